using Skirmish.Engine.Platform;

namespace Skirmish.Engine.Rendering;

/// <summary>The current client's frame: its size in pixels, which the window scales to fit, its cursor and its drawing.</summary>
public static class Screen
{
    private static IPlatform P => ClientContext.Current.Platform;

    public static int Width => P.Window.Width;

    public static int Height => P.Window.Height;

    /// <summary>True while the cursor is hidden and held for mouse look; false frees it for menus.</summary>
    public static bool CursorLocked
    {
        get => P.Window.CursorLocked;
        set => P.Window.CursorLocked = value;
    }

    /// <summary>The window has the keyboard and mouse; false while the player is in another program.</summary>
    public static bool Focused => P.Window.Focused;

    /// <summary>The window covers the whole display; the frame keeps its size and scales into it.</summary>
    public static bool FullScreen
    {
        get => P.Window.FullScreen;
        set => P.Window.FullScreen = value;
    }

    /// <summary>What draws into the frame: pictures made at run time are uploaded through it.</summary>
    public static IGraphics Graphics => P.Graphics;

    /// <summary>Sets the frame size; the window keeps its own size and letterboxes the frame into it.</summary>
    public static void SetResolution(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} × {height} is not a frame size.");
        }
        P.Window.SetFrameSize(width, height);
    }
}
