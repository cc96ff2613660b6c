using System.Diagnostics;
using System.Globalization;
using Skirmish.Bench.Net;
using Skirmish.Game.Content.Maps;
using Skirmish.Game.Match;

namespace Skirmish.Bench.Match;

/// <summary>
/// room16: a full room of scripted players, each a headless game in a process of its own, on one room server
/// in its own process, playing a "TDM" match on Brinewharf in real time. Every player picks his side (half on
/// each), walks and looks around and says one chat line; after the run all of them are stopped together and
/// their reports read: the server's CPU over the run, each player's bytes per second down and up, his frame's
/// simulation time, and whether every client saw every player, the same scores and every chat line.
/// </summary>
internal static class RoomBench
{
    /// <summary>What one run does; the defaults are the run docs/benchmarks.md quotes.</summary>
    public sealed class Options
    {
        public int Players = 16;
        public double Seconds = 120;
        public double Warmup = 15;
        public string? Keep;
    }

    private const string RoomName = "Room16";

    /// <summary>Seconds after joining at which the first chat lines come: every player must be in the room by then.</summary>
    private const double FillSeconds = 20;

    /// <summary>Seconds after the others were started by which the room must be full, well before the first chat line.</summary>
    private const double FillTimeoutSeconds = 10;

    /// <summary>Seconds the games get to stop, report and leave once asked.</summary>
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(30);

    public static int Run(Options o)
    {
        var work = o.Keep ?? Path.Combine(Path.GetTempPath(), $"skirmish-room16-{Environment.ProcessId}");
        Directory.CreateDirectory(work);
        using var server = ServerProcess.Start();
        var address = $"127.0.0.1:{server.Port}";
        // Scripts walk on past the run; each game also ends on its own a while later should the benchmark die.
        var scriptLength = FillSeconds + o.Warmup + o.Seconds + SelfStopSeconds;
        var sayFrom = FillSeconds;
        var sayUntil = o.Warmup + o.Seconds - 2;
        var chat = sayUntil > sayFrom;
        Console.WriteLine($"room16: {o.Players} games on {address}, room {RoomName} ({GameModes.TDM}, {MapCatalog.Names[0]}), " +
                          $"{o.Seconds:0} s measured after {o.Warmup:0} s of warm-up; files in {work}");

        var players = Enumerable.Range(0, o.Players).Select(i => new Player(
            $"Player{i + 1:00}",
            i % 2 == 0 ? Teams.Counter : Teams.Terorist,
            chat ? sayFrom + i * (sayUntil - sayFrom) / o.Players : null)).ToList();
        var games = new List<GameProcess>();
        var removeWork = false;
        using var watch = new RoomWatch(address, RoomName);
        try
        {
            // The first game creates the room; the others join it together once it is there.
            for (var i = 0; i < players.Count; i++)
            {
                games.Add(StartGame(players[i], i, address, work, scriptLength, o.Players));
                if (i == 0 && !watch.WaitFor(1, TimeSpan.FromSeconds(60), () => games[0].HasExited))
                {
                    return Fail("the first game did not create the room", work);
                }
            }
            var fillWatch = Stopwatch.StartNew();
            if (!watch.WaitFor(o.Players, TimeSpan.FromSeconds(FillTimeoutSeconds), () => games.Any(g => g.HasExited)))
            {
                return Fail($"the room held {watch.Players} of {o.Players} players after {fillWatch.Elapsed.TotalSeconds:0} s", work);
            }
            Console.WriteLine($"room16: the room is full ({fillWatch.Elapsed.TotalSeconds:0.0} s after the others were started); warming up");
            Thread.Sleep(TimeSpan.FromSeconds(o.Warmup));

            var serverCpu0 = server.Cpu;
            var gameCpu0 = games.Select(g => g.Cpu).ToList();
            var window = Stopwatch.StartNew();
            while (window.Elapsed.TotalSeconds < o.Seconds)
            {
                if (games.FirstOrDefault(g => g.HasExited) is { } gone)
                {
                    return Fail($"{players[games.IndexOf(gone)].Nick}'s game ended early (exit code {gone.ExitCode})", work);
                }
                Thread.Sleep(250);
            }
            var seconds = window.Elapsed.TotalSeconds;
            var serverCpu1 = server.Cpu;
            var gameCores = games.Select((g, i) => Cores(gameCpu0[i], g.Cpu, seconds)).ToList();
            var inRoom = watch.Players;
            GameProcess.StopAll(games);
            var exited = games.All(g => g.WaitForExit(StopTimeout));

            var reports = games.Select(g => RoomReport.Read(g.ReportPath, out _)).ToList();
            var check = new RoomCheck(players, reports, games.Select(g => g.HasExited ? g.ExitCode : -1).ToList(), chat);
            Print(o, players, reports, gameCores, inRoom, Cores(serverCpu0, serverCpu1, seconds), serverCpu0, serverCpu1, seconds);
            check.Print();
            if (!exited)
            {
                Console.WriteLine("room16: some games did not stop in time");
            }
            var clean = check.NothingLost && exited;
            if (!clean)
            {
                Console.WriteLine($"room16: the scripts, reports and the games' output are in {work}");
            }
            removeWork = clean && o.Keep is null;
            return clean ? 0 : 1;
        }
        finally
        {
            foreach (var game in games)
            {
                game.Dispose();
            }
            if (removeWork)
            {
                Directory.Delete(work, recursive: true);
            }
        }
    }

    /// <summary>One scripted player: his nick, the side he picks, and when he says his chat line.</summary>
    internal sealed record Player(string Nick, int Team, double? SayAt);

    /// <summary>Seconds a game runs on by itself after its script's last step, should nobody stop it.</summary>
    private const double SelfStopSeconds = 30;

    private static GameProcess StartGame(Player player, int index, string address, string work, double scriptLength, int roomSize)
    {
        var dir = Path.Combine(work, player.Nick);
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "play.txt");
        File.WriteAllText(script, RoomScript.Build(player.Nick, player.Team, player.SayAt, scriptLength, index + 1));
        string[] args =
        [
            "--headless", "--realtime", "--seconds", F(scriptLength + SelfStopSeconds), "--seed", (index + 1).ToString(CultureInfo.InvariantCulture),
            "--server", address, "--room", RoomName, "--mode", GameModes.TDM, "--map", MapCatalog.Names[0],
            "--players", roomSize.ToString(CultureInfo.InvariantCulture),
            "--settings", Path.Combine(dir, "settings"), "--name", player.Nick, "--script", script,
        ];
        return GameProcess.Start(args, Path.Combine(dir, "report.json"), Path.Combine(dir, "output.txt"));
    }

    private static double Cores((double User, double System) before, (double User, double System) after, double seconds) =>
        (after.User - before.User + after.System - before.System) / seconds;

    private static void Print(Options o, List<Player> players, List<RoomReport?> reports, List<double> gameCores, int inRoom,
        double serverCores, (double User, double System) s0, (double User, double System) s1, double seconds)
    {
        Console.WriteLine($"room16: measured {seconds:0.0} s with {inRoom} players in the room (load average {LoadAverage()})");
        Console.WriteLine($"  server CPU: {serverCores:0.000} cores ({(s1.User - s0.User) / seconds:0.000} user, {(s1.System - s0.System) / seconds:0.000} system)");
        Console.WriteLine("| player | team | down B/s | up B/s | datagrams down/s | up/s | seconds in room | update median ms | update p90 ms | frames | game cores |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        var downs = new List<double>();
        var ups = new List<double>();
        for (var i = 0; i < players.Count; i++)
        {
            if (reports[i] is not { } r || r.SecondsInRoom <= 0)
            {
                Console.WriteLine($"| {players[i].Nick} | {players[i].Team} | no report | | | | | | | | {gameCores[i]:0.000} |");
                continue;
            }
            var t = r.SecondsInRoom;
            downs.Add(r.BytesReceived / t);
            ups.Add(r.BytesSent / t);
            Console.WriteLine($"| {players[i].Nick} | {players[i].Team} | {r.BytesReceived / t:0} | {r.BytesSent / t:0} | " +
                              $"{r.PacketsReceived / t:0.0} | {r.PacketsSent / t:0.0} | {t:0.0} | {r.UpdateMedianMs:0.000} | " +
                              $"{r.UpdateP90Ms:0.000} | {r.UpdateFrames} | {gameCores[i]:0.000} |");
        }
        if (downs.Count > 0)
        {
            Console.WriteLine($"  per player: down median {Median(downs):0} B/s (most {downs.Max():0}, goal at most 8,192), " +
                              $"up median {Median(ups):0} B/s (most {ups.Max():0})");
        }
        var simulations = reports.Where(r => r is not null).Select(r => r!.UpdateMedianMs).ToList();
        if (reports[0] is { } first)
        {
            Console.WriteLine($"  one client's simulation per frame ({players[0].Nick}, {first.UpdateFrames} frames): median {first.UpdateMedianMs:0.000} ms, " +
                              $"90th percentile {first.UpdateP90Ms:0.000} ms (goal: median under 1 ms); the clients' medians range " +
                              $"{simulations.Min():0.000} to {simulations.Max():0.000} ms");
        }
        Console.WriteLine($"  game processes: {gameCores.Sum():0.00} cores in all, {Median(gameCores):0.000} each (median)");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }

    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private static int Fail(string why, string work)
    {
        Console.Error.WriteLine($"room16: {why}; the games' output is in {work}");
        return 1;
    }

    private static string F(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
