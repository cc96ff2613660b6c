namespace Skirmish.Game.Content.Sounds;

/// <summary>
/// The synthesiser's own random stream (xorshift, seeded through splitmix): the same seed gives the same
/// sound on every machine and runtime, and no client's game random stream is disturbed at start-up.
/// </summary>
internal struct SynthRandom
{
    private ulong state;

    public SynthRandom(ulong seed)
    {
        var z = seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        state = (z ^ (z >> 31)) | 1UL;
    }

    /// <summary>A value in [0, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return (state >> 40) / (float)(1UL << 24);
    }

    /// <summary>A value in [-1, 1): white noise.</summary>
    public float Bipolar() => Next() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * Next();
}
