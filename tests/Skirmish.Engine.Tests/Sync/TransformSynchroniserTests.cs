using Skirmish.Engine.Sync;

namespace Skirmish.Engine.Tests.Sync;

public class TransformSynchroniserTests
{
    private const double FrameTime = 1.0 / 60.0;
    private const double Latency = 0.1;
    private const float Speed = 6f;
    private const float PathRadius = 10f;

    /// <summary>A soldier running round a circle at 6 m/s, facing the way he runs.</summary>
    private static PoseSample TruePose(double time)
    {
        var angle = time * Speed / PathRadius;
        var position = new Vector3(PathRadius * MathF.Cos((float)angle), 0f, PathRadius * MathF.Sin((float)angle));
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -(float)angle);
        return new PoseSample(time, position, heading);
    }

    /// <summary>Packets of a stream at a rate, each late by the latency plus a jitter, some of them lost.</summary>
    private static List<(double Arrival, PoseSample Sample)> Stream(int rate, double jitter, double loss, double seconds, int seed)
    {
        var random = new Random(seed);
        var packets = new List<(double, PoseSample)>();
        for (var i = 0; i * (1.0 / rate) < seconds; i++)
        {
            var sent = i * (1.0 / rate);
            if (random.NextDouble() < loss)
            {
                continue;
            }
            packets.Add((sent + Latency + (random.NextDouble() * 2 - 1) * jitter, TruePose(sent)));
        }
        packets.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return packets;
    }

    /// <summary>Plays the stream into a synchroniser at 60 frames a second; the largest step and error seen.</summary>
    private static (float LargestStep, float LargestError, double LongestLag) Play(
        List<(double Arrival, PoseSample Sample)> packets, double seconds, TransformSynchroniser sync)
    {
        var next = 0;
        Vector3? previous = null;
        var largestStep = 0f;
        var largestError = 0f;
        var longestLag = 0.0;
        for (var now = 0.0; now < seconds; now += FrameTime)
        {
            while (next < packets.Count && packets[next].Arrival <= now)
            {
                var (arrival, sample) = packets[next++];
                sync.AddSample(sample.Time, arrival, sample.Position, sample.Rotation);
            }
            if (!sync.TrySample(now, out var shown, out _) || now < 1.0)
            {
                continue;
            }
            var shownTime = sync.PlaybackTime(now);
            largestError = MathF.Max(largestError, Vector3.Distance(shown, TruePose(shownTime).Position));
            longestLag = Math.Max(longestLag, now - shownTime);
            if (previous is { } before)
            {
                largestStep = MathF.Max(largestStep, Vector3.Distance(before, shown));
            }
            previous = shown;
        }
        return (largestStep, largestError, longestLag);
    }

    [Theory]
    [InlineData(10, 0.02, 0.02)]
    [InlineData(10, 0.02, 0.10)]
    [InlineData(20, 0.02, 0.05)]
    [InlineData(20, 0.04, 0.10)]
    public void JitterAndLoss_KeepTheMotionSmooth_AndCloseToTheTruePath(int rate, double jitter, double loss)
    {
        const double Seconds = 30;
        var packets = Stream(rate, jitter, loss, Seconds, seed: rate * 1000 + (int)(loss * 100));
        var (step, error, lag) = Play(packets, Seconds, new TransformSynchroniser());

        // A frame of running is 0.1 m; at the stream's rate unsmoothed poses would leap 0.3 to 0.6 m. Where two
        // packets in a row are lost the pose holds for a moment and catches up by less than a frame more.
        var frameOfRunning = Speed * (float)FrameTime;
        Assert.InRange(step, frameOfRunning * 0.5f, frameOfRunning * 2f);
        // Where it runs on through lost packets it cuts the curve: well under a body's width.
        Assert.True(error < 0.15f, $"the shown pose strayed {error:F3} m from the true path");
        // Behind the sender by the route's latency, the 100 ms buffer and at most the jitter.
        Assert.InRange(lag, Latency + 0.1 - 2 * jitter, Latency + 0.1 + 2 * jitter);
    }

    [Fact]
    public void SamplesOutOfOrder_ShowTheSameMotion_AsSamplesInOrder()
    {
        var ordered = Stream(20, jitter: 0, loss: 0, seconds: 5, seed: 1);
        var shuffled = ordered.ToList();
        var random = new Random(7);
        // Swap neighbours' arrival order while keeping their arrival times, as a reordering route does.
        for (var i = 0; i + 1 < shuffled.Count; i += 2)
        {
            if (random.NextDouble() < 0.5)
            {
                (shuffled[i], shuffled[i + 1]) = ((shuffled[i].Arrival, shuffled[i + 1].Sample), (shuffled[i + 1].Arrival, shuffled[i].Sample));
            }
        }
        var inOrder = new TransformSynchroniser();
        var outOfOrder = new TransformSynchroniser();
        var a = Play(ordered, 5, inOrder);
        var b = Play(shuffled, 5, outOfOrder);

        Assert.Equal(a.LargestError, b.LargestError, 2);
        Assert.True(b.LargestStep < Speed * (float)FrameTime * 1.6f);
    }

    [Fact]
    public void AJumpToANewPlace_IsShownAtOnce_WithoutGlidingAcross()
    {
        var sync = new TransformSynchroniser();
        for (var i = 0; i <= 10; i++)
        {
            sync.AddSample(i * 0.1, i * 0.1 + Latency, new Vector3(i * 0.1f, 0f, 0f), Quaternion.Identity);
        }
        var far = new Vector3(50f, 0f, 50f);
        sync.AddSample(1.1, 1.1 + Latency, far, Quaternion.Identity);
        sync.AddSample(1.2, 1.2 + Latency, far + Vector3.UnitX * 0.1f, Quaternion.Identity);
        // A packet from before the jump that comes late must not pull the soldier back.
        sync.AddSample(1.0, 1.25 + Latency, new Vector3(1f, 0f, 0f), Quaternion.Identity);

        Assert.True(sync.TrySample(1.15 + Latency, out var shown, out _));
        Assert.True(Vector3.Distance(shown, far) < 0.2f, $"shown at {shown}");
        Assert.All(sync.Samples, s => Assert.True(Vector3.Distance(s.Position, far) < 1f));
    }

    [Fact]
    public void WhenSamplesStop_ThePoseRunsOnBriefly_ThenHolds()
    {
        var sync = new TransformSynchroniser();
        for (var i = 0; i <= 10; i++)
        {
            sync.AddSample(i * 0.1, i * 0.1 + Latency, new Vector3(i * 0.6f, 0f, 0f), Quaternion.Identity);
        }
        var newest = sync.Samples[^1].Position;
        var limit = Speed * (float)sync.Settings.MaxExtrapolation;

        sync.TrySample(1.0 + Latency + 0.1 + 0.1, out var soon, out _);
        sync.TrySample(1.0 + Latency + 0.1 + 5.0, out var later, out _);
        sync.TrySample(1.0 + Latency + 0.1 + 50.0, out var muchLater, out _);

        Assert.Equal(newest.X + 0.6f, soon.X, 2);
        Assert.Equal(newest.X + limit, later.X, 2);
        Assert.Equal(later, muchLater);
    }

    public static TheoryData<double, Vector3, Quaternion> BrokenSamples => new()
    {
        { double.NaN, Vector3.One, Quaternion.Identity },
        { double.PositiveInfinity, Vector3.One, Quaternion.Identity },
        { 2.0, new Vector3(float.NaN, 0f, 0f), Quaternion.Identity },
        { 2.0, new Vector3(0f, float.PositiveInfinity, 0f), Quaternion.Identity },
        { 2.0, Vector3.One, new Quaternion(0f, 0f, 0f, 0f) },
        { 2.0, Vector3.One, new Quaternion(float.NaN, 0f, 0f, 1f) },
        // The same moment twice: the first copy stands.
        { 1.0, new Vector3(9f, 9f, 9f), Quaternion.Identity },
    };

    [Theory]
    [MemberData(nameof(BrokenSamples))]
    public void BrokenOrRepeatedSamples_AreDropped_AndTheShownPoseStays(double time, Vector3 position, Quaternion rotation)
    {
        var sync = new TransformSynchroniser();
        sync.AddSample(1.0, 1.1, new Vector3(1f, 2f, 3f), Quaternion.Identity);

        sync.AddSample(time, 1.2, position, rotation);

        Assert.Equal(1, sync.Dropped);
        Assert.True(sync.TrySample(3.0, out var shown, out var turned));
        Assert.Equal(new Vector3(1f, 2f, 3f), shown);
        Assert.Equal(Quaternion.Identity, turned);
    }

    [Fact]
    public void TheRotation_TurnsBetweenSamples_AlongTheShortWay()
    {
        var sync = new TransformSynchroniser(new SyncSettings { InterpolationDelay = 0 });
        var left = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.9f);
        var right = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI * 0.9f);
        sync.AddSample(0.0, 0.0, Vector3.Zero, left);
        sync.AddSample(1.0, 1.0, Vector3.Zero, right);

        sync.TrySample(0.5, out _, out var halfway);

        // Halfway between +162° and -162° the short way round is 180°, not 0°.
        var facing = Vector3.Transform(Vector3.UnitZ, halfway);
        Assert.Equal(-1f, facing.Z, 3);
    }
}
