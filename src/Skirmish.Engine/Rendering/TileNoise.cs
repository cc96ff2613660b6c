namespace Skirmish.Engine.Rendering;

/// <summary>Seeded value noise that wraps around a square tile, so textures made from it repeat seamlessly.</summary>
internal sealed class TileNoise
{
    private readonly uint seed;

    public TileNoise(int seed) => this.seed = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u;

    /// <summary>A value in [0, 1) for a whole lattice point, wrapped by the period.</summary>
    public float Lattice(int x, int y, int period) => Lattice(x, y, period, period);

    private float Lattice(int x, int y, int periodX, int periodY)
    {
        x = ((x % periodX) + periodX) % periodX;
        y = ((y % periodY) + periodY) % periodY;
        return Hash((uint)x, (uint)y) / (float)uint.MaxValue;
    }

    /// <summary>Smooth noise in [0, 1) at (u, v) in tile units (0..1), with <paramref name="cells"/> cells across.</summary>
    public float Smooth(float u, float v, int cells) => Smooth(u, v, cells, cells);

    /// <summary>Smooth noise stretched along one axis: fewer cells across than down gives streaks.</summary>
    public float Smooth(float u, float v, int cellsX, int cellsY)
    {
        var x = u * cellsX;
        var y = v * cellsY;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Fade(x - x0);
        var fy = Fade(y - y0);
        var a = Lattice(x0, y0, cellsX, cellsY);
        var b = Lattice(x0 + 1, y0, cellsX, cellsY);
        var c = Lattice(x0, y0 + 1, cellsX, cellsY);
        var d = Lattice(x0 + 1, y0 + 1, cellsX, cellsY);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>Octaves of smooth noise, each twice as fine and half as strong, in [0, 1).</summary>
    public float Fractal(float u, float v, int cells, int octaves)
    {
        var sum = 0f;
        var weight = 0.5f;
        var total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += Smooth(u, v, cells << o) * weight;
            total += weight;
            weight *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>A value in [0, 1) for any integer key, for per-brick or per-plank choices.</summary>
    public float Pick(int a, int b = 0) => Hash((uint)a ^ 0xA5A5A5A5u, (uint)b + 0x3C6EF372u) / (float)uint.MaxValue;

    private uint Hash(uint x, uint y)
    {
        var h = seed ^ (x * 0x27D4EB2Du) ^ (y * 0x165667B1u);
        h ^= h >> 15;
        h *= 0x85EBCA77u;
        h ^= h >> 13;
        h *= 0xC2B2AE3Du;
        h ^= h >> 16;
        return h;
    }

    private static float Fade(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
