namespace Skirmish.Game.Content.Sounds;

/// <summary>The bomb: its beep, the keypad while planting, the armed chirp, the defusing and the disarmed tones.</summary>
internal static class BombSounds
{
    /// <summary>A short, piercing electronic beep.</summary>
    public static float[] Beep()
    {
        var b = new SoundBuffer(0.15f);
        Layers.Tone(b, 0f, 0.11f, Waveform.Sine, _ => 1950f, t => Envelope.Gate(t, 0.004f, 0.11f, 0.02f));
        Layers.Tone(b, 0f, 0.11f, Waveform.Sine, _ => 3900f, t => Envelope.Gate(t, 0.004f, 0.11f, 0.02f), 0.2f);
        return b.Finish(0.5f);
    }

    /// <summary>A code typed on the keypad: a press and a tone for each key.</summary>
    public static float[] Plant(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(1f);
        ReadOnlySpan<float> keys = [1209f, 1336f, 1477f, 1336f];
        for (var i = 0; i < keys.Length; i++)
        {
            var at = 0.05f + i * 0.22f;
            var tone = keys[i];
            Layers.Click(b, ref random, at, 2500f, 0.003f, 0.5f);
            Layers.Tone(b, at + 0.005f, 0.07f, Waveform.Sine, _ => tone, t => Envelope.Gate(t, 0.003f, 0.06f, 0.015f), 0.6f);
        }
        return b.Finish(0.45f);
    }

    /// <summary>Three rising tones: the bomb is armed.</summary>
    public static float[] Planted()
    {
        var b = new SoundBuffer(0.45f);
        Tones(b, [(0f, 1000f, 0.08f), (0.12f, 1500f, 0.08f), (0.24f, 2000f, 0.14f)]);
        return b.Finish(0.5f);
    }

    /// <summary>Tools at work on the casing: scrapes and snips at uneven intervals.</summary>
    public static float[] Defuse(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(1.6f);
        var at = 0.05f;
        while (at < 1.45f)
        {
            if (random.Next() < 0.5f)
            {
                var centre = random.Range(2000f, 4000f);
                Layers.Noise(b, ref random, at, 0.08f, t => Envelope.Swell(t, 0.08f), FilterKind.BandPass, _ => centre, 4f, 0.5f);
            }
            else
            {
                Layers.Click(b, ref random, at, random.Range(3000f, 4500f), 0.003f, 0.8f);
                Layers.Struck(b, at, [new Partial(random.Range(2500f, 3500f), 0.015f, 0.2f)]);
            }
            at += random.Range(0.12f, 0.3f);
        }
        return b.Finish(0.5f);
    }

    /// <summary>Falling tones ending low: the bomb is disarmed.</summary>
    public static float[] Defused()
    {
        var b = new SoundBuffer(0.6f);
        Tones(b, [(0f, 2000f, 0.09f), (0.12f, 1500f, 0.09f), (0.24f, 1000f, 0.09f), (0.36f, 700f, 0.2f)]);
        return b.Finish(0.5f);
    }

    private static void Tones(SoundBuffer b, ReadOnlySpan<(float At, float Hz, float Length)> tones)
    {
        foreach (var (at, hz, length) in tones)
        {
            Layers.Tone(b, at, length, Waveform.Triangle, _ => hz, t => Envelope.Gate(t, 0.005f, length, 0.02f));
        }
    }
}
