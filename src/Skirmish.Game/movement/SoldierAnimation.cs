using Skirmish.Engine.Animation;
using Skirmish.Game.Soldier;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Movement;

/// <summary>
/// The third-person body of a soldier owned elsewhere: the upper body holds, fires and reloads the kind of
/// weapon he carries, the legs stand, crouch, jump or walk by his measured speed, the spine bends towards
/// where his camera looks, and hits, the bomb plant and death play on request. The body carries one figure
/// per team, each with its own clip player; the figure shown is the one animated.
/// </summary>
public sealed partial class SoldierAnimation : Component, ISoldierAnimation
{
    public const int IdleLayer = 3;
    public const int ReloadLayer = 4;
    public const int FireLayer = 5;
    public const float SlowIdleSpeed = 0.2f;
    public const float CrouchIdleSpeed = 0.5f;
    public const float PlantSpeed = 1.2275f;
    public const float MeasureInterval = 0.15f;

    public Transform? spine1;
    public Transform? spine2;
    public WeaponAnimationSet normalSet = new();
    public WeaponAnimationSet ShotGunSet = new();
    public WeaponAnimationSet pistolSet = new();
    public WeaponAnimationSet knifeSet = new();
    public WeaponAnimationSet bombSet = new();
    public WeaponAnimationSet eliteSet = new();
    public WeaponAnimationSet m246Set = new();
    public WeaponAnimationSet C4Set = new();
    public AnimationSet standingSet = new();
    public AnimationSet crouchSet = new();
    public AnimationClip? reload;
    public AnimationClip? jumpPose;
    public AnimationClip[] killedFalls = [];
    public AnimationClip? HeadFalls;
    public AnimationClip? TPose;
    public WeaponAnimationSet? currentWeaponAnimationSet;
    public AnimationSet? currentAnimationSet;
    public AnimationClip? currentWalkAnimation;

    /// <summary>The index of the weapon the upper-body set was chosen for; -1 before the first.</summary>
    public int previousSelectedWeapon = -1;

    public float forwardSpeed;
    public float strafeSpeed;
    public Vector3 velocity;
    public float speed;
    public Vector3 lastPosition;
    public ClipPlayer? soldierAnimationComponent;
    public ISoldierLoadout? playerWeapons;
    public PlayerNetwork? playerNetwork;
    public int movementState;
    public bool isMoving;
    public bool isKilled;
    public Vector2 hitPosition;
    public Vector2 currentHitPosition;
    public AnimationClip? currentAnimationToPlay;
    public AnimationClip? previousAnimationPlayed;
    public Quaternion referenceRotation = Quaternion.Identity;
    public Quaternion startParentRotationQ = Quaternion.Identity;
    public Quaternion startChildRotationQ = Quaternion.Identity;
    public Quaternion startParentRotationQ2 = Quaternion.Identity;
    public Quaternion startChildRotationQ2 = Quaternion.Identity;
    public bool doneSetup;

    /// <summary>The team figures under this body, each with a clip player; the first one shown is animated.</summary>
    public SceneObject[] figures = [];

    [NonSerialized] private SceneObject? animatedFigure;

    int ISoldierAnimation.movementState
    {
        get => movementState;
        set => movementState = value;
    }

    bool ISoldierAnimation.isMoving => isMoving;

    /// <summary>The soldier whose motion is measured: the networked soldier, else this body's root.</summary>
    private Transform SoldierTransform => playerNetwork?.Transform ?? Transform.Root;

    public void Setup()
    {
        playerNetwork ??= GetComponentInParent<PlayerNetwork>();
        playerWeapons ??= playerNetwork?.playerWeapons;
        FollowShownFigure();
        movementState = 1;
        if (!isKilled)
        {
            PoseStandingIdle();
        }
        lastPosition = SoldierTransform.Position;
        CancelCalls(nameof(RecalculateBoneRotations));
        CancelCalls(nameof(CalculatePlayerSpeed));
        CallLater(nameof(RecalculateBoneRotations), MeasureInterval);
        CallRepeating(nameof(CalculatePlayerSpeed), 0f, MeasureInterval);
        doneSetup = true;
    }

    /// <summary>Loops, layers and upper-body mixing of one upper-body set.</summary>
    public void SetMixedTransforms(WeaponAnimationSet anmset)
    {
        if (anmset.idle is null || anmset.fire is null)
        {
            return;
        }
        Configure(anmset.idle, WrapMode.Loop, IdleLayer, upperBody: true);
        Configure(anmset.fire, WrapMode.Once, FireLayer, upperBody: true);
    }

    /// <summary>The loops of one stance set's idle and walks.</summary>
    public void SetWalkAnimations(AnimationSet anmset)
    {
        Configure(anmset.idle, WrapMode.Loop, 0, upperBody: false);
        Configure(anmset.walk_front, WrapMode.Loop, 0, upperBody: false);
        Configure(anmset.walk_front_left, WrapMode.Loop, 0, upperBody: false);
        Configure(anmset.walk_front_right, WrapMode.Loop, 0, upperBody: false);
    }

    /// <summary>The upper-body set for a fire type; a set without an idle clip gives way to the rifle's.</summary>
    public WeaponAnimationSet SetFor(FireType fireType)
    {
        var set = fireType switch
        {
            FireType.Knife => knifeSet,
            FireType.GRENADE_LAUNCHER or FireType.FlashBang => bombSet,
            FireType.C4 => C4Set,
            FireType.Dual => eliteSet,
            FireType.m246 => m246Set,
            FireType.Shotgun => ShotGunSet,
            FireType.Pistol or FireType.MachinePistol => pistolSet,
            _ => normalSet,
        };
        return set.idle is null ? normalSet : set;
    }

    /// <summary>The reload clip for a fire type: the shotgun's, the two pistols', the machine gun's, a pistol's, else the generic one.</summary>
    public AnimationClip? ReloadFor(FireType? fireType) => fireType switch
    {
        FireType.Shotgun => ShotGunSet.ReloadT,
        FireType.Dual => eliteSet.ReloadT,
        FireType.m246 => m246Set.ReloadT,
        FireType.Pistol or FireType.MachinePistol => pistolSet.ReloadT,
        _ => reload,
    };

    private IEnumerable<WeaponAnimationSet> WeaponSets => [normalSet, ShotGunSet, pistolSet, knifeSet, bombSet, eliteSet, m246Set, C4Set];

    private FireType? SelectedFireType => playerWeapons?.SelectedFireType is int type ? (FireType)type : null;

    /// <summary>Every clip's wrap mode, layer and mixing on the animated figure's player.</summary>
    private void ConfigureClips()
    {
        if (soldierAnimationComponent is { } player)
        {
            player.PlayAutomatically = false;
        }
        foreach (var set in WeaponSets)
        {
            SetMixedTransforms(set);
        }
        SetWalkAnimations(standingSet);
        SetWalkAnimations(crouchSet);
        foreach (var clip in new[] { reload, ShotGunSet.ReloadT, pistolSet.ReloadT, eliteSet.ReloadT, m246Set.ReloadT })
        {
            Configure(clip, WrapMode.Once, ReloadLayer, upperBody: true);
        }
        Configure(jumpPose, WrapMode.Loop, 0, upperBody: false);
        ConfigureFalls();
    }

    private void ConfigureFalls()
    {
        foreach (var clip in killedFalls)
        {
            Configure(clip, WrapMode.Once, 0, upperBody: false);
        }
        Configure(HeadFalls, WrapMode.Once, 0, upperBody: false);
        Configure(crouchSet.crouchDie, WrapMode.Once, 0, upperBody: false);
    }

    private void Configure(AnimationClip? clip, WrapMode mode, int layer, bool upperBody)
    {
        if (clip is null || State(clip) is not { } state)
        {
            return;
        }
        state.WrapMode = mode;
        state.Layer = layer;
        if (upperBody && spine2 is not null)
        {
            state.AddMixingTransform(spine2);
        }
    }

    private ClipState? State(AnimationClip? clip) => clip is null ? null : soldierAnimationComponent?[clip.Name];

    /// <summary>The body takes the standing idle's first frame.</summary>
    private void PoseStandingIdle()
    {
        if (State(standingSet.idle) is not { } idle || soldierAnimationComponent is not { } player)
        {
            return;
        }
        var (wasEnabled, weight, time) = (idle.Enabled, idle.Weight, idle.Time);
        idle.Enabled = true;
        idle.Weight = 1f;
        idle.Time = 0f;
        player.Sample();
        (idle.Enabled, idle.Weight, idle.Time) = (wasEnabled, weight, time);
    }

    /// <summary>
    /// Animates the figure that is shown (the team's), moving the spine references to its bones; a figure
    /// shown for the first time is configured, and its spine is calibrated afresh.
    /// </summary>
    private void FollowShownFigure()
    {
        var shown = ShownFigure();
        if (shown is null || shown == animatedFigure)
        {
            if (shown is null && soldierAnimationComponent is null)
            {
                soldierAnimationComponent = GetComponentInChildren<ClipPlayer>(true);
                ConfigureClips();
            }
            return;
        }
        var previous = animatedFigure ?? figures.FirstOrDefault(f => spine1 is not null && spine1.IsChildOf(f.Transform));
        if (previous is not null && previous != shown)
        {
            spine1 = Counterpart(spine1, previous, shown);
            spine2 = Counterpart(spine2, previous, shown);
        }
        animatedFigure = shown;
        soldierAnimationComponent = shown.GetComponent<ClipPlayer>();
        ConfigureClips();
        previousSelectedWeapon = -1;
        previousAnimationPlayed = null;
        if (doneSetup)
        {
            startParentRotationQ = Quaternion.Identity;
            CancelCalls(nameof(RecalculateBoneRotations));
            CallLater(nameof(RecalculateBoneRotations), MeasureInterval);
        }
    }

    private SceneObject? ShownFigure()
    {
        foreach (var figure in figures)
        {
            if (figure is not null && figure.ActiveSelf)
            {
                return figure;
            }
        }
        return figures.Length > 0 ? figures[0] : null;
    }

    /// <summary>The bone of the same path in another figure.</summary>
    private static Transform? Counterpart(Transform? bone, SceneObject from, SceneObject to)
    {
        if (bone is null || !bone.IsChildOf(from.Transform))
        {
            return bone;
        }
        var names = new List<string>();
        for (var t = bone; t != from.Transform && t is not null; t = t.Parent)
        {
            names.Add(t.Name);
        }
        names.Reverse();
        return to.Transform.Find(string.Join('/', names)) ?? bone;
    }
}
