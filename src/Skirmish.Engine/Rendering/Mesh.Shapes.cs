/*
 * Builds boxes, planes, spheres, capsules and cylinders, each in a fresh MeshBuilder that ToMesh
 * turns into a Mesh. Box and Plane assemble flat faces through AddFace, Sphere and Capsule hand a
 * list of latitudes to AddRevolved, and Cylinder writes its wall and caps itself. Triangles wind
 * clockwise as seen from their front, so corner order, normals and texture signs have to change
 * together. Angles around Y start at +Z and turn towards +X, which a viewer outside sees as going
 * left; that is why u is negated on the round walls.
 */
using System.Numerics;

namespace Skirmish.Engine.Rendering;

// Ready-made shapes centred on the origin. Texture coordinates are in metres of surface, so a material's
// tiling reads as repeats per metre and a texture keeps its scale across shapes of different sizes.
public sealed partial class Mesh
{
    /// <summary>
    /// Normal and up must be perpendicular unit axes, because AddFace crosses them to find the
    /// face's right: +X with +Y gives +Z. Top and bottom need a Z axis as up, since Y is their
    /// normal, and both get +X as right.
    /// </summary>
    private static readonly (Vector3 Normal, Vector3 Up)[] BoxFaces =
    {
        (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
    };

    private static readonly float[] CapSides = { 1f, -1f };

    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var half = size * 0.5f;
        foreach (var (normal, up) in BoxFaces)
        {
            // The dot product picks the half-size along the normal's axis: size (4, 2, 6) with
            // normal -X gives 2, so the face centre is (-2, 0, 0).
            AddFace(b, normal * Vector3.Dot(half, Vector3.Abs(normal)), normal, up, half);
        }
        return b.ToMesh("Box");
    }

    public static Mesh Box(float width, float height, float depth) => Box(new Vector3(width, height, depth));

    /// <summary>A flat square facing up (+Y), lying in the XZ plane.</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new MeshBuilder();
        AddFace(b, Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, new Vector3(width, 0f, depth) * 0.5f);
        return b.ToMesh("Plane");
    }

    /// <summary>
    /// The list runs pole to pole in equal steps and holds rings + 1 latitudes, 17 by default. It
    /// takes at least 2 rings to enclose a volume, since the first and last entries are only
    /// points.
    /// </summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        var b = new MeshBuilder();
        var latitudes = new List<(float Angle, float Lift)>();
        for (var i = 0; i <= rings; i++)
        {
            latitudes.Add((MathF.PI / 2f - MathF.PI * i / rings, 0f));
        }
        AddRevolved(b, radius, segments, latitudes);
        return b.ToMesh("Sphere");
    }

    /// <summary>An upright capsule: <paramref name="height"/> from end to end, the ends half spheres.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 20, int rings = 12)
    {
        var b = new MeshBuilder();
        // Distance of each half sphere's centre from the origin: radius 0.5 and height 2 give 0.5.
        // A height below twice the radius gives 0, so the result is a full sphere taller than
        // asked.
        var lift = MathF.Max(0f, height / 2f - radius);
        var half = Math.Max(1, rings / 2);
        var latitudes = new List<(float Angle, float Lift)>();
        for (var i = 0; i <= half; i++)
        {
            latitudes.Add((MathF.PI / 2f * (1f - i / (float)half), lift));
        }
        // Lists the equator a second time with the opposite lift; the band between the two copies
        // becomes the straight wall.
        for (var i = 0; i <= half; i++)
        {
            latitudes.Add((-MathF.PI / 2f * i / half, -lift));
        }
        AddRevolved(b, radius, segments, latitudes);
        return b.ToMesh("Capsule");
    }

    /// <summary>An upright cylinder with closed ends.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        var b = new MeshBuilder();
        var top = height / 2f;
        var circumference = MathF.Tau * radius;
        for (var j = 0; j < segments; j++)
        {
            var a0 = MathF.Tau * j / segments;
            var a1 = MathF.Tau * (j + 1) / segments;
            var n0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var n1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            var u0 = -circumference * j / segments;
            var u1 = -circumference * (j + 1) / segments;
            // The corner at the larger angle is the left one for a viewer outside. Neighbouring
            // segments repeat the same normal at their shared edge, so the wall shades as round.
            var bl = b.AddVertex(n1 * radius - Vector3.UnitY * top, n1, new Vector2(u1, height));
            var tl = b.AddVertex(n1 * radius + Vector3.UnitY * top, n1, new Vector2(u1, 0f));
            var tr = b.AddVertex(n0 * radius + Vector3.UnitY * top, n0, new Vector2(u0, 0f));
            var br = b.AddVertex(n0 * radius - Vector3.UnitY * top, n0, new Vector2(u0, height));
            b.AddQuad(bl, tl, tr, br);

            // Caps need vertices of their own because their normals point along Y. The sign in v
            // keeps the texture unmirrored from above and from below, and the winding is swapped
            // for the bottom for the same reason.
            foreach (var sign in CapSides)
            {
                var normal = Vector3.UnitY * sign;
                var centre = normal * top;
                var c = b.AddVertex(centre, normal, Vector2.Zero);
                var p0 = b.AddVertex(centre + n0 * radius, normal, new Vector2(n0.X, -n0.Z * sign) * radius);
                var p1 = b.AddVertex(centre + n1 * radius, normal, new Vector2(n1.X, -n1.Z * sign) * radius);
                if (sign > 0f)
                {
                    b.AddTriangle(c, p0, p1);
                }
                else
                {
                    b.AddTriangle(c, p1, p0);
                }
            }
        }
        return b.ToMesh("Cylinder");
    }

    /// <summary>
    /// One square face: its centre, outward normal, the direction that is up on it, and half-sizes per axis.
    /// Corners go bottom-left, top-left, top-right, bottom-right as a viewer in front of the face sees them.
    /// </summary>
    private static void AddFace(MeshBuilder b, Vector3 centre, Vector3 normal, Vector3 up, Vector3 half)
    {
        var right = Vector3.Cross(normal, up);
        var halfRight = Vector3.Dot(half, Vector3.Abs(right));
        var halfUp = Vector3.Dot(half, Vector3.Abs(up));
        // Measured from the face centre with v growing downwards: a face 2 wide and 1 high spans u
        // -1 to 1 and v -0.5 at the top to 0.5 at the bottom.
        Vector2 Uv(float r, float u) => new(r * halfRight, -u * halfUp);
        int Corner(float r, float u) => b.AddVertex(centre + right * (r * halfRight) + up * (u * halfUp), normal, Uv(r, u));
        b.AddQuad(Corner(-1, -1), Corner(-1, 1), Corner(1, 1), Corner(1, -1));
    }

    /// <summary>A surface of revolution about Y from rings of latitude (top first), each lifted up or down.</summary>
    private static void AddRevolved(MeshBuilder b, float radius, int segments, List<(float Angle, float Lift)> latitudes)
    {
        var circumference = MathF.Tau * radius;
        var first = b.VertexCount;
        var v = 0f;
        for (var i = 0; i < latitudes.Count; i++)
        {
            if (i > 0)
            {
                var (a0, l0) = latitudes[i - 1];
                var (a1, l1) = latitudes[i];
                // Adds the arc length between the two latitudes plus any straight gap. A capsule
                // of radius 0.5 and height 2 adds 1 at its doubled equator, where the angles are
                // equal.
                v += MathF.Abs(a0 - a1) * radius + MathF.Abs(l0 - l1);
            }
            var (angle, lift) = latitudes[i];
            // Runs one step past the last segment: the closing vertex repeats the first position
            // but carries u = -circumference, so the texture does not run backwards across the
            // seam.
            for (var j = 0; j <= segments; j++)
            {
                var around = MathF.Tau * j / segments;
                var normal = new Vector3(MathF.Cos(angle) * MathF.Sin(around), MathF.Sin(angle), MathF.Cos(angle) * MathF.Cos(around));
                b.AddVertex(normal * radius + Vector3.UnitY * lift, normal, new Vector2(-circumference * j / segments, v));
            }
        }
        var stride = segments + 1;
        for (var i = 0; i + 1 < latitudes.Count; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                var tr = first + i * stride + j;
                var tl = tr + 1;
                var br = tr + stride;
                var bl = br + 1;
                // In the first band both upper corners sit on the pole, and in the last both lower
                // ones do, so one triangle replaces the quad there. A default sphere has 24 * (16
                // * 2 - 2) = 720 triangles.
                if (i == 0)
                {
                    b.AddTriangle(bl, tr, br);
                }
                else if (i + 2 == latitudes.Count)
                {
                    b.AddTriangle(bl, tl, tr);
                }
                else
                {
                    b.AddQuad(bl, tl, tr, br);
                }
            }
        }
    }
}
