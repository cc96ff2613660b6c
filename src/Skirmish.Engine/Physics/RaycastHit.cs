namespace Skirmish.Engine.Physics;

/// <summary>Where a cast met a collider: the collider, the point, the surface normal and the distance travelled.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider that was hit; null only in a hit that was never filled in.</summary>
    public Collider? Collider { get; }

    public Vector3 Point { get; }

    /// <summary>The surface normal at the point, pointing out of the collider that was hit.</summary>
    public Vector3 Normal { get; }

    /// <summary>How far the ray or sphere travelled from its origin before it touched.</summary>
    public float Distance { get; }

    public Transform? Transform => Collider?.Transform;

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public override string ToString() => $"{Collider?.Name ?? "nothing"} at {Point} ({Distance:0.###})";
}
