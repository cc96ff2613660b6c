namespace Skirmish.Engine.Platform.Headless;

/// <summary>
/// A backend with no window and no sound device: a fixed frame time of 1/60 s, frames as fast as the machine
/// runs, drawing counted but not rasterised, sounds recorded but not heard.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    public const float FrameTime = 1f / 60f;

    /// <param name="realTime">Wait between frames so they keep pace with the wall clock (60 a second).</param>
    public HeadlessPlatform(int width = 1000, int height = 562, bool realTime = false)
    {
        Window = new HeadlessWindow(width, height, realTime);
    }

    public string Name => "headless";
    public bool IsHeadless => true;
    public float? FixedFrameTime => FrameTime;
    public IWindow Window { get; }
    public IGraphics Graphics { get; } = new HeadlessGraphics();
    public IInputDevice Input { get; } = new HeadlessInput();
    public IAudioDevice Audio { get; } = new SilentAudioDevice();

    /// <summary>Gives the window's focus away or back, as a player switching programs would.</summary>
    public void SetFocused(bool focused) => ((HeadlessWindow)Window).Focused = focused;

    public void Dispose()
    {
    }

    private sealed class HeadlessInput : IInputDevice
    {
        public void Poll(RawInput into)
        {
        }
    }
}
