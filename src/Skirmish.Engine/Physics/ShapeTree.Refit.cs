namespace Skirmish.Engine.Physics;

// Refitting: the tree keeps its shape while the colliders in it move, and only its boxes follow them.
internal sealed partial class ShapeTree
{
    /// <summary>
    /// Takes new poses and boxes for the colliders of the last build, given in the order that build was
    /// given them, and fits every node's box around them again without reshaping the tree. Returns the sum of
    /// the nodes' surface areas, which grows as colliders that were near each other part.
    /// </summary>
    public float Refit(ReadOnlySpan<PrimitivePose> fromPoses, ReadOnlySpan<Vector3> fromMinima, ReadOnlySpan<Vector3> fromMaxima)
    {
        for (var k = 0; k < count; k++)
        {
            var source = sources[k];
            poses[k] = fromPoses[source];
            minima[k] = fromMinima[source];
            maxima[k] = fromMaxima[source];
        }
        // Children always come after their parent, so going backwards fits every child before its parent.
        var area = 0f;
        for (var i = nodeCount - 1; i >= 0; i--)
        {
            var node = nodes[i];
            Vector3 min;
            Vector3 max;
            if (node.Count > 0)
            {
                min = minima[node.First];
                max = maxima[node.First];
                for (var k = node.First + 1; k < node.First + node.Count; k++)
                {
                    min = Vector3.Min(min, minima[k]);
                    max = Vector3.Max(max, maxima[k]);
                }
            }
            else
            {
                min = Vector3.Min(nodes[node.First].Min, nodes[node.First + 1].Min);
                max = Vector3.Max(nodes[node.First].Max, nodes[node.First + 1].Max);
            }
            nodes[i] = node with { Min = min, Max = max };
            area += SurfaceArea(min, max);
        }
        return area;
    }

    /// <summary>The sum of the nodes' surface areas, to compare with what a later refit returns.</summary>
    public float SurfaceArea()
    {
        var area = 0f;
        for (var i = 0; i < nodeCount; i++)
        {
            area += SurfaceArea(nodes[i].Min, nodes[i].Max);
        }
        return area;
    }

    private static float SurfaceArea(Vector3 min, Vector3 max)
    {
        var d = max - min;
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }
}
