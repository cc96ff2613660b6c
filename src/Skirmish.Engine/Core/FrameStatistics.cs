namespace Skirmish.Engine;

/// <summary>Frame timings of a client: how long frames took to compute and how many draw calls they made.</summary>
public sealed class FrameStatistics
{
    private readonly List<double> recent = new();
    private const int Window = 600;

    public int Frames { get; private set; }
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

    internal void Record(double seconds, int drawCalls)
    {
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
