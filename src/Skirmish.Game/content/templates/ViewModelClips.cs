using Skirmish.Engine.Animation;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The clips of a first-person view model, built in code from where its parts rest: breathing, the shot's
/// kick (and the slide or bolt thrown back), the second gun's shot or a throwable's wind-up, the clip out and
/// in, the raise, a shotgun's one shell and the pump that ends its reload. Every clip but the wind-up and a
/// shotgun's shell loading starts and ends at rest, so whatever plays next starts from where the last one left.
/// </summary>
internal static class ViewModelClips
{
    public const string Idle = "idle";
    public const string Fire = "fire";
    public const string Fire2 = "fire2";
    public const string Reload = "reload";
    public const string Deploy = "deploy";
    public const string Reload2 = "reload2";
    public const string Reload3 = "reload3";

    /// <summary>Breathing plays under every other clip, which take the bones over while they play.</summary>
    public const int IdleLayer = 0;
    public const int ActionLayer = 1;

    public const float IdleLength = 2.4f;
    public const float DeployLength = 0.6f;
    public const float ReloadLength = 2f;
    public const float ShellStartLength = 0.5f;
    public const float ShellLength = 0.75f;
    public const float ShellEndLength = 0.6f;

    /// <summary>Where the moving parts of one view model rest, as built.</summary>
    public readonly record struct Rest(Pose Rig, Pose Gun, Pose? Elite, Vector3 Magazine, Vector3 Slide, Vector3 Pump, Vector3 LeftArm, string LeftArmPath);

    public readonly record struct Pose(Vector3 At, Quaternion Turn)
    {
        /// <summary>The pose moved in the parent's frame and turned in its own (degrees: pitch up is negative).</summary>
        public Pose By(Vector3 move, float pitch = 0f, float yaw = 0f, float roll = 0f) =>
            new(At + move, Turn * EulerAngles.ToQuaternion(new Vector3(pitch, yaw, roll)));
    }

    /// <summary>All seven clips of a view model of that kind, by their names.</summary>
    public static AnimationClip[] For(FireType kind, Rest rest)
    {
        var dual = kind == FireType.Dual;
        var kicked = dual ? WeaponModels.Paths.Gun : WeaponModels.Paths.Rig;
        var kickedRest = dual ? rest.Gun : rest.Rig;
        return
        [
            Breathe(rest.Rig),
            kind switch
            {
                FireType.Knife => Slash(Fire, rest.Rig, 1f),
                FireType.GRENADE_LAUNCHER or FireType.FlashBang => Throw(rest.Rig),
                FireType.C4 => Press(rest.Rig),
                FireType.Shotgun => Pumped(Kick(Fire, kind, kicked, kickedRest, WeaponModels.Paths.Slide, rest.Slide), rest),
                _ => Kick(Fire, kind, kicked, kickedRest, WeaponModels.Paths.Slide, rest.Slide),
            },
            kind switch
            {
                FireType.Dual => Kick(Fire2, kind, WeaponModels.Paths.EliteDual, rest.Elite!.Value, WeaponModels.Paths.EliteDual + "/" + WeaponModels.SlideName, rest.Slide),
                FireType.Knife => Slash(Fire2, rest.Rig, -1f),
                FireType.GRENADE_LAUNCHER or FireType.FlashBang => WindUp(rest.Rig),
                FireType.C4 => Press(rest.Rig, Fire2),
                _ => Kick(Fire2, kind, kicked, kickedRest, WeaponModels.Paths.Slide, rest.Slide),
            },
            kind == FireType.Shotgun ? ShellStart(rest.Rig) : ClipChange(kind, rest),
            Raise(rest.Rig),
            Shell(rest),
            PumpEnd(rest),
        ];
    }

    private static AnimationClip Breathe(Pose rig) => new AnimationClip(Idle, IdleLength) { WrapMode = WrapMode.Loop }
        .Move(WeaponModels.Paths.Rig, (0f, rig.At), (IdleLength / 2f, rig.At + new Vector3(0f, -0.004f, 0.002f)), (IdleLength, rig.At))
        .Rotate(WeaponModels.Paths.Rig, (0f, rig.Turn), (IdleLength / 2f, rig.By(Vector3.Zero, pitch: 0.8f, roll: 0.4f).Turn), (IdleLength, rig.Turn));

    /// <summary>How hard a shot throws the gun back and up, by kind.</summary>
    private static (float Back, float Pitch, float Length) KickOf(FireType kind) => kind switch
    {
        FireType.Pistol or FireType.Dual => (0.025f, -7f, 0.2f),
        FireType.Shotgun => (0.06f, -10f, 0.7f),
        FireType.SniperRifle or FireType.SniperRifleAuto => (0.07f, -9f, 0.5f),
        FireType.m246 => (0.02f, -2.5f, 0.12f),
        FireType.MachinePistol => (0.015f, -2f, 0.1f),
        _ => (0.025f, -3f, 0.14f),
    };

    private static AnimationClip Kick(string name, FireType kind, string path, Pose rest, string slidePath, Vector3 slide)
    {
        var (back, pitch, length) = KickOf(kind);
        var peak = length * 0.2f;
        var kicked = rest.By(new Vector3(0f, back * 0.2f, -back), pitch);
        var thrown = kind is FireType.Pistol or FireType.Dual ? 0.03f : 0.02f;
        var clip = new AnimationClip(name, length)
            .Move(path, (0f, rest.At), (peak, kicked.At), (length, rest.At))
            .Rotate(path, (0f, rest.Turn), (peak, kicked.Turn), (length, rest.Turn))
            .Move(slidePath, (0f, slide), (peak, slide - Vector3.UnitZ * thrown), (length * 0.6f, slide), (length, slide));
        return clip;
    }

    /// <summary>A pump gun's shot ends with the fore-end worked back and forth by the left hand.</summary>
    private static AnimationClip Pumped(AnimationClip clip, Rest rest)
    {
        var l = clip.Length;
        var pumped = rest.Pump - Vector3.UnitZ * 0.08f;
        var hand = rest.LeftArm - Vector3.UnitZ * 0.08f;
        return clip
            .Move(WeaponModels.Paths.Pump, (0f, rest.Pump), (l * 0.4f, rest.Pump), (l * 0.6f, pumped), (l * 0.85f, rest.Pump), (l, rest.Pump))
            .Move(rest.LeftArmPath, (0f, rest.LeftArm), (l * 0.4f, rest.LeftArm), (l * 0.6f, hand), (l * 0.85f, rest.LeftArm), (l, rest.LeftArm));
    }

    private static AnimationClip Slash(string name, Pose rig, float side)
    {
        const float length = 0.45f;
        var drawn = rig.By(new Vector3(0.05f * side, 0.03f, -0.02f), pitch: -15f, yaw: 25f * side);
        var through = rig.By(new Vector3(-0.16f * side, -0.02f, 0.1f), pitch: 10f, yaw: -55f * side, roll: 30f * side);
        return new AnimationClip(name, length)
            .Move(WeaponModels.Paths.Rig, (0f, rig.At), (0.08f, drawn.At), (0.2f, through.At), (length, rig.At))
            .Rotate(WeaponModels.Paths.Rig, (0f, rig.Turn), (0.08f, drawn.Turn), (0.2f, through.Turn), (length, rig.Turn));
    }

    /// <summary>The throwable drawn back over the shoulder; it stays there until the throw.</summary>
    private static AnimationClip WindUp(Pose rig)
    {
        const float length = 0.4f;
        var back = Cocked(rig);
        return new AnimationClip(Fire2, length)
            .Move(WeaponModels.Paths.Rig, (0f, rig.At), (length, back.At))
            .Rotate(WeaponModels.Paths.Rig, (0f, rig.Turn), (length, back.Turn));
    }

    private static Pose Cocked(Pose rig) => rig.By(new Vector3(0.06f, 0.1f, -0.2f), pitch: -40f, yaw: 10f);

    private static AnimationClip Throw(Pose rig)
    {
        const float length = 0.6f;
        var back = Cocked(rig);
        var released = rig.By(new Vector3(-0.05f, 0.05f, 0.25f), pitch: 35f);
        var down = rig.By(new Vector3(0f, -0.25f, 0f), pitch: 30f);
        return new AnimationClip(Fire, length)
            .Move(WeaponModels.Paths.Rig, (0f, back.At), (0.15f, released.At), (0.35f, down.At), (length, rig.At))
            .Rotate(WeaponModels.Paths.Rig, (0f, back.Turn), (0.15f, released.Turn), (0.35f, down.Turn), (length, rig.Turn));
    }

    /// <summary>The bomb pressed down onto the ground ahead and brought back.</summary>
    private static AnimationClip Press(Pose rig, string name = Fire)
    {
        const float length = 0.8f;
        var low = rig.By(new Vector3(0f, -0.2f, 0.12f), pitch: 35f);
        return new AnimationClip(name, length)
            .Move(WeaponModels.Paths.Rig, (0f, rig.At), (0.35f, low.At), (0.5f, low.At), (length, rig.At))
            .Rotate(WeaponModels.Paths.Rig, (0f, rig.Turn), (0.35f, low.Turn), (0.5f, low.Turn), (length, rig.Turn));
    }

    /// <summary>Tilt the gun, drop the magazine with the left hand, bring a full one up, work the slide or bolt.</summary>
    private static AnimationClip ClipChange(FireType kind, Rest rest)
    {
        var tilted = rest.Rig.By(new Vector3(-0.03f, 0.02f, 0f), pitch: 8f, yaw: -8f, roll: 22f);
        var dropped = rest.Magazine + new Vector3(0f, -0.22f, -0.04f);
        var handLow = rest.LeftArm + new Vector3(-0.02f, -0.22f, -0.08f);
        var onMagazine = rest.LeftArm + (rest.Magazine - rest.LeftArm) * 0.8f;
        var pulled = rest.Slide - Vector3.UnitZ * (kind is FireType.Pistol or FireType.Dual ? 0.03f : 0.05f);
        const float l = ReloadLength;
        var clip = new AnimationClip(Reload, l)
            .Move(WeaponModels.Paths.Rig, (0f, rest.Rig.At), (0.3f, tilted.At), (1.6f, tilted.At), (l, rest.Rig.At))
            .Rotate(WeaponModels.Paths.Rig, (0f, rest.Rig.Turn), (0.3f, tilted.Turn), (1.6f, tilted.Turn), (l, rest.Rig.Turn))
            .Move(WeaponModels.Paths.Magazine, (0f, rest.Magazine), (0.35f, rest.Magazine), (0.6f, dropped), (0.9f, dropped),
                (1.2f, rest.Magazine), (l, rest.Magazine))
            .Move(WeaponModels.Paths.Slide, (0f, rest.Slide), (1.4f, rest.Slide), (1.55f, pulled), (1.7f, rest.Slide), (l, rest.Slide));
        if (kind != FireType.Dual)
        {
            clip.Move(rest.LeftArmPath, (0f, rest.LeftArm), (0.3f, onMagazine), (0.6f, dropped + (onMagazine - rest.Magazine)),
                (0.75f, handLow), (0.9f, dropped + (onMagazine - rest.Magazine)), (1.2f, onMagazine), (1.45f, rest.LeftArm), (l, rest.LeftArm));
        }
        else
        {
            // Both guns drop below the view and come back up loaded.
            var low = rest.Rig.By(new Vector3(0f, -0.3f, -0.05f), pitch: 40f);
            clip.Move(WeaponModels.Paths.Rig, (0f, rest.Rig.At), (0.4f, low.At), (1.5f, low.At), (l, rest.Rig.At))
                .Rotate(WeaponModels.Paths.Rig, (0f, rest.Rig.Turn), (0.4f, low.Turn), (1.5f, low.Turn), (l, rest.Rig.Turn));
        }
        return clip;
    }

    private static Pose Loading(Pose rig) => rig.By(new Vector3(-0.04f, 0.03f, 0f), pitch: 5f, yaw: -10f, roll: 35f);

    /// <summary>A shotgun turned on its side to show the loading port; it stays there for the shells.</summary>
    private static AnimationClip ShellStart(Pose rig)
    {
        var side = Loading(rig);
        return new AnimationClip(Reload, ShellStartLength)
            .Move(WeaponModels.Paths.Rig, (0f, rig.At), (ShellStartLength, side.At))
            .Rotate(WeaponModels.Paths.Rig, (0f, rig.Turn), (ShellStartLength, side.Turn));
    }

    /// <summary>The left hand fetches a shell from below and pushes it into the port; it loops once a shell.</summary>
    private static AnimationClip Shell(Rest rest)
    {
        var side = Loading(rest.Rig);
        var port = rest.Magazine + new Vector3(0f, -0.03f, 0f);
        var below = rest.LeftArm + new Vector3(0.02f, -0.2f, -0.12f);
        return new AnimationClip(Reload2, ShellLength)
            .Move(WeaponModels.Paths.Rig, (0f, side.At), (ShellLength, side.At))
            .Rotate(WeaponModels.Paths.Rig, (0f, side.Turn), (ShellLength, side.Turn))
            .Move(rest.LeftArmPath, (0f, rest.LeftArm), (0.25f, below), (0.5f, port), (0.6f, port), (ShellLength, rest.LeftArm));
    }

    /// <summary>Back upright, pump the fore-end back and forth, and at rest.</summary>
    private static AnimationClip PumpEnd(Rest rest)
    {
        var side = Loading(rest.Rig);
        var pumped = rest.Pump - Vector3.UnitZ * 0.08f;
        var handPumped = rest.LeftArm - Vector3.UnitZ * 0.08f;
        const float l = ShellEndLength;
        return new AnimationClip(Reload3, l)
            .Move(WeaponModels.Paths.Rig, (0f, side.At), (0.2f, rest.Rig.At), (l, rest.Rig.At))
            .Rotate(WeaponModels.Paths.Rig, (0f, side.Turn), (0.2f, rest.Rig.Turn), (l, rest.Rig.Turn))
            .Move(WeaponModels.Paths.Pump, (0f, rest.Pump), (0.3f, rest.Pump), (0.42f, pumped), (0.54f, rest.Pump), (l, rest.Pump))
            .Move(rest.LeftArmPath, (0f, rest.LeftArm), (0.3f, rest.LeftArm), (0.42f, handPumped), (0.54f, rest.LeftArm), (l, rest.LeftArm));
    }

    /// <summary>From below the view, turned down, up to rest.</summary>
    private static AnimationClip Raise(Pose rig)
    {
        var low = rig.By(new Vector3(0.02f, -0.28f, -0.05f), pitch: 50f, roll: -10f);
        return new AnimationClip(Deploy, DeployLength)
            .Move(WeaponModels.Paths.Rig, (0f, low.At), (DeployLength, rig.At))
            .Rotate(WeaponModels.Paths.Rig, (0f, low.Turn), (DeployLength, rig.Turn));
    }
}
