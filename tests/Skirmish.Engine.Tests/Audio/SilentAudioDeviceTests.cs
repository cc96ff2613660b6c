/*
 * Tests the silent device against a clock set by hand. Each device is given a function that reads
 * the now field, so time passes only when a test assigns it and no test has to wait. xUnit creates
 * a new instance for each case, so now starts at 0 every time.
 */
using Skirmish.Engine.Platform;
using Skirmish.Engine.Platform.Headless;

namespace Skirmish.Engine.Tests.Audio;

public class SilentAudioDeviceTests
{
    private double now;

    /// <summary>
    /// A one-second clip lasts 1 / pitch seconds: at pitch 2 it is over at exactly 0.5, at pitch
    /// 0.5 it still plays at 1.99. A looping voice does not end with its clip.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.99, true)]
    [InlineData(1f, false, 1.0, false)]
    [InlineData(2f, false, 0.49, true)]
    [InlineData(2f, false, 0.5, false)]
    [InlineData(0.5f, false, 1.99, true)]
    [InlineData(1f, true, 1000.0, true)]
    public void Voice_EndsWhenItsClipWouldHaveAtItsPitch(float pitch, bool loop, double after, bool playing)
    {
        var device = new SilentAudioDevice(() => now);
        var clip = device.LoadClip(Data("one-second", 1f));
        // Starting at 3 instead of 0 shows that the end is counted from the moment of Play.
        now = 3.0;
        var voice = device.Play(clip, new VoiceSettings(1f, pitch, 0f, loop));

        now += after;

        Assert.Equal(playing, device.IsPlaying(voice));
    }

    [Fact]
    public void StoppedVoice_IsNoLongerPlaying_OthersAreUntouched()
    {
        var device = new SilentAudioDevice(() => now);
        var clip = device.LoadClip(Data("clip", 1f));
        var first = device.Play(clip, new VoiceSettings(1f, 1f, 0f, false));
        var second = device.Play(clip, new VoiceSettings(1f, 1f, 0f, false));

        device.Stop(first);

        Assert.False(device.IsPlaying(first));
        Assert.True(device.IsPlaying(second));
    }

    [Fact]
    public void History_RecordsEveryPlayWithItsTime_AndKeepsOnlyTheNewest()
    {
        var device = new SilentAudioDevice(() => now);
        var clip = device.LoadClip(Data("clip", 0.1f));
        for (var i = 0; i < PlayHistory.Limit + 10; i++)
        {
            now = i;
            device.Play(clip, new VoiceSettings(0.5f, 1.5f, 0f, i % 2 == 0));
        }

        Assert.Equal(PlayHistory.Limit, device.History.Count);
        // The plays happen at times 0 to Limit + 9, so the first ten are pushed out and the oldest
        // one left is from time 10.
        Assert.Equal(10.0, device.History[0].Time);
        // The last play has index Limit + 9. It is recorded as not looping only if that is odd, so
        // this line needs an even Limit.
        Assert.Equal(new PlayRecord("clip", 0.5f, 1.5f, false, PlayHistory.Limit + 9), device.History[^1]);
    }

    private static AudioClipData Data(string name, float seconds) =>
        new() { Name = name, SampleRate = 100, Samples = new float[(int)(seconds * 100)] };
}
