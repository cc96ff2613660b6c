namespace Skirmish.Game.Content.Sounds;

/// <summary>
/// A tone generator that keeps its phase from sample to sample, so its frequency can glide without clicks.
/// The saw is corrected at its jump (polyBLEP) so that high notes do not alias into noise.
/// </summary>
internal struct Oscillator
{
    private double phase;

    public Oscillator(double startPhase) => phase = startPhase;

    public float Sine(float frequency)
    {
        var value = MathF.Sin(2f * MathF.PI * (float)phase);
        Advance(frequency);
        return value;
    }

    public float Triangle(float frequency)
    {
        var value = 1f - 4f * MathF.Abs((float)phase - 0.5f);
        Advance(frequency);
        return value;
    }

    public float Saw(float frequency)
    {
        var step = frequency / SoundBuffer.SampleRate;
        var value = 2f * (float)phase - 1f - PolyBlep((float)phase, step);
        Advance(frequency);
        return value;
    }

    private void Advance(float frequency)
    {
        phase += frequency / (double)SoundBuffer.SampleRate;
        phase -= Math.Floor(phase);
    }

    private static float PolyBlep(float t, float step)
    {
        if (step <= 0f)
        {
            return 0f;
        }
        if (t < step)
        {
            t /= step;
            return t + t - t * t - 1f;
        }
        if (t > 1f - step)
        {
            t = (t - 1f) / step;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
