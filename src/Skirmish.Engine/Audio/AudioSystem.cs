using Skirmish.Engine.Platform;

namespace Skirmish.Engine.Audio;

/// <summary>
/// A client's sound: loads each clip into the device once, starts voices, and once a frame places every
/// voice relative to the listener and forgets the voices that have ended. Sounds go on while the game clock
/// is paused (time scale 0): a paused game keeps its music and its button clicks, and a shot that was fired
/// just before the pause finishes rather than hanging.
/// </summary>
internal sealed class AudioSystem
{

    private readonly ClientContext context;
    private readonly Dictionary<AudioClip, ClipHandle> loaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<PlayingVoice> voices = new();
    private readonly List<AudioListener> listeners = new();

    private AudioSystem(ClientContext context)
    {
        this.context = context;
        context.Stages.UpdateAudio = Update;
    }

    /// <summary>The audio system of a client, plugged into its frame the first time it is asked for.</summary>
    public static AudioSystem Of(ClientContext context) => context.Subsystem(static c => new AudioSystem(c));

    private IAudioDevice Device => context.Platform.Audio;

    private float masterVolume = 1f;

    /// <summary>Scales every voice, 0 (silent) to 1; playing voices follow at once.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            Update();
        }
    }

    /// <summary>The listener positional sounds are heard from: the one enabled last.</summary>
    private AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    public void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    public PlayingVoice Start(AudioClip clip, AudioSource? source, Emitter fixedEmitter, float volumeScale, bool loop)
    {
        var voice = new PlayingVoice(source, fixedEmitter, volumeScale, loop);
        var settings = SettingsFor(voice, CurrentPose());
        voice.Handle = Device.Play(HandleOf(clip), settings);
        voices.Add(voice);
        return voice;
    }

    public void Stop(PlayingVoice voice)
    {
        if (voices.Remove(voice))
        {
            Device.Stop(voice.Handle);
        }
    }

    /// <summary>Stops every voice of a source, its main clip and its one-shots alike.</summary>
    public void StopAll(AudioSource source)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].Source == source)
            {
                Device.Stop(voices[i].Handle);
                voices.RemoveAt(i);
            }
        }
    }

    public bool IsPlayingAny(AudioSource source)
    {
        foreach (var voice in voices)
        {
            if (voice.Source == source && Device.IsPlaying(voice.Handle))
            {
                return true;
            }
        }
        return false;
    }

    private void Update()
    {
        var pose = CurrentPose();
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (!Device.IsPlaying(voice.Handle))
            {
                voices.RemoveAt(i);
                continue;
            }
            Device.Update(voice.Handle, SettingsFor(voice, pose));
        }
    }

    private ClipHandle HandleOf(AudioClip clip)
    {
        if (!loaded.TryGetValue(clip, out var handle))
        {
            handle = Device.LoadClip(clip.Data);
            loaded[clip] = handle;
        }
        return handle;
    }

    private ListenerPose? CurrentPose() =>
        Listener is { } listener ? new ListenerPose(listener.Transform.Position, listener.Transform.Right) : null;

    private VoiceSettings SettingsFor(PlayingVoice voice, ListenerPose? pose)
    {
        var emitter = voice.Emitter;
        if (pose is null && emitter.Positional > 0f)
        {
            context.Log.WarningOnce("audio.no-listener", "No audio listener is enabled; positional sounds are silent.");
        }
        var (gain, pan) = Spatialiser.Place(pose, emitter);
        var volume = Math.Clamp(emitter.Volume * voice.VolumeScale * gain, 0f, 1f) * masterVolume;
        return new VoiceSettings(volume, emitter.Pitch, pan, voice.Loop);
    }
}
