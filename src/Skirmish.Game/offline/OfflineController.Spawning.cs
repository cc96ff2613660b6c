using System.Collections;
using Skirmish.Engine.Physics;
using Skirmish.Game.Match;

namespace Skirmish.Game.Offline;

public sealed partial class OfflineController
{
    /// <summary>Waits for the player's soldier, shows the offline content, and a second later spawns the team bots.</summary>
    public IEnumerator ActivateAfterWait()
    {
        yield return new WaitSeconds(AssetsPollSeconds);
        activated = false;
        while (true)
        {
            if (activated)
            {
                if (IsFreeForAll)
                {
                    InstantiateFreeForAllBots();
                }
                else
                {
                    InstantiateTDMModePlayers();
                }
                yield break;
            }
            if (PlayerSoldier() is not null)
            {
                OfflineAssets?.SetActive(true);
                activated = true;
            }
            yield return new WaitSeconds(AssetsPollSeconds);
        }
    }

    /// <summary>
    /// An offline free-for-all: the player against single bots, which belong to no side. The menu offers only
    /// the two team modes; the command line offers this one too.
    /// </summary>
    private static bool IsFreeForAll => Rc?.currentGameMode == GameModes.FFA;

    /// <summary>Spawns the team bots of both sides, the player taking one place of his own side.</summary>
    public void InstantiateTDMModePlayers()
    {
        if (PlayerSoldier() is not { } player)
        {
            Debug.LogError("Error finding player team !!");
            return;
        }
        var players = OfflineMode_DontDestroy.numberOfPlayers;
        var (teamA, teamB) = OfflineRules.BotCounts(players, player.playerTeam);
        var limit = OfflineRules.SideLimit(players);
        if (OfflineMode_DontDestroy.counterTDM)
        {
            SpawnTeamBots(SoldierTemplateTerroristEnemy, teamB, TTPlayers, TerroristSpawnPoints, limit);
            SpawnTeamBots(SoldierTemplateCounterPartner, teamA, CTPlayers, CounterSpawnPoints, limit);
        }
        else
        {
            SpawnTeamBots(SoldierTemplateCounterEnemy, teamA, CTPlayers, CounterSpawnPoints, limit);
            SpawnTeamBots(SoldierTemplateTerroristPartner, teamB, TTPlayers, TerroristSpawnPoints, limit);
        }
    }

    public void InstantiateTDMModePlayersAfterWait()
    {
        isGameOver = false;
        CallLater(nameof(InstantiateTDMModePlayers), NextRoundBotsDelay);
    }

    public void InstantiateNormalModePlayersAfterWait()
    {
        isGameOver = false;
        CallLater(nameof(InstantiateNormalModePlayers), NextRoundBotsDelay);
    }

    /// <summary>Single bots, as many as the match holds, at random pinned points, a little above each.</summary>
    public void InstantiateNormalModePlayers()
    {
        for (var i = 0; i < OfflineMode_DontDestroy.numberOfPlayers; i++)
        {
            SpawnSingleBot(SpawnHeight);
        }
    }

    /// <summary>The single bots of a free-for-all: one for each place of the match besides the player's.</summary>
    public void InstantiateFreeForAllBots()
    {
        for (var i = 1; i < OfflineMode_DontDestroy.numberOfPlayers; i++)
        {
            SpawnSingleBot(SpawnHeight);
        }
    }

    /// <summary>A single bot is back 3 seconds after it died.</summary>
    public void RespawnNormalModeEnemy() => CallLater(nameof(RespawnNormalModeEnemyAfterWait), RespawnDelay);

    public void RespawnNormalModeEnemyAfterWait()
    {
        RemoveOrphanedParts();
        SpawnSingleBot(0f);
    }

    /// <summary>One team bot is back 3 seconds later: an enemy for "Enemy", else one of the player's side.</summary>
    public void RespawnTDMModeEnemy(string type) => CallLater(
        type == Tags.Enemy ? nameof(RespawnTDMModeEnemyAfterWait) : nameof(RespawnTDMModePartnerAfterWait), RespawnDelay);

    public void RespawnTDMModeEnemyAfterWait()
    {
        RemoveOrphanedParts();
        if (OfflineMode_DontDestroy.counterTDM)
        {
            SpawnTeamBots(SoldierTemplateTerroristEnemy, 1, TTPlayers, TerroristSpawnPoints, int.MaxValue);
        }
        else
        {
            SpawnTeamBots(SoldierTemplateCounterEnemy, 1, CTPlayers, CounterSpawnPoints, int.MaxValue);
        }
    }

    public void RespawnTDMModePartnerAfterWait()
    {
        RemoveOrphanedParts();
        if (OfflineMode_DontDestroy.counterTDM)
        {
            SpawnTeamBots(SoldierTemplateCounterPartner, 1, CTPlayers, CounterSpawnPoints, int.MaxValue);
        }
        else
        {
            SpawnTeamBots(SoldierTemplateTerroristPartner, 1, TTPlayers, TerroristSpawnPoints, int.MaxValue);
        }
    }

    /// <summary>Every hit-box marker whose bot is gone is destroyed.</summary>
    public void RemoveOrphanedParts()
    {
        foreach (var marker in AllMarkers())
        {
            if (!marker.parent.Exists())
            {
                SceneObject.Destroy(marker.SceneObject);
            }
        }
    }

    /// <summary>Every bot's marker in the loaded scenes, active or not.</summary>
    private static List<GetAIParent> AllMarkers() =>
        ClientContext.Current.Scenes.AllRoots().SelectMany(r => r.GetComponentsInChildren<GetAIParent>(true)).ToList();

    /// <summary>A random child of a spawn parent, by the spawn-point rule; null for a parent that is missing or empty.</summary>
    public static Transform? SpawnPoint(SceneObject? parent)
    {
        if (parent is null || parent.Transform.ChildCount == 0)
        {
            return null;
        }
        return parent.Transform.GetChild(OfflineRules.SpawnIndex(parent.Transform.ChildCount, RandomRange.Range));
    }

    private void SpawnTeamBots(string template, int count, List<SceneObject> side, SceneObject? points, int limit)
    {
        for (var i = 0; i < count; i++)
        {
            if (side.Count >= limit)
            {
                return;
            }
            if (SpawnAt(template, SpawnPoint(points), SpawnHeight) is not { } bot)
            {
                Debug.LogError($"offline: no team bot from '{template}': the template or the spawn points are missing.");
                return;
            }
            side.Add(bot);
            if (bot.GetComponent<BotHealth>() is { } health)
            {
                health.Died += TeamBotDied;
            }
        }
    }

    private void SpawnSingleBot(float height)
    {
        if (SpawnAt(SoldierTemplateNormal, SpawnPoint(PinnedPointsArr), height) is { } bot && bot.GetComponent<BotHealth>() is { } health)
        {
            health.Died += SingleBotDied;
        }
    }

    /// <summary>
    /// A copy of the template at the point, raised by the height, unrotated, under the bots' parent; it lands
    /// on the floor below, as a bot's root stands on the ground (the points are at a soldier's middle).
    /// </summary>
    private SceneObject? SpawnAt(string template, Transform? point, float height)
    {
        if (point is null)
        {
            return null;
        }
        var at = point.Position + new Vector3(0f, height, 0f);
        var bot = ClientContext.Current.Scenes.Templates.Instantiate(template, at, Quaternion.Identity, offlineObjectsParent?.Transform);
        if (bot is not null && Physics.Raycast(at, -Vector3.UnitY, out var floor, LandingReach, Physics.DefaultRaycastLayers, QueryTriggers.Ignore))
        {
            bot.Transform.Position = floor.Point;
        }
        return bot;
    }

    /// <summary>How far below its spawn height a bot looks for the floor to stand on.</summary>
    private const float LandingReach = 10f;
}
