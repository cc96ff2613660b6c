using System.Runtime.Intrinsics;

namespace Skirmish.Engine.Physics;

/// <summary>
/// A bounding-volume hierarchy over colliders' primitives where they stand, built whole when they change, that
/// ray casts walk nearest child first and stop once nothing closer can be found. The world keeps one over its
/// static colliders, which rarely change while rays are cast by the thousand each frame, and one over its
/// query-only colliders, which move every frame and so are refitted: each keeps its place in the tree, and
/// the boxes are widened or narrowed around where they now stand.
/// </summary>
internal sealed partial class ShapeTree
{
    private const int LeafSize = 2;
    private const int Bins = 12;
    private const int MaxDepth = 64;

    private Collider[] colliders = Array.Empty<Collider>();
    private PrimitivePose[] poses = Array.Empty<PrimitivePose>();
    private Vector3[] minima = Array.Empty<Vector3>();
    private Vector3[] maxima = Array.Empty<Vector3>();
    private Vector3[] centres = Array.Empty<Vector3>();
    private int[] sources = Array.Empty<int>();
    private Node[] nodes = Array.Empty<Node>();
    private int nodeCount;
    private readonly int[] stack = new int[MaxDepth * 2];
    private readonly float[] entries = new float[MaxDepth * 2];

    private int count;

    public int Count => count;

    /// <summary>How many times the tree was built, for tests that a change did not cost a build.</summary>
    public int Builds { get; private set; }

    /// <summary>Builds over the simulated colliders of a list, where their shapes stand in the simulation.</summary>
    public void Build(List<Collider> from)
    {
        var n = 0;
        foreach (var collider in from)
        {
            if (collider.Shape is not null)
            {
                n++;
            }
        }
        Reserve(n);
        foreach (var collider in from)
        {
            if (collider.Shape is not { } shape)
            {
                continue;
            }
            var box = shape.WorldBoundingBox;
            Put(count++, collider, PrimitivePose.Of(shape), box.Min, box.Max);
        }
        Finish();
    }

    /// <summary>Builds over colliders whose poses and boxes the caller keeps.</summary>
    public void Build(ReadOnlySpan<Collider> from, ReadOnlySpan<PrimitivePose> fromPoses, ReadOnlySpan<Vector3> fromMinima,
        ReadOnlySpan<Vector3> fromMaxima)
    {
        Reserve(from.Length);
        for (var i = 0; i < from.Length; i++)
        {
            Put(count++, from[i], fromPoses[i], fromMinima[i], fromMaxima[i]);
        }
        Finish();
    }

    private void Reserve(int n)
    {
        count = 0;
        if (colliders.Length < n)
        {
            colliders = new Collider[n];
            poses = new PrimitivePose[n];
            minima = new Vector3[n];
            maxima = new Vector3[n];
            centres = new Vector3[n];
            sources = new int[n];
            nodes = new Node[Math.Max(1, 2 * n)];
        }
        // Slots past the count keep no colliders that have left the world.
        Array.Clear(colliders, n, colliders.Length - n);
    }

    private void Put(int i, Collider collider, in PrimitivePose pose, Vector3 min, Vector3 max)
    {
        colliders[i] = collider;
        poses[i] = pose;
        minima[i] = min;
        maxima[i] = max;
        centres[i] = (min + max) * 0.5f;
        sources[i] = i;
    }

    private void Finish()
    {
        Builds++;
        nodeCount = 0;
        if (count > 0)
        {
            Split(NewNode(), 0, count, 0);
        }
    }

    /// <summary>
    /// The nearest accepted collider that the ray enters before <paramref name="distance"/>; on a hit the
    /// collider, the distance and the normal are replaced, else they are left as they were.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, Func<Collider, bool> accept,
        ref Collider? hit, ref float distance, ref Vector3 normal)
    {
        var found = false;
        var o = origin.AsVector128();
        var inverse = Inverse(direction).AsVector128();
        if (nodeCount == 0 || !Enters(nodes[0].Min, nodes[0].Max, o, inverse, distance, out var rootEntry))
        {
            return false;
        }
        var top = 0;
        stack[top] = 0;
        entries[top++] = rootEntry;
        while (top > 0)
        {
            top--;
            if (entries[top] > distance)
            {
                continue;
            }
            ref var node = ref nodes[stack[top]];
            if (node.Count > 0)
            {
                for (var k = node.First; k < node.First + node.Count; k++)
                {
                    var collider = colliders[k];
                    if (Enters(minima[k], maxima[k], o, inverse, distance, out _) && accept(collider) &&
                        poses[k].Trace(origin, direction, out var n, out var lambda) &&
                        lambda < distance && !PhysicsWorld.IsFromInside(lambda, n))
                    {
                        hit = collider;
                        distance = lambda;
                        normal = n;
                        found = true;
                    }
                }
                continue;
            }
            var near = node.First;
            var far = near + 1;
            var entersNear = Enters(nodes[near].Min, nodes[near].Max, o, inverse, distance, out var nearEntry);
            var entersFar = Enters(nodes[far].Min, nodes[far].Max, o, inverse, distance, out var farEntry);
            if (entersNear && entersFar && farEntry < nearEntry)
            {
                (near, far, nearEntry, farEntry) = (far, near, farEntry, nearEntry);
            }
            // The far child goes on the stack first, so that the near one is searched first.
            if (entersFar)
            {
                stack[top] = far;
                entries[top++] = farEntry;
            }
            if (entersNear)
            {
                stack[top] = near;
                entries[top++] = nearEntry;
            }
        }
        return found;
    }

    /// <summary>Every collider whose box the ray enters before <paramref name="range"/>, for exact tests by the caller.</summary>
    public void Collect(Vector3 origin, Vector3 direction, float range, List<RayCandidate> into)
    {
        if (nodeCount == 0)
        {
            return;
        }
        var o = origin.AsVector128();
        var inverse = Inverse(direction).AsVector128();
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref var node = ref nodes[stack[--top]];
            if (!Enters(node.Min, node.Max, o, inverse, range, out _))
            {
                continue;
            }
            if (node.Count > 0)
            {
                for (var k = node.First; k < node.First + node.Count; k++)
                {
                    into.Add(new RayCandidate(colliders[k], poses[k]));
                }
                continue;
            }
            stack[top++] = node.First;
            stack[top++] = node.First + 1;
        }
    }

    /// <summary>Slab test: whether the ray enters the box before <paramref name="range"/>, and where.</summary>
    public static bool Enters(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float range, out float entry) =>
        Enters(min, max, origin.AsVector128(), inverse.AsVector128(), range, out entry);

    private static bool Enters(Vector3 min, Vector3 max, Vector128<float> origin, Vector128<float> inverse,
        float range, out float entry)
    {
        var t1 = (min.AsVector128() - origin) * inverse;
        var t2 = (max.AsVector128() - origin) * inverse;
        // The unused fourth lanes are zero, which is also the floor of the entry; it becomes the range for the exit.
        entry = Largest(Vector128.MinNative(t1, t2));
        return entry <= Smallest(Vector128.MaxNative(t1, t2).WithElement(3, range));
    }

    // The native forms skip the NaN and signed-zero handling of Min and Max, which costs more than the test.
    private static float Largest(Vector128<float> v)
    {
        var m = Vector128.MaxNative(v, Vector128.Shuffle(v, Vector128.Create(1, 0, 3, 2)));
        return Vector128.MaxNative(m, Vector128.Shuffle(m, Vector128.Create(2, 3, 0, 1))).ToScalar();
    }

    private static float Smallest(Vector128<float> v)
    {
        var m = Vector128.MinNative(v, Vector128.Shuffle(v, Vector128.Create(1, 0, 3, 2)));
        return Vector128.MinNative(m, Vector128.Shuffle(m, Vector128.Create(2, 3, 0, 1))).ToScalar();
    }

    /// <summary>Reciprocal of a direction, with zero components made huge rather than infinite.</summary>
    public static Vector3 Inverse(Vector3 direction)
    {
        static float Reciprocal(float v) => MathF.Abs(v) > 1e-12f ? 1f / v : MathF.CopySign(1e12f, v);
        return new Vector3(Reciprocal(direction.X), Reciprocal(direction.Y), Reciprocal(direction.Z));
    }

    private int NewNode() => nodeCount++;

    private void Split(int index, int first, int count, int depth)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var centreMin = new Vector3(float.MaxValue);
        var centreMax = new Vector3(float.MinValue);
        for (var i = first; i < first + count; i++)
        {
            min = Vector3.Min(min, minima[i]);
            max = Vector3.Max(max, maxima[i]);
            centreMin = Vector3.Min(centreMin, centres[i]);
            centreMax = Vector3.Max(centreMax, centres[i]);
        }
        nodes[index] = new Node(min, max, first, count);
        if (count <= LeafSize || depth >= MaxDepth - 1)
        {
            return;
        }
        var extent = centreMax - centreMin;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        var low = Component(centreMin, axis);
        var span = Component(extent, axis);
        if (span <= 1e-6f)
        {
            return;
        }
        var mid = Partition(first, count, axis, BestSplit(first, count, axis, low, span));
        if (mid == first || mid == first + count)
        {
            mid = first + count / 2;
        }
        var left = NewNode();
        NewNode();
        nodes[index] = new Node(min, max, left, 0);
        Split(left, first, mid - first, depth + 1);
        Split(left + 1, mid, first + count - mid, depth + 1);
    }

    /// <summary>The plane along an axis that minimises the surface-area cost of the two halves, over binned centres.</summary>
    private float BestSplit(int first, int count, int axis, float low, float span)
    {
        Span<int> binCount = stackalloc int[Bins];
        Span<Vector3> binMin = stackalloc Vector3[Bins];
        Span<Vector3> binMax = stackalloc Vector3[Bins];
        binMin.Fill(new Vector3(float.MaxValue));
        binMax.Fill(new Vector3(float.MinValue));
        for (var i = first; i < first + count; i++)
        {
            var b = Math.Min(Bins - 1, (int)((Component(centres[i], axis) - low) / span * Bins));
            binCount[b]++;
            binMin[b] = Vector3.Min(binMin[b], minima[i]);
            binMax[b] = Vector3.Max(binMax[b], maxima[i]);
        }
        var bestCost = float.MaxValue;
        var bestPlane = low + span * 0.5f;
        for (var plane = 1; plane < Bins; plane++)
        {
            var (leftCount, leftArea) = Sweep(binCount, binMin, binMax, 0, plane);
            var (rightCount, rightArea) = Sweep(binCount, binMin, binMax, plane, Bins);
            if (leftCount == 0 || rightCount == 0)
            {
                continue;
            }
            var cost = leftCount * leftArea + rightCount * rightArea;
            if (cost < bestCost)
            {
                bestCost = cost;
                bestPlane = low + span * plane / Bins;
            }
        }
        return bestPlane;
    }

    private static (int Count, float Area) Sweep(Span<int> count, Span<Vector3> min, Span<Vector3> max, int from, int to)
    {
        var n = 0;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var b = from; b < to; b++)
        {
            if (count[b] == 0)
            {
                continue;
            }
            n += count[b];
            lo = Vector3.Min(lo, min[b]);
            hi = Vector3.Max(hi, max[b]);
        }
        if (n == 0)
        {
            return (0, 0f);
        }
        var d = hi - lo;
        return (n, d.X * d.Y + d.Y * d.Z + d.Z * d.X);
    }

    private int Partition(int first, int count, int axis, float plane)
    {
        var i = first;
        var j = first + count - 1;
        while (i <= j)
        {
            if (Component(centres[i], axis) < plane)
            {
                i++;
                continue;
            }
            Swap(i, j);
            j--;
        }
        return i;
    }

    private void Swap(int a, int b)
    {
        (colliders[a], colliders[b]) = (colliders[b], colliders[a]);
        (poses[a], poses[b]) = (poses[b], poses[a]);
        (minima[a], minima[b]) = (minima[b], minima[a]);
        (maxima[a], maxima[b]) = (maxima[b], maxima[a]);
        (centres[a], centres[b]) = (centres[b], centres[a]);
        (sources[a], sources[b]) = (sources[b], sources[a]);
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>An inner node's children are First and First + 1; a leaf holds Count shapes from First.</summary>
    private readonly record struct Node(Vector3 Min, Vector3 Max, int First, int Count);
}

/// <summary>A collider a ray may meet, with its primitive where it stands.</summary>
internal readonly record struct RayCandidate(Collider Collider, PrimitivePose Pose);
