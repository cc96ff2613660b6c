using System.Diagnostics;

namespace Skirmish.Engine;

/// <summary>
/// Runs a client's frames: poll input, deliver network messages, physics ticks, routines and delayed calls,
/// frame ticks, late ticks, state-stream sends, 3D views, canvas, GUI, end-of-frame routines, destruction
/// and scene loads.
/// </summary>
public sealed class GameHost
{
    private readonly List<Component> guiBatch = new();
    private readonly FrameStatistics statistics = new();

    public GameHost(ClientContext context) => Context = context;

    public ClientContext Context { get; }

    public FrameStatistics Statistics => statistics;

    /// <summary>A screenshot to take once the next frame has been presented.</summary>
    public string? ScreenshotRequest { get; set; }

    public event Action<string, string?>? ScreenshotTaken;

    /// <summary>Runs one frame on the calling thread.</summary>
    public void RunFrame()
    {
        using var _ = Context.Activate();
        var platform = Context.Platform;
        var window = platform.Window;
        var frameStart = Stopwatch.GetTimestamp();

        var measured = window.BeginFrame();
        // The simulation's share of the frame starts once the window has given the frame its turn.
        var updateStart = Stopwatch.GetTimestamp();
        Context.Clock.BeginFrame(measured);
        Context.Input.BeginFrame(platform.Input, window.Width, window.Height);
        Context.Hooks.RunDeliverIncoming();

        var scenes = Context.Scenes;
        var registry = scenes.Registry;
        registry.RunStarts();
        RunPhysicsTicks(registry);

        scenes.Routines.RunDue();
        registry.RunStarts();
        registry.RunUpdate();
        registry.RunLateUpdate();
        Context.Stages.UpdateEffects?.Invoke();
        Context.Hooks.RunSendOutgoing();
        Context.Stages.UpdateAudio?.Invoke();

        var graphics = platform.Graphics;
        var drawStart = Stopwatch.GetTimestamp();
        graphics.BeginFrame();
        Context.Stages.Render3D?.Invoke();
        graphics.Begin2D();
        Context.Stages.DrawCanvas?.Invoke();
        guiBatch.Clear();
        registry.CollectGui(guiBatch);
        if (Context.Stages.RunGui is { } runGui)
        {
            runGui(guiBatch);
        }
        graphics.End2D();
        window.EndFrame();
        TakeRequestedScreenshot();
        var drawEnd = Stopwatch.GetTimestamp();

        scenes.Routines.RunEndOfFrame();
        scenes.ProcessEndOfFrame();

        var frameEnd = Stopwatch.GetTimestamp();
        var update = Stopwatch.GetElapsedTime(updateStart, drawStart) + Stopwatch.GetElapsedTime(drawEnd, frameEnd);
        statistics.Record(frameStart, Stopwatch.GetElapsedTime(frameStart, frameEnd).TotalSeconds, update.TotalSeconds, graphics.DrawCalls);
    }

    private void RunPhysicsTicks(ComponentRegistry registry)
    {
        var clock = Context.Clock;
        var steps = 0;
        while (clock.TryStepPhysics())
        {
            clock.InPhysicsTick = true;
            try
            {
                registry.RunFixedUpdate();
                Context.Stages.PhysicsStep?.Invoke(clock.FixedDeltaTime);
            }
            finally
            {
                clock.InPhysicsTick = false;
            }
            if (++steps >= MaxPhysicsStepsPerFrame)
            {
                clock.SkipPhysicsBacklog();
                break;
            }
        }
    }

    /// <summary>A frame never runs more physics steps than this, so a slow frame cannot snowball.</summary>
    private const int MaxPhysicsStepsPerFrame = 8;

    private void TakeRequestedScreenshot()
    {
        if (ScreenshotRequest is not { } path)
        {
            return;
        }
        ScreenshotRequest = null;
        SaveScreenshot(path);
    }

    /// <summary>
    /// Writes the last presented frame as a PNG now (a run that learns only after its frame that it has ended);
    /// false, with a logged error, when that fails.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        var window = Context.Platform.Window;
        var saved = false;
        string? error = null;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            saved = window.SaveScreenshot(path, out error);
            if (!saved)
            {
                Context.Log.Error($"Could not write the screenshot '{path}': {error}.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            Context.Log.Error($"Could not write the screenshot '{path}': {e.Message}");
        }
        ScreenshotTaken?.Invoke(path, error);
        return saved;
    }
}
