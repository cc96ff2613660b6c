namespace Skirmish.Engine.Rendering;

/// <summary>The current client's frame: its size in pixels, which the window scales to fit.</summary>
public static class Screen
{
    public static int Width => ClientContext.Current.Platform.Window.Width;

    public static int Height => ClientContext.Current.Platform.Window.Height;

    /// <summary>Sets the frame size; the window keeps its own size and letterboxes the frame into it.</summary>
    public static void SetResolution(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} × {height} is not a frame size.");
        }
        ClientContext.Current.Platform.Window.SetFrameSize(width, height);
    }
}
