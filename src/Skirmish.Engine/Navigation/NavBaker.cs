using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Navigation;

/// <summary>
/// Bakes a scene's static solids into <see cref="NavNodes"/>: the solid spans of every column, the tops of
/// those spans a walker fits on, the ones he keeps clear of walls on, the ways between neighbouring columns
/// within a step or along a slope, and the links.
/// </summary>
internal sealed class NavBaker
{
    // Rays into a solid start this far outside its box.
    private const float RayStart = 0.5f;

    // Spans that touch within this gap are one solid (a crate standing on the floor).
    private const float TouchGap = 0.02f;

    private const float Tolerance = 0.01f;

    private readonly NavBakeSettings settings;
    private readonly NavGridShape grid;
    private readonly NavSpans spans;
    private readonly float cosMaxSlope;
    private readonly List<Candidate> candidates = [];
    private int[] candidateFirst = [];

    private NavBaker(NavBakeSettings settings, List<PrimitivePose> solids)
    {
        this.settings = settings;
        grid = NavGridShape.Over(settings.Area, Math.Max(0.05f, settings.CellSize));
        cosMaxSlope = MathF.Cos(Math.Clamp(settings.MaxSlope, 0f, 89f) * MathF.PI / 180f);
        spans = new NavSpans(grid, settings.Area.Min.Y - RayStart, settings.Area.Max.Y + settings.AgentHeight, solids, TouchGap);
    }

    public static NavNodes Bake(NavBakeSettings settings)
    {
        var region = settings.Area with { Extents = settings.Area.Extents + new Vector3(0f, settings.AgentHeight, 0f) };
        var solids = new List<PrimitivePose>();
        PhysicsWorld.Current.CollectStaticSolids(region, settings.LayerMask, solids);
        return new NavBaker(settings, solids).Run();
    }

    private NavNodes Run()
    {
        FindFloors();
        var kept = KeepWhereTheWalkerFits();
        return Connect(kept);
    }

    /// <summary>The top of every solid span that is flat enough, inside the area, with room for a walker above it.</summary>
    private void FindFloors()
    {
        candidateFirst = new int[grid.Columns + 1];
        var area = settings.Area;
        for (var c = 0; c < grid.Columns; c++)
        {
            candidateFirst[c] = candidates.Count;
            var (first, end) = spans.Of(c);
            for (var s = first; s < end; s++)
            {
                var span = spans[s];
                var ceiling = s + 1 < end ? spans[s + 1].Bottom : float.PositiveInfinity;
                if (ceiling - span.Top < settings.AgentHeight - Tolerance || span.Top < area.Min.Y || span.Top > area.Max.Y ||
                    span.TopNormal.Y < cosMaxSlope - 1e-4f)
                {
                    continue;
                }
                var n = span.TopNormal;
                candidates.Add(new Candidate(c, span.Top, new Vector2(-n.X / n.Y, -n.Z / n.Y)));
            }
        }
        candidateFirst[grid.Columns] = candidates.Count;
    }

    /// <summary>
    /// Which floors keep: those with no solid within the walker's radius between a step above the floor and
    /// his head (a slope he may walk up is no obstacle), and that are no ridge a walker would fall off either side of.
    /// </summary>
    private bool[] KeepWhereTheWalkerFits()
    {
        var kept = new bool[candidates.Count];
        var reach = settings.AgentRadius + grid.Cell * 0.5f;
        var cells = (int)MathF.Ceiling(reach / grid.Cell);
        for (var i = 0; i < candidates.Count; i++)
        {
            var floor = candidates[i];
            var ix = floor.Column % grid.Width;
            var iz = floor.Column / grid.Width;
            kept[i] = !IsRidge(floor, ix, iz) && Clear(floor, ix, iz, reach, cells);
        }
        return kept;
    }

    private bool Clear(Candidate floor, int ix, int iz, float reach, int cells)
    {
        var low = floor.Y + settings.StepHeight + Tolerance;
        var high = floor.Y + settings.AgentHeight - Tolerance;
        for (var dz = -cells; dz <= cells; dz++)
        {
            for (var dx = -cells; dx <= cells; dx++)
            {
                var distance = grid.Cell * MathF.Sqrt(dx * dx + dz * dz);
                if (distance >= reach || (dx == 0 && dz == 0) || !grid.Inside(ix + dx, iz + dz))
                {
                    continue;
                }
                var (first, end) = spans.Of(ix + dx + (iz + dz) * grid.Width);
                for (var s = first; s < end; s++)
                {
                    var span = spans[s];
                    if (span.Top <= low || span.Bottom >= high)
                    {
                        continue;
                    }
                    var n = span.TopNormal;
                    var walkableSlope = n.Y >= cosMaxSlope - 1e-4f &&
                        span.Top <= low + distance * MathF.Sqrt(1f - n.Y * n.Y) / n.Y;
                    if (!walkableSlope || span.Bottom > low)
                    {
                        return false;
                    }
                }
            }
        }
        return true;
    }

    /// <summary>A floor no wider than the walker, along x or along z, with drops on both sides: the top of a rail or a wall.</summary>
    private bool IsRidge(Candidate floor, int ix, int iz)
    {
        var widest = (int)MathF.Floor(2f * settings.AgentRadius / grid.Cell + Tolerance);
        return Width(floor, ix, iz, 1, 0, widest) <= widest || Width(floor, ix, iz, 0, 1, widest) <= widest;
    }

    /// <summary>How many columns wide the floor is along an axis through its column, counted up to one past a limit.</summary>
    private int Width(Candidate floor, int ix, int iz, int stepX, int stepZ, int limit)
    {
        var width = 1;
        foreach (var side in (ReadOnlySpan<int>)[1, -1])
        {
            var level = floor;
            for (var k = 1; width <= limit; k++)
            {
                if (Level(level, ix + side * k * stepX, iz + side * k * stepZ) is not { } next)
                {
                    if (!grid.Inside(ix + side * k * stepX, iz + side * k * stepZ))
                    {
                        width = limit + 1;
                    }
                    break;
                }
                level = next;
                width++;
            }
        }
        return width;
    }

    /// <summary>The floor of a column a walker steps onto from another; null where there is none (a drop).</summary>
    private Candidate? Level(Candidate floor, int ix, int iz)
    {
        if (!grid.Inside(ix, iz))
        {
            return null;
        }
        var column = ix + iz * grid.Width;
        for (var j = candidateFirst[column]; j < candidateFirst[column + 1]; j++)
        {
            if (MathF.Abs(candidates[j].Y - floor.Y) <= Climb(floor, candidates[j], grid.Cell))
            {
                return candidates[j];
            }
        }
        return null;
    }

    /// <summary>The highest rise between two floors a given distance apart that a walker takes: a step, or the slope between them.</summary>
    private float Climb(Candidate a, Candidate b, float distance) =>
        settings.StepHeight + Tolerance + distance * MathF.Max(a.Tilt.Length(), b.Tilt.Length());

    private NavNodes Connect(bool[] kept)
    {
        var index = new int[candidates.Count];
        var columnFirst = new int[grid.Columns + 1];
        var count = 0;
        for (var c = 0; c < grid.Columns; c++)
        {
            columnFirst[c] = count;
            for (var i = candidateFirst[c]; i < candidateFirst[c + 1]; i++)
            {
                index[i] = kept[i] ? count++ : -1;
            }
        }
        columnFirst[grid.Columns] = count;
        var column = new int[count];
        var floors = new float[count];
        var tilt = new Vector2[count];
        var ways = new ulong[count];
        for (var i = 0; i < candidates.Count; i++)
        {
            if (index[i] < 0)
            {
                continue;
            }
            var n = index[i];
            column[n] = candidates[i].Column;
            floors[n] = candidates[i].Y;
            tilt[n] = candidates[i].Tilt;
            ways[n] = WaysOf(i, index, columnFirst);
        }
        var shape = new NavNodes(grid, columnFirst, column, floors, tilt, ways, []);
        return new NavNodes(grid, columnFirst, column, floors, tilt, ways, LinkPairs(shape));
    }

    private ulong WaysOf(int i, int[] index, int[] columnFirst)
    {
        var floor = candidates[i];
        var ix = floor.Column % grid.Width;
        var iz = floor.Column / grid.Width;
        var packed = NavNodes.NoWays;
        for (var d = 0; d < NavNodes.Directions; d++)
        {
            var nx = ix + NavNodes.StepX[d];
            var nz = iz + NavNodes.StepZ[d];
            if (!grid.Inside(nx, nz))
            {
                continue;
            }
            // A diagonal step needs both straight steps beside it, so that no way cuts a corner.
            if (d >= 4 && (!Has(packed, StraightX(d)) || !Has(packed, StraightZ(d))))
            {
                continue;
            }
            var distance = grid.Cell * (d >= 4 ? MathF.Sqrt(2f) : 1f);
            var neighbourColumn = nx + nz * grid.Width;
            var best = -1;
            var bestRise = float.MaxValue;
            for (var j = candidateFirst[neighbourColumn]; j < candidateFirst[neighbourColumn + 1]; j++)
            {
                var rise = MathF.Abs(candidates[j].Y - floor.Y);
                if (index[j] >= 0 && rise <= Climb(floor, candidates[j], distance) && rise < bestRise)
                {
                    best = index[j];
                    bestRise = rise;
                }
            }
            if (best >= 0)
            {
                packed = NavNodes.WithWay(packed, d, best - columnFirst[neighbourColumn]);
            }
        }
        return packed;
    }

    private static bool Has(ulong packed, int direction) => (byte)(packed >> (direction * 8)) != byte.MaxValue;

    private static int StraightX(int diagonal) => NavNodes.StepX[diagonal] > 0 ? 0 : 1;

    private static int StraightZ(int diagonal) => NavNodes.StepZ[diagonal] > 0 ? 2 : 3;

    /// <summary>Each link joins the node nearest its start to the node nearest its end (both ways unless it is one-way).</summary>
    private List<(int From, int To)> LinkPairs(NavNodes nodes)
    {
        var pairs = new List<(int, int)>();
        var reach = Math.Max(settings.AgentRadius * 2f + grid.Cell, 2f);
        foreach (var link in settings.Links)
        {
            var from = NavNearest.Find(nodes, link.Start, reach, out _);
            var to = NavNearest.Find(nodes, link.End, reach, out _);
            if (from < 0 || to < 0 || from == to)
            {
                continue;
            }
            pairs.Add((from, to));
            if (link.Bidirectional)
            {
                pairs.Add((to, from));
            }
        }
        return pairs;
    }

    private readonly record struct Candidate(int Column, float Y, Vector2 Tilt);
}
