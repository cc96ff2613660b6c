using Skirmish.Engine.Platform;
using Skirmish.Engine.Platform.Raylib;

namespace Skirmish.Engine.Tests.Audio;

/// <summary>The machine's sound card, opened once for the whole test run; raylib has only one.</summary>
internal static class SoundCard
{
    private static readonly Lazy<IAudioDevice?> Opened = new(RaylibAudioDevice.TryCreate);

    public static IAudioDevice? Device => Opened.Value;
}

/// <summary>A test that needs a sound card; skipped on machines without one, such as CI.</summary>
public sealed class SoundCardFactAttribute : FactAttribute
{
    public SoundCardFactAttribute()
    {
        if (SoundCard.Device is null)
        {
            Skip = "This machine has no sound card.";
        }
    }
}
