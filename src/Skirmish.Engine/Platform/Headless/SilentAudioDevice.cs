namespace Skirmish.Engine.Platform.Headless;

/// <summary>
/// A sound device that plays nothing aloud but keeps track of voices as if it did: a voice ends when its
/// clip would have, and every play is recorded, so tests can check what would have been heard.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <summary>Slowest playback speed used to tell when a voice ends, so a pitch of 0 does not play forever.</summary>
    private const float SlowestPitch = 0.01f;

    private readonly List<AudioClipData> clips = new();
    private readonly Dictionary<int, SilentVoice> voices = new();
    private readonly PlayHistory history = new();
    private readonly Func<double> clock;
    private int nextVoice;

    /// <param name="clock">Seconds that have passed, used to tell when a voice has finished.</param>
    public SilentAudioDevice(Func<double>? clock = null) =>
        this.clock = clock ?? (() => ClientContext.HasCurrent ? ClientContext.Current.Clock.RealTime : 0d);

    public bool IsSilent => true;

    public IReadOnlyList<PlayRecord> History => history;

    /// <summary>The voices that would be sounding now, oldest first, with the settings last given to each.</summary>
    public IReadOnlyList<SilentVoice> PlayingVoices
    {
        get
        {
            var now = clock();
            var playing = new List<SilentVoice>();
            foreach (var (_, voice) in voices.OrderBy(v => v.Key))
            {
                if (!HasEnded(voice, now))
                {
                    playing.Add(voice);
                }
            }
            return playing;
        }
    }

    public ClipHandle LoadClip(AudioClipData clip)
    {
        clips.Add(clip);
        return new ClipHandle(clips.Count);
    }

    /// <summary>How many clips have been loaded, so tests can check that a clip is loaded only once.</summary>
    public int LoadedClipCount => clips.Count;

    public VoiceHandle Play(ClipHandle clip, in VoiceSettings settings)
    {
        var data = clips[clip.Id - 1];
        var handle = new VoiceHandle(++nextVoice);
        var now = clock();
        voices[handle.Id] = new SilentVoice(handle, data.Name, data.Length, settings, now);
        history.Record(data.Name, settings, now);
        return handle;
    }

    public void Update(VoiceHandle voice, in VoiceSettings settings)
    {
        if (voices.TryGetValue(voice.Id, out var v))
        {
            voices[voice.Id] = v with { Settings = settings };
        }
    }

    public void Stop(VoiceHandle voice) => voices.Remove(voice.Id);

    public bool IsPlaying(VoiceHandle voice)
    {
        if (!voices.TryGetValue(voice.Id, out var v))
        {
            return false;
        }
        if (!HasEnded(v, clock()))
        {
            return true;
        }
        voices.Remove(voice.Id);
        return false;
    }

    private static bool HasEnded(in SilentVoice voice, double now) =>
        !voice.Settings.Loop && now - voice.Started >= voice.ClipLength / Math.Max(SlowestPitch, voice.Settings.Pitch);
}
