namespace Skirmish.Engine.Physics;

/// <summary>What a collision-enter moment reports: the other collider and where they touched.</summary>
public sealed class Collision
{
    public Collision(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    public Collider Other { get; }
    public SceneObject SceneObject => Other.SceneObject;
    public Transform Transform => Other.Transform;
    public Rigidbody? Rigidbody => Other.AttachedRigidbody;
    public Vector3 Point { get; }

    /// <summary>The contact normal, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>This body's velocity minus the other's, as they met.</summary>
    public Vector3 RelativeVelocity { get; }
}
