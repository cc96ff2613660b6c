namespace Skirmish.Game.Content.Sounds;

/// <summary>The three resonances of the throat that make a vowel; a voice sounds like the vowel they shape.</summary>
internal readonly record struct Formants(float First, float Second, float Third)
{
    public static readonly Formants Ah = new(730f, 1090f, 2440f);
    public static readonly Formants Uh = new(640f, 1190f, 2390f);

    public Formants Towards(Formants other, float t) => new(
        First + (other.First - First) * t,
        Second + (other.Second - Second) * t,
        Third + (other.Third - Third) * t);
}
