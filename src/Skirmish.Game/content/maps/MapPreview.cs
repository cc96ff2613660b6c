/*
 * Paints a top-down picture of a map into a pixel array and wraps it in a texture. Draw places the
 * shapes in world space, fits their extent to the picture and sorts them into a grid of buckets.
 * Shade then picks a colour for each pixel from the one bucket under it. Site letters and spawn
 * dots are painted afterwards, since they must lie over the plan, and dots cover letters where
 * they meet.
 */
using Skirmish.Engine.Platform;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;

namespace Skirmish.Game.Content.Maps;

/// <summary>
/// A map's plan for the create form, drawn from the map itself: cut through at eye height, as a builder's plan
/// is, so walls and cover show dark and the floors under the roofs show in their own colours; water in blue,
/// the bomb sites tinted and lettered, team A's spawns as blue dots and team B's as red.
/// </summary>
public static class MapPreview
{
    public const int Width = 350;
    public const int Height = 175;

    /// <summary>Height above the ground at which the plan cuts through the map.</summary>
    public const float Cut = 1.6f;

    private const int Margin = 5;
    private const float BucketSize = 4f;
    private static readonly Color32 Background = new(24, 26, 30, 255);
    private static readonly Color WaterColor = new(0.2f, 0.42f, 0.62f);
    private static readonly Color SiteColor = new(1f, 0.72f, 0.12f);
    private static readonly Color32 TeamAColor = new(70, 140, 255, 255);
    private static readonly Color32 TeamBColor = new(235, 70, 55, 255);

    // Five by seven pixel letters, one row a string, for the site marks.
    private static readonly Dictionary<string, string[]> Letters = new()
    {
        [Tags.BombSiteA] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        [Tags.BombSiteB] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
    };

    public static Texture2D Draw(MapData map, int width = Width, int height = Height)
    {
        // Keeps volumes, triggers and hidden shapes as well, because the water and site lists
        // below are drawn from it; the solids that give walls and floors leave them out.
        var shapes = PlacedShape.All(map, o => o.IsSolid);
        var solids = shapes.Where(s => s.Source.Kind != MapKind.Volume && !s.Source.Trigger && !s.Source.Hidden).ToList();
        var pixels = new Color32[width * height];
        Array.Fill(pixels, Background);
        // The edge walls are left out of the extent only, so that they do not shrink the plan;
        // they stay among the solids.
        var bounded = solids.Where(s => s.Source.Tag != Tags.Walo).ToList();
        if (bounded.Count == 0)
        {
            return Texture(map, width, height, pixels);
        }
        var min = new Vector2(bounded.Min(s => s.Min.X), bounded.Min(s => s.Min.Z));
        var max = new Vector2(bounded.Max(s => s.Max.X), bounded.Max(s => s.Max.Z));
        // The smaller ratio fits both ways, and the offset centres the rest. A map of 100 by 50
        // units in 350 by 175 pixels gives min(340 / 100, 165 / 50) = 3.3 pixels per unit and an
        // offset of (10, 5).
        var scale = MathF.Min((width - 2 * Margin) / (max.X - min.X), (height - 2 * Margin) / (max.Y - min.Y));
        var offset = new Vector2(width - (max.X - min.X) * scale, height - (max.Y - min.Y) * scale) / 2f;
        // North is up: the picture's first row is the map's largest z.
        (int X, int Y) ToPixel(Vector3 p) => ((int)(offset.X + (p.X - min.X) * scale), (int)(height - offset.Y - (p.Z - min.Y) * scale));

        var buckets = Bucketed(solids);
        var water = shapes.Where(s => s.Source.Tag == Tags.Sea).ToList();
        var sites = shapes.Where(s => s.Source.Tag is Tags.BombSiteA or Tags.BombSiteB).ToList();
        for (var py = 0; py < height; py++)
        {
            for (var px = 0; px < width; px++)
            {
                // The inverse of ToPixel, taken at the pixel's centre. The two must change
                // together, or letters and dots drift off the plan.
                var x = min.X + (px + 0.5f - offset.X) / scale;
                var z = min.Y + (height - py - 0.5f - offset.Y) / scale;
                if (Shade(buckets, water, sites, x, z) is { } color)
                {
                    pixels[py * width + px] = color.ToColor32();
                }
            }
        }
        foreach (var site in sites)
        {
            var (cx, cy) = ToPixel(site.Center);
            Letter(pixels, width, height, Letters[site.Source.Tag], cx, cy);
        }
        // Only direct children count as spawns, and a missing group simply adds none. A point
        // whose name has neither team A prefix is drawn as team B's.
        foreach (var point in new[] { ObjectNames.SpawnPointsPath, ObjectNames.SpawnPointsNormalPath }
                     .SelectMany(path => map.Find(path)?.Children ?? new List<MapObject>()))
        {
            var teamA = point.Name.StartsWith(ObjectNames.TeamASpawn, StringComparison.Ordinal) ||
                        point.Name.StartsWith(ObjectNames.TeamANormal, StringComparison.Ordinal);
            var (sx, sy) = ToPixel(Vector3.Transform(Vector3.Zero, PlacedShape.WorldOf(map, point)));
            Dot(pixels, width, height, sx, sy, teamA ? TeamAColor : TeamBColor);
        }
        return Texture(map, width, height, pixels);
    }

    /// <summary>
    /// Gives null where no shape lies at or below the cut, which leaves the background showing. A
    /// shape that starts at or above the cut, such as a roof, matches neither test in the loop and
    /// is looked through.
    /// </summary>
    private static Color? Shade(Dictionary<(int, int), List<PlacedShape>> buckets, List<PlacedShape> water, List<PlacedShape> sites, float x, float z)
    {
        if (!buckets.TryGetValue((Bucket(x), Bucket(z)), out var near))
        {
            return null;
        }
        PlacedShape? floor = null;
        var floorTop = float.MinValue;
        foreach (var s in near)
        {
            if (!s.Covers(x, z))
            {
                continue;
            }
            var top = s.TopAt(x, z);
            // The top is taken at this very spot, so a ramp rising from 0 to 3 shows as floor up
            // to a height of 1.6 and as a dark wall beyond.
            if (s.Min.Y < Cut && top > Cut)
            {
                // Cut through: a wall or cover, drawn dark in its own colour.
                return Scaled(TintOf(s), 0.45f);
            }
            if (top <= Cut && top > floorTop)
            {
                floor = s;
                floorTop = top;
            }
        }
        if (floor is null)
        {
            return null;
        }
        // Higher floors come out lighter: a top at 0 gives 0.8, at 1 gives 0.92, and deep floors
        // stop at 0.55.
        var color = Scaled(TintOf(floor), Math.Clamp(0.8f + floorTop * 0.12f, 0.55f, 1f));
        // Probed just above the floor, so a floor that rises out of the water keeps its own
        // colour.
        if (water.Exists(w => w.Contains(new Vector3(x, floorTop + 0.1f, z))))
        {
            color = Mix(color, WaterColor, 0.75f);
        }
        if (sites.Exists(s => s.Contains(new Vector3(x, floorTop + 1f, z))))
        {
            color = Mix(color, SiteColor, 0.35f);
        }
        return color;
    }

    /// <summary>
    /// Enters each shape in every cell its world box touches, so Shade needs to look in one cell
    /// only. A box from x = 3 to x = 9 goes into columns 0, 1 and 2.
    /// </summary>
    private static Dictionary<(int, int), List<PlacedShape>> Bucketed(List<PlacedShape> solids)
    {
        var buckets = new Dictionary<(int, int), List<PlacedShape>>();
        foreach (var s in solids)
        {
            for (var bx = Bucket(s.Min.X); bx <= Bucket(s.Max.X); bx++)
            {
                for (var bz = Bucket(s.Min.Z); bz <= Bucket(s.Max.Z); bz++)
                {
                    if (!buckets.TryGetValue((bx, bz), out var list))
                    {
                        buckets[(bx, bz)] = list = new List<PlacedShape>();
                    }
                    list.Add(s);
                }
            }
        }
        return buckets;
    }

    /// <summary>
    /// The loops run one cell past the letter on each side, which gives it a black border: 5 by 7
    /// cells become 14 by 18 pixels.
    /// </summary>
    private static void Letter(Color32[] pixels, int width, int height, string[] rows, int cx, int cy)
    {
        const int Size = 2;
        var left = cx - rows[0].Length * Size / 2;
        var top = cy - rows.Length * Size / 2;
        for (var r = -1; r <= rows.Length; r++)
        {
            for (var c = -1; c <= rows[0].Length; c++)
            {
                var ink = r >= 0 && r < rows.Length && c >= 0 && c < rows[0].Length && rows[r][c] == '#';
                for (var dy = 0; dy < Size; dy++)
                {
                    for (var dx = 0; dx < Size; dx++)
                    {
                        Put(pixels, width, height, left + c * Size + dx, top + r * Size + dy,
                            ink ? new Color32(255, 255, 255, 255) : new Color32(0, 0, 0, 255));
                    }
                }
            }
        }
    }

    private static void Dot(Color32[] pixels, int width, int height, int cx, int cy, Color32 color)
    {
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                var d = dx * dx + dy * dy;
                // Cuts the four corners (d = 8) off a 5 by 5 square. The inner 3 by 3 takes the
                // colour and the rest, with d of 4 or 5, is a black rim.
                if (d <= 5)
                {
                    Put(pixels, width, height, cx + dx, cy + dy, d >= 4 ? new Color32(0, 0, 0, 255) : color);
                }
            }
        }
    }

    /// <summary>
    /// Drops pixels outside the picture. Without the test on x, a mark at the left edge would wrap
    /// onto the end of the row above.
    /// </summary>
    private static void Put(Color32[] pixels, int width, int height, int x, int y, Color32 color)
    {
        if (x >= 0 && y >= 0 && x < width && y < height)
        {
            pixels[y * width + x] = color;
        }
    }

    private static Texture2D Texture(MapData map, int width, int height, Color32[] pixels) =>
        new(new TextureData { Width = width, Height = height, Pixels = pixels, Repeat = false, Mipmaps = false }, map.Name + "Preview");

    private static Color Scaled(Color c, float k) => new(c.R * k, c.G * k, c.B * k);

    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    /// <summary>
    /// Rounds down rather than towards zero, so -1 falls in cell -1 and not in cell 0 with +1.
    /// </summary>
    private static int Bucket(float v) => (int)MathF.Floor(v / BucketSize);

    /// <summary>
    /// A shape with no material, or one the palette lacks, is drawn mid grey instead of failing.
    /// </summary>
    private static Color TintOf(PlacedShape shape) =>
        shape.Source.Material is { } m && MapMaterials.Find(m) is { } look ? look.Tint : new Color(0.5f, 0.5f, 0.5f);
}
