/*
 * Checks how jointed figures are drawn: one call per figure with bone matrices in the figure's own
 * frame, culling, order against ordinary meshes, and the switch to a plainer mesh far away. Arm
 * builds the small figure the drawing tests share, and RecordingGraphics supplies the matrices and
 * mesh handles they inspect. The last test looks at MeshBuilder alone, without a frame.
 */
using System.Numerics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Rendering;

public class SkinnedMeshRendererTests
{
    /// <summary>A two-bone arm: a box on the shoulder bone and one on the elbow bone, 0.5 below it.</summary>
    private static SkinnedMeshRenderer Arm(Vector3 at, out Transform shoulder, out Transform elbow)
    {
        var root = new SceneObject("Arm");
        root.Transform.Position = at;
        shoulder = new SceneObject("Shoulder").Transform;
        // With false the shoulder keeps its local placing and so lands on the root, wherever the
        // arm stands.
        shoulder.SetParent(root.Transform, false);
        elbow = new SceneObject("Elbow").Transform;
        elbow.SetParent(shoulder, false);
        elbow.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var builder = new MeshBuilder();
        // The bone number is an index into the Bones array below. Both boxes are built around the
        // origin, so the elbow's box gets its 0.5 offset from its bone matrix, not from its
        // vertices.
        builder.Append(Mesh.Box(0.1f, 0.1f, 0.1f).Data, Matrix4x4.Identity, Color.Red, bone: 0);
        builder.Append(Mesh.Box(0.1f, 0.1f, 0.1f).Data, Matrix4x4.Identity, Color.Blue, bone: 1);
        var bones = new[] { shoulder, elbow };
        return root.AddComponent<SkinnedMeshRenderer>(r =>
        {
            r.Mesh = builder.ToMesh("Arm");
            r.Material = new Material(Color.White);
            r.Bones = bones;
            r.Reach = 1f;
        });
    }

    [Fact]
    public void AJointedFigure_DrawsInOneCall_WithEachBonePlacedInTheFiguresFrame()
    {
        using var f = new RenderFixture();
        f.AddCamera(Vector3.Zero, Vector3.UnitZ);
        var arm = Arm(new Vector3(0f, 0f, 5f), out var shoulder, out _);
        // Turns the whole figure sideways; this must show up in the model matrix and leave the
        // bone matrices unchanged.
        arm.Transform.EulerAnglesWorld = new Vector3(0f, 90f, 0f);
        // A turn of -90 degrees about X carries the elbow's offset from (0, -0.5, 0) to (0, 0,
        // 0.5).
        shoulder.LocalEulerAngles = new Vector3(-90f, 0f, 0f);

        f.Frame();

        var (_, model, bones) = Assert.Single(f.Graphics.SkinnedDraws);
        Assert.Equal(new Vector3(0f, 0f, 5f), model.Translation);
        Assert.Equal(2, bones.Length);
        Assert.True(bones[0].Translation.Length() < 1e-4f);
        // The shoulder swings the arm forward, so the elbow, half a metre down the arm, is half a metre ahead
        // of the figure in its own frame, whichever way the figure itself faces.
        var elbow = Vector3.Transform(Vector3.Zero, bones[1]);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 0.5f), elbow) < 1e-4f, $"elbow at {elbow}");
        Assert.Equal(1, f.Graphics.DrawCalls);
    }

    [Theory]
    [InlineData(0f, 0f, 5f, true)]
    [InlineData(0f, 0f, -5f, false)]
    [InlineData(40f, 0f, 5f, false)]
    public void AFigureOutOfView_IsNotDrawn(float x, float y, float z, bool drawn)
    {
        using var f = new RenderFixture();
        f.AddCamera(Vector3.Zero, Vector3.UnitZ);
        Arm(new Vector3(x, y, z), out _, out _);

        f.Frame();

        Assert.Equal(drawn, f.Graphics.SkinnedDraws.Count == 1);
    }

    [Fact]
    public void Figures_DrawBeforeTheWorld_AndOpaqueSurfacesNearestFirst()
    {
        using var f = new RenderFixture();
        f.AddCamera(Vector3.Zero, Vector3.UnitZ);
        f.AddBox(new Vector3(0f, 0f, 30f), name: "Far");
        f.AddBox(new Vector3(0f, 0f, 10f), name: "Near");
        f.AddBox(new Vector3(0f, 0f, 20f), name: "Middle");
        Arm(new Vector3(0f, 0f, 40f), out _, out _);

        var draws = f.Frame()[0].Draws;

        // The figure is the farthest object and was created last, so neither distance nor creation
        // order explains its first place. Boxes go nearest first, which lets the depth test reject
        // hidden pixels behind them.
        Assert.Equal(new[] { 40f, 10f, 20f, 30f }, draws.Select(d => d.Model.Translation.Z));
    }

    /// <summary>
    /// The far distance is 20. At level 3 a figure at 30 is plain and one at 10 is not; level 5
    /// keeps the full mesh even at 30, and level 0 already goes plain at 15, so the cheap level
    /// shortens the distance.
    /// </summary>
    [Theory]
    [InlineData(10f, 3, false)]
    [InlineData(30f, 3, true)]
    [InlineData(30f, 5, false)]
    [InlineData(15f, 0, true)]
    public void BeyondItsFarDistance_AFigureDrawsItsPlainerMesh_ExceptAtTheFinestLevel(float distance, int level, bool plain)
    {
        using var f = new RenderFixture();
        f.AddCamera(Vector3.Zero, Vector3.UnitZ);
        QualityLevels.Apply(level);
        var arm = Arm(new Vector3(0f, 0f, distance), out _, out _);
        arm.FarMesh = Mesh.Box(0.1f, 0.1f, 0.1f);
        arm.FarDistance = 20f;
        arm.Reach = 0.5f;

        f.Frame();

        var drawn = Assert.Single(f.Graphics.SkinnedDraws).Mesh;
        // Finds the plain mesh by reference in the upload list. The recorder numbers from 1 in
        // order of creation, so index 0 has id 1, provided no texture took a number earlier; -1
        // means it was never uploaded.
        var farHandle = f.Graphics.Uploaded.FindIndex(d => ReferenceEquals(d, arm.FarMesh.Data));
        Assert.Equal(plain, farHandle >= 0 && drawn.Id == farHandle + 1);
    }

    [Fact]
    public void BoneIndices_TravelWithTheMesh_AndABoneBeyondTheLimitIsRefused()
    {
        var builder = new MeshBuilder();
        builder.Append(Mesh.Box(1f, 1f, 1f).Data, Matrix4x4.Identity, Color.White, bone: 3);

        var data = builder.ToMeshData();

        Assert.All(data.BoneIndices!, b => Assert.Equal(3, b));
        // A mesh that did not pass through the builder has no bone indices at all, rather than a
        // list of zeros.
        Assert.Null(Mesh.Box(1f, 1f, 1f).Data.BoneIndices);
        // Bones count from zero, so MaxBones itself is the first index beyond the limit.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            builder.Append(Mesh.Box(1f, 1f, 1f).Data, Matrix4x4.Identity, Color.White, bone: Platform.Skinning.MaxBones));
    }
}
