namespace Skirmish.Engine.Navigation;

/// <summary>
/// Turns a found chain of nodes into the corners a walker turns at: each stretch between links pulled tight,
/// so that it walks straight wherever a straight walk stays on the graph; a link is walked from the node at
/// its one end to the node at its other.
/// </summary>
internal static class NavCorners
{
    private const float SamePoint = 1e-4f;

    public static void Build(NavNodes nodes, List<int> path, List<bool> byLink, Vector3 start, Vector3 end,
        List<Vector3> corners, List<bool>? linkLegs)
    {
        corners.Clear();
        linkLegs?.Clear();
        var first = 0;
        var from = start;
        while (true)
        {
            var last = first;
            while (last + 1 < path.Count && !byLink[last + 1])
            {
                last++;
            }
            var atEnd = last == path.Count - 1;
            var to = atEnd ? end : nodes.Centre(path[last]);
            Add(corners, linkLegs, from, first > 0);
            Pull(nodes, path, first, last, from, to, corners, linkLegs);
            Add(corners, linkLegs, to, false);
            if (atEnd)
            {
                return;
            }
            first = last + 1;
            from = nodes.Centre(path[first]);
        }
    }

    private static void Pull(NavNodes nodes, List<int> path, int first, int last, Vector3 from, Vector3 to,
        List<Vector3> corners, List<bool>? linkLegs)
    {
        var anchor = first;
        var anchorPoint = Flat(from);
        var goal = Flat(to);
        while (anchor < last && !NavWalk.Sees(nodes, path[anchor], anchorPoint, path[last], goal))
        {
            var reach = anchor + 1;
            while (reach + 1 < last && NavWalk.Sees(nodes, path[anchor], anchorPoint, path[reach + 1], Flat(nodes.Centre(path[reach + 1]))))
            {
                reach++;
            }
            var corner = nodes.Centre(path[reach]);
            Add(corners, linkLegs, corner, false);
            anchor = reach;
            anchorPoint = Flat(corner);
        }
    }

    private static void Add(List<Vector3> corners, List<bool>? linkLegs, Vector3 point, bool alongLink)
    {
        if (corners.Count > 0 && Vector3.DistanceSquared(corners[^1], point) < SamePoint)
        {
            return;
        }
        corners.Add(point);
        linkLegs?.Add(alongLink);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
