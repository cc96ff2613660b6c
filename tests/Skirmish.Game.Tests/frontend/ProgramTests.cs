/*
 * Runs the game as a separate process with many command lines and checks what a caller can see:
 * the exit code, the printed text and the JSON report. Each test hands GameProcess.Run a time
 * limit and the arguments, gets back the code and the output, and passes the output on as the
 * failure message where it helps. Tests that want a report give the run a path inside a temporary
 * folder and parse the file once the process has ended. The codes expected are 0 for a run that
 * finished, 1 for one that failed on the way, and 2 for a command line or display that was
 * refused.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Skirmish.Game.Tests.Frontend;

public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so the Guid gives each its own folder. This
    /// only composes the path; nothing is created on disk here.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-program-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Many cases never write to the folder, and Directory.Delete throws on a path that does
        // not exist.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// 65 ASCII characters are 65 bytes in UTF-8, one more than the 64 the --name option accepts.
    /// </summary>
    private static readonly string LongName = new('x', 65);

    /// <summary>
    /// In each row the first string is the expected message and the rest are the arguments. The
    /// messages are compared in full, so the Atlantis row has to change whenever a scene is added,
    /// renamed or reordered.
    /// </summary>
    [Theory]
    [InlineData("Unrecognized command or argument '--bogus'", "--bogus")]
    [InlineData("there is no scene 'Atlantis'; the scenes are Splash, MainMenu, Brinewharf, Sluicehall, ParticlesSample, AnimationSample, NavigationSample.", "--headless", "--scene", "Atlantis")]
    [InlineData("--frames takes a whole number", "--headless", "--frames", "lots")]
    [InlineData("--name takes a name of at most 64 bytes", "--headless", "--host", "--name", "LONG")]
    [InlineData("--name takes a name without control, direction or invisible characters", "--headless", "--host", "--name", "red\u001b[31m")]
    [InlineData("--server takes HOST:PORT with a port from 1 to 65535, not '127.0.0.1'", "--headless", "--server", "127.0.0.1")]
    [InlineData("--server takes HOST:PORT with a port from 1 to 65535, not '127.0.0.1:99999'", "--headless", "--server", "127.0.0.1:99999")]
    [InlineData("--walk needs --scene with a map", "--headless", "--walk", "--scene", "MainMenu")]
    [InlineData("--host plays on a server of this game and --server on another one", "--headless", "--host", "--server", "127.0.0.1:4000")]
    [InlineData("--screenshot needs the window", "--headless", "--frames", "5", "--screenshot", "x.png")]
    [InlineData("--mode takes FFA, TDM, NORMAL, not 'DM'.", "--headless", "--host", "--mode", "DM")]
    [InlineData("--script needs a room: give --host, --server or --room, or --offline.", "--headless", "--script", "/dev/null")]
    public void BadCommandLine_IsRefusedOnceWithAClearMessageAndCodeTwo(string message, params string[] args)
    {
        // Attribute arguments must be constants, so the rows carry the marker LONG and the
        // 65-character name is put in its place here.
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), args.Select(a => a == "LONG" ? LongName : a).ToArray());
        Assert.True(code == 2, output);
        // Escape makes the message match literally, brackets and dots included. Single then fails
        // when the message is absent and also when it is printed twice.
        Assert.Single(Regex.Matches(output, Regex.Escape(message)));
        // Lines of a .NET stack trace begin with this text, so its absence shows that the refusal
        // was not an exception dump.
        Assert.DoesNotContain("   at ", output);
    }

    [Fact]
    public void HelpAndVersion_AreShownWithCodeZero()
    {
        var (code, help) = GameProcess.Run(TimeSpan.FromSeconds(60), "--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--headless", "--scene <NAME>", "--server <HOST:PORT>", "--name <NICK>", "--version" })
        {
            Assert.Contains(option, help);
        }
        var (versionCode, version) = GameProcess.Run(TimeSpan.FromSeconds(60), "--version");
        Assert.Equal(0, versionCode);
        // The pattern is anchored only at the start, so a suffix passes: 1.2.3-beta matches as
        // well as 1.2.3.
        Assert.Matches(@"^\d+\.\d+\.\d+", version);
    }

    [Fact]
    public void SceneNames_AreTakenInAnyCase_AndValuesAfterAnEqualsSign()
    {
        // The test does not create the folder, so reading the report below works only if the run
        // itself made the directory.
        var report = Path.Combine(folder, "r.json");
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--scene", "brinewharf", "--frames=3", $"--report={report}");
        Assert.True(code == 0, output);
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        // The argument was all lower case; the report must give the scene's own spelling, which
        // shows that the name was resolved and not just echoed.
        Assert.Equal("Brinewharf", (string?)json["scene"]);
        Assert.Equal(3, (int)json["frames"]!);
    }

    [Fact]
    public void AFailedConnection_IsPrinted_EndsAWaitingRunWithCodeOne_AndTheReportSaysWhy()
    {
        // The test starts no server on this port, so the connection has to fail.
        var port = FreePort.Udp();
        var report = Path.Combine(folder, "r.json");
        // Waiting for two players with 40 seconds to go would keep the run alive; only the failed
        // connection can end it early, and it must do so with code 1.
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--realtime", "--server", $"127.0.0.1:{port}",
            "--room", "Duel", "--wait-players", "2", "--seconds", "40", "--settings", folder, "--report", report);
        Assert.True(code == 1, output);
        Assert.Contains($"Could not connect to 127.0.0.1:{port}", output);
        var network = JsonNode.Parse(File.ReadAllText(report))!["network"]!;
        Assert.Equal("Disconnected", (string?)network["state"]);
        Assert.Contains("could not be reached", (string?)network["reason"]);
        // The run stopped once the connection failed, long before its 40 seconds.
        Assert.True((double)JsonNode.Parse(File.ReadAllText(report))!["gameTime"]! < 20, "the run waited on after the failure");
    }

    [Fact]
    public void AScriptedHostOfANewRoom_ReportsTheRoomsPropertiesTheScriptedTeamAndItsSteps()
    {
        // The script is written before the game starts, so here the test has to create the folder
        // itself.
        Directory.CreateDirectory(folder);
        var script = Path.Combine(folder, "play.txt");
        File.WriteAllText(script, """
            # pick the sand side, wait for the soldier, turn, speak and buy what the start money allows
            0 team 2
            8 look 45 -10
            9 say ready when you are
            10 buy AK47
            10 buy MP5
            10.2 press Scoreboard
            10.5 click options
            11 quit
            """);
        var report = Path.Combine(folder, "r.json");
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--host", "--port", FreePort.Udp().ToString(),
            "--mode", "TDM", "--map", "Brinewharf", "--name", "Ada", "--script", script, "--seconds", "60", "--settings", folder,
            "--report", report);
        Assert.True(code == 0, output);
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal("Brinewharf", (string?)json["scene"]);
        // The quit step at 11 seconds must end the run; the 60 seconds of the command line would
        // land outside this range.
        Assert.InRange((double)json["gameTime"]!, 11, 20);

        var room = json["room"]!;
        // No --room was given, so the name is a generated one: Room and five digits.
        Assert.Matches("^Room[0-9]{5}$", (string?)room["name"]);
        Assert.Equal(10, (int)room["maxPlayers"]!);
        var properties = room["properties"]!;
        Assert.Equal(("TDM", "Brinewharf", "NO", 600.0), ((string?)properties["GameMode"], (string?)properties["MapName"],
            (string?)properties["SpecMode"], (double)properties["RoundDuration"]!));
        // The JSON indexer yields null for an absent property, which is what a TDM room made
        // without a kill limit should show.
        Assert.Null(properties["KillLimit"]);

        var player = Assert.Single(json["players"]!.AsArray())!;
        Assert.Equal(("Ada", 2, 0, 0), ((string?)player["nick"], (int)player["team"]!, (int)player["kills"]!, (int)player["deaths"]!));
        var local = json["local"]!;
        Assert.True((bool)local["alive"]!, local.ToJsonString());
        // The cash proves both purchases: the AK47 at 2500 is refused with 1600 in hand and takes
        // nothing, then the MP5 brings 1600 down to 100.
        Assert.Equal((2, 100, 100, "MP5"), ((int)local["team"]!, (int)local["health"]!, (int)local["cash"]!, (string?)local["weapon"]));
        // The script asked for a heading of 45 degrees; 0.6 either way is allowed.
        Assert.InRange((double)local["heading"]!, 44.4, 45.6);
        Assert.Equal(("TDM", 0), ((string?)json["match"]!["mode"], (int)json["match"]!["status"]!));
        var chat = Assert.Single(json["chat"]!.AsArray())!;
        Assert.Equal(("Ada", "ready when you are", false), ((string?)chat["from"], (string?)chat["text"], (bool)chat["teamChat"]!));

        // Outcomes are listed in the order the steps ran, so the two purchases at second 10 keep
        // their written order. The refused one is recorded as not done, yet the later steps still
        // run and the exit code stays 0.
        var ran = json["script"]!["ran"]!.AsArray().Select(s => ((string?)s!["command"], (bool)s["done"]!)).ToList();
        Assert.Equal([("team", true), ("look", true), ("say", true), ("buy", false), ("buy", true), ("press", true), ("click", true), ("quit", true)], ran);
        Assert.Contains("play.txt line 5: buy: AK47 costs 2500 $ and the cash is 1600 $", output);
    }

    [Fact]
    public void WithoutADisplay_TheWindowedGameSaysSoInsteadOfCrashing()
    {
        // The callback edits the environment before the process starts. Both variables have to go,
        // since either X11 or Wayland could otherwise offer a display on a developer's machine.
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), start =>
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }, "--frames", "5");
        Assert.Equal(2, code);
        Assert.Contains("no display", output);
        Assert.Contains("--headless", output);
    }

    [Fact]
    public void WithADisplayThatCannotBeReached_TheWindowedGameNamesItInsteadOfCrashing()
    {
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), start =>
        {
            // Wayland is removed below so that this unreachable X display is the one left to try,
            // and the message has to name it.
            start.Environment["DISPLAY"] = ":99999";
            start.Environment.Remove("WAYLAND_DISPLAY");
        }, "--frames", "5");
        Assert.Equal(2, code);
        Assert.Contains("':99999'", output);
        Assert.Contains("cannot be reached", output);
        Assert.Contains("--headless", output);
    }

    [Fact]
    public void AnUnwritableReport_IsReportedAndTheRunStillEnds()
    {
        // Directories cannot be created under /proc, so writing the report fails even for a
        // privileged user. The five frames have run by then, hence code 1 and not the 2 of a
        // refused command line.
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "5", "--report", "/proc/none/r.json");
        Assert.Equal(1, code);
        Assert.Contains("could not write the report", output);
        Assert.DoesNotContain("   at ", output);
    }
}
