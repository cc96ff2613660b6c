/*
 * Pins down when routines and delayed calls resume, using a headless client whose clock moves only
 * when a test runs frames. Setup creates the client and one Steps component; its routines write to
 * a shared Log, and the tests compare that log after advancing time. Starting a routine runs it to
 * its first wait at once, so some entries exist before any frame has run.
 */
using System.Collections;

namespace Skirmish.Engine.Tests.Routines;

public sealed class RoutineTests
{
    private sealed class Steps : Component
    {
        public readonly List<string> Log = new();

        public IEnumerator Scaled()
        {
            Log.Add("scaled:begin");
            yield return new WaitSeconds(1f);
            Log.Add("scaled:end");
        }

        public IEnumerator Real()
        {
            yield return new WaitRealSeconds(1f);
            Log.Add("real:end");
        }

        /// <summary>
        /// Logs once when started and once more on each frame it is resumed, so the number of ticks
        /// shows whether it is still alive.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                Log.Add("tick");
                yield return null;
            }
        }

        public IEnumerator Nested()
        {
            yield return Inner();
            Log.Add("outer:end");
        }

        private IEnumerator Inner()
        {
            yield return new WaitSeconds(0.5f);
            Log.Add("inner:end");
        }

        public IEnumerator EndOfFrame()
        {
            yield return WaitEndOfFrame.Instance;
            Log.Add("end-of-frame");
        }

        /// <summary>
        /// Adds an entry in each frame the component ticks, so tests that compare the whole log
        /// must clear or filter it.
        /// </summary>
        protected override void OnLateUpdate() => Log.Add("late");

        public void Ping() => Log.Add("ping");
    }

    /// <summary>
    /// The client goes back to the caller, who has to dispose it; each test does so through its
    /// using declaration.
    /// </summary>
    private static (HeadlessClient, Steps) Setup()
    {
        var client = new HeadlessClient();
        var steps = new SceneObject("s").AddComponent<Steps>();
        return (client, steps);
    }

    [Fact]
    public void WaitSeconds_RunsToTheFirstWaitAtOnceAndResumesAfterGameTime()
    {
        var (client, steps) = Setup();
        using var _ = client;
        steps.StartRoutine("Scaled");
        Assert.Equal(new[] { "scaled:begin" }, steps.Log);
        // Stops just short of the 1 second wait; the next 0.1 brings the total to 1.05 and past
        // it.
        client.RunSeconds(0.95f);
        Assert.DoesNotContain("scaled:end", steps.Log);
        client.RunSeconds(0.1f);
        Assert.Contains("scaled:end", steps.Log);
    }

    [Fact]
    public void TimeScaleZero_HoldsScaledWaitsAndDelayedCalls_ButNotRealWaits()
    {
        var (client, steps) = Setup();
        using var _ = client;
        Time.TimeScale = 0f;
        steps.StartRoutine("Scaled");
        steps.StartRoutine("Real");
        steps.CallLater(nameof(Steps.Ping), 0.5f);
        // At 60 frames a second this is 2 seconds of real time, enough for the 1 second real wait
        // while game time stands still.
        client.RunFrames(120);
        Assert.Contains("real:end", steps.Log);
        Assert.DoesNotContain("scaled:end", steps.Log);
        Assert.DoesNotContain("ping", steps.Log);
        Assert.Equal(0f, Time.GameTime);

        Time.TimeScale = 1f;
        // The scaled waits still have their full length ahead of them, so 1.05 seconds covers both
        // the 1 second wait and the 0.5 second call.
        client.RunSeconds(1.05f);
        Assert.Contains("scaled:end", steps.Log);
        Assert.Contains("ping", steps.Log);
    }

    [Fact]
    public void StopByName_StopsOnlyThatRoutine()
    {
        var (client, steps) = Setup();
        using var _ = client;
        steps.StartRoutine("Forever");
        steps.StartRoutine("Scaled");
        client.RunFrames(3);
        steps.StopRoutine("Forever");
        // Counted after the stop, so the later comparison shows that no tick was added, whatever
        // the number was.
        var ticks = steps.Log.Count(l => l == "tick");
        client.RunSeconds(1.1f);
        Assert.Equal(ticks, steps.Log.Count(l => l == "tick"));
        Assert.Contains("scaled:end", steps.Log);
    }

    [Fact]
    public void StopAll_AndDeactivation_StopEveryRoutineOfTheComponent()
    {
        var (client, steps) = Setup();
        using var _ = client;
        steps.StartRoutine("Forever");
        steps.StartRoutine("Scaled");
        steps.StopAllRoutines();
        client.RunSeconds(1.1f);
        // The single tick was written by StartRoutine itself, before everything was stopped.
        Assert.Equal(1, steps.Log.Count(l => l == "tick"));
        Assert.DoesNotContain("scaled:end", steps.Log);

        steps.StartRoutine("Forever");
        steps.SceneObject.SetActive(false);
        steps.SceneObject.SetActive(true);
        client.RunFrames(5);
        // Restarting added the second tick. Five more frames add none, which shows that
        // reactivating the object does not revive a routine stopped by deactivation.
        Assert.Equal(2, steps.Log.Count(l => l == "tick"));
    }

    [Fact]
    public void NestedRoutine_IsAwaitedBeforeTheOuterGoesOn()
    {
        var (client, steps) = Setup();
        using var _ = client;
        steps.StartRoutine("Nested");
        client.RunSeconds(0.6f);
        // The filter on ':' drops the "late" entries and leaves the order of inner and outer.
        Assert.Equal(new[] { "inner:end", "outer:end" }, steps.Log.Where(l => l.Contains(':')));
    }

    [Fact]
    public void EndOfFrame_ResumesAfterTheFrameTicks()
    {
        var (client, steps) = Setup();
        using var _ = client;
        client.RunFrames(1);
        // Removes what the warm-up frame logged, so the exact comparison below sees one frame
        // only.
        steps.Log.Clear();
        steps.StartRoutine("EndOfFrame");
        client.RunFrames(1);
        Assert.Equal(new[] { "late", "end-of-frame" }, steps.Log);
    }

    [Fact]
    public void RepeatingCall_FiresAtItsRateUntilCancelledByName()
    {
        var (client, steps) = Setup();
        using var _ = client;
        steps.CallRepeating(nameof(Steps.Ping), 0.5f, 1f);
        // With a first delay of 0.5 and an interval of 1, calls fall at 0.5, 1.5 and 2.5 seconds,
        // which makes three.
        client.RunSeconds(2.55f);
        Assert.Equal(3, steps.Log.Count(l => l == "ping"));
        Assert.True(steps.IsCallPending(nameof(Steps.Ping)));
        steps.CancelCalls(nameof(Steps.Ping));
        // Cancelling takes effect at once; no frame runs in between.
        Assert.False(steps.IsCallPending(nameof(Steps.Ping)));
        client.RunSeconds(2f);
        Assert.Equal(3, steps.Log.Count(l => l == "ping"));
    }

    [Fact]
    public void UnknownMethodName_IsReportedAndNothingRuns()
    {
        var (client, steps) = Setup();
        using var _ = client;
        Assert.Null(steps.StartRoutine("NoSuchRoutine"));
        steps.CallLater("NoSuchMethod", 0f);
        // Gives the zero-delay call frames in which to come due before the log is searched for
        // both names.
        client.RunFrames(2);
        Assert.Contains(client.Context.Log.Lines, l => l.Contains("NoSuchRoutine"));
        Assert.Contains(client.Context.Log.Lines, l => l.Contains("NoSuchMethod"));
    }
}
