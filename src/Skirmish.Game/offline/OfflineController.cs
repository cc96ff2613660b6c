using Skirmish.Game.Match;
using Skirmish.Game.Soldier;
using Skirmish.Net;

namespace Skirmish.Game.Offline;

/// <summary>
/// The offline match on a map: it creates the match controller when the map has none, spawns the bots of
/// both sides after the player's soldier appears, keeps one list of live soldiers per side, decides when a
/// round is over and when the whole offline game is, and then shows the game-over screen with the player's
/// kills and deaths. One per map scene, made when the map is set up for an offline game.
/// </summary>
public sealed partial class OfflineController : Component
{
    public const float AssetsPollSeconds = 1f;
    public const float NextRoundBotsDelay = 5f;
    public const float RespawnDelay = 3f;
    public const float SpawnHeight = 2f;
    public const float RestartDelay = 1f;

    public SceneObject? OfflineAssets;
    public SceneObject? offlineObjectsParent;
    public SceneObject? PinnedPointsArr;
    public SceneObject? CounterSpawnPoints;
    public SceneObject? TerroristSpawnPoints;
    public string SoldierTemplateNormal = "";
    public string SoldierTemplateTDMPartner = "";
    public string SoldierTemplateTDMEnemy = "";
    public string SoldierTemplateCounterEnemy = "";
    public string SoldierTemplateCounterPartner = "";
    public string SoldierTemplateTerroristEnemy = "";
    public string SoldierTemplateTerroristPartner = "";

    /// <summary>Makes the match object with its room controller, when the map has none.</summary>
    public Func<RoomController>? roomControllerTemplate;

    /// <summary>Templates of the pickable guns a dead team bot may leave; none, no gun.</summary>
    public string[] PickUpGuns = [];

    public List<SceneObject> CTPlayers = new();
    public List<SceneObject> TTPlayers = new();
    public int playerTeam;
    public bool isGameOver;
    public bool isRespawn;
    public int roundsToFinishGame = 1;
    public bool activated;
    public bool gameTotallyFinish;

    private sealed class Counts
    {
        public int numOfTimesKilled;
        public int numOfKills;
    }

    private static Counts Shared => ClientContext.Current.State<Counts>();

    /// <summary>The player's deaths in this offline game (one count per client).</summary>
    public static int numOfTimesKilled
    {
        get => Shared.numOfTimesKilled;
        set => Shared.numOfTimesKilled = value;
    }

    /// <summary>The bots the player's own bullets killed in this offline game.</summary>
    public static int numOfKills
    {
        get => Shared.numOfKills;
        set => Shared.numOfKills = value;
    }

    /// <summary>The controller of the map now; null when the game is not offline or the map has none.</summary>
    public static OfflineController? Current => SceneObject.FindComponent<OfflineController>();

    private static NetClient Net => Platform.Network.Client;

    private static RoomController? Rc => GameSettings.rc as RoomController;

    protected override void OnStart()
    {
        GameSettings.TimeOff = true;
        if (OfflineMode_DontDestroy.offlineEnabled)
        {
            StartRoutine(ActivateAfterWait(), nameof(ActivateAfterWait));
            CheckRoomController();
        }
    }

    /// <summary>Creates the match controller at the welcome point, with its spawn lists, when the map has none.</summary>
    public void CheckRoomController()
    {
        if (Rc is { } existing && existing.Exists() || SceneObject.FindComponent<RoomController>() is not null)
        {
            return;
        }
        roomControllerTemplate?.Invoke();
    }

    /// <summary>The local player's soldier, whether it is active or not; null when there is none.</summary>
    public static PlayerNetwork? PlayerSoldier()
    {
        if (Rc?.ourPlayer is { } own && own.Exists())
        {
            return own;
        }
        return SceneObject.FindWithTag(Tags.Player)?.GetComponent<PlayerNetwork>() is { IsMine: true } tagged ? tagged : null;
    }
}
