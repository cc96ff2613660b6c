/*
 * Checks which fall a dying soldier plays and that the body then stays down. Each test builds an
 * AnimatedSoldier, calls one of the two kill methods, and reads the enabled clips through Playing
 * and the bones through Pose. Some set the movement state first or replace killedFalls, since both
 * steer the choice. Others die before Setup, or never call it, to pin down what works without it.
 */
using Skirmish.Engine.Animation;
using Skirmish.Game.Movement;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Movement;

public sealed class SoldierAnimationDeathTests
{
    /// <summary>
    /// ToArray takes a snapshot of the local rotations, so a later pose can be compared bone by
    /// bone in the same order. Positions are not included, which is why the hips are read
    /// separately.
    /// </summary>
    private static Quaternion[] Pose(AnimatedSoldier soldier) => soldier.Counter.Bones.All.Select(b => b.LocalRotation).ToArray();

    [Fact]
    public void AfterDeath_NothingAnimatesAgain_AndTheFallsLastPoseHolds()
    {
        using var soldier = new AnimatedSoldier(FireType.MachineGun);
        var a = soldier.Animation;
        soldier.Client.RunFrames(2);
        a.PlayKillAnimation();
        Assert.True(a.isKilled);
        var fall = Assert.Single(soldier.Playing);
        Assert.Contains(a.killedFalls, c => c.Name == fall);
        // Two seconds outlast the fall. Its state is then disabled, and the bones must keep the
        // last pose although no clip drives them.
        soldier.Client.RunSeconds(2f);
        Assert.Empty(soldier.Playing);
        var lying = Pose(soldier);
        var hips = soldier.Counter.Bones.Hips.LocalPosition;
        Assert.True(hips.Y < -0.7f, $"the hips lie at {hips.Y}");

        // From here each input that moves a living soldier is pushed in turn: weapon, stance,
        // speed, shots, reload, plant, hit and a shift of the root. Any one that got past isKilled
        // would enable a clip or change a rotation within the following second.
        soldier.Hold(FireType.Knife);
        a.movementState = SoldierAnimation.CrouchState;
        a.forwardSpeed = 1f;
        a.PlayFireAnimation();
        a.PlayReloadAnimation(1f);
        a.PlayFireAnimationC4();
        a.PlayİdleC4();
        a.DoHitMovement();
        soldier.Root.Transform.Position += Vector3.UnitZ;
        soldier.Client.RunSeconds(1f);
        Assert.Empty(soldier.Playing);
        Assert.Equal(lying, Pose(soldier));
    }

    /// <summary>
    /// Crouching (2) outranks the head shot, so both of its rows give the crouched fall. The other
    /// states appear only with a head shot, because a body hit there draws one of several falls,
    /// which ABodyHitFall covers.
    /// </summary>
    public static TheoryData<int, bool, string> Falls => new()
    {
        // movement state, head shot, the fall
        { 0, true, "head" },
        { 1, true, "head" },
        { 2, true, "crouch" },
        { 2, false, "crouch" },
        { 3, true, "head" },
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void TheFall_IsTheCrouchedOneWhenCrouching_ElseTheHeadShotOne(int state, bool headShot, string expected)
    {
        using var soldier = new AnimatedSoldier();
        var a = soldier.Animation;
        a.movementState = state;
        soldier.Client.RunFrames(1);
        // Set again after the frame, so the kill method reads this state whatever the frame did to
        // the field.
        a.movementState = state;
        if (headShot)
        {
            a.PlayKillAnimationHead();
        }
        else
        {
            a.PlayKillAnimation();
        }
        var clip = expected == "crouch" ? a.crouchSet.crouchDie : a.HeadFalls;
        Assert.Equal([clip!.Name], soldier.Playing);
        Assert.Equal(WrapMode.Once, soldier.State(clip).WrapMode);
    }

    [Fact]
    public void ABodyHitFall_IsAnyButTheLastOfSeveral_AndTheOnlyOneOfOne()
    {
        using var soldier = new AnimatedSoldier();
        var a = soldier.Animation;
        var chosen = new HashSet<string>();
        // Each round must leave exactly one clip playing, so a new fall has to stop the one
        // before. Sixty draws make it very unlikely that a candidate is missed, and the comparison
        // needs all of them except the last.
        for (var i = 0; i < 60; i++)
        {
            a.PlayKillAnimation();
            chosen.Add(Assert.Single(soldier.Playing));
        }
        var names = a.killedFalls.Select(c => c.Name).ToArray();
        Assert.Equal(names[..^1].Order(), chosen.Order());

        // With a single entry the rule of leaving out the last must not apply, or there would be
        // nothing to play.
        a.killedFalls = [a.killedFalls[2]];
        a.PlayKillAnimation();
        Assert.Equal([names[2]], soldier.Playing);

        // No frame runs after the previous fall started, so an empty Playing shows that the call
        // stops the old fall even when it has no new one to start.
        a.killedFalls = [];
        a.PlayKillAnimation();
        Assert.Empty(soldier.Playing);
    }

    [Fact]
    public void DyingBeforeSetup_PlaysTheFallOnce_AndALaterSetupLeavesTheBodyDown()
    {
        using var soldier = new AnimatedSoldier(setup: false);
        var a = soldier.Animation;
        soldier.Client.RunFrames(1);
        a.PlayKillAnimationHead();
        Assert.Equal([a.HeadFalls!.Name], soldier.Playing);
        Assert.Equal(WrapMode.Once, soldier.State(a.HeadFalls).WrapMode);
        soldier.Client.RunSeconds(1.5f);
        Assert.Empty(soldier.Playing);
        var down = Pose(soldier);

        // Setup must still complete on a dead soldier, but without starting an idle that would
        // lift him from the pose saved in down.
        a.Setup();
        Assert.True(a.doneSetup);
        soldier.Client.RunSeconds(1f);
        Assert.Empty(soldier.Playing);
        Assert.Equal(down, Pose(soldier));
    }

    [Fact]
    public void BeforeSetup_TheLateTickAnimatesNothing()
    {
        using var soldier = new AnimatedSoldier(setup: false);
        soldier.Client.RunFrames(5);
        Assert.Null(soldier.Animation.currentWeaponAnimationSet);
        Assert.DoesNotContain(soldier.CounterPlayer.AllStates, s => s.Enabled);
    }
}
