namespace Skirmish.Engine.Sync;

/// <summary>How a transform synchroniser trades delay for smoothness.</summary>
public sealed record SyncSettings
{
    /// <summary>Seconds the shown pose stays behind the sender's clock, so that a late sample still arrives in time.</summary>
    public double InterpolationDelay { get; init; } = 0.1;

    /// <summary>Seconds a pose is carried on along its last velocity once samples stop; then it holds.</summary>
    public double MaxExtrapolation { get; init; } = 0.25;

    /// <summary>A step between two samples longer than this (metres) is a jump to a new place, not a motion.</summary>
    public float TeleportDistance { get; init; } = 4f;

    /// <summary>Samples kept at most; older ones are dropped first.</summary>
    public int Capacity { get; init; } = 32;

    /// <summary>
    /// Share of a later-than-usual sample's lateness by which the clock offset estimate grows per sample, so
    /// that a slower route is followed without jitter pulling the shown pose about.
    /// </summary>
    public double OffsetRiseRate { get; init; } = 0.02;

    /// <summary>
    /// Seconds per second by which the shown clock may run fast or slow to follow the offset estimate: the
    /// shown motion speeds up or slows down by at most this share instead of leaping.
    /// </summary>
    public double OffsetFollowRate { get; init; } = 0.1;

    /// <summary>An offset change larger than this (seconds) is a new clock, taken at once.</summary>
    public double OffsetSnap { get; init; } = 0.5;
}
