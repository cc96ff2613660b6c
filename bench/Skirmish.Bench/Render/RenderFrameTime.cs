using System.Diagnostics;
using Skirmish.Engine;
using Skirmish.Engine.Particles;
using Skirmish.Engine.Platform.Raylib;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Frontend;

namespace Skirmish.Bench.Render;

/// <summary>
/// Windowed frame time of a scene: frames as fast as the window goes (no frame cap, no vsync), timed from the
/// start of one frame to the start of the next, at every quality level (or at one, `--level N`). The menu
/// backdrop by default; with the game's own options (`--scene Brinewharf --crowd 16`, `--walk`) the scene the
/// game would open with them.
/// </summary>
public static class RenderFrameTime
{
    public const int DefaultFrames = 400;
    private const int WarmUpFrames = 60;

    public static int Run(int frames, string? screenshot, int? onlyLevel, int? particles, float? blur, IReadOnlyList<string> gameArgs)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(gameArgs);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"skirmish-bench: {e.Message}");
            return 2;
        }

        using var platform = new RaylibPlatform(new RaylibPlatformOptions { Hidden = true, TargetFrameRate = 0, Title = "Skirmish render benchmark" });
        var settings = Path.Combine(Path.GetTempPath(), "skirmish-bench-render");
        GameHost host;
        if (options.Scene is null)
        {
            var context = new ClientContext(platform, settings);
            host = new GameHost(context);
            using (context.Activate())
            {
                MenuBackdrop.Build();
            }
            context.Stages.DrawCanvas = () => MenuTitle.Draw(platform.Graphics, platform.Window.Width, platform.Window.Height);
        }
        else
        {
            var runner = new GameRunner(options, platform);
            if (!runner.Start())
            {
                Console.Error.WriteLine($"skirmish-bench: there is no scene '{options.Scene}'.");
                return 2;
            }
            host = runner.Host;
        }

        if (particles is int count && !ParticleCloud.Add(host, count))
        {
            Console.Error.WriteLine("skirmish-bench: --particles needs a scene with a camera.");
            return 2;
        }
        if (blur is float amount && !Blur(host, amount))
        {
            Console.Error.WriteLine("skirmish-bench: --blur needs a scene with a camera.");
            return 2;
        }
        Console.WriteLine($"frame {platform.Window.Width} x {platform.Window.Height}, {frames} frames a level after {WarmUpFrames} to warm up");
        Console.WriteLine("| quality | multisampling | resolution | median ms | 90th percentile ms | fps at median | CPU ms a frame, all threads | draw calls |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        for (var level = onlyLevel ?? 0; level < (onlyLevel + 1 ?? QualityLevels.Levels.Count); level++)
        {
            using (host.Context.Activate())
            {
                QualityLevels.Apply(level);
            }
            var (median, p90, cpu) = Measure(host, frames);
            var quality = QualityLevels.Levels[level];
            var name = level == QualityLevels.DefaultLevel ? $"{quality.Name} (the default)" : quality.Name;
            Console.WriteLine($"| {name} | {platform.Multisampling}x | {quality.ResolutionScale:P0} | {median:F2} | {p90:F2} | {1000 / median:F0} | {cpu:F2} | {host.Statistics.LastDrawCalls} |");
            if (particles is not null)
            {
                using (host.Context.Activate())
                {
                    Console.WriteLine($"  particles alive: {ParticleWorld.Current.ParticlesAlive}, decals: {ParticleWorld.Current.DecalsAlive}");
                }
            }
        }
        if (screenshot is not null)
        {
            using (host.Context.Activate())
            {
                QualityLevels.Apply(QualityLevels.DefaultLevel);
            }
            host.ScreenshotRequest = screenshot;
            host.RunFrame();
            Console.WriteLine($"screenshot: {screenshot}");
        }
        return 0;
    }

    /// <summary>The main camera blurs its picture by that amount, after a frame that sets the scene up.</summary>
    private static bool Blur(GameHost host, float amount)
    {
        host.RunFrame();
        using (host.Context.Activate())
        {
            if (Camera.Main is not { } camera)
            {
                return false;
            }
            (camera.SceneObject.GetComponent<MotionBlur>() ?? camera.SceneObject.AddComponent<MotionBlur>()).BlurAmount = amount;
        }
        return true;
    }

    /// <summary>
    /// Median and 90th percentile frame time in milliseconds, after a warm-up, and the processor time the
    /// whole process (the software renderer's threads included) spent a frame: a figure that other work on
    /// the machine disturbs far less than the frame time.
    /// </summary>
    private static (double Median, double P90, double Cpu) Measure(GameHost host, int frames)
    {
        for (var i = 0; i < WarmUpFrames; i++)
        {
            host.RunFrame();
        }
        var times = new double[frames];
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame();
            var next = Stopwatch.GetTimestamp();
            times[i] = Stopwatch.GetElapsedTime(start, next).TotalMilliseconds;
            start = next;
        }
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
        Array.Sort(times);
        return (times[frames / 2], times[frames * 9 / 10], cpu);
    }
}
