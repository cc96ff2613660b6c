/*
 * Starts NetLaunch from command line options in a headless client and compares the drawn text, the
 * launch's own state and the network section of the client report. GuiSystem is installed before
 * the launch, and a frame is run before the drawn items are read, because they come from the last
 * frame. One test connects to a port that does not answer, and the other hosts a room on a free
 * UDP port.
 */
using System.Diagnostics;
using Skirmish.Game.Frontend;
using Skirmish.Game.Platform;

namespace Skirmish.Game.Tests.Platform;

public sealed class ConnectionStatusTests
{
    private static IReadOnlyList<GuiDrawnItem> Drawn(HeadlessClient game) => GuiSystem.For(game.Context).LastFrame;

    /// <summary>
    /// The limit is 15 s of real time, not game time, since connecting does not follow the
    /// simulated clock. The short sleep keeps the loop from spinning through frames while it waits.
    /// </summary>
    private static void RunUntil(HeadlessClient game, Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            game.RunFrames(1);
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(15), what);
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void AnUnreachableServer_ShowsConnectingThenWhyItFailed_AcrossSceneLoads_AndTheReportSaysWhy()
    {
        using var silent = new SilentPort();
        var port = silent.Port;
        using var game = new HeadlessClient();
        GuiSystem.Install(game.Context);
        GameScenes.Register(game.Context);
        using var launch = NetLaunch.Start(LaunchOptions.Parse(["--headless", "--server", $"127.0.0.1:{port}", "--room", "Duel"]))!;
        launch.Client.Settings.Log = null;

        game.RunFrames(1);
        Assert.Contains(Drawn(game), i => i.Text == $"Connecting to 127.0.0.1:{port}...");

        RunUntil(game, () => launch.Failure is not null, "the connection to fail");
        // The scene is loaded after the failure, so the message is shown to outlive a scene
        // change. The next frame then draws it again.
        game.Context.Scenes.LoadSceneNow(GameScenes.MainMenu);
        game.RunFrames(1);
        Assert.Contains(Drawn(game), i => i.Text == $"Could not connect to 127.0.0.1:{port}: The server could not be reached.");
        Assert.False(launch.Arrived);

        var network = ClientReport.Build(game.Host)[NetLaunch.ReportSection]!;
        Assert.Equal("Disconnected", (string?)network["state"]);
        // The report must give the same reason as the launch, so that a headless run can be
        // understood without its screen.
        Assert.Equal(launch.Failure, (string?)network["reason"]);
    }

    [Fact]
    public void InTheRoom_TheLineGoesAway()
    {
        var port = FreePort.Udp();
        using var game = new HeadlessClient();
        GuiSystem.Install(game.Context);
        using var launch = NetLaunch.Start(LaunchOptions.Parse(["--headless", "--host", "--port", $"{port}", "--room", "LAN"]))!;
        launch.Client.Settings.Log = null;
        var status = SceneObject.FindComponent<ConnectionStatus>()!;

        RunUntil(game, () => launch.Client.InRoom, "the host in its room");
        game.RunFrames(1);
        Assert.True(launch.Arrived);
        // Once the room is reached the status holds no text, and the next check confirms that no
        // label with the address is still drawn.
        Assert.Null(status.shown);
        Assert.DoesNotContain(Drawn(game), i => i.Kind == GuiItemKind.Label && i.Text.Contains("127.0.0.1"));
        // The reason is null after a successful start, so a reader of the report can tell it from
        // a failed one.
        Assert.Null((string?)ClientReport.Build(game.Host)[NetLaunch.ReportSection]!["reason"]);
    }
}
