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

    [Fact]
    public void ATeamDeathmatch_WonTwiceByHeadShots_EndsAtTheGameOverScreen()
    {
        var json = Play(GameModes.TDM, 1, "0 team 1\n" + HuntFrom(8) + "\n" + HuntFrom(60) + "\n", 300);

        var offline = json["offline"]!;
        Assert.True((bool)offline["gameOver"]!, offline.ToJsonString());
        Assert.Equal(2, (int)offline["numberOfPlayers"]!);
        Assert.Equal(Teams.CounterName, (string?)offline["side"]);
        Assert.Equal(2, (int)offline["kills"]!);
        Assert.Equal(0, (int)offline["deaths"]!);
        Assert.Equal("Kills: 2", (string?)offline["gameOverScreen"]!["kills"]);
        Assert.Equal(0.0, (double)offline["gameOverScreen"]!["timeScale"]!);
        // The first won round scored; the second ended the game before it could.
        Assert.Equal(1, (int)offline["roundWins"]![Teams.CounterName]!);
        Assert.Equal("Brinewharf", (string?)json["scene"]);
        Assert.True((bool)json["network"]!["offline"]!);
        Assert.True((double)json["gameTime"]! < 200, "the game did not end on the kills");
    }

    [Fact]
    public void ABombMatch_WhoseRoundsRunOutOfTime_EndsAtTheGameOverScreenAfterTheSecondRound()
    {
        var json = Play(GameModes.NORMAL, 3, "0 team 2\n", 600);

        var offline = json["offline"]!;
        Assert.True((bool)offline["gameOver"]!, offline.ToJsonString());
        Assert.Equal(Teams.TeroristName, (string?)offline["side"]);
        Assert.Equal(1, (int)offline["roundWins"]![Teams.CounterName]!);
        Assert.Equal("Deaths: 0", (string?)offline["gameOverScreen"]!["deaths"]);
        // Two rounds of 200 seconds, the first with its result shown.
        Assert.InRange((double)json["gameTime"]!, 400, 420);
        Assert.Equal("NORMAL", (string?)json["match"]!["mode"]);
    }
}
