/*
 * Plays the animation sample scene in a headless client and checks, at chosen moments, which clips
 * of its figure are enabled. The later moments fall after the sequence has begun again with
 * walking. A leg rotation taken at the start must differ at the end, so the clips are shown to
 * move the figure and not just to change state.
 */
using Skirmish.Engine.Animation;
using Skirmish.Engine.Samples;

namespace Skirmish.Engine.Tests.Samples;

public sealed class AnimationSampleTests
{
    [Fact]
    public void TheSampleFigure_GoesThroughItsClipsInTurn_AndRoundAgain()
    {
        using var client = new HeadlessClient();
        foreach (var definition in SampleScenes.Definitions())
        {
            client.Context.Scenes.Register(definition);
        }
        Assert.True(client.Context.Scenes.LoadSceneNow(AnimationSample.Name));
        var player = SceneObject.FindComponent<ClipPlayer>()!;
        var leg = player.Transform.Find(AnimationSampleFigure.LegL)!;

        // Seconds into the cycle, the clips playing then.
        (float At, string[] Playing)[] steps =
        [
            (1.5f, [AnimationSampleClips.Walk]),
            (4f, [AnimationSampleClips.Walk, AnimationSampleClips.Wave]),
            (7.5f, [AnimationSampleClips.Crouch]),
            (9.5f, [AnimationSampleClips.Bow]),
            (10.8f, []),
            (11.9f, [AnimationSampleClips.Walk]),
            (13.5f, [AnimationSampleClips.Walk]),
        ];
        var legBefore = leg.LocalRotation;
        foreach (var (at, playing) in steps)
        {
            // Times are absolute, so only the difference is run: from 1.5 to 4 that is 2.5
            // seconds.
            client.RunSeconds(at - Time.GameTime);
            Assert.Equal(playing.Order(), player.AllStates.Where(s => s.Enabled).Select(s => s.Name).Order());
        }
        Assert.NotEqual(legBefore, leg.LocalRotation);
    }
}
