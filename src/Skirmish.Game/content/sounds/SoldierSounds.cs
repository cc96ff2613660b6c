namespace Skirmish.Game.Content.Sounds;

/// <summary>A soldier's body: steps on the ground and on ladders, jumping, landing, being hit and dying.</summary>
internal static class SoldierSounds
{
    /// <summary>Heel then toe on hard ground, with a little grit; every seed a slightly different step.</summary>
    public static float[] Footstep(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(0.25f);
        var toe = random.Range(0.06f, 0.09f);
        var softness = random.Range(500f, 900f);
        foreach (var (at, level) in new[] { (0f, 1f), (toe, random.Range(0.5f, 0.7f)) })
        {
            Layers.Noise(b, ref random, at, 0.12f, t => Envelope.AttackDecay(t, 0.002f, 0.02f),
                FilterKind.LowPass, _ => softness, 0.707f, level);
            Layers.Thump(b, at, random.Range(100f, 125f), 70f, 0.02f, 0.5f * level);
            Layers.Noise(b, ref random, at, 0.05f, t => Envelope.Decay(t, 0.008f),
                FilterKind.HighPass, _ => 3000f, 0.707f, 0.15f * level);
        }
        return b.Finish(0.45f);
    }

    /// <summary>A boot on a metal rung: a short clank over a thud.</summary>
    public static float[] LadderStep(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(0.4f);
        Layers.Struck(b, 0f,
        [
            new Partial(520f * random.Range(0.9f, 1.1f), random.Range(0.12f, 0.2f), 0.5f),
            new Partial(1230f * random.Range(0.9f, 1.1f), random.Range(0.08f, 0.14f), 0.35f),
            new Partial(1870f * random.Range(0.9f, 1.1f), random.Range(0.06f, 0.1f), 0.25f),
            new Partial(2650f * random.Range(0.9f, 1.1f), random.Range(0.04f, 0.07f), 0.15f),
        ]);
        Layers.Thump(b, 0f, 150f, 90f, 0.02f, 0.6f);
        Layers.Click(b, ref random, 0f, 2200f, 0.003f, 0.4f);
        return b.Finish(0.5f);
    }

    /// <summary>The push-off: a scuff, a rustle of gear and a short breath out.</summary>
    public static float[] Jump(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(0.3f);
        Layers.Noise(b, ref random, 0f, 0.15f, t => Envelope.AttackDecay(t, 0.003f, 0.03f), FilterKind.LowPass, _ => 800f);
        Layers.Noise(b, ref random, 0.01f, 0.15f, t => Envelope.Swell(t, 0.15f), FilterKind.BandPass, _ => 2500f, 1f, 0.3f);
        Layers.Noise(b, ref random, 0.03f, 0.12f, t => Envelope.Swell(t, 0.12f), FilterKind.BandPass, _ => 1200f, 1f, 0.25f);
        return b.Finish(0.45f);
    }

    /// <summary>Coming down hard: a heavy thud, the body's weight and the rattle of what the soldier carries.</summary>
    public static float[] Land(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(0.45f);
        Layers.Thump(b, 0f, 80f, 45f, 0.06f, 1f);
        Layers.Noise(b, ref random, 0f, 0.3f, t => Envelope.AttackDecay(t, 0.002f, 0.05f), FilterKind.LowPass, _ => 500f, 0.707f, 0.8f);
        Layers.Struck(b, 0.03f, [new Partial(1300f, 0.03f, 0.1f), new Partial(2900f, 0.02f, 0.08f)]);
        Layers.Struck(b, 0.07f, [new Partial(1650f, 0.025f, 0.07f), new Partial(3400f, 0.015f, 0.05f)]);
        Layers.Noise(b, ref random, 0f, 0.2f, t => Envelope.Swell(t, 0.2f), FilterKind.HighPass, _ => 2500f, 0.707f, 0.2f);
        return b.Finish(0.7f);
    }

    /// <summary>A bullet striking flesh and the grunt it forces out.</summary>
    public static float[] Hurt(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(0.4f);
        Layers.Noise(b, ref random, 0f, 0.05f, t => Envelope.Decay(t, 0.01f), FilterKind.BandPass, _ => 1500f, 1f);
        Layers.Thump(b, 0f, 130f, 80f, 0.03f, 0.6f);
        var pitch = random.Range(125f, 150f);
        Layers.Voice(b, ref random, 0.02f, 0.3f, t => pitch - 35f * t / 0.3f,
            t => Envelope.AttackDecay(t, 0.02f, 0.08f), _ => Formants.Uh, 0.3f, 0.8f);
        return b.Finish(0.8f);
    }

    /// <summary>A falling groan, then the body hitting the ground.</summary>
    public static float[] Death(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(1.1f);
        Layers.Voice(b, ref random, 0f, 0.75f, t => 170f - 85f * t / 0.75f,
            t => Envelope.Gate(t, 0.03f, 0.75f, 0.35f), t => Formants.Ah.Towards(Formants.Uh, t / 0.75f), 0.4f);
        Layers.Thump(b, 0.55f, 70f, 40f, 0.07f, 1f);
        Layers.Noise(b, ref random, 0.55f, 0.4f, t => Envelope.AttackDecay(t, 0.003f, 0.06f), FilterKind.LowPass, _ => 400f, 0.707f, 0.7f);
        Layers.Struck(b, 0.6f, [new Partial(1400f, 0.03f, 0.08f), new Partial(3100f, 0.02f, 0.06f)]);
        return b.Finish(0.8f);
    }
}
