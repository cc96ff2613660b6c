/*
 * Checks the generated mesh shapes for outward winding, size, centring and unit normals, and the
 * box for the scale of its texture coordinates. Shapes feeds the theories a name and the size
 * expected for it, and Make turns that name into a mesh, so a new shape needs an entry in both
 * with matching dimensions.
 */
using System.Numerics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Rendering;

public class MeshShapesTests
{
    /// <summary>
    /// Sizes are full extents, so a radius of 0.5 in Make is 1 across here. The capsule's 3 is its
    /// whole height, round ends included.
    /// </summary>
    public static TheoryData<string, Vector3> Shapes => new()
    {
        { "box", new Vector3(2f, 1f, 3f) },
        { "plane", new Vector3(4f, 0f, 2f) },
        { "sphere", new Vector3(1f, 1f, 1f) },
        { "cylinder", new Vector3(1f, 3f, 1f) },
        { "capsule", new Vector3(1f, 3f, 1f) },
    };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => Mesh.Box(2f, 1f, 3f),
        "plane" => Mesh.Plane(4f, 2f),
        "sphere" => Mesh.Sphere(0.5f),
        "cylinder" => Mesh.Cylinder(0.5f, 3f),
        "capsule" => Mesh.Capsule(0.5f, 3f),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>Views cull what is wound the other way, so a single reversed triangle is a hole in the world.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangle_IsWoundClockwiseSeenFromOutside(string shape, Vector3 _)
    {
        var data = Make(shape).Data;
        for (var i = 0; i < data.Indices.Length; i += 3)
        {
            var (a, b, c) = (data.Indices[i], data.Indices[i + 1], data.Indices[i + 2]);
            // The cross product of two edges points to the side the winding faces, and swapping
            // any two corners would flip it.
            var face = Vector3.Cross(data.Positions[b] - data.Positions[a], data.Positions[c] - data.Positions[a]);
            // A triangle collapsed to a line or point has no direction, and its near-zero product
            // could fail the test below by rounding alone.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }
            // The sum is left unnormalised because only the sign of the dot product is used.
            var normal = data.Normals[a] + data.Normals[b] + data.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{shape} triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Bounds_MatchTheShapesSize_AndNormalsAreUnitLength(string shape, Vector3 size)
    {
        var mesh = Make(shape);

        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 1e-3f, $"{shape} is {mesh.Bounds.Size} across");
        Assert.True(mesh.Bounds.Center.Length() < 1e-3f);
        Assert.All(mesh.Data.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
    }

    [Fact]
    public void BoxTextureCoordinates_AreInMetres_SoTilingKeepsItsScale()
    {
        var small = Mesh.Box(1f, 1f, 1f).Data.TexCoords;
        var long_ = Mesh.Box(4f, 1f, 1f).Data.TexCoords;

        // Takes the widest u range over all faces together, so the 4 metre side decides the result
        // for the long box.
        static float SpanU(Vector2[] uv) => uv.Max(t => t.X) - uv.Min(t => t.X);
        Assert.Equal(1f, SpanU(small), 3);
        Assert.Equal(4f, SpanU(long_), 3);
    }
}
