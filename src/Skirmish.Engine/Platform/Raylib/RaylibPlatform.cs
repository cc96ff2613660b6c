using Raylib_cs;
using Skirmish.Engine.Platform.Headless;
using Rl = Raylib_cs.Raylib;

namespace Skirmish.Engine.Platform.Raylib;

/// <summary>
/// The desktop backend: a resizable window showing a frame of fixed size (1000 × 562 by default), lit 3D
/// views, text with Arabic and Cyrillic, keyboard, mouse and touch input, and the sound device when there is
/// one. Raylib holds one window per process, so only one of these may be open at a time, on one thread.
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    private static int openCount;

    private readonly FrameTargets targets;
    private readonly RaylibGraphics graphics;
    private readonly RaylibWindow window;
    private bool disposed;

    public RaylibPlatform(RaylibPlatformOptions? options = null)
    {
        options ??= new RaylibPlatformOptions();
        FixedFrameTime = options.FixedFrameTime;
        if (Interlocked.Increment(ref openCount) != 1)
        {
            Interlocked.Decrement(ref openCount);
            throw new InvalidOperationException("A Raylib window is already open in this process; close it first.");
        }
        try
        {
            // Raylib warns about every glyph taller than the font size; only its errors are worth printing.
            Rl.SetTraceLogLevel(TraceLogLevel.Error);
            var flags = ConfigFlags.ResizableWindow;
            if (options.Hidden)
            {
                flags |= ConfigFlags.HiddenWindow;
            }
            Rl.SetConfigFlags(flags);
            using (var display = DisplayCheck.Run())
            {
                if (display.Problem is { } displayProblem)
                {
                    throw new InvalidOperationException(displayProblem);
                }
                Rl.InitWindow(options.FrameWidth, options.FrameHeight, options.Title);
            }
            if (!Rl.IsWindowReady())
            {
                throw new InvalidOperationException("The window could not be opened (is there a display? DISPLAY is unset or wrong).");
            }
            Rl.SetExitKey(KeyboardKey.Null);
            Rl.SetTargetFPS(options.Uncapped ? 0 : Math.Max(0, options.TargetFrameRate));
            var gl = GlFunctions.Load(out var glProblem);
            if (glProblem is not null)
            {
                options.Diagnostics?.WriteLine($"warning: {glProblem}; views are not multisampled.");
            }
            targets = new FrameTargets(gl, options.FrameWidth, options.FrameHeight, options.Multisampling);
            graphics = new RaylibGraphics(targets, gl, options.Diagnostics);
            window = new RaylibWindow(targets, options.Uncapped);
            Input = new RaylibInputDevice(window);
            Audio = RaylibAudioDevice.TryCreate() ?? new SilentAudioDevice();
        }
        catch
        {
            if (Rl.IsWindowReady())
            {
                Rl.CloseWindow();
            }
            Interlocked.Decrement(ref openCount);
            throw;
        }
    }

    public string Name => "raylib";
    public bool IsHeadless => false;
    public float? FixedFrameTime { get; }
    public IWindow Window => window;
    public IGraphics Graphics => graphics;
    public IInputDevice Input { get; }
    public IAudioDevice Audio { get; }

    /// <summary>Samples per pixel the 3D views get (0 when the driver gave no multisampling).</summary>
    public int Multisampling => graphics.Samples;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        (Audio as IDisposable)?.Dispose();
        graphics.Dispose();
        targets.Dispose();
        Rl.CloseWindow();
        Interlocked.Decrement(ref openCount);
    }
}
