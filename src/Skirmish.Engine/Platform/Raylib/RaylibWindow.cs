/*
 * Wraps raylib's single window and shows the picture held in the shared FrameTargets. BeginFrame
 * times the frame, drawing then goes to the targets, and EndFrame scales the result into the
 * window. Placement is worked out afresh from the current window size at each read, so a resize
 * needs no handling here, and the input device maps positions back through the same rectangle.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Skirmish.Engine.Platform.Raylib;

/// <summary>A resizable desktop window that shows the frame scaled to fit, aspect kept, with bars around it.</summary>
internal sealed unsafe class RaylibWindow : IWindow
{
    private readonly FrameTargets targets;
    private readonly bool uncapped;
    /// <summary>
    /// Negative means no frame has begun yet; raylib's clock does not go below zero.
    /// </summary>
    private double lastFrameStart = -1d;
    private bool cursorLocked;

    public RaylibWindow(FrameTargets targets, bool uncapped = false)
    {
        this.targets = targets;
        this.uncapped = uncapped;
    }

    public int Width => targets.Width;
    public int Height => targets.Height;
    public bool CloseRequested => Rl.WindowShouldClose();

    /// <summary>Where the frame sits in the window right now.</summary>
    public Letterbox Placement => Letterbox.Fit(targets.Width, targets.Height, Rl.GetScreenWidth(), Rl.GetScreenHeight());

    public bool Focused => Rl.IsWindowFocused();

    public bool CursorLocked
    {
        get => cursorLocked;
        set
        {
            // Raylib is called only on a real change, judged by the remembered value.
            if (value == cursorLocked)
            {
                return;
            }
            cursorLocked = value;
            if (value)
            {
                Rl.DisableCursor();
            }
            else
            {
                Rl.EnableCursor();
            }
        }
    }

    /// <summary>Borderless over the whole display: the frame scales into it as into any window size.</summary>
    public bool FullScreen
    {
        get => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            // Raylib offers only a toggle here, so setting the state the window already has would
            // flip it.
            if (value != FullScreen)
            {
                Rl.ToggleBorderlessWindowed();
            }
        }
    }

    public void SetTitle(string title) => Rl.SetWindowTitle(title);

    /// <summary>
    /// An uncapped window ignores the requested rate; 0 means no limit, and negative requests
    /// become 0.
    /// </summary>
    public void SetTargetFrameRate(int framesPerSecond) => Rl.SetTargetFPS(uncapped ? 0 : Math.Max(0, framesPerSecond));

    public void SetFrameSize(int width, int height)
    {
        if (width != targets.Width || height != targets.Height)
        {
            targets.Resize(width, height);
        }
    }

    public float BeginFrame()
    {
        var now = Rl.GetTime();
        // Measured from start to start, so it includes the wait for the frame rate. The first
        // frame has no predecessor and counts as a sixtieth of a second.
        var elapsed = lastFrameStart < 0d ? 1f / 60f : (float)(now - lastFrameStart);
        lastFrameStart = now;
        return elapsed;
    }

    public void EndFrame()
    {
        var placement = Placement;
        var windowWidth = Rl.GetScreenWidth();
        var windowHeight = Rl.GetScreenHeight();
        Rl.BeginDrawing();
        // The clear is needed only where bars show; a frame that fills the window covers it all.
        if (placement.X > 0f || placement.Y > 0f || placement.Width < windowWidth || placement.Height < windowHeight)
        {
            Rl.ClearBackground(Raylib_cs.Color.Black);
        }
        if (!targets.PresentInto(windowHeight, (int)placement.X, (int)placement.Y, (int)placement.Width, (int)placement.Height))
        {
            // Used when the targets did not present the frame themselves. The negative source
            // height turns the picture over, as OpenGL stores render textures bottom row first.
            Rl.DrawTexturePro(targets.Frame.Texture, new Rectangle(0, 0, targets.Width, -targets.Height),
                new Rectangle(placement.X, placement.Y, placement.Width, placement.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
        // Swaps the buffers, waits for the target frame rate and gathers new input events.
        Rl.EndDrawing();
    }

    public bool SaveScreenshot(string path, out string? error)
    {
        // Reads the frame itself, not the window, so the picture has the frame's size and no bars.
        var image = Rl.LoadImageFromTexture(targets.Frame.Texture);
        try
        {
            if (image.Data == null)
            {
                error = "the frame could not be read back from the graphics card";
                return false;
            }
            // The rows arrive bottom first, while image files start at the top.
            Rl.ImageFlipVertical(ref image);
            if (!Rl.ExportImage(image, path))
            {
                error = "the picture could not be written there";
                return false;
            }
            error = null;
            return true;
        }
        finally
        {
            // Frees the copy in main memory on each way out, failures included.
            Rl.UnloadImage(image);
        }
    }
}
