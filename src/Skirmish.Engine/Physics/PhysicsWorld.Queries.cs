using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skirmish.Engine.Physics;

// Casts and overlaps against every collider of the world. A cast ignores the colliders it starts inside, so
// that a ray from a character's eye or a sphere from its chest looks past its own body. Rays walk the static
// colliders' own tree and test the few moving shapes one by one; the other queries use the simulation's tree.
// Every query also asks the query-only colliders, which the simulation does not hold.
public sealed partial class PhysicsWorld
{
    /// <summary>A bound for "no limit" that keeps ray arithmetic finite.</summary>
    private const float LongestCast = 1e6f;

    private int queryMask;
    private bool queryTriggers;
    private Func<Collider, bool> acceptCollider = null!;
    private DynamicTree.SweepCastFilterPre acceptSweptShape = null!;
    private DynamicTree.SweepCastFilterPost sweepFromOutside = null!;
    private readonly List<IDynamicTreeProxy> queryCandidates = new();
    private readonly List<RayCandidate> rayCandidates = new();
    private readonly List<RaycastHit> queryHits = new();

    /// <summary>The first collider along a ray, within a distance, on the layers of the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        hit = default;
        if (!TryDirection(direction, maxDistance, out var unit, out var range))
        {
            return false;
        }
        Prepare(layerMask, triggers);
        Collider? collider = null;
        var distance = range;
        var normal = Vector3.Zero;
        StaticTree.Raycast(origin, unit, acceptCollider, ref collider, ref distance, ref normal);
        var inverse = ShapeTree.Inverse(unit);
        RefreshMovingBounds();
        for (var i = 0; i < movingShapes.Count; i++)
        {
            var moving = movingShapes[i];
            if (!ShapeTree.Enters(movingMin[i], movingMax[i], origin, inverse, distance, out _) || !AcceptCollider(moving) ||
                !moving.Trace(origin, unit, out var n, out var lambda) || IsFromInside(lambda, n) || lambda >= distance)
            {
                continue;
            }
            collider = moving.Collider;
            distance = lambda;
            normal = n;
        }
        queryColliders.Raycast(origin, unit, acceptCollider, ref collider, ref distance, ref normal);
        if (collider is null)
        {
            return false;
        }
        hit = new RaycastHit(collider, origin + unit * distance, normal, distance);
        return true;
    }

    /// <summary>Every collider along a ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        if (!TryDirection(direction, maxDistance, out var unit, out var range))
        {
            return Array.Empty<RaycastHit>();
        }
        Prepare(layerMask, triggers);
        rayCandidates.Clear();
        queryHits.Clear();
        StaticTree.Collect(origin, unit, range, rayCandidates);
        foreach (var shape in movingShapes)
        {
            rayCandidates.Add(new RayCandidate(shape.Collider, PrimitivePose.Of(shape)));
        }
        queryColliders.Collect(origin, unit, range, rayCandidates);
        foreach (var (collider, pose) in rayCandidates)
        {
            if (!AcceptCollider(collider) || !pose.Trace(origin, unit, out var normal, out var lambda) ||
                IsFromInside(lambda, normal) || lambda > range)
            {
                continue;
            }
            queryHits.Add(new RaycastHit(collider, origin + unit * lambda, normal, lambda));
        }
        queryHits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return queryHits.ToArray();
    }

    /// <summary>The first collider on the segment from start to end.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask, QueryTriggers triggers)
    {
        var span = end - start;
        return Raycast(start, span, out hit, span.Length(), layerMask, triggers);
    }

    /// <summary>The first collider that a sphere meets as it moves along a direction.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        hit = default;
        if (!TryDirection(direction, maxDistance, out var unit, out var range))
        {
            return false;
        }
        Prepare(layerMask, triggers);
        var r = Math.Max(radius, MinimumExtent);
        JVector from = origin;
        JVector along = unit;
        Collider? collider = null;
        var distance = range;
        var point = Vector3.Zero;
        var normal = Vector3.Zero;
        if (world.DynamicTree.SweepCastSphere(r, from, along, range, acceptSweptShape, sweepFromOutside,
                out var proxy, out _, out var pointOnCollider, out var towardsCollider, out var lambda))
        {
            collider = ((ColliderShape)proxy!).Collider;
            distance = lambda;
            point = pointOnCollider;
            normal = -(Vector3)towardsCollider;
        }
        queryColliders.SphereCast(origin, r, unit, acceptCollider, ref collider, ref distance, ref point, ref normal);
        if (collider is null)
        {
            return false;
        }
        hit = new RaycastHit(collider, point, normal, distance);
        return true;
    }

    /// <summary>Every collider that touches or lies inside a sphere.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask, QueryTriggers triggers)
    {
        Sync();
        Prepare(layerMask, triggers);
        var r = Math.Max(radius, MinimumExtent);
        queryCandidates.Clear();
        var box = new JBoundingBox(position - new Vector3(r), position + new Vector3(r));
        world.DynamicTree.Query(queryCandidates, box);
        var sphere = new SupportPrimitives.Sphere(r);
        var identity = JQuaternion.Identity;
        JVector at = position;
        var result = new List<Collider>();
        foreach (var proxy in queryCandidates)
        {
            if (!AcceptShape(proxy))
            {
                continue;
            }
            var shape = (ColliderShape)proxy;
            var bodyPosition = shape.BodyPosition;
            var bodyOrientation = shape.BodyOrientation;
            if (NarrowPhase.Overlap(sphere, shape, identity, bodyOrientation, at, bodyPosition))
            {
                result.Add(shape.Collider);
            }
        }
        queryColliders.Overlap(position, r, acceptCollider, result);
        return result.ToArray();
    }

    private void CreateQueryFilters()
    {
        acceptCollider = AcceptCollider;
        acceptSweptShape = AcceptShape;
        sweepFromOutside = static result => result.Lambda > 0f;
    }

    private bool TryDirection(Vector3 direction, float maxDistance, out Vector3 unit, out float range)
    {
        var length = direction.Length();
        unit = length > 1e-12f ? direction / length : Vector3.Zero;
        range = Math.Min(maxDistance, LongestCast);
        if (length <= 1e-12f || !(range > 0f))
        {
            return false;
        }
        Sync();
        return true;
    }

    private void Prepare(int layerMask, QueryTriggers triggers)
    {
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggers.Collide;
    }

    private bool AcceptShape(IDynamicTreeProxy proxy) => proxy is ColliderShape shape && AcceptCollider(shape);

    private bool AcceptCollider(ColliderShape shape) =>
        (queryMask & (1 << shape.Layer)) != 0 && (queryTriggers || !shape.IsTrigger);

    // Bound colliders are in step with their flags, since every query syncs the world's structure first.
    private bool AcceptCollider(Collider collider) =>
        (queryMask & (1 << collider.SceneObject.Layer)) != 0 && (queryTriggers || !collider.IsTrigger);

    internal static bool IsFromInside(float lambda, Vector3 normal) => lambda <= 0f && normal.LengthSquared() == 0f;
}
