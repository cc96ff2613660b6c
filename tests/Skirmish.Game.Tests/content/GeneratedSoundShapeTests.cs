/*
 * Checks the character of the catalogue's sounds through levels, lengths and spectra. A test
 * fetches a clip by name, usually cuts a span with Measure and compares ClipShape's figures for
 * it. Many limits are relative, to another clip or to another part of the same one, so they don't
 * depend on overall volume; the ones in plain decibels check that a tail can still be heard.
 */
using Skirmish.Engine.Audio;
using Skirmish.Game.Content.Sounds;

namespace Skirmish.Game.Tests.Content;

// Nobody listens to these clips in CI, so their character is checked by measurement: when the energy comes,
// how fast it dies and where it lies in frequency.
public class GeneratedSoundShapeTests
{
    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test; this way they share
    /// one catalogue.
    /// </summary>
    private static readonly SoundCatalogue Catalogue = new();

    public static TheoryData<string> Gunshots =>
    [
        SoundNames.ShotPistol, SoundNames.ShotMachinePistol, SoundNames.ShotRifle,
        SoundNames.ShotMachineGun, SoundNames.ShotShotgun, SoundNames.ShotSniper,
    ];

    [Theory]
    [MemberData(nameof(Gunshots))]
    public void Gunshot_HitsAtOnce_AndDiesAway(string name)
    {
        var clip = Catalogue.Get(name);
        var onset = Measure(clip, 0f, 0.005f);
        var blast = ClipShape.Rms(ClipShape.Stretch(clip.Samples, clip.SampleRate, 0f, 0.05f));
        // The last fifth of the clip, whatever its length.
        var end = ClipShape.Rms(ClipShape.Stretch(clip.Samples, clip.SampleRate, clip.Length * 0.8f, clip.Length));

        // More than half of the full peak must be reached within the first 5 milliseconds.
        Assert.True(ClipShape.Peak(onset) > 0.5f * ClipShape.Peak(clip.Samples), $"{name} builds up instead of striking");
        // A drop of 30 dB means the end has about a thirtieth of the blast's amplitude.
        Assert.True(ClipShape.Decibels(end / blast) < -30, $"{name} ends only {ClipShape.Decibels(end / blast):0} dB below its blast");
    }

    [Fact]
    public void HeavierGuns_RingOutLonger()
    {
        string[] lightToHeavy = [SoundNames.ShotMachinePistol, SoundNames.ShotPistol, SoundNames.ShotRifle, SoundNames.ShotSniper];

        var lengths = lightToHeavy.Select(n => Catalogue.Get(n).Length).ToArray();

        // Comparing with the sorted lengths still lets equal neighbours through; the count of
        // distinct values below rules those out, so each gun must ring strictly longer than the
        // one before.
        Assert.Equal(lengths.Order(), lengths);
        Assert.Equal(lengths.Length, lengths.Distinct().Count());
    }

    [Fact]
    public void Shotgun_IsDarkerThanPistol()
    {
        var pistol = Catalogue.Get(SoundNames.ShotPistol);
        var shotgun = Catalogue.Get(SoundNames.ShotShotgun);

        // Darker means that the energy centres lower: the shotgun's centroid in the first 0.1
        // second must be under 80% of the pistol's.
        Assert.True(Centroid(shotgun, 0f, 0.1f) < 0.8 * Centroid(pistol, 0f, 0.1f));
    }

    [Fact]
    public void SniperShot_EchoesBackAfterItsBlast()
    {
        var clip = Catalogue.Get(SoundNames.ShotSniper);

        // Two spans of equal length, just before and just after the echo is due. A shot that
        // merely decays would be quieter in the second, so a level 1.5 times higher needs sound
        // coming back.
        var beforeEcho = ClipShape.Rms(Measure(clip, 0.29f, 0.32f));
        var echo = ClipShape.Rms(Measure(clip, 0.33f, 0.36f));

        Assert.True(echo > 1.5 * beforeEcho, $"echo {echo} against {beforeEcho} just before it");
    }

    [Fact]
    public void Beep_IsAPureHighTone()
    {
        var clip = Catalogue.Get(SoundNames.Beep);

        // The loudest frequency is read to the nearest bin, so the range allows for some bins
        // either side.
        Assert.InRange(ClipShape.LoudestFrequency(clip.Samples, clip.SampleRate), 1900, 2000);
    }

    [Fact]
    public void Flashbang_LeavesAHighRingingThatLastsSeconds()
    {
        var clip = Catalogue.Get(SoundNames.Flashbang);
        // A clip shorter than a second would give an empty span here, whose loudest frequency
        // falls on the lowest bin and fails the range check.
        var ringing = Measure(clip, 1f, 3f);

        Assert.InRange(ClipShape.LoudestFrequency(ringing, clip.SampleRate), 3900, 4000);
        Assert.True(ClipShape.Decibels(ClipShape.Rms(ringing)) > -35, "the ringing has faded too soon");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Explosion_RumblesLowLongAfterTheBlast(int variant)
    {
        var clip = Catalogue.Get(SoundNames.Explosion(variant));
        var rumble = Measure(clip, 0.5f, 1.5f);

        Assert.True(ClipShape.ShareBelow(rumble, clip.SampleRate, 500) > 0.8, "the tail is not a rumble");
        // The share above is a ratio that even a nearly silent tail could satisfy, so the level is
        // checked as well.
        Assert.True(ClipShape.Decibels(ClipShape.Rms(rumble)) > -40, "the rumble is inaudible");
    }

    [Fact]
    public void InterfaceClick_IsBrighterThanAFootstep()
    {
        var click = Catalogue.Get(SoundNames.Click);
        var step = Catalogue.Get(SoundNames.Footstep(1));

        // Both clips are measured over their whole length, and the click's energy must centre more
        // than an octave higher.
        Assert.True(Centroid(click, 0f, click.Length) > 2 * Centroid(step, 0f, step.Length));
    }

    [Theory]
    [InlineData(SoundNames.Hurt)]
    [InlineData(SoundNames.Death)]
    public void VoicedSounds_AreShapedByTheVowelsResonances(string name)
    {
        var clip = Catalogue.Get(name);
        var voice = Measure(clip, 0.05f, 0.25f);

        // A bare buzz at a man's pitch keeps under a fifth of its energy between 300 and 1500 Hz; the first
        // two resonances of an open vowel pull most of it there.
        var share = ClipShape.ShareBelow(voice, clip.SampleRate, 1500) - ClipShape.ShareBelow(voice, clip.SampleRate, 300);
        Assert.True(share > 0.6, $"{name}: only {share:P0} of its energy lies around the vowel's resonances");
    }

    [Fact]
    public void Streaks_GrowLongerWithEveryLevel()
    {
        // Levels count from 1, so lengths[i] belongs to level i + 1, as the failure message has
        // it.
        var lengths = Enumerable.Range(1, AnnouncerSounds.StreakLevels)
            .Select(level => Catalogue.Get(SoundNames.Streak(level)).Length).ToArray();

        for (var i = 1; i < lengths.Length; i++)
        {
            Assert.True(lengths[i] > lengths[i - 1], $"level {i + 1} is no longer than level {i}");
        }
    }

    [Fact]
    public void MenuTheme_LoopsWithoutASeam()
    {
        var samples = Catalogue.Get(SoundNames.MenuTheme).Samples;
        var steps = new float[samples.Length - 1];
        for (var i = 1; i < samples.Length; i++)
        {
            // The change between neighbouring samples, collected to learn how large a jump is
            // normal within this clip.
            steps[i - 1] = MathF.Abs(samples[i] - samples[i - 1]);
        }
        Array.Sort(steps);

        // When the clip repeats, the first sample follows the last, so this is the jump heard at
        // the join.
        var seam = MathF.Abs(samples[0] - samples[^1]);
        // With 1000 steps the limit is the one at index 990 in ascending order. Using that instead
        // of the largest keeps a few sharp attacks in the music from excusing an audible click.
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"the seam jumps {seam}");
    }

    private static ReadOnlySpan<float> Measure(AudioClip clip, float from, float to) =>
        ClipShape.Stretch(clip.Samples, clip.SampleRate, from, to);

    private static double Centroid(AudioClip clip, float from, float to) =>
        ClipShape.Centroid(Measure(clip, from, to), clip.SampleRate);
}
