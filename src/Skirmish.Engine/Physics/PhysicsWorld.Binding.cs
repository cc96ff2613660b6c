/*
 * Ties scene components to simulation bodies and shapes. Adding or changing a collider only queues
 * it in the pending set; Sync scans transforms for version changes, moves what can be moved in
 * place, queues what needs a new shape, and ends with SyncStructure, which unbinds and binds the
 * queue. Bind sends a collider one of three ways: to the query-only set, onto its rigid body, or
 * onto a static body of its own. The Shape, Body, Owner and Synced fields on each collider record
 * what was bound, and the scans compare against them.
 */
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skirmish.Engine.Physics;

// Keeps the simulated world in step with the scene: colliders and rigid bodies come and go with their
// components, and transforms moved by game code are followed. New and changed colliders are bound lazily,
// at the next step or query, so that an object can be built and placed before physics looks at it.
public sealed partial class PhysicsWorld
{
    private const float PoseTolerance = 1e-5f;

    private readonly List<Collider> statics = new();
    private readonly List<CharacterController> controllers = new();
    private readonly List<Rigidbody> bodies = new();
    /// <summary>
    /// A set, so a collider changed several times between two syncs is rebuilt once.
    /// </summary>
    private readonly HashSet<Collider> pending = new();
    private readonly List<Collider> pendingBatch = new();
    /// <summary>
    /// Statics bound since the last full scan. They are also in statics, and are checked at every
    /// Sync because a new object is often placed just after it is created.
    /// </summary>
    private readonly List<Collider> youngStatics = new();
    private readonly Dictionary<ulong, ColliderShape> shapesById = new();
    private int scannedFrame = -1;

    internal void Add(Collider collider)
    {
        collider.Registered = true;
        pending.Add(collider);
    }

    /// <summary>
    /// Unbinds at once instead of queueing, so no shape outlives its enabled collider.
    /// </summary>
    internal void Remove(Collider collider)
    {
        collider.Registered = false;
        pending.Remove(collider);
        Unbind(collider);
        ForgetTriggerPairs(collider);
    }

    /// <summary>
    /// The old shape stays in the world until the next SyncStructure replaces it.
    /// </summary>
    internal void Rebuild(Collider collider) => pending.Add(collider);

    internal void Add(Rigidbody rb)
    {
        rb.Registered = true;
        var body = world.CreateRigidBody();
        body.Position = rb.Transform.Position;
        body.Orientation = rb.Transform.Rotation.ToJitter();
        body.BeginCollide += OnBeginCollide;
        rb.Body = body;
        rb.SyncedVersion = rb.Transform.Version;
        ApplySettings(rb);
        RefreshMass(rb);
        // Gives back the velocities that Remove saved, so a body switched off and on again keeps
        // its motion.
        body.Velocity = rb.StoredVelocity;
        body.AngularVelocity = rb.StoredAngularVelocity;
        bodies.Add(rb);
        // Colliders already bound as statics, or to a body further up, are queued again so that
        // Bind can find this nearer owner.
        foreach (var collider in rb.GetComponentsInChildren<Collider>())
        {
            if (collider.Registered)
            {
                pending.Add(collider);
            }
        }
    }

    internal void Remove(Rigidbody rb)
    {
        // Cleared before the colliders are bound again, because FindOwner skips unregistered
        // bodies; they then go to the next body up or become static.
        rb.Registered = false;
        bodies.Remove(rb);
        // Unbind takes each collider out of rb.Colliders, so the loop needs a copy.
        foreach (var collider in rb.Colliders.ToArray())
        {
            Unbind(collider);
            if (collider.Registered)
            {
                pending.Add(collider);
            }
        }
        // The body goes last: Unbind still needs it to take the shapes off, and its velocities
        // must be read before it is removed.
        if (rb.Body is { } body)
        {
            rb.StoredVelocity = body.Velocity;
            rb.StoredAngularVelocity = body.AngularVelocity;
            body.BeginCollide -= OnBeginCollide;
            world.Remove(body);
            rb.Body = null;
        }
    }

    /// <summary>Binds colliders that were added or changed; cheap when there are none.</summary>
    internal void SyncStructure()
    {
        if (pending.Count == 0)
        {
            return;
        }
        // Moved out of pending first, so that a collider queued during the loop waits for the next
        // call and does not disturb the enumeration.
        pendingBatch.Clear();
        pendingBatch.AddRange(pending);
        pending.Clear();
        foreach (var collider in pendingBatch)
        {
            if (!collider.Registered)
            {
                continue;
            }
            // Does nothing for a collider that was never bound, so new and changed ones take the
            // same path.
            Unbind(collider);
            Bind(collider);
        }
        // Runs after the whole batch, so a body that gained ten colliders has its mass worked out
        // once, not ten times.
        foreach (var rb in bodies)
        {
            if (rb.MassDirty)
            {
                RefreshMass(rb);
            }
        }
    }

    /// <summary>
    /// Brings the world up to date before a step or a query. Rigid bodies, controllers and colliders bound in
    /// this frame are checked every time; other static colliders at every step and at the first query of a
    /// frame, since moving ones are rare.
    /// </summary>
    internal void Sync(bool fullScan = false)
    {
        var frame = context.Clock.FrameCount;
        if (fullScan || frame != scannedFrame)
        {
            scannedFrame = frame;
            ScanStatics(statics);
            ScanAttachedColliders();
            // The full scan has just covered these. Colliders bound by SyncStructure below join
            // the emptied list and are checked again by later calls in this frame.
            youngStatics.Clear();
        }
        else
        {
            ScanStatics(youngStatics);
        }
        ScanRigidbodies();
        ScanControllers();
        // Comes last because the scans above queue colliders that need a new shape; they are bound
        // before this step or query goes on.
        SyncStructure();
    }

    private void Bind(Collider collider)
    {
        // A query-only collider gets no Shape, Body or Owner, so code that uses those fields must
        // allow for null.
        if (collider is { IsQueryOnly: true } and not CharacterController)
        {
            queryColliders.Add(collider);
            return;
        }
        var transform = collider.Transform;
        // A controller is never attached to a rigid body, even one on a parent, and ignores the
        // object's scale.
        var owner = collider is CharacterController ? null : FindOwner(collider);
        var scale = collider is CharacterController ? Vector3.One : transform.WorldScale;
        var primitive = collider.Primitive(scale).ToSimulation();
        ColliderShape shape;
        if (owner?.Body is { } ownerBody)
        {
            var (offset, rotation) = PoseInBody(collider, owner, scale);
            shape = new ColliderShape(collider, primitive, offset, rotation);
            // Preserve leaves the body's mass alone here; MassDirty has SyncStructure refresh it
            // after the batch.
            ownerBody.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Add(collider);
            owner.MassDirty = true;
            collider.Body = ownerBody;
            collider.Owner = owner;
        }
        else
        {
            // The offset is in the body's frame, so the scale must be applied by hand: a centre of
            // (0, 1, 0) at scale 2 gives (0, 2, 0), which the body's rotation then turns.
            var offset = collider is CharacterController ? collider.Center : collider.Center * scale;
            shape = new ColliderShape(collider, primitive, offset, collider.PrimitiveRotation);
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            // Placed before its shape joins the broad phase, so that the shape is sorted in once, not twice.
            body.Position = transform.Position;
            body.Orientation = collider is CharacterController ? JQuaternion.Identity : transform.Rotation.ToJitter();
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Friction = collider.Friction;
            body.Restitution = collider.Bounciness;
            collider.Body = body;
            if (collider is CharacterController controller)
            {
                controllers.Add(controller);
            }
            else
            {
                statics.Add(collider);
                youngStatics.Add(collider);
            }
        }
        collider.Shape = shape;
        // Shapes on rigid bodies and controllers are tracked as moving, while other statics mark
        // the static tree stale further down. Unbind mirrors this split.
        if (owner is not null || collider is CharacterController)
        {
            movingShapes.Add(shape);
            movingBoundsStale = true;
        }
        // The baseline for the scans: a later difference in version means the transform changed,
        // and the scale tells whether the shape still fits.
        collider.SyncedVersion = transform.Version;
        collider.SyncedScale = scale;
        shapesById[shape.ShapeId] = shape;
        if (owner is null && collider is not CharacterController)
        {
            staticTreeStale = true;
        }
    }

    private void Unbind(Collider collider)
    {
        // Goes by the slot, not by IsQueryOnly: the flag may have changed since binding, and that
        // change is what queued the rebuild.
        if (collider.QuerySlot >= 0)
        {
            queryColliders.Remove(collider);
            return;
        }
        if (collider.Shape is not { } shape)
        {
            return;
        }
        shapesById.Remove(shape.ShapeId);
        // The removal runs even when the flag is already set, since |= does not short-circuit.
        movingBoundsStale |= movingShapes.Remove(shape);
        if (collider.Owner is { } owner)
        {
            owner.Body?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(collider);
            owner.MassDirty = true;
        }
        else if (collider.Body is { } body)
        {
            world.Remove(body);
            if (collider is CharacterController controller)
            {
                controllers.Remove(controller);
            }
            else
            {
                statics.Remove(collider);
                youngStatics.Remove(collider);
                staticTreeStale = true;
            }
        }
        // With Shape null, a second Unbind returns early.
        collider.Shape = null;
        collider.Body = null;
        collider.Owner = null;
    }

    /// <summary>The nearest rigid body in the world on the collider's object or a parent.</summary>
    private static Rigidbody? FindOwner(Collider collider)
    {
        // Starts at the collider's own object, so a body there wins over one on a parent.
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.SceneObject.Components)
            {
                if (component is Rigidbody { Registered: true } rb)
                {
                    return rb;
                }
            }
        }
        return null;
    }

    private static (Vector3 Offset, Quaternion Rotation) PoseInBody(Collider collider, Rigidbody owner, Vector3 scale)
    {
        var t = collider.Transform;
        var bodyTransform = owner.Transform;
        var toBody = Quaternion.Inverse(bodyTransform.Rotation);
        // Concatenate applies its first argument first: from the collider's space to the world,
        // then into the body's frame.
        var relativeRotation = Quaternion.Concatenate(t.Rotation, toBody);
        var relativePosition = Vector3.Transform(t.Position - bodyTransform.Position, toBody);
        // With no rotation, a body at (1, 0, 0), a collider at (3, 0, 0), centre (0, 1, 0) and
        // scale 2 give (2, 0, 0) + (0, 2, 0) = (2, 2, 0).
        var offset = relativePosition + Vector3.Transform(collider.Center * scale, relativeRotation);
        return (offset, Quaternion.Concatenate(collider.PrimitiveRotation, relativeRotation));
    }

    /// <summary>
    /// Needs a bound collider, with Body and Shape set. It changes only the pose; a new scale or
    /// owner needs a rebuild.
    /// </summary>
    private void PlaceStatic(Collider collider)
    {
        var body = collider.Body!;
        var t = collider.Transform;
        body.Position = t.Position;
        body.Orientation = collider is CharacterController ? JQuaternion.Identity : t.Rotation.ToJitter();
        world.DynamicTree.Update(collider.Shape!);
        if (collider is CharacterController)
        {
            movingBoundsStale = true;
        }
        else
        {
            staticTreeStale = true;
        }
    }

    private void ScanStatics(List<Collider> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var collider = list[i];
            var t = collider.Transform;
            if (t.Version == collider.SyncedVersion)
            {
                continue;
            }
            // Recorded even when the collider is queued below, so that the same change is not
            // handled twice.
            collider.SyncedVersion = t.Version;
            // A collider now under a rigid body, or with another scale, cannot keep its shape; one
            // that only moved or turned is placed again.
            if (FindOwner(collider) is not null || !ScaleMatches(collider))
            {
                pending.Add(collider);
                continue;
            }
            PlaceStatic(collider);
            // Follows PlaceStatic, so the search uses the box at the new place.
            WakeBodiesAround(collider.Shape!);
        }
    }

    /// <summary>Rigid bodies asleep on a static collider that moved must notice that it moved.</summary>
    private void WakeBodiesAround(ColliderShape shape)
    {
        overlapCandidates.Clear();
        var box = shape.WorldBoundingBox;
        world.DynamicTree.Query(overlapCandidates, box);
        foreach (var proxy in overlapCandidates)
        {
            if (proxy is ColliderShape { RigidBody: { IsActive: false, MotionType: not MotionType.Static } body })
            {
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>Moves a controller's shape to where its move left the object.</summary>
    internal void Follow(CharacterController controller)
    {
        // Not bound yet, so there is nothing to move; Bind will read the transform itself.
        if (controller.Body is null)
        {
            return;
        }
        // Keeps ScanControllers from placing the same move a second time.
        controller.SyncedVersion = controller.Transform.Version;
        PlaceStatic(controller);
    }

    private void ScanControllers()
    {
        foreach (var controller in controllers)
        {
            if (controller.Transform.Version != controller.SyncedVersion)
            {
                controller.SyncedVersion = controller.Transform.Version;
                PlaceStatic(controller);
            }
        }
    }

    private void ScanRigidbodies()
    {
        foreach (var rb in bodies)
        {
            var t = rb.Transform;
            // A version other than the synced one counts as a move by game code, and the
            // transform's pose then overrides the body's.
            if (t.Version == rb.SyncedVersion || rb.Body is not { } body)
            {
                continue;
            }
            rb.SyncedVersion = t.Version;
            body.Position = t.Position;
            body.Orientation = t.Rotation.ToJitter();
            // A sleeping body would otherwise hang at its new place without falling or colliding.
            body.SetActivationState(true);
            foreach (var shape in body.Shapes)
            {
                world.DynamicTree.Update(shape);
            }
            movingBoundsStale = true;
        }
    }

    /// <summary>Colliders that moved or were re-parented relative to their rigid body are rebuilt.</summary>
    private void ScanAttachedColliders()
    {
        foreach (var rb in bodies)
        {
            foreach (var collider in rb.Colliders)
            {
                var t = collider.Transform;
                if (t.Version == collider.SyncedVersion)
                {
                    continue;
                }
                collider.SyncedVersion = t.Version;
                if (FindOwner(collider) != rb || !ScaleMatches(collider))
                {
                    pending.Add(collider);
                    continue;
                }
                // Measured in the body's frame, so a collider carried along by its body gives the
                // same pose and keeps its shape.
                var (offset, rotation) = PoseInBody(collider, rb, collider.SyncedScale);
                var shape = collider.Shape!;
                // Compared with the pose the shape was built with, not the last one seen, so small
                // drifts add up until they count. The absolute value is needed because q and -q
                // are the same rotation. A dot product below 0.99999 means a turn of more than
                // about half a degree.
                if (Vector3.DistanceSquared(offset, shape.Offset) > PoseTolerance * PoseTolerance ||
                    MathF.Abs(Quaternion.Dot(rotation, shape.Rotation)) < 1f - PoseTolerance)
                {
                    pending.Add(collider);
                }
            }
        }
    }

    /// <summary>
    /// Squares the tolerance to avoid a root: a scale going from 1 to 1.00002 on one axis differs
    /// by 0.00002, above 0.00001, and forces a rebuild.
    /// </summary>
    private static bool ScaleMatches(Collider collider) =>
        Vector3.DistanceSquared(collider.Transform.WorldScale, collider.SyncedScale) <= PoseTolerance * PoseTolerance;
}
