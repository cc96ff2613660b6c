using Skirmish.Engine.Audio;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using Skirmish.Game.Soldier;

namespace Skirmish.Game.Weapons;

/// <summary>
/// A thrown hand grenade: it bounces about for its fuse, then bursts, hurting every soldier within 12 units
/// and those within 6 far worse. In the team modes it spares the thrower's side, the thrower too; in "FFA" it
/// spares nobody; offline the same goes for the team bots about it. Every machine throws and bursts its own
/// copy; only the master's lowers health.
/// </summary>
public sealed class Grenade : Component
{
    public const float NearRadius = 6f;
    public const float FarRadius = 12f;
    public const float ModelHideDelay = 2.7f;
    public const float EffectLife = 0.75f;
    public const float DestroyDelay = 1.68f;
    public const float FuseAfterBurst = 1.85f;
    public const int ThrownLayer = 10;
    public const int SoldierLayer = 11;

    public Collider[] ArroundNear = [];
    public Collider[] Arround = [];
    public float timeLeft = 2f;
    public string? particleEffect;
    public Rigidbody? rb;
    public int kilrID;
    public AudioClip? BomBsound;
    public MeshRenderer? GrenadeTp;

    protected override void OnStart()
    {
        rb = GetComponent<Rigidbody>();
        CallLater(nameof(BombFalse), ModelHideDelay);
        SetShown(GrenadeTp, true);
    }

    protected override void OnUpdate()
    {
        Physics.IgnoreLayerCollision(ThrownLayer, SoldierLayer);
        timeLeft -= Time.DeltaTime;
        if (timeLeft <= 0f)
        {
            Burst();
        }
    }

    public void BombFalse() => SetShown(GrenadeTp, false);

    private void Burst()
    {
        var at = Transform.Position;
        Throwables.ShowEffect(particleEffect, at, Transform.Rotation, EffectLife);
        AudioSource.PlayAtPoint(BomBsound, at);
        Throwables.Stop(rb);
        ArroundNear = Physics.OverlapSphere(at, NearRadius);
        Arround = Physics.OverlapSphere(at, FarRadius);
        foreach (var collider in ArroundNear)
        {
            if (collider.CompareTag(Tags.Player))
            {
                AreaOfEffectDamage(collider.SceneObject);
            }
        }
        foreach (var collider in Arround)
        {
            if (collider.CompareTag(Tags.Player))
            {
                AreaOfEffectLongDamage(collider.SceneObject);
            }
        }
        HurtTeamBots(at);
        // Gone a moment after the burst even when it went off with nothing around it, so that it never
        // bursts again.
        SceneObject.Destroy(SceneObject, DestroyDelay);
        timeLeft = FuseAfterBurst;
    }

    /// <summary>The near blast on one soldier, unless the grenade is of his side in a team mode.</summary>
    public void AreaOfEffectDamage(SceneObject players)
    {
        if (Victim(players) is { } soldier)
        {
            soldier.BombDmg(kilrID);
        }
    }

    /// <summary>The far blast on one soldier, with the same rule.</summary>
    public void AreaOfEffectLongDamage(SceneObject Longplayers)
    {
        if (Victim(Longplayers) is { } soldier)
        {
            soldier.BombDmgLong(kilrID);
        }
    }

    /// <summary>
    /// The bots about the burst lose health as soldiers would, by the same side rule: offline team bots at once;
    /// an online room's bots through their master, who credits the thrower.
    /// </summary>
    private void HurtTeamBots(Vector3 at)
    {
        var bots = TeamBotWorld.Current.Bots;
        // From the end: a bot that dies here leaves the list.
        for (var i = bots.Count - 1; i >= 0; i--)
        {
            var bot = bots[i];
            if (!bot.IsAlive || bot.botHealth is null || bot.online || !Hurts(SceneObject.Name, bot.team, GameSettings.currentGameMode))
            {
                continue;
            }
            if (BlastDamage(bot.Transform.Position, at) is var damage and > 0)
            {
                bot.botHealth.Damage(damage);
            }
        }
        var roomBots = RoomBotRoster.Current.Bots;
        for (var i = roomBots.Count - 1; i >= 0; i--)
        {
            var bot = roomBots[i];
            if (bot.alive && Hurts(SceneObject.Name, bot.team, GameSettings.currentGameMode) && BlastDamage(bot.Transform.Position, at) is var damage and > 0)
            {
                bot.TakeBlast(kilrID, damage);
            }
        }
    }

    private static int BlastDamage(Vector3 victim, Vector3 at)
    {
        var distance = Vector3.Distance(victim, at);
        return distance <= NearRadius ? PlayerNetwork.NearExplosionDamage : distance <= FarRadius ? PlayerNetwork.FarExplosionDamage : 0;
    }

    private PlayerNetwork? Victim(SceneObject target) =>
        target.GetComponent<PlayerNetwork>() is { } soldier && Hurts(SceneObject.Name, soldier.playerTeam, GameSettings.currentGameMode)
            ? soldier
            : null;

    /// <summary>
    /// Whether a grenade of that copy's name hurts a soldier of that team: always in "FFA"; in the team modes
    /// not a soldier of the side the grenade is named for.
    /// </summary>
    public static bool Hurts(string grenadeName, int soldierTeam, string? gameMode)
    {
        if (gameMode is not (GameModes.TDM or GameModes.NORMAL))
        {
            return true;
        }
        return !(grenadeName == ObjectNames.GrenadeOfCounterCopy && soldierTeam == Teams.Counter ||
                 grenadeName == ObjectNames.GrenadeOfTeroristCopy && soldierTeam == Teams.Terorist);
    }

    private static void SetShown(MeshRenderer? renderer, bool shown)
    {
        if (renderer is not null)
        {
            renderer.Enabled = shown;
        }
    }
}
