using Skirmish.Engine.Platform;

namespace Skirmish.Game.Effects;

/// <summary>
/// The splash screen's title picture, painted in code: a dark steel plate with a glowing sight ring and
/// cross hairs, on which the game's name is lettered.
/// </summary>
public static class SplashPicture
{
    public const int Width = 640;
    public const int Height = 360;

    private static readonly Color Plate = new(0.09f, 0.1f, 0.12f);
    private static readonly Color PlateEdge = new(0.02f, 0.02f, 0.03f);
    private static readonly Color Glow = new(0.95f, 0.55f, 0.18f);

    public static TextureData Paint()
    {
        var pixels = new Color32[Width * Height];
        var centre = new Vector2(Width / 2f, Height * 0.42f);
        const float ring = 92f;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var edge = Math.Clamp(Vector2.Distance(p, new Vector2(Width / 2f, Height / 2f)) / (Width * 0.62f), 0f, 1f);
                var c = Color.Lerp(Plate, PlateEdge, edge * edge);
                var fromCentre = Vector2.Distance(p, centre);
                c = Color.Lerp(c, Glow, Band(fromCentre - ring, 2.2f) + 0.25f * Band(fromCentre - ring, 14f));
                var hair = MathF.Min(MathF.Abs(p.X - centre.X), MathF.Abs(p.Y - centre.Y));
                if (fromCentre > 18f && fromCentre < ring + 26f)
                {
                    c = Color.Lerp(c, Glow, 0.85f * Band(hair, 1.3f));
                }
                c = Color.Lerp(c, Glow, 0.9f * Band(fromCentre, 4f));
                var rule = y > Height * 0.86f && y < Height * 0.86f + 3 && MathF.Abs(x - Width / 2f) < Width * 0.3f;
                pixels[y * Width + x] = (rule ? Glow : c).ToColor32();
            }
        }
        return new TextureData { Width = Width, Height = Height, Pixels = pixels, Repeat = false, Mipmaps = false };
    }

    /// <summary>1 on the line, falling smoothly to 0 at the given half width.</summary>
    private static float Band(float distance, float halfWidth)
    {
        var t = Math.Clamp(1f - MathF.Abs(distance) / halfWidth, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
