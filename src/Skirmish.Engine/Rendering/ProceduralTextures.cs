/*
 * Paints square textures pixel by pixel. Each public method works out its pixel sizes, makes a
 * TileNoise from the seed where it needs one, and hands a colour function to Paint, which runs it
 * over the grid and wraps the pixels in a Texture2D. That function gets the pixel twice: as whole
 * numbers x and y, used for hard-edged layouts and per-pixel grain, and as fractions u and v, used
 * for the broader noise. Layouts come from integer division (which cell) and remainder (where in
 * it), so their joints are whole pixels wide.
 */
using Skirmish.Engine.Platform;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Seamless surface textures for maps, painted in code from a seed: concrete, bricks, planks, metal plates,
/// square tiles, sand, grass, a checker and plain noise. The same seed always paints the same picture.
/// </summary>
public static class ProceduralTextures
{
    public const int DefaultSize = 256;

    public static Texture2D Concrete(int seed, int size = DefaultSize)
    {
        var noise = new TileNoise(seed);
        return Paint("Concrete", size, (x, y, u, v) =>
        {
            // Taking 0.5 off the noise lets it darken as well as lighten, so 0.52 stays the middle
            // tone.
            var g = 0.52f + (noise.Fractal(u, v, 4, 5) - 0.5f) * 0.22f;
            g += (noise.Lattice(x, y, size) - 0.5f) * 0.07f;
            var stain = noise.Smooth(u + 0.37f, v + 0.11f, 3);
            // Only the excess over the threshold darkens, so a stain fades in from nothing at its
            // rim: a value of 0.8 takes off 0.18 * 0.35 = 0.063.
            if (stain > 0.62f)
            {
                g -= (stain - 0.62f) * 0.35f;
            }
            // Sparse dark pits. The stretched coordinates read other lattice points than the grain
            // above, and stay below the period: at size 256 the largest x is 7 * 255 + 3 = 1788,
            // under 2048.
            if (noise.Lattice(x * 7 + 3, y * 5 + 1, size * 8) > 0.985f)
            {
                g -= 0.12f;
            }
            return new Color(g, g * 0.99f, g * 0.95f);
        });
    }

    /// <summary>Running-bond bricks, four across and eight up per tile, in light mortar.</summary>
    public static Texture2D Bricks(int seed, int size = DefaultSize)
    {
        var noise = new TileNoise(seed);
        const int across = 4;
        const int rows = 8;
        // Bricks fill the tile exactly only when size is a multiple of 8; otherwise the division
        // leaves a cut strip at the far edges.
        var brickWidth = size / across;
        var brickHeight = size / rows;
        var mortar = Math.Max(2, size / 85);
        return Paint("Bricks", size, (x, y, u, v) =>
        {
            var row = y / brickHeight;
            // Odd rows move by half a brick. At size 256, x = 250 in row 1 becomes 282, column 4,
            // which wraps to 0; x = 0 becomes 32, also column 0. The brick cut by the tile edge
            // therefore keeps one shade on both sides.
            var shifted = x + (row % 2) * brickWidth / 2;
            var column = (shifted / brickWidth) % across;
            var lx = shifted % brickWidth;
            var ly = y % brickHeight;
            var grain = (noise.Fractal(u, v, 8, 3) - 0.5f) * 0.16f;
            // Each brick carries mortar on its low-x and low-y sides only, so a joint is one
            // mortar width, 3 pixels at size 256, and not two.
            if (lx < mortar || ly < mortar)
            {
                var m = 0.66f + grain * 0.6f;
                return new Color(m, m * 0.97f, m * 0.9f);
            }
            // One value per brick sets its brightness and also its green share, so bricks differ
            // in hue as well as in shade.
            var pick = noise.Pick(row, column);
            var shade = 0.8f + pick * 0.35f + grain;
            var edge = lx < mortar + 2 || ly < mortar + 2 ? 0.86f : 1f;
            var spot = noise.Lattice(x, y, size) > 0.97f ? 0.85f : 1f;
            var k = shade * edge * spot;
            return new Color(0.58f * k, (0.27f + pick * 0.06f) * k, 0.19f * k);
        });
    }

    /// <summary>Four upright wooden planks with grain, gaps, butt joints and nails.</summary>
    public static Texture2D Planks(int seed, int size = DefaultSize)
    {
        var noise = new TileNoise(seed);
        const int count = 4;
        var width = size / count;
        var gap = Math.Max(2, size / 128);
        return Paint("Planks", size, (x, y, u, v) =>
        {
            var plank = x / width;
            var lx = x % width;
            if (lx < gap)
            {
                return new Color(0.13f, 0.09f, 0.06f);
            }
            var joint = (int)(noise.Pick(plank, 7) * size);
            // Distance past the plank's joint, wrapped round the tile. The second remainder turns
            // negatives positive: y = 10 with a joint at 200 gives -190, then 66. The joint can
            // thus lie anywhere without showing the tile's edge.
            var dy = ((y - joint) % size + size) % size;
            if (dy < gap)
            {
                return new Color(0.16f, 0.11f, 0.07f);
            }
            var warp = noise.Fractal(u, v, 2, 3) * 3f;
            // Five waves across a plank make the grain lines; warp bends them, and the plank
            // number shifts them so that neighbours differ.
            var grain = 0.5f + 0.5f * MathF.Sin(MathF.Tau * (lx / (float)width * 5f + warp + plank * 0.3f));
            var tint = 0.82f + noise.Pick(plank) * 0.3f;
            var k = tint * (0.82f + grain * 0.18f) * (0.94f + noise.Smooth(u, v, 2, 64) * 0.12f);
            // One nail on each side of the joint, at mid-width. At size 256 the gap is 2, so the
            // centres lie at dy 8 and dy 250, each 6 pixels from its plank's end, with a radius of
            // about 2.8.
            var nailX = width / 2 - lx;
            var nailY = dy - gap * 4;
            if (nailX * nailX + nailY * nailY < gap * gap * 2 || nailX * nailX + (dy - size + gap * 3) * (dy - size + gap * 3) < gap * gap * 2)
            {
                return new Color(0.2f, 0.2f, 0.22f);
            }
            return new Color(0.56f * k, 0.39f * k, 0.23f * k);
        });
    }

    /// <summary>Two by two brushed steel plates with seams and riveted corners.</summary>
    public static Texture2D MetalPlates(int seed, int size = DefaultSize)
    {
        var noise = new TileNoise(seed);
        var plate = size / 2;
        var seam = Math.Max(2, size / 128);
        var rivet = Math.Max(2f, size / 64f);
        var inset = plate * 0.08f;
        // The same two offsets serve both axes, giving four rivets a plate: at size 256 they are
        // 10.24 and 117.76 on a plate of 128.
        var rivetRows = new[] { inset, plate - inset };
        return Paint("MetalPlates", size, (x, y, u, v) =>
        {
            var lx = x % plate;
            var ly = y % plate;
            if (lx < seam || ly < seam)
            {
                return new Color(0.2f, 0.21f, 0.22f);
            }
            var px = x / plate;
            var py = y / plate;
            var brushed = noise.Smooth(u, v, 2, size / 2) * 0.1f + noise.Fractal(u, v, 4, 3) * 0.12f;
            var g = 0.47f + noise.Pick(px, py) * 0.07f + brushed;
            // A bright line one pixel wide beside the seam, on the low-x and low-y sides, makes
            // the plate look raised.
            if (lx < seam + 1 || ly < seam + 1)
            {
                g += 0.12f;
            }
            foreach (var cx in rivetRows)
            {
                foreach (var cy in rivetRows)
                {
                    var dx = lx - cx;
                    var dy = ly - cy;
                    if (dx * dx + dy * dy < rivet * rivet)
                    {
                        // Replaces the plate's tone instead of adding to it. The slope across the
                        // rivet makes it look domed, from about 0.72 at the low-x, low-y rim to
                        // 0.38 opposite.
                        g = 0.55f - (dx + dy) / rivet * 0.12f;
                    }
                }
            }
            return new Color(g * 0.96f, g, g * 1.04f);
        });
    }

    /// <summary>
    /// Square tiles, four by four per tile, near white with slightly uneven glaze and dark grout, so that a
    /// tint gives them their colour: glazed wall tiles, quarry tiles, stone setts.
    /// </summary>
    public static Texture2D Tiles(int seed, int size = DefaultSize)
    {
        var noise = new TileNoise(seed);
        const int across = 4;
        var tile = size / across;
        var grout = Math.Max(2, size / 96);
        return Paint("Tiles", size, (x, y, u, v) =>
        {
            var lx = x % tile;
            var ly = y % tile;
            var grain = (noise.Fractal(u, v, 8, 3) - 0.5f) * 0.1f;
            if (lx < grout || ly < grout)
            {
                var g = 0.42f + grain;
                return new Color(g, g, g * 0.97f);
            }
            var k = 0.86f + noise.Pick(x / tile, y / tile) * 0.14f + grain;
            // A soft bevel: each tile's upper and left edges catch the light, its lower and right edges do not.
            if (lx < grout + 2 || ly < grout + 2)
            {
                k += 0.06f;
            }
            else if (lx > tile - 3 || ly > tile - 3)
            {
                // Tested second, so a pixel on both a light and a dark edge, as at two of the
                // corners, stays light.
                k -= 0.08f;
            }
            return new Color(k, k, k * 0.98f);
        });
    }

    public static Texture2D Sand(int seed, int size = DefaultSize)
    {
        var noise = new TileNoise(seed);
        return Paint("Sand", size, (x, y, u, v) =>
        {
            // Six ripples run down the tile, a whole number so that the wave meets itself at the
            // edge; the noise bends them out of straight lines.
            var ripple = MathF.Sin(MathF.Tau * (v * 6f + noise.Fractal(u, v, 3, 3) * 1.5f)) * 0.04f;
            var k = 0.9f + (noise.Fractal(u, v, 6, 4) - 0.5f) * 0.18f + ripple + (noise.Lattice(x, y, size) - 0.5f) * 0.1f;
            // Scattered dark grains, read from lattice points other than those of the fine grain.
            // They scale the tone, so the sand colour keeps its hue.
            if (noise.Lattice(x * 3 + 1, y * 3 + 2, size * 3) > 0.992f)
            {
                k *= 0.7f;
            }
            return new Color(0.8f * k, 0.68f * k, 0.47f * k);
        });
    }

    public static Texture2D Grass(int seed, int size = DefaultSize)
    {
        var noise = new TileNoise(seed);
        return Paint("Grass", size, (x, y, u, v) =>
        {
            var patch = noise.Fractal(u, v, 4, 4);
            var blades = noise.Smooth(u, v, size / 2, size / 8);
            var k = 0.75f + blades * 0.45f + (noise.Lattice(x, y, size) - 0.5f) * 0.15f;
            // Dryness starts at a patch value of 0.55 and is full from about 0.88; 0.7 gives 0.45.
            // It raises red far more than green or blue, turning the grass yellowish.
            var dry = Math.Clamp((patch - 0.55f) * 3f, 0f, 1f);
            return new Color((0.26f + dry * 0.2f) * k, (0.46f + dry * 0.05f) * k, (0.16f + dry * 0.02f) * k);
        });
    }

    /// <summary>Squares of two colours, <paramref name="cells"/> across the tile.</summary>
    public static Texture2D Checker(Color a, Color b, int cells = 8, int size = DefaultSize)
    {
        // At least one pixel, because more cells than pixels would round to 0 and the painter
        // divides by this. Colours alternate across the tile's edge when cells is even and divides
        // size; zero cells throws here.
        var cell = Math.Max(1, size / cells);
        return Paint("Checker", size, (x, y, _, _) => ((x / cell + y / cell) % 2 == 0) ? a : b);
    }

    /// <summary>Grey fractal noise, for masks, dirt and sky.</summary>
    public static Texture2D Noise(int seed, int size = DefaultSize, int cells = 4, int octaves = 5)
    {
        var noise = new TileNoise(seed);
        return Paint("Noise", size, (_, _, u, v) =>
        {
            // Reads only the fractions, so size sets how finely the pattern is sampled, while
            // cells and octaves shape it.
            var g = noise.Fractal(u, v, cells, octaves);
            return new Color(g, g, g);
        });
    }

    private static Texture2D Paint(string name, int size, Func<int, int, float, float, Color> painter)
    {
        // Runs before any painter call, so the painters' divisors cannot be zero: at size 8 a
        // brick is still 1 pixel high.
        if (size < 8)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A texture is at least 8 pixels across.");
        }
        var pixels = new Color32[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Rows are stored one after another from y = 0. Dividing by size keeps u and v
                // below 1, so the far edge does not repeat the first column or row when the
                // texture tiles.
                pixels[y * size + x] = painter(x, y, x / (float)size, y / (float)size).ToColor32();
            }
        }
        return new Texture2D(new TextureData { Width = size, Height = size, Pixels = pixels }, name);
    }
}
