using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skirmish.Engine.Physics;

// Which shapes may touch (not triggers, not layers switched off against each other), and the collision-enter
// moments of new contacts, gathered during the step and delivered after it.
public sealed partial class PhysicsWorld
{
    private readonly HashSet<ArbiterKey> collisionKeys = new();
    private readonly List<NewContact> newContacts = new();

    internal bool MayTouch(ColliderShape a, ColliderShape b) =>
        !a.IsTrigger && !b.IsTrigger && !Layers.Ignores(a.Layer, b.Layer);

    /// <summary>
    /// Which overlapping shapes the world keeps as a pair to test each step. Two static shapes never touch, and a
    /// map of many overlapping static shapes would otherwise keep a pair for each two of them.
    /// </summary>
    private static bool MayPair(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        World.DefaultDynamicTreeFilter(a, b) &&
        !(a is RigidBodyShape { RigidBody.MotionType: MotionType.Static } && b is RigidBodyShape { RigidBody.MotionType: MotionType.Static });

    private void OnBeginCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        // Both bodies of a pair raise the event; the first one reports it.
        if (collisionKeys.Add(key))
        {
            newContacts.Add(new NewContact(key, arbiter.Body1, arbiter.Body2, arbiter.Body1.Velocity, arbiter.Body2.Velocity));
        }
    }

    private void DeliverCollisions()
    {
        if (newContacts.Count == 0)
        {
            return;
        }
        var batch = newContacts.ToArray();
        newContacts.Clear();
        foreach (var contact in batch)
        {
            if (!shapesById.TryGetValue(contact.Key.Key1, out var first) ||
                !shapesById.TryGetValue(contact.Key.Key2, out var second))
            {
                continue;
            }
            var (a, b) = first.RigidBody == contact.Body1 ? (first, second) : (second, first);
            var (point, normal) = ContactPoint(contact, a, b);
            var velocityA = (Vector3)contact.VelocityA;
            var velocityB = (Vector3)contact.VelocityB;
            MomentDelivery.CollisionEnter(a.Collider, new Collision(b.Collider, point, -normal, velocityA - velocityB));
            MomentDelivery.CollisionEnter(b.Collider, new Collision(a.Collider, point, normal, velocityB - velocityA));
        }
    }

    /// <summary>The first contact point and its normal, from the first body towards the second.</summary>
    private (Vector3 Point, Vector3 Normal) ContactPoint(in NewContact contact, ColliderShape a, ColliderShape b)
    {
        if (world.GetArbiter(contact.Key.Key1, contact.Key.Key2, out var arbiter))
        {
            ref var data = ref arbiter.Handle.Data;
            if ((data.UsageMask & ContactData.MaskContact0) != 0)
            {
                return (arbiter.Body1.Position + data.Contact0.RelativePosition1, data.Contact0.Normal);
            }
        }
        var from = (Vector3)a.BodyPosition;
        var to = (Vector3)b.BodyPosition;
        var between = to - from;
        var normal = between.LengthSquared() > 1e-12f ? Vector3.Normalize(between) : Vector3.UnitY;
        return ((from + to) * 0.5f, normal);
    }

    private readonly record struct NewContact(ArbiterKey Key, RigidBody Body1, RigidBody Body2, JVector VelocityA, JVector VelocityB);

    private sealed class ContactFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not ColliderShape a || proxyB is not ColliderShape b || owner.MayTouch(a, b);
    }
}
