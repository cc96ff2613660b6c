/*
 * Keeps the set of trigger and solid pairs that overlap, and turns its changes from step to step
 * into enter and exit moments. UpdateBodyTriggers gathers the current pairs through
 * FindTriggerOverlaps, compares them with the previous set and queues the differences.
 * DeliverTriggers runs later in the step, after the collision moments, and empties those queues.
 * Because handlers run only then, ForgetTriggerPairs can change the set without disturbing the
 * comparison.
 */
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Skirmish.Engine.Physics;

// Trigger enter and leave for rigid bodies: after each step every awake body looks for the triggers its solid
// colliders overlap, and for the solid colliders its triggers overlap. Pairs of sleeping or static bodies keep
// their state. Character controllers find their own triggers as they move.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Holds the pairs as of the last update, while found is filled anew; the two swap at the end
    /// of each update, which reuses their storage.
    /// </summary>
    private HashSet<TriggerPair> overlapping = new();
    private HashSet<TriggerPair> found = new();
    private readonly HashSet<RigidBody> scannedBodies = new();
    private readonly List<IDynamicTreeProxy> overlapCandidates = new();
    private readonly List<TriggerPair> entered = new();
    private readonly List<TriggerPair> exited = new();

    private void UpdateBodyTriggers()
    {
        found.Clear();
        scannedBodies.Clear();
        foreach (var rb in bodies)
        {
            if (rb.Body is not { IsActive: true } body)
            {
                continue;
            }
            scannedBodies.Add(body);
            foreach (var collider in rb.Colliders)
            {
                if (collider.Shape is { } shape)
                {
                    // Two awake bodies find the same pair from both sides; the set keeps it once.
                    FindTriggerOverlaps(shape);
                }
            }
        }
        foreach (var pair in overlapping)
        {
            if (found.Contains(pair))
            {
                continue;
            }
            // With neither body scanned, a missing pair only means nobody looked. A crate that
            // falls asleep inside a static trigger is carried over here and raises no exit; if
            // either body was scanned, the pair has really parted.
            if (!scannedBodies.Contains(pair.Trigger.Body!) && !scannedBodies.Contains(pair.Other.Body!))
            {
                found.Add(pair);
            }
            else
            {
                exited.Add(pair);
            }
        }
        // Carried-over pairs are in both sets, so they do not enter a second time.
        foreach (var pair in found)
        {
            if (!overlapping.Contains(pair))
            {
                entered.Add(pair);
            }
        }
        (overlapping, found) = (found, overlapping);
    }

    private void FindTriggerOverlaps(ColliderShape shape)
    {
        overlapCandidates.Clear();
        var box = shape.WorldBoundingBox;
        world.DynamicTree.Query(overlapCandidates, box);
        foreach (var proxy in overlapCandidates)
        {
            // A pair needs exactly one trigger and two different bodies, on layers that do not
            // ignore each other.
            if (proxy is not ColliderShape other || other.RigidBody == shape.RigidBody ||
                other.IsTrigger == shape.IsTrigger || other.Collider is CharacterController ||
                Layers.Ignores(shape.Layer, other.Layer))
            {
                continue;
            }
            var positionA = shape.BodyPosition;
            var positionB = other.BodyPosition;
            var orientationA = shape.BodyOrientation;
            var orientationB = other.BodyOrientation;
            // The tree query compares boxes only, so the shapes themselves must still be tested.
            if (NarrowPhase.Overlap(shape, other, orientationA, orientationB, positionA, positionB))
            {
                // The trigger goes first whichever side was searching, so both searches yield
                // equal pairs.
                found.Add(shape.IsTrigger ? new TriggerPair(shape.Collider, other.Collider) : new TriggerPair(other.Collider, shape.Collider));
            }
        }
    }

    private void DeliverTriggers()
    {
        if (entered.Count == 0 && exited.Count == 0)
        {
            return;
        }
        // Copied and cleared before any handler runs, so pairs queued meanwhile wait for the next
        // delivery and cannot break the loops.
        var enters = entered.ToArray();
        var exits = exited.ToArray();
        entered.Clear();
        exited.Clear();
        foreach (var pair in enters)
        {
            // Checked just before each delivery, since an earlier handler may have taken either
            // collider out of the world.
            if (pair.BothInWorld)
            {
                DeliverTriggerEnter(pair.Trigger, pair.Other);
            }
        }
        foreach (var pair in exits)
        {
            if (pair.BothInWorld)
            {
                DeliverTriggerExit(pair.Trigger, pair.Other);
            }
        }
    }

    internal static void DeliverTriggerEnter(Collider trigger, Collider other)
    {
        MomentDelivery.TriggerEnter(trigger, other);
        MomentDelivery.TriggerEnter(other, trigger);
    }

    internal static void DeliverTriggerExit(Collider trigger, Collider other)
    {
        MomentDelivery.TriggerExit(trigger, other);
        MomentDelivery.TriggerExit(other, trigger);
    }

    /// <summary>A collider that leaves the world ends its overlaps without a leave moment.</summary>
    private void ForgetTriggerPairs(Collider collider)
    {
        // Only the standing set is purged; pairs already queued are screened by BothInWorld on
        // delivery.
        overlapping.RemoveWhere(p => p.Trigger == collider || p.Other == collider);
    }

    private readonly record struct TriggerPair(Collider Trigger, Collider Other)
    {
        public bool BothInWorld => Trigger.Registered && Other.Registered;
    }
}
