namespace Skirmish.Game.Content.Sounds;

/// <summary>
/// Samples being mixed into one sound. A loop buffer wraps what runs past its end back to its start, so a
/// note held over the seam sounds in both places and the loop repeats without a jump.
/// </summary>
internal sealed class SoundBuffer
{
    public const int SampleRate = 44100;

    /// <summary>Lowest frequency kept when finishing: below hearing, it would only push the speaker off centre.</summary>
    private const float DcCutoff = 20f;

    private const float FadeInSeconds = 0.0007f;
    private const float FadeOutSeconds = 0.01f;

    public SoundBuffer(float seconds, bool loop = false)
    {
        Samples = new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];
        Loop = loop;
    }

    public float[] Samples { get; }

    public int Length => Samples.Length;

    public bool Loop { get; }

    public static int ToSamples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    public static float ToSeconds(int samples) => samples / (float)SampleRate;

    public void Add(int index, float value)
    {
        if (Loop)
        {
            Samples[((index % Length) + Length) % Length] += value;
        }
        else if (index >= 0 && index < Length)
        {
            Samples[index] += value;
        }
    }

    /// <summary>Adds another sound, scaled, starting at a time.</summary>
    public void Mix(float[] other, float start, float gain = 1f)
    {
        var offset = ToSamples(start);
        for (var i = 0; i < other.Length; i++)
        {
            Add(offset + i, other[i] * gain);
        }
    }

    /// <summary>
    /// Pushes what has been mixed so far into a soft limiter, scaled so that its loudest sample becomes
    /// full scale first: the peaks flatten and the body swells, which is what makes a blast sound heavy.
    /// Layers added afterwards (a ringing, falling debris) stay clean.
    /// </summary>
    public void Drive(float amount)
    {
        var loudest = Loudest();
        if (loudest <= 0f)
        {
            return;
        }
        var norm = 1f / MathF.Tanh(amount);
        for (var i = 0; i < Length; i++)
        {
            Samples[i] = MathF.Tanh(Samples[i] / loudest * amount) * norm;
        }
    }

    /// <summary>
    /// The finished samples: without any offset from zero, scaled so that the loudest sample reaches the
    /// peak, and faded at the edges so that the sound neither starts nor stops with a click. A loop is only
    /// centred and scaled: its edges meet.
    /// </summary>
    public float[] Finish(float peak)
    {
        if (Loop)
        {
            RemoveMean();
        }
        else
        {
            RemoveDc();
            Fade();
        }
        Normalise(peak);
        return Samples;
    }

    private void RemoveMean()
    {
        var mean = 0.0;
        foreach (var s in Samples)
        {
            mean += s;
        }
        var offset = (float)(mean / Length);
        for (var i = 0; i < Length; i++)
        {
            Samples[i] -= offset;
        }
    }

    private void RemoveDc()
    {
        var filter = Biquad.HighPass(DcCutoff);
        for (var i = 0; i < Length; i++)
        {
            Samples[i] = filter.Process(Samples[i]);
        }
    }

    private void Fade()
    {
        var fadeIn = Math.Min(Length / 2, ToSamples(FadeInSeconds));
        for (var i = 0; i < fadeIn; i++)
        {
            Samples[i] *= i / (float)fadeIn;
        }
        var fadeOut = Math.Min(Length / 2, ToSamples(FadeOutSeconds));
        for (var i = 0; i < fadeOut; i++)
        {
            Samples[Length - 1 - i] *= i / (float)fadeOut;
        }
    }

    private float Loudest()
    {
        var loudest = 0f;
        foreach (var s in Samples)
        {
            loudest = Math.Max(loudest, MathF.Abs(s));
        }
        return loudest;
    }

    private void Normalise(float peak)
    {
        var loudest = Loudest();
        if (loudest <= 0f)
        {
            return;
        }
        var scale = peak / loudest;
        for (var i = 0; i < Length; i++)
        {
            Samples[i] *= scale;
        }
    }
}
