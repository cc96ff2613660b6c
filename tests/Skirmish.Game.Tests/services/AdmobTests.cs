using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Services;

namespace Skirmish.Game.Tests.Services;

public sealed class AdmobTests
{
    /// <summary>
    /// The order matters: settings are written once the client exists but before the component is
    /// added, so that it picks them up. The two frames then let it start and load its ads. The
    /// caller owns the returned client and must dispose it.
    /// </summary>
    private static (HeadlessClient Client, GuiDriver Driver, Admob Ads) Start(Action? settings = null)
    {
        var client = new HeadlessClient();
        settings?.Invoke();
        var ads = new SceneObject(nameof(Admob)).AddComponent<Admob>();
        var driver = new GuiDriver(client.Host);
        driver.Frame(2);
        return (client, driver, ads);
    }

    [Fact]
    public void AShownInterstitial_CoversTheScreen_AndItsCloseButtonClosesIt_WithOneNewRequest()
    {
        var (client, driver, ads) = Start();
        // This declares a real variable called _, so the client is disposed when the test ends.
        using var _ = client;
        var service = MobileAds.Current;
        Assert.True(ads.adInterstitial!.IsLoaded);
        // Kept because closing makes the component put a new ad in this field, and the old one is
        // still needed for the checks at the end.
        var shown = ads.adInterstitial;

        ads.ShowInterstitialAd();
        driver.Frame();
        Assert.Same(shown, service.Showing);
        Assert.Contains(AdStandIn.Heading, driver.Labels());
        var requestsBefore = service.InterstitialLoads;

        driver.ClickButton(AdStandIn.CloseText);
        driver.Frame();

        Assert.Null(service.Showing);
        Assert.Null(driver.Find(GuiItemKind.Button, AdStandIn.CloseText));
        Assert.Equal(requestsBefore + 1, service.InterstitialLoads);
        Assert.NotSame(shown, ads.adInterstitial);
        // The closed ad must have lost all its handlers, or it could still call into the component
        // after being replaced.
        Assert.Equal(0, shown.HandlerCount);
        Assert.True(ads.adInterstitial!.IsLoaded);
    }

    /// <summary>
    /// Publishes a controller with the given status through GameSettings.rc. Its object is switched
    /// off before the component is added, so it serves as a holder for the status and not as a
    /// running match.
    /// </summary>
    private static RoomController RoundController(int status)
    {
        var holder = new SceneObject("Match");
        holder.SetActive(false);
        var controller = holder.AddComponent<RoomController>();
        controller.currentGameStatus = status;
        GameSettings.rc = controller;
        return controller;
    }

    [Fact]
    public void DuringARoundInPlay_NoAdShows_AndAShownOneClosesWhenARoundStarts()
    {
        var (client, driver, ads) = Start();
        using var _ = client;
        var controller = RoundController(status: 0);

        ads.ShowInterstitialAd();
        ads.ShowRewardAd();
        driver.Frame();
        Assert.Null(MobileAds.Current.Showing);
        Assert.Null(driver.Find(GuiItemKind.Button, AdStandIn.CloseText));

        // With a team's number in place of 0 the round is no longer in play, and the same call now
        // shows the ad.
        controller.currentGameStatus = Teams.Counter;
        ads.ShowInterstitialAd();
        driver.Frame();
        Assert.NotNull(MobileAds.Current.Showing);

        controller.currentGameStatus = 0;
        driver.Frame();
        Assert.Null(MobileAds.Current.Showing);
        // The ad is closed here without a click, and game time must run at normal speed again.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AFailedRewardedLoad_RequestsOneNewVideoAndOneNewInterstitial_WithoutPilingUpHandlers()
    {
        using var client = new HeadlessClient();
        Prefs.SetString(StoredKeys.AdRewardId, "");
        var ads = new SceneObject(nameof(Admob)).AddComponent<Admob>();
        client.RunFrames(2);
        var service = MobileAds.Current;
        // The counts are taken after the first two frames, so the checks measure growth and do not
        // depend on how many requests starting up takes.
        var (videos, interstitials) = (service.RewardLoads, service.InterstitialLoads);

        client.RunFrames(1);
        Assert.Equal((videos + 1, interstitials + 1), (service.RewardLoads, service.InterstitialLoads));

        client.RunFrames(10);
        // One frame above and ten here make eleven retries, one of each kind per frame.
        Assert.Equal((videos + 11, interstitials + 11), (service.RewardLoads, service.InterstitialLoads));
        // Handlers added again on each retry without being removed would push this count up with
        // every frame.
        Assert.Equal(5, ads.adReward!.HandlerCount);
    }

    [Fact]
    public void ARewardedVideo_CountsAsWatchedOnlyAfterItRan_AndItsCloseButtonIsAlwaysThere()
    {
        var (client, driver, ads) = Start();
        using var _ = client;
        var rewards = 0;
        ads.adReward!.OnAdRewarded += () => rewards++;

        ads.ShowADS();
        driver.Frame();
        Assert.NotNull(driver.Find(GuiItemKind.Button, AdStandIn.CloseText));
        // Closing straight away ends the video before its time, so no reward may be counted.
        driver.ClickButton(AdStandIn.CloseText);
        Assert.Equal(0, rewards);

        // These frames let a fresh video load after the closed one before another is shown.
        driver.Frame(2);
        ads.ShowRewardAd();
        // Runs a tenth of a second past the video's length so that rounding of frame times cannot
        // leave it unfinished.
        client.RunSeconds(AdStandIn.RewardSeconds + 0.1f);
        driver.Frame();
        driver.ClickButton(AdStandIn.CloseText);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void TheIds_ComeFromTheSettings()
    {
        var (client, _, ads) = Start(() =>
        {
            Prefs.SetString(StoredKeys.AdAppId, "app-7");
            Prefs.SetString(StoredKeys.AdInterstitialId, "unit-8");
        });
        using var _ = client;

        Assert.Equal("app-7", MobileAds.Current.AppId);
        Assert.Equal("unit-8", ads.adInterstitial!.AdUnitId);
        // No reward id was stored, so the component falls back to its default.
        Assert.Equal(Admob.DefaultRewardId, ads.adReward!.AdUnitId);
        Assert.Same(ads, Admob.instance);
    }
}

public sealed class AdOverTheMenuTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-ad-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is not created by this class, so it may be missing if the test failed early.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AnAdOverTheMainMenu_TakesEveryClick_AndTheMenuWorksOnceItIsClosed()
    {
        using var server = new Skirmish.Server.RoomServer(new Skirmish.Server.ServerOptions { Port = 0, BindAddress = "127.0.0.1", Log = null });
        server.Start();
        using var menu = new Skirmish.Game.Tests.Frontend.MenuClient(folder, server.Port);
        menu.Until(() => Admob.instance?.adInterstitial is { IsLoaded: true }, "the interstitial loaded");
        // The button's place is taken before the ad covers it, so the click below lands exactly
        // where the menu would have received it.
        var play = menu.Require(GuiItemKind.Button, menu.Texts.button1).Rect;

        menu.In(() => Admob.instance!.ShowInterstitialAd());
        menu.Frame();
        // Clicks a bare screen position instead of looking the button up by its text, to test who
        // gets the click while the ad is on top.
        menu.In(() => menu.Driver.Click(play.Center));
        menu.Frame();
        Assert.Equal(Skirmish.Game.Frontend.CurrentWindow.Main, menu.RequireMenu.currentWindow);

        menu.Click(AdStandIn.CloseText);
        // The same button now opens the next window, which shows that it was the ad that held the
        // earlier click back.
        menu.Click(menu.Texts.button1);
        Assert.Equal(Skirmish.Game.Frontend.CurrentWindow.PlayAfter, menu.RequireMenu.currentWindow);
    }
}
