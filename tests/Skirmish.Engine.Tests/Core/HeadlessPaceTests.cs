using System.Diagnostics;
using Skirmish.Engine.Platform.Headless;

namespace Skirmish.Engine.Tests.Core;

public sealed class HeadlessPaceTests
{
    /// <summary>
    /// A real-time headless client meets other processes on the wall clock, and its remote bodies are timed by
    /// its frames: frames that came faster than 60 a second (waits rounded down to whole milliseconds) made
    /// its clock run a few percent ahead of everyone else's.
    /// </summary>
    [Fact]
    public void RealTimeFrames_NeverRunAheadOfTheWallClock()
    {
        using var platform = new HeadlessPlatform(realTime: true);
        const int Frames = 90;
        // The watch starts before the first frame sets the schedule going, so a pause between the two (a busy
        // machine) can only lengthen what is measured, never shorten it.
        var wall = Stopwatch.StartNew();
        platform.Window.BeginFrame();

        for (var i = 0; i < Frames; i++)
        {
            platform.Window.BeginFrame();
        }

        var expected = Frames * (double)HeadlessPlatform.FrameTime;
        Assert.True(wall.Elapsed.TotalSeconds >= expected - 0.002, $"{Frames} frames took {wall.Elapsed.TotalSeconds:0.000} s, not {expected:0.000}");
    }
}
