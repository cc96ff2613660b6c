namespace Skirmish.Engine.Navigation;

/// <summary>
/// A* over a baked graph, from node to node, costed by the distance walked (a link's way counts double, as
/// climbing is slow), its estimate of the way left weighted towards the goal. Its working arrays are sized once for the graph and marked per search, so that a search
/// allocates nothing.
/// </summary>
internal sealed class NavSearch
{
    private const float LinkCostFactor = 2f;

    // The straight-line estimate counts a little more than it is worth: the search then heads for the goal
    // instead of widening through every equally good place of an open yard, at the price of ways a few
    // percent longer than the best, which the pulling of the corners mostly takes back.
    private const float GoalPull = 1.3f;

    private readonly NavNodes nodes;
    private readonly NavHeap open;
    private readonly Mark[] marks;
    private int search;

    public NavSearch(NavNodes nodes)
    {
        this.nodes = nodes;
        open = new NavHeap(nodes.Count);
        marks = new Mark[nodes.Count];
    }

    /// <summary>The nodes of the last way found, start first.</summary>
    public List<int> Path { get; } = new(256);

    /// <summary>For each node of <see cref="Path"/>, whether the way into it went along a link.</summary>
    public List<bool> ByLink { get; } = new(256);

    /// <summary>How many nodes the last search took out of its open list.</summary>
    public int Expanded { get; private set; }

    public bool Run(int start, int goal)
    {
        Path.Clear();
        ByLink.Clear();
        Expanded = 0;
        if (nodes.Island[start] != nodes.Island[goal])
        {
            return false;
        }
        search++;
        open.Clear();
        var target = nodes.Centre(goal);
        Reach(start, -1, 0f, false, target);
        while (open.Count > 0)
        {
            var node = open.Pop();
            ref var mark = ref marks[node];
            mark.ClosedIn = search;
            Expanded++;
            if (node == goal)
            {
                Trace(goal);
                return true;
            }
            var here = nodes.Centre(node);
            var column = nodes.Column[node];
            var ways = nodes.WaysOf(node);
            for (var d = 0; d < NavNodes.Directions; d++, ways >>= 8)
            {
                var layer = (byte)ways;
                if (layer == byte.MaxValue)
                {
                    continue;
                }
                var next = nodes.Across(column, d, layer);
                if (marks[next].ClosedIn != search)
                {
                    Reach(next, node, mark.Cost + Vector3.Distance(here, nodes.Centre(next)), false, target);
                }
            }
            var (first, end) = nodes.Links(node);
            for (var l = first; l < end; l++)
            {
                var next = nodes.LinkTarget(l);
                if (marks[next].ClosedIn != search)
                {
                    Reach(next, node, mark.Cost + LinkCostFactor * Vector3.Distance(here, nodes.Centre(next)), true, target);
                }
            }
        }
        return false;
    }

    private void Reach(int node, int from, float costSoFar, bool byLink, Vector3 target)
    {
        ref var mark = ref marks[node];
        if (mark.SeenIn == search && mark.Cost <= costSoFar)
        {
            return;
        }
        mark.SeenIn = search;
        mark.Cost = costSoFar;
        mark.From = from;
        mark.ByLink = byLink;
        open.Push(node, costSoFar + GoalPull * Vector3.Distance(nodes.Centre(node), target));
    }

    private void Trace(int goal)
    {
        for (var n = goal; n >= 0; n = marks[n].From)
        {
            Path.Add(n);
            ByLink.Add(marks[n].ByLink);
        }
        Path.Reverse();
        ByLink.Reverse();
    }

    /// <summary>What one search knows of a node, kept together so that a node costs the search one memory read.</summary>
    private struct Mark
    {
        public float Cost;
        public int From;
        public int SeenIn;
        public int ClosedIn;
        public bool ByLink;
    }
}
