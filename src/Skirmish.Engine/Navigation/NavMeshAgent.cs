namespace Skirmish.Engine.Navigation;

/// <summary>
/// Walks its object along a path of the active <see cref="NavMesh"/> to a destination, at a speed, turning
/// the way it goes. Stopping keeps the destination, so resuming walks on.
/// </summary>
public sealed partial class NavMeshAgent : Component
{
    // How often a walking agent checks that it can still walk straight to its next corner.
    private const float RecheckSeconds = 0.25f;

    private readonly List<Vector3> corners = [];
    private readonly List<bool> linkLegs = [];
    private int nextCorner;
    private int node = -1;
    private NavMesh? plannedOn;
    private float recheckIn;

    /// <summary>Walking speed in units a second.</summary>
    public float speed = 3.5f;

    /// <summary>Degrees a second the agent turns towards the way it walks.</summary>
    public float angularSpeed = 720f;

    /// <summary>How near the destination counts as arrived.</summary>
    public float stoppingDistance;

    /// <summary>The agent's own width, for keeping clear of other agents.</summary>
    public float radius = 0.5f;

    public bool updateRotation = true;

    /// <summary>How high above the floor the object's position is kept (0: the object stands with its position at its feet).</summary>
    public float baseOffset;

    /// <summary>The agent stands still, its path kept.</summary>
    public bool isStopped { get; set; }

    public Vector3 destination { get; private set; }

    public bool hasPath => nextCorner < corners.Count;

    public Vector3 velocity { get; private set; }

    /// <summary>The length of the path still to walk; 0 without one.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath)
                return 0f;
            var left = Vector3.Distance(Feet, corners[nextCorner]);
            for (var i = nextCorner + 1; i < corners.Count; i++)
                left += Vector3.Distance(corners[i - 1], corners[i]);
            return left;
        }
    }

    /// <summary>The corners of the current path, from where the agent stood when it was found.</summary>
    public IReadOnlyList<Vector3> pathCorners => corners;

    /// <summary>Whether the agent is on a link (a ladder) now, between its two ends.</summary>
    public bool isOnLink => hasPath && linkLegs[nextCorner];

    private Vector3 Feet => Transform.Position - new Vector3(0f, baseOffset, 0f);

    /// <summary>Finds a way to a place and walks it; false (and no path) when none is found.</summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        return Plan();
    }

    public void Stop() => isStopped = true;

    public void Resume() => isStopped = false;

    /// <summary>Drops the path: the agent stands where it is until it is given a new destination.</summary>
    public void ResetPath()
    {
        corners.Clear();
        linkLegs.Clear();
        nextCorner = 0;
    }

    /// <summary>Moves the agent to a place at once, without a path.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        Transform.Position = position;
        node = -1;
    }

    protected override void OnEnabled() => NavAgents.Of(SceneObject.Scenes.Context).All.Add(this);

    protected override void OnDisabled()
    {
        NavAgents.Of(SceneObject.Scenes.Context).All.Remove(this);
        velocity = Vector3.Zero;
    }

    protected override void OnUpdate()
    {
        velocity = Vector3.Zero;
        var mesh = NavMesh.Active;
        if (isStopped || !hasPath || mesh is null || Time.DeltaTime <= 0f)
            return;
        if (!ReferenceEquals(mesh, plannedOn) && !Plan())
            return;
        var before = Transform.Position;
        if (linkLegs[nextCorner])
            Climb(mesh);
        else
            Walk(mesh);
        var moved = Transform.Position - before;
        velocity = moved / Time.DeltaTime;
        TurnTowards(moved);
    }

    private bool Plan()
    {
        var mesh = NavMesh.Active;
        plannedOn = mesh;
        nextCorner = 1;
        recheckIn = RecheckSeconds;
        if (mesh is not null && mesh.FindPath(Feet, destination, corners, linkLegs))
        {
            node = mesh.Nodes.NodeAt(corners[0], mesh.Settings.StepHeight, mesh.Settings.StepHeight);
            return true;
        }
        ResetPath();
        return false;
    }

    /// <summary>Along a link: straight from its one end to the other, through the air as up a ladder.</summary>
    private void Climb(NavMesh mesh)
    {
        var corner = corners[nextCorner];
        var toCorner = corner - Feet;
        var step = speed * Time.DeltaTime;
        if (toCorner.Length() <= step)
        {
            SetFeet(corner);
            node = mesh.Nodes.NodeAt(corner, mesh.Settings.StepHeight, mesh.Settings.StepHeight);
            nextCorner++;
            return;
        }
        SetFeet(Feet + Vector3.Normalize(toCorner) * step);
    }

    /// <summary>Over the floors towards the next corner, clear of the other agents, its feet on the floor.</summary>
    private void Walk(NavMesh mesh)
    {
        var nodes = mesh.Nodes;
        var feet = Feet;
        if (node < 0 || nodes.Column[node] != nodes.Grid.ColumnAt(feet.X, feet.Z))
        {
            node = Locate(mesh, ref feet);
            if (node < 0)
                return;
        }
        var left = remainingDistance - stoppingDistance;
        if (left <= 1e-3f)
        {
            nextCorner = corners.Count;
            return;
        }
        recheckIn -= Time.DeltaTime;
        if (recheckIn <= 0f)
        {
            recheckIn = RecheckSeconds;
            if (!SeesCorner(nodes, feet) && !Plan())
                return;
        }
        var corner = corners[nextCorner];
        var flat = new Vector2(corner.X - feet.X, corner.Z - feet.Z);
        var distance = flat.Length();
        var step = MathF.Min(speed * Time.DeltaTime, left);
        var wanted = distance > 1e-5f ? flat / distance * (step / Time.DeltaTime) : Vector2.Zero;
        var chosen = Avoid(nodes, feet, wanted);
        var target = new Vector2(feet.X, feet.Z) + chosen * Time.DeltaTime;
        if (chosen == wanted && distance <= step)
            target = new Vector2(corner.X, corner.Z);
        if (!NavWalk.Straight(nodes, node, new Vector2(feet.X, feet.Z), target, out var reached) && !Beside(nodes, target, out reached))
            return;
        node = reached;
        SetFeet(new Vector3(target.X, nodes.FloorAt(node, target.X, target.Y), target.Y));
        if (Vector2.DistanceSquared(target, new Vector2(corner.X, corner.Z)) < 1e-6f)
            nextCorner++;
    }

    /// <summary>
    /// Whether a step's end stands on the agent's node or one joined to it: a step that grazes the corner of a
    /// column can miss the way a line through its middle takes.
    /// </summary>
    private bool Beside(NavNodes nodes, Vector2 target, out int reached)
    {
        reached = nodes.NodeAt(new Vector3(target.X, nodes.Floor[node], target.Y), 1f, 1f);
        if (reached == node)
            return true;
        for (var d = 0; d < NavNodes.Directions; d++)
        {
            if (reached >= 0 && nodes.Neighbour(node, d) == reached)
                return true;
        }
        return false;
    }

    private bool SeesCorner(NavNodes nodes, Vector3 feet)
    {
        var corner = corners[nextCorner];
        var target = nodes.NodeAt(corner, 0.5f, 0.5f);
        return target >= 0 && NavWalk.Sees(nodes, node, new Vector2(feet.X, feet.Z), target, new Vector2(corner.X, corner.Z));
    }

    /// <summary>The node under the agent's feet; an agent off the floors is put on the nearest.</summary>
    private int Locate(NavMesh mesh, ref Vector3 feet)
    {
        var found = mesh.Nodes.NodeAt(feet, mesh.Settings.AgentHeight, mesh.Settings.StepHeight);
        if (found >= 0)
            return found;
        found = NavNearest.Find(mesh.Nodes, feet, mesh.PlaceReach, out var onFloor);
        if (found >= 0)
        {
            feet = onFloor;
            SetFeet(onFloor);
        }
        return found;
    }

    private void SetFeet(Vector3 feet) => Transform.Position = feet + new Vector3(0f, baseOffset, 0f);

    private void TurnTowards(Vector3 moved)
    {
        var flat = new Vector3(moved.X, 0f, moved.Z);
        if (!updateRotation || flat.LengthSquared() < 1e-8f)
            return;
        var wanted = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(flat.X, flat.Z), 0f, 0f);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, wanted, Math.Clamp(angularSpeed * Time.DeltaTime / 180f, 0f, 1f));
    }
}
