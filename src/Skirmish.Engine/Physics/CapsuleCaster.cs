using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skirmish.Engine.Physics;

/// <summary>
/// Sweeps, overlaps and push-outs of a character controller's upright capsule against the world's solid
/// colliders and triggers, honouring the layer matrix and skipping the controller's own shape.
/// </summary>
internal sealed class CapsuleCaster
{
    // Depth below which two shapes count as touching rather than overlapping.
    private const float PenetrationTolerance = 1e-4f;
    private const int PushOutPasses = 4;
    private const float ProbeHeight = 0.05f;
    private const float ProbeInset = 0.02f;

    private readonly PhysicsWorld owner;
    private readonly DynamicTree.SweepCastFilterPre blocks;
    private readonly DynamicTree.SweepCastFilterPost movingInto;
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<ColliderShape> triggers = new();

    private ColliderShape? self;
    private int layer;
    private float radius;
    private float halfLength;
    private SupportPrimitives.Capsule capsule;
    private Vector3 castFrom;
    private Vector3 castMotion;
    private Vector3 sweptMin;
    private Vector3 sweptMax;

    public CapsuleCaster(PhysicsWorld owner)
    {
        this.owner = owner;
        // The tree's boxes are padded; the floor under a capsule that hovers a skin width above it would
        // otherwise cost an exact sweep on every sideways move.
        blocks = proxy => proxy is ColliderShape shape && Blocks(shape) && InSweptBox(shape);
        movingInto = MovingInto;
    }

    /// <summary>Takes the controller's shape, size and layer for the casts that follow.</summary>
    public void Begin(CharacterController controller)
    {
        self = controller.Shape;
        layer = controller.SceneObject.Layer;
        radius = Math.Max(controller.Radius, PhysicsWorld.MinimumExtent);
        halfLength = Math.Max(controller.Height * 0.5f - radius, 0f);
        capsule = new SupportPrimitives.Capsule(radius, halfLength);
    }

    /// <summary>
    /// The first solid collider within a motion and a margin beyond it. A collider the capsule already touches
    /// counts only when the motion goes into it; then the hit has no distance and carries the push-out normal
    /// and depth.
    /// </summary>
    public bool Sweep(Vector3 from, Vector3 motion, float margin, out CapsuleHit hit)
    {
        var length = motion.Length();
        var reach = length + margin;
        castFrom = from;
        castMotion = motion;
        var to = from + motion * (reach / length);
        var extent = new Vector3(radius, radius + halfLength, radius);
        sweptMin = Vector3.Min(from, to) - extent;
        sweptMax = Vector3.Max(from, to) + extent;
        var orientation = JQuaternion.Identity;
        JVector position = from;
        JVector direction = motion * (reach / length);
        if (!owner.Simulation.DynamicTree.SweepCastCapsule(radius, halfLength, orientation, position, direction, 1f,
                blocks, movingInto, out var proxy, out _, out var pointOnObstacle, out var normal, out var lambda))
        {
            hit = default;
            return false;
        }
        var shape = (ColliderShape)proxy!;
        if (lambda > 0f)
        {
            hit = new CapsuleHit(shape, lambda * reach, pointOnObstacle, -(Vector3)normal, 0f, false);
            return true;
        }
        Contact(from, shape, out var pushOut, out var depth, out var point);
        hit = new CapsuleHit(shape, 0f, point, pushOut, Math.Max(depth, 0f), true);
        return true;
    }

    /// <summary>Moves the capsule out of every solid collider it overlaps, deepest first.</summary>
    public Vector3 PushOut(Vector3 at)
    {
        for (var pass = 0; pass < PushOutPasses; pass++)
        {
            Gather(at, at);
            var deepest = 0f;
            var push = Vector3.Zero;
            foreach (var proxy in candidates)
            {
                if (proxy is not ColliderShape shape || !Blocks(shape))
                {
                    continue;
                }
                if (Overlaps(at, shape) && Contact(at, shape, out var normal, out var depth, out _) && depth > deepest)
                {
                    deepest = depth;
                    push = normal;
                }
            }
            if (deepest <= PenetrationTolerance)
            {
                break;
            }
            at += push * (deepest + PenetrationTolerance);
        }
        return at;
    }

    /// <summary>
    /// The normal of the surface under a contact. On an edge the contact normal of the rounded capsule leans
    /// over; the surface itself is read by a short ray just past the contact, away from the capsule. Where the
    /// ray finds nothing, the contact normal stands.
    /// </summary>
    public Vector3 SurfaceNormal(in CapsuleHit hit, Vector3 capsuleCenter)
    {
        var away = (hit.Point - capsuleCenter).Horizontal();
        if (away.LengthSquared() > 1e-12f)
        {
            away = Vector3.Normalize(away);
        }
        var origin = hit.Point + away * ProbeInset + Vector3.UnitY * ProbeHeight;
        return hit.Shape.Trace(origin, -Vector3.UnitY, out var normal, out var lambda) && lambda <= 2f * ProbeHeight &&
               !PhysicsWorld.IsFromInside(lambda, normal)
            ? normal
            : hit.Normal;
    }

    /// <summary>The triggers a capsule passes through along a path, and those it is inside at the end.</summary>
    public void CollectTriggers(List<Vector3> path, HashSet<Collider> touched, HashSet<Collider> insideAtEnd)
    {
        var low = path[0];
        var high = path[0];
        foreach (var point in path)
        {
            low = Vector3.Min(low, point);
            high = Vector3.Max(high, point);
        }
        Gather(low, high);
        triggers.Clear();
        foreach (var proxy in candidates)
        {
            if (proxy is ColliderShape shape && IsReachableTrigger(shape))
            {
                triggers.Add(shape);
            }
        }
        if (triggers.Count == 0)
        {
            return;
        }
        var orientation = JQuaternion.Identity;
        for (var i = 0; i + 1 < path.Count; i++)
        {
            var from = path[i];
            var sweep = path[i + 1] - from;
            if (sweep.LengthSquared() < 1e-12f)
            {
                continue;
            }
            JVector start = from;
            JVector along = sweep;
            foreach (var shape in triggers)
            {
                if (!touched.Contains(shape.Collider) &&
                    shape.Sweep(capsule, orientation, start, along, out _, out _, out _, out var lambda) && lambda <= 1f)
                {
                    touched.Add(shape.Collider);
                }
            }
        }
        var end = path[^1];
        foreach (var shape in triggers)
        {
            if (Overlaps(end, shape))
            {
                insideAtEnd.Add(shape.Collider);
            }
        }
    }

    private bool InSweptBox(ColliderShape shape)
    {
        var box = shape.WorldBoundingBox;
        var min = (Vector3)box.Min;
        var max = (Vector3)box.Max;
        return min.X <= sweptMax.X && max.X >= sweptMin.X && min.Y <= sweptMax.Y && max.Y >= sweptMin.Y &&
               min.Z <= sweptMax.Z && max.Z >= sweptMin.Z;
    }

    private bool Blocks(ColliderShape shape) =>
        shape != self && !shape.IsTrigger && !owner.Layers.Ignores(layer, shape.Layer);

    private bool IsReachableTrigger(ColliderShape shape) =>
        shape != self && shape.IsTrigger && !owner.Layers.Ignores(layer, shape.Layer);

    private bool MovingInto(DynamicTree.SweepCastResult result)
    {
        if (result.Lambda > 0f)
        {
            return true;
        }
        if (result.Entity is not ColliderShape shape || !Contact(castFrom, shape, out var pushOut, out _, out _))
        {
            return true;
        }
        return Vector3.Dot(castMotion, pushOut) < 0f;
    }

    /// <summary>Push-out normal (out of the other shape), depth (negative when apart) and the point on the other shape.</summary>
    private bool Contact(Vector3 at, ColliderShape shape, out Vector3 pushOut, out float depth, out Vector3 point)
    {
        var orientation = JQuaternion.Identity;
        var otherOrientation = shape.BodyOrientation;
        JVector position = at;
        var otherPosition = shape.BodyPosition;
        if (!NarrowPhase.Collision(capsule, shape, orientation, otherOrientation, position, otherPosition,
                out _, out var pointOnOther, out var normal, out var penetration))
        {
            pushOut = Vector3.UnitY;
            depth = 0f;
            point = at;
            return false;
        }
        pushOut = -(Vector3)normal;
        depth = penetration;
        point = pointOnOther;
        return true;
    }

    private bool Overlaps(Vector3 at, ColliderShape shape)
    {
        var orientation = JQuaternion.Identity;
        var otherOrientation = shape.BodyOrientation;
        JVector position = at;
        var otherPosition = shape.BodyPosition;
        return NarrowPhase.Overlap(capsule, shape, orientation, otherOrientation, position, otherPosition);
    }

    /// <summary>Candidates whose boxes touch the capsule anywhere between two centres.</summary>
    private void Gather(Vector3 from, Vector3 to)
    {
        var reach = new Vector3(radius, radius + halfLength, radius) + new Vector3(PenetrationTolerance);
        var box = new JBoundingBox(Vector3.Min(from, to) - reach, Vector3.Max(from, to) + reach);
        candidates.Clear();
        owner.Simulation.DynamicTree.Query(candidates, box);
    }
}
