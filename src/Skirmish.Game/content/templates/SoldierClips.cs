using Skirmish.Engine.Animation;
using Skirmish.Game.Movement;
using P = Skirmish.Game.Content.Templates.SoldierPose;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The soldier figure's clips, built from key frames once per client and shared by every soldier: stance
/// clips for the legs and hips (idle, walks, jump, deaths) and upper-body clips for each kind of weapon.
/// <see cref="Fill"/> hands them to a soldier's animation and clip players.
/// </summary>
internal sealed partial class SoldierClips
{
    public static SoldierClips Current => ClientContext.Current.State<SoldierClips>();

    public AnimationSet Standing { get; } = new()
    {
        idle = StandIdle(),
        walk_front = Walk("stand walk", Striding(), 0f),
        walk_front_left = Walk("stand walk left", Striding(), -SideTurn),
        walk_front_right = Walk("stand walk right", Striding(), SideTurn),
    };

    public AnimationSet Crouched { get; } = new()
    {
        idle = CrouchIdle(),
        walk_front = Walk("crouch walk", CrouchStriding(), 0f, CrouchStride),
        walk_front_left = Walk("crouch walk left", CrouchStriding(), -SideTurn, CrouchStride),
        walk_front_right = Walk("crouch walk right", CrouchStriding(), SideTurn, CrouchStride),
        crouchDie = CrouchDie(),
    };

    public AnimationClip JumpPose { get; } = Jump();

    public AnimationClip[] KilledFalls { get; } = [FallBack(), FallForward(), FallTwisting()];

    public AnimationClip HeadFalls { get; } = HeadShotFall();

    public WeaponAnimationSet Rifle { get; } = RifleSet();
    public WeaponAnimationSet Shotgun { get; } = ShotgunSet();
    public WeaponAnimationSet Pistol { get; } = PistolSet();
    public WeaponAnimationSet Knife { get; } = KnifeSet();
    public WeaponAnimationSet Throwable { get; } = ThrowableSet();
    public WeaponAnimationSet Dual { get; } = DualSet();
    public WeaponAnimationSet MachineGun { get; } = MachineGunSet();
    public WeaponAnimationSet Bomb { get; } = BombSet();

    /// <summary>The generic reload: the rifle's magazine changed by the left hand.</summary>
    public AnimationClip Reload { get; } = RifleReload();

    /// <summary>Every clip, each once.</summary>
    public IEnumerable<AnimationClip> All =>
        new[] { Standing.idle, Standing.walk_front, Standing.walk_front_left, Standing.walk_front_right }
            .Concat([Crouched.idle, Crouched.walk_front, Crouched.walk_front_left, Crouched.walk_front_right, Crouched.crouchDie])
            .Concat([JumpPose, HeadFalls, Reload, Prone])
            .Concat(KilledFalls)
            .Concat(new[] { Rifle, Shotgun, Pistol, Knife, Throwable, Dual, MachineGun, Bomb }.SelectMany(s => new[] { s.idle, s.fire, s.ReloadT }))
            .OfType<AnimationClip>()
            .Distinct();

    /// <summary>Gives the animation its sets and clips, and each figure's player every clip.</summary>
    public void Fill(SoldierAnimation animation, IEnumerable<ClipPlayer> players)
    {
        animation.normalSet = Rifle;
        animation.ShotGunSet = Shotgun;
        animation.pistolSet = Pistol;
        animation.knifeSet = Knife;
        animation.bombSet = Throwable;
        animation.eliteSet = Dual;
        animation.m246Set = MachineGun;
        animation.C4Set = Bomb;
        animation.standingSet = Standing;
        animation.crouchSet = Crouched;
        animation.reload = Reload;
        animation.jumpPose = JumpPose;
        animation.killedFalls = KilledFalls;
        animation.HeadFalls = HeadFalls;
        foreach (var player in players)
        {
            player.PlayAutomatically = false;
            foreach (var clip in All)
            {
                player.AddClip(clip);
            }
        }
    }

    private static P Pose() => new();
}
