namespace Skirmish.Game.Content.Sounds;

/// <summary>
/// The layers sounds are built from: shaped noise, tones that glide, struck metal, thumps, clicks, a
/// throat and echoes. Each adds into a buffer from a start time; envelopes and sweeps take the seconds since
/// the layer began.
/// </summary>
internal static class Layers
{
    /// <summary>Every layer fades out over its last moments, so one cut short while still sounding does not click.</summary>
    private static readonly int EndFade = SoundBuffer.ToSamples(0.005f);

    private static float Tail(int i, int count) => Math.Min(1f, (count - i) / (float)EndFade);

    /// <summary>Noise through a filter whose corner frequency may move over time.</summary>
    public static void Noise(
        SoundBuffer buffer, ref SynthRandom random, float start, float length, Func<float, float> envelope,
        FilterKind kind, Func<float, float> frequency, float q = 0.707f, float level = 1f)
    {
        var filter = new Biquad();
        var from = SoundBuffer.ToSamples(start);
        var count = SoundBuffer.ToSamples(length);
        for (var i = 0; i < count; i++)
        {
            var t = SoundBuffer.ToSeconds(i);
            var f = frequency(t);
            switch (kind)
            {
                case FilterKind.LowPass: filter.SetLowPass(f, q); break;
                case FilterKind.HighPass: filter.SetHighPass(f, q); break;
                case FilterKind.BandPass: filter.SetBandPass(f, q); break;
            }
            buffer.Add(from + i, filter.Process(random.Bipolar()) * envelope(t) * level * Tail(i, count));
        }
    }

    /// <summary>Deep, soft noise (integrated white noise): rumble and distant thunder.</summary>
    public static void Rumble(
        SoundBuffer buffer, ref SynthRandom random, float start, float length, Func<float, float> envelope,
        Func<float, float> cutoff, float level = 1f)
    {
        var filter = new Biquad();
        var brown = 0f;
        var from = SoundBuffer.ToSamples(start);
        var count = SoundBuffer.ToSamples(length);
        for (var i = 0; i < count; i++)
        {
            var t = SoundBuffer.ToSeconds(i);
            // The leak keeps the walk near zero; the gain makes its level comparable to white noise.
            brown = brown * 0.995f + random.Bipolar() * 0.1f;
            filter.SetLowPass(cutoff(t));
            buffer.Add(from + i, filter.Process(brown) * envelope(t) * level * Tail(i, count));
        }
    }

    public static void Tone(
        SoundBuffer buffer, float start, float length, Waveform wave, Func<float, float> frequency,
        Func<float, float> envelope, float level = 1f, double phase = 0d)
    {
        var oscillator = new Oscillator(phase);
        var from = SoundBuffer.ToSamples(start);
        var count = SoundBuffer.ToSamples(length);
        for (var i = 0; i < count; i++)
        {
            var t = SoundBuffer.ToSeconds(i);
            var f = frequency(t);
            var value = wave switch
            {
                Waveform.Sine => oscillator.Sine(f),
                Waveform.Triangle => oscillator.Triangle(f),
                _ => oscillator.Saw(f),
            };
            buffer.Add(from + i, value * envelope(t) * level * Tail(i, count));
        }
    }

    /// <summary>A low blow whose pitch drops quickly, the felt part of a shot, a step or a landing.</summary>
    public static void Thump(SoundBuffer buffer, float start, float fromHz, float toHz, float decay, float level)
    {
        var length = decay * 7f;
        Tone(buffer, start, length, Waveform.Sine,
            t => toHz + (fromHz - toHz) * MathF.Exp(-t / (decay * 0.5f)),
            t => Envelope.AttackDecay(t, 0.001f, decay), level);
    }

    /// <summary>A tiny, bright tick: a switch, a trigger, a latch.</summary>
    public static void Click(SoundBuffer buffer, ref SynthRandom random, float start, float frequency, float decay, float level)
    {
        Tone(buffer, start, decay * 8f, Waveform.Sine, _ => frequency, t => Envelope.Decay(t, decay), level * 0.6f);
        Noise(buffer, ref random, start, decay * 4f, t => Envelope.Decay(t, decay * 0.5f),
            FilterKind.HighPass, _ => frequency * 0.8f, 0.707f, level * 0.6f);
    }

    /// <summary>Struck metal: inharmonic partials, each dying at its own rate.</summary>
    public static void Struck(SoundBuffer buffer, float start, ReadOnlySpan<Partial> partials, float level = 1f)
    {
        var phase = 0.1d;
        foreach (var p in partials)
        {
            var decay = p.Decay;
            Tone(buffer, start, decay * 7f, Waveform.Sine, _ => p.Frequency,
                t => Envelope.AttackDecay(t, 0.0005f, decay), p.Level * level, phase);
            phase += 0.37d;
        }
    }

    /// <summary>
    /// A throat: a buzzing source at a gliding pitch, with a breath of noise, shaped by the resonances of
    /// a vowel that may change as it goes (a grunt, a groan).
    /// </summary>
    public static void Voice(
        SoundBuffer buffer, ref SynthRandom random, float start, float length, Func<float, float> pitch,
        Func<float, float> envelope, Func<float, Formants> vowel, float breath, float level = 1f)
    {
        var source = new Oscillator(0d);
        var f1 = new Biquad();
        var f2 = new Biquad();
        var f3 = new Biquad();
        var from = SoundBuffer.ToSamples(start);
        var count = SoundBuffer.ToSamples(length);
        for (var i = 0; i < count; i++)
        {
            var t = SoundBuffer.ToSeconds(i);
            // A voice never holds its pitch exactly; the wobble keeps it from sounding like a machine.
            var jitter = 1f + 0.02f * MathF.Sin(2f * MathF.PI * 5.5f * t) + 0.01f * random.Bipolar();
            var excitation = source.Saw(pitch(t) * jitter) + breath * random.Bipolar();
            var v = vowel(t);
            f1.SetBandPass(v.First, 8f);
            f2.SetBandPass(v.Second, 10f);
            f3.SetBandPass(v.Third, 12f);
            var shaped = f1.Process(excitation) + 0.6f * f2.Process(excitation) + 0.3f * f3.Process(excitation);
            buffer.Add(from + i, shaped * envelope(t) * level * Tail(i, count));
        }
    }

    /// <summary>Repeats of what is already in the buffer, later and fainter: the slap of distant walls.</summary>
    public static void Echo(SoundBuffer buffer, float delay, float feedback, int repeats, float darkening = 3000f)
    {
        var source = (float[])buffer.Samples.Clone();
        var offset = SoundBuffer.ToSamples(delay);
        var gain = feedback;
        var cutoff = darkening;
        for (var r = 1; r <= repeats; r++)
        {
            var filter = Biquad.LowPass(cutoff);
            for (var i = 0; i < source.Length; i++)
            {
                buffer.Add(i + offset * r, filter.Process(source[i]) * gain);
            }
            gain *= feedback;
            cutoff *= 0.6f;
        }
    }
}
