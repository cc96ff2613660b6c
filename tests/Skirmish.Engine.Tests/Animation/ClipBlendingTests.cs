/*
 * Checks how the clip player mixes several animation states into one pose: by layer, by weight
 * within a layer, by mixing transforms that limit a state to chosen bones, and by fades over time.
 * Each test builds its own figure, adds clips, sets up the states it looks up by name, then calls
 * Advance or Sample and reads bone angles or weights back. Advance moves the clock and poses the
 * bones, while Sample poses at the times already set. The figure is built with automatic play off,
 * so a state runs only once a test starts it.
 */
using Skirmish.Engine.Animation;

namespace Skirmish.Engine.Tests.Animation;

public sealed class ClipBlendingTests
{
    /// <summary>A walk that swings the leg and the arm and bends the spine, all about X.</summary>
    private static AnimationClip Walk() => new AnimationClip("walk", 1f) { WrapMode = WrapMode.Loop }
        .Rotate(Rig.LegPath, (0f, Rig.TurnX(30f)), (1f, Rig.TurnX(30f)))
        .Rotate(Rig.SpinePath, (0f, Rig.TurnX(10f)), (1f, Rig.TurnX(10f)))
        .Rotate(Rig.ArmPath, (0f, Rig.TurnX(20f)), (1f, Rig.TurnX(20f)));

    /// <summary>A wave that turns the arm and the hand about X, and the spine too.</summary>
    private static AnimationClip Wave() => new AnimationClip("wave", 1f) { WrapMode = WrapMode.Loop }
        .Rotate(Rig.ArmPath, (0f, Rig.TurnX(-80f)), (1f, Rig.TurnX(-80f)))
        .Rotate(Rig.HandPath, (0f, Rig.TurnX(40f)), (1f, Rig.TurnX(40f)))
        .Rotate(Rig.SpinePath, (0f, Rig.TurnX(-30f)), (1f, Rig.TurnX(-30f)));

    /// <summary>
    /// The wave also has a spine curve of -30 degrees, so a spine that stays at the walk's 10
    /// proves that the mixing transform filters out bones above the arm. The hand follows the wave
    /// because adding a transform takes in its children by default.
    /// </summary>
    [Fact]
    public void UpperLayerMixedToTheArm_MovesTheArmAndHand_AndLeavesTheLegsAndSpineToTheWalk()
    {
        using var rig = new Rig();
        rig.Player.AddClip(Walk());
        rig.Player.AddClip(Wave());
        var wave = rig.Player["wave"]!;
        wave.Layer = 1;
        // The layer must differ from the walk's, or playing the wave would stop the walk and leave
        // nothing to mix with.
        wave.AddMixingTransform(rig.Arm);
        rig.Player.Play("walk");
        rig.Player.Play("wave");
        rig.Player.Advance(0.1f);
        Assert.Equal(30f, Rig.DegreesX(rig.Leg.LocalRotation), 2);
        Assert.Equal(10f, Rig.DegreesX(rig.Spine.LocalRotation), 2);
        Assert.Equal(-80f, Rig.DegreesX(rig.Arm.LocalRotation), 2);
        Assert.Equal(40f, Rig.DegreesX(rig.Hand.LocalRotation), 2);
    }

    [Fact]
    public void MixingWithoutRecursion_TakesTheBoneAlone()
    {
        using var rig = new Rig();
        rig.Player.AddClip(Walk());
        rig.Player.AddClip(Wave());
        var wave = rig.Player["wave"]!;
        wave.Layer = 1;
        wave.AddMixingTransform(rig.Arm, recursive: false);
        rig.Player.Play("walk");
        rig.Player.Play("wave");
        rig.Player.Advance(0.1f);
        Assert.Equal(-80f, Rig.DegreesX(rig.Arm.LocalRotation), 2);
        // The wave's hand curve is shut out and the walk has none, so the hand keeps its rest turn
        // of 0.
        Assert.Equal(0f, Rig.DegreesX(rig.Hand.LocalRotation), 2);
        // With its last mixing transform gone, the state drives all its curves again, so the spine
        // goes from the walk's 10 to the wave's -30 and the hand to 40.
        wave.RemoveMixingTransform(rig.Arm);
        rig.Player.Advance(0.1f);
        Assert.Equal(-30f, Rig.DegreesX(rig.Spine.LocalRotation), 2);
        Assert.Equal(40f, Rig.DegreesX(rig.Hand.LocalRotation), 2);
    }

    /// <summary>
    /// The upper layer takes its weight and the lower one shares only what is left: at 0.5 the arm
    /// gets 0.5 * -80 + 0.5 * 20 = -30. At full upper weight nothing is left, so the walk's own
    /// weight makes no difference.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, -80f)]
    [InlineData(0.5f, 1f, -30f)]
    [InlineData(0f, 1f, 20f)]
    [InlineData(1f, 0.5f, -80f)]
    public void AHigherLayer_TakesItsWeightFirst_AndTheLowerGetsTheRest(float upperWeight, float lowerWeight, float armDegrees)
    {
        using var rig = new Rig();
        rig.Player.AddClip(Walk());
        rig.Player.AddClip(Wave());
        rig.Player["wave"]!.Layer = 3;
        rig.Player.Play("walk");
        rig.Player.Play("wave");
        rig.Player["wave"]!.Weight = upperWeight;
        rig.Player["walk"]!.Weight = lowerWeight;
        rig.Player.Advance(0.1f);
        // Small turns about one axis blend almost linearly in angle.
        Assert.Equal(armDegrees, Rig.DegreesX(rig.Arm.LocalRotation), 0);
    }

    [Fact]
    public void StatesOfOneLayer_BlendByWeight_AndWeightLeftOverFallsToTheRestPose()
    {
        using var rig = new Rig();
        rig.Player.AddClip(Rig.Swing("forty", Rig.LegPath, 40f));
        rig.Player.AddClip(Rig.Swing("eighty", Rig.LegPath, 80f));
        var forty = rig.Player["forty"]!;
        var eighty = rig.Player["eighty"]!;
        // The states are set by hand instead of played, because playing one would stop the other
        // in the same layer. Time 1 is the last key of both clips, so they give their full 40 and
        // 80 degrees.
        foreach (var s in new[] { forty, eighty })
        {
            s.Enabled = true;
            s.Weight = 0.5f;
            s.Time = 1f;
        }
        rig.Player.Sample();
        Assert.Equal(60f, Rig.DegreesX(rig.Leg.LocalRotation), 0);
        // The result is 0.75 * 80 + 0.25 * 40 = 70.
        eighty.Weight = 0.75f;
        forty.Weight = 0.25f;
        rig.Player.Sample();
        Assert.Equal(70f, Rig.DegreesX(rig.Leg.LocalRotation), 0);
        // Weights of one layer that add up past 1 share it in proportion.
        eighty.Weight = 1f;
        forty.Weight = 1f;
        rig.Player.Sample();
        Assert.Equal(60f, Rig.DegreesX(rig.Leg.LocalRotation), 0);
        // Only half the weight is now in use, and the other half goes to the rest turn of 0,
        // giving 0.5 * 40 = 20.
        eighty.Enabled = false;
        forty.Weight = 0.5f;
        rig.Player.Sample();
        Assert.Equal(20f, Rig.DegreesX(rig.Leg.LocalRotation), 0);
    }

    /// <summary>
    /// The rows assume a default fade of 0.3 seconds, so 0.1 seconds moves a third of the weight
    /// across. Changing that default means changing these numbers.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 2f / 3f, 1f / 3f)]
    [InlineData(0.15f, 0.5f, 0.5f)]
    [InlineData(0.3f, 0f, 1f)]
    public void CrossFade_MovesTheWeightsOverTheFadeLength(float seconds, float oldWeight, float newWeight)
    {
        using var rig = new Rig();
        rig.Player.AddClip(Rig.Swing("idle", Rig.LegPath, 0f, 5f));
        rig.Player.AddClip(Rig.Swing("walk", Rig.LegPath, 90f, 5f));
        rig.Player.Play("idle");
        Assert.True(rig.Player.CrossFade("walk"));
        Assert.Equal(0f, rig.Player["walk"]!.Time);
        rig.Player.Advance(seconds);
        Assert.Equal(oldWeight, rig.Player["idle"]!.Weight, 3);
        Assert.Equal(newWeight, rig.Player["walk"]!.Weight, 3);
        // The old state is stopped, not just left at weight 0, once the fade has run its full
        // length.
        Assert.Equal(seconds < ClipPlayer.DefaultFadeLength, rig.Player.IsPlaying("idle"));
        Assert.True(rig.Player.IsPlaying("walk"));
    }

    [Fact]
    public void CrossFade_LeavesOtherLayersAlone_AndAZeroFadePlaysAtOnce()
    {
        using var rig = new Rig();
        rig.Player.AddClip(Rig.Swing("idle", Rig.LegPath, 0f));
        rig.Player.AddClip(Rig.Swing("walk", Rig.LegPath, 90f));
        rig.Player.AddClip(Rig.Swing("aim", Rig.ArmPath, 90f));
        rig.Player["aim"]!.Layer = 3;
        rig.Player.Play("aim");
        rig.Player.Play("idle");
        rig.Player.CrossFade("walk", 0f);
        Assert.False(rig.Player.IsPlaying("idle"));
        Assert.Equal(1f, rig.Player["walk"]!.Weight);
        // The walk is now the state fading out, so half of a one second fade brings it from 1 to
        // 0.5. The aim state, on layer 3, must keep both its weight and its play through both
        // fades.
        rig.Player.CrossFade("idle", 1f);
        rig.Player.Advance(0.5f);
        Assert.True(rig.Player.IsPlaying("aim"));
        Assert.Equal(1f, rig.Player["aim"]!.Weight);
        Assert.Equal(0.5f, rig.Player["walk"]!.Weight, 3);
    }

    [Fact]
    public void Blend_MovesOneWeightWithoutStoppingTheOthers()
    {
        using var rig = new Rig();
        rig.Player.AddClip(Rig.Swing("idle", Rig.LegPath, 0f));
        rig.Player.AddClip(Rig.Swing("lean", Rig.SpinePath, 90f));
        rig.Player.Play("idle");
        // The weight climbs from 0 to 0.5 in 0.2 seconds, so it is 0.25 halfway. The second
        // Advance runs past the end of the fade to show that the weight stops at its target.
        rig.Player.Blend("lean", 0.5f, 0.2f);
        rig.Player.Advance(0.1f);
        Assert.Equal(0.25f, rig.Player["lean"]!.Weight, 3);
        rig.Player.Advance(0.2f);
        Assert.Equal(0.5f, rig.Player["lean"]!.Weight, 3);
        Assert.True(rig.Player.IsPlaying("idle"));
    }
}
