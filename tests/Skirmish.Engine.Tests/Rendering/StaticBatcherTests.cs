/*
 * Checks the merging of static mesh renderers under a root object into fewer, larger meshes. Tests
 * add pieces with AddStatic, adjust them, then call StaticBatcher.Combine, which returns the
 * merged renderers and disables the ones it absorbed. They look at what may be merged, what must
 * stay apart, the vertex limit, and whether colours, tiling, places and winding survive.
 */
using System.Numerics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Rendering;

public class StaticBatcherTests
{
    [Fact]
    public void BoxesOfOneTexture_MergeIntoOneMesh_WithTheirColoursAndPlaces()
    {
        using var f = new RenderFixture();
        // Both boxes share this texture; their different colours and tilings must not keep them
        // apart.
        var bricks = ProceduralTextures.Checker(Color.White, Color.Black, size: 16);
        var root = new SceneObject("Map");
        root.Transform.Position = new Vector3(100f, 0f, 0f);
        var red = AddStatic(root, new Vector3(1f, 0f, 0f), new Material(Color.Red, bricks));
        var blue = AddStatic(root, new Vector3(-1f, 0f, 0f), new Material(Color.Blue, bricks) { Tiling = new Vector2(2f, 2f) });

        var merged = StaticBatcher.Combine(root);

        var batch = Assert.Single(merged);
        Assert.False(red.Enabled);
        Assert.False(blue.Enabled);
        var data = batch.Mesh!.Data;
        // Two boxes of 24 vertices each, four for every one of the six faces.
        Assert.Equal(48, data.Positions.Length);
        // The merged mesh has a single material, so each piece's colour has to travel in its
        // vertices.
        Assert.Contains(data.Colors!, c => c == Color.Red.ToColor32());
        Assert.Contains(data.Colors!, c => c == Color.Blue.ToColor32());
        Assert.Equal(new Vector3(100f, 0f, 0f), batch.WorldBounds.Center);
        // The boxes are centred at 99 and 101 and are 1 wide, so together they reach from 98.5 to
        // 101.5, which is 3 across around the root's 100.
        Assert.Equal(new Vector3(3f, 1f, 1f), batch.WorldBounds.Size);
        // The blue box's tiling of 2 is baked in: its faces span two texture units where the red box's span one.
        Assert.Equal(2f, data.TexCoords.Max(t => t.X) - data.TexCoords.Min(t => t.X), 3);
    }

    [Fact]
    public void DifferentTexturesLayersAndLighting_StayApart_AndMovingThingsAreLeftAlone()
    {
        using var f = new RenderFixture();
        var root = new SceneObject("Map");
        var a = ProceduralTextures.Checker(Color.White, Color.Black, size: 16);
        var b = ProceduralTextures.Noise(1, size: 16);
        AddStatic(root, Vector3.Zero, new Material(Color.White, a));
        AddStatic(root, Vector3.One, new Material(Color.White, a));
        AddStatic(root, Vector3.Zero, new Material(Color.White, b));
        AddStatic(root, Vector3.Zero, new Material(Color.White, a) { Unlit = true });
        AddStatic(root, Vector3.Zero, new Material(Color.White, a)).SceneObject.Layer = 3;
        var door = AddStatic(root, Vector3.Zero, new Material(Color.White, a));
        door.Static = false;
        // See-through pieces are sorted by distance for each view, which a single merged mesh
        // would not allow.
        var glass = AddStatic(root, Vector3.Zero, new Material(Color.White, a) { Transparent = true });

        var merged = StaticBatcher.Combine(root);

        // The four groups are the first two pieces with texture a, the one with texture b, the
        // unlit one, and the one on layer 3.
        Assert.Equal(4, merged.Count);
        Assert.True(door.Enabled);
        Assert.True(glass.Enabled);
        Assert.Contains(merged, m => m.SceneObject.Layer == 3);
    }

    [Fact]
    public void ManyMeshes_SplitBelowTheVertexLimit_AndDrawInFewCalls()
    {
        using var f = new RenderFixture();
        f.AddCamera(new Vector3(0f, 30f, -60f), Vector3.Zero);
        var root = new SceneObject("Map");
        var material = new Material(Color.Gray);
        var sphere = Mesh.Sphere(0.4f);
        for (var i = 0; i < 400; i++)
        {
            // Lays out a 20 by 20 grid: the remainder gives the column and the whole division the
            // row, so piece 45 stands at (5, 0, 2).
            var renderer = AddStatic(root, new Vector3(i % 20, 0f, i / 20), material);
            renderer.Mesh = sphere;
        }
        var before = f.Frame()[0].Draws.Count;

        var merged = StaticBatcher.Combine(root);
        var after = f.Frame()[0].Draws.Count;

        // Confirms that the camera sees the whole grid, without which the lower count afterwards
        // would prove nothing.
        Assert.Equal(400, before);
        Assert.All(merged, m => Assert.InRange(m.Mesh!.VertexCount, 1, StaticBatcher.MaxVertices));
        // The totals must agree exactly: splitting may neither lose a piece nor copy one.
        Assert.Equal(400 * sphere.VertexCount, merged.Sum(m => m.Mesh!.VertexCount));
        // At least 2 shows that the limit really forced a split, and at most 4 that the merge
        // still pays.
        Assert.InRange(after, 2, 4);
    }

    [Fact]
    public void MirroredPieces_KeepFacingOutwards()
    {
        using var f = new RenderFixture();
        var root = new SceneObject("Map");
        var piece = AddStatic(root, Vector3.Zero, new Material(Color.Gray));
        // A negative scale on one axis mirrors the piece and reverses its winding, so the merge
        // has to turn the triangles back or they would be culled from outside.
        piece.Transform.LocalScale = new Vector3(-1f, 1f, 1f);

        var data = StaticBatcher.Combine(root)[0].Mesh!.Data;

        for (var i = 0; i < data.Indices.Length; i += 3)
        {
            var (p, q, r) = (data.Positions[data.Indices[i]], data.Positions[data.Indices[i + 1]], data.Positions[data.Indices[i + 2]]);
            // One corner's normal is enough here, since a box face is flat and its corners share a
            // direction.
            Assert.True(Vector3.Dot(Vector3.Cross(q - p, r - p), data.Normals[data.Indices[i]]) > 0f);
        }
    }

    /// <summary>
    /// Adds a unit box under the root, placed relative to it and marked static. Callers may still
    /// change its mesh, layer, scale or static flag, as long as they do so before Combine.
    /// </summary>
    private static MeshRenderer AddStatic(SceneObject root, Vector3 position, Material material)
    {
        var obj = new SceneObject("Piece");
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(1f, 1f, 1f);
        renderer.Material = material;
        renderer.Static = true;
        return renderer;
    }
}
