/*
 * Checks how a soldier's spine is turned on top of his animation clips, using an AnimatedSoldier
 * rig whose headless client is stepped by hand. The first test pitches the eye and measures the
 * chest before and after the calibration that fills startParentRotationQ. The others follow a
 * hit's jerk frame by frame and hide one team figure to see the other take over. Game time moves
 * only through the client's Run calls, so their order and lengths decide what each assertion sees.
 */
namespace Skirmish.Game.Tests.Movement;

public sealed class SoldierAnimationAimTests
{
    /// <summary>How far the chest's up axis leans towards the soldier's front, in degrees (negative: back).</summary>
    private static float ChestLean(AnimatedSoldier soldier)
    {
        var up = soldier.Counter.Bones.Chest.Up;
        var forward = soldier.Root.Transform.Forward;
        // Atan2 takes the forward part of the up axis over its vertical part: an upright chest
        // gives 0, equal parts give 45, and a backward lean comes out negative.
        return MathF.Atan2(Vector3.Dot(up, forward), Vector3.Dot(up, Vector3.UnitY)) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(40f, 20f, 45f)]
    [InlineData(-30f, -35f, -15f)]
    // Level, the chest leans back a few degrees: it was calibrated on a point nearer than the one it aims at.
    [InlineData(0f, -8f, 3f)]
    public void BeforeTheCalibration_TheSpineIsLeftToTheClips_AfterItTheChestFollowsTheCamerasPitch(float pitchDown, float least, float most)
    {
        using var soldier = new AnimatedSoldier();
        var a = soldier.Animation;
        soldier.Eye.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDown * MathF.PI / 180f);
        soldier.Client.RunSeconds(0.1f);
        // Identity marks a calibration still to come. The eye is already pitched here, yet the
        // chest must stay within 3 degrees of upright; 0.3 s after the start the calibration must
        // be done.
        Assert.Equal(Quaternion.Identity, a.startParentRotationQ);
        Assert.InRange(ChestLean(soldier), -3f, 3f);

        soldier.Client.RunSeconds(0.2f);
        Assert.NotEqual(Quaternion.Identity, a.startParentRotationQ);
        Assert.InRange(ChestLean(soldier), least, most);
    }

    [Fact]
    public void AHit_JerksTheUpperSpine_AndItSettlesBack()
    {
        using var soldier = new AnimatedSoldier();
        var a = soldier.Animation;
        soldier.Client.RunSeconds(0.3f);
        var peak = 0f;
        a.DoHitMovement();
        // Read at once, because hitPosition is back at zero by the end of the test. Each axis is a
        // whole number from -15 to 14, so the jerk is at most about 21.2 long.
        var target = a.hitPosition;
        Assert.InRange(target.X, -15f, 14f);
        Assert.InRange(target.Y, -15f, 14f);
        Assert.Equal(MathF.Round(target.X), target.X);
        for (var frame = 0; frame < 240; frame++)
        {
            soldier.Client.RunFrames(1);
            peak = MathF.Max(peak, a.currentHitPosition.Length());
        }
        // The half unit of slack lets the eased position fall just short of its target, and also
        // lets a drawn target of (0, 0) pass, since 0 > -0.5.
        Assert.True(peak > target.Length() - 0.5f, $"peak {peak} of {target.Length()}");
        Assert.True(a.currentHitPosition.Length() < 0.05f, $"left at {a.currentHitPosition}");
        Assert.Equal(Vector2.Zero, a.hitPosition);
    }

    [Fact]
    public void TheTeamFigureShown_IsTheOneAnimated_WithItsOwnSpine()
    {
        using var soldier = new AnimatedSoldier();
        var a = soldier.Animation;
        // Hiding the counter figure is the only signal given; the component, both spine bones and
        // the clip mixing must all follow from it.
        soldier.Counter.Figure.SetActive(false);
        soldier.Client.RunSeconds(0.4f);
        Assert.Same(soldier.TerorPlayer, a.soldierAnimationComponent);
        Assert.Same(soldier.Teror.Bones.Spine, a.spine1);
        Assert.Same(soldier.Teror.Bones.Chest, a.spine2);
        Assert.Contains(a.normalSet.idle!.Name, soldier.Playing);
        Assert.NotEqual(Quaternion.Identity, a.startParentRotationQ);
        Assert.Contains(soldier.Teror.Bones.Chest, soldier.State(a.normalSet.idle).MixingTransforms.Select(m => m.Bone));
    }
}
