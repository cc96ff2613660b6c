/*
 * Runs RaylibAudioDevice against the real sound card, apart from the pan mapping, which is plain
 * arithmetic and needs no card. The card plays in real time on the mixer's own thread, so tests
 * that wait for a sound to end or repeat poll through WaitUntil. Two tests also attach
 * Mixed.Capture to the mixer and judge the sound by the energy it adds up per channel. Every voice
 * a test leaves running is stopped by hand, since the device is shared by the whole run.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Skirmish.Engine.Platform;
using Skirmish.Engine.Platform.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Skirmish.Engine.Tests.Audio;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters because the card and the
/// totals in Mixed are shared.
/// </summary>
[Collection(nameof(SoundCard))]
public class RaylibAudioDeviceTests
{
    private const int SampleRate = 44100;

    // Polls for something the mixer does on its own thread; the limit only keeps a broken run from hanging.
    private static readonly TimeSpan MixerPatience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The device can be null, but the tests that read this are marked SoundCardFact and are
    /// skipped in that case.
    /// </summary>
    private static IAudioDevice Card => SoundCard.Device!;

    /// <summary>
    /// The mapping is (1 - pan) / 2 after clamping pan to -1..1: 0.5 gives 0.25, while 3 counts as
    /// 1 and gives 0. Left is -1 on our scale and 1 on raylib's.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(3f, 0f)]
    public void OurPan_MapsOntoRaylibsLeftToRightScale(float pan, float raylibPan)
    {
        Assert.Equal(raylibPan, RaylibAudioDevice.RaylibPan(pan), 5);
    }

    [SoundCardFact]
    public void SameClipPlayedTwice_Overlaps_AndStoppingOneLeavesTheOther()
    {
        // At 60 s neither voice can run out during the test, so one that is not playing was
        // stopped. Volume 0 keeps the test quiet.
        var clip = Card.LoadClip(Tone("long", 60f));
        var first = Card.Play(clip, new VoiceSettings(0f, 1f, 0f, false));
        var second = Card.Play(clip, new VoiceSettings(0f, 1f, 0f, false));

        Assert.NotEqual(first, second);
        Assert.True(Card.IsPlaying(first));
        Assert.True(Card.IsPlaying(second));

        Card.Stop(first);
        Assert.False(Card.IsPlaying(first));
        Assert.True(Card.IsPlaying(second));
        Card.Stop(second);
    }

    [SoundCardFact]
    public unsafe void LoopingVoice_GoesRoundAgainUntilStopped()
    {
        var tone = Tone("loop", 0.05f);
        var clip = Card.LoadClip(tone);
        var settings = new VoiceSettings(1f, 1f, 0f, true);
        // Each pass of the clip reaches both channels; the voice must still play once several passes have.
        var onePass = tone.Samples.Sum(s => s * (double)s);
        // The totals are static and would otherwise still hold the energy of an earlier test.
        Mixed.Reset();
        Rl.AttachAudioMixedProcessor(&Mixed.Capture);
        try
        {
            var voice = Card.Play(clip, settings);
            // The 0.05 s tone has 2205 samples with a mean square of 0.125, so onePass is about
            // 276. One pass at full level in both channels adds about twice that, so passing three
            // times onePass takes more than one round.
            WaitUntil(() =>
            {
                Card.Update(voice, settings);
                Assert.True(Card.IsPlaying(voice));
                return Mixed.Left + Mixed.Right > 3 * onePass;
            });
            Card.Stop(voice);
            Assert.False(Card.IsPlaying(voice));
        }
        finally
        {
            // Detaches even when an assertion fails, or the callback would go on running during
            // later tests.
            Rl.DetachAudioMixedProcessor(&Mixed.Capture);
        }
    }

    [SoundCardFact]
    public void EndedVoice_FreesItsAliasForTheNextPlay_WithoutReviving()
    {
        var clip = Card.LoadClip(Tone("reused", 8f));
        // Pitch 4 gets through the 8 s clip in about 2 s, well within MixerPatience. The next
        // voice plays at pitch 1 and so is still running when it is checked.
        var ended = Card.Play(clip, new VoiceSettings(0f, 4f, 0f, false));
        WaitUntil(() => !Card.IsPlaying(ended));

        var next = Card.Play(clip, new VoiceSettings(0f, 1f, 0f, false));
        // Stopping a voice that has already ended must not reach the new voice of the same clip.
        Card.Stop(ended);

        Assert.False(Card.IsPlaying(ended));
        Assert.True(Card.IsPlaying(next));
        Card.Stop(next);
    }

    [SoundCardFact]
    public void EmptyClip_IsRecordedButNeverPlays()
    {
        var clip = Card.LoadClip(new AudioClipData { Name = "nothing", SampleRate = SampleRate, Samples = [] });

        var voice = Card.Play(clip, new VoiceSettings(1f, 1f, 0f, false));

        Assert.False(Card.IsPlaying(voice));
        // The newest play is the last entry of the history.
        Assert.Equal("nothing", Card.History[^1].ClipName);
    }

    [SoundCardFact]
    public unsafe void PannedRight_IsLouderInTheRightChannel()
    {
        var clip = Card.LoadClip(Tone("panned", 0.5f));
        Mixed.Reset();
        Rl.AttachAudioMixedProcessor(&Mixed.Capture);
        try
        {
            var voice = Card.Play(clip, new VoiceSettings(1f, 1f, 1f, false));
            // Waits for the end, so that the totals cover the whole clip.
            WaitUntil(() => !Card.IsPlaying(voice));
        }
        finally
        {
            Rl.DetachAudioMixedProcessor(&Mixed.Capture);
        }

        // A factor of 100 in energy is a factor of 10 in amplitude. The floor of 1e-6 means that
        // right must exceed 1e-4 even when left is exactly zero, so silence in both channels
        // fails.
        Assert.True(Mixed.Right > 100 * Math.Max(Mixed.Left, 1e-6), $"left {Mixed.Left}, right {Mixed.Right}");
    }

    private static void WaitUntil(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < MixerPatience, "The mixer never got there.");
            Thread.Sleep(5);
        }
    }

    private static AudioClipData Tone(string name, float seconds)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * 440f * i / SampleRate);
        }
        return new AudioClipData { Name = name, SampleRate = SampleRate, Samples = samples };
    }

    /// <summary>The energy of each channel of what the mixer sent to the card.</summary>
    private static class Mixed
    {
        /// <summary>
        /// Both totals are written on the mixer's thread and read on the test's, hence the volatile
        /// access.
        /// </summary>
        private static double left;
        private static double right;

        public static double Left => Volatile.Read(ref left);

        public static double Right => Volatile.Read(ref right);

        public static void Reset()
        {
            Volatile.Write(ref left, 0);
            Volatile.Write(ref right, 0);
        }

        /// <summary>
        /// Native code calls this through a function pointer, so it has to be static, use the cdecl
        /// convention and let no exception out. The buffer holds interleaved stereo floats: frame i
        /// has its left sample at 2i and its right one at 2i + 1.
        /// </summary>
        [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
        public static unsafe void Capture(void* buffer, uint frames)
        {
            var samples = (float*)buffer;
            double l = 0, r = 0;
            for (var i = 0; i < frames; i++)
            {
                l += samples[2 * i] * samples[2 * i];
                r += samples[2 * i + 1] * samples[2 * i + 1];
            }
            // Reading, adding and writing are separate steps, so this relies on one writer at a
            // time. The tests call Reset before they attach the callback.
            Volatile.Write(ref left, Volatile.Read(ref left) + l);
            Volatile.Write(ref right, Volatile.Read(ref right) + r);
        }
    }
}
