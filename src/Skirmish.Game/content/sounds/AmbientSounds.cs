namespace Skirmish.Game.Content.Sounds;

/// <summary>The weather and the menu's music.</summary>
internal static class AmbientSounds
{
    private const float ThemeBeat = 0.5f;
    private const int ThemeBeatsPerChord = 8;

    /// <summary>A tearing crack close by, then a long rumble that rolls in several waves as the sound arrives from further along the bolt.</summary>
    public static float[] Thunder(ulong seed)
    {
        var random = new SynthRandom(seed);
        var b = new SoundBuffer(6f);
        for (var i = 0; i < 6; i++)
        {
            var at = random.Range(0f, 0.15f);
            var decay = random.Range(0.01f, 0.03f);
            Layers.Noise(b, ref random, at, decay * 6f, t => Envelope.Decay(t, decay), FilterKind.HighPass, _ => 1200f, 0.707f, random.Range(0.5f, 1f));
        }
        Layers.Noise(b, ref random, 0f, 2f, t => Envelope.AttackDecay(t, 0.01f, 0.4f), FilterKind.LowPass, _ => 800f, 0.707f, 0.8f);
        for (var wave = 0; wave < 5; wave++)
        {
            var at = random.Range(0.1f, 2.5f);
            var decay = random.Range(0.4f, 1.2f);
            var cutoff = random.Range(250f, 400f);
            Layers.Rumble(b, ref random, at, 6f - at, t => Envelope.AttackDecay(t, 0.15f, decay),
                t => Math.Max(120f, cutoff - 40f * t), random.Range(0.6f, 1.2f));
        }
        b.Drive(1.5f);
        return b.Finish(0.9f);
    }

    /// <summary>
    /// Sixteen seconds that loop without a seam: a dark pad over a minor progression, a pulsing bass, a
    /// plucked arpeggio and a soft beat. Notes ringing past the end wrap round to the beginning.
    /// </summary>
    public static float[] MenuTheme(ulong seed)
    {
        var random = new SynthRandom(seed);
        int[][] chords = [[37, 40, 44], [33, 37, 40], [35, 40, 44], [35, 39, 42]];
        int[] bass = [25, 21, 28, 23];
        int[] arpeggio = [0, 1, 2, 1];
        var chordLength = ThemeBeat * ThemeBeatsPerChord;
        var b = new SoundBuffer(chordLength * chords.Length, loop: true);
        for (var c = 0; c < chords.Length; c++)
        {
            var start = c * chordLength;
            foreach (var key in chords[c])
            {
                Music.Pad(b, start, Music.Note(key), chordLength + 0.6f, 0.12f);
            }
            for (var beat = 0; beat < ThemeBeatsPerChord; beat++)
            {
                var at = start + beat * ThemeBeat;
                Music.Pluck(b, at, Music.Note(bass[c]), 0.18f, 0.5f);
                Music.Pluck(b, at, Music.Note(chords[c][arpeggio[beat % 4]] + 12), 0.14f, 0.15f);
                Music.Pluck(b, at + ThemeBeat / 2f, Music.Note(chords[c][arpeggio[(beat + 1) % 4]] + 12), 0.14f, 0.12f);
                if (beat % 2 == 0)
                {
                    Layers.Thump(b, at, 110f, 45f, 0.06f, 0.6f);
                }
                else
                {
                    Layers.Noise(b, ref random, at, 0.2f, t => Envelope.Decay(t, 0.05f), FilterKind.BandPass, _ => 1500f, 0.8f, 0.25f);
                }
                Layers.Noise(b, ref random, at + ThemeBeat / 2f, 0.08f, t => Envelope.Decay(t, 0.015f), FilterKind.HighPass, _ => 7000f, 0.707f, 0.08f);
            }
        }
        return b.Finish(0.6f);
    }
}
