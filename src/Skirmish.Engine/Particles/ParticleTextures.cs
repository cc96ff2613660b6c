using Skirmish.Engine.Platform;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Particles;

/// <summary>The pictures particles are drawn with, made by code: a soft dot and a cloudy puff, white with alpha.</summary>
public static class ParticleTextures
{
    private const int Size = 32;

    /// <summary>White, its alpha falling smoothly from the middle to nothing at the rim.</summary>
    public static Texture2D SoftDot { get; } = Make("SoftDot", static (r, _, _) => Falloff(r));

    /// <summary>A soft dot broken up by a few overlapping lumps, so smoke does not look like discs.</summary>
    public static Texture2D Puff { get; } = Make("Puff", static (r, x, y) =>
    {
        var lumps = 0.55f + 0.45f * MathF.Sin(x * 7.1f + 1.3f) * MathF.Cos(y * 6.3f - 0.7f);
        return Falloff(r) * lumps;
    });

    /// <summary>1 in the middle, 0 from the rim outwards, smooth on the way.</summary>
    public static float Falloff(float radius)
    {
        var t = Math.Clamp(1f - radius, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Texture2D Make(string name, Func<float, float, float, float> alpha)
    {
        var pixels = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var u = (x + 0.5f) / Size * 2f - 1f;
                var v = (y + 0.5f) / Size * 2f - 1f;
                var a = Math.Clamp(alpha(MathF.Sqrt(u * u + v * v), u, v), 0f, 1f);
                pixels[y * Size + x] = new Color32(255, 255, 255, (byte)MathF.Round(a * 255f));
            }
        }
        var data = new TextureData { Width = Size, Height = Size, Pixels = pixels, Repeat = false, Mipmaps = false };
        return new Texture2D(data, name);
    }
}
