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
            GameScenes.Register(Context);
            var services = Services.ServiceSettings.Current;
            services.versionUrl = options.VersionUrl;
            services.updateDocumentUrl = options.UpdateUrl;
            var lan = Platform.LanSettings.Current;
            lan.address = options.LanAddress;
            lan.port = options.LanPort;
        }
    }

    /// <summary>Frames a run goes on for once its stop condition holds (a second).</summary>
    public const int LingerFrames = 60;

    public ClientContext Context { get; }
    public GameHost Host { get; }

    /// <summary>Ends the run a second after it first holds; the report is taken at that first moment.</summary>
    public Func<bool>? StopWhen { get; set; }

    /// <summary>The report taken when the stop condition first held; null until then.</summary>
    public System.Text.Json.Nodes.JsonObject? ReportAtStop { get; private set; }

    /// <summary>Loads the first scene; false when the asked-for scene does not exist.</summary>
    public bool Start()
    {
        using (Context.Activate())
        {
            var first = options.Scene ?? (options.MenuWindow is not null ? GameScenes.MainMenu : GameScenes.Splash);
            if (!Context.Scenes.LoadSceneNow(first))
            {
                return false;
            }
            LaunchSetup.Apply(options);
            return true;
        }
    }

    /// <summary>Runs frames until the frame or time limit, or until the window closes; the screenshot shows the last frame.</summary>
    public void Run()
    {
        var clock = Context.Clock;
        var pictured = false;
        Host.ScreenshotTaken += (_, _) => pictured = true;
        while (!Context.Platform.Window.CloseRequested && !Context.QuitRequested)
        {
            // A fixed frame time tells ahead which frame is the last; a measured one only once it has run.
            var last = IsLastFrame(clock.FrameCount + 1, clock.GameTimeExact + (Context.Platform.FixedFrameTime ?? 0f));
            if (last && options.Screenshot is { } shot)
            {
                Host.ScreenshotRequest = shot;
            }
            Host.RunFrame();
            if (last || IsLastFrame(clock.FrameCount, clock.GameTimeExact) || StopConditionDone())
            {
                break;
            }
        }
        if (!pictured && options.Screenshot is { } path && clock.FrameCount > 0)
        {
            Host.SaveScreenshot(path);
        }
    }

    private int lingerLeft = LingerFrames;

    private bool StopConditionDone()
    {
        if (ReportAtStop is null)
        {
            using (Context.Activate())
            {
                if (StopWhen?.Invoke() != true)
                {
                    return false;
                }
            }
            ReportAtStop = ClientReport.Build(Host);
        }
        return --lingerLeft <= 0;
    }

    private bool IsLastFrame(int frame, double gameTime) =>
        (options.Frames is int frames && frame >= frames) ||
        (options.Seconds is float seconds && gameTime >= seconds - 1e-6);
}
