/*
 * Paints the display's pictures from signed distances, measured in pixels with y running down and
 * negative inside a shape. Icons combine the helpers' distances, where the smaller of two joins
 * shapes and the larger keeps their overlap, and PictureCache.Coverage turns the result into
 * alpha. Every picture goes through Picture, which looks up its texture by name in the current
 * client's cache and runs the shading function only on a miss. Reading a property therefore needs
 * a client context, and a first read also creates a texture.
 */
using Skirmish.Engine.Canvas;

namespace Skirmish.Game.Content.Pictures;

/// <summary>
/// The heads-up display's pictures, painted in code: white shapes that the display tints (icons, bars, the
/// joystick) and the dark panels behind the round clock. Each is a sprite shared by the client.
/// </summary>
public static class HudArt
{
    private static readonly Color Panel = new(0.04f, 0.05f, 0.07f, 0.62f);
    private static readonly Color PanelEdge = new(1f, 1f, 1f, 0.35f);

    /// <summary>
    /// The name alone is the cache key, so a name used again with another size or shade returns the
    /// picture painted first. The prefix keeps these names apart from those that other painters put
    /// in the same cache.
    /// </summary>
    private static Sprite Picture(string name, int width, int height, Func<Vector2, Color> shade) =>
        Sprite.Of(PictureCache.Get("hud-" + name, () => PictureCache.Paint(width, height, shade)));

    /// <summary>A white shape of a signed distance (negative inside), soft at its edge.</summary>
    private static Sprite Shape(string name, int size, Func<Vector2, float> distance) =>
        Picture(name, size, size, p => Color.White.WithAlpha(PictureCache.Coverage(distance(p))));

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>
    /// The band reaches half to either side of the radius: radius 10 with half 1.5 covers 8.5 to
    /// 11.5.
    /// </summary>
    private static float Ring(Vector2 p, Vector2 centre, float radius, float half) => MathF.Abs(Circle(p, centre, radius)) - half;

    private static float Box(Vector2 p, Vector2 centre, Vector2 half)
    {
        // Positive parts of q measure how far the point lies beyond a side. Outside, their length
        // is the distance, so q of (3, 4) gives 5; inside, the larger negative part is the nearest
        // side, so (-10, -3.5) gives -3.5.
        var q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    /// <summary>A triangle pointing up, from its apex down to a base of a half width.</summary>
    private static float Arrow(Vector2 p, Vector2 apex, float height, float halfBase)
    {
        // Runs from 0 at the apex to 1 at the base, so the height must not be zero.
        var t = (p.Y - apex.Y) / height;
        if (t < 0f || t > 1f)
        {
            // Ignores x, so a row less than half a pixel beyond the triangle would be tinted
            // across the whole picture. Whole-number apex rows and heights keep pixel centres at
            // least half a pixel away, where coverage is 0.
            return MathF.Max(apex.Y - p.Y, p.Y - apex.Y - height);
        }
        // Measured sideways, not square to the slanted edge; halfway down, a half base of 14
        // leaves 7 to each side.
        return MathF.Abs(p.X - apex.X) - halfBase * t;
    }

    public static Sprite White => Picture("white", 4, 4, _ => Color.White);

    /// <summary>A hit indicator: a glowing arc, brightest in its middle.</summary>
    public static Sprite HitDetector => Picture("hit", 128, 31, p =>
    {
        // The centre lies below the 31-pixel picture, so only the top of the circle shows: its
        // middle line peaks at y 10 and falls to about 30 at the sides.
        var arc = Ring(p, new Vector2(64f, 120f), 110f, 5f);
        var fade = 1f - MathF.Abs(p.X - 64f) / 64f;
        return new Color(1f, 0.2f, 0.15f, PictureCache.Coverage(arc) * fade);
    });

    public static Sprite Health => Shape("hp", 25, p => MathF.Min(
        Box(p, new Vector2(12.5f, 12.5f), new Vector2(10f, 3.5f)), Box(p, new Vector2(12.5f, 12.5f), new Vector2(3.5f, 10f))));

    public static Sprite Buy => Shape("buy", 25, p => MathF.Min(MathF.Min(
        Box(p, new Vector2(12.5f, 10f), new Vector2(8.5f, 5f)), Circle(p, new Vector2(7.5f, 20f), 2.5f)),
        Circle(p, new Vector2(17.5f, 20f), 2.5f)));

    public static Sprite Time => Shape("time", 26, p => MathF.Min(MathF.Min(
        Ring(p, new Vector2(13f, 13f), 10f, 1.5f), Box(p, new Vector2(13f, 9.5f), new Vector2(1f, 4f))),
        Box(p, new Vector2(16f, 13f), new Vector2(3.5f, 1f))));

    public static Sprite Shield => Shape("shield", 32, p =>
    {
        var top = Box(p, new Vector2(16f, 11f), new Vector2(11f, 8f));
        // Flipping y turns the triangle point down: its apex lands at y 29 and its base at y 13,
        // inside the box above.
        var point = Arrow(new Vector2(p.X, 32f - p.Y), new Vector2(16f, 3f), 16f, 11f);
        return MathF.Min(top, point);
    });

    /// <summary>The round clock's panel: dark, with a pale rim, rounded at its lower corners.</summary>
    public static Sprite RoundPanel(string name, float halfWidth, Color tint) => Picture("round-" + name, 520, 57, p =>
    {
        // Shrinking the box by 12 and taking 12 off the distance rounds the corners without
        // changing the width. The panel spans y -16 to 56, so its upper corners fall outside the
        // picture and the top looks square. Each width and tint needs its own name, since neither
        // is part of the cache key.
        var d = Box(p, new Vector2(260f, 20f), new Vector2(halfWidth - 12f, 24f)) - 12f;
        var fill = PictureCache.Coverage(d);
        // Shifting by 1 puts the two-pixel rim just inside the edge, from -2 to 0.
        var rim = PictureCache.Coverage(MathF.Abs(d + 1f) - 1f);
        return Color.Lerp(tint.WithAlpha(tint.A * fill), PanelEdge, rim * 0.8f);
    });

    public static Sprite TeamRound => RoundPanel("teams", 250f, Panel);

    public static Sprite ClockRound => RoundPanel("clock", 70f, Panel);

    public static Sprite BombRound => RoundPanel("bomb", 250f, new Color(0.35f, 0.03f, 0.02f, 0.7f));

    /// <summary>
    /// The absolute distance leaves only an outline, two pixels thick, with a clear middle.
    /// </summary>
    public static Sprite BarFrame => Picture("barframe", 291, 15, p =>
        Color.White.WithAlpha(PictureCache.Coverage(MathF.Abs(Box(p, new Vector2(145.5f, 7.5f), new Vector2(144f, 6f))) - 1f)));

    public static Sprite Bar => White;

    public static Sprite JoystickCircle => Picture("joycircle", 210, 210, p =>
    {
        var d = Circle(p, new Vector2(105f, 105f), 100f);
        // Fill and rim add up where they overlap: 0.62 on the rim's inner half, 0.5 on its outer
        // half.
        return Color.White.WithAlpha(0.12f * PictureCache.Coverage(d) + 0.5f * PictureCache.Coverage(MathF.Abs(d) - 2f));
    });

    public static Sprite JoystickKnob => Picture("joyknob", 100, 100, p =>
        Color.White.WithAlpha(0.55f * PictureCache.Coverage(Circle(p, new Vector2(50f, 50f), 40f))));

    /// <summary>A round button's background: a translucent disc with a rim.</summary>
    public static Sprite ButtonBack => Picture("button", 110, 110, p =>
    {
        var d = Circle(p, new Vector2(55f, 55f), 52f);
        return Color.White.WithAlpha(0.16f * PictureCache.Coverage(d) + 0.55f * PictureCache.Coverage(MathF.Abs(d) - 1.5f));
    });

    /// <summary>The bomb and defuse buttons' background: a redder disc.</summary>
    public static Sprite BombButtonBack => Picture("bombbutton", 80, 80, p =>
    {
        var d = Circle(p, new Vector2(40f, 40f), 38f);
        return new Color(1f, 0.45f, 0.35f, 0.22f * PictureCache.Coverage(d) + 0.6f * PictureCache.Coverage(MathF.Abs(d) - 1.5f));
    });

    private const int IconSize = 64;
    /// <summary>
    /// Icon shapes use fixed coordinates on the 64-pixel grid, so changing IconSize alone would
    /// crop or pad them, not scale them.
    /// </summary>
    private static readonly Vector2 Mid = new(32f, 32f);

    public static Sprite FireIcon => Shape("fire", IconSize, p => MathF.Min(MathF.Min(
        Ring(p, Mid, 14f, 2f), Box(p, Mid, new Vector2(22f, 1.5f))), Box(p, Mid, new Vector2(1.5f, 22f))));

    public static Sprite ReloadIcon => Shape("reload", IconSize, p =>
    {
        var ring = Ring(p, Mid, 16f, 3f);
        // A negated box is positive inside, so the larger value cuts the ring's upper right. The
        // arrow head is joined afterwards, or the cut would remove part of it too.
        var gap = -Box(p, new Vector2(42f, 20f), new Vector2(8f, 8f));
        return MathF.Min(MathF.Max(ring, gap), Arrow(p, new Vector2(46f, 12f), 12f, 7f));
    });

    public static Sprite AimIcon => Shape("aim", IconSize, p => MathF.Min(
        Ring(p, Mid, 18f, 2f), Circle(p, Mid, 3f)));

    public static Sprite JumpIcon => Shape("jump", IconSize, p => MathF.Min(
        Arrow(p, new Vector2(32f, 12f), 18f, 14f), Box(p, new Vector2(32f, 40f), new Vector2(5f, 12f))));

    public static Sprite CrouchIcon => Shape("crouch", IconSize, p => MathF.Min(
        Arrow(new Vector2(p.X, 64f - p.Y), new Vector2(32f, 12f), 18f, 14f), Box(p, new Vector2(32f, 24f), new Vector2(5f, 12f))));

    /// <summary>
    /// Swapping x and y lays a triangle on its side, and 64 minus x mirrors it for the lower bar.
    /// </summary>
    public static Sprite SwitchIcon => Shape("switch", IconSize, p => MathF.Min(MathF.Min(
        Box(p, new Vector2(28f, 22f), new Vector2(16f, 3f)), Arrow(new Vector2(p.Y, p.X), new Vector2(22f, 44f), 10f, 8f)),
        MathF.Min(Box(p, new Vector2(36f, 42f), new Vector2(16f, 3f)), Arrow(new Vector2(p.Y, 64f - p.X), new Vector2(42f, 44f), 10f, 8f))));

    public static Sprite BombIcon => Shape("c4", IconSize, p => MathF.Min(
        Box(p, Mid, new Vector2(20f, 12f)), Box(p, new Vector2(32f, 16f), new Vector2(2f, 5f))));

    public static Sprite DefuseIcon => Shape("defuse", IconSize, p => MathF.Min(
        Box(Rotate(p, 45f), Mid, new Vector2(20f, 3f)), Box(Rotate(p, -45f), Mid, new Vector2(20f, 3f))));

    public static Sprite GrenadeIcon => Shape("grenade", IconSize, p => MathF.Min(
        Circle(p, new Vector2(32f, 38f), 15f), Box(p, new Vector2(32f, 20f), new Vector2(5f, 4f))));

    public static Sprite FlashIcon => Shape("flash", IconSize, p =>
    {
        var d = p - Mid;
        var angle = MathF.Atan2(d.Y, d.X);
        // The absolute cosine peaks eight times a turn, so the radius swings between 10 and 18.
        var star = 10f + 8f * MathF.Abs(MathF.Cos(angle * 4f));
        return d.Length() - star;
    });

    /// <summary>
    /// Turns the sampled point about Mid, not the shape, so the shape appears turned the opposite
    /// way.
    /// </summary>
    private static Vector2 Rotate(Vector2 p, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var d = p - Mid;
        return Mid + new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
    }
}
