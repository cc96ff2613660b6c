namespace Skirmish.Engine;

/// <summary>Frame timings of a client: how long frames took to compute and how many draw calls they made.</summary>
public sealed class FrameStatistics
{
    private readonly List<double> recent = new();
    private const int Window = 600;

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

    internal void Record(long frameStart, double seconds, int drawCalls)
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
    }
}
