namespace Skirmish.Engine.Navigation;

/// <summary>
/// Where walkers can go on one scene's floors, and the ways between two places. Baked once from the scene's
/// colliders; the scene's agents find their paths on the <see cref="Active"/> mesh.
/// </summary>
public sealed class NavMesh
{
    private sealed class Holder
    {
        public NavMesh? active;
        public NavBakeSettings? pending;
    }

    private readonly NavSearch search;

    private NavMesh(NavBakeSettings settings, NavNodes nodes)
    {
        Settings = settings;
        Nodes = nodes;
        search = new NavSearch(nodes);
    }

    public NavBakeSettings Settings { get; }

    /// <summary>
    /// The mesh this client's agents walk on; null until one is baked for the scene. A mesh left to
    /// <see cref="BakeWhenNeeded"/> is baked at the first reading.
    /// </summary>
    public static NavMesh? Active
    {
        get
        {
            var holder = ClientContext.Current.State<Holder>();
            if (holder.active is null && holder.pending is { } settings)
            {
                holder.pending = null;
                holder.active = Bake(settings);
            }
            return holder.active;
        }
        set
        {
            var holder = ClientContext.Current.State<Holder>();
            holder.active = value;
            holder.pending = null;
        }
    }

    /// <summary>
    /// Drops the active mesh and leaves the scene's to be baked the first time something asks for it, so
    /// that a scene where nothing walks pays neither the bake's time nor its memory.
    /// </summary>
    public static void BakeWhenNeeded(NavBakeSettings settings)
    {
        var holder = ClientContext.Current.State<Holder>();
        holder.active = null;
        holder.pending = settings;
    }

    /// <summary>How many standing places (one floor of one column) the mesh holds.</summary>
    public int NodeCount => Nodes.Count;

    /// <summary>How many one-way joins the links made (a two-way link makes two).</summary>
    public int LinkCount => Nodes.LinkCount;

    /// <summary>How many places the last path search looked at before it ended.</summary>
    public int LastSearchExpanded => search.Expanded;

    /// <summary>The mesh's cell: the side of the square columns its places stand in.</summary>
    public float CellSize => Nodes.Grid.Cell;

    internal NavNodes Nodes { get; }

    /// <summary>How far off the floors a place given to <see cref="FindPath(Vector3, Vector3, List{Vector3})"/> may lie.</summary>
    internal float PlaceReach => Math.Max(Settings.AgentHeight, 2f) + Settings.CellSize;

    /// <summary>Bakes the walkable floors of the static colliders inside the settings' area in this client's physics.</summary>
    public static NavMesh Bake(NavBakeSettings settings) => new(settings, NavBaker.Bake(settings));

    /// <summary>
    /// The corners of a walkable way from one place to another, both included, into <paramref name="corners"/>;
    /// false when no way joins them. Each place is taken to the floor nearest it; a place up to a walker's
    /// height above a floor (where the middle of someone standing there is) stands on that floor.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners) => FindPath(from, to, corners, null);

    /// <summary>
    /// As <see cref="FindPath(Vector3, Vector3, List{Vector3})"/>; <paramref name="linkLegs"/> gets, for each
    /// corner, whether the way into it goes along a link (a ladder) rather than over a floor.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners, List<bool>? linkLegs)
    {
        corners.Clear();
        linkLegs?.Clear();
        var start = NavNearest.Find(Nodes, from, PlaceReach, out var startPoint, Settings.AgentHeight);
        var goal = NavNearest.Find(Nodes, to, PlaceReach, out var goalPoint, Settings.AgentHeight);
        if (start < 0 || goal < 0 || !search.Run(start, goal))
        {
            return false;
        }
        NavCorners.Build(Nodes, search.Path, search.ByLink, startPoint, goalPoint, corners, linkLegs);
        return true;
    }

    /// <summary>The nearest walkable place within <paramref name="maxDistance"/> of a point.</summary>
    public bool SamplePosition(Vector3 near, float maxDistance, out Vector3 onMesh)
    {
        if (NavNearest.Find(Nodes, near, maxDistance, out onMesh) >= 0)
        {
            return true;
        }
        onMesh = near;
        return false;
    }

    /// <summary>
    /// Every standing place: the middle of its column on its floor, and its group (no way joins places of two
    /// groups), for drawing the mesh and looking into it.
    /// </summary>
    public IEnumerable<(Vector3 Place, int Group)> Places()
    {
        for (var n = 0; n < Nodes.Count; n++)
        {
            yield return (Nodes.Centre(n), Nodes.Island[n]);
        }
    }

    /// <summary>Whether a walker can go in a straight line over the floors from one place to another.</summary>
    public bool CanWalkStraight(Vector3 from, Vector3 to)
    {
        var start = NavNearest.Find(Nodes, from, PlaceReach, out var a, Settings.AgentHeight);
        var end = NavNearest.Find(Nodes, to, PlaceReach, out var b, Settings.AgentHeight);
        return start >= 0 && end >= 0 && NavWalk.Sees(Nodes, start, new Vector2(a.X, a.Z), end, new Vector2(b.X, b.Z));
    }
}
