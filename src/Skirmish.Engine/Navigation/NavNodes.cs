namespace Skirmish.Engine.Navigation;

/// <summary>
/// The baked graph: a grid of square columns seen from above, each holding the floors a walker can stand on
/// in it, lowest first. A node is one such floor; it knows the floor's height and tilt and, for each of the
/// eight neighbouring columns, which floor there it walks on to. Links join nodes that walking does not.
/// </summary>
internal sealed class NavNodes
{
    public const int Directions = 8;
    private const byte NoWay = byte.MaxValue;

    // Four straight directions first, then the four diagonals.
    public static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    public static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly ulong[] ways;
    private readonly int[] linkFirst;
    private readonly int[] linkTo;
    private readonly Vector3[] centres;
    private readonly int[] columnStep;

    public NavNodes(NavGridShape grid, int[] columnFirst, int[] column, float[] floor, Vector2[] tilt, ulong[] ways,
        List<(int From, int To)> links)
    {
        Grid = grid;
        ColumnFirst = columnFirst;
        Column = column;
        Floor = floor;
        Tilt = tilt;
        this.ways = ways;
        links.Sort(static (a, b) => a.From != b.From ? a.From.CompareTo(b.From) : a.To.CompareTo(b.To));
        linkFirst = new int[floor.Length + 1];
        linkTo = new int[links.Count];
        for (var i = 0; i < links.Count; i++)
        {
            linkFirst[links[i].From + 1]++;
            linkTo[i] = links[i].To;
        }
        for (var i = 0; i < floor.Length; i++)
        {
            linkFirst[i + 1] += linkFirst[i];
        }
        columnStep = new int[Directions];
        for (var d = 0; d < Directions; d++)
        {
            columnStep[d] = StepX[d] + StepZ[d] * grid.Width;
        }
        Island = Islands();
        centres = new Vector3[floor.Length];
        for (var n = 0; n < floor.Length; n++)
        {
            var middle = grid.Middle(column[n]);
            centres[n] = new Vector3(middle.X, floor[n], middle.Y);
        }
    }

    public NavGridShape Grid { get; }

    /// <summary>Where each column's nodes start; one entry more than there are columns.</summary>
    public int[] ColumnFirst { get; }

    public int[] Column { get; }

    /// <summary>The floor's height at the middle of its column.</summary>
    public float[] Floor { get; }

    /// <summary>How much the floor rises for a unit along x and along z.</summary>
    public Vector2[] Tilt { get; }

    /// <summary>The group of nodes each one belongs to: two nodes of different groups have no way between them.</summary>
    public int[] Island { get; }

    public int Count => Floor.Length;

    public int LinkCount => linkTo.Length;

    public static ulong NoWays => ulong.MaxValue;

    /// <summary>The node reached by walking from a node into the neighbouring column of a direction; -1 if none.</summary>
    public int Neighbour(int node, int direction)
    {
        var layer = (byte)(ways[node] >> (direction * 8));
        if (layer == NoWay)
        {
            return -1;
        }
        return ColumnFirst[Column[node] + columnStep[direction]] + layer;
    }

    /// <summary>All eight ways out of a node at once, as <see cref="Neighbour"/> reads them one by one.</summary>
    public ulong WaysOf(int node) => ways[node];

    /// <summary>The node a way leads to, given the column it leaves from and its direction and layer.</summary>
    public int Across(int column, int direction, int layer) => ColumnFirst[column + columnStep[direction]] + layer;

    public static ulong WithWay(ulong packed, int direction, int layer) =>
        (packed & ~(0xFFUL << (direction * 8))) | ((ulong)(byte)layer << (direction * 8));

    /// <summary>The nodes a link leads to from a node, as a range of <see cref="LinkTarget"/>.</summary>
    public (int First, int End) Links(int node) => (linkFirst[node], linkFirst[node + 1]);

    public int LinkTarget(int index) => linkTo[index];

    /// <summary>The middle of the node's column, on its floor.</summary>
    public Vector3 Centre(int node) => centres[node];

    /// <summary>The height of a node's floor at a point of its column (or just beyond).</summary>
    public float FloorAt(int node, float x, float z)
    {
        var middle = Grid.Middle(Column[node]);
        var tilt = Tilt[node];
        return Floor[node] + tilt.X * (x - middle.X) + tilt.Y * (z - middle.Y);
    }

    /// <summary>The node whose floor is nearest below or at a point's height in its column, within a reach; -1 if none.</summary>
    public int NodeAt(Vector3 point, float below, float above)
    {
        var column = Grid.ColumnAt(point.X, point.Z);
        if (column < 0)
        {
            return -1;
        }
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var n = ColumnFirst[column]; n < ColumnFirst[column + 1]; n++)
        {
            var rise = FloorAt(n, point.X, point.Z) - point.Y;
            if (rise > above || rise < -below)
            {
                continue;
            }
            var distance = MathF.Abs(rise);
            if (distance < bestDistance)
            {
                best = n;
                bestDistance = distance;
            }
        }
        return best;
    }

    private int[] Islands()
    {
        // Links count both ways here: the groups only rule out searches that cannot succeed.
        var parent = new int[Count];
        for (var i = 0; i < parent.Length; i++)
        {
            parent[i] = i;
        }
        for (var n = 0; n < Count; n++)
        {
            for (var d = 0; d < Directions; d++)
            {
                if (Neighbour(n, d) is var m and >= 0)
                {
                    Join(parent, n, m);
                }
            }
            for (var l = linkFirst[n]; l < linkFirst[n + 1]; l++)
            {
                Join(parent, n, linkTo[l]);
            }
        }
        for (var i = 0; i < parent.Length; i++)
        {
            parent[i] = Root(parent, i);
        }
        return parent;
    }

    private static void Join(int[] parent, int a, int b)
    {
        var ra = Root(parent, a);
        var rb = Root(parent, b);
        if (ra != rb)
        {
            parent[Math.Max(ra, rb)] = Math.Min(ra, rb);
        }
    }

    private static int Root(int[] parent, int i)
    {
        while (parent[i] != i)
        {
            parent[i] = parent[parent[i]];
            i = parent[i];
        }
        return i;
    }
}
