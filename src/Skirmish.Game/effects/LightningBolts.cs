/*
 * Builds flat meshes by walking a random zigzag downwards, then widening each step into a quad.
 * Every bolt is one main path plus a thinner, shorter branch that starts on one of the main path's
 * points. One seeded generator is handed by reference through all the paths, so changing the
 * number or order of draws reshapes every later bolt.
 */
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Sounds;

namespace Skirmish.Game.Effects;

/// <summary>Jagged bolts for the sky: thin strips two units tall in the XY plane, seen from both sides, with a side branch.</summary>
public static class LightningBolts
{
    private const int Segments = 9;
    private const float HalfWidth = 0.05f;

    public static Mesh[] Make(int count, ulong seed = 0xB017)
    {
        var random = new SynthRandom(seed);
        var bolts = new Mesh[count];
        for (var i = 0; i < count; i++)
        {
            var builder = new MeshBuilder();
            // Nine steps of 2/9 take the path from y = 1 down to y = -1.
            var points = Path(ref random, new Vector2(0f, 1f), Segments, 2f / Segments, 0.18f);
            Strip(builder, points, HalfWidth);
            // The cast drops the fraction, so a draw of 4.7 forks at point 4, at y = 1 - 4 * 2/9,
            // about 0.11; the branch then falls 4 * 0.12 = 0.48 and ends above the main tip.
            var fork = points[random.Range(2f, Segments - 3f) is var at ? (int)at : 3];
            Strip(builder, Path(ref random, fork, 4, 0.12f, 0.25f), HalfWidth * 0.6f);
            bolts[i] = builder.ToMesh($"LightningBolt{i}");
        }
        return bolts;
    }

    private static List<Vector2> Path(ref SynthRandom random, Vector2 start, int steps, float step, float wander)
    {
        var points = new List<Vector2> { start };
        var at = start;
        for (var s = 0; s < steps; s++)
        {
            // Sideways offsets add up from point to point, while the fixed drop keeps neighbouring
            // points apart, which the normalising in Strip relies on.
            at += new Vector2(random.Bipolar() * wander, -step);
            points.Add(at);
        }
        return points;
    }

    private static void Strip(MeshBuilder builder, List<Vector2> points, float halfWidth)
    {
        for (var s = 0; s + 1 < points.Count; s++)
        {
            var (a, b) = (points[s], points[s + 1]);
            var side = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X)) * halfWidth;
            Quad(builder, a - side, a + side, b + side, b - side);
        }
    }

    private static void Quad(MeshBuilder builder, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        // Each side gets its own four vertices, because the two need opposite normals.
        foreach (var normal in new[] { Vector3.UnitZ, -Vector3.UnitZ })
        {
            var i = builder.AddVertex(new Vector3(a, 0f), normal, Vector2.Zero);
            var j = builder.AddVertex(new Vector3(b, 0f), normal, Vector2.UnitX);
            var k = builder.AddVertex(new Vector3(c, 0f), normal, Vector2.One);
            var l = builder.AddVertex(new Vector3(d, 0f), normal, Vector2.UnitY);
            if (normal.Z > 0f)
            {
                builder.AddQuad(i, j, k, l);
            }
            else
            {
                // Reversed corner order turns the winding round to match the opposite normal.
                builder.AddQuad(l, k, j, i);
            }
        }
    }
}
