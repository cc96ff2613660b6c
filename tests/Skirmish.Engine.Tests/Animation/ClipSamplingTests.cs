/*
 * Checks the pose a clip gives at a set time: how rotation and position curves are read between
 * and beyond their keys, and how curve paths find bones below the player's object. Most tests
 * start or enable a state, set its time by hand and call Sample, so the pose depends on that exact
 * time and not on a clock step. The last test covers players copied from a template, each of which
 * must keep its own state times and bones.
 */
using Skirmish.Engine.Animation;

namespace Skirmish.Engine.Tests.Animation;

public sealed class ClipSamplingTests
{
    /// <summary>
    /// The angle must grow evenly with time, a quarter of the way to 90 being 22.5. A plain
    /// normalised blend of the two quaternions would give about 21.6 there and fail at this
    /// precision.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(1.5f, 45f)]
    [InlineData(2f, 0f)]
    public void RotationKeys_SlerpBetweenKeys(float time, float expectedDegrees)
    {
        using var rig = new Rig();
        rig.Player.AddClip(new AnimationClip("bend", 2f)
            .Rotate(Rig.ArmPath, (0f, Quaternion.Identity), (1f, Rig.TurnX(90f)), (2f, Quaternion.Identity)));
        rig.Player.Play("bend");
        rig.Player["bend"]!.Time = time;
        rig.Player.Sample();
        Assert.Equal(expectedDegrees, Rig.DegreesX(rig.Arm.LocalRotation), 2);
    }

    /// <summary>
    /// Before the first key and after the last the nearest key holds, so time -1 gives 0 and time 3
    /// gives 1. The spine rests at a height of 0.2, so an expected 0 also shows that a curve sets
    /// the local position and does not add to it.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void PositionKeys_LerpBetweenKeysAndHoldTheEndsOutside(float time, float expectedY)
    {
        using var rig = new Rig();
        // Keys given out of order are sorted by time.
        rig.Player.AddClip(new AnimationClip("rise", 2f)
            .Move(Rig.SpinePath, (1f, new Vector3(0f, 1f, 0f)), (0.5f, Vector3.Zero)));
        rig.Player.Play("rise");
        rig.Player["rise"]!.Time = time;
        rig.Player.Sample();
        Assert.Equal(expectedY, rig.Spine.LocalPosition.Y, 4);
    }

    [Fact]
    public void Sample_PosesAtTheCurrentTimeWithoutAdvancing()
    {
        using var rig = new Rig();
        rig.Player.AddClip(Rig.Swing("swing", Rig.ArmPath, 80f));
        var state = rig.Player["swing"]!;
        // Without Play, a state needs both the enabled flag and a weight to take part in the pose.
        state.Enabled = true;
        state.Weight = 1f;
        state.Time = 0.5f;
        rig.Player.Sample();
        // A second call shows that sampling can be repeated without moving the time or adding to
        // the turn.
        rig.Player.Sample();
        Assert.Equal(0.5f, state.Time);
        Assert.Equal(40f, Rig.DegreesX(rig.Arm.LocalRotation), 2);
    }

    [Fact]
    public void BonesNoCurveNames_AreLeftAsTheyAre_AndAMissingBonePathIsSkipped()
    {
        using var rig = new Rig();
        // The turn is about Z, which no curve here uses, so any write to the leg would show.
        rig.Leg.LocalRotation = Rig.TurnZ(30f);
        rig.Player.AddClip(new AnimationClip("partial", 1f)
            .Rotate("Hips/NoSuchBone", (0f, Rig.TurnX(50f)))
            .Rotate(Rig.ArmPath, (0f, Rig.TurnX(20f))));
        // One path that finds no bone neither makes Play fail nor keeps the clip's other curve
        // from working.
        Assert.True(rig.Player.Play("partial"));
        rig.Player.Advance(0.1f);
        Assert.Equal(20f, Rig.DegreesX(rig.Arm.LocalRotation), 2);
        Assert.Equal(30f, Rig.DegreesZ(rig.Leg.LocalRotation), 2);
        Assert.Equal(Quaternion.Identity, rig.Spine.LocalRotation);
    }

    [Fact]
    public void AnEmptyPath_MovesThePlayersOwnObject()
    {
        using var rig = new Rig();
        rig.Root.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        // Both keys repeat the X of 2, because a position curve writes the whole vector. A quarter
        // of the way to -1 gives -0.25.
        rig.Player.AddClip(new AnimationClip("kick", 1f).Move("", (0f, new Vector3(2f, 0f, 0f)), (1f, new Vector3(2f, 0f, -1f))));
        rig.Player.Play("kick");
        rig.Player["kick"]!.Time = 0.25f;
        rig.Player.Sample();
        Assert.Equal(new Vector3(2f, 0f, -0.25f), rig.Root.Transform.LocalPosition);
    }

    [Fact]
    public void EmptyClip_PlaysAndEndsWithoutMovingAnything()
    {
        using var rig = new Rig();
        // A clip of zero length is the edge case for wrapping and for normalised time, where
        // dividing by the length would give NaN. Both must come out as 0, while the loop counts as
        // still playing.
        rig.Player.AddClip(new AnimationClip("nothing", 0f));
        rig.Player.AddClip(new AnimationClip("still loop", 0f) { WrapMode = WrapMode.Loop });
        Assert.True(rig.Player.Play("nothing"));
        Assert.True(rig.Player.Play("still loop"));
        var before = rig.Arm.LocalRotation;
        rig.Player.Advance(0.1f);
        Assert.False(rig.Player.IsPlaying("nothing"));
        Assert.True(rig.Player.IsPlaying("still loop"));
        Assert.Equal(0f, rig.Player["still loop"]!.Time);
        Assert.Equal(0f, rig.Player["still loop"]!.NormalizedTime);
        Assert.Equal(before, rig.Arm.LocalRotation);
    }

    [Fact]
    public void ACopyMadeFromATemplate_PlaysTheTemplatesClipsOnItsOwnBones()
    {
        using var client = new HeadlessClient();
        client.Context.Scenes.Templates.Register("Swinger", () =>
        {
            var root = new SceneObject("Swinger");
            var arm = new SceneObject("Arm");
            arm.Transform.SetParent(root.Transform, false);
            // Automatic play is left at its default, which is why the copy is playing after one
            // frame without a call to Play.
            root.AddComponent<ClipPlayer>().AddClip(Rig.Swing("swing", "Arm", 90f));
            return root;
        });
        var first = client.Context.Scenes.Templates.Instantiate("Swinger", Vector3.Zero, Quaternion.Identity)!;
        var second = client.Context.Scenes.Templates.Instantiate("Swinger", Vector3.Zero, Quaternion.Identity)!;
        client.RunFrames(1);
        var player = first.GetComponent<ClipPlayer>()!;
        Assert.True(player.IsPlaying("swing"));
        player["swing"]!.Time = 0.5f;
        player.Sample();
        Assert.Equal(45f, Rig.DegreesX(first.Transform.Find("Arm")!.LocalRotation), 2);
        // Only the first copy was moved to 0.5, so the second must still show the turn of a single
        // frame. Shared states or bones would give 45 degrees here as well.
        Assert.Equal(90f * HeadlessPlatform.FrameTime, Rig.DegreesX(second.Transform.Find("Arm")!.LocalRotation), 2);
    }
}
