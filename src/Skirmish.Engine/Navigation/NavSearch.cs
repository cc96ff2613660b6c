namespace Skirmish.Engine.Navigation;

/// <summary>
/// A* over a baked graph, from node to node, costed by the distance walked (a link's way counts double, as
/// climbing is slow). Its working arrays are sized once for the graph and marked per search, so that a search
/// allocates nothing.
/// </summary>
internal sealed class NavSearch
{
    private const float LinkCostFactor = 2f;

    private readonly NavNodes nodes;
    private readonly NavHeap open;
    private readonly float[] cost;
    private readonly int[] cameFrom;
    private readonly bool[] cameByLink;
    private readonly int[] seenIn;
    private readonly int[] closedIn;
    private int search;

    public NavSearch(NavNodes nodes)
    {
        this.nodes = nodes;
        open = new NavHeap(nodes.Count);
        cost = new float[nodes.Count];
        cameFrom = new int[nodes.Count];
        cameByLink = new bool[nodes.Count];
        seenIn = new int[nodes.Count];
        closedIn = new int[nodes.Count];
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
            if (closedIn[node] == search)
            {
                continue;
            }
            closedIn[node] = search;
            Expanded++;
            if (node == goal)
            {
                Trace(goal);
                return true;
            }
            var here = nodes.Centre(node);
            for (var d = 0; d < NavNodes.Directions; d++)
            {
                var next = nodes.Neighbour(node, d);
                if (next >= 0 && closedIn[next] != search)
                {
                    Reach(next, node, cost[node] + Vector3.Distance(here, nodes.Centre(next)), false, target);
                }
            }
            var (first, end) = nodes.Links(node);
            for (var l = first; l < end; l++)
            {
                var next = nodes.LinkTarget(l);
                if (closedIn[next] != search)
                {
                    Reach(next, node, cost[node] + LinkCostFactor * Vector3.Distance(here, nodes.Centre(next)), true, target);
                }
            }
        }
        return false;
    }

    private void Reach(int node, int from, float costSoFar, bool byLink, Vector3 target)
    {
        if (seenIn[node] == search && cost[node] <= costSoFar)
        {
            return;
        }
        seenIn[node] = search;
        cost[node] = costSoFar;
        cameFrom[node] = from;
        cameByLink[node] = byLink;
        open.Push(node, costSoFar + Vector3.Distance(nodes.Centre(node), target));
    }

    private void Trace(int goal)
    {
        for (var n = goal; n >= 0; n = cameFrom[n])
        {
            Path.Add(n);
            ByLink.Add(cameByLink[n]);
        }
        Path.Reverse();
        ByLink.Reverse();
    }
}
