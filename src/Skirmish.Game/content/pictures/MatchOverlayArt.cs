using Skirmish.Engine.Platform;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;

namespace Skirmish.Game.Content.Pictures;

/// <summary>
/// The match overlay's pictures, painted in code: a side's round-win banner (a plate in the side's colour with
/// a chevron), the pause button's two bars, and the empty radar's ring.
/// </summary>
public static class MatchOverlayArt
{
    public static TextureHandle Banner(int team) => PictureCache.Get($"banner{team}", () => PaintBanner(team == Teams.Counter
        ? GameSettings.teamAColor : GameSettings.teamBColor));

    public static TextureHandle PauseButton() => PictureCache.Get("pause", PaintPause);

    public static TextureHandle RadarFrame() => PictureCache.Get("radar", PaintRadar);

    /// <summary>A radar blip: a dot of a colour with a dark rim.</summary>
    public static TextureHandle RadarDot(Color color) => PictureCache.Get($"dot{GameSettings.ColorToHex(color.ToColor32())}", () => PictureCache.Paint(9, 9, p =>
    {
        var r = Vector2.Distance(p, new Vector2(4.5f, 4.5f));
        var rim = Math.Clamp(4.5f - r, 0f, 1f);
        return Color.Lerp(new Color(0f, 0f, 0f, rim), color, Math.Clamp(3.5f - r, 0f, 1f));
    }));

    /// <summary>A bomb site's letter-less mark on the radar: a hollow square.</summary>
    public static TextureHandle RadarSite() => PictureCache.Get("site", () => PictureCache.Paint(13, 13, p =>
        MathF.Max(MathF.Abs(p.X - 6.5f), MathF.Abs(p.Y - 6.5f)) is > 4.5f and < 6.5f ? new Color(1f, 0.85f, 0.2f, 0.9f) : Color.Clear));

    /// <summary>The bomb on the radar: a red diamond.</summary>
    public static TextureHandle RadarBomb() => PictureCache.Get("bomb", () => PictureCache.Paint(11, 11, p =>
        MathF.Abs(p.X - 5.5f) + MathF.Abs(p.Y - 5.5f) < 5f ? new Color(1f, 0.2f, 0.15f) : Color.Clear));

    /// <summary>The player at the radar's centre: a white arrow pointing the way he faces.</summary>
    public static TextureHandle RadarArrow() => PictureCache.Get("arrow", () => PictureCache.Paint(13, 13, p =>
        p.Y > 1.5f && p.Y < 11.5f && MathF.Abs(p.X - 6.5f) < (p.Y - 1.5f) * 0.5f ? Color.White : Color.Clear));

    public static TextureData PaintBanner(Color side)
    {
        const int w = 330;
        const int h = 181;
        return PictureCache.Paint(w, h, p =>
        {
            var edge = MathF.Min(MathF.Min(p.X, w - p.X), MathF.Min(p.Y, h - p.Y));
            var plate = Color.Lerp(new Color(0.05f, 0.06f, 0.08f, 0.92f), (side * 0.35f).WithAlpha(0.95f), p.Y / h);
            var frame = Math.Clamp(4f - edge, 0f, 1f);
            var chevron = MathF.Abs(MathF.Abs(p.X - w / 2f) * 0.6f + (p.Y - h * 0.55f)) < 9f && MathF.Abs(p.X - w / 2f) < 70f;
            var c = chevron ? side : plate;
            return Color.Lerp(c, side, frame);
        });
    }

    private static TextureData PaintPause() => PictureCache.Paint(110, 65, p =>
    {
        var bar = MathF.Abs(p.Y - 32.5f) < 20f && (MathF.Abs(p.X - 43f) < 7f || MathF.Abs(p.X - 67f) < 7f);
        return bar ? Color.White : Color.Clear;
    });

    private static TextureData PaintRadar() => PictureCache.Paint(175, 175, p =>
    {
        var r = Vector2.Distance(p, new Vector2(87.5f, 87.5f));
        if (r > 85.5f)
        {
            return Color.Clear;
        }
        var ring = Math.Clamp(1.5f - MathF.Abs(r - 84f), 0f, 1f);
        var cross = MathF.Abs(p.X - 87.5f) < 0.6f || MathF.Abs(p.Y - 87.5f) < 0.6f ? 0.4f : 0f;
        return Color.Lerp(new Color(0f, 0.05f, 0f, 0.35f), new Color(0.6f, 0.9f, 0.6f), MathF.Max(ring, cross));
    });
}
