using Skirmish.Engine.Physics;
using Skirmish.Game.Match;
using Skirmish.Game.Soldier;

namespace Skirmish.Game.Offline;

// What the rest of the match tells the offline game: deaths, hits, the clock, the player's spawns and choices.
public sealed partial class OfflineController
{
    /// <summary>
    /// The player's soldier has died: a death counted while the round's clock runs; out of his side's list, the
    /// overview camera on, the round checked, and the bots' mark taken off him. In a free-for-all he respawns
    /// after the countdown, as online.
    /// </summary>
    public void PlayerDied(PlayerNetwork soldier, bool countDeath)
    {
        if (countDeath)
        {
            numOfTimesKilled++;
        }
        if (!CTPlayers.Remove(soldier.SceneObject))
        {
            TTPlayers.Remove(soldier.SceneObject);
        }
        Rc?.welcomeCamera?.SceneObject.SetActive(true);
        if (IsFreeForAll && !gameTotallyFinish)
        {
            Rc?.PrepareRespawn(soldier.playerTeam, false);
        }
        CheckIfGameIsOver();
        if (soldier.GetComponent<TemplateMarker>() is { } marker)
        {
            SceneObject.Destroy(marker);
        }
    }

    /// <summary>
    /// A team bot has died: out of its side's list and the round checked; then, while the player's soldier is
    /// there, the bot leaves a gun (once) and the player is credited with a kill, whoever killed the bot.
    /// </summary>
    public void TeamBotDied(BotHealth bot)
    {
        var root = bot.SceneObject;
        if (!CTPlayers.Remove(root))
        {
            TTPlayers.Remove(root);
        }
        var soldier = PlayerSoldier();
        CheckIfGameIsOver();
        if (soldier is null || gameTotallyFinish)
        {
            return;
        }
        if (!isGameOver)
        {
            LeaveGunBehind(bot);
        }
        soldier.KillPlayerOffline();
    }

    /// <summary>A single bot has died: it comes back 3 seconds later, and the player is credited with the kill.</summary>
    public void SingleBotDied(BotHealth bot)
    {
        RespawnNormalModeEnemy();
        if (PlayerSoldier() is { } soldier && !gameTotallyFinish)
        {
            soldier.KillPlayerOffline();
        }
    }

    /// <summary>How far above a dead bot its gun is left.</summary>
    public const float GunDropHeight = 1f;

    private void LeaveGunBehind(BotHealth bot)
    {
        if (bot.gunDropped || PickUpGuns.Length == 0)
        {
            return;
        }
        bot.gunDropped = true;
        var template = PickUpGuns[RandomRange.Range(0, PickUpGuns.Length)];
        var at = bot.Transform.Position + new Vector3(0f, GunDropHeight, 0f);
        ClientContext.Current.Scenes.Templates.Instantiate(template, at, Quaternion.Identity);
    }

    /// <summary>
    /// One of the player's bullets met a collider: on a team bot still alive, a body part takes 5 and the
    /// head sphere 100, and the hit that leaves it without health counts one kill, once per bot. False when the
    /// collider is no live team bot's.
    /// </summary>
    public static bool HitTeamBot(Collider hit)
    {
        var own = hit.GetComponent<GetAIParent>();
        var marker = own ?? hit.GetComponentInParent<GetAIParent>();
        if (marker?.parent is not { } root || !root.Exists() || root.GetComponent<BotHealth>() is not { health: > 0f } health)
        {
            return false;
        }
        var damage = own is not null ? OfflineRules.BodyHitDamage
            : hit is SphereCollider ? OfflineRules.HeadHitDamage
            : 0f;
        if (damage <= 0f)
        {
            return false;
        }
        if (health.health - damage <= 0f && !health.killCounted)
        {
            health.killCounted = true;
            numOfKills++;
        }
        health.Damage(damage);
        return true;
    }

    /// <summary>The round's time is up: team A wins the bomb round, the side with more bots the deathmatch; a free-for-all is over.</summary>
    public void RoundTimedOut(string mode)
    {
        if (gameTotallyFinish)
        {
            return;
        }
        if (IsFreeForAll)
        {
            DestroyAllBots();
            RemovePlayerSoldier();
            ShowGameOver();
            return;
        }
        CTPlayers.RemoveAll(s => !s.Exists());
        TTPlayers.RemoveAll(s => !s.Exists());
        DestroyAllEnemies(OfflineRules.TimeOutResult(mode, CTPlayers.Count, TTPlayers.Count));
    }

    /// <summary>The player is about to (re)spawn in a team: the round clock starts afresh.</summary>
    public void PlayerRespawning(int team) => playerTeam = team;

    /// <summary>The player's soldier has been created: it takes its place in its side's list.</summary>
    public void PlayerSpawned(PlayerNetwork soldier, int team)
    {
        if (IsFreeForAll)
        {
            return;
        }
        var side = team == Teams.Counter ? CTPlayers : team == Teams.Terorist ? TTPlayers : null;
        if (side is not null && !side.Contains(soldier.SceneObject))
        {
            side.Add(soldier.SceneObject);
        }
    }

    /// <summary>The player changed sides on the scoreboard: the map is cleared and the round starts again with no winner.</summary>
    public void SwitchedTeam(int team)
    {
        GameSettings.TimeOff = false;
        OfflineMode_DontDestroy.ChooseSide(team);
        DestroyAllEnemies(OfflineRules.NoWinner);
    }

    /// <summary>Back to the main menu: the counts start again and the next game is online unless the menu says otherwise.</summary>
    public static void ResetForMainMenu()
    {
        numOfKills = 0;
        numOfTimesKilled = 0;
        OfflineMode_DontDestroy.offlineEnabled = false;
    }

    private static void DestroyAllBots()
    {
        foreach (var marker in AllMarkers())
        {
            if (marker.parent.Exists())
            {
                SceneObject.Destroy(marker.parent);
            }
            SceneObject.Destroy(marker.SceneObject);
        }
    }
}
