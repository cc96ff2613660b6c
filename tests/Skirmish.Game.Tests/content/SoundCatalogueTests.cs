/*
 * Checks the clips a SoundCatalogue makes, reading their raw samples rather than playing them. The
 * theories take clip names from a catalogue's own list, so a new clip comes under the general
 * checks without an edit here, while lengths and needed names are kept in hand-written tables.
 * Most tests fetch clips from one shared catalogue, which hands back the same clip on each
 * request. The seed test makes catalogues of its own instead, because it compares separate makings
 * of one clip.
 */
using Skirmish.Game.Content.Sounds;

namespace Skirmish.Game.Tests.Content;

public class SoundCatalogueTests
{
    private static readonly SoundCatalogue Catalogue = new();

    public static TheoryData<string> EveryClip => new(new SoundCatalogue().Names);

    /// <summary>Every clip but the music, which loops and so has no start or end of its own.</summary>
    public static TheoryData<string> EveryClipThatEnds => new(new SoundCatalogue().Names.Where(n => n != SoundNames.MenuTheme));

    [Theory]
    [MemberData(nameof(EveryClip))]
    public void Clip_IsWellFormed(string name)
    {
        // Get is asked by name, and the clip must carry that same name, so two entries swapped in
        // the catalogue fail here.
        var clip = Catalogue.Get(name);
        var samples = clip.Samples;

        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        foreach (var s in samples)
        {
            Assert.True(float.IsFinite(s), $"{name} holds {s}");
        }
        // A peak of at least 0.2 rules out a silent or barely audible clip, and one of at most
        // 0.99 keeps the loudest sample below full scale.
        var peak = ClipShape.Peak(samples);
        Assert.InRange(peak, 0.2f, 0.99f);
        Assert.True(Math.Abs(ClipShape.Mean(samples)) < 0.002, $"{name} sits off centre by {ClipShape.Mean(samples)}");
    }

    [Theory]
    [MemberData(nameof(EveryClipThatEnds))]
    public void Clip_StartsAndEndsWithoutAClick(string name)
    {
        var clip = Catalogue.Get(name);
        var samples = clip.Samples;

        Assert.True(MathF.Abs(samples[0]) < 0.01f, $"{name} starts at {samples[0]}");
        Assert.True(MathF.Abs(samples[^1]) < 0.001f, $"{name} ends at {samples[^1]}");
        // The very last sample may be near zero only because the wave crosses zero there. So the
        // last 2 ms, about 88 samples at 44100 a second, must be quiet too.
        var lastMoment = ClipShape.Stretch(samples, clip.SampleRate, clip.Length - 0.002f, clip.Length);
        Assert.True(ClipShape.Peak(lastMoment) < 0.02f, $"{name} is still at {ClipShape.Peak(lastMoment)} when it stops");
    }

    public static TheoryData<string, float, float> Lengths => new()
    {
        // What each kind of sound needs: interface ticks must not lag behind the finger, footsteps must fit
        // between steps, the flashbang must ring for seconds and the menu music must not repeat too soon.
        { SoundNames.Click, 0.02f, 0.1f },
        { SoundNames.Hover, 0.02f, 0.1f },
        { SoundNames.Beep, 0.05f, 0.25f },
        { SoundNames.Empty, 0.05f, 0.2f },
        { SoundNames.ShotMachinePistol, 0.2f, 0.6f },
        { SoundNames.ShotPistol, 0.3f, 0.8f },
        { SoundNames.ShotRifle, 0.5f, 1.2f },
        { SoundNames.ShotShotgun, 0.7f, 1.5f },
        { SoundNames.ShotSniper, 1f, 2.5f },
        { SoundNames.Footstep(1), 0.1f, 0.3f },
        { SoundNames.Reload, 1f, 2f },
        { SoundNames.Explosion(1), 1.5f, 4f },
        { SoundNames.Flashbang, 3f, 6f },
        { SoundNames.Thunder, 4f, 10f },
        { SoundNames.MenuTheme, 10f, 60f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Clip_LastsAsLongAsItsKindOfSoundNeeds(string name, float shortest, float longest)
    {
        Assert.InRange(Catalogue.Get(name).Length, shortest, longest);
    }

    [Fact]
    public void Catalogue_ListsEveryClipTheGameAsksFor()
    {
        // For the numbered families the list asks for the variant numbered by the family's own
        // count, so raising a count without adding its clip fails here.
        string[] needed =
        [
            SoundNames.ShotPistol, SoundNames.ShotMachinePistol, SoundNames.ShotRifle, SoundNames.ShotMachineGun,
            SoundNames.ShotShotgun, SoundNames.ShotSniper, SoundNames.Knife, SoundNames.Click, SoundNames.Beep,
            SoundNames.Empty, SoundNames.ClipOut, SoundNames.ClipIn, SoundNames.SlidePull, SoundNames.Reload,
            SoundNames.ShellInsert, SoundNames.Pump, SoundNames.Draw, SoundNames.Jump, SoundNames.Land,
            SoundNames.Hurt, SoundNames.Death, SoundNames.GrenadeBounce, SoundNames.Flashbang, SoundNames.Plant,
            SoundNames.BombPlanted, SoundNames.Defuse, SoundNames.Defused, SoundNames.Hover, SoundNames.Buy,
            SoundNames.Cash, SoundNames.Pickup, SoundNames.HeadShot, SoundNames.FirstTeamWins,
            SoundNames.SecondTeamWins, SoundNames.Killed, SoundNames.Thunder, SoundNames.MenuTheme,
            SoundNames.Footstep(SoundNames.FootstepVariants), SoundNames.LadderStep(SoundNames.LadderVariants),
            SoundNames.Explosion(SoundNames.ExplosionVariants), SoundNames.Streak(AnnouncerSounds.StreakLevels),
        ];

        Assert.All(needed, name => Assert.True(Catalogue.Contains(name), $"missing {name}"));
        Assert.Equal(Catalogue.Names.Count(), Catalogue.Names.Distinct().Count());
    }

    [Fact]
    public void UnknownName_IsReportedByName()
    {
        var error = Assert.Throws<KeyNotFoundException>(() => Catalogue.Get("kazoo"));
        Assert.Contains("kazoo", error.Message);
    }

    [Fact]
    public void Clip_IsMadeOnceAndKept()
    {
        Assert.Same(Catalogue.Get(SoundNames.Beep), Catalogue.Get(SoundNames.Beep));
    }

    [Theory]
    [InlineData(SoundNames.ShotRifle)]
    [InlineData(SoundNames.Thunder)]
    [InlineData(SoundNames.MenuTheme)]
    public void SameSeed_MakesTheSameSamples_AnotherSeedDifferentOnes(string name)
    {
        // Each call starts from a new catalogue, since a second Get on the same one would return
        // the kept clip and prove nothing about the seed.
        var first = new SoundCatalogue(42).Get(name).Samples.ToArray();
        var again = new SoundCatalogue(42).Get(name).Samples.ToArray();
        var other = new SoundCatalogue(43).Get(name).Samples.ToArray();

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Theory]
    [InlineData("footstep", SoundNames.FootstepVariants)]
    [InlineData("ladder", SoundNames.LadderVariants)]
    [InlineData("explosion", SoundNames.ExplosionVariants)]
    public void Variants_SoundDifferent_ButAlike(string family, int count)
    {
        // Variant names are the family, an underscore and a number counted from 1, as in
        // "footstep_1".
        var clips = Enumerable.Range(1, count).Select(v => Catalogue.Get($"{family}_{v}")).ToList();

        for (var a = 0; a < count; a++)
        {
            // Starting b after a compares each pair once and no clip with itself: three clips give
            // 0-1, 0-2 and 1-2.
            for (var b = a + 1; b < count; b++)
            {
                Assert.NotEqual(clips[a].Samples.ToArray(), clips[b].Samples.ToArray());
                // Both lengths are rounded to two decimals before they are compared: 0.176 and
                // 0.184 both become 0.18 and pass, while 0.184 and 0.186 become 0.18 and 0.19 and
                // fail.
                Assert.Equal(clips[a].Length, clips[b].Length, 2);
            }
        }
    }
}
