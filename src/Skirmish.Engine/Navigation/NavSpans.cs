using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Navigation;

/// <summary>
/// The solid parts of every column of a grid, lowest first: where a vertical line through the column enters and
/// leaves the solids, touching solids merged into one span, each with the slant of its top. A solid that
/// crosses a column without covering its middle (a thin wall) is sampled where it crosses, so that it still counts.
/// </summary>
internal sealed class NavSpans
{
    private readonly NavSpan[] spans;
    private readonly int[] first;

    public NavSpans(NavGridShape grid, float bottom, float top, List<PrimitivePose> solids, float touchGap)
    {
        var head = new int[grid.Columns];
        Array.Fill(head, -1);
        var raw = new List<(NavSpan Span, int Next)>();
        foreach (var solid in solids)
        {
            solid.Bounds(out var min, out var max);
            if (max.Y < bottom || min.Y > top)
            {
                continue;
            }
            Rasterise(grid, solid, min, max, head, raw);
        }
        first = new int[grid.Columns + 1];
        var merged = new List<NavSpan>(raw.Count);
        var column = new List<NavSpan>();
        for (var c = 0; c < grid.Columns; c++)
        {
            first[c] = merged.Count;
            column.Clear();
            for (var i = head[c]; i >= 0; i = raw[i].Next)
            {
                column.Add(raw[i].Span);
            }
            column.Sort(static (a, b) => a.Bottom.CompareTo(b.Bottom));
            Merge(column, merged, touchGap);
        }
        first[grid.Columns] = merged.Count;
        spans = merged.ToArray();
    }

    public NavSpan this[int index] => spans[index];

    /// <summary>A column's spans, as a range of indexes.</summary>
    public (int First, int End) Of(int column) => (first[column], first[column + 1]);

    private static void Rasterise(NavGridShape grid, PrimitivePose solid, Vector3 min, Vector3 max, int[] head, List<(NavSpan, int)> raw)
    {
        var x0 = Math.Max(0, grid.CellX(min.X));
        var x1 = Math.Min(grid.Width - 1, grid.CellX(max.X));
        var z0 = Math.Max(0, grid.CellZ(min.Z));
        var z1 = Math.Min(grid.Depth - 1, grid.CellZ(max.Z));
        var middle = (min + max) * 0.5f;
        for (var iz = z0; iz <= z1; iz++)
        {
            for (var ix = x0; ix <= x1; ix++)
            {
                var cellMinX = grid.OriginX + ix * grid.Cell;
                var cellMinZ = grid.OriginZ + iz * grid.Cell;
                var x = cellMinX + grid.Cell * 0.5f;
                var z = cellMinZ + grid.Cell * 0.5f;
                if (!Through(solid, x, z, min.Y, max.Y, out var span))
                {
                    // The point of the cell nearest the solid's middle lies inside it if anything of it crosses the cell.
                    var inset = grid.Cell * 0.01f;
                    x = Math.Clamp(middle.X, cellMinX + inset, cellMinX + grid.Cell - inset);
                    z = Math.Clamp(middle.Z, cellMinZ + inset, cellMinZ + grid.Cell - inset);
                    if (!Through(solid, x, z, min.Y, max.Y, out span))
                    {
                        continue;
                    }
                }
                var column = ix + iz * grid.Width;
                raw.Add((span, head[column]));
                head[column] = raw.Count - 1;
            }
        }
    }

    /// <summary>Where the vertical line at (x, z) enters the solid from above and from below.</summary>
    private static bool Through(PrimitivePose solid, float x, float z, float low, float high, out NavSpan span)
    {
        span = default;
        var above = new Vector3(x, high + 1f, z);
        if (!solid.Trace(above, -Vector3.UnitY, out var normal, out var down))
        {
            return false;
        }
        var below = new Vector3(x, low - 1f, z);
        if (!solid.Trace(below, Vector3.UnitY, out _, out var up))
        {
            return false;
        }
        if (normal.Y <= 0f)
        {
            normal = Vector3.UnitY;
        }
        span = new NavSpan(below.Y + up, above.Y - down, Vector3.Normalize(normal));
        return true;
    }

    private static void Merge(List<NavSpan> sorted, List<NavSpan> into, float touchGap)
    {
        if (sorted.Count == 0)
        {
            return;
        }
        var current = sorted[0];
        for (var i = 1; i < sorted.Count; i++)
        {
            var next = sorted[i];
            if (next.Bottom <= current.Top + touchGap)
            {
                current = next.Top > current.Top ? current with { Top = next.Top, TopNormal = next.TopNormal } : current;
                continue;
            }
            into.Add(current);
            current = next;
        }
        into.Add(current);
    }
}
