/*
 * Builds soldiers with SoldierFigure in a headless client and checks their shape, colours, hit
 * boxes, first person view and behaviour as a template. Most tests start from Soldier, which puts
 * the root at the soldier's middle, one unit above the ground. PosedVertices works out where the
 * mesh really stands, and the shooting tests cast rays against the hit box layer alone. A client
 * has to be open before anything is built, and each test makes its own.
 */
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Content.Templates;

public sealed class SoldierFigureTests
{
    /// <summary>A soldier standing with his middle at (0, 1, 0): his feet on the ground at y = 0.</summary>
    private static (SceneObject Root, SoldierBody Body) Soldier(int team)
    {
        var root = new SceneObject("Soldier");
        // Build hangs the figure around the root as its middle, so the root must be at y = 1 for
        // the feet to touch y = 0.
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        return (root, SoldierFigure.Build(root, team));
    }

    /// <summary>Every vertex of the figure where its bones hold it, in the world.</summary>
    private static List<Vector3> PosedVertices(SoldierBody body)
    {
        var renderer = body.Figure.GetComponent<SkinnedMeshRenderer>()!;
        var data = renderer.Mesh!.Data;
        // Each vertex belongs to a single bone and its position is given in that bone's space, so
        // one matrix takes it to the world with no weights or bind pose. A mesh that blends bones
        // would need a different sum here.
        return data.Positions.Select((p, i) => Vector3.Transform(p, renderer.Bones[data.BoneIndices![i]].LocalToWorldMatrix)).ToList();
    }

    [Theory]
    [InlineData(Teams.Counter, SoldierFigure.CounterFigureName)]
    [InlineData(Teams.Terorist, SoldierFigure.TeroristFigureName)]
    public void AFigure_StandsOnTheGround_AsTallAsASoldier_AndDrawsAsOneJointedMesh(int team, string name)
    {
        using var client = new HeadlessClient();
        var (_, body) = Soldier(team);

        var vertices = PosedVertices(body);

        Assert.Equal(name, body.Figure.Name);
        Assert.Equal(17, body.Bones.All.Count());
        // The lowest vertex may sink or float by 0.02, which catches a figure built around its
        // feet instead of its middle, as that would be off by a whole unit.
        Assert.InRange(vertices.Min(v => v.Y), -0.02f, 0.02f);
        Assert.InRange(vertices.Max(v => v.Y), 1.7f, 1.85f);
        // Shoulders and arms no wider than a doorway, no part farther from the middle than the figure's reach.
        Assert.InRange(vertices.Max(v => MathF.Abs(v.X)), 0.25f, 0.5f);
        Assert.All(vertices, v => Assert.True(Vector3.Distance(v, new Vector3(0f, 1f, 0f)) < 1.3f));
        // One skinned renderer and no plain ones means the body is not split into separately drawn
        // parts.
        Assert.Single(body.Figure.GetComponentsInChildren<SkinnedMeshRenderer>());
        Assert.Empty(body.Figure.GetComponentsInChildren<MeshRenderer>());
    }

    [Fact]
    public void TheTwoTeams_WearDifferentColours_WithDarkerHelmetVestAndBoots()
    {
        using var client = new HeadlessClient();
        foreach (var team in new[] { Teams.Counter, Teams.Terorist })
        {
            var look = FigureLook.Of(team);
            // Brightness is the plain sum of the channels, enough to compare colours of one look:
            // a uniform of 1.5 needs a helmet and a vest below 1.05 and boots below 0.75.
            float Light(Color c) => c.R + c.G + c.B;
            Assert.True(Light(look.Helmet) < Light(look.Uniform) * 0.7f);
            Assert.True(Light(look.Vest) < Light(look.Uniform) * 0.7f);
            Assert.True(Light(look.Boots) < Light(look.Uniform) * 0.5f);
        }
        // Team A leans blue, team B leans to yellow-green.
        Assert.True(FigureLook.Counter.Uniform.B > FigureLook.Counter.Uniform.R);
        Assert.True(FigureLook.Terorist.Uniform.R > FigureLook.Terorist.Uniform.B && FigureLook.Terorist.Uniform.G > FigureLook.Terorist.Uniform.B);

        var counter = Soldier(Teams.Counter).Body.Figure.GetComponent<SkinnedMeshRenderer>()!.Mesh!.Data.Colors!;
        var terorist = Soldier(Teams.Terorist).Body.Figure.GetComponent<SkinnedMeshRenderer>()!.Mesh!.Data.Colors!;
        // Colours are stored in the mesh's vertices, so finding the exact uniform colour shows
        // that the look reached the mesh. Its absence from the other team's mesh shows that the
        // two do not share one.
        Assert.Contains(FigureLook.Counter.Uniform.ToColor32(), counter);
        Assert.DoesNotContain(FigureLook.Counter.Uniform.ToColor32(), terorist);
        Assert.Contains(FigureLook.Terorist.Vest.ToColor32(), terorist);
    }

    [Theory]
    [InlineData(Teams.None)]
    [InlineData(3)]
    public void OnlyTheTwoTeams_HaveFigures(int team)
    {
        using var client = new HeadlessClient();
        // Build must refuse the team itself, both for no team and for a number past the two,
        // instead of falling back to some figure.
        Assert.Throws<ArgumentOutOfRangeException>(() => SoldierFigure.Build(new SceneObject("Soldier"), team));
    }

    [Fact]
    public void HitBoxes_AreQueryOnlyTriggersOnTheirOwnLayer_OneHeadTwoTorsoEightLimbs()
    {
        using var client = new HeadlessClient();
        var (_, body) = Soldier(Teams.Counter);

        Assert.Single(body.HeadHitBoxes);
        Assert.Equal(2, body.TorsoHitBoxes.Length);
        Assert.Equal(8, body.LimbsHitBoxes.Length);
        var all = body.HeadHitBoxes.Concat(body.TorsoHitBoxes).Concat(body.LimbsHitBoxes).ToList();
        // The boxes are triggers meant for queries, yet they must stay enabled, or the rays in the
        // tests below would find nothing.
        Assert.All(all, c => Assert.True(c.IsTrigger && c.IsQueryOnly && c.Enabled));
        Assert.All(all, c => Assert.Equal(SoldierFigure.HitBoxLayer, c.SceneObject.Layer));
        // Each box has a scene object to itself, so the object that was hit is enough to tell
        // which box it was.
        Assert.Equal(all.Count, all.Select(c => c.SceneObject).Distinct().Count());
    }

    /// <summary>
    /// Heights are measured from the ground, and each shot starts five units in front and flies
    /// along +Z. The leg shots are moved 0.1 to either side, as the legs stand left and right of
    /// the middle line.
    /// </summary>
    public static TheoryData<Vector3, string> ShotsAcrossTheBody => new()
    {
        { new Vector3(0f, 1.62f, -5f), "head" },
        { new Vector3(0f, 1.3f, -5f), "torso" },
        { new Vector3(0f, 1.0f, -5f), "torso" },
        { new Vector3(0.1f, 0.5f, -5f), "limbs" },
        { new Vector3(-0.1f, 0.2f, -5f), "limbs" },
    };

    [Theory]
    [MemberData(nameof(ShotsAcrossTheBody))]
    public void AShotFromTheFront_HitsTheBodyPartItIsAimedAt(Vector3 from, string part)
    {
        using var client = new HeadlessClient();
        var (_, body) = Soldier(Teams.Terorist);
        // The mask is a bit set with one bit per layer, so the layer number has to be shifted and
        // not passed as it is.
        var mask = 1 << SoldierFigure.HitBoxLayer;

        Assert.True(Physics.Raycast(from, Vector3.UnitZ, out var hit, 10f, mask), $"the shot at {from} missed");

        var parts = new Dictionary<string, Collider[]>
        {
            ["head"] = body.HeadHitBoxes,
            ["torso"] = body.TorsoHitBoxes,
            ["limbs"] = body.LimbsHitBoxes,
        };
        Assert.Contains(hit.Collider!, parts[part]);
    }

    [Fact]
    public void ASoldierWhoTurnedAndSteppedAside_IsHitWhereHeNowStands_InTheSameFrame()
    {
        using var client = new HeadlessClient();
        var (root, body) = Soldier(Teams.Counter);
        var mask = 1 << SoldierFigure.HitBoxLayer;
        client.RunFrames(1);
        Assert.True(Physics.Raycast(new Vector3(0f, 1.62f, -5f), Vector3.UnitZ, 10f, mask));

        // No frame runs between this move and the rays below, so the physics queries must take the
        // new pose from the transforms at once. A hit box position refreshed once a frame would
        // still answer at the old place.
        root.Transform.SetPositionAndRotation(new Vector3(3f, 1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));

        Assert.False(Physics.Raycast(new Vector3(0f, 1.62f, -5f), Vector3.UnitZ, 10f, mask), "his old place is empty");
        // Height 1.62 is still right because the root keeps y = 1, and a quarter turn about Y
        // leaves the head above the same spot.
        Assert.True(Physics.Raycast(new Vector3(3f, 1.62f, -5f), Vector3.UnitZ, out var hit, 10f, mask));
        Assert.Contains(hit.Collider!, body.HeadHitBoxes);
    }

    [Fact]
    public void BothTeamsFigures_ShareOneFirstPersonView_AtEyeHeight_HiddenUntilOwned()
    {
        using var client = new HeadlessClient();
        // Here the root stays at the origin, so the camera's world height is directly its height
        // above the soldier's middle.
        var root = new SceneObject("Soldier");
        var counter = SoldierFigure.Build(root, Teams.Counter);
        // The second call runs on the same root and must find the view, camera and label anchor
        // made by the first instead of adding a second set.
        var terorist = SoldierFigure.Build(root, Teams.Terorist);

        Assert.Same(counter.FirstPersonView, terorist.FirstPersonView);
        Assert.Same(counter.PlayerCamera.Transform, root.Transform.Find(ObjectNames.SoldierCameraPath));
        Assert.Same(counter.PlayerCamera, terorist.PlayerCamera);
        Assert.Same(counter.LabelAnchor, terorist.LabelAnchor);
        Assert.False(counter.FirstPersonView.ActiveSelf);
        Assert.Equal(SoldierFigure.EyeAboveMiddle, counter.PlayerCamera.Transform.Position.Y, 3);
        Assert.True(Vector3.Distance(counter.EyePoint.Position, counter.PlayerCamera.Transform.Position) < 0.15f);
        // The anchor is compared with the highest posed vertex, so a taller helmet would also
        // require a higher label.
        Assert.True(counter.LabelAnchor.Position.Y > PosedVertices(counter).Max(v => v.Y));
        Assert.True(counter.WeaponHolder.IsChildOf(counter.Bones.HandRight));
    }

    [Fact]
    public void ACopyOfASoldierTemplate_MovesItsOwnFigure_NotThePrototypes()
    {
        using var client = new HeadlessClient();
        var templates = client.Context.Scenes.Templates;
        templates.Register("Soldier", () =>
        {
            var root = new SceneObject("Soldier");
            SoldierFigure.Build(root, Teams.Counter);
            return root;
        });

        var copy = templates.Instantiate("Soldier", new Vector3(5f, 1f, 0f), Quaternion.Identity)!;

        var renderer = copy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // The renderer's bone list has to be redirected to the copy's own bones. If it still named
        // the prototype's, the copy would be drawn where the prototype stands and ignore its own
        // movement.
        Assert.All(renderer.Bones, b => Assert.True(b.IsChildOf(copy.Transform)));
        // Counting distinct bones catches a copy in which several slots point to the same one.
        Assert.Equal(17, renderer.Bones.Distinct().Count());
        // The copy's middle is at (5, 1, 0), so its feet belong at (5, 0, 0), and the last bone in
        // the list must be within 0.2 of that point.
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 0f), renderer.Bones[^1].Position) < 0.2f);
    }
}
