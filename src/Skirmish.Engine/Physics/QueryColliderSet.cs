using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skirmish.Engine.Physics;

/// <summary>
/// The colliders that only casts and overlaps look for (<see cref="Collider.IsQueryOnly"/>). They stay out of
/// the simulated world, so they never touch, push or meet a trigger, and their objects may move every frame
/// at no cost to the rest of the world: a query first reads again the places of those whose transforms
/// changed since the last query and, if any did, refits their own small ray tree around them. The tree is
/// built anew when colliders come or go, and when refitting has let it grow to twice its built size (the
/// colliders that stood together when it was built have parted), which a refit costs a small share of.
/// </summary>
internal sealed class QueryColliderSet
{
    private const float RebuildGrowth = 2f;

    private Collider[] members = Array.Empty<Collider>();
    // Kept beside the colliders: every query compares their versions, and one reference less per collider counts.
    private Transform[] transforms = Array.Empty<Transform>();
    private int[] versions = Array.Empty<int>();
    private PrimitiveShape[] primitives = Array.Empty<PrimitiveShape>();
    private Vector3[] centres = Array.Empty<Vector3>();
    private Quaternion[] rotations = Array.Empty<Quaternion>();
    private PrimitivePose[] poses = Array.Empty<PrimitivePose>();
    private Vector3[] minima = Array.Empty<Vector3>();
    private Vector3[] maxima = Array.Empty<Vector3>();
    private readonly ShapeTree tree = new();
    private int count;
    private bool membersChanged;
    private bool moved;
    private float builtArea;

    public int Count => count;

    /// <summary>How many times the set's own ray tree was built (not refitted).</summary>
    public int TreeBuilds => tree.Builds;

    public void Add(Collider collider)
    {
        if (count == members.Length)
        {
            var size = Math.Max(16, count * 2);
            Array.Resize(ref members, size);
            Array.Resize(ref transforms, size);
            Array.Resize(ref versions, size);
            Array.Resize(ref primitives, size);
            Array.Resize(ref centres, size);
            Array.Resize(ref rotations, size);
            Array.Resize(ref poses, size);
            Array.Resize(ref minima, size);
            Array.Resize(ref maxima, size);
        }
        collider.QuerySlot = count;
        members[count] = collider;
        transforms[count] = collider.Transform;
        Place(count);
        count++;
        membersChanged = true;
    }

    public void Remove(Collider collider)
    {
        var slot = collider.QuerySlot;
        collider.QuerySlot = -1;
        var last = --count;
        if (slot != last)
        {
            members[slot] = members[last];
            transforms[slot] = transforms[last];
            versions[slot] = versions[last];
            primitives[slot] = primitives[last];
            centres[slot] = centres[last];
            rotations[slot] = rotations[last];
            poses[slot] = poses[last];
            minima[slot] = minima[last];
            maxima[slot] = maxima[last];
            members[slot].QuerySlot = slot;
        }
        members[last] = null!;
        transforms[last] = null!;
        membersChanged = true;
    }

    /// <summary>The nearest accepted collider along a ray, if nearer than the distance given; see <see cref="ShapeTree.Raycast"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, Func<Collider, bool> accept,
        ref Collider? hit, ref float distance, ref Vector3 normal) =>
        count > 0 && Tree.Raycast(origin, direction, accept, ref hit, ref distance, ref normal);

    public void Collect(Vector3 origin, Vector3 direction, float range, List<RayCandidate> into)
    {
        if (count > 0)
        {
            Tree.Collect(origin, direction, range, into);
        }
    }

    /// <summary>
    /// The first accepted collider that a sphere meets as it moves along a unit direction, if nearer than the
    /// distance given; a collider the sphere starts in is looked past, as by the world's sphere casts.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, Func<Collider, bool> accept,
        ref Collider? hit, ref float distance, ref Vector3 point, ref Vector3 normal)
    {
        Refresh();
        var end = origin + direction * distance;
        var sweptMin = Vector3.Min(origin, end) - new Vector3(radius);
        var sweptMax = Vector3.Max(origin, end) + new Vector3(radius);
        var sphere = new SupportPrimitives.Sphere(radius);
        var found = false;
        for (var i = 0; i < count; i++)
        {
            if (!Touches(i, sweptMin, sweptMax) || !accept(members[i]) ||
                !Sweep(sphere, i, origin, direction, out var pointOnCollider, out var towardsCollider, out var lambda) ||
                !(lambda > 0f) || lambda >= distance)
            {
                continue;
            }
            hit = members[i];
            distance = lambda;
            point = pointOnCollider;
            normal = -towardsCollider;
            found = true;
        }
        return found;
    }

    /// <summary>Adds every accepted collider that touches or lies inside a sphere.</summary>
    public void Overlap(Vector3 position, float radius, Func<Collider, bool> accept, List<Collider> into)
    {
        Refresh();
        var sphere = new SupportPrimitives.Sphere(radius);
        var min = position - new Vector3(radius);
        var max = position + new Vector3(radius);
        for (var i = 0; i < count; i++)
        {
            if (Touches(i, min, max) && accept(members[i]) && Overlaps(sphere, i, position))
            {
                into.Add(members[i]);
            }
        }
    }

    private ShapeTree Tree
    {
        get
        {
            Refresh();
            if (moved && !membersChanged)
            {
                var area = tree.Refit(poses.AsSpan(0, count), minima.AsSpan(0, count), maxima.AsSpan(0, count));
                membersChanged = area > builtArea * RebuildGrowth;
            }
            if (membersChanged)
            {
                tree.Build(members.AsSpan(0, count), poses.AsSpan(0, count), minima.AsSpan(0, count), maxima.AsSpan(0, count));
                builtArea = tree.SurfaceArea();
            }
            moved = false;
            membersChanged = false;
            return tree;
        }
    }

    /// <summary>Reads again the place of every collider whose transform changed since it was last read.</summary>
    private void Refresh()
    {
        for (var i = 0; i < count; i++)
        {
            if (transforms[i].Version != versions[i])
            {
                Place(i);
                moved = true;
            }
        }
    }

    private void Place(int i)
    {
        var collider = members[i];
        var t = transforms[i];
        var scale = t.WorldScale;
        var rotation = t.Rotation;
        var primitive = collider.Primitive(scale);
        var toWorld = Quaternion.Concatenate(collider.PrimitiveRotation, rotation);
        var centre = t.Position + Vector3.Transform(collider.Center * scale, rotation);
        versions[i] = t.Version;
        primitives[i] = primitive;
        centres[i] = centre;
        rotations[i] = toWorld;
        poses[i] = new PrimitivePose(centre, toWorld, primitive);
        poses[i].Bounds(out minima[i], out maxima[i]);
    }

    private bool Touches(int i, Vector3 min, Vector3 max) =>
        minima[i].X <= max.X && maxima[i].X >= min.X && minima[i].Y <= max.Y && maxima[i].Y >= min.Y &&
        minima[i].Z <= max.Z && maxima[i].Z >= min.Z;

    private bool Sweep(in SupportPrimitives.Sphere sphere, int i, Vector3 origin, Vector3 direction,
        out Vector3 pointOnCollider, out Vector3 normal, out float lambda)
    {
        var size = primitives[i].Size;
        return primitives[i].Kind switch
        {
            PrimitiveKind.Box => SweepAgainst(sphere, new SupportPrimitives.Box(size), i, origin, direction, out pointOnCollider, out normal, out lambda),
            PrimitiveKind.Sphere => SweepAgainst(sphere, new SupportPrimitives.Sphere(size.X), i, origin, direction, out pointOnCollider, out normal, out lambda),
            _ => SweepAgainst(sphere, new SupportPrimitives.Capsule(size.X, size.Y), i, origin, direction, out pointOnCollider, out normal, out lambda),
        };
    }

    private bool SweepAgainst<T>(in SupportPrimitives.Sphere sphere, in T primitive, int i, Vector3 origin, Vector3 direction,
        out Vector3 pointOnCollider, out Vector3 normal, out float lambda) where T : ISupportMappable
    {
        var identity = JQuaternion.Identity;
        var orientation = rotations[i].ToJitter();
        JVector from = origin;
        JVector at = centres[i];
        JVector along = direction;
        var still = JVector.Zero;
        var hit = NarrowPhase.Sweep(sphere, primitive, identity, orientation, from, at, along, still,
            out _, out var onCollider, out var n, out lambda);
        pointOnCollider = onCollider;
        normal = n;
        return hit;
    }

    private bool Overlaps(in SupportPrimitives.Sphere sphere, int i, Vector3 position)
    {
        var size = primitives[i].Size;
        return primitives[i].Kind switch
        {
            PrimitiveKind.Box => OverlapsWith(sphere, new SupportPrimitives.Box(size), i, position),
            PrimitiveKind.Sphere => OverlapsWith(sphere, new SupportPrimitives.Sphere(size.X), i, position),
            _ => OverlapsWith(sphere, new SupportPrimitives.Capsule(size.X, size.Y), i, position),
        };
    }

    private bool OverlapsWith<T>(in SupportPrimitives.Sphere sphere, in T primitive, int i, Vector3 position) where T : ISupportMappable
    {
        var identity = JQuaternion.Identity;
        var orientation = rotations[i].ToJitter();
        JVector at = position;
        JVector centre = centres[i];
        return NarrowPhase.Overlap(sphere, primitive, identity, orientation, at, centre);
    }
}
