namespace Skirmish.Engine.Rendering;

/// <summary>
/// Decides, from measured frame times, the finest quality level that holds a frame rate: each level from the
/// finest down is shown for a few frames to settle (buffers rebuilt, shaders compiled), then timed; the first
/// whose 90th-percentile frame fits the budget is chosen, else the cheapest.
/// </summary>
public sealed class QualityTrial
{
    private readonly float budget;
    private readonly int warmUpFrames;
    private readonly float[] times;
    private int seen;

    public QualityTrial(int levels, float budgetSeconds, int warmUpFrames, int measuredFrames)
    {
        if (levels < 1 || measuredFrames < 1 || warmUpFrames < 0 || !(budgetSeconds > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(levels), "A trial needs a level, a budget and frames to time.");
        }
        budget = budgetSeconds;
        this.warmUpFrames = warmUpFrames;
        times = new float[measuredFrames];
        Level = levels - 1;
    }

    /// <summary>The level being tried, or the one chosen once finished.</summary>
    public int Level { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>The 90th-percentile frame time of the level tried last, in seconds.</summary>
    public float LastPercentile { get; private set; }

    /// <summary>Takes the time of one frame drawn at <see cref="Level"/>; true when that moved the trial on.</summary>
    public bool Record(float seconds)
    {
        if (Finished)
        {
            return false;
        }
        var index = seen++ - warmUpFrames;
        if (index < 0)
        {
            return false;
        }
        times[index] = float.IsFinite(seconds) ? seconds : float.MaxValue;
        if (index + 1 < times.Length)
        {
            return false;
        }
        Array.Sort(times);
        var p90 = LastPercentile = times[Math.Min(times.Length - 1, times.Length * 9 / 10)];
        if (p90 <= budget || Level == 0)
        {
            Finished = true;
        }
        else
        {
            Level--;
            seen = 0;
        }
        return true;
    }
}
