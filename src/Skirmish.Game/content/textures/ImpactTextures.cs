using Skirmish.Engine.Particles;
using Skirmish.Engine.Platform;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Content.Textures;

/// <summary>
/// The pictures of bullet impacts, made by code: a bullet hole (a black core, a ragged dark ring, a pale
/// crushed rim fading out) and a few ragged chips for debris; white where they take their tint.
/// </summary>
public static class ImpactTextures
{
    private const int HoleSize = 64;
    private const int ChipSize = 16;
    private const int Seed = 7411;

    public static Texture2D BulletHole { get; } = MakeHole();

    /// <summary>An irregular flake, hard-edged: a chip of stone, wood or paint.</summary>
    public static Texture2D Chip { get; } = MakeChip();

    private static Texture2D MakeHole()
    {
        var random = new GameRandom(Seed);
        // The ring's ragged edge: a radius for each of 32 directions, smoothed between them.
        var rag = Enumerable.Range(0, 32).Select(_ => 0.8f + 0.4f * random.Value).ToArray();
        var pixels = new Color32[HoleSize * HoleSize];
        for (var y = 0; y < HoleSize; y++)
        {
            for (var x = 0; x < HoleSize; x++)
            {
                var u = (x + 0.5f) / HoleSize * 2f - 1f;
                var v = (y + 0.5f) / HoleSize * 2f - 1f;
                var r = MathF.Sqrt(u * u + v * v) / Ragged(rag, MathF.Atan2(v, u));
                pixels[y * HoleSize + x] = HolePixel(r, random.Value);
            }
        }
        return new Texture2D(new TextureData { Width = HoleSize, Height = HoleSize, Pixels = pixels, Repeat = false }, "BulletHole");
    }

    /// <summary>Darkness (as colour) and cover (as alpha) at a distance from the middle, 1 at the ring's edge.</summary>
    private static Color32 HolePixel(float r, float grain)
    {
        if (r < 0.38f)
        {
            return new Color32(6, 6, 6, 255);
        }
        if (r < 0.62f)
        {
            var shade = (byte)(20 + 40 * (r - 0.38f) / 0.24f + 16 * grain);
            return new Color32(shade, shade, shade, 240);
        }
        if (r < 1f)
        {
            // The crushed rim: a little lighter than the wall, thinning out towards the edge.
            var shade = (byte)(90 + 50 * grain);
            var cover = ParticleTextures.Falloff((r - 0.62f) / 0.38f);
            return new Color32(shade, shade, shade, (byte)(110 * cover));
        }
        // Dark even where unseen, so that the smaller copies a distant hole is drawn from stay dark too.
        return new Color32(40, 40, 40, 0);
    }

    private static float Ragged(float[] rag, float angle)
    {
        var at = (angle / (2f * MathF.PI) + 1f) % 1f * rag.Length;
        var i = (int)at;
        var t = at - i;
        return rag[i % rag.Length] * (1f - t) + rag[(i + 1) % rag.Length] * t;
    }

    private static Texture2D MakeChip()
    {
        var random = new GameRandom(Seed + 1);
        var corners = Enumerable.Range(0, 7).Select(_ => 0.55f + 0.45f * random.Value).ToArray();
        var pixels = new Color32[ChipSize * ChipSize];
        for (var y = 0; y < ChipSize; y++)
        {
            for (var x = 0; x < ChipSize; x++)
            {
                var u = (x + 0.5f) / ChipSize * 2f - 1f;
                var v = (y + 0.5f) / ChipSize * 2f - 1f;
                var inside = MathF.Sqrt(u * u + v * v) < Ragged(corners, MathF.Atan2(v, u));
                var shade = (byte)(200 + random.Range(0, 56));
                pixels[y * ChipSize + x] = new Color32(shade, shade, shade, inside ? (byte)255 : (byte)0);
            }
        }
        return new Texture2D(new TextureData { Width = ChipSize, Height = ChipSize, Pixels = pixels, Repeat = false, Mipmaps = false }, "Chip");
    }
}
