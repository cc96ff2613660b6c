using Jitter2.Collision.Shapes;

namespace Skirmish.Engine.Physics;

/// <summary>A box collider with a centre and a size in its object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set => Set(ref size, Vector3.Max(value, Vector3.Zero));
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var scaled = Vector3.Max(size * Vector3.Abs(scale), new Vector3(PhysicsWorld.MinimumExtent));
        return new BoxShape(scaled);
    }
}
