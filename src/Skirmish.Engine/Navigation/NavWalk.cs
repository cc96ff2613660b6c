namespace Skirmish.Engine.Navigation;

/// <summary>
/// Straight walks across a baked graph: the columns a line crosses seen from above, followed node to node
/// along the ways between them, so that the walk keeps to one floor and fails where the line leaves the
/// walkable ground.
/// </summary>
internal static class NavWalk
{
    /// <summary>Walks from a point of a node's column to another point; the node it ends on, or false where the line leaves the graph.</summary>
    public static bool Straight(NavNodes nodes, int start, Vector2 from, Vector2 to, out int end)
    {
        var grid = nodes.Grid;
        end = start;
        var ix = grid.CellX(from.X);
        var iz = grid.CellZ(from.Y);
        var tx = grid.CellX(to.X);
        var tz = grid.CellZ(to.Y);
        var dx = to.X - from.X;
        var dz = to.Y - from.Y;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var deltaX = stepX != 0 ? grid.Cell / MathF.Abs(dx) : float.PositiveInfinity;
        var deltaZ = stepZ != 0 ? grid.Cell / MathF.Abs(dz) : float.PositiveInfinity;
        var nextX = stepX > 0 ? (grid.OriginX + (ix + 1) * grid.Cell - from.X) / dx
            : stepX < 0 ? (grid.OriginX + ix * grid.Cell - from.X) / dx : float.PositiveInfinity;
        var nextZ = stepZ > 0 ? (grid.OriginZ + (iz + 1) * grid.Cell - from.Y) / dz
            : stepZ < 0 ? (grid.OriginZ + iz * grid.Cell - from.Y) / dz : float.PositiveInfinity;
        var left = Math.Abs(tx - ix) + Math.Abs(tz - iz) + 2;
        var node = start;
        while ((ix != tx || iz != tz) && left-- > 0)
        {
            int direction;
            if (MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                direction = stepX > 0 ? (stepZ > 0 ? 4 : 5) : (stepZ > 0 ? 6 : 7);
                ix += stepX;
                iz += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (nextX < nextZ)
            {
                direction = stepX > 0 ? 0 : 1;
                ix += stepX;
                nextX += deltaX;
            }
            else
            {
                direction = stepZ > 0 ? 2 : 3;
                iz += stepZ;
                nextZ += deltaZ;
            }
            node = nodes.Neighbour(node, direction);
            if (node < 0)
            {
                return false;
            }
        }
        end = node;
        return ix == tx && iz == tz;
    }

    /// <summary>Whether a straight walk from a point of one node's column reaches another node at a point of its column.</summary>
    public static bool Sees(NavNodes nodes, int start, Vector2 from, int target, Vector2 to) =>
        Straight(nodes, start, from, to, out var end) && end == target;
}
