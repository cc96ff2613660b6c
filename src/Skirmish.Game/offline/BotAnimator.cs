using Skirmish.Engine.Animation;
using Skirmish.Engine.Physics;
using P = Skirmish.Game.Offline.BotAnimatorParameters;

namespace Skirmish.Game.Offline;

/// <summary>
/// A bot's animator: the named booleans of <see cref="BotAnimatorParameters"/>, set by the bot's brain, played
/// as the soldier figure's clips. The legs stand, walk, run, side-step, crouch, lie prone or fall dead; the
/// upper body holds the gun and, over that, fires, reloads or throws. Nothing happens per frame: the clips
/// change only when a boolean does. The stance also gives the bot's capsule its shape.
/// </summary>
public sealed class BotAnimator : Component
{
    public const int LegsLayer = 0;
    public const int HoldLayer = 3;
    public const int ReloadLayer = 4;
    public const int ActionLayer = 5;
    public const float RunSpeed = 1.6f;
    public const float FadeLength = 0.2f;

    /// <summary>The figure's clip player.</summary>
    public ClipPlayer? player;

    /// <summary>The bone from which the upper-body clips take over.</summary>
    public Transform? upperBody;

    /// <summary>The capsule that the stances reshape; none leaves the colliders alone.</summary>
    public CapsuleCollider? capsule;

    public AnimationClip? idle;
    public AnimationClip? walk;
    public AnimationClip? strafeWalk;
    public AnimationClip? crouchIdle;
    public AnimationClip? crouchWalk;
    public AnimationClip? prone;
    public AnimationClip[] falls = [];
    public AnimationClip? crouchFall;
    public AnimationClip? hold;
    public AnimationClip? fire;
    public AnimationClip? reloadClip;
    public AnimationClip? throwClip;

    [NonSerialized] private HashSet<string>? raised;
    [NonSerialized] private bool configured;
    [NonSerialized] private bool fallen;
    [NonSerialized] private AnimationClip? legs;

    /// <summary>The stance the booleans give: dead over prone over crouched over standing.</summary>
    public BotStance Stance =>
        GetBool(P.Death) ? BotStance.Dead
        : GetBool(P.Laydown) ? BotStance.Prone
        : GetBool(P.Crouch) ? BotStance.Crouched
        : BotStance.Standing;

    /// <summary>The clip the legs play now; null before the body has started.</summary>
    public string? LegsClip => legs?.Name;

    /// <summary>A parameter's value; false for one never set, or for a name the animator does not have.</summary>
    public bool GetBool(string name) => raised is not null && raised.Contains(name);

    /// <summary>Sets a parameter and plays what changed; names outside the animator's list are ignored.</summary>
    public void SetBool(string name, bool value)
    {
        if (!P.All.Contains(name) || GetBool(name) == value)
        {
            return;
        }
        raised ??= new HashSet<string>(StringComparer.Ordinal);
        var wasOn = !value;
        if (value)
        {
            raised.Add(name);
        }
        else
        {
            raised.Remove(name);
        }
        if (configured)
        {
            Apply(name, wasOn);
        }
    }

    /// <summary>One shot's kick of the upper body, from its start, whether or not "shooting_bool" is on.</summary>
    public void Shot()
    {
        if (configured && !fallen && fire is not null && player is { } p)
        {
            p.Rewind(fire.Name);
            p.Play(fire.Name);
        }
    }

    protected override void OnStart()
    {
        player ??= GetComponentInChildren<ClipPlayer>(true);
        Configure();
        configured = true;
        Apply(changed: null, wasOn: false);
    }

    private void Configure()
    {
        if (player is null)
        {
            return;
        }
        player.PlayAutomatically = false;
        foreach (var clip in new[] { idle, walk, strafeWalk, crouchIdle, crouchWalk, prone })
        {
            Set(clip, WrapMode.Loop, LegsLayer, upper: false);
        }
        foreach (var clip in falls.Append(crouchFall))
        {
            Set(clip, WrapMode.ClampForever, LegsLayer, upper: false);
        }
        Set(hold, WrapMode.Loop, HoldLayer, upper: true);
        Set(fire, WrapMode.Once, ActionLayer, upper: true);
        Set(reloadClip, WrapMode.Once, ReloadLayer, upper: true);
        Set(throwClip, WrapMode.Once, ActionLayer, upper: true);
    }

    private void Set(AnimationClip? clip, WrapMode mode, int layer, bool upper)
    {
        if (clip is null || player?[clip.Name] is not { } state)
        {
            return;
        }
        state.WrapMode = mode;
        state.Layer = layer;
        if (upper && upperBody is not null)
        {
            state.AddMixingTransform(upperBody);
        }
    }

    /// <summary>Plays what one change asks for (all of it at start, when nothing changed yet).</summary>
    private void Apply(string? changed, bool wasOn)
    {
        if (capsule is not null)
        {
            BotCapsule.Apply(capsule, Stance);
        }
        if (player is not { } p)
        {
            return;
        }
        if (GetBool(P.Death))
        {
            Fall(p);
            return;
        }
        if (fallen)
        {
            fallen = false;
            legs = null;
        }
        PlayLegs(p);
        PlayUpperBody(p, changed, wasOn);
    }

    private void Fall(ClipPlayer p)
    {
        if (fallen)
        {
            return;
        }
        fallen = true;
        var fall = legs == crouchWalk || legs == crouchIdle ? crouchFall
            : falls.Length == 0 ? null
            : falls[RandomRange.Range(0, falls.Length)];
        p.Stop();
        legs = fall;
        if (fall is not null)
        {
            p.Play(fall.Name);
        }
    }

    private void PlayLegs(ClipPlayer p)
    {
        var moving = GetBool(P.Walking) || GetBool(P.FollowRun) || GetBool(P.Strafe) || GetBool(P.StrafeShoot);
        var clip = Stance switch
        {
            BotStance.Prone => prone,
            BotStance.Crouched => moving ? crouchWalk : crouchIdle,
            _ when GetBool(P.FollowRun) => walk,
            _ when GetBool(P.Strafe) || GetBool(P.StrafeShoot) => strafeWalk,
            _ when GetBool(P.Walking) => walk,
            _ => idle,
        };
        if (clip is not null && p[clip.Name] is { } state)
        {
            state.Speed = clip == walk && GetBool(P.FollowRun) ? RunSpeed : 1f;
            if (clip != legs)
            {
                p.CrossFade(clip.Name, legs is null ? 0f : FadeLength);
            }
        }
        legs = clip;
    }

    private void PlayUpperBody(ClipPlayer p, string? changed, bool wasOn)
    {
        // Lying prone, the whole body takes the prone clip; the gun is held as it lies.
        if (hold is not null)
        {
            if (Stance == BotStance.Prone)
            {
                p.Stop(hold.Name);
            }
            else if (!p.IsPlaying(hold.Name))
            {
                p.Play(hold.Name);
            }
        }
        var shooting = GetBool(P.Shooting) || GetBool(P.StrafeShoot);
        if (fire is not null && p[fire.Name] is { } fireState)
        {
            fireState.WrapMode = shooting ? WrapMode.Loop : WrapMode.Once;
            if (shooting && !p.IsPlaying(fire.Name))
            {
                p.Play(fire.Name);
            }
        }
        if (changed == P.Reload && !wasOn && reloadClip is not null)
        {
            p.Rewind(reloadClip.Name);
            p.Play(reloadClip.Name);
        }
        if (changed == P.GrenadeThrow && !wasOn && throwClip is not null)
        {
            p.Rewind(throwClip.Name);
            p.Play(throwClip.Name);
        }
    }
}
