/*
 * Starts a headless GameRunner from a parsed command line and looks at the scene it opens: which
 * objects were added, which camera is enabled and which menu window shows. Several tests then load
 * the scene again to prove that launch options shape the first load only. Scene lookups are
 * static, so each test activates the runner's context before making them.
 */
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Frontend;

public sealed class LaunchSetupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own settings folder and no
    /// saved settings leak between cases.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-launch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a run need not have created it.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    private GameRunner Started(params string[] args)
    {
        // The test's arguments go through the real parser, with the headless switch and the
        // private settings folder appended to them.
        var runner = new GameRunner(LaunchOptions.Parse([.. args, "--headless", "--settings", folder]), new HeadlessPlatform());
        Assert.True(runner.Start());
        return runner;
    }

    [Fact]
    public void AWalkNamedAtLaunch_IsAddedToTheFirstLoadOnly_AndTheMapKeepsItsWelcomeView()
    {
        var runner = Started("--scene", "Brinewharf", "--walk");
        using var scope = runner.Context.Activate();
        Assert.NotNull(SceneObject.Find(MapWalk.WalkerName));
        // The welcome camera is off while the walker is in the map, and the reload below must
        // bring it back.
        Assert.False(MapScene.WelcomeCamera()!.Enabled);

        runner.Context.Scenes.LoadSceneNow("Brinewharf");
        Assert.Null(SceneObject.Find(MapWalk.WalkerName));
        Assert.True(MapScene.WelcomeCamera()!.Enabled);
        // The reload must not add a match object in the walker's place either.
        Assert.Null(SceneObject.Find(MatchObjectBuilder.MatchObjectName));
    }

    [Fact]
    public void AMapOpenedOnItsOwn_GetsTheMatchObjectAtItsWelcomePoint()
    {
        var runner = Started("--scene", "Brinewharf");
        // No frame has run yet, so Start alone must have placed the match object.
        using var scope = runner.Context.Activate();
        var match = SceneObject.Find(MatchObjectBuilder.MatchObjectName)!;
        var welcome = SceneObject.Find(ObjectNames.WelcomeCameraPath)!.Transform;
        Assert.Equal(welcome.Position, match.Transform.Position);
        Assert.Equal(welcome.Rotation, match.Transform.Rotation);
        Assert.NotNull(match.GetComponent<xmlReader>());
        Assert.Null(SceneObject.Find(MapWalk.WalkerName));
    }

    [Theory]
    [InlineData(true, "--options")]
    [InlineData(false, "--scene", "MainMenu")]
    [InlineData(true, "--menu", "Controls")]
    public void TheOptionsWindow_OpensOverTheMenuOnlyWhenAskedFor(bool asked, params string[] args)
    {
        var runner = Started(args);
        runner.Host.RunFrame();
        using var scope = runner.Context.Activate();
        Assert.Equal(GameScenes.MainMenu, Scenes.Active.Name);
        Assert.Equal(asked, SceneObject.FindComponent<OptionsSettings>()!.Enabled);

        // Loading the menu again must leave the options window closed, even where the launch asked
        // for it.
        runner.Context.Scenes.LoadSceneNow(GameScenes.MainMenu);
        runner.Host.RunFrame();
        Assert.False(SceneObject.FindComponent<OptionsSettings>()!.Enabled);
    }

    /// <summary>
    /// Two names are states of another window: "Loading" shows Profile with loadingMap set, and
    /// "Create" shows PlayNow with createRoom set.
    /// </summary>
    [Theory]
    [InlineData("Credits", CurrentWindow.Credits, false)]
    [InlineData("Loading", CurrentWindow.Profile, true)]
    [InlineData("SearchNow", CurrentWindow.SearchNow, false)]
    [InlineData("Create", CurrentWindow.PlayNow, false)]
    public void AMenuWindowNamedAtLaunch_IsShownOnTheFirstFrame(string window, CurrentWindow shown, bool loading)
    {
        var runner = Started("--menu", window);
        runner.Host.RunFrame();
        using var scope = runner.Context.Activate();
        var menu = SceneObject.FindComponent<ConnectMenu>()!;
        Assert.Equal(shown, menu.currentWindow);
        Assert.Equal(loading, menu.loadingMap);
        Assert.Equal(window == "Create", menu.createRoom);
        // The connection is closed through its type and not through the runner, so it is ended
        // here before another test starts.
        LobbyConnection.Close();
    }
}
