/*
 * Solves rays against a box, a sphere and a Y-axis capsule, each centred on the origin of its own
 * frame. Each test first checks whether the origin is inside, then finds the first entry ahead and
 * returns the surface normal there. Spheres and capsule ends share one quadratic solver, which
 * keeps the smallest distance offered so far. The direction need not be of unit length, as
 * distances come out in multiples of it.
 */
namespace Skirmish.Engine.Physics;

/// <summary>
/// Exact ray tests against primitives in their own frame. An origin inside a primitive reports a hit at zero
/// with no normal; casts use that to look past the collider they start in.
/// </summary>
internal static class RayMath
{
    /// <summary>A ray against a box centred on the origin.</summary>
    public static bool RayBox(Vector3 origin, Vector3 direction, Vector3 halfExtents, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0f;
        if (MathF.Abs(origin.X) <= halfExtents.X && MathF.Abs(origin.Y) <= halfExtents.Y && MathF.Abs(origin.Z) <= halfExtents.Z)
        {
            return true;
        }
        // Zero components become huge rather than infinite, so a ray lying in a face's plane gives
        // 0 here and not NaN.
        var inverse = ShapeTree.Inverse(direction);
        var t1 = (-halfExtents - origin) * inverse;
        var t2 = (halfExtents - origin) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        // The ray is in the box only while inside all three slabs, so from the last entry to the
        // first exit. From (-3, 0, 0) along +X with half extents of 1, X spans 2 to 4, giving
        // entry 2 and normal (-1, 0, 0).
        var entry = MathF.Max(near.X, MathF.Max(near.Y, near.Z));
        var exit = MathF.Min(far.X, MathF.Min(far.Y, far.Z));
        if (entry > exit || exit < 0f)
        {
            return false;
        }
        lambda = entry;
        // The slab entered last is the face that was hit; on an edge or corner X wins over Y, and
        // Y over Z.
        normal = entry == near.X ? new Vector3(-MathF.Sign(direction.X), 0f, 0f)
            : entry == near.Y ? new Vector3(0f, -MathF.Sign(direction.Y), 0f)
            : new Vector3(0f, 0f, -MathF.Sign(direction.Z));
        return true;
    }

    /// <summary>A ray against a sphere centred on the origin.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 direction, float radius, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0f;
        var c = Vector3.Dot(origin, origin) - radius * radius;
        if (c <= 0f)
        {
            return true;
        }
        var best = float.PositiveInfinity;
        CapCandidate(origin, direction, Vector3.Zero, radius * radius, ref best, ref normal);
        if (float.IsPositiveInfinity(best))
        {
            return false;
        }
        lambda = best;
        return true;
    }

    /// <summary>A ray against a capsule along the local Y axis, centred on the origin.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 direction, float radius, float halfLength, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0f;
        var r2 = radius * radius;
        if (DistanceSquaredToAxis(origin, halfLength) <= r2)
        {
            return true;
        }
        var best = float.PositiveInfinity;
        // The side: the infinite cylinder, kept where it lies between the caps.
        var a = direction.X * direction.X + direction.Z * direction.Z;
        // A ray almost parallel to the axis would divide by nearly zero here, and can only enter
        // through the caps.
        if (a > 1e-12f)
        {
            var b = origin.X * direction.X + origin.Z * direction.Z;
            var c = origin.X * origin.X + origin.Z * origin.Z - r2;
            var disc = b * b - a * c;
            if (disc >= 0f)
            {
                var t = (-b - MathF.Sqrt(disc)) / a;
                var y = origin.Y + t * direction.Y;
                // A negative root also comes from an origin inside the endless cylinder but beyond
                // an end; the caps then decide.
                if (t >= 0f && y >= -halfLength && y <= halfLength)
                {
                    best = t;
                    var p = origin + direction * t;
                    normal = Vector3.Normalize(new Vector3(p.X, 0f, p.Z));
                }
            }
        }
        // Whole spheres are safe to test, since their inner halves lie within the capsule and
        // cannot beat the true entry.
        CapCandidate(origin, direction, new Vector3(0f, halfLength, 0f), r2, ref best, ref normal);
        CapCandidate(origin, direction, new Vector3(0f, -halfLength, 0f), r2, ref best, ref normal);
        if (float.IsPositiveInfinity(best))
        {
            return false;
        }
        lambda = best;
        return true;
    }

    /// <summary>
    /// Takes only the nearer root, as callers have ruled out an origin inside. Best and normal
    /// change together, so a miss leaves both untouched.
    /// </summary>
    private static void CapCandidate(Vector3 origin, Vector3 direction, Vector3 center, float r2, ref float best, ref Vector3 normal)
    {
        var m = origin - center;
        var a = Vector3.Dot(direction, direction);
        var b = Vector3.Dot(m, direction);
        var c = Vector3.Dot(m, m) - r2;
        var disc = b * b - a * c;
        if (disc < 0f)
        {
            return;
        }
        var t = (-b - MathF.Sqrt(disc)) / a;
        if (t >= 0f && t < best)
        {
            best = t;
            normal = Vector3.Normalize(m + direction * t);
        }
    }

    private static float DistanceSquaredToAxis(Vector3 p, float halfLength)
    {
        // The nearest point of the axis segment; past an end, the distance is measured to that
        // cap's centre.
        var y = Math.Clamp(p.Y, -halfLength, halfLength);
        var dy = p.Y - y;
        return p.X * p.X + dy * dy + p.Z * p.Z;
    }
}
