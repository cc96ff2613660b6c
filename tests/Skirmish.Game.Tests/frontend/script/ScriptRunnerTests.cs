/*
 * Plays short scripts on one headless client and checks the input they bring about. Play parses
 * and starts a script, then Frames advances the client frame by frame and samples the key state
 * and the GameSettings relays after each, so that a test can count frames and compare their order.
 * The last test runs the clock directly and reads the runner's recorded outcomes instead.
 */
using Skirmish.Engine.Input;
using Skirmish.Game.Frontend.Script;
using Skirmish.Game.Match;
using Skirmish.Game.Platform;

namespace Skirmish.Game.Tests.Frontend.Script;

/// <summary>The runner's input on a headless client that counts as having just joined its room (no match).</summary>
public sealed class ScriptRunnerTests : IDisposable
{
    private readonly HeadlessClient game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A parse problem fails the test here, before it could pass for missing input later. The join
    /// time is set by hand because this client joins no room.
    /// </summary>
    private ScriptRunner Play(string text)
    {
        var script = GameScript.Parse(text, out var problems);
        Assert.Empty(problems);
        var runner = ScriptRunner.Start(script!, "test", Network.Client);
        runner.joinedAt = Time.GameTime;
        return runner;
    }

    /// <summary>Runs frames for that many seconds and records what the frame's input and relays held.</summary>
    private List<(bool Down, bool Held, bool Firing, bool Jumping, Vector2 Move)> Frames(float seconds, KeyCode key)
    {
        var seen = new List<(bool, bool, bool, bool, Vector2)>();
        var end = game.Context.Clock.GameTimeExact + seconds;
        // The small margin keeps rounding in the clock's running sum from adding one frame too
        // many.
        while (game.Context.Clock.GameTimeExact < end - 1e-6)
        {
            game.RunFrames(1);
            var input = Keys.Current;
            seen.Add((input.GetKeyDown(key), input.GetKey(key), GameSettings.mobileFiring, GameSettings.mobileJumping,
                GameSettings.moveDirection));
        }
        return seen;
    }

    [Fact]
    public void APress_IsTheBoundKeyDownForOneFrame_AndRaisesItsRelay()
    {
        GameSettings.playerKeys[KeyTable.Jump] = KeyCode.J;
        Play("0.5 press Jump");
        var frames = Frames(1.5f, KeyCode.J);
        Assert.Equal(1, frames.Count(f => f.Down));
        Assert.Equal(1, frames.Count(f => f.Held));
        // Looks at the frames before the key goes down: the relay may not rise ahead of its key.
        Assert.DoesNotContain(frames.TakeWhile(f => !f.Held), f => f.Jumping);
        Assert.True(frames[^1].Jumping, "nothing consumed the jump, so the relay stays raised");
    }

    [Fact]
    public void AHeldFire_KeepsTheKeyAndTheFiringRelayForItsSeconds_ThenLetsGoOfBoth()
    {
        Play("0 press Fire 0.5");
        var frames = Frames(1f, GameSettings.playerKeys[KeyTable.Fire]);
        var held = frames.Count(f => f.Held);
        // Half a second at about 60 frames a second is 30 frames, with one frame of slack at
        // either end.
        Assert.InRange(held, 29, 31);
        Assert.Equal(1, frames.Count(f => f.Down));
        Assert.All(frames.Where(f => f.Held), f => Assert.True(f.Firing));
        // Skips the frames before the press and then the held ones, which leaves those after the
        // release.
        Assert.All(frames.SkipWhile(f => !f.Held).SkipWhile(f => f.Held), f => Assert.False(f.Firing || f.Held));
    }

    [Fact]
    public void TheStick_AddsTheHeldMovementKeys_AndStopsWhenItsTimeIsUp()
    {
        Play("0 move 0.5 1 1\n0 press Move Left 0.5\n2 move 0 -1\n");
        var frames = Frames(2.5f, KeyCode.None);
        // Stick (0.5, 1) plus Move Left (-1, 0) gives (-0.5, 1). By frame 45 the half-second press
        // is over and the stick stands alone; by frame 90 its one second is up too. The last move
        // names no duration and still holds when the sampling ends.
        Assert.Equal(new Vector2(-0.5f, 1f), frames[10].Move);
        Assert.Equal(new Vector2(0.5f, 1f), frames[45].Move);
        Assert.Equal(Vector2.Zero, frames[90].Move);
        Assert.Equal(new Vector2(0f, -1f), frames[^1].Move);
    }

    [Fact]
    public void AStepThatNeedsTheMatch_FailsWithAReasonWhenThereIsNone_AndHoldsBackTheStepsAfterIt()
    {
        var runner = Play("0 say hello\n1 press Jump\n");
        // Stops one second short of the limit, where nothing may be recorded yet; the two seconds
        // after it carry the runner past the limit.
        game.RunSeconds(ScriptRunner.MatchWaitSeconds - 1f);
        Assert.Empty(runner.outcomes);
        game.RunSeconds(2f);
        // The press is due at second 1 but runs only once the say step has given up, so its time
        // is the wait limit and not its own.
        Assert.Collection(runner.outcomes,
            say =>
            {
                Assert.False(say.Done);
                Assert.Contains("no match was set up", say.Result);
            },
            press => Assert.InRange(press.RanAt, ScriptRunner.MatchWaitSeconds, ScriptRunner.MatchWaitSeconds + 0.1f));
        Assert.Contains(game.Context.Log.Lines, l => l.Contains("test line 1: say: no match was set up"));
    }
}
