using Skirmish.Engine.Platform;

namespace Skirmish.Engine.Audio;

/// <summary>
/// One voice the audio system started: the device's handle, and either the source it follows or the fixed
/// place it was played at.
/// </summary>
internal sealed class PlayingVoice
{
    public PlayingVoice(AudioSource? source, Emitter fixedEmitter, float volumeScale, bool loop)
    {
        Source = source;
        FixedEmitter = fixedEmitter;
        VolumeScale = volumeScale;
        Loop = loop;
    }

    /// <summary>The source whose object, volume and pitch the voice follows; null for a sound left at a point.</summary>
    public AudioSource? Source { get; }

    public Emitter FixedEmitter { get; }

    public float VolumeScale { get; }

    public bool Loop { get; }

    public VoiceHandle Handle { get; set; }

    public Emitter Emitter => Source?.Emitter ?? FixedEmitter;
}
