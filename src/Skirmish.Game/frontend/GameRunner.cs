using Skirmish.Engine.Platform;

namespace Skirmish.Game.Frontend;

/// <summary>Builds a client from the launch options and runs its frames until asked to stop.</summary>
public sealed class GameRunner
{
    private readonly LaunchOptions options;

    public GameRunner(LaunchOptions options, IPlatform platform)
    {
        this.options = options;
        Context = new ClientContext(platform, options.SettingsFolder, options.Seed);
        Host = new GameHost(Context);
        GuiSystem.Install(Context);
        using (Context.Activate())
        {
            GameScenes.Register(Context, options);
        }
    }

    public ClientContext Context { get; }
    public GameHost Host { get; }

    /// <summary>Loads the first scene; false when the asked-for scene does not exist.</summary>
    public bool Start()
    {
        using (Context.Activate())
        {
            var first = options.Scene ?? (options.Options ? GameScenes.MainMenu : GameScenes.Splash);
            return Context.Scenes.LoadSceneNow(first);
        }
    }

    /// <summary>Runs frames until the frame or time limit, or until the window closes.</summary>
    public void Run()
    {
        var clock = Context.Clock;
        while (!Context.Platform.Window.CloseRequested)
        {
            var last = IsLastFrame(clock.FrameCount + 1, clock.GameTimeExact + (Context.Platform.FixedFrameTime ?? 0f));
            if (last && options.Screenshot is { } shot)
            {
                Host.ScreenshotRequest = shot;
            }
            Host.RunFrame();
            if (last || IsLastFrame(clock.FrameCount, clock.GameTimeExact))
            {
                break;
            }
        }
    }

    private bool IsLastFrame(int frame, double gameTime) =>
        (options.Frames is int frames && frame >= frames) ||
        (options.Seconds is float seconds && gameTime >= seconds - 1e-6);
}
