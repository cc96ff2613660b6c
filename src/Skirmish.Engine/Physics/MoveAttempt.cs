namespace Skirmish.Engine.Physics;

/// <summary>One try at a character controller's move: the path it took, what it touched and where it ended.</summary>
internal sealed class MoveAttempt
{
    public readonly List<Vector3> Path = new();
    public readonly List<Touch> Touches = new();

    public Vector3 Start { get; private set; }
    public Vector3 End { get; set; }
    public CollisionFlags Flags { get; set; }

    /// <summary>A side move ended against something too steep to walk on, touched no higher than a step.</summary>
    public bool BlockedByStep { get; set; }

    /// <summary>The move down ended on ground that can be walked on.</summary>
    public bool LandedOnWalkable { get; set; }

    /// <summary>A sweep started touching something, so the end may need pushing out.</summary>
    public bool StartedInContact { get; set; }

    public float HorizontalProgress => (End - Start).Horizontal().Length();

    public void Reset(Vector3 start)
    {
        Path.Clear();
        Touches.Clear();
        Path.Add(start);
        Start = start;
        End = start;
        Flags = CollisionFlags.None;
        BlockedByStep = false;
        LandedOnWalkable = false;
        StartedInContact = false;
    }

    public readonly record struct Touch(Collider Collider, Vector3 Point, Vector3 Normal, Vector3 Direction, float Length);
}
