/*
 * Plays the firefight scene for a stretch of game time and prints a Markdown table of frame times,
 * a row for each game second, followed by totals. Run reads the arguments and sets up either a
 * hidden Raylib window or a headless client; both then go through Measure, which builds the scene,
 * warms it up and times each frame. The length of the run is read from the game clock, the cost of
 * a frame from Stopwatch. HoldLevel and Spent activate the context around their access to the
 * soldier's components.
 */
using System.Diagnostics;
using Skirmish.Engine;
using Skirmish.Engine.Particles;
using Skirmish.Engine.Platform.Headless;
using Skirmish.Engine.Platform.Raylib;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Weapons;

namespace Skirmish.Bench.Firefight;

/// <summary>
/// Sixteen soldiers firing automatic weapons for ten seconds after one of warm-up (<see cref="FirefightScene"/>;
/// `--seconds` and `--warmup` change both, in game time): the headless
/// simulation's cost a frame (shots traced, flashes, casings, impacts and their particles and decals), or with
/// `--window` the windowed frame time at the default quality level; each with the live particles and decals
/// second by second, which the effects' pools keep bounded. `--idle` is the control: the same room holding
/// its fire.
/// </summary>
public static class FirefightRun
{
    private const float DefaultSeconds = 10f;
    private const float DefaultWarmUpSeconds = 1f;

    public static int Run(string[] args)
    {
        var windowed = args.Contains("--window");
        var firing = !args.Contains("--idle");
        var rest = args.Where(a => a is not ("--window" or "--idle")).ToList();
        // The order matters: each Take removes its option and value from the list, so whatever is
        // left after both is unknown and refused. "--seconds 5 foo" leaves foo and returns 2. A
        // warm-up of 0 is allowed, but a length of 0 is not, since the totals divide by the number
        // of frames.
        if (!GameSecondsOption.Take(rest, "--seconds", DefaultSeconds, out var seconds) || !GameSecondsOption.Take(rest, "--warmup", DefaultWarmUpSeconds, out var warmUp) || rest.Count > 0 || seconds <= 0f || warmUp < 0f)
        {
            Console.Error.WriteLine("skirmish-bench: firefight takes --window, --idle, --seconds N and --warmup N (seconds of game time).");
            return 2;
        }
        if (windowed)
        {
            using var platform = new RaylibPlatform(new RaylibPlatformOptions { Hidden = true, TargetFrameRate = 0, Title = "Skirmish firefight benchmark" });
            var context = new ClientContext(platform, Path.Combine(Path.GetTempPath(), "skirmish-bench-firefight"));
            var host = new GameHost(context);
            using (context.Activate())
            {
                QualityLevels.Apply(QualityLevels.DefaultLevel);
            }
            Console.WriteLine($"windowed, {platform.Window.Width} x {platform.Window.Height}, quality {QualityLevels.Levels[QualityLevels.DefaultLevel].Name}, {platform.Multisampling}x multisampling");
            return Measure(context, host, firing, seconds, warmUp);
        }
        using var client = new HeadlessClient();
        Console.WriteLine($"headless, fixed frames of 1/60 s, {(firing ? "everyone firing" : "nobody firing")}");
        return Measure(client.Context, client.Host, firing, seconds, warmUp);
    }

    private static int Measure(ClientContext context, GameHost host, bool firing, float seconds, float warmUp)
    {
        PlayerWeapons local;
        using (context.Activate())
        {
            // Build is given RunFrame because it needs one frame in the middle, to start the
            // soldiers before it sets their aim and weapons.
            local = FirefightScene.Build(context, host.RunFrame, firing);
        }
        var warmUpEnd = context.Clock.GameTimeExact + warmUp;
        // The small tolerance absorbs rounding: sixty steps of 1/60 s may add up to just under 1,
        // which would cost one more frame.
        while (context.Clock.GameTimeExact < warmUpEnd - 1e-6)
        {
            HoldLevel(context, local);
            host.RunFrame();
        }
        var particles = ParticleWorld.Of(context);
        var times = new List<double>();
        var peakParticles = 0;
        var peakDecals = 0;
        var spentBefore = Spent(context, local);
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        var gameStart = context.Clock.GameTimeExact;
        Console.WriteLine("| second | frames | median ms | 90th percentile ms | live particles | decals | emitters | draw calls |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        var second = new List<double>();
        var nextSecond = gameStart + 1;
        while (context.Clock.GameTimeExact < gameStart + seconds)
        {
            // The view is levelled before the stopwatch starts, so this work is not counted in the
            // frame's time.
            HoldLevel(context, local);
            var start = Stopwatch.GetTimestamp();
            host.RunFrame();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            times.Add(ms);
            second.Add(ms);
            peakParticles = Math.Max(peakParticles, particles.ParticlesAlive);
            peakDecals = Math.Max(peakDecals, particles.DecalsAlive);
            // At 60 frames a second a row covers about 60 frames. The next boundary is the old one
            // plus 1, not the present time plus 1, so a late frame does not shift the rows after
            // it.
            if (context.Clock.GameTimeExact >= nextSecond - 1e-6)
            {
                Console.WriteLine($"| {nextSecond - gameStart:F0} | {second.Count} | {Percentile(second, 0.5):F2} | {Percentile(second, 0.9):F2} | " +
                                  $"{particles.ParticlesAlive} | {particles.DecalsAlive} | {particles.EmitterCount} | {host.Statistics.LastDrawCalls} |");
                second.Clear();
                nextSecond += 1;
            }
        }
        // The reading taken after the warm-up is subtracted, so only rounds fired in the measured
        // stretch count.
        var shots = Spent(context, local) - spentBefore;
        // A Process object may hold on to values it has read, so it is refreshed before the second
        // reading.
        process.Refresh();
        // This is the processor time of the whole process, including levelling the view and
        // printing the rows, and with several threads at work it can exceed the median frame time.
        var cpu = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / times.Count;
        Console.WriteLine();
        Console.WriteLine($"{times.Count} frames: median {Percentile(times, 0.5):F2} ms, 90th percentile {Percentile(times, 0.9):F2} ms, " +
                          $"fps at median {1000 / Percentile(times, 0.5):F0}; CPU {cpu:F2} ms a frame, all threads; {host.Statistics.LastDrawCalls} draw calls");
        Console.WriteLine($"the local rifle fired {shots} rounds; peak live particles {peakParticles} (pool {particles.ParticleCapacity}), " +
                          $"peak decals {peakDecals} (cap {particles.DecalCapacity})");
        return 0;
    }

    private static void HoldLevel(ClientContext context, PlayerWeapons local)
    {
        using (context.Activate())
        {
            FirefightScene.HoldLevel(local);
        }
    }

    /// <summary>
    /// Takes what is left in the clip and the reserve from a full default load: with defaults of 30
    /// and 90, and 12 and 60 left, 48 are spent. Measure uses only the difference of two readings,
    /// so a constant offset in the stock cancels out. Without a selected weapon the result is 0.
    /// </summary>
    private static int Spent(ClientContext context, PlayerWeapons local)
    {
        using (context.Activate())
        {
            return local.currentSelectedWeapon is { } weapon ? weapon.defaultReserveBulelts + weapon.defaultBulletsPerClip - weapon.bulletsLeft - weapon.reserveBulletsLeft : 0;
        }
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order, and picks one value without
    /// interpolating: of 60 times, 0.5 takes index 30 and 0.9 index 54. The Min keeps a fraction of
    /// 1 inside the array, and an empty list gives 0.
    /// </summary>
    private static double Percentile(List<double> values, double fraction)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * fraction))];
    }
}
