namespace Skirmish.Engine.Navigation;

/// <summary>
/// Walks its object along a path of the active <see cref="NavMesh"/> to a destination, at a speed, turning
/// the way it goes. Stopping keeps the destination, so resuming walks on.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private readonly List<Vector3> corners = [];
    private int nextCorner;

    /// <summary>Walking speed in units a second.</summary>
    public float speed = 3.5f;

    /// <summary>Degrees a second the agent turns towards the way it walks.</summary>
    public float angularSpeed = 720f;

    /// <summary>How near the destination counts as arrived.</summary>
    public float stoppingDistance;

    /// <summary>The agent's own width, for keeping clear of other agents.</summary>
    public float radius = 0.5f;

    public bool updateRotation = true;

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
            var left = Vector3.Distance(Transform.Position, corners[nextCorner]);
            for (var i = nextCorner + 1; i < corners.Count; i++)
                left += Vector3.Distance(corners[i - 1], corners[i]);
            return left;
        }
    }

    /// <summary>The corners of the current path, from where the agent stood when it was found.</summary>
    public IReadOnlyList<Vector3> pathCorners => corners;

    /// <summary>Finds a way to a place and walks it; false (and no path) when none is found.</summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        nextCorner = 1;
        if (NavMesh.Active is { } mesh && mesh.FindPath(Transform.Position, target, corners))
            return true;
        corners.Clear();
        return false;
    }

    public void Stop() => isStopped = true;

    public void Resume() => isStopped = false;

    /// <summary>Drops the path: the agent stands where it is until it is given a new destination.</summary>
    public void ResetPath() => corners.Clear();

    /// <summary>Moves the agent to a place at once, without a path.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        Transform.Position = position;
    }

    protected override void OnUpdate()
    {
        velocity = Vector3.Zero;
        if (isStopped || !hasPath)
            return;
        var position = Transform.Position;
        var step = speed * Time.DeltaTime;
        while (hasPath && step > 0f)
        {
            var corner = corners[nextCorner];
            var toCorner = corner - position;
            var distance = toCorner.Length();
            var last = nextCorner == corners.Count - 1;
            var stopAt = last ? stoppingDistance : 0f;
            if (distance - stopAt <= step)
            {
                position = distance > stopAt && distance > 0f ? corner - toCorner / distance * stopAt : position;
                step -= Math.Max(0f, distance - stopAt);
                nextCorner++;
                continue;
            }
            position += toCorner / distance * step;
            step = 0f;
        }
        var moved = position - Transform.Position;
        if (Time.DeltaTime > 0f)
            velocity = moved / Time.DeltaTime;
        Transform.Position = position;
        TurnTowards(moved);
    }

    private void TurnTowards(Vector3 moved)
    {
        var flat = new Vector3(moved.X, 0f, moved.Z);
        if (!updateRotation || flat.LengthSquared() < 1e-8f)
            return;
        var wanted = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(flat.X, flat.Z), 0f, 0f);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, wanted, Math.Clamp(angularSpeed * Time.DeltaTime / 180f, 0f, 1f));
    }
}
