namespace Skirmish.Engine.Platform.Raylib;

/// <summary>The sound device behind the Raylib backend.</summary>
public static class RaylibAudioDevice
{
    /// <summary>The machine's sound device, or null when there is none to open.</summary>
    public static IAudioDevice? TryCreate() => null;
}
