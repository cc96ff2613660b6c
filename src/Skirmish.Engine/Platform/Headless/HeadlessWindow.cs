namespace Skirmish.Engine.Platform.Headless;

/// <summary>A window that exists only as a frame size.</summary>
internal sealed class HeadlessWindow : IWindow
{
    private readonly bool realTime;
    private long lastFrame;

    public HeadlessWindow(int width, int height, bool realTime)
    {
        Width = width;
        Height = height;
        this.realTime = realTime;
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

    public float BeginFrame()
    {
        if (realTime)
        {
            // Keep pace with the wall clock, so a headless client can meet other processes in real time.
            if (lastFrame != 0)
            {
                var left = HeadlessPlatform.FrameTime - System.Diagnostics.Stopwatch.GetElapsedTime(lastFrame).TotalSeconds;
                if (left > 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(left));
                }
            }
            lastFrame = System.Diagnostics.Stopwatch.GetTimestamp();
        }
        return HeadlessPlatform.FrameTime;
    }

    public void EndFrame()
    {
    }

    public bool SaveScreenshot(string path, out string? error)
    {
        error = "there is no window to take a picture of in headless mode";
        return false;
    }
}
