/*
 * Pins down how the clock turns measured frame time into unscaled, scaled, real and physics time.
 * Most tests drive a bare Clock: BeginFrame advances it, then TryStepPhysics is called until it
 * returns false. The last one runs a whole headless client, because the cap on steps per frame
 * shows only in its frame loop.
 */
namespace Skirmish.Engine.Tests.Core;

public sealed class ClockTests
{
    [Theory]
    [InlineData(0.016f, 0.016f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.25f, 0.1f)]
    [InlineData(30f, 0.1f)]
    public void LongFrame_IsCutToATenthOfASecondOfGameTime_WhileRealTimeTakesItAll(float measured, float expected)
    {
        var clock = new Clock(fixedFrameTime: null);

        clock.BeginFrame(measured);

        Assert.Equal(expected, clock.UnscaledDeltaTime, 6);
        Assert.Equal(expected, clock.DeltaTime, 6);
        Assert.Equal(expected, clock.GameTime, 6);
        Assert.Equal(measured, clock.RealTime, 5);
    }

    [Fact]
    public void FixedFrameTime_IgnoresWhatTheWindowMeasured()
    {
        var clock = new Clock(fixedFrameTime: 0.02f);

        clock.BeginFrame(3f);

        // Real time also advances by the fixed 0.02, not by the 3 seconds passed in.
        Assert.Equal((0.02f, 0.02), (clock.DeltaTime, Math.Round(clock.RealTime, 6)));
    }

    /// <summary>
    /// A negative scale counts as zero. The cut to a tenth of a second comes before scaling, so
    /// scale 3 gives 0.05 * 3 = 0.15 uncut.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.05f)]
    [InlineData(0.5f, 0.025f)]
    [InlineData(3f, 0.15f)]
    [InlineData(0f, 0f)]
    [InlineData(-2f, 0f)]
    public void TimeScale_ScalesGameTimeButNotUnscaledOrRealTime(float scale, float expectedDelta)
    {
        var clock = new Clock(fixedFrameTime: null) { TimeScale = scale };

        clock.BeginFrame(0.05f);

        Assert.Equal(expectedDelta, clock.DeltaTime, 6);
        Assert.Equal(expectedDelta, clock.GameTime, 6);
        Assert.Equal(0.05f, clock.UnscaledDeltaTime, 6);
        Assert.Equal(0.05, clock.RealTime, 6);
        Assert.Equal(1, clock.FrameCount);
    }

    [Fact]
    public void PhysicsSteps_CatchUpWithGameTime_CarryingTheRemainder()
    {
        var clock = new Clock(fixedFrameTime: null);
        var stepsPerFrame = new List<int>();
        foreach (var frame in new[] { 0.05f, 0.05f, 0.01f, 0.1f })
        {
            clock.BeginFrame(frame);
            var steps = 0;
            while (clock.TryStepPhysics())
            {
                steps++;
            }
            stepsPerFrame.Add(steps);
        }

        // 0.05 → 2 steps (0.01 left), 0.10 → 3 (0), 0.11 → 0 (0.01), 0.21 → 5 (0.01).
        Assert.Equal([2, 3, 0, 5], stepsPerFrame);
        // Ten steps of 0.02 ran in all, so fixed time trails the 0.21 of game time by the
        // remainder.
        Assert.Equal(0.2f, clock.FixedTime, 5);
    }

    [Fact]
    public void PausedClock_RunsNoPhysicsSteps()
    {
        var clock = new Clock(fixedFrameTime: null) { TimeScale = 0f };

        clock.BeginFrame(0.1f);

        Assert.False(clock.TryStepPhysics());
        Assert.Equal(0f, clock.FixedTime);
    }

    private sealed class StepCounter : Component
    {
        public int Steps;

        protected override void OnFixedUpdate() => Steps++;
    }

    [Fact]
    public void FrameWithMoreStepsDueThanTheCap_RunsEight_AndDropsTheRestInsteadOfCarryingThem()
    {
        using var client = new HeadlessClient();
        var counter = new SceneObject("Counter").AddComponent<StepCounter>();
        client.RunFrames(1);
        Time.TimeScale = 30f;
        var perFrame = new List<int>();
        for (var frame = 0; frame < 3; frame++)
        {
            // Counting the difference leaves out steps run by the warm-up frame at normal speed.
            var before = counter.Steps;
            client.RunFrames(1);
            perFrame.Add(counter.Steps - before);
        }

        // Each frame is due 30 / 60 / 0.02 = 25 steps; the backlog beyond the cap is forgotten, not owed.
        Assert.Equal([8, 8, 8], perFrame);
        var clock = client.Context.Clock;
        // If the 17 steps cut from each frame were still owed, the gap would grow by 0.34 a frame;
        // it has to stay within one step.
        Assert.InRange(clock.GameTime - clock.FixedTime, 0f, Clock.PhysicsStep + 1e-4f);
    }
}
