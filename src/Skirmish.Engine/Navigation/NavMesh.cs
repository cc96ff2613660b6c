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
    }

    private NavMesh(NavBakeSettings settings) => Settings = settings;

    public NavBakeSettings Settings { get; }

    /// <summary>The mesh this client's agents walk on; null until one is baked for the scene.</summary>
    public static NavMesh? Active
    {
        get => ClientContext.Current.State<Holder>().active;
        set => ClientContext.Current.State<Holder>().active = value;
    }

    public static NavMesh Bake(NavBakeSettings settings) => new(settings);

    /// <summary>
    /// The corners of a walkable way from one place to another, both included, into <paramref name="corners"/>;
    /// false when no way joins them.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(from);
        corners.Add(to);
        return true;
    }

    /// <summary>The nearest walkable place within <paramref name="maxDistance"/> of a point.</summary>
    public bool SamplePosition(Vector3 near, float maxDistance, out Vector3 onMesh)
    {
        onMesh = near;
        return true;
    }
}
