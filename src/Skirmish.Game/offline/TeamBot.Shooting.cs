using System.Collections;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Physics;
using Skirmish.Game.Content.Sounds;
using Skirmish.Game.Match;
using Skirmish.Game.Soldier;

namespace Skirmish.Game.Offline;

public sealed partial class TeamBot
{
    public const int MagazineSize = 30;
    public const float ReloadSeconds = 2f;

    /// <summary>What one round does to another side's bot: on the body, and on the head.</summary>
    public const float BodyDamage = 12f;
    public const float HeadDamage = 50f;

    /// <summary>For a bot without a head collider: a hit this high above its middle or higher is on the head.</summary>
    public const float HeadHitHeight = 0.55f;

    public const float ShotRange = 150f;

    /// <summary>The bot pulls the trigger only while it faces its enemy within this angle.</summary>
    public const float FiringCone = 25f;

    /// <summary>How long the bot counts as shooting after a round, for its animation.</summary>
    public const float ShootingShown = 0.3f;

    public const float FlashSeconds = 0.05f;
    private const float ShotVolume = 0.6f;

    /// <summary>Rounds left in the magazine.</summary>
    public int rounds = MagazineSize;

    [NonSerialized] private bool reloading;
    [NonSerialized] private float lastShotAt = float.NegativeInfinity;
    [NonSerialized] private AudioClip? shotSound;

    /// <summary>Turns to the enemy in sight, and fires at him when the aim allows.</summary>
    private void Fight(float now)
    {
        var seen = Perception.Seen;
        if (seen is null || !Alive(seen))
        {
            Aim.Track(null, now);
            if (agent is not null)
            {
                agent.updateRotation = true;
            }
            return;
        }
        Aim.Track(seen, now);
        if (agent is not null)
        {
            agent.updateRotation = false;
        }
        FaceTowards(seen.Root.Position, TurnDegreesPerSecond * Time.DeltaTime);
        if (reloading || throwing || !Aim.ReadyToFire(now) || !Facing(seen.Root.Position, FiringCone))
        {
            return;
        }
        if (rounds <= 0)
        {
            StartRoutine(Reload());
            return;
        }
        Shoot(seen, now);
    }

    private static bool Alive(TeamBotTarget target) =>
        target.Bot?.IsAlive ?? (target.Player is { playerKilled: false } soldier && soldier.SceneObject.Exists());

    private void Shoot(TeamBotTarget target, float now)
    {
        var from = Eyes;
        var aimPoint = target.AimPoint;
        if (FriendInTheWay(from, aimPoint))
        {
            return;
        }
        var direction = Aim.ShotDirection(from, aimPoint, now);
        rounds--;
        shotsFired++;
        lastShotAt = now;
        Aim.Fired(now);
        shotSound ??= SoundCatalogue.Shared.Get(SoundNames.ShotRifle);
        AudioSource.PlayAtPoint(shotSound, from, ShotVolume);
        ShowFlash();
        Animate(now);
        if (FirstHit(from, direction, ShotRange, out var hit))
        {
            Strike(hit, now);
        }
    }

    private void ShowFlash()
    {
        if (muzzleFlash is null)
        {
            return;
        }
        muzzleFlash.SetActive(true);
        CancelCalls(nameof(HideFlash));
        CallLater(nameof(HideFlash), FlashSeconds);
    }

    public void HideFlash() => muzzleFlash?.SetActive(false);

    /// <summary>A round's hit: another side's bot loses health (more on the head); the player's soldier takes a bot's hit.</summary>
    private void Strike(RaycastHit hit, float now)
    {
        var struck = hit.Transform!.SceneObject;
        if (struck.GetComponentInParent<TeamBot>() is { } bot)
        {
            if (bot.team != team && bot.IsAlive)
            {
                var head = bot.head is { } headBox ? hit.Collider == headBox : hit.Point.Y - bot.AsTarget.Middle.Y >= HeadHitHeight;
                if (bot.botHealth is { } health)
                {
                    health.lastAttacker = this;
                    health.lastHitOnHead = head;
                    health.Damage(head ? HeadDamage : BodyDamage);
                }
                bot.NoticeAttack(AsTarget.Feet, now);
            }
            return;
        }
        if (online)
        {
            if (struck.GetComponentInParent<PlayerNetwork>() is { } target && target.playerTeam != team)
            {
                soldierShot?.Invoke(target, hit);
            }
            return;
        }
        if (!partner && struck.GetComponentInParent<PlayerNetwork>() is { } soldier && soldier.CompareTag(Tags.Player))
        {
            soldier.TakeDamage();
        }
    }

    /// <summary>Whether the first thing on the line to the aim point is one of the bot's own side (the player, for a partner; online, a soldier of its side).</summary>
    private bool FriendInTheWay(Vector3 from, Vector3 aimPoint)
    {
        var toward = aimPoint - from;
        if (!FirstHit(from, toward, toward.Length(), out var hit))
        {
            return false;
        }
        var struck = hit.Transform!.SceneObject;
        if (struck.GetComponentInParent<TeamBot>() is { } bot)
        {
            return bot.team == team;
        }
        var soldier = struck.GetComponentInParent<PlayerNetwork>();
        return online ? soldier is not null && soldier.playerTeam == team : partner && soldier is not null;
    }

    private bool FirstHit(Vector3 from, Vector3 direction, float range, out RaycastHit hit) =>
        TeamBotPerception.FirstHit(from, direction, range, Transform, out hit);

    private bool Facing(Vector3 point, float degrees)
    {
        var to = point - Transform.Position;
        var flat = new Vector3(to.X, 0f, to.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return true;
        }
        var forward = Transform.Forward;
        var flatForward = new Vector3(forward.X, 0f, forward.Z);
        var cos = Vector3.Dot(Vector3.Normalize(flat), Vector3.Normalize(flatForward));
        return cos >= MathF.Cos(degrees * MathF.PI / 180f);
    }

    private IEnumerator Reload()
    {
        reloading = true;
        Animate(Time.GameTime);
        yield return new WaitSeconds(ReloadSeconds);
        rounds = MagazineSize;
        reloading = false;
        Animate(Time.GameTime);
    }
}
