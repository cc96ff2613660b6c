/*
 * Plays several clients inside the test process against one server, without starting the program.
 * Start writes a client's script, parses its command line, starts its runner and then its session,
 * and remembers both in the clients list. Nothing advances by itself on the client side: Until
 * steps each client one frame per round until a condition on the reports holds. Dispose closes the
 * clients, then the server, and deletes the folder last.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Skirmish.Game.Frontend;
using Skirmish.Server;

namespace Skirmish.Game.Tests.Frontend;

/// <summary>Clients started from command lines, as the program starts them, meeting on a real room server on loopback.</summary>
public sealed class RoomSessionTests : IDisposable
{
    /// <summary>
    /// Bounds each wait in real time, beside the limit in frames, so that a stuck connection fails
    /// the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan WallLimit = TimeSpan.FromSeconds(90);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-session-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Port 0 lets the system choose a free port; the actual one is read from server.Port after
    /// Start.
    /// </summary>
    private readonly RoomServer server = new(new ServerOptions { Port = 0, BindAddress = "127.0.0.1", Log = null });
    private readonly List<(GameRunner Runner, RoomSession Session)> clients = new();

    public RoomSessionTests()
    {
        Directory.CreateDirectory(folder);
        server.Start();
    }

    /// <summary>
    /// Sessions end while the server still runs, and the folder goes last because the clients'
    /// settings and scripts lie in it.
    /// </summary>
    public void Dispose()
    {
        foreach (var (runner, session) in clients)
        {
            session.Dispose();
            runner.Context.Platform.Dispose();
        }
        server.Dispose();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// The name serves as nick, script file name and settings folder, so two clients of one test
    /// must not share it.
    /// </summary>
    private (GameRunner Runner, RoomSession Session) Start(string name, string script, params string[] args)
    {
        var path = Path.Combine(folder, name + ".txt");
        File.WriteAllText(path, script);
        var options = LaunchOptions.Parse([
            "--headless", "--server", $"127.0.0.1:{server.Port}", "--room", "Duel", "--name", name, "--script", path,
            "--settings", Path.Combine(folder, name), .. args]);
        var runner = new GameRunner(options, new HeadlessPlatform());
        // The session is built on a runner that has already started, so a failed start has to stop
        // the test here.
        Assert.True(runner.Start());
        var session = RoomSession.Start(options, runner)!;
        clients.Add((runner, session));
        return (runner, session);
    }

    private static JsonObject Report(GameRunner runner) => ClientReport.Build(runner.Host);

    /// <summary>Runs a frame of every client in turn until the condition holds, bounded in frames and in wall time.</summary>
    private void Until(Func<bool> condition, string what, int frames = 60 * 60)
    {
        var wall = Stopwatch.StartNew();
        // The condition is tested before each round, so one that already holds costs no frame.
        for (var i = 0; !condition(); i++)
        {
            Assert.True(i < frames && wall.Elapsed < WallLimit, $"never: {what}\n" +
                string.Join("\n", clients.Select(c => Report(c.Runner)["script"]?.ToJsonString())));
            foreach (var (runner, _) in clients)
            {
                runner.Host.RunFrame();
            }
            // Nothing in this loop services the server, so the thread offers its time slice for
            // the server to do its work.
            Thread.Yield();
        }
    }

    /// <summary>
    /// Gives an empty sequence while the report has no player list yet, so callers can poll it from
    /// the first frame. Sorting by nick makes the result independent of the order of joining.
    /// </summary>
    private static IEnumerable<(string?, int)> Teams(JsonObject report) =>
        report["players"] is JsonArray players ? players.Select(p => ((string?)p!["nick"], (int)p["team"]!)).Order() : [];

    [Fact]
    public void TwoScriptedClients_MeetInOneMatch_TakeTheirSides_AndBothReportsShowBothPlayersWithTheirTeams()
    {
        // Ann must be in the match before Bob starts, because only her command line names the mode
        // and the map. Bob's has neither, so the TDM and Brinewharf checked on his side come from
        // the room.
        var (ann, _) = Start("Ann", "0 team 1\n9 say blue here\n", "--mode", "TDM", "--map", "Brinewharf");
        Until(() => ann.Context.Scenes.ActiveScene.Name == "Brinewharf" && Report(ann)["match"] is not null, "Ann's match");
        var (bob, bobSession) = Start("Bob", "0 team 2\n8 move 0 1 1.5\n10 face Ann\n11 teamsay flank\n");

        (string?, int)[] both = [("Ann", 1), ("Bob", 2)];
        Until(() => Teams(Report(ann)).SequenceEqual(both) && Teams(Report(bob)).SequenceEqual(both), "both teams in both reports");
        Assert.Equal("Brinewharf", bob.Context.Scenes.ActiveScene.Name);
        Assert.Equal("TDM", (string?)Report(bob)["match"]!["mode"]);

        // Four outcomes are Bob's four script lines. The chat is awaited as well, since his last
        // message still has to travel to Ann after his step is done.
        Until(() => bobSession.Script!.outcomes.Count == 4 && Report(ann)["chat"]!.AsArray().Count >= 2, "Bob's script and the chat");
        Assert.All(bobSession.Script!.outcomes, o => Assert.True(o.Done, $"line {o.Step.Line}: {o.Result}"));
        var chat = Report(ann)["chat"]!.AsArray().Select(c => ((string?)c!["from"], (string?)c["text"], (bool)c["shown"]!)).ToList();
        Assert.Contains(("Ann", "blue here", true), chat);
        // Bob's team message reaches Ann's client too, but as she is on the other team it must be
        // marked as not shown.
        Assert.Contains(("Bob", "flank", false), chat);

        // Bob walked forward from his spawn point and then turned to Ann's head on his copy of her soldier.
        var local = Report(bob)["local"]!;
        Assert.True((bool)local["alive"]!);
        var bobRc = (Game.Match.RoomController)bob.Context.State<Game.Match.GameSettingsState>().rc!;
        // Two clients live in one process, so Bob's context has to be the active one for the
        // static scene lookup to search his scene.
        using (bob.Context.Activate())
        {
            // Takes the distance to the nearest spawn point, so the test need not know at which
            // one Bob appeared.
            var spawn = bobRc.teamBSpawnPoints.Select(p => p.Position)
                .Min(p => Vector3.Distance(p, bobRc.ourPlayer!.Transform.Position));
            Assert.True(spawn > 1f, $"Bob is {spawn} from the nearest spawn point");
            var annCopy = SceneObject.FindComponents<Game.Soldier.PlayerNetwork>().Single(p => !p.IsMine);
            var toAnn = annCopy.Transform.Position - bobRc.ourPlayer!.Transform.Position;
            var heading = Game.Frontend.Script.ScriptRunner.Heading(toAnn);
            // The difference is wrapped before it is compared: headings of 359 and 1 differ by 358
            // as plain numbers but by -2 once wrapped.
            Assert.InRange(Game.Frontend.Script.ScriptRunner.WrapDegrees((float)(double)local["heading"]! - heading), -2f, 2f);
        }
    }
}
