using System.Globalization;

namespace Skirmish.Tests.Shared;

/// <summary>
/// What one host's link adds to every packet, in each direction on its own: a delay, a random spread of up to
/// <see cref="JitterMs"/> either side of it (uniform, packets stay in order), and a chance of being lost.
/// A round trip through the link therefore takes twice the delay, give or take twice the jitter.
/// </summary>
public readonly record struct LinkShape
{
    public LinkShape(int delayMs, int jitterMs = 0, double lossPercent = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(delayMs);
        ArgumentOutOfRangeException.ThrowIfNegative(jitterMs);
        if (jitterMs > delayMs)
        {
            throw new ArgumentOutOfRangeException(nameof(jitterMs), "The jitter cannot exceed the delay: a packet cannot arrive before it was sent.");
        }
        if (!(lossPercent is >= 0 and <= 100))
        {
            throw new ArgumentOutOfRangeException(nameof(lossPercent), "Loss is a percentage from 0 to 100.");
        }
        DelayMs = delayMs;
        JitterMs = jitterMs;
        LossPercent = lossPercent;
    }

    /// <summary>A link that adds nothing.</summary>
    public static LinkShape Clean => default;

    public int DelayMs { get; }
    public int JitterMs { get; }
    public double LossPercent { get; }

    /// <summary>Whether packets pass through a delaying switch on this link.</summary>
    internal bool Delays => DelayMs > 0;

    /// <summary>Loss in hundredths of a percent, the unit of the packet filter's random draw.</summary>
    internal int LossBasisPoints => (int)Math.Round(LossPercent * 100);

    /// <summary>The delaying switch's delay argument: milliseconds, plus a uniform spread when there is jitter.</summary>
    internal string WireDelay => JitterMs > 0
        ? string.Create(CultureInfo.InvariantCulture, $"{DelayMs}+{JitterMs}U")
        : DelayMs.ToString(CultureInfo.InvariantCulture);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{DelayMs} ms ± {JitterMs} ms, {LossPercent} % loss");
}
