/*
 * Runs the menu's version check, JSON update check, in-app update and update popup against a local
 * web server, so real requests and time-outs take part. A test usually registers its answer first,
 * then builds a scene whose services point at that address, and runs frames until a done flag or a
 * visible result appears. RunUntil stops as soon as its condition holds, so tests that look for
 * drawn buttons run one more frame first. The version check compares a plain text file, while the
 * popup and the store status both work from the JSON document.
 */
using Skirmish.Engine.Web;
using Skirmish.Game.Services;

namespace Skirmish.Game.Tests.Services;

public sealed class VersionCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees paths served by
    /// another.
    /// </summary>
    private readonly LocalWebServer web = new();

    public void Dispose() => web.Dispose();

    /// <summary>
    /// Each row holds a label, a function from the running version to the file's body, and whether
    /// the screen must show. The rule is difference, not order: 0.0.1 shows the screen just as
    /// 99.0.0 does, while a trailing line break or an empty file does not. The "-RC" suffix makes
    /// its row differ even when the version has no letters for upper-casing to change.
    /// </summary>
    public static TheoryData<string, Func<string, string>, bool> Files => new()
    {
        { "the same version", v => v, false },
        { "the same version and a line break", v => v + "\n", false },
        { "the same version and a Windows line break", v => v + "\r\n", false },
        { "a newer version", _ => "99.0.0", true },
        { "an older version", _ => "0.0.1", true },
        { "another case", v => v.ToUpperInvariant() + "-RC", true },
        { "an empty file", _ => "", false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void TheUpdateScreen_ShowsExactlyWhenThePublishedVersionDiffers(string what, Func<string, string> file, bool shown)
    {
        web.Serve("/version.txt", file(Application.Version));
        using var scene = new ServicesScene(versionUrl: web.Url("/version.txt"));

        scene.RunUntil(() => scene.Version.requestDone);
        // The flag only says that the answer was handled; this further GUI pass draws the screen,
        // so the button can be found.
        scene.Driver.Frame();

        // Compared inside Assert.True so that a failure prints the row's label.
        Assert.True(shown == scene.Version.UpdateScreen!.ActiveSelf, what);
        Assert.Equal(shown, scene.Driver.Find(GuiItemKind.Button, UpdateScreen.UpdateText) is not null);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void AnErrorAnswer_ShowsNothing(int status)
    {
        // The body differs from the running version, so only the error status can keep the screen
        // hidden.
        web.Serve("/version.txt", "<html>not here</html>", status);
        using var scene = new ServicesScene(versionUrl: web.Url("/version.txt"));

        scene.RunUntil(() => scene.Version.requestDone);

        Assert.False(scene.Version.UpdateScreen!.ActiveSelf);
        Assert.Equal("", scene.Version.LatesttVer);
    }

    [Fact]
    public void AServerThatNeverAnswers_ShowsNothing_AndTheMenuRunsFramesMeanwhile()
    {
        web.NeverAnswer("/version.txt");
        using var scene = new ServicesScene(versionUrl: web.Url("/version.txt"), timeout: 1f);

        var frames = scene.RunUntil(() => scene.Version.requestDone);

        // The one-second time-out lies well inside RunUntil's 15 seconds. A request that blocked
        // the frame loop would leave only a handful of frames here.
        Assert.True(frames > 30, $"only {frames} frames ran during the time-out");
        Assert.False(scene.Version.UpdateScreen!.ActiveSelf);
    }

    [Fact]
    public void TheUpdateButton_OpensTheDownloadPage_AndLaterHidesTheScreen()
    {
        web.Serve("/version.txt", "99.0.0");
        using var scene = new ServicesScene(versionUrl: web.Url("/version.txt"));
        scene.RunUntil(() => scene.Version.requestDone);
        scene.Driver.Frame();

        scene.Driver.ClickButton(UpdateScreen.UpdateText);
        // The address comes from the stored download page that ServicesScene sets, since the
        // version file carries no address.
        Assert.Equal([ServicesScene.DownloadPage], SystemBrowser.Current.Opened);

        scene.Driver.ClickButton(UpdateScreen.LaterText);
        // The button lookup reads what was drawn, so a new pass must run after the screen is
        // hidden.
        scene.Driver.Frame();
        Assert.False(scene.Version.UpdateScreen!.ActiveSelf);
        Assert.Null(scene.Driver.Find(GuiItemKind.Button, UpdateScreen.UpdateText));
    }
}

public sealed class CheckUpdateTests : IDisposable
{
    private readonly LocalWebServer web = new();

    public void Dispose() => web.Dispose();

    /// <summary>
    /// With two dollar signs, double braces insert a value and single braces stay literal JSON.
    /// Values go in unescaped, so arguments must not contain quotes or backslashes.
    /// </summary>
    private static string Document(string version, string description = "New maps", string url = "https://downloads.invalid/new") =>
        $$"""{"Description": "{{description}}", "Version": "{{version}}", "Url": "{{url}}"}""";

    /// <summary>
    /// The popup needs a JSON object whose Version is a non-empty string unlike the running one.
    /// For example, {"Version": 99} differs in value but is a number, so nothing shows; the broken
    /// row is cut off after its comma.
    /// </summary>
    public static TheoryData<string, Func<string, string>, bool> Documents => new()
    {
        { "the same version", v => Document(v), false },
        { "an empty version", _ => Document(""), false },
        { "no version key", _ => """{"Description": "x", "Url": "https://downloads.invalid/"}""", false },
        { "a newer version", _ => Document("99.0.0"), true },
        { "an older version", _ => Document("0.0.1"), true },
        { "broken JSON", _ => """{"Version": "99.0.0", """, false },
        { "a number for the version", _ => """{"Version": 99}""", false },
        { "an array", _ => """["99.0.0"]""", false },
        { "not JSON at all", _ => "99.0.0", false },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void ThePopup_ShowsOnlyForAReadableDocumentWithAnotherVersion(string what, Func<string, string> document, bool shown)
    {
        web.Serve("/update.json", document(Application.Version), contentType: "application/json");
        using var scene = new ServicesScene(updateUrl: web.Url("/update.json"));

        // The flag is also set when the document can't be used, so this wait ends for the rows
        // that show nothing.
        scene.RunUntil(() => checkupdate.isAlreadyCheckedForUpdates);
        scene.Driver.Frame();

        Assert.True(shown == scene.Update.uiCanvas!.ActiveSelf, what);
        // The description is taken over only along with the popup: the "same version" row also
        // serves "New maps", yet the field must stay empty.
        Assert.Equal(shown ? "New maps" : "", scene.Update.updatedescriptioninfo);
    }

    [Fact]
    public void TheUpdateButton_OpensTheDocumentsAddressAndClosesThePopup()
    {
        // This address differs from both the helper's default and the stored download page, so the
        // assertion below proves that it came from the document.
        web.Serve("/update.json", Document("99.0.0", url: "https://downloads.invalid/v99"));
        using var scene = new ServicesScene(updateUrl: web.Url("/update.json"));
        scene.RunUntil(() => checkupdate.isAlreadyCheckedForUpdates);
        scene.Driver.Frame();
        Assert.Contains("New maps", scene.Driver.Labels());

        scene.Driver.ClickButton(UpdatePopup.UpdateText);
        scene.Driver.Frame();

        Assert.Equal(["https://downloads.invalid/v99"], SystemBrowser.Current.Opened);
        Assert.False(scene.Update.uiCanvas!.ActiveSelf);
        // Closing the popup must also leave the button without actions.
        Assert.Equal(0, scene.Update.updatebutton.ActionCount);
    }

    [Fact]
    public void ADocumentAddressThatIsNotAWebAddress_IsNotOpened()
    {
        // The version differs, so the popup does appear and its button can be clicked; only the
        // address's scheme stands between the click and the browser.
        web.Serve("/update.json", Document("99.0.0", url: "file:///etc/passwd"));
        using var scene = new ServicesScene(updateUrl: web.Url("/update.json"));
        scene.RunUntil(() => checkupdate.isAlreadyCheckedForUpdates);
        scene.Driver.Frame();

        scene.Driver.ClickButton(UpdatePopup.UpdateText);

        Assert.Empty(SystemBrowser.Current.Opened);
    }

    [Fact]
    public void TheCheck_RunsOncePerProgramRun_EvenAfterAFailure()
    {
        // Nothing is served at this path, so the first check fails but still counts as the run's
        // one check.
        using var scene = new ServicesScene(updateUrl: web.Url("/missing.json"));
        scene.RunUntil(() => checkupdate.isAlreadyCheckedForUpdates);
        web.Serve("/again.json", Document("99.0.0"));

        // This second component gets a document that would show the popup, served before the
        // component exists. If it did ask, the request would be recorded and the popup would open.
        var again = new SceneObject("Again").AddComponent<checkupdate>(c => c.jsonDataURL = web.Url("/again.json"));
        again.uiCanvas = UpdatePopup.Create(again);
        scene.Driver.Frame(30);

        Assert.DoesNotContain("/again.json", web.Requested);
        Assert.False(again.uiCanvas.ActiveSelf);
    }

    [Fact]
    public void AServerThatNeverAnswers_EndsTheCheckByItsTimeOut_WhileTheMenuRuns()
    {
        web.NeverAnswer("/update.json");
        using var scene = new ServicesScene(updateUrl: web.Url("/update.json"), timeout: 1f);

        var frames = scene.RunUntil(() => checkupdate.isAlreadyCheckedForUpdates);

        Assert.True(frames > 30, $"only {frames} frames ran during the time-out");
        Assert.False(scene.Update.uiCanvas!.ActiveSelf);
    }
}

public sealed class InAppUpdateTests : IDisposable
{
    private readonly LocalWebServer web = new();

    public void Dispose() => web.Dispose();

    [Theory]
    [InlineData(false, InAppUpdate.NoUpdateText, UpdateAvailability.UpdateNotAvailable)]
    [InlineData(true, InAppUpdate.UpdateAvailableText, UpdateAvailability.UpdateAvailable)]
    public void TheStatus_SaysWhatTheStoreReports_AndTheImmediateFlowStartsEitherWay(bool newer, string status, UpdateAvailability availability)
    {
        // The store's answer follows from the same update document: the running version gives "not
        // available", 99.0.0 gives "available".
        var version = newer ? "99.0.0" : Application.Version;
        web.Serve("/update.json", $$"""{"Version": "{{version}}"}""");
        using var scene = new ServicesScene(updateUrl: web.Url("/update.json"));

        // While the manager is still null the comparison yields false, so the loop keeps running
        // frames instead of failing.
        scene.RunUntil(() => scene.Store.appUpdateManager?.FlowsStarted.Count > 0);

        Assert.Equal(status, scene.Store.inAppStatus);
        // Single also proves that the flow was started only once.
        var (info, options) = Assert.Single(scene.Store.appUpdateManager!.FlowsStarted);
        Assert.Equal(availability, info.UpdateAvailability);
        Assert.True(options.Immediate);
    }

    [Fact]
    public void AFailedRequest_ShowsNothingAndStartsNoUpdate()
    {
        using var scene = new ServicesScene(updateUrl: web.Url("/missing.json"));
        // The flag belongs to the other update service, so ten more frames follow to give the
        // store's own handling time to act.
        scene.RunUntil(() => checkupdate.isAlreadyCheckedForUpdates);
        scene.Driver.Frame(10);

        Assert.Equal("", scene.Store.inAppStatus);
        Assert.Empty(scene.Store.appUpdateManager!.FlowsStarted);
    }
}

public sealed class MenuUpdatePopupTests : IDisposable
{
    private readonly LocalWebServer web = new();
    /// <summary>
    /// A fresh name for each test case keeps stored settings from one run out of the next.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-popup-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        web.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ThePopupOverTheMainMenu_TakesItsOwnClicks_AndTheMenuStaysOnItsPage()
    {
        web.Serve("/update.json", """{"Description": "New maps", "Version": "99.0.0", "Url": "https://downloads.invalid/v99"}""");
        using var server = new Skirmish.Server.RoomServer(new Skirmish.Server.ServerOptions { Port = 0, BindAddress = "127.0.0.1", Log = null });
        // Port 0 lets the system pick a free port, so the real number can be read only after the
        // start.
        server.Start();
        // The callback stores the document's address in the menu's own settings, which is how the
        // update check learns where to ask.
        using var menu = new Skirmish.Game.Tests.Frontend.MenuClient(folder, server.Port, store: s =>
            s.SetString(Skirmish.Game.Frontend.StoredKeys.UpdateDocumentUrl, web.Url("/update.json")));
        menu.Until(() => menu.Net.InLobby && menu.Find(GuiItemKind.Button, UpdatePopup.UpdateText) is not null, "the popup shown");
        var page = menu.RequireMenu.currentWindow;
        Assert.Equal(Skirmish.Game.Frontend.CurrentWindow.Main, page);
        // The click must land where both buttons lie, or it would not show which one takes it. The
        // overlap must exceed two units each way, so its centre is clearly inside both.
        var under = menu.Require(GuiItemKind.Button, menu.Texts.button3).Rect;
        var both = under.Intersect(menu.Require(GuiItemKind.Button, UpdatePopup.UpdateText).Rect);
        Assert.True(both.Width > 2 && both.Height > 2, "the popup's button lies over a menu button");

        menu.In(() => menu.Driver.Click(both.Center));
        menu.Frame();

        Assert.Equal(["https://downloads.invalid/v99"], menu.In(() => SystemBrowser.Current.Opened));
        // An unchanged page shows that the menu button underneath did not react to the same click.
        Assert.Equal(page, menu.RequireMenu.currentWindow);
        Assert.Null(menu.Find(GuiItemKind.Button, UpdatePopup.UpdateText));
    }
}
