using Skirmish.Engine.Platform;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The main menu's pictures, painted in code: a shade laid over the backdrop behind every window, the preview
/// shown for a map without one, and the two round page icons.
/// </summary>
public static class MenuPictures
{
    private const int ShadeSize = 64;
    private const int PreviewWidth = 350;
    private const int PreviewHeight = 175;
    private const int IconSize = 60;

    private static readonly Color ShadeEdge = new(0.02f, 0.03f, 0.05f, 0.7f);
    private static readonly Color ShadeMiddle = new(0.02f, 0.03f, 0.05f, 0.25f);
    private static readonly Color PreviewSky = new(0.32f, 0.42f, 0.55f);
    private static readonly Color PreviewGround = new(0.55f, 0.48f, 0.36f);
    private static readonly Color PreviewBlock = new(0.2f, 0.22f, 0.25f);

    /// <summary>Darker towards the edges, so that windows read well over the moving backdrop.</summary>
    public static TextureData Shade()
    {
        var pixels = new Color32[ShadeSize * ShadeSize];
        var centre = new Vector2(ShadeSize / 2f);
        for (var y = 0; y < ShadeSize; y++)
        {
            for (var x = 0; x < ShadeSize; x++)
            {
                var t = Math.Clamp(Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) / (ShadeSize * 0.7f), 0f, 1f);
                pixels[y * ShadeSize + x] = Color.Lerp(ShadeMiddle, ShadeEdge, t * t).ToColor32();
            }
        }
        return Picture(ShadeSize, ShadeSize, pixels);
    }

    /// <summary>A sky over a yard of grey blocks, for maps that bring no preview of their own.</summary>
    public static TextureData DefaultPreview()
    {
        var pixels = new Color32[PreviewWidth * PreviewHeight];
        var horizon = PreviewHeight * 0.55f;
        for (var y = 0; y < PreviewHeight; y++)
        {
            for (var x = 0; x < PreviewWidth; x++)
            {
                var c = y < horizon
                    ? Color.Lerp(PreviewSky, Color.White, 0.35f * (1f - y / horizon))
                    : Color.Lerp(PreviewGround, Color.Black, 0.4f * (y - horizon) / (PreviewHeight - horizon));
                var block = (x / 38) % 3 != 1 && y > horizon - 18 - (x / 38 % 4) * 9 && y < horizon + 12;
                pixels[y * PreviewWidth + x] = (block ? PreviewBlock : c).ToColor32();
            }
        }
        return Picture(PreviewWidth, PreviewHeight, pixels);
    }

    /// <summary>A round badge of one colour with a lighter ring, for a page button.</summary>
    public static TextureData Icon(Color color)
    {
        var pixels = new Color32[IconSize * IconSize];
        var centre = new Vector2(IconSize / 2f);
        var ring = Color.Lerp(color, Color.White, 0.6f);
        for (var y = 0; y < IconSize; y++)
        {
            for (var x = 0; x < IconSize; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                var c = d > IconSize / 2f - 1f ? Color.Clear : d > IconSize / 2f - 5f ? ring : d < 9f ? ring : color;
                pixels[y * IconSize + x] = c.ToColor32();
            }
        }
        return Picture(IconSize, IconSize, pixels);
    }

    private static TextureData Picture(int width, int height, Color32[] pixels) =>
        new() { Width = width, Height = height, Pixels = pixels, Repeat = false, Mipmaps = false };
}
