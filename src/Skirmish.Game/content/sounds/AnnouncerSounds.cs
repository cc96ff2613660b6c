namespace Skirmish.Game.Content.Sounds;

/// <summary>
/// The announcer's stings: head shots, kill streaks that climb higher and longer with every kill, the
/// two teams' victory fanfares and the lament for the player's own death.
/// </summary>
internal static class AnnouncerSounds
{
    public const int StreakLevels = 8;

    private const float StreakNoteSpacing = 0.09f;
    private const float StreakFinalNote = 0.45f;

    /// <summary>Brass is dense, so a lower peak keeps the stings as loud to the ear as the shots they follow.</summary>
    private const float BrassPeak = 0.45f;

    /// <summary>Steps of the minor pentatonic scale, in semitones, across two octaves.</summary>
    private static readonly int[] Pentatonic = [0, 3, 5, 7, 10, 12, 15, 17, 19, 22];

    /// <summary>A sharp crack and two high bells.</summary>
    public static float[] HeadShot(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(0.7f);
        Layers.Noise(b, ref random, 0f, 0.03f, t => Envelope.Decay(t, 0.003f), FilterKind.HighPass, _ => 2000f);
        Music.Bell(b, 0.01f, Music.Note(68), 0.2f, 0.8f);
        Music.Bell(b, 0.09f, Music.Note(75), 0.3f, 1f);
        return b.Finish(0.7f);
    }

    /// <summary>Streak level 1 (the first kill) to <see cref="StreakLevels"/>: one more note and a semitone higher each level.</summary>
    public static float[] Streak(int level)
    {
        var notes = level + 1;
        var root = 40 + level;
        var b = new SoundBuffer(StreakNoteSpacing * (notes - 1) + StreakFinalNote + 0.05f);
        for (var i = 0; i < notes - 1; i++)
        {
            Music.Brass(b, i * StreakNoteSpacing, Music.Note(root + Pentatonic[i]), 0.12f, 0.6f);
        }
        Music.Brass(b, (notes - 1) * StreakNoteSpacing, Music.Note(root + Pentatonic[notes - 1]), StreakFinalNote, 0.8f, vibrato: true);
        return b.Finish(BrassPeak);
    }

    /// <summary>The first team's fanfare: a bright major arpeggio landing on its chord.</summary>
    public static float[] FirstTeamWins() => Fanfare([40, 44, 47, 52], 0.13f);

    /// <summary>The second team's fanfare: a darker minor arpeggio, lower and more deliberate.</summary>
    public static float[] SecondTeamWins() => Fanfare([37, 40, 44, 49], 0.17f);

    /// <summary>Three falling notes over a low boom.</summary>
    public static float[] Killed()
    {
        var b = new SoundBuffer(1.3f);
        ReadOnlySpan<int> keys = [35, 31, 28];
        for (var i = 0; i < keys.Length; i++)
        {
            var last = i == keys.Length - 1;
            Music.Brass(b, i * 0.25f, Music.Note(keys[i]), last ? 0.9f : 0.22f, 0.6f, vibrato: last);
        }
        Layers.Thump(b, 0.5f, 70f, 35f, 0.15f, 0.8f);
        return b.Finish(BrassPeak);
    }

    private static float[] Fanfare(ReadOnlySpan<int> keys, float spacing)
    {
        var b = new SoundBuffer(1.7f);
        for (var i = 0; i < keys.Length; i++)
        {
            Music.Brass(b, i * spacing, Music.Note(keys[i]), spacing * 0.9f, 0.6f);
        }
        var chordAt = keys.Length * spacing;
        foreach (var key in keys)
        {
            Music.Brass(b, chordAt, Music.Note(key), 1.7f - chordAt - 0.05f, 0.35f, vibrato: true);
        }
        return b.Finish(BrassPeak);
    }
}
