namespace Skirmish.Game.Content.Sounds;

/// <summary>Spent casings landing: thin brass rings for rifle and pistol cases, a duller plastic tap for shotgun shells.</summary>
internal static class CasingSounds
{
    /// <summary>A small brass tube striking stone: a bright, short ring of inharmonic partials over a tick.</summary>
    public static float[] Brass(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(0.4f);
        var size = random.Range(0.9f, 1.12f);
        Layers.Struck(b, 0f,
        [
            new Partial(3300f * size, 0.05f, 0.45f),
            new Partial(5200f * size, 0.035f, 0.35f),
            new Partial(7900f * size, 0.02f, 0.25f),
            new Partial(10400f * size, 0.012f, 0.12f),
        ]);
        Layers.Click(b, ref random, 0f, 6000f, 0.0015f, 0.35f);
        // A second, softer touch a moment later: the case tips over after its first bounce.
        var second = random.Range(0.05f, 0.09f);
        Layers.Struck(b, second,
        [
            new Partial(3350f * size, 0.03f, 0.18f),
            new Partial(5300f * size, 0.02f, 0.12f),
        ]);
        return b.Finish(0.45f);
    }

    /// <summary>A plastic shotgun hull with a brass head: a hollow knock with only a little ring.</summary>
    public static float[] Shell(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(0.18f);
        Layers.Thump(b, 0f, random.Range(900f, 1100f), 500f, 0.012f, 0.5f);
        Layers.Struck(b, 0f,
        [
            new Partial(2100f, 0.025f, 0.2f),
            new Partial(3700f, 0.015f, 0.12f),
        ]);
        Layers.Click(b, ref random, 0f, 2500f, 0.002f, 0.3f);
        return b.Finish(0.4f);
    }
}
