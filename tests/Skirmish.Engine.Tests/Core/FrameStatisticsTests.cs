/*
 * Checks the percentiles of simulation time that FrameStatistics keeps over a sliding window of
 * frames. Each test feeds Record with durations in seconds and reads percentiles back in
 * milliseconds.
 */
namespace Skirmish.Engine.Tests.Core;

public sealed class FrameStatisticsTests
{
    /// <summary>
    /// The expected values fit a sorted list indexed by the whole part of fraction * count, held to
    /// the last entry: ten values at 0.5 give index 5, which is 6.0, and two values at 1.0 give
    /// index 2, held to 1, which is 7.0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3.0 }, 0.5, 3.0)]
    [InlineData(new[] { 3.0 }, 0.9, 3.0)]
    [InlineData(new[] { 5.0, 1.0, 4.0, 2.0, 3.0 }, 0.5, 3.0)]
    [InlineData(new[] { 10.0, 9.0, 8.0, 7.0, 6.0, 5.0, 4.0, 3.0, 2.0, 1.0 }, 0.5, 6.0)]
    [InlineData(new[] { 10.0, 9.0, 8.0, 7.0, 6.0, 5.0, 4.0, 3.0, 2.0, 1.0 }, 0.9, 10.0)]
    [InlineData(new[] { 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 1.0, 50.0 }, 0.5, 1.0)]
    [InlineData(new[] { 2.0, 7.0 }, 1.0, 7.0)]
    [InlineData(new[] { 2.0, 7.0 }, 0.0, 2.0)]
    public void UpdatePercentiles_RankTheRecordedSimulationTimes(double[] updateMs, double fraction, double expectedMs)
    {
        var stats = new FrameStatistics();
        foreach (var ms in updateMs)
        {
            // The whole frame is longer: its waiting and drawing must not reach the update figures.
            stats.Record(System.Diagnostics.Stopwatch.GetTimestamp(), ms / 1000 + 0.016, ms / 1000, 0);
        }

        Assert.Equal(expectedMs, stats.UpdatePercentileMilliseconds(fraction), 9);
        Assert.Equal(updateMs.Length, stats.UpdateFrames);
    }

    [Fact]
    public void UpdatePercentiles_CoverOnlyTheMostRecentWindow()
    {
        var stats = new FrameStatistics();
        for (var i = 0; i < FrameStatistics.UpdateWindow; i++)
        {
            stats.Record(System.Diagnostics.Stopwatch.GetTimestamp(), 0.2, 0.1, 0);
        }
        // One frame short of a full window, so a single 100 ms frame survives among the 1 ms ones.
        // Only the top percentile may still see it.
        for (var i = 0; i < FrameStatistics.UpdateWindow - 1; i++)
        {
            stats.Record(System.Diagnostics.Stopwatch.GetTimestamp(), 0.2, 0.001, 0);
        }

        Assert.Equal(FrameStatistics.UpdateWindow, stats.UpdateFrames);
        Assert.Equal(1.0, stats.UpdatePercentileMilliseconds(0.9), 9);
        Assert.Equal(100.0, stats.UpdatePercentileMilliseconds(1.0), 9);
        // The total frame count is not limited by the window.
        Assert.Equal(2 * FrameStatistics.UpdateWindow - 1, stats.Frames);
    }

    [Fact]
    public void UpdatePercentiles_AreZeroBeforeTheFirstFrame()
    {
        var stats = new FrameStatistics();

        Assert.Equal(0, stats.UpdatePercentileMilliseconds(0.5));
        Assert.Equal(0, stats.UpdateFrames);
    }
}
