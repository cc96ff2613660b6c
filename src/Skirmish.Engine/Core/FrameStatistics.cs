namespace Skirmish.Engine;

/// <summary>Frame timings of a client: how long frames took to compute and how many draw calls they made.</summary>
public sealed class FrameStatistics
{
    private readonly List<double> recent = new();
    private const int Window = 600;

    /// <summary>Frames whose simulation time the update percentiles cover: the last minute at 60 frames a second.</summary>
    public const int UpdateWindow = 3600;

    private readonly double[] recentUpdates = new double[UpdateWindow];
    private int updatesHeld;
    private int nextUpdate;

    private long firstFrameStart;

    public int Frames { get; private set; }

    /// <summary>Wall-clock seconds from the start of the first frame to the end of the last.</summary>
    public double WallSeconds { get; private set; }
    public double TotalSeconds { get; private set; }
    public double LongestSeconds { get; private set; }
    public int LastDrawCalls { get; private set; }
    public int MostDrawCalls { get; private set; }

    public double AverageMilliseconds => Frames == 0 ? 0 : TotalSeconds * 1000 / Frames;

    /// <summary>Median of the most recent frames, in milliseconds.</summary>
    public double MedianMilliseconds
    {
        get
        {
            if (recent.Count == 0)
            {
                return 0;
            }
            var sorted = recent.ToArray();
            Array.Sort(sorted);
            return sorted[sorted.Length / 2] * 1000;
        }
    }

    /// <summary>How many of the most recent frames the update percentiles cover (at most <see cref="UpdateWindow"/>).</summary>
    public int UpdateFrames => updatesHeld;

    /// <summary>
    /// A percentile (0.5 the median, 0.9 the 90th) of the most recent frames' simulation time, in milliseconds:
    /// the frame without waiting for its turn and without drawing (3D views, canvas and GUI passes).
    /// </summary>
    public double UpdatePercentileMilliseconds(double fraction)
    {
        if (updatesHeld == 0)
        {
            return 0;
        }
        var sorted = recentUpdates[..updatesHeld];
        Array.Sort(sorted);
        var rank = (int)Math.Floor(Math.Clamp(fraction, 0, 1) * updatesHeld);
        return sorted[Math.Min(rank, updatesHeld - 1)] * 1000;
    }

    internal void Record(long frameStart, double seconds, double updateSeconds, int drawCalls)
    {
        if (Frames == 0)
        {
            firstFrameStart = frameStart;
        }
        WallSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(firstFrameStart).TotalSeconds;
        Frames++;
        TotalSeconds += seconds;
        LongestSeconds = Math.Max(LongestSeconds, seconds);
        LastDrawCalls = drawCalls;
        MostDrawCalls = Math.Max(MostDrawCalls, drawCalls);
        if (recent.Count == Window)
        {
            recent.RemoveAt(0);
        }
        recent.Add(seconds);
        recentUpdates[nextUpdate] = updateSeconds;
        nextUpdate = (nextUpdate + 1) % UpdateWindow;
        updatesHeld = Math.Min(updatesHeld + 1, UpdateWindow);
    }
}
