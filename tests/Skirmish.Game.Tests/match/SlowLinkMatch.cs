using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Skirmish.Game.Match;
using Skirmish.Game.Platform;
using Skirmish.Game.Soldier;
using Skirmish.Net;
using Skirmish.Server;

namespace Skirmish.Game.Tests.Match;

/// <summary>
/// One team deathmatch on Brinewharf, two a side, played once for the tests that read it: a room server in
/// the server's host (in the test's process, for its clock) and four real-time headless games, each behind a link of 100 ms ± 20 ms with 2 % loss.
/// Ada (blue), Bo and Cy (sand) are game processes with scripts; Hal (blue) is a game of the test's own process
/// in a host of its own, the test's hand in the match: weapons are not there yet, so his kills are damage
/// requests from his copy of a victim, as a weapon makes them. Ada walks and turns all match long, and every
/// client records her soldier every frame. The round is brought near its time-out by moving its start back,
/// the master's time-out decides it, and the next match begins.
/// </summary>
public sealed class SlowLinkMatch : IDisposable
{
    public const string Mover = "Ada";
    public const string Shooter = "Hal";
    public const string Room = "Slowlinks";
    public static readonly LinkShape Link = new(100, 20, 2);

    /// <summary>Who dies, in order: each sand soldier twice.</summary>
    public static readonly string[] Victims = ["Bo", "Cy", "Bo", "Cy"];

    /// <summary>Seconds of the round left once its start is moved back.</summary>
    private const float SecondsLeft = 12f;

    private const int ServerPort = 27015;
    private const double ServerUptime = 3600;
    private const int KillDamage = 150;
    /// <summary>How long every game plays, from the first one's start: the match and the next one's start take about 35 s.</summary>
    private static readonly TimeSpan PlayTime = TimeSpan.FromSeconds(48);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly Lazy<Outcome> outcome;
    private readonly ConcurrentQueue<string> serverLog = new();
    private string serverAddress = "";
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-slowlinks-" + Guid.NewGuid().ToString("N"));

    public SlowLinkMatch() => outcome = new Lazy<Outcome>(Play);

    /// <summary>The reports of the four clients by nick, and what the server said.</summary>
    public sealed record Outcome(IReadOnlyDictionary<string, JsonObject> Reports, string ServerOutput);

    public Outcome Played => outcome.Value;

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    private Outcome Play()
    {
        Directory.CreateDirectory(folder);
        using var network = new LatencyNetwork([Link, Link, Link, Link]);
        using var server = StartServer(network.Server);
        var end = Stopwatch.StartNew();
        serverAddress = $"{network.Server.Address}:{ServerPort}";
        var games = new List<(string Nick, Task<(int ExitCode, string Output)> Run)>();

        games.Add(("Ada", Launch(network.Clients[0], "Ada", MoverScript(), end)));
        Wait(() => serverLog.Any(l => l.Contains($"create '{Room}'", StringComparison.Ordinal)), "Ada's room on the server", games);
        using var hal = new HostedGame(network.Clients[3], Shooter, Args(Shooter, null, end));
        hal.Until(() => TeamSeen(Mover) == Teams.Counter, Patience, "Ada on the blue side");
        games.Add(("Bo", Launch(network.Clients[1], "Bo", SandScript(), end)));
        hal.Until(() => TeamSeen("Bo") == Teams.Terorist, Patience, "Bo on the sand side");
        hal.In(() => Rc.PrepareRespawn(Teams.Counter, true));
        games.Add(("Cy", Launch(network.Clients[2], "Cy", SandScript(), end)));
        hal.Until(() => TeamSeen("Cy") == Teams.Terorist, Patience, "Cy on the sand side");

        var killed = new Dictionary<string, int>();
        foreach (var victim in Victims)
        {
            hal.Until(() => AliveEverywhere(victim), Patience, $"{victim}'s soldier up");
            hal.In(() => CopyOf(victim)!.ApplyDamage([-KillDamage, (int)HitBox.BodyPart.Torso, 0]));
            killed[victim] = killed.GetValueOrDefault(victim) + 1;
            var deaths = killed[victim];
            var kills = killed.Values.Sum();
            hal.Until(() => Int(victim, PlayerProperties.Deaths) == deaths && Int(Shooter, PlayerProperties.Kills) == kills,
                Patience, $"{victim}'s death number {deaths}");
        }

        hal.In(() => Network.Client.Room!.SetProperties(new Dictionary<string, object?>
        {
            [RoomProperties.ReferenceTime] = (float)Network.Client.Time - (RoomController.RoundSeconds - SecondsLeft),
        }));
        hal.Until(() => Rc.currentGameStatus == Teams.Counter, Patience, "the time-out won by the blue side", () => hal.In(DescribeRound));
        // Every player respawns as his client starts the next match: once all of them stand on Hal's client,
        // every client has seen it begin, and Hal may leave.
        hal.Until(() => Rc.currentGameStatus == 0 && Rc.ourPlayer is { } p && p.SceneObject.Exists() &&
                        new[] { Mover, "Bo", "Cy" }.All(n => CopyOf(n) is not null), Patience, "the next match, with everyone respawned");
        var reports = new Dictionary<string, JsonObject> { [Shooter] = hal.Stop() };

        foreach (var (nick, run) in games)
        {
            var (exitCode, output) = run.Result;
            Assert.True(exitCode == 0, $"{nick}'s game ended with {exitCode}:\n{output}\nThe server said:\n{string.Join('\n', serverLog)}");
            reports[nick] = (JsonObject)JsonNode.Parse(File.ReadAllText(ReportPath(nick)))!;
        }
        return new Outcome(reports, string.Join('\n', serverLog));
    }

    /// <summary>
    /// The room server inside the server's host, on a clock that has run for an hour: a round's start can then
    /// be moved back by most of a round, as on any server that has been up for a while.
    /// </summary>
    private RoomServer StartServer(NetworkHost host)
    {
        var uptime = Stopwatch.StartNew();
        var server = new RoomServer(new ServerOptions
        {
            Port = ServerPort,
            BindAddress = host.Address.ToString(),
            Clock = () => ServerUptime + uptime.Elapsed.TotalSeconds,
            Log = serverLog.Enqueue,
        });
        Exception? failure = null;
        host.StartThread("room server", server.Start, e => failure = e).Join();
        if (failure is not null)
        {
            server.Dispose();
            throw new InvalidOperationException("The room server did not start.", failure);
        }
        return server;
    }

    private Task<(int ExitCode, string Output)> Launch(NetworkHost host, string nick, string script, Stopwatch end)
    {
        var path = Path.Combine(folder, nick + ".txt");
        File.WriteAllText(path, script);
        var args = Args(nick, path, end);
        return Task.Run(() => GameProcess.Run(PlayTime + TimeSpan.FromSeconds(30), host.Enter, args));
    }

    /// <summary>Every game's command line; each plays until the same moment of the wall clock, so they end together.</summary>
    private string[] Args(string nick, string? script, Stopwatch end)
    {
        var seconds = Math.Max(5, (PlayTime - end.Elapsed).TotalSeconds);
        string[] args =
        [
            "--headless", "--realtime", "--server", serverAddress, "--room", Room, "--mode", GameModes.TDM,
            "--map", "Brinewharf", "--name", nick, "--track", Mover, "--seed", Seed(nick),
            "--settings", Path.Combine(folder, nick), "--report", ReportPath(nick),
            "--seconds", seconds.ToString("0.0", CultureInfo.InvariantCulture),
        ];
        return script is null ? args : [.. args, "--script", script];
    }

    private static string Seed(string nick) => (nick.Aggregate(17, (h, c) => h * 31 + c) & 0xffff).ToString(CultureInfo.InvariantCulture);

    private string ReportPath(string nick) => Path.Combine(folder, nick + ".json");

    /// <summary>Ada picks the blue side, then walks, turns, stops and backs off, over and over.</summary>
    private static string MoverScript()
    {
        var lines = new List<string> { "0 team 1", "8 move 0 1" };
        for (var k = 0; k < 40; k++)
        {
            var at = 9 + 1.5 * k;
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{at} look {90 * (k % 4)} 0"));
            if (k % 5 == 4)
            {
                lines.Add(string.Create(CultureInfo.InvariantCulture, $"{at + 0.4} move 0 -1 0.5"));
                lines.Add(string.Create(CultureInfo.InvariantCulture, $"{at + 1.0} move 0 1"));
            }
        }
        return string.Join('\n', lines) + '\n';
    }

    private static string SandScript() => "0 team 2\n14 move 0 1 1\n";

    private static string DescribeRound() => string.Create(CultureInfo.InvariantCulture,
        $"status {Rc.currentGameStatus}, clock {Rc.roundTimeString} ({Rc.currentRoundTime}), reference {Rc.referenceTime}, " +
        $"room's {Network.Client.Room?.PropertyTable.GetValueOrDefault(RoomProperties.ReferenceTime)}, now {Network.Client.Time}, " +
        $"master {Network.Client.Room?.MasterClientId}");

    private static RoomController Rc => (RoomController)GameSettings.rc!;

    private static NetPlayer? Player(string nick) => Network.Client.Room?.Players.FirstOrDefault(p => p.NickName == nick);

    private static int TeamSeen(string nick) => Player(nick) is { } p ? PlayerProperties.TeamOf(p) : -1;

    private static int Int(string nick, string key) => Player(nick) is { } p ? PlayerProperties.IntOf(p, key, -99) : -99;

    private static PlayerNetwork? CopyOf(string nick) =>
        SceneObject.FindComponents<PlayerNetwork>().FirstOrDefault(p => p.MeName == nick && p.SceneObject.Exists() && !p.playerKilled);

    /// <summary>
    /// The victim's soldier stands on this client, and the master has given it its health: the master's copy
    /// exists, so a damage request reaches a soldier that every client knows.
    /// </summary>
    private static bool AliveEverywhere(string nick) =>
        GameSettings.rc is RoomController { doneSetup: true } && CopyOf(nick) is not null &&
        Int(nick, PlayerProperties.PlayerHP) > 0;

    private static void Wait(Func<bool> condition, string what, List<(string Nick, Task<(int, string)> Run)> games)
    {
        var wall = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(wall.Elapsed < Patience && games.All(g => !g.Run.IsCompleted), $"never: {what}");
            Thread.Sleep(20);
        }
    }
}
