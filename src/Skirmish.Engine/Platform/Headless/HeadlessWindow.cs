using System.Diagnostics;

namespace Skirmish.Engine.Platform.Headless;

/// <summary>A window that exists only as a frame size.</summary>
internal sealed class HeadlessWindow : IWindow
{
    private static readonly long FrameTicks = (long)Math.Round(Stopwatch.Frequency * (double)HeadlessPlatform.FrameTime);

    /// <summary>The most a real-time run catches up by running frames back to back (a quarter of a second).</summary>
    private static readonly long MostBehind = FrameTicks * 15;

    private readonly bool realTime;

    /// <summary>The wall-clock moment (a stopwatch timestamp) at which the next frame is due; 0 before the first.</summary>
    private long nextFrame;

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
    public bool FullScreen { get; set; }

    /// <summary>A headless window has the focus unless a test takes it away.</summary>
    public bool Focused { get; set; } = true;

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
            KeepPace();
        }
        return HeadlessPlatform.FrameTime;
    }

    /// <summary>
    /// Keeps pace with the wall clock, so a headless client can meet other processes in real time: each frame
    /// is due one frame time after the one before, on a schedule of its own, so that waits rounded to whole
    /// milliseconds and late wake-ups even out instead of adding up. Frames that fall a little behind catch
    /// up; after a stall too long to catch up with, the schedule starts again from now.
    /// </summary>
    private void KeepPace()
    {
        var now = Stopwatch.GetTimestamp();
        if (nextFrame == 0 || now - nextFrame > MostBehind)
        {
            nextFrame = now;
        }
        else if (nextFrame > now)
        {
            Thread.Sleep((int)Math.Ceiling((nextFrame - now) * 1000.0 / Stopwatch.Frequency));
        }
        nextFrame += FrameTicks;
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
