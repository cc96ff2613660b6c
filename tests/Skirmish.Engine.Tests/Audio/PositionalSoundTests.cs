/*
 * Checks how the placing of listeners and sources turns into the pan and volume of a playing
 * voice. Each test builds a HeadlessAudioClient, sets up its sources, mostly through Positional,
 * and finds the voice on the silent device by its clip name. Play must place the voice at once,
 * without a frame in between. After something moves or is switched off, the tests run a frame
 * before they read the voice again.
 */
using Skirmish.Engine.Audio;

namespace Skirmish.Engine.Tests.Audio;

public class PositionalSoundTests
{
    [Fact]
    public void SourceToTheRightOfTheListener_PansRight_AndPanFollowsTheListenerTurning()
    {
        using var client = new HeadlessAudioClient();
        var listener = client.Listener(Vector3.Zero, Vector3.UnitZ);
        var source = Positional(client, new Vector3(5f, 0f, 0f));
        source.Play();
        // Looking along +Z, the listener has +X on its right, so a source at x = 5 is fully to the
        // right.
        Assert.True(client.VoiceOf("sound").Settings.Pan > 0.99f);

        listener.Transform.Forward = -Vector3.UnitZ;
        client.RunFrames(1);
        Assert.True(client.VoiceOf("sound").Settings.Pan < -0.99f);

        // The source is now straight ahead, so neither side is favoured.
        listener.Transform.Forward = Vector3.UnitX;
        client.RunFrames(1);
        Assert.Equal(0f, client.VoiceOf("sound").Settings.Pan, 3);
    }

    [Fact]
    public void SourceMovingAway_GetsQuieter_ThenSilentPastMaximumDistance()
    {
        using var client = new HeadlessAudioClient();
        client.Listener(Vector3.Zero, Vector3.UnitZ);
        // Half a unit is inside the minimum distance of 1 set by Positional, where nothing is
        // taken off the volume.
        var source = Positional(client, new Vector3(0f, 0f, 0.5f));
        source.Loop = true;
        source.Play();
        Assert.Equal(1f, client.VoiceOf("sound").Settings.Volume, 5);

        var previous = 1f;
        foreach (var z in new[] { 10f, 20f, 40f })
        {
            source.Transform.Position = new Vector3(0f, 0f, z);
            client.RunFrames(1);
            var volume = client.VoiceOf("sound").Settings.Volume;
            Assert.True(volume < previous && volume > 0f, $"at {z}: {volume} after {previous}");
            previous = volume;
        }

        source.Transform.Position = new Vector3(0f, 0f, 500f);
        client.RunFrames(1);
        Assert.Equal(0f, client.VoiceOf("sound").Settings.Volume);
        // Distance silences the voice but must not end the playback.
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void SourceCarriedByAMovingParent_IsPlacedWhereTheParentTakesIt()
    {
        using var client = new HeadlessAudioClient();
        client.Listener(Vector3.Zero, Vector3.UnitZ);
        var soldier = new SceneObject("Soldier");
        var source = Positional(client, Vector3.Zero);
        source.Transform.SetParent(soldier.Transform, false);
        source.Play();

        // Only the parent moves. The source stays at its local origin, so the pan can swing left
        // only if the parent's position is counted in.
        soldier.Transform.Position = new Vector3(-8f, 0f, 0f);
        client.RunFrames(1);

        Assert.True(client.VoiceOf("sound").Settings.Pan < -0.99f);
    }

    [Fact]
    public void LastEnabledListener_IsTheOneThatHears_AndDisablingItHandsBack()
    {
        using var client = new HeadlessAudioClient();
        client.Listener(Vector3.Zero, Vector3.UnitZ);
        // Both listeners stand on the same spot but face opposite ways, so the sign of the pan
        // tells which of them hears: +X is to the left of this one.
        var second = client.Listener(Vector3.Zero, -Vector3.UnitZ);
        var source = Positional(client, new Vector3(5f, 0f, 0f));
        source.Play();
        Assert.True(client.VoiceOf("sound").Settings.Pan < -0.99f);

        second.SceneObject.SetActive(false);
        client.RunFrames(1);

        Assert.True(client.VoiceOf("sound").Settings.Pan > 0.99f);
    }

    [Fact]
    public void WithoutAListener_PositionalSoundsAreSilent_FlatSoundsAreNot()
    {
        using var client = new HeadlessAudioClient();
        var positional = Positional(client, new Vector3(1f, 0f, 0f));
        // Positional is left at its default here, and the full volume expected below holds only if
        // that default is flat.
        var flat = client.Source("Music", Vector3.Zero, HeadlessAudioClient.Clip("music", 1f));

        positional.Play();
        flat.Play();

        Assert.Equal(0f, client.VoiceOf("sound").Settings.Volume);
        Assert.Equal(1f, client.VoiceOf("music").Settings.Volume);
    }

    [Fact]
    public void PlayClipAtPoint_StaysWhereItWasPlayed_AndEndsWithItsClip()
    {
        using var client = new HeadlessAudioClient();
        var listener = client.Listener(Vector3.Zero, Vector3.UnitZ);
        var roots = client.Context.Scenes.ActiveScene.Roots.Count;

        AudioSource.PlayAtPoint(HeadlessAudioClient.Clip("boom", 0.5f), new Vector3(-4f, 0f, 0f), 0.8f);
        var voice = client.VoiceOf("boom");
        Assert.True(voice.Settings.Pan < -0.99f);
        // At distance 4 the inverse-distance gain is 1/4 for a minimum distance of 1, so 0.8
        // becomes 0.2, less a slight taper towards the maximum distance.
        Assert.InRange(voice.Settings.Volume, 0.199f, 0.2f);
        // Playing at a point must leave no extra root object in the active scene.
        Assert.Equal(roots, client.Context.Scenes.ActiveScene.Roots.Count);

        listener.Transform.Position = new Vector3(-4f, 0f, 0f);
        client.RunFrames(1);
        Assert.Equal(0.8f, client.VoiceOf("boom").Settings.Volume, 5);

        // Together with the frame already run, this takes the clock past the end of the 0.5 s
        // clip.
        client.RunSeconds(0.5f);
        Assert.Empty(client.Device.PlayingVoices);
    }

    /// <summary>
    /// The 5 s clip outlasts the few frames run by the tests that use it. All these sources share
    /// the clip name "sound", so VoiceOf works with only one of them playing at a time.
    /// </summary>
    private static AudioSource Positional(HeadlessAudioClient client, Vector3 position)
    {
        var source = client.Source("Emitter", position, HeadlessAudioClient.Clip("sound", 5f));
        source.Positional = 1f;
        source.MinDistance = 1f;
        source.MaxDistance = 50f;
        return source;
    }
}
