namespace Skirmish.Engine.Navigation;

/// <summary>The node nearest a point: the columns around it are searched ring by ring until no nearer one can follow.</summary>
internal static class NavNearest
{
    // However far a caller is willing to look, rings stop this many columns out.
    private const int MostRings = 256;

    /// <summary>
    /// The nearest node within a distance and the nearest point of its floor; -1 if none is that near. A point
    /// less than <paramref name="body"/> above a floor counts as on it, as the middle of someone standing there.
    /// </summary>
    public static int Find(NavNodes nodes, Vector3 near, float maxDistance, out Vector3 onFloor, float body = 0f)
    {
        onFloor = near;
        var grid = nodes.Grid;
        if (!(maxDistance >= 0f))
        {
            return -1;
        }
        var cx = grid.CellX(near.X);
        var cz = grid.CellZ(near.Z);
        var rings = (int)Math.Min(MostRings, MathF.Ceiling(maxDistance / grid.Cell) + 1);
        var best = -1;
        var bestDistance = maxDistance * maxDistance;
        for (var ring = 0; ring <= rings; ring++)
        {
            // Every column of this ring lies at least this far from the point across the ground.
            var gap = (ring - 1) * grid.Cell;
            if (ring > 1 && gap * gap > bestDistance)
            {
                break;
            }
            for (var dz = -ring; dz <= ring; dz++)
            {
                var edge = dz == -ring || dz == ring;
                for (var dx = -ring; dx <= ring; dx += edge ? 1 : 2 * ring)
                {
                    Consider(nodes, near, body, cx + dx, cz + dz, ref best, ref bestDistance, ref onFloor);
                    if (ring == 0)
                    {
                        break;
                    }
                }
            }
        }
        return best;
    }

    private static void Consider(NavNodes nodes, Vector3 near, float body, int ix, int iz, ref int best, ref float bestDistance, ref Vector3 onFloor)
    {
        var grid = nodes.Grid;
        if (!grid.Inside(ix, iz))
        {
            return;
        }
        var column = ix + iz * grid.Width;
        // Kept a hair inside the column, so that the point found is read back as standing in it.
        var inset = grid.Cell * 1e-3f;
        var x = Math.Clamp(near.X, grid.OriginX + ix * grid.Cell + inset, grid.OriginX + (ix + 1) * grid.Cell - inset);
        var z = Math.Clamp(near.Z, grid.OriginZ + iz * grid.Cell + inset, grid.OriginZ + (iz + 1) * grid.Cell - inset);
        for (var n = nodes.ColumnFirst[column]; n < nodes.ColumnFirst[column + 1]; n++)
        {
            var point = new Vector3(x, nodes.FloorAt(n, x, z), z);
            var above = near.Y - point.Y;
            var height = above < 0f ? above : MathF.Max(0f, above - body);
            var distance = (point.X - near.X) * (point.X - near.X) + (point.Z - near.Z) * (point.Z - near.Z) + height * height;
            if (distance <= bestDistance)
            {
                best = n;
                bestDistance = distance;
                onFloor = point;
            }
        }
    }
}
