/*
 * Turns a shape's kind and size into a mesh and keeps it, so that equal shapes share one instance.
 * For is the way in: it answers from the dictionary or builds a cylinder, a box or, through Wedge,
 * a ramp. Wedge lays out its five faces by hand with Quad and Triangle, which give each face its
 * own vertices.
 */
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Content.Maps;

/// <summary>The meshes of a map's shapes, made once per shape and size.</summary>
internal sealed class MapMeshes
{
    private const int CylinderSegments = 20;

    /// <summary>
    /// The key compares sizes exactly, so the slightest difference in a size makes another mesh.
    /// </summary>
    private readonly Dictionary<(MapKind, Vector3), Mesh> made = new();

    public Mesh For(MapKind kind, Vector3 size)
    {
        if (!made.TryGetValue((kind, size), out var mesh))
        {
            // A cylinder takes its radius from X alone and ignores Z. Volumes, like plain boxes,
            // fall to the last case.
            mesh = kind switch
            {
                MapKind.Ramp => Wedge(size),
                MapKind.Cylinder => Mesh.Cylinder(size.X / 2f, size.Y, CylinderSegments),
                _ => Mesh.Box(size),
            };
            made[(kind, size)] = mesh;
        }
        return mesh;
    }

    /// <summary>
    /// A wedge filling the box of that size: level underneath, rising from its back edge (−z) to its full
    /// height at its front (+z). Texture coordinates are metres of surface, as on the built-in shapes.
    /// </summary>
    public static Mesh Wedge(Vector3 size)
    {
        var h = size / 2f;
        var b = new MeshBuilder();
        var backBottomLeft = new Vector3(-h.X, -h.Y, -h.Z);
        var backBottomRight = new Vector3(h.X, -h.Y, -h.Z);
        var frontBottomLeft = new Vector3(-h.X, -h.Y, h.Z);
        var frontBottomRight = new Vector3(h.X, -h.Y, h.Z);
        var frontTopLeft = new Vector3(-h.X, h.Y, h.Z);
        var frontTopRight = new Vector3(h.X, h.Y, h.Z);

        var slopeLength = MathF.Sqrt(size.Y * size.Y + size.Z * size.Z);
        // The slope runs along (0, Y, Z), and (0, Z, -Y) is at right angles to it, facing up and
        // back. With Y = 3 and Z = 4 the slope is 5 long and the normal is (0, 0.8, -0.6).
        var slopeNormal = Vector3.Normalize(new Vector3(0f, size.Z, -size.Y));
        Quad(b, slopeNormal, (backBottomLeft, new(0f, 0f)), (frontTopLeft, new(0f, -slopeLength)),
            (frontTopRight, new(size.X, -slopeLength)), (backBottomRight, new(size.X, 0f)));
        Quad(b, Vector3.UnitZ, (frontBottomRight, new(0f, 0f)), (frontTopRight, new(0f, -size.Y)),
            (frontTopLeft, new(size.X, -size.Y)), (frontBottomLeft, new(size.X, 0f)));
        Quad(b, -Vector3.UnitY, (frontBottomLeft, new(0f, 0f)), (backBottomLeft, new(0f, -size.Z)),
            (backBottomRight, new(size.X, -size.Z)), (frontBottomRight, new(size.X, 0f)));
        Triangle(b, -Vector3.UnitX, (backBottomLeft, new(0f, 0f)), (frontBottomLeft, new(size.Z, 0f)), (frontTopLeft, new(size.Z, -size.Y)));
        Triangle(b, Vector3.UnitX, (frontBottomRight, new(0f, 0f)), (backBottomRight, new(size.Z, 0f)), (frontTopRight, new(0f, -size.Y)));
        return b.ToMesh("Wedge");
    }

    /// <summary>
    /// Corners must go round so that the cross product of the first two edges points along the
    /// normal, as in the calls above; another order would turn the face inside out. Vertices are
    /// not shared between faces, which keeps the edges sharp.
    /// </summary>
    private static void Quad(MeshBuilder b, Vector3 normal, (Vector3 P, Vector2 Uv) c0, (Vector3 P, Vector2 Uv) c1,
        (Vector3 P, Vector2 Uv) c2, (Vector3 P, Vector2 Uv) c3)
    {
        b.AddQuad(b.AddVertex(c0.P, normal, c0.Uv), b.AddVertex(c1.P, normal, c1.Uv),
            b.AddVertex(c2.P, normal, c2.Uv), b.AddVertex(c3.P, normal, c3.Uv));
    }

    private static void Triangle(MeshBuilder b, Vector3 normal, (Vector3 P, Vector2 Uv) c0, (Vector3 P, Vector2 Uv) c1,
        (Vector3 P, Vector2 Uv) c2)
    {
        b.AddTriangle(b.AddVertex(c0.P, normal, c0.Uv), b.AddVertex(c1.P, normal, c1.Uv), b.AddVertex(c2.P, normal, c2.Uv));
    }
}
