/*
 * Synthesises weapon clips as sample arrays by layering short noises, clicks, thumps and struck
 * partials in a SoundBuffer, then calling Finish with the clip's level. Times are in seconds from
 * the start of the clip. Apart from Reload, which mixes three of the other clips, each method
 * seeds one SynthRandom and hands it by reference from layer to layer. The layers therefore draw
 * from one continuing stream, and adding, removing or reordering a random layer changes the noise
 * of those after it. SoundCatalogue supplies the seeds and keeps the results.
 */
namespace Skirmish.Game.Content.Sounds;

/// <summary>Shots, the knife, the dry click of an empty gun and the handling noises of reloading and drawing.</summary>
internal static class WeaponSounds
{
    public static float[] Gunshot(ulong seed, GunshotShape shape)
    {
        // SynthRandom is a mutable struct, so it must go to the layers by ref; a copy would leave
        // this one unmoved and the next layer would repeat the same noise.
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(shape.Length);
        Layers.Noise(b, ref random, 0f, 0.02f, t => Envelope.Decay(t, 0.0015f),
            FilterKind.HighPass, _ => 2500f, 0.707f, shape.CrackLevel);
        // The cutoff starts at BlastBrightHz and falls exponentially towards BlastDarkHz. With a
        // BlastDecay of 0.1, about 37% of the gap is left after 0.07 s, so the blast dulls faster
        // than it fades.
        Layers.Noise(b, ref random, 0f, shape.BlastDecay * 8f, t => Envelope.AttackDecay(t, 0.0005f, shape.BlastDecay),
            FilterKind.LowPass,
            t => shape.BlastDarkHz + (shape.BlastBrightHz - shape.BlastDarkHz) * MathF.Exp(-t / (shape.BlastDecay * 0.7f)));
        Layers.Thump(b, 0f, shape.ThumpFromHz, shape.ThumpToHz, shape.ThumpDecay, shape.ThumpLevel);
        Layers.Noise(b, ref random, 0.005f, Math.Min(shape.Length, shape.TailDecay * 6f),
            t => Envelope.AttackDecay(t, 0.01f, shape.TailDecay), FilterKind.LowPass, _ => shape.TailCutoffHz,
            0.707f, shape.TailLevel);
        // Drive comes after the crack, blast, thump and tail so that it shapes their sum; the
        // click added next stays out of it, while the echo repeats both.
        b.Drive(shape.Drive);
        Layers.Click(b, ref random, 0.002f, random.Range(2800f, 3400f), 0.004f, 0.15f);
        if (shape.Echoes)
        {
            Layers.Echo(b, 0.33f, 0.35f, 2, 1200f);
        }
        return b.Finish(shape.Peak);
    }

    /// <summary>A blade cutting the air: a band of noise that rises and falls in pitch as it swells and fades.</summary>
    public static float[] KnifeSwing(ulong seed)
    {
        var random = new SynthRandom(seed);
        const float length = 0.28f;
        var b = new SoundBuffer(length + 0.02f);
        // The band centre climbs from 700 Hz to 2900 Hz at 0.14 s and returns to 700 Hz. Squaring
        // the swell narrows the loud part around that peak.
        Layers.Noise(b, ref random, 0f, length, t => Envelope.Swell(t, length) * Envelope.Swell(t, length),
            FilterKind.BandPass, t => 700f + 2200f * MathF.Sin(MathF.PI * t / length), 2.5f);
        return b.Finish(0.5f);
    }

    /// <summary>The hammer falling on nothing: two dry metallic ticks.</summary>
    public static float[] EmptyClick(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(0.12f);
        Layers.Click(b, ref random, 0f, 3200f, 0.003f, 1f);
        Layers.Click(b, ref random, 0.012f, 5200f, 0.002f, 0.5f);
        Layers.Struck(b, 0f, [new Partial(2900f, 0.01f, 0.2f), new Partial(6100f, 0.006f, 0.1f)]);
        return b.Finish(0.55f);
    }

    /// <summary>The magazine sliding out of the well and its catch letting go.</summary>
    public static float[] ClipOut(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(0.25f);
        Layers.Noise(b, ref random, 0f, 0.09f, t => Envelope.Gate(t, 0.01f, 0.09f, 0.03f),
            FilterKind.BandPass, t => 2000f + 800f * t / 0.09f, 3f, 0.5f);
        // The catch clicks 5 ms before the scrape ends, so the two overlap without a gap.
        Layers.Click(b, ref random, 0.085f, 3000f, 0.004f, 0.8f);
        Layers.Thump(b, 0.085f, 400f, 250f, 0.015f, 0.3f);
        return b.Finish(0.6f);
    }

    /// <summary>A fresh magazine scraping in and seating with a firm clack.</summary>
    public static float[] ClipIn(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(0.25f);
        Layers.Noise(b, ref random, 0f, 0.05f, t => Envelope.Gate(t, 0.01f, 0.05f, 0.01f),
            FilterKind.BandPass, _ => 1800f, 3f, 0.4f);
        // Click, thump and ring share the start 0.06 so that they are heard as one impact; move
        // them together.
        Layers.Click(b, ref random, 0.06f, 2500f, 0.005f, 1f);
        Layers.Thump(b, 0.06f, 300f, 180f, 0.02f, 0.6f);
        Layers.Struck(b, 0.06f, [new Partial(1400f, 0.02f, 0.3f), new Partial(3300f, 0.012f, 0.2f)]);
        return b.Finish(0.75f);
    }

    /// <summary>The slide or bolt pulled back and let fly forward.</summary>
    public static float[] SlidePull(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(0.35f);
        Layers.Click(b, ref random, 0f, 2800f, 0.003f, 0.6f);
        Layers.Noise(b, ref random, 0f, 0.08f, t => Envelope.Gate(t, 0.005f, 0.08f, 0.02f),
            FilterKind.BandPass, t => 3000f + 1000f * t / 0.08f, 4f, 0.35f);
        // The scrape ends at 0.08, and the pause until 0.14 separates the pull from the release.
        Layers.Click(b, ref random, 0.14f, 2600f, 0.004f, 1f);
        Layers.Thump(b, 0.14f, 350f, 200f, 0.02f, 0.5f);
        Layers.Struck(b, 0.14f, [new Partial(1800f, 0.015f, 0.25f), new Partial(4200f, 0.01f, 0.15f)]);
        return b.Finish(0.75f);
    }

    /// <summary>A whole magazine change in one clip: out, in, and the slide.</summary>
    public static float[] Reload(ulong seed)
    {
        var b = new SoundBuffer(1.45f);
        // Consecutive seeds give the three parts different noise. Their buffers span 0 to 0.25,
        // 0.55 to 0.8 and 1 to 1.35, which fits the 1.45 s allotted; a later offset or longer part
        // needs a longer buffer.
        b.Mix(ClipOut(seed), 0f);
        b.Mix(ClipIn(seed + 1), 0.55f);
        b.Mix(SlidePull(seed + 2), 1f);
        return b.Finish(0.75f);
    }

    /// <summary>One shell pushed into a shotgun's tube.</summary>
    public static float[] ShellInsert(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(0.2f);
        Layers.Noise(b, ref random, 0f, 0.03f, t => Envelope.Gate(t, 0.005f, 0.03f, 0.01f),
            FilterKind.BandPass, _ => 1500f, 2f, 0.3f);
        Layers.Click(b, ref random, 0.03f, 2200f, 0.004f, 0.7f);
        Layers.Thump(b, 0.03f, 260f, 160f, 0.025f, 0.7f);
        Layers.Struck(b, 0.03f, [new Partial(900f, 0.02f, 0.15f), new Partial(2400f, 0.012f, 0.1f)]);
        return b.Finish(0.7f);
    }

    /// <summary>A shotgun's fore-end racked back and forward.</summary>
    public static float[] Pump(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(0.4f);
        Layers.Noise(b, ref random, 0f, 0.09f, t => Envelope.Gate(t, 0.01f, 0.09f, 0.02f),
            FilterKind.BandPass, t => 1200f + 800f * t / 0.09f, 3f, 0.4f);
        Layers.Click(b, ref random, 0.09f, 2000f, 0.005f, 0.8f);
        Layers.Thump(b, 0.09f, 300f, 180f, 0.02f, 0.4f);
        // The return stroke sweeps down from 2000 to 1400 Hz, against the rise of the first. It
        // starts at 0.15 and lasts 0.07, ending just as the closing impact lands at 0.22.
        Layers.Noise(b, ref random, 0.15f, 0.07f, t => Envelope.Gate(t, 0.01f, 0.07f, 0.02f),
            FilterKind.BandPass, t => 2000f - 600f * t / 0.07f, 3f, 0.4f);
        Layers.Click(b, ref random, 0.22f, 1800f, 0.006f, 1f);
        Layers.Thump(b, 0.22f, 280f, 150f, 0.03f, 0.7f);
        Layers.Struck(b, 0.22f, [new Partial(1100f, 0.03f, 0.2f), new Partial(2700f, 0.015f, 0.12f)]);
        return b.Finish(0.8f);
    }

    /// <summary>A weapon taken in hand: a rustle of cloth and a rattle of its parts.</summary>
    public static float[] Draw(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(0.3f);
        Layers.Noise(b, ref random, 0f, 0.15f, t => Envelope.Swell(t, 0.15f), FilterKind.HighPass, _ => 3000f, 0.707f, 0.3f);
        // The first rattle falls near the middle of the 0.15 s rustle and the second at 0.13,
        // before the cloth has faded out.
        Layers.Click(b, ref random, 0.08f, 2400f, 0.004f, 0.6f);
        Layers.Struck(b, 0.08f, [new Partial(1700f, 0.02f, 0.2f), new Partial(3900f, 0.01f, 0.1f)]);
        Layers.Click(b, ref random, 0.13f, 3100f, 0.003f, 0.5f);
        return b.Finish(0.5f);
    }
}
