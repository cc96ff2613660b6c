using Skirmish.Engine.Platform;

namespace Skirmish.Engine.Audio;

/// <summary>
/// A sound: mono samples at a sample rate. A clip may be shared by several clients; each loads it into its
/// own sound device the first time it plays there.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(AudioClipData data)
    {
        if (data.SampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(data), data.SampleRate, "A clip needs a positive sample rate.");
        }
        Data = data;
    }

    public AudioClip(string name, int sampleRate, float[] samples)
        : this(new AudioClipData { Name = name, SampleRate = sampleRate, Samples = samples })
    {
    }

    public string Name => Data.Name;

    public int SampleRate => Data.SampleRate;

    public ReadOnlySpan<float> Samples => Data.Samples;

    public int SampleCount => Data.Samples.Length;

    /// <summary>Seconds the clip lasts at normal pitch.</summary>
    public float Length => Data.Length;

    internal AudioClipData Data { get; }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
