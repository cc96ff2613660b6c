/*
 * Checks which clips a living soldier plays, and at what speed, layer and time. A test builds an
 * AnimatedSoldier with a weapon kind, sets the movement state or moves the root, and runs a frame
 * or more so the animation can choose. It then reads currentWeaponAnimationSet for the upper body,
 * previousAnimationPlayed for the base clip, and the clip states themselves. Reloads, shots and
 * the bomb plant are started by direct calls instead, and take effect without waiting for a frame.
 */
using Skirmish.Engine.Animation;
using Skirmish.Game.Movement;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Movement;

public sealed class SoldierAnimationTests
{
    /// <summary>
    /// The two choices are independent: the weapon picks the set and idle speed, the state picks
    /// the base clip. State 2 crouches and 3 is airborne, while 0, 1 and the otherwise unused 4 all
    /// stand.
    /// </summary>
    public static TheoryData<FireType, int, string, string, float> Choices => new()
    {
        // held, movement state, upper-body set, base clip's stance ("jump" when airborne), idle speed
        { FireType.MachineGun, 0, nameof(SoldierAnimation.normalSet), "stand", 1f },
        { FireType.SniperRifle, 1, nameof(SoldierAnimation.normalSet), "stand", 1f },
        { FireType.SniperRifleAuto, 2, nameof(SoldierAnimation.normalSet), "crouch", 1f },
        { FireType.Pistol, 0, nameof(SoldierAnimation.pistolSet), "stand", 1f },
        { FireType.MachinePistol, 2, nameof(SoldierAnimation.pistolSet), "crouch", 1f },
        { FireType.Shotgun, 1, nameof(SoldierAnimation.ShotGunSet), "stand", 1f },
        { FireType.Knife, 0, nameof(SoldierAnimation.knifeSet), "stand", SoldierAnimation.SlowIdleSpeed },
        { FireType.Knife, 2, nameof(SoldierAnimation.knifeSet), "crouch", SoldierAnimation.SlowIdleSpeed },
        { FireType.GRENADE_LAUNCHER, 0, nameof(SoldierAnimation.bombSet), "stand", SoldierAnimation.SlowIdleSpeed },
        { FireType.FlashBang, 3, nameof(SoldierAnimation.bombSet), "jump", SoldierAnimation.SlowIdleSpeed },
        { FireType.C4, 0, nameof(SoldierAnimation.C4Set), "stand", 1f },
        { FireType.Dual, 2, nameof(SoldierAnimation.eliteSet), "crouch", 1f },
        { FireType.m246, 3, nameof(SoldierAnimation.m246Set), "jump", 1f },
        { FireType.MachineGun, 4, nameof(SoldierAnimation.normalSet), "stand", 1f },
    };

    /// <summary>
    /// GetField without binding flags finds public fields only, so a set turned into a property or
    /// made private would give null and throw here.
    /// </summary>
    private static WeaponAnimationSet SetNamed(SoldierAnimation a, string field) =>
        (WeaponAnimationSet)typeof(SoldierAnimation).GetField(field)!.GetValue(a)!;

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheUpperBodyFollowsTheWeaponKind_AndTheBaseClipTheStance(FireType held, int state, string setField, string stance, float idleSpeed)
    {
        using var soldier = new AnimatedSoldier(held);
        var a = soldier.Animation;
        a.movementState = state;
        soldier.Client.RunFrames(2);

        var set = SetNamed(a, setField);
        Assert.Same(set, a.currentWeaponAnimationSet);
        Assert.Contains(set.idle!.Name, soldier.Playing);
        Assert.Equal(SoldierAnimation.IdleLayer, soldier.State(set.idle).Layer);
        Assert.Equal(idleSpeed, soldier.State(set.idle).Speed);
        // The airborne pose is a single clip of its own, whereas the crouched and standing bases
        // are the idles of their sets.
        var expectedBase = stance switch
        {
            "jump" => a.jumpPose,
            "crouch" => a.crouchSet.idle,
            _ => a.standingSet.idle,
        };
        Assert.Same(expectedBase, a.previousAnimationPlayed);
        Assert.Contains(expectedBase!.Name, soldier.Playing);
        if (stance == "crouch")
        {
            Assert.Equal(SoldierAnimation.CrouchIdleSpeed, soldier.State(a.crouchSet.idle).Speed);
        }
    }

    [Fact]
    public void SwitchingFromARifleToTheKnife_SlowsTheKnifeIdle_AndTheSameWeaponAgainChangesNothing()
    {
        using var soldier = new AnimatedSoldier(FireType.MachineGun);
        var a = soldier.Animation;
        soldier.Client.RunFrames(1);
        soldier.Hold(FireType.Knife);
        soldier.Client.RunFrames(1);
        var knifeIdle = soldier.State(a.knifeSet.idle);
        Assert.True(knifeIdle.Enabled);
        Assert.False(soldier.State(a.normalSet.idle).Enabled);
        Assert.Equal(SoldierAnimation.SlowIdleSpeed, knifeIdle.Speed);

        // 0.7 is a marker that differs from SlowIdleSpeed. Choosing the same weapon again on each
        // frame would overwrite it, so its survival over three frames shows that the set is
        // applied only on a change.
        knifeIdle.Speed = 0.7f;
        soldier.Client.RunFrames(3);
        Assert.Equal(0.7f, knifeIdle.Speed);
    }

    [Fact]
    public void ASetWithoutAnIdle_GivesWayToTheRifles()
    {
        using var soldier = new AnimatedSoldier(FireType.Dual);
        // A new set has no clips, so its idle is null; the soldier must fall back to normalSet
        // rather than stand without an upper-body clip.
        soldier.Animation.eliteSet = new WeaponAnimationSet();
        soldier.Client.RunFrames(1);
        Assert.Same(soldier.Animation.normalSet, soldier.Animation.currentWeaponAnimationSet);
        Assert.Contains(soldier.Animation.normalSet.idle!.Name, soldier.Playing);
    }

    /// <summary>
    /// The expected speed is twice the metres moved in the sample: 0.4 m forwards gives 0.8, and
    /// 0.25 m sideways gives 0.5 for either side, as each has its own clip. Only the front walk
    /// takes a sign, so 0.3 m backwards plays it at -0.6. The larger axis wins, and 0.05 m on both
    /// is too little for a walk.
    /// </summary>
    public static TheoryData<float, float, float, string, float> Walks => new()
    {
        // yaw of the soldier, metres to his right and forwards in one 0.15 s sample, walk chosen, its speed
        { 0f, -0.25f, 0f, "left", 0.5f },
        { 0f, 0.25f, 0f, "right", 0.5f },
        { 0f, 0f, -0.3f, "front", -0.6f },
        { 0f, 0.05f, 0.4f, "front", 0.8f },
        { 90f, 0f, 0.5f, "front", 1f },
        { 90f, -0.3f, 0f, "left", 0.6f },
        { 0f, 0.05f, 0.05f, "idle", 0f },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void TheMeasuredMotion_ChoosesTheWalkAndItsSpeed(float yaw, float right, float forward, string expected, float playSpeed)
    {
        using var soldier = new AnimatedSoldier();
        var a = soldier.Animation;
        var t = soldier.Root.Transform;
        t.EulerAnglesWorld = new Vector3(0f, yaw, 0f);
        // The repeating call is cancelled so that it cannot take a sample of its own. The first
        // manual call then records the starting position and the second measures the shift from
        // it.
        a.CancelCalls(nameof(SoldierAnimation.CalculatePlayerSpeed));
        a.CalculatePlayerSpeed();
        // The shift follows the soldier's own axes, so the rows at yaw 90 must give the same kind
        // of walk as those at 0. The yaw has to be set before this line for that to hold.
        t.Position += t.Right * right + t.Forward * forward;
        a.CalculatePlayerSpeed();
        // Holds for the smallest shift too: that soldier counts as moving although he still plays
        // the idle.
        Assert.True(a.isMoving);
        soldier.Client.RunFrames(1);

        var set = a.standingSet;
        var clip = expected switch
        {
            "left" => set.walk_front_left,
            "right" => set.walk_front_right,
            "front" => set.walk_front,
            _ => set.idle,
        };
        Assert.Same(clip, a.previousAnimationPlayed);
        // The 0 in the idle row is only a filler; no playback speed is checked for it.
        if (expected != "idle")
        {
            Assert.Equal(playSpeed, soldier.State(clip).Speed, 3);
            Assert.Same(clip, a.currentWalkAnimation);
        }
    }

    [Fact]
    public void StandingStill_IsNotMoving_AndPlaysTheIdle()
    {
        using var soldier = new AnimatedSoldier();
        soldier.Client.RunSeconds(0.5f);
        Assert.False(soldier.Animation.isMoving);
        Assert.Equal(0f, soldier.Animation.forwardSpeed);
        Assert.Same(soldier.Animation.standingSet.idle, soldier.Animation.previousAnimationPlayed);
    }

    /// <summary>
    /// Weapons without a reload clip in this table's sets share the common reload clip, and that
    /// includes the knife.
    /// </summary>
    public static TheoryData<FireType, float, string> Reloads => new()
    {
        { FireType.Shotgun, 2.5f, nameof(SoldierAnimation.ShotGunSet) },
        { FireType.Dual, 1.2f, nameof(SoldierAnimation.eliteSet) },
        { FireType.m246, 3f, nameof(SoldierAnimation.m246Set) },
        { FireType.Pistol, 0.8f, nameof(SoldierAnimation.pistolSet) },
        { FireType.MachinePistol, 1.5f, nameof(SoldierAnimation.pistolSet) },
        { FireType.MachineGun, 2f, nameof(SoldierAnimation.reload) },
        { FireType.SniperRifle, 3.1f, nameof(SoldierAnimation.reload) },
        { FireType.Knife, 1f, nameof(SoldierAnimation.reload) },
    };

    [Theory]
    [MemberData(nameof(Reloads))]
    public void AReload_PlaysTheWeaponKindsClip_ForExactlyItsDuration(FireType held, float duration, string source)
    {
        using var soldier = new AnimatedSoldier(held);
        var a = soldier.Animation;
        soldier.Client.RunFrames(1);
        var clip = source == nameof(SoldierAnimation.reload) ? a.reload : SetNamed(a, source).ReloadT;
        var state = soldier.State(clip);
        // Moved off zero so that the check after the call proves a rewind and not merely an
        // untouched state.
        state.Time = 0.3f;

        a.PlayReloadAnimation(duration);
        Assert.Equal(0f, state.Time);
        // The clip is stretched or squeezed to fit: one of 2 s asked to last 0.8 s would play at
        // 2.5.
        Assert.Equal(clip!.Length / duration, state.Speed, 5);
        Assert.Equal(SoldierAnimation.ReloadLayer, state.Layer);
        // The end is bracketed by 0.05 s on either side: a 2.5 s reload must still run at 2.45 s
        // and be over at 2.55 s.
        soldier.Client.RunSeconds(duration - 0.05f);
        Assert.True(state.Enabled);
        soldier.Client.RunSeconds(0.1f);
        Assert.False(state.Enabled);
    }

    /// <summary>
    /// Dividing the clip's length by these would give an infinite, a negative or a NaN speed. NaN
    /// needs its own row because it fails every ordered comparison, so a plain "duration &lt;= 0"
    /// test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void AReloadOfNoDuration_PlaysNothing(float duration)
    {
        using var soldier = new AnimatedSoldier(FireType.MachineGun);
        soldier.Client.RunFrames(1);
        soldier.Animation.PlayReloadAnimation(duration);
        Assert.False(soldier.State(soldier.Animation.reload).Enabled);
        Assert.Equal(1f, soldier.State(soldier.Animation.reload).Speed);
    }

    [Fact]
    public void AShot_RestartsTheHeldWeaponsFireOnTopOfItsIdle()
    {
        using var soldier = new AnimatedSoldier(FireType.Pistol);
        var a = soldier.Animation;
        soldier.Client.RunFrames(1);
        a.PlayFireAnimation();
        var fire = soldier.State(a.pistolSet.fire);
        Assert.True(fire.Enabled);
        Assert.Equal(SoldierAnimation.FireLayer, fire.Layer);
        soldier.Client.RunFrames(3);
        // The first shot is still under way after three frames, so the second must rewind the clip
        // instead of letting it run on.
        a.PlayFireAnimation();
        Assert.Equal(0f, fire.Time);
        // Waiting for the clip's length is enough because the shot plays at normal speed. The idle
        // lies on another layer and must still be enabled underneath.
        soldier.Client.RunSeconds(fire.Length + 0.05f);
        Assert.False(fire.Enabled);
        Assert.True(soldier.State(a.pistolSet.idle).Enabled);
    }

    [Fact]
    public void ThePlant_PlaysFasterFromTheBombIdle_AndStopsOrGoesBackToHolding()
    {
        using var soldier = new AnimatedSoldier(FireType.C4);
        var a = soldier.Animation;
        soldier.Client.RunFrames(1);
        a.PlayFireAnimationC4();
        var plant = soldier.State(a.C4Set.fire);
        Assert.True(plant.Enabled);
        Assert.Equal(SoldierAnimation.PlantSpeed, plant.Speed);
        a.PlayFireC4Stop();
        Assert.False(plant.Enabled);
        // The plant is started afresh because the two ways out differ: PlayFireC4Stop only has to
        // end it, while PlayİdleC4 must also start the holding idle from time 0.
        a.PlayFireAnimationC4();
        soldier.Client.RunFrames(5);
        a.PlayİdleC4();
        Assert.False(plant.Enabled);
        Assert.True(soldier.State(a.C4Set.idle).Enabled);
        Assert.Equal(0f, soldier.State(a.C4Set.idle).Time);
    }
}
