namespace Skirmish.Engine.Physics;

/// <summary>What a collision-enter moment reports: the other collider and where they touched.</summary>
public sealed class Collision
{
    public Collision(Collider other, System.Numerics.Vector3 point, System.Numerics.Vector3 normal, System.Numerics.Vector3 relativeVelocity)
    {
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    public Collider Other { get; }
    public SceneObject SceneObject => Other.SceneObject;
    public Transform Transform => Other.Transform;
    public System.Numerics.Vector3 Point { get; }
    public System.Numerics.Vector3 Normal { get; }
    public System.Numerics.Vector3 RelativeVelocity { get; }
}
