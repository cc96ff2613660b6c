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

    /// <summary>A world-space ray against the shape where its body stands now.</summary>
    public bool Trace(Vector3 origin, Vector3 direction, out Vector3 normal, out float lambda) =>
        PrimitivePose.Of(this).Trace(origin, direction, out normal, out lambda);
}
