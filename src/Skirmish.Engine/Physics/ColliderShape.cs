using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skirmish.Engine.Physics;

/// <summary>A shape of the simulated world that stands for one collider, placed in its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape primitive, Vector3 offset, Quaternion rotation)
        : base(primitive, offset, rotation.ToMatrix())
    {
        Collider = collider;
        IsTrigger = collider.IsTrigger;
        Offset = offset;
        Rotation = rotation;
    }

    public Collider Collider { get; }

    /// <summary>Taken when the shape is built; changing the collider's flag rebuilds the shape.</summary>
    public bool IsTrigger { get; }

    public Vector3 Offset { get; }

    public Quaternion Rotation { get; }

    public int Layer => Collider.SceneObject.Layer;

    public JVector BodyPosition => RigidBody.Position;

    public JQuaternion BodyOrientation => RigidBody.Orientation;

    /// <summary>
    /// A world-space ray against the shape where its body stands now. The simulation would trace the wrapped
    /// shape by iterating on its support map; these exact tests are many times faster.
    /// </summary>
    public bool Trace(Vector3 origin, Vector3 direction, out Vector3 normal, out float lambda)
    {
        var bodyRotation = BodyOrientation.ToNumerics();
        var rotation = Quaternion.Concatenate(Rotation, bodyRotation);
        var toPrimitive = Quaternion.Conjugate(rotation);
        var centre = (Vector3)BodyPosition + Vector3.Transform(Offset, bodyRotation);
        var localOrigin = Vector3.Transform(origin - centre, toPrimitive);
        var localDirection = Vector3.Transform(direction, toPrimitive);
        var hit = OriginalShape switch
        {
            BoxShape box => RayMath.RayBox(localOrigin, localDirection, (Vector3)box.Size * 0.5f, out normal, out lambda),
            SphereShape sphere => RayMath.RaySphere(localOrigin, localDirection, sphere.Radius, out normal, out lambda),
            CapsuleShape capsule => RayMath.RayCapsule(localOrigin, localDirection, capsule.Radius, capsule.Length * 0.5f, out normal, out lambda),
            _ => throw new InvalidOperationException($"No ray test for {OriginalShape.GetType().Name}."),
        };
        normal = Vector3.Transform(normal, rotation);
        return hit;
    }
}
