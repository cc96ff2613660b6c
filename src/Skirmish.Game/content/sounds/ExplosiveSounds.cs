namespace Skirmish.Game.Content.Sounds;

/// <summary>Grenades: the throw, the canister bouncing, the explosion and the flashbang's bang and ringing.</summary>
internal static class ExplosiveSounds
{
    /// <summary>An arm swung hard: a rising and falling rush of air, and the pin's faint tick before it.</summary>
    public static float[] Throw(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(0.45f);
        Layers.Click(b, ref random, 0f, 5200f, 0.002f, 0.25f);
        var pitch = random.Range(0.9f, 1.1f);
        Layers.Noise(b, ref random, 0.04f, 0.36f, t => Envelope.Swell(t, 0.36f), FilterKind.BandPass,
            t => (500f + 1600f * MathF.Sin(MathF.PI * Math.Min(1f, t / 0.36f))) * pitch, 1.2f, 0.9f);
        return b.Finish(0.5f);
    }

    /// <summary>A metal canister hitting the floor: a dull clink over a knock.</summary>
    public static float[] GrenadeBounce(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(0.25f);
        var size = random.Range(0.92f, 1.08f);
        Layers.Struck(b, 0f,
        [
            new Partial(1100f * size, 0.05f, 0.5f),
            new Partial(2700f * size, 0.03f, 0.35f),
            new Partial(4300f * size, 0.02f, 0.2f),
            new Partial(6200f * size, 0.012f, 0.1f),
        ]);
        Layers.Thump(b, 0f, 180f, 120f, 0.015f, 0.5f);
        Layers.Click(b, ref random, 0f, 3500f, 0.002f, 0.4f);
        return b.Finish(0.6f);
    }

    /// <summary>
    /// A crack, a blast whose brightness drains away, a deep punch, a long rumble and debris pattering
    /// down less and less often.
    /// </summary>
    public static float[] Explosion(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(2.6f);
        Layers.Noise(b, ref random, 0f, 0.04f, t => Envelope.Decay(t, 0.004f), FilterKind.HighPass, _ => 1000f, 0.707f, 1.2f);
        var darkening = random.Range(0.12f, 0.18f);
        Layers.Noise(b, ref random, 0f, 2.2f, t => Envelope.AttackDecay(t, 0.002f, 0.35f),
            FilterKind.LowPass, t => 150f + 3500f * MathF.Exp(-t / darkening), 0.707f, 1.2f);
        Layers.Thump(b, 0f, random.Range(50f, 60f), 28f, 0.25f, 1.6f);
        Layers.Rumble(b, ref random, 0.02f, 2.55f, t => Envelope.AttackDecay(t, 0.05f, 0.8f), t => 300f - 180f * Math.Min(1f, t / 2f));
        b.Drive(3.5f);
        for (var i = 0; i < 25; i++)
        {
            var r = random.Next();
            var at = 0.15f + 1.25f * r * r;
            var fading = 1f - (at - 0.15f) / 1.4f;
            var decay = random.Range(0.004f, 0.012f);
            var centre = random.Range(800f, 3000f);
            Layers.Noise(b, ref random, at, decay * 6f, t => Envelope.AttackDecay(t, 0.001f, decay),
                FilterKind.BandPass, _ => centre, 1.5f, random.Range(0.1f, 0.3f) * fading);
        }
        return b.Finish(0.98f);
    }

    /// <summary>A sharp bang, then the high ringing of stunned ears that fades over seconds, over a muffled roar.</summary>
    public static float[] Flashbang(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(4.2f);
        Layers.Noise(b, ref random, 0f, 0.05f, t => Envelope.Decay(t, 0.006f), FilterKind.HighPass, _ => 1500f, 0.707f, 1.5f);
        Layers.Noise(b, ref random, 0f, 0.4f, t => Envelope.AttackDecay(t, 0.001f, 0.05f),
            FilterKind.LowPass, t => 600f + 4400f * MathF.Exp(-t / 0.04f));
        Layers.Thump(b, 0f, 90f, 45f, 0.05f, 1f);
        b.Drive(2.5f);
        // Two close tones beat against each other, the wavering of a real ringing in the ears.
        Layers.Tone(b, 0.02f, 4.15f, Waveform.Sine, _ => 3950f, t => Envelope.AttackDecay(t, 0.15f, 1.6f), 0.25f);
        Layers.Tone(b, 0.02f, 4.15f, Waveform.Sine, _ => 3957f, t => Envelope.AttackDecay(t, 0.15f, 1.6f), 0.25f, 0.25d);
        Layers.Noise(b, ref random, 0.01f, 3f, t => Envelope.AttackDecay(t, 0.05f, 0.8f), FilterKind.LowPass, _ => 300f, 0.707f, 0.3f);
        return b.Finish(0.95f);
    }
}
