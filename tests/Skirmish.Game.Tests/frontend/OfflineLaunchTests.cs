using System.Text.Json.Nodes;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Frontend;

/// <summary>
/// Offline matches started from the command line and played by a script to the game-over screen, in the game
/// run as a player runs it: headless, with its report.
/// </summary>
public sealed class OfflineLaunchTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-offline-" + Guid.NewGuid().ToString("N"));

    public OfflineLaunchTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>From team A's yard along the south of the pump house into team B's gate yard, then at the nearest enemy's head.</summary>
    private static string HuntFrom(float at) => string.Join('\n',
        new[] { "goto -56 0", "goto -20 -8", "goto 20 -8", "goto 40 -8", "goto 62 -12", "face enemy", "fire 0.3", "face enemy", "fire 0.3" }
            .Select(step => $"{at} {step}"));

    private JsonNode Play(string mode, int bots, string script, float seconds)
    {
        var path = Path.Combine(folder, "play.txt");
        File.WriteAllText(path, script);
        var report = Path.Combine(folder, "r.json");
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(240), "--headless", "--offline", "--mode", mode, "--map", "Brinewharf",
            "--bots", bots.ToString(), "--name", "Ada", "--script", path, "--seconds", seconds.ToString(), "--settings", folder,
            "--report", report);
        Assert.True(code == 0, output);
        return JsonNode.Parse(File.ReadAllText(report))!;
    }

    /// <summary>What the game-over screen reads is what the report counts, and the game stopped with it.</summary>
    private static void AssertGameOverShows(JsonNode offline)
    {
        Assert.True((bool)offline["gameOver"]!, offline.ToJsonString());
        Assert.Equal($"Kills: {(int)offline["kills"]!}", (string?)offline["gameOverScreen"]!["kills"]);
        Assert.Equal($"Deaths: {(int)offline["deaths"]!}", (string?)offline["gameOverScreen"]!["deaths"]);
        Assert.Equal(0.0, (double)offline["gameOverScreen"]!["timeScale"]!);
        // The first won round scored; the round after it ended the game before it could.
        Assert.Equal(1, (int)offline["roundWins"]![Teams.CounterName]! + (int)offline["roundWins"]![Teams.TeroristName]!);
    }

    [Fact]
    public void ATeamDeathmatch_PlayedByAHunter_EndsAtTheGameOverScreen_OnTheRoundsDeaths()
    {
        // The enemy bot hunts the player as he hunts it: who wins each round is the fight's, not the script's.
        var json = Play(GameModes.TDM, 1, "0 team 1\n" + HuntFrom(8) + "\n" + HuntFrom(60) + "\n", 900);

        var offline = json["offline"]!;
        AssertGameOverShows(offline);
        Assert.Equal(2, (int)offline["numberOfPlayers"]!);
        Assert.Equal(Teams.CounterName, (string?)offline["side"]);
        Assert.True((int)offline["kills"]! + (int)offline["deaths"]! >= 2, offline.ToJsonString());
        Assert.Equal("Brinewharf", (string?)json["scene"]);
        Assert.True((bool)json["network"]!["offline"]!);
    }

    [Fact]
    public void ABombMatch_EndsAtTheGameOverScreenAfterTheSecondRound_AtTheLatestWhenItsClockRunsOut()
    {
        var json = Play(GameModes.NORMAL, 3, "0 team 2\n", 600);

        var offline = json["offline"]!;
        AssertGameOverShows(offline);
        Assert.Equal(Teams.TeroristName, (string?)offline["side"]);
        // Two rounds of at most 200 seconds each, the first with its result shown.
        Assert.InRange((double)json["gameTime"]!, 0, 420);
        Assert.Equal("NORMAL", (string?)json["match"]!["mode"]);
    }
}
