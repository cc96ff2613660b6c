/*
 * Times frames of a bot fight in one of two ways, chosen by Run. The windowed path measures a
 * single room through Measure; the headless path builds three rooms, warms each up and steps them
 * in turn so that their medians can be subtracted. Build loads the map, places the player and
 * spawns the bots. Several contexts live in one process, so the helpers that touch a room activate
 * its context first.
 */
using System.Diagnostics;
using Skirmish.Engine;
using Skirmish.Engine.Platform.Headless;
using Skirmish.Engine.Platform.Raylib;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Maps;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using Skirmish.Game.Platform;
using Skirmish.Game.Soldier;

namespace Skirmish.Bench.TeamBots;

/// <summary>
/// Fifteen team bots against one player on the first map, offline: the player's soldier at team A's spawn,
/// seven bots beside him and eight against him, all fighting for ten seconds (their health raised so that
/// nobody drops out of the measurement). Headless it times, in one run and frame by frame in turn, the frame of
/// the player alone, of the player with the fifteen bodies standing with their brains off, and of the fight, and
/// gives the bots' share and their brains' share as differences; with `--window` it times the windowed frame at
/// the default quality level, seen from behind one of the bots.
/// </summary>
public static class TeamBotsRun
{
    public const int Partners = 7;
    public const int Enemies = 8;
    private const float Seconds = 10f;
    private const float DefaultWarmUpSeconds = 6f;
    private const float Enduring = 1_000_000f;
    private const int EnduringPlayer = 1_000_000;

    public static int Run(string[] args)
    {
        var windowed = args.Contains("--window");
        var rest = args.Where(a => a is not "--window").ToList();
        // Whatever is left in rest once the warm-up option is taken counts as unknown and ends the
        // run with 2, as does a negative warm-up.
        if (!GameSecondsOption.Take(rest, "--warmup", DefaultWarmUpSeconds, out var warmUp) || rest.Count > 0 || warmUp < 0f)
        {
            Console.Error.WriteLine("skirmish-bench: teambots takes --window and --warmup N (seconds of game time before the measurement).");
            return 2;
        }
        if (windowed)
        {
            using var platform = new RaylibPlatform(new RaylibPlatformOptions { Hidden = true, TargetFrameRate = 0, Title = "Skirmish team bots benchmark" });
            var context = new ClientContext(platform, Path.Combine(Path.GetTempPath(), "skirmish-bench-teambots"));
            var host = new GameHost(context);
            using (context.Activate())
            {
                QualityLevels.Apply(QualityLevels.DefaultLevel);
            }
            Console.WriteLine($"windowed, {platform.Window.Width} x {platform.Window.Height}, quality {QualityLevels.Levels[QualityLevels.DefaultLevel].Name}, {platform.Multisampling}x multisampling");
            var (windowFrames, shots) = Measure(context, host, withBots: true, watch: true, warmUp);
            Summary("15 bots and the player, windowed", windowFrames, host);
            Console.WriteLine($"{shots} rounds fired in {Seconds} s");
            return 0;
        }
        Console.WriteLine("headless, fixed frames of 1/60 s; the three rooms' frames taken in turn, so that a busy machine slows all alike");
        using var alone = new HeadlessClient();
        using var still = new HeadlessClient();
        using var fighting = new HeadlessClient();
        Build(alone.Context, withBots: false, watch: false);
        foreach (var body in Build(still.Context, withBots: true, watch: false))
        {
            // Build's own activation ended when it returned, so the room is activated again for
            // each change.
            using var _ = still.Context.Activate();
            // Only the bot component is switched off; its scene object stays in the room, so the
            // frame still carries the cost of the bodies.
            body.Enabled = false;
        }
        var bots = Build(fighting.Context, withBots: true, watch: false);
        HeadlessClient[] rooms = [alone, still, fighting];
        foreach (var room in rooms)
        {
            WarmUp(room.Context, room.Host, warmUp);
        }
        // The bots' counters already include rounds fired during the warm-up, so this baseline is
        // subtracted at the end.
        var shotsBefore = Shots(fighting.Context, bots);
        var frames = rooms.Select(_ => new List<double>()).ToArray();
        // The fighting room's game clock ends the run for all three. Each pass adds one frame to
        // each room's list, so the lists stay equally long, about 600 frames at 1/60 s.
        var end = fighting.Context.Clock.GameTimeExact + Seconds;
        while (fighting.Context.Clock.GameTimeExact < end)
        {
            for (var i = 0; i < rooms.Length; i++)
            {
                frames[i].Add(TimeFrame(rooms[i].Context, rooms[i].Host));
            }
        }
        Summary("the player alone", frames[0], alone.Host);
        Summary("the player and 15 bots' bodies standing, their brains off", frames[1], still.Host);
        Summary("the player and 15 bots fighting", frames[2], fighting.Host);
        // With medians of 1.2 ms alone, 2.0 ms standing and 3.0 ms fighting, the bots' share is
        // 1.8 ms, or 120 µs for each of the 15, and 1.0 ms of it is their brains.
        var share = Percentile(frames[2], 0.5) - Percentile(frames[0], 0.5);
        var brains = Percentile(frames[2], 0.5) - Percentile(frames[1], 0.5);
        Console.WriteLine($"the bots' share: {share:F3} ms a frame at the median ({share / (Partners + Enemies) * 1000:F0} µs a bot), " +
                          $"of which their brains and the walking they ask for {brains:F3} ms; " +
                          $"{Shots(fighting.Context, bots) - shotsBefore} rounds fired in {Seconds} s, {Alive(fighting.Context, bots)} bots alive at the end");
        return 0;
    }

    private static (List<double> Frames, int Shots) Measure(ClientContext context, GameHost host, bool withBots, bool watch, float warmUp)
    {
        var bots = Build(context, withBots, watch);
        WarmUp(context, host, warmUp);
        var shotsBefore = Shots(context, bots);
        var times = new List<double>();
        // Taken after the warm-up, so the measured span is a full ten seconds of game time however
        // long the warm-up was.
        var end = context.Clock.GameTimeExact + Seconds;
        while (context.Clock.GameTimeExact < end)
        {
            times.Add(TimeFrame(context, host));
        }
        return (times, Shots(context, bots) - shotsBefore);
    }

    /// <summary>The first map with the player's soldier and, if asked, the fifteen bots (and the eye behind one).</summary>
    private static List<TeamBot> Build(ClientContext context, bool withBots, bool watch)
    {
        using var _ = context.Activate();
        GameScenes.Register(context);
        if (!context.Scenes.LoadSceneNow(MapCatalog.Names[0]))
        {
            throw new InvalidOperationException("The map did not load.");
        }
        PlacePlayer(context);
        GameSettings.currentGameMode = GameModes.TDM;
        // Baked in both rooms, so that the frames compare like with like.
        TeamBotNavigation.EnsureBaked();
        if (!withBots)
        {
            // An empty list lets the callers count shots without a special case; the sum is then
            // 0.
            return [];
        }
        // The partners' team must match the one PlacePlayer gives the player, or they would not be
        // on his side.
        var bots = TeamBotShow.SpawnSides(Partners, Enemies, partnersOnTeam: Teams.Counter);
        foreach (var bot in bots)
        {
            bot.SceneObject.GetComponent<BotHealth>()!.health = Enduring;
        }
        if (watch)
        {
            TeamBotShow.Watch(bots);
        }
        return bots;
    }

    /// <summary>
    /// Counts game time, not wall time, and runs whole frames, so it may overshoot by part of a
    /// frame; zero seconds runs none.
    /// </summary>
    private static void WarmUp(ClientContext context, GameHost host, float seconds)
    {
        using var _ = context.Activate();
        var end = context.Clock.GameTimeExact + seconds;
        while (context.Clock.GameTimeExact < end)
        {
            host.RunFrame();
        }
    }

    private static double TimeFrame(ClientContext context, GameHost host)
    {
        // Activation comes before the first timestamp, and the elapsed time is read before the
        // context is released, so neither is timed.
        using var _ = context.Activate();
        var start = Stopwatch.GetTimestamp();
        host.RunFrame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// A running total since the bots were spawned; callers take the difference of two readings.
    /// </summary>
    private static int Shots(ClientContext context, List<TeamBot> bots)
    {
        using var _ = context.Activate();
        return bots.Sum(b => b.shotsFired);
    }

    private static int Alive(ClientContext context, List<TeamBot> bots)
    {
        using var _ = context.Activate();
        return bots.Count(b => b.IsAlive);
    }

    /// <summary>The player's own soldier in the offline room, at team A's first spawn, on the layer the bots see.</summary>
    private static void PlacePlayer(ClientContext context)
    {
        var net = Network.Client;
        net.OfflineMode = true;
        net.JoinOrCreateRoom(ConnectMenu.OfflineRoomName);
        // The room is joined and the properties are set before the soldier is created. The
        // player's endurance goes through these properties, unlike the bots', which is written to
        // their health component.
        net.LocalPlayer!.SetProperties(new Dictionary<string, object?>
        {
            [PlayerProperties.PlayerHP] = EnduringPlayer,
            [PlayerProperties.Team] = Teams.Counter,
        });
        SoldierTemplate.Register(context);
        // The null-forgiving marks check nothing at run time: a missing spawn, soldier or
        // component throws here and stops the run instead of timing a room without its player.
        var spawn = SceneObject.Find(MapWalk.SpawnPath)!.Transform;
        var created = net.Instantiate(SoldierTemplate.Name, spawn.Position, spawn.Rotation)!;
        ((SceneObject)created.Object!).GetComponent<PlayerNetwork>()!.setLayerDefault();
    }

    /// <summary>
    /// Times cover the whole list, but the draw calls are those of the host's last frame only. A
    /// median of 4 ms prints as 250 fps.
    /// </summary>
    private static void Summary(string what, List<double> frames, GameHost host) =>
        Console.WriteLine($"{what}: {frames.Count} frames, median {Percentile(frames, 0.5):F3} ms, 90th percentile {Percentile(frames, 0.9):F3} ms, " +
                          $"fps at median {1000 / Percentile(frames, 0.5):F0}; {host.Statistics.LastDrawCalls} draw calls");

    /// <summary>
    /// Picks an actual sample without interpolating: of 600 frames, 0.5 takes index 300 and 0.9
    /// index 540. Sorting a copy leaves the caller's list in frame order, an empty list gives 0,
    /// and the Min keeps a fraction of 1 inside the array.
    /// </summary>
    private static double Percentile(List<double> values, double fraction)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * fraction))];
    }
}
