using System.Diagnostics;
using Skirmish.Engine;
using Skirmish.Engine.Platform.Raylib;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Frontend;

namespace Skirmish.Bench.Render;

/// <summary>
/// Windowed frame time of the menu backdrop: frames as fast as the window goes (no frame cap, no vsync),
/// timed from the start of one frame to the start of the next, at several quality levels.
/// </summary>
public static class RenderFrameTime
{
    public const int DefaultFrames = 400;

    public static int Run(int frames, string? screenshot)
    {
        const int WarmUpFrames = 60;

        using var platform = new RaylibPlatform(new RaylibPlatformOptions { Hidden = true, TargetFrameRate = 0, Title = "Skirmish render benchmark" });
        var settings = Path.Combine(Path.GetTempPath(), "skirmish-bench-render");
        var context = new ClientContext(platform, settings);
        var host = new GameHost(context);
        using (context.Activate())
        {
            MenuBackdrop.Build();
        }
        context.Stages.DrawCanvas = () => MenuTitle.Draw(platform.Graphics, platform.Window.Width, platform.Window.Height);

        Console.WriteLine($"frame {platform.Window.Width} x {platform.Window.Height}, {frames} frames a level after {WarmUpFrames} to warm up");
        Console.WriteLine("| quality | multisampling | median ms | 90th percentile ms | fps at median | draw calls |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var level in new[] { 0, QualityLevels.DefaultLevel, QualityLevels.Levels.Count - 1 })
        {
            using (context.Activate())
            {
                QualityLevels.Apply(level);
            }
            for (var i = 0; i < WarmUpFrames; i++)
            {
                host.RunFrame();
            }
            var times = new double[frames];
            for (var i = 0; i < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                host.RunFrame();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Array.Sort(times);
            var median = times[frames / 2];
            var p90 = times[frames * 9 / 10];
            Console.WriteLine($"| {QualityLevels.Levels[level].Name} | {platform.Multisampling}x | {median:F2} | {p90:F2} | {1000 / median:F0} | {host.Statistics.LastDrawCalls} |");
        }
        if (screenshot is not null)
        {
            using (context.Activate())
            {
                QualityLevels.Apply(QualityLevels.DefaultLevel);
            }
            host.ScreenshotRequest = screenshot;
            host.RunFrame();
            Console.WriteLine($"screenshot: {screenshot}");
        }
        return 0;
    }
}
