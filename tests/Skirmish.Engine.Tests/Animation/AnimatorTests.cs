/*
 * Checks how an Animator moves between named states and drives the rig's clip player as its bool
 * parameters change. Each test builds its own Rig, attaches the three-state graph from Graph and
 * runs a frame to start the animator. From there it sets parameters and checks the current state,
 * often with Player.Advance moving clip time by exact amounts.
 */
using Skirmish.Engine.Animation;

namespace Skirmish.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// The returned animator has not started: CurrentState stays null until a frame runs.
    /// </summary>
    private static Animator Graph(Rig rig)
    {
        foreach (var name in new[] { "idle", "walk", "death" })
        {
            var clip = Rig.Swing(name, Rig.LegPath, 30f, 2f);
            clip.WrapMode = name == "death" ? WrapMode.ClampForever : WrapMode.Loop;
            rig.Player.AddClip(clip);
        }
        // The null source makes the last transition apply from any state, and its 0f fade cuts
        // straight to the death clip. Idle to Walk gives no fade, so it uses
        // ClipPlayer.DefaultFadeLength.
        return rig.Root.AddComponent<Animator>(a => a
            .AddState("Idle", "idle")
            .AddState("Walk", "walk")
            .AddState("Dead", "death")
            .AddTransition("Idle", "Walk", "walking", true)
            .AddTransition("Walk", "Idle", "walking", false, 0.1f)
            .AddTransition(null, "Dead", 0f, ("dead", true)));
    }

    [Fact]
    public void EntersTheFirstState_AndFollowsATransitionWhenItsParameterChanges_WithACrossFade()
    {
        using var rig = new Rig(playAutomatically: true);
        var animator = Graph(rig);
        rig.Client.RunFrames(1);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.True(rig.Player.IsPlaying("idle"));

        animator.SetBool("walking", true);
        // No frame runs in between, so SetBool itself must take the transition.
        Assert.Equal("Walk", animator.CurrentState);
        // Halfway through the fade, both clips weigh 0.5.
        rig.Player.Advance(ClipPlayer.DefaultFadeLength / 2f);
        Assert.Equal(0.5f, rig.Player["walk"]!.Weight, 3);
        Assert.Equal(0.5f, rig.Player["idle"]!.Weight, 3);

        animator.SetBool("walking", false);
        Assert.Equal("Idle", animator.CurrentState);
        // This transition has its own fade of 0.1, so advancing by that much ends the walk clip.
        rig.Player.Advance(0.1f);
        Assert.False(rig.Player.IsPlaying("walk"));
    }

    [Fact]
    public void AnyStateTransition_IsTakenFromEveryState_AndNotAgainFromItsOwnTarget()
    {
        using var rig = new Rig();
        var animator = Graph(rig);
        rig.Client.RunFrames(1);
        animator.SetBool("walking", true);
        animator.SetBool("dead", true);
        Assert.Equal("Dead", animator.CurrentState);
        Assert.True(rig.Player.IsPlaying("death"));
        Assert.False(rig.Player.IsPlaying("walk"));
        rig.Player.Advance(0.5f);
        // With "dead" still true, this change gives the any-state transition another chance to
        // fire. Taking it again would restart the death clip, so a time still at 0.5 shows that it
        // was not.
        animator.SetBool("walking", false);
        Assert.Equal("Dead", animator.CurrentState);
        Assert.Equal(0.5f, rig.Player["death"]!.Time, 3);
    }

    [Fact]
    public void ParametersSetBeforeStart_ChooseTheStateOnStart_AndUnknownOnesReadFalse()
    {
        using var rig = new Rig();
        var animator = Graph(rig);
        // Set before the first frame, the value is only stored; starting then goes on from Idle to
        // Walk within that one frame.
        animator.SetBool("walking", true);
        Assert.Null(animator.CurrentState);
        Assert.False(animator.GetBool("never set"));
        rig.Client.RunFrames(1);
        Assert.Equal("Walk", animator.CurrentState);
        Assert.True(animator.GetBool("walking"));
    }

    [Fact]
    public void ACycleOfTrueConditions_EndsAfterABoundedNumberOfSteps()
    {
        using var rig = new Rig();
        var animator = Graph(rig);
        // Now "walking" being true leads from Idle to Walk and from Walk back to Idle. The main
        // check is that SetBool returns at all; which of the two states it stops in is left open.
        animator.AddTransition("Walk", "Idle", "walking", true);
        rig.Client.RunFrames(1);
        animator.SetBool("walking", true);
        Assert.Contains(animator.CurrentState, new[] { "Idle", "Walk" });
    }
}
