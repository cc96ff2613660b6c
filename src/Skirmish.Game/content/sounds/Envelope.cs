namespace Skirmish.Game.Content.Sounds;

/// <summary>Loudness over time, as functions of the seconds since a sound began.</summary>
internal static class Envelope
{
    /// <summary>Falls by a factor of e every <paramref name="decay"/> seconds: how struck and plucked things die away.</summary>
    public static float Decay(float t, float decay) => t < 0f ? 0f : MathF.Exp(-t / decay);

    /// <summary>Rises linearly over the attack, then decays.</summary>
    public static float AttackDecay(float t, float attack, float decay)
    {
        if (t < 0f)
        {
            return 0f;
        }
        return t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Rises over the attack, holds, and falls back to nothing over the release, ending at <paramref name="length"/>.</summary>
    public static float Gate(float t, float attack, float length, float release)
    {
        if (t < 0f || t >= length)
        {
            return 0f;
        }
        var rise = attack > 0f ? Math.Min(1f, t / attack) : 1f;
        var fall = release > 0f ? Math.Min(1f, (length - t) / release) : 1f;
        return Math.Min(rise, fall);
    }

    /// <summary>A smooth swell and fade over the length (half a sine): a whoosh, a breath.</summary>
    public static float Swell(float t, float length) =>
        t < 0f || t > length ? 0f : MathF.Sin(MathF.PI * t / length);
}
