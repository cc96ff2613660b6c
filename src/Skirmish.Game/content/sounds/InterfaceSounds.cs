namespace Skirmish.Game.Content.Sounds;

/// <summary>Menus and the shop: button clicks and hovers, buying, cash and picking things up.</summary>
internal static class InterfaceSounds
{
    /// <summary>A soft, woody tock for a pressed button.</summary>
    public static float[] Click(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(0.06f);
        Layers.Tone(b, 0f, 0.05f, Waveform.Sine, t => 1800f - 400f * t / 0.05f, t => Envelope.AttackDecay(t, 0.0005f, 0.01f));
        Layers.Click(b, ref random, 0f, 3600f, 0.002f, 0.4f);
        return b.Finish(0.45f);
    }

    /// <summary>A faint high tick as the pointer passes over a button.</summary>
    public static float[] Hover()
    {
        var b = new SoundBuffer(0.04f);
        Layers.Tone(b, 0f, 0.035f, Waveform.Sine, _ => 3200f, t => Envelope.AttackDecay(t, 0.002f, 0.008f));
        Layers.Tone(b, 0f, 0.035f, Waveform.Triangle, _ => 1600f, t => Envelope.AttackDecay(t, 0.002f, 0.006f), 0.3f);
        return b.Finish(0.25f);
    }

    /// <summary>Gear taken off the rack: a clack and a rattle of parts.</summary>
    public static float[] Buy(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(0.35f);
        Layers.Noise(b, ref random, 0f, 0.1f, t => Envelope.Swell(t, 0.1f), FilterKind.BandPass, _ => 1800f, 2f, 0.4f);
        Layers.Click(b, ref random, 0.07f, 2200f, 0.005f, 1f);
        Layers.Thump(b, 0.07f, 260f, 150f, 0.025f, 0.6f);
        Layers.Struck(b, 0.07f, [new Partial(1500f, 0.03f, 0.25f), new Partial(3500f, 0.015f, 0.15f)]);
        Layers.Click(b, ref random, 0.16f, 3000f, 0.003f, 0.5f);
        Layers.Struck(b, 0.16f, [new Partial(2100f, 0.02f, 0.12f)]);
        return b.Finish(0.6f);
    }

    /// <summary>A till: the drawer's clunk, then the bell.</summary>
    public static float[] Cash(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(0.9f);
        Layers.Click(b, ref random, 0f, 1800f, 0.005f, 0.8f);
        Layers.Thump(b, 0f, 220f, 130f, 0.02f, 0.5f);
        Layers.Noise(b, ref random, 0.04f, 0.08f, t => Envelope.Swell(t, 0.08f), FilterKind.BandPass, _ => 1000f, 2f, 0.4f);
        Layers.Struck(b, 0.1f,
        [
            new Partial(2093f, 0.4f, 0.5f),
            new Partial(3136f * 1.003f, 0.35f, 0.35f),
            new Partial(4186f, 0.25f, 0.25f),
            new Partial(5274f * 0.998f, 0.2f, 0.15f),
            new Partial(6272f, 0.15f, 0.1f),
        ]);
        return b.Finish(0.6f);
    }

    /// <summary>Two bright rising notes: something was picked up.</summary>
    public static float[] Pickup()
    {
        var b = new SoundBuffer(0.35f);
        Music.Bell(b, 0f, Music.Note(68), 0.12f, 0.7f);
        Music.Bell(b, 0.08f, Music.Note(75), 0.18f, 1f);
        return b.Finish(0.5f);
    }
}
