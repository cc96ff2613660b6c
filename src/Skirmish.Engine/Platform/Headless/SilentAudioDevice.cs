namespace Skirmish.Engine.Platform.Headless;

/// <summary>A sound device that plays nothing aloud but keeps track of voices and records every play.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private const int HistoryLimit = 4096;

    private readonly List<AudioClipData> clips = new();
    private readonly Dictionary<int, (AudioClipData Clip, VoiceSettings Settings, double Started)> voices = new();
    private readonly List<PlayRecord> history = new();
    private readonly Func<double> clock;
    private int nextVoice;

    /// <param name="clock">Seconds that have passed, used to tell when a voice has finished.</param>
    public SilentAudioDevice(Func<double>? clock = null) =>
        this.clock = clock ?? (() => ClientContext.HasCurrent ? ClientContext.Current.Clock.RealTime : 0d);

    public bool IsSilent => true;

    public IReadOnlyList<PlayRecord> History => history;

    public ClipHandle LoadClip(AudioClipData clip)
    {
        clips.Add(clip);
        return new ClipHandle(clips.Count);
    }

    public VoiceHandle Play(ClipHandle clip, in VoiceSettings settings)
    {
        var data = clips[clip.Id - 1];
        var id = ++nextVoice;
        var now = clock();
        voices[id] = (data, settings, now);
        if (history.Count >= HistoryLimit)
        {
            history.RemoveAt(0);
        }
        history.Add(new PlayRecord(data.Name, settings.Volume, settings.Pitch, settings.Loop, now));
        return new VoiceHandle(id);
    }

    public void Update(VoiceHandle voice, in VoiceSettings settings)
    {
        if (voices.TryGetValue(voice.Id, out var v))
        {
            voices[voice.Id] = (v.Clip, settings, v.Started);
        }
    }

    public void Stop(VoiceHandle voice) => voices.Remove(voice.Id);

    public bool IsPlaying(VoiceHandle voice)
    {
        if (!voices.TryGetValue(voice.Id, out var v))
        {
            return false;
        }
        if (v.Settings.Loop)
        {
            return true;
        }
        var length = v.Clip.Length / Math.Max(0.01f, v.Settings.Pitch);
        if (clock() - v.Started < length)
        {
            return true;
        }
        voices.Remove(voice.Id);
        return false;
    }
}
