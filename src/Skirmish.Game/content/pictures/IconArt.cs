using Skirmish.Engine.Platform;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Pictures;

/// <summary>
/// Small white silhouettes with a dark rim, painted from a few shapes on a 56 × 28 grid (the kill feed's icon
/// size) at twice that resolution: each weapon kind has its outline, each weapon its proportions.
/// </summary>
public static class IconArt
{
    public const int Width = 56;
    public const int Height = 28;
    public const int HeadShotWidth = 30;
    private const int Scale = 2;
    private const float Rim = 1.2f;
    private static readonly Color RimColor = new(0.08f, 0.08f, 0.1f);

    /// <summary>A box (centre, half size, turn in degrees) or, with a zero half height, a disc of radius HalfX.</summary>
    public readonly record struct Shape(float X, float Y, float HalfX, float HalfY, float Degrees = 0f)
    {
        public static Shape Disc(float x, float y, float radius) => new(x, y, radius, 0f);

        public float Distance(Vector2 p)
        {
            var d = p - new Vector2(X, Y);
            if (HalfY == 0f)
            {
                return d.Length() - HalfX;
            }
            var turn = -Degrees * MathF.PI / 180f;
            var local = new Vector2(d.X * MathF.Cos(turn) - d.Y * MathF.Sin(turn), d.X * MathF.Sin(turn) + d.Y * MathF.Cos(turn));
            var q = Vector2.Abs(local) - new Vector2(HalfX, HalfY);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
        }
    }

    private static Shape[] Pistol(float barrel, float grip) =>
        [new(24f + barrel / 2f, 10f, 8f + barrel / 2f, 3.2f), new(20f, 17f, 3.2f, grip, -12f), new(26f, 15f, 2.5f, 1.2f)];

    private static Shape[] Rifle(float length, float magazine, float magazineTurn, bool stock = true) =>
    [
        new(28f, 11f, length, 2.6f), new(28f + length + 3f, 10.5f, 4f, 0.9f), new(31f, 17f, 2f, magazine, magazineTurn),
        new(22f, 16f, 1.8f, 3.2f, -14f), .. stock ? new[] { new Shape(28f - length - 2f, 13f, 5f, 3f, 8f) } : [],
    ];

    private static Shape[] Sniper(float length) =>
        [new(27f, 12f, length, 2.2f), new(27f + length + 5f, 11.5f, 6f, 0.8f), new(26f, 7.5f, 6f, 1.8f),
         new(22f, 16.5f, 1.8f, 3f, -14f), new(27f - length - 2f, 14f, 5f, 3f, 8f)];

    private static Shape[] Shotgun(float length, bool pump) =>
        [new(28f, 11.5f, length, 2.4f), new(30f, 15f, pump ? 5f : 2f, 1.6f), new(21f, 16f, 1.8f, 3f, -14f),
         new(28f - length - 3f, 13.5f, 6f, 3f, 10f)];

    /// <summary>The shapes of an icon by its name in the kill feed's table; a plain bar for a name it does not know.</summary>
    public static Shape[] ShapesOf(string icon) => icon switch
    {
        "USP" => Pistol(6f, 5f),
        "P228" => Pistol(3f, 5f),
        "FIVESEVEN" => Pistol(4f, 5.5f),
        "DEAGLE" => Pistol(9f, 6f),
        "ELITE" => [.. Pistol(3f, 5f), .. Pistol(3f, 5f).Select(s => s with { X = s.X + 12f, Y = s.Y - 3f })],
        "AK47" => Rifle(14f, 5f, 18f),
        "M4A1" => Rifle(13f, 4.5f, 4f),
        "SG552" => Rifle(11f, 4.5f, 10f),
        "AUG" => [.. Rifle(10f, 4f, 0f, stock: false), new(16f, 13f, 7f, 3.4f), new(30f, 7f, 5f, 1.5f)],
        "FAMAS" => [.. Rifle(10f, 4f, 0f, stock: false), new(16f, 13f, 7f, 3.2f), new(28f, 6.5f, 9f, 1f)],
        "M249" => [.. Rifle(15f, 0.1f, 0f), new(31f, 17f, 4.5f, 3.5f), new(40f, 17f, 1f, 3f, 20f)],
        "MAC10" => [new(28f, 10f, 7f, 3.5f), new(27f, 18f, 2f, 5f), new(36f, 9.5f, 3f, 1f)],
        "P90" => [new(27f, 12f, 11f, 4.5f), new(39f, 11f, 2f, 1.2f), new(25f, 7f, 8f, 1.5f)],
        "MP5" => [new(28f, 10.5f, 9f, 2.8f), new(38f, 10f, 2f, 1.2f), new(31f, 16.5f, 1.6f, 4.5f, 14f),
                  new(23f, 16f, 1.8f, 3f, -14f), new(16f, 11f, 4f, 1.3f)],
        "M3" => Shotgun(15f, true),
        "XM1014" => Shotgun(14f, false),
        "SCOUT" => Sniper(14f),
        "SG550" => [.. Sniper(13f), new(31f, 17f, 2f, 4f, 8f)],
        "AWP" => [.. Sniper(16f), new(31f, 16.5f, 2.2f, 3.5f)],
        "KNIFE" => [new(33f, 13f, 12f, 2.4f, -4f), new(18f, 14f, 6f, 3f), new(23.5f, 14f, 1f, 5f)],
        "GRENADE" => [Shape.Disc(28f, 16f, 8f), new(28f, 6.5f, 3f, 2f), new(33f, 7f, 5f, 1f, 25f)],
        WeaponNames.Bomb => [new(28f, 14f, 14f, 8f), new(21f, 14f, 4f, 5f), new(33f, 8f, 4f, 1f)],
        "SK" => [Shape.Disc(28f, 10f, 6.5f), new(28f, 19.5f, 4.5f, 2.5f), new(17f, 21f, 7f, 1.2f, 30f), new(39f, 21f, 7f, 1.2f, -30f)],
        _ => [new(28f, 14f, 18f, 3f)],
    };

    /// <summary>The head-shot mark: a head in a sight ring.</summary>
    public static readonly Shape[] HeadShotShapes = [Shape.Disc(15f, 12f, 6f), new(15f, 21f, 5f, 2.5f)];

    /// <summary>Paints the shapes white with a dark rim on a clear picture of the given width on the grid.</summary>
    public static TextureData Paint(IReadOnlyList<Shape> shapes, int width = Width)
    {
        var w = width * Scale;
        var h = Height * Scale;
        var pixels = new Color32[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var p = new Vector2((x + 0.5f) / Scale, (y + 0.5f) / Scale);
                var d = float.MaxValue;
                foreach (var shape in shapes)
                {
                    d = MathF.Min(d, shape.Distance(p));
                }
                pixels[y * w + x] = Shade(d).ToColor32();
            }
        }
        return new TextureData { Width = w, Height = h, Pixels = pixels, Repeat = false, Mipmaps = false };
    }

    private static Color Shade(float distance)
    {
        var inside = Math.Clamp(0.5f - distance * Scale, 0f, 1f);
        var rim = Math.Clamp(0.5f - (distance - Rim) * Scale, 0f, 1f);
        return Color.Lerp(RimColor, Color.White, inside).WithAlpha(rim);
    }
}
