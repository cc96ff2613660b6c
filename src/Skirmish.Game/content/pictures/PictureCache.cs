using Skirmish.Engine.Platform;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Content.Pictures;

/// <summary>
/// Pictures painted in code, pixel by pixel from a shading function, and kept once per client under a name, so
/// that every soldier and screen that shows one shares its texture.
/// </summary>
public static class PictureCache
{
    private sealed class Painted
    {
        public readonly Dictionary<string, TextureHandle> Pictures = new();
    }

    /// <summary>The picture of a name, painted the first time this client asks for it.</summary>
    public static TextureHandle Get(string name, Func<TextureData> paint)
    {
        var painted = ClientContext.Current.State<Painted>().Pictures;
        if (!painted.TryGetValue(name, out var texture))
        {
            texture = Screen.Graphics.CreateTexture(paint());
            painted[name] = texture;
        }
        return texture;
    }

    /// <summary>A picture of a size whose every pixel is the shade of its centre point (x right, y down).</summary>
    public static TextureData Paint(int width, int height, Func<Vector2, Color> shade)
    {
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                pixels[y * width + x] = shade(new Vector2(x + 0.5f, y + 0.5f)).ToColor32();
            }
        }
        return new TextureData { Width = width, Height = height, Pixels = pixels, Repeat = false, Mipmaps = false };
    }

    /// <summary>1 inside a distance of 0, falling to 0 over one pixel outside: a soft edge for shapes.</summary>
    public static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);
}
