namespace Skirmish.Game.Content.Sounds;

/// <summary>
/// A two-pole filter (the usual cookbook low-pass, high-pass and band-pass). Its settings may change every
/// sample, which is how the synthesiser sweeps the brightness of a blast or a whoosh.
/// </summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    public static Biquad LowPass(float frequency, float q = 0.707f)
    {
        var f = new Biquad();
        f.SetLowPass(frequency, q);
        return f;
    }

    public static Biquad HighPass(float frequency, float q = 0.707f)
    {
        var f = new Biquad();
        f.SetHighPass(frequency, q);
        return f;
    }

    public void SetLowPass(float frequency, float q = 0.707f)
    {
        var (cos, alpha) = Angle(frequency, q);
        Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetHighPass(float frequency, float q = 0.707f)
    {
        var (cos, alpha) = Angle(frequency, q);
        Set((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Passes a band around the frequency at unit gain; a higher q makes the band narrower and ringing.</summary>
    public void SetBandPass(float frequency, float q)
    {
        var (cos, alpha) = Angle(frequency, q);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public float Process(float x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    private static (float Cos, float Alpha) Angle(float frequency, float q)
    {
        // Kept below the Nyquist frequency, where the filter would turn unstable.
        var f = Math.Clamp(frequency, 10f, SoundBuffer.SampleRate * 0.45f);
        var w = 2f * MathF.PI * f / SoundBuffer.SampleRate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * q));
    }

    private void Set(float nb0, float nb1, float nb2, float na0, float na1, float na2)
    {
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
    }
}
