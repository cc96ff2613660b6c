using System.Runtime.InteropServices;
using Raylib_cs;
using Skirmish.Engine.Audio;
using Rl = Raylib_cs.Raylib;

namespace Skirmish.Engine.Platform.Raylib;

/// <summary>
/// The sound card through raylib. Each clip is loaded once as a sound; a voice that plays once is an alias
/// of that sound, so one clip can overlap itself (automatic fire), and aliases whose voices have ended are
/// reused. A looping voice is a stream of the clip, which raylib repeats without a gap; the stream is fed
/// from <see cref="Update"/>, which the engine calls for every voice once a frame. One device per process:
/// raylib has one audio device.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Frames in each half of a loop's stream buffer: about 90 ms, enough to ride out a slow frame.</summary>
    private const int StreamBufferFrames = 4096;

    private readonly List<LoadedClip> clips = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly PlayHistory history = new();
    private readonly Func<double> clock;
    private int nextVoice;
    private bool disposed;

    private RaylibAudioDevice(Func<double> clock) => this.clock = clock;

    /// <summary>Opens the sound card; null when there is none (a server or a CI machine), so the caller can fall back to a silent device.</summary>
    public static IAudioDevice? TryCreate()
    {
        if (!MaySoundReachASpeaker())
        {
            return null;
        }
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady())
        {
            return null;
        }
        Rl.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        return new RaylibAudioDevice(() => ClientContext.HasCurrent ? ClientContext.Current.Clock.RealTime : 0d);
    }

    /// <summary>
    /// False on a Linux machine with no sound card and no sound configuration of its own, where opening the
    /// device would only fill the console with the sound library's complaints.
    /// </summary>
    private static bool MaySoundReachASpeaker()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        var home = Environment.GetEnvironmentVariable("HOME") ?? "";
        if (File.Exists(Path.Combine(home, ".asoundrc")) || File.Exists("/etc/asound.conf") ||
            Directory.Exists("/run/user") && Directory.EnumerateDirectories("/run/user").Any(d => Directory.Exists(Path.Combine(d, "pulse"))))
        {
            return true;
        }
        const string cards = "/proc/asound/cards";
        return File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.Ordinal);
    }

    public bool IsSilent => false;

    public IReadOnlyList<PlayRecord> History => history;

    public ClipHandle LoadClip(AudioClipData clip)
    {
        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = Rl.LoadSoundFromWave(wave);
        }
        clips.Add(new LoadedClip(clip, sound, Rl.IsSoundValid(sound)));
        return new ClipHandle(clips.Count);
    }

    public VoiceHandle Play(ClipHandle clip, in VoiceSettings settings)
    {
        var loaded = clips[clip.Id - 1];
        history.Record(loaded.Data.Name, settings, clock());
        var handle = new VoiceHandle(++nextVoice);
        // An empty clip makes no raylib sound, and an alias of a missing sound would crash; such a voice
        // is recorded and has already ended.
        if (!loaded.IsValid)
        {
            return handle;
        }
        var voice = settings.Loop ? StartStream(loaded, settings) : StartAlias(loaded, handle, settings);
        voices[handle.Id] = voice;
        return handle;
    }

    public void Update(VoiceHandle voice, in VoiceSettings settings)
    {
        if (!voices.TryGetValue(voice.Id, out var v))
        {
            return;
        }
        if (v.Stream is { } stream)
        {
            Apply(stream, settings);
            Rl.UpdateMusicStream(stream);
        }
        else
        {
            Apply(v.Slot!.Alias, settings);
        }
    }

    public void Stop(VoiceHandle voice)
    {
        if (voices.Remove(voice.Id, out var v))
        {
            End(v);
        }
    }

    public bool IsPlaying(VoiceHandle voice)
    {
        if (!voices.TryGetValue(voice.Id, out var v))
        {
            return false;
        }
        var playing = v.Stream is { } stream ? Rl.IsMusicStreamPlaying(stream) : Rl.IsSoundPlaying(v.Slot!.Alias);
        if (!playing)
        {
            voices.Remove(voice.Id);
            End(v);
        }
        return playing;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var voice in voices.Values)
        {
            End(voice);
        }
        voices.Clear();
        foreach (var clip in clips)
        {
            clip.Unload();
        }
        clips.Clear();
        Rl.CloseAudioDevice();
    }

    private Voice StartAlias(LoadedClip clip, VoiceHandle handle, in VoiceSettings settings)
    {
        var slot = TakeIdleSlot(clip);
        slot.VoiceId = handle.Id;
        Apply(slot.Alias, settings);
        Rl.PlaySound(slot.Alias);
        return new Voice(slot, null);
    }

    /// <summary>An alias that no voice is using, or whose voice has ended without anyone asking; else a new one.</summary>
    private AliasSlot TakeIdleSlot(LoadedClip clip)
    {
        foreach (var slot in clip.Aliases)
        {
            if (slot.VoiceId == 0)
            {
                return slot;
            }
            if (!Rl.IsSoundPlaying(slot.Alias))
            {
                voices.Remove(slot.VoiceId);
                return slot;
            }
        }
        var fresh = new AliasSlot(Rl.LoadSoundAlias(clip.Sound));
        clip.Aliases.Add(fresh);
        return fresh;
    }

    private static Voice StartStream(LoadedClip clip, in VoiceSettings settings)
    {
        var bytes = clip.WaveBytes(out var length);
        var fileType = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        var stream = Rl.LoadMusicStreamFromMemory(fileType, bytes, length);
        stream.Looping = true;
        Apply(stream, settings);
        Rl.PlayMusicStream(stream);
        Rl.UpdateMusicStream(stream);
        return new Voice(null, stream);
    }

    private static void End(Voice voice)
    {
        if (voice.Stream is { } stream)
        {
            Rl.StopMusicStream(stream);
            Rl.UnloadMusicStream(stream);
            return;
        }
        Rl.StopSound(voice.Slot!.Alias);
        voice.Slot.VoiceId = 0;
    }

    private static void Apply(Sound alias, in VoiceSettings settings)
    {
        Rl.SetSoundVolume(alias, settings.Volume);
        Rl.SetSoundPitch(alias, settings.Pitch);
        Rl.SetSoundPan(alias, RaylibPan(settings.Pan));
    }

    private static void Apply(Music stream, in VoiceSettings settings)
    {
        Rl.SetMusicVolume(stream, settings.Volume);
        Rl.SetMusicPitch(stream, settings.Pitch);
        Rl.SetMusicPan(stream, RaylibPan(settings.Pan));
    }

    /// <summary>Raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).</summary>
    internal static float RaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    private sealed class AliasSlot(Sound alias)
    {
        public Sound Alias { get; } = alias;

        /// <summary>The voice playing through this alias; 0 when it is free.</summary>
        public int VoiceId { get; set; }
    }

    private sealed record Voice(AliasSlot? Slot, Music? Stream);

    private sealed class LoadedClip(AudioClipData data, Sound sound, bool isValid)
    {
        private byte* waveBytes;
        private int waveLength;

        public AudioClipData Data { get; } = data;
        public Sound Sound { get; } = sound;
        public bool IsValid { get; } = isValid;
        public List<AliasSlot> Aliases { get; } = new();

        /// <summary>The clip as a WAV file in unmanaged memory, which raylib streams from for as long as a loop plays.</summary>
        public byte* WaveBytes(out int length)
        {
            if (waveBytes is null)
            {
                var encoded = WaveFile.Encode(Data.SampleRate, Data.Samples);
                waveBytes = (byte*)NativeMemory.Alloc((nuint)encoded.Length);
                encoded.CopyTo(new Span<byte>(waveBytes, encoded.Length));
                waveLength = encoded.Length;
            }
            length = waveLength;
            return waveBytes;
        }

        public void Unload()
        {
            foreach (var slot in Aliases)
            {
                Rl.UnloadSoundAlias(slot.Alias);
            }
            Aliases.Clear();
            if (IsValid)
            {
                Rl.UnloadSound(Sound);
            }
            if (waveBytes is not null)
            {
                NativeMemory.Free(waveBytes);
                waveBytes = null;
            }
        }
    }
}
