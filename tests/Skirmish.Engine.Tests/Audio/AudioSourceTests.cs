/*
 * Checks how audio sources start, change and end voices on the sound device of a headless client.
 * A source plays one main clip, which Play restarts, and any number of overlapping clips beside
 * it. The tests read two views of the device: History, which keeps a record of each voice started,
 * and PlayingVoices, which lists those still sounding in the order they began. Starting and
 * stopping show on the device at once, while changes to volume or mute are checked after a frame
 * has run.
 */
using Skirmish.Engine.Audio;

namespace Skirmish.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void Play_IsRecordedWithClipNameVolumeAndLoop()
    {
        using var client = new HeadlessAudioClient();
        var source = client.Source("Radio", Vector3.Zero, HeadlessAudioClient.Clip("music", 2f));
        source.Volume = 0.4f;
        source.Loop = true;

        source.Play();

        var record = Assert.Single(client.Device.History);
        Assert.Equal("music", record.ClipName);
        Assert.Equal(0.4f, record.Volume, 5);
        Assert.True(record.Loop);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// The heard volume is the source's 0.4 times the master volume, which is held between 0 and 1:
    /// 0.5 gives 0.2, 3 counts as 1 and -1 as 0. NaN counts as full volume instead of spreading
    /// into the voice settings.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.2f)]
    [InlineData(0f, 0f)]
    [InlineData(3f, 0.4f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0.4f)]
    public void MasterVolume_ScalesNewAndPlayingVoices_KeptWithinSilentAndFull(float master, float heard)
    {
        using var client = new HeadlessAudioClient();
        var playing = client.Source("Radio", Vector3.Zero, HeadlessAudioClient.Clip("music", 5f));
        playing.Volume = 0.4f;
        playing.Play();

        // The master volume changes between the two Play calls, so one voice has to be updated
        // while it sounds and the other has to start at the right level.
        AudioListener.Volume = master;
        var later = client.Source("Later", Vector3.Zero, HeadlessAudioClient.Clip("beep", 5f));
        later.Volume = 0.4f;
        later.Play();
        // A voice that is already playing picks up the new master volume when a frame runs.
        client.RunFrames(1);

        Assert.Equal(heard, client.Device.History[^1].Volume, 5);
        Assert.All(client.Device.PlayingVoices, v => Assert.Equal(heard, v.Settings.Volume, 5));
    }

    [Fact]
    public void OneShotClip_EndsWhenItsLengthHasPlayed_LoopingClipGoesOn()
    {
        using var client = new HeadlessAudioClient();
        var once = client.Source("Once", Vector3.Zero, HeadlessAudioClient.Clip("beep", 0.5f));
        var looped = client.Source("Looped", Vector3.Zero, HeadlessAudioClient.Clip("hum", 0.5f));
        looped.Loop = true;
        once.Play();
        looped.Play();

        // The checks fall on either side of the 0.5 second length, at 0.4 and 0.6, so they do not
        // depend on the exact frame in which the clip ends.
        client.RunSeconds(0.4f);
        Assert.True(once.IsPlaying);

        client.RunSeconds(0.2f);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        Assert.Equal(["hum"], client.Device.PlayingVoices.Select(v => v.ClipName));
    }

    [Fact]
    public void HigherPitch_EndsSooner()
    {
        using var client = new HeadlessAudioClient();
        var fast = client.Source("Fast", Vector3.Zero, HeadlessAudioClient.Clip("beep", 1f));
        var plain = client.Source("Plain", Vector3.Zero, HeadlessAudioClient.Clip("boop", 1f));
        // Twice the pitch plays one second of sound in half a second, so the fast voice still
        // sounds at 0.45 seconds and is gone at 0.55, while the plain one goes on.
        fast.Pitch = 2f;
        fast.Play();
        plain.Play();

        client.RunSeconds(0.45f);
        Assert.True(fast.IsPlaying);

        client.RunSeconds(0.1f);
        Assert.False(fast.IsPlaying);
        Assert.True(plain.IsPlaying);
    }

    [Fact]
    public void PlayOneShot_OverlapsTheMainClipAndItself()
    {
        using var client = new HeadlessAudioClient();
        var gun = client.Source("Gun", Vector3.Zero, HeadlessAudioClient.Clip("idle", 5f));
        var shot = HeadlessAudioClient.Clip("shot", 0.5f);
        gun.Play();

        gun.PlayOverlapping(shot);
        // A few frames pass between the shots, but far less than the shot's length, so the first
        // still sounds when the second begins.
        client.RunFrames(3);
        gun.PlayOverlapping(shot, 0.5f);
        client.RunFrames(1);

        var playing = client.Device.PlayingVoices;
        Assert.Equal(["idle", "shot", "shot"], playing.Select(v => v.ClipName));
        // The second argument scales the volume of that one shot, and index 2 is the later shot
        // because voices are listed in starting order.
        Assert.Equal(0.5f, playing[2].Settings.Volume, 5);
    }

    [Fact]
    public void Play_RestartsTheMainClipButLeavesOneShotsSounding()
    {
        using var client = new HeadlessAudioClient();
        var source = client.Source("Source", Vector3.Zero, HeadlessAudioClient.Clip("main", 5f));
        source.Play();
        source.PlayOverlapping(HeadlessAudioClient.Clip("extra", 5f));

        source.Play();

        // The main clip now comes last because Play ended its old voice and started a new one. The
        // history counts three starts: main, extra and main again.
        Assert.Equal(["extra", "main"], client.Device.PlayingVoices.Select(v => v.ClipName));
        Assert.Equal(3, client.Device.History.Count);
    }

    [Fact]
    public void Stop_SilencesTheMainClipAndEveryOneShot()
    {
        using var client = new HeadlessAudioClient();
        var source = client.Source("Source", Vector3.Zero, HeadlessAudioClient.Clip("main", 5f));
        source.Play();
        source.PlayOverlapping(HeadlessAudioClient.Clip("extra", 5f));
        Assert.Equal(["main", "extra"], client.Device.PlayingVoices.Select(v => v.ClipName));

        // No frame is run before the checks, so Stop has to silence the voices at once.
        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Empty(client.Device.PlayingVoices);
    }

    /// <summary>
    /// Each text must match a case in the switch of the test below. One without a case would leave
    /// the voices sounding and fail the test.
    /// </summary>
    public static TheoryData<string> WaysToSilenceAnObject => ["destroy object", "destroy source", "deactivate object", "deactivate parent", "disable source"];

    [Theory]
    [MemberData(nameof(WaysToSilenceAnObject))]
    public void SourceWhoseObjectGoesAway_StopsSounding(string how)
    {
        using var client = new HeadlessAudioClient();
        var parent = new SceneObject("Soldier");
        var source = client.Source("Voice", Vector3.Zero, HeadlessAudioClient.Clip("footstep", 5f));
        // The source hangs under the soldier so that switching off the parent can reach it through
        // the hierarchy.
        source.Transform.SetParent(parent.Transform);
        // The main clip loops, so its silence at the end can only come from the chosen action and
        // not from the clip running out.
        source.Loop = true;
        source.Play();
        source.PlayOverlapping(HeadlessAudioClient.Clip("hurt", 5f));
        client.RunFrames(1);
        Assert.Equal(["footstep", "hurt"], client.Device.PlayingVoices.Select(v => v.ClipName));

        switch (how)
        {
            case "destroy object": SceneObject.Destroy(source.SceneObject); break;
            case "destroy source": SceneObject.Destroy(source); break;
            case "deactivate object": source.SceneObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "disable source": source.Enabled = false; break;
        }
        // The frame gives destruction and deactivation time to take effect before the device is
        // checked.
        client.RunFrames(1);

        Assert.Empty(client.Device.PlayingVoices);
        // For the destroy cases this also requires that a destroyed source can still be asked and
        // answers false.
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void DisabledSource_RefusesToPlay()
    {
        using var client = new HeadlessAudioClient();
        var source = client.Source("Source", Vector3.Zero, HeadlessAudioClient.Clip("main", 5f));
        // Automatic play is off so that a voice in the history can only come from the calls made
        // here.
        source.PlayWhenCreated = false;
        source.Enabled = false;

        source.Play();
        source.PlayOverlapping(HeadlessAudioClient.Clip("extra", 1f));
        Assert.Empty(client.Device.History);

        // Calls refused while the source was disabled are dropped, not kept for later: after
        // enabling it, the history holds just the one new start.
        source.Enabled = true;
        source.Play();
        Assert.Equal(["main"], client.Device.History.Select(r => r.ClipName));
    }

    [Fact]
    public void PlayOnAwake_PlaysWhenACopyIsMadeFromATemplate_UnlessSwitchedOff()
    {
        using var client = new HeadlessAudioClient();
        var templates = client.Context.Scenes.Templates;
        templates.Register("Alarm", () => TemplateWithSource("Alarm", playOnAwake: true));
        templates.Register("Quiet", () => TemplateWithSource("Quiet", playOnAwake: false));

        var alarm = SceneObject.Instantiate(templates.Get("Alarm")!);
        var quiet = SceneObject.Instantiate(templates.Get("Quiet")!);

        // Playing starts as the copy is made, since no frame has run at this point.
        Assert.True(alarm.GetComponent<AudioSource>()!.IsPlaying);
        Assert.False(quiet.GetComponent<AudioSource>()!.IsPlaying);
        // A single record shows that building the template itself made no sound, only its copy
        // did.
        Assert.Equal(["Alarm"], client.Device.History.Select(r => r.ClipName));
    }

    [Fact]
    public void Mute_KeepsTheVoiceGoingAtZeroVolume()
    {
        using var client = new HeadlessAudioClient();
        var source = client.Source("Source", Vector3.Zero, HeadlessAudioClient.Clip("music", 5f));
        source.Play();

        // Muting must not stop the voice, so that the music is further along when it is unmuted.
        // The single history record at the end proves that no new voice was started.
        source.Mute = true;
        client.RunFrames(1);
        Assert.Equal(0f, client.VoiceOf("music").Settings.Volume);

        source.Mute = false;
        client.RunFrames(1);
        Assert.Equal(1f, client.VoiceOf("music").Settings.Volume);
        Assert.Single(client.Device.History);
    }

    /// <summary>
    /// The same clip object is used with two clients, one after the other. Each device must load it
    /// once however many voices use it, and the second must load it for itself even though the
    /// first already had. The three starts come from both sources and one overlapping play.
    /// </summary>
    [Fact]
    public void Clip_IsLoadedIntoEachClientsDeviceOnlyOnce()
    {
        var shared = HeadlessAudioClient.Clip("shared", 0.2f);
        for (var client = 0; client < 2; client++)
        {
            using var c = new HeadlessAudioClient();
            var a = c.Source("A", Vector3.Zero, shared);
            var b = c.Source("B", Vector3.Zero, shared);

            a.Play();
            b.Play();
            a.PlayOverlapping(shared);

            Assert.Equal(1, c.Device.LoadedClipCount);
            Assert.Equal(3, c.Device.History.Count);
        }
    }

    [Fact]
    public void PausedGameClock_DoesNotPauseSounds()
    {
        using var client = new HeadlessAudioClient();
        var source = client.Source("Source", Vector3.Zero, HeadlessAudioClient.Clip("click", 0.5f));
        // Game time stands still from before the sound starts, so the clip can only end by a clock
        // that ignores the time scale. It sounds at 0.4 seconds and is over at 0.6, just as it
        // would at normal speed.
        Time.TimeScale = 0f;
        source.Play();

        client.RunSeconds(0.4f);
        Assert.True(source.IsPlaying);

        client.RunSeconds(0.2f);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The clip is named after the template, so a history record tells which copy made the sound.
    /// </summary>
    private static SceneObject TemplateWithSource(string name, bool playOnAwake)
    {
        var obj = new SceneObject(name);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = HeadlessAudioClient.Clip(name, 1f);
        source.PlayWhenCreated = playOnAwake;
        return obj;
    }
}
