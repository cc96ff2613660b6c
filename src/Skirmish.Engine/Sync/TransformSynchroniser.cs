namespace Skirmish.Engine.Sync;

/// <summary>
/// Smooths a pose streamed from another machine: keeps the latest timestamped samples in order of the sender's
/// clock and shows the pose a little behind the newest one, between the two samples around that moment. When
/// samples stop the pose is carried on along its last velocity for a short while, then held. A step too long
/// to be walked is a jump: the pose goes straight to the new place. Samples may come late, out of order, twice
/// or not at all; broken ones (not finite, no rotation) are dropped.
/// </summary>
public sealed class TransformSynchroniser
{
    private readonly SyncSettings settings;
    private readonly List<PoseSample> samples = new();
    private double clockOffset;
    private double shownOffset;
    private double lastSampledAt = double.NaN;
    private bool hasOffset;

    /// <summary>Samples before this sender time belong to before the last jump and are dropped.</summary>
    private double discontinuity = double.NegativeInfinity;

    public TransformSynchroniser(SyncSettings? settings = null)
    {
        this.settings = settings ?? new SyncSettings();
    }

    public SyncSettings Settings => settings;

    /// <summary>Samples held now, oldest first.</summary>
    public IReadOnlyList<PoseSample> Samples => samples;

    /// <summary>True once a sample has been taken.</summary>
    public bool HasPose => samples.Count > 0;

    /// <summary>Samples refused so far: broken, older than a jump, repeated, or too old to matter.</summary>
    public int Dropped { get; private set; }

    /// <summary>
    /// The estimate of local time minus sender time, taken from the quickest arrivals: the latency of the
    /// quickest route plus the difference of the two clocks.
    /// </summary>
    public double ClockOffset => clockOffset;

    /// <summary>Takes a sample stamped with the sender's clock that arrived at the given local time.</summary>
    public void AddSample(double senderTime, double localArrivalTime, Vector3 position, Quaternion rotation)
    {
        if (!double.IsFinite(senderTime) || !double.IsFinite(localArrivalTime) || !IsFinite(position) ||
            !IsFinite(rotation) || rotation.LengthSquared() < 1e-6f)
        {
            Dropped++;
            return;
        }
        UpdateOffset(localArrivalTime - senderTime);
        if (senderTime <= discontinuity || TooOld(senderTime, localArrivalTime))
        {
            Dropped++;
            return;
        }
        var sample = new PoseSample(senderTime, position, Quaternion.Normalize(rotation));
        var index = InsertionIndex(senderTime);
        if (index > 0 && samples[index - 1].Time == senderTime)
        {
            Dropped++;
            return;
        }
        if (index > 0 && Vector3.Distance(samples[index - 1].Position, position) > settings.TeleportDistance)
        {
            // Everything before the jump is history: the pose goes to the new place at once.
            samples.RemoveRange(0, index);
            samples.Insert(0, sample);
            discontinuity = senderTime;
            Trim();
            return;
        }
        if (index < samples.Count && Vector3.Distance(samples[index].Position, position) > settings.TeleportDistance)
        {
            // A late sample from before a jump that has already been shown.
            Dropped++;
            return;
        }
        samples.Insert(index, sample);
        Trim();
    }

    /// <summary>The pose to show at the given local time; false before the first sample.</summary>
    public bool TrySample(double localTime, out Vector3 position, out Quaternion rotation)
    {
        if (samples.Count == 0)
        {
            position = default;
            rotation = Quaternion.Identity;
            return false;
        }
        FollowOffset(localTime);
        var target = PlaybackTime(localTime);
        DropPassed(target);
        var first = samples[0];
        if (target <= first.Time)
        {
            position = first.Position;
            rotation = first.Rotation;
            return true;
        }
        for (var i = 1; i < samples.Count; i++)
        {
            var b = samples[i];
            if (target <= b.Time)
            {
                var a = samples[i - 1];
                var t = (float)((target - a.Time) / (b.Time - a.Time));
                position = Vector3.Lerp(a.Position, b.Position, t);
                rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t);
                return true;
            }
        }
        Extrapolate(target, out position, out rotation);
        return true;
    }

    /// <summary>The sender-clock moment shown at a local time.</summary>
    public double PlaybackTime(double localTime) => localTime - shownOffset - settings.InterpolationDelay;

    /// <summary>Forgets every sample and the clock estimate (a new life, a new owner).</summary>
    public void Clear()
    {
        samples.Clear();
        hasOffset = false;
        clockOffset = 0;
        shownOffset = 0;
        lastSampledAt = double.NaN;
        discontinuity = double.NegativeInfinity;
    }

    private void Extrapolate(double target, out Vector3 position, out Quaternion rotation)
    {
        var last = samples[^1];
        rotation = last.Rotation;
        if (samples.Count < 2)
        {
            position = last.Position;
            return;
        }
        // Only the newest step is a trustworthy velocity: older ones may span a turn.
        var before = samples[^2];
        var span = last.Time - before.Time;
        var ahead = Math.Min(target - last.Time, settings.MaxExtrapolation);
        var velocity = span > 0 ? (last.Position - before.Position) / (float)span : Vector3.Zero;
        position = last.Position + velocity * (float)ahead;
    }

    private void UpdateOffset(double offset)
    {
        if (!hasOffset)
        {
            clockOffset = shownOffset = offset;
            hasOffset = true;
            return;
        }
        clockOffset = offset < clockOffset ? offset : clockOffset + (offset - clockOffset) * settings.OffsetRiseRate;
    }

    /// <summary>
    /// The shown clock follows the estimate at a bounded rate, so that a quicker packet does not make the pose
    /// leap ahead; a change too large to catch up with smoothly (a new clock) is taken at once.
    /// </summary>
    private void FollowOffset(double localTime)
    {
        var elapsed = double.IsNaN(lastSampledAt) ? 0 : Math.Max(0, localTime - lastSampledAt);
        lastSampledAt = localTime;
        var gap = clockOffset - shownOffset;
        if (Math.Abs(gap) > settings.OffsetSnap)
        {
            shownOffset = clockOffset;
            return;
        }
        var most = elapsed * settings.OffsetFollowRate;
        shownOffset += Math.Clamp(gap, -most, most);
    }

    /// <summary>A sample from before the pose already shown, with a newer one kept, changes nothing.</summary>
    private bool TooOld(double senderTime, double localArrivalTime)
    {
        var shown = PlaybackTime(localArrivalTime);
        return samples.Count > 0 && senderTime < samples[0].Time && samples[0].Time <= shown;
    }

    private int InsertionIndex(double time)
    {
        var index = samples.Count;
        while (index > 0 && samples[index - 1].Time > time)
        {
            index--;
        }
        return index;
    }

    /// <summary>
    /// Keeps one sample at or before the moment shown, and at least two for the velocity when running on;
    /// older ones are no longer needed.
    /// </summary>
    private void DropPassed(double target)
    {
        var keep = 0;
        while (keep + 2 < samples.Count && samples[keep + 1].Time <= target)
        {
            keep++;
        }
        if (keep > 0)
        {
            samples.RemoveRange(0, keep);
        }
    }

    private void Trim()
    {
        if (samples.Count > settings.Capacity)
        {
            samples.RemoveRange(0, samples.Count - settings.Capacity);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
