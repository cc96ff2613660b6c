namespace Skirmish.Engine.Platform.Headless;

/// <summary>A window that exists only as a frame size.</summary>
internal sealed class HeadlessWindow : IWindow
{
    public HeadlessWindow(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool CloseRequested => false;
    public bool CursorLocked { get; set; }

    public void SetTitle(string title)
    {
    }

    public void SetTargetFrameRate(int framesPerSecond)
    {
    }

    public void SetFrameSize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public float BeginFrame() => HeadlessPlatform.FrameTime;

    public void EndFrame()
    {
    }

    public bool SaveScreenshot(string path, out string? error)
    {
        error = "there is no window to take a picture of in headless mode";
        return false;
    }
}
