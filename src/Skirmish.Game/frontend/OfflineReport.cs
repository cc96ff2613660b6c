using System.Text.Json.Nodes;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The report's "offline" section: the offline game's choices, the player's kills and deaths as the game-over
/// screen counts them, the live bots of each side, the round wins, and whether the game is over (with what its
/// screen shows).
/// </summary>
public static class OfflineReport
{
    public const string Section = "offline";

    public static void Register()
    {
        ClientReport.Sections.RemoveAll(s => s.Name == Section);
        ClientReport.Sections.Add((Section, Build));
    }

    public static JsonNode? Build()
    {
        var controller = OfflineController.Current;
        var rc = GameSettings.rc as RoomController;
        return new JsonObject
        {
            ["enabled"] = OfflineMode_DontDestroy.offlineEnabled,
            ["numberOfPlayers"] = OfflineMode_DontDestroy.numberOfPlayers,
            ["mode"] = rc?.currentGameMode,
            ["side"] = OfflineMode_DontDestroy.counterTDM ? Teams.CounterName : OfflineMode_DontDestroy.terroristTDM ? Teams.TeroristName : null,
            ["kills"] = OfflineController.numOfKills,
            ["deaths"] = OfflineController.numOfTimesKilled,
            ["bots"] = controller is null ? null : new JsonObject
            {
                [Teams.CounterName] = TeamBots(controller.CTPlayers),
                [Teams.TeroristName] = TeamBots(controller.TTPlayers),
                ["single"] = SceneObject.FindComponents<BotHealth>().Count(b => !b.IsDead) - TeamBots(controller.CTPlayers) - TeamBots(controller.TTPlayers),
            },
            ["roundWins"] = rc is null ? null : new JsonObject
            {
                [Teams.CounterName] = rc.teamANormalScore,
                [Teams.TeroristName] = rc.teamBNormalScore,
            },
            ["gameOver"] = controller?.gameTotallyFinish ?? false,
            ["gameOverScreen"] = GameOverScreen(),
        };
    }

    /// <summary>The live bots of a side list (the player's soldier, listed with his side, is not a bot).</summary>
    private static int TeamBots(List<SceneObject> side) =>
        side.Count(s => s.Exists() && s.GetComponent<BotHealth>() is { IsDead: false });

    private static JsonNode? GameOverScreen()
    {
        if (SceneObject.Find(GameOverCanvasTemplate.KillsTextPath)?.GetComponent<Engine.Canvas.Text>() is not { } kills)
        {
            return null;
        }
        return new JsonObject
        {
            ["kills"] = kills.Content,
            ["deaths"] = SceneObject.Find(GameOverCanvasTemplate.DeathsTextPath)?.GetComponent<Engine.Canvas.Text>()?.Content,
            ["timeScale"] = Time.TimeScale,
        };
    }
}
