namespace Skirmish.Game.Content.Sounds;

/// <summary>Notes and the few instruments the jingles and the menu theme are played on.</summary>
internal static class Music
{
    /// <summary>The frequency of a piano key (49 is the A at 440 Hz).</summary>
    public static float Note(int key) => 440f * MathF.Pow(2f, (key - 49) / 12f);

    /// <summary>A struck bell: a few slightly stretched overtones, the high ones dying first.</summary>
    public static void Bell(SoundBuffer b, float at, float hz, float decay, float level)
    {
        Layers.Struck(b, at,
        [
            new Partial(hz, decay, level),
            new Partial(hz * 2.01f, decay * 0.6f, level * 0.4f),
            new Partial(hz * 3.02f, decay * 0.4f, level * 0.2f),
        ]);
    }

    /// <summary>A brassy note: a bright saw whose tone opens at the attack and closes as it fades.</summary>
    public static void Brass(SoundBuffer b, float at, float hz, float length, float level, bool vibrato = false)
    {
        var oscillator = new Oscillator(0d);
        var filter = new Biquad();
        var from = SoundBuffer.ToSamples(at);
        var count = SoundBuffer.ToSamples(length);
        for (var i = 0; i < count; i++)
        {
            var t = SoundBuffer.ToSeconds(i);
            var wobble = vibrato ? 1f + 0.006f * MathF.Sin(2f * MathF.PI * 5.5f * t) * Math.Min(1f, t / 0.2f) : 1f;
            var envelope = Envelope.Gate(t, 0.02f, length, Math.Min(0.15f, length * 0.4f));
            filter.SetLowPass(hz * (1.5f + 4f * envelope));
            b.Add(from + i, filter.Process(oscillator.Saw(hz * wobble)) * envelope * level);
        }
    }

    /// <summary>A soft pluck for arpeggios and bass lines.</summary>
    public static void Pluck(SoundBuffer b, float at, float hz, float decay, float level)
    {
        Layers.Tone(b, at, decay * 6f, Waveform.Triangle, _ => hz, t => Envelope.AttackDecay(t, 0.002f, decay), level);
    }

    /// <summary>A warm held chord tone: two saws a hair apart in pitch through a dark filter, swelling in and out.</summary>
    public static void Pad(SoundBuffer b, float at, float hz, float length, float level)
    {
        var a = new Oscillator(0d);
        var c = new Oscillator(0.5d);
        var filter = Biquad.LowPass(1200f);
        var from = SoundBuffer.ToSamples(at);
        var count = SoundBuffer.ToSamples(length);
        for (var i = 0; i < count; i++)
        {
            var t = SoundBuffer.ToSeconds(i);
            var tone = a.Saw(hz * 1.0035f) + c.Saw(hz * 0.9965f);
            b.Add(from + i, filter.Process(tone) * Envelope.Gate(t, 0.5f, length, 1f) * level);
        }
    }
}
