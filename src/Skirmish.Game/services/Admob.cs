using Skirmish.Game.Frontend;

namespace Skirmish.Game.Services;

/// <summary>
/// Keeps one interstitial and one rewarded video of the advertising service loaded and shows them on request.
/// It survives scene loads, so the loaded ads go from the menu into matches. Nothing in the game calls the
/// show operations; scene controls bind to them. A finished rewarded video grants nothing.
/// </summary>
public sealed class Admob : Component
{
    /// <summary>The ids the stand-in uses until settings give others.</summary>
    public const string DefaultAppId = "local-app";

    public const string DefaultInterstitialId = "local-interstitial";
    public const string DefaultRewardId = "local-reward";

    public string idApp = "";
    public string idInterstitial = "";
    public string idReward = "";

    public InterstitialAd? adInterstitial;
    public RewardBasedVideoAd? adReward;

    private sealed class Shared
    {
        public int adsType = 1;
        public Admob? instance;
    }

    private static Shared Class => ClientContext.Current.State<Shared>();

    /// <summary>1 at program start; <see cref="SwitchValue"/> toggles it between 1 and 2. Nothing reads it.</summary>
    public static int AdsType
    {
        get => Class.adsType;
        set => Class.adsType = value;
    }

    /// <summary>The first Admob created.</summary>
    public static Admob? instance => Class.instance;

    protected override void OnCreated()
    {
        Class.instance ??= this;
    }

    protected override void OnStart()
    {
        SceneObject.KeepAcrossLoads(SceneObject);
        idApp = Prefs.GetString(StoredKeys.AdAppId, DefaultAppId);
        idInterstitial = Prefs.GetString(StoredKeys.AdInterstitialId, DefaultInterstitialId);
        idReward = Prefs.GetString(StoredKeys.AdRewardId, DefaultRewardId);
        adReward = MobileAds.Current.RewardedVideo;
        MobileAds.Initialize(idApp);
        RequestInterstitialAd();
        RequestRewardAd();
    }

    public void ShowInterstitialAd() => adInterstitial?.Show();

    public void ShowRewardAd() => adReward?.Show();

    public void ShowADS() => ShowRewardAd();

    public void DestroyInterstitialAd() => adInterstitial?.Destroy();

    public void SwitchValue() => AdsType = AdsType == 1 ? 2 : 1;

    public void RequestInterstitialAd()
    {
        adInterstitial = new InterstitialAd(idInterstitial);
        adInterstitial.LoadAd(AdRequest.Default());
        adInterstitial.OnAdLoaded += HandleOnAdLoaded;
        adInterstitial.OnAdOpening += HandleOnAdOpened;
        adInterstitial.OnAdClosed += HandleOnAdClosed;
        adInterstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
    }

    public void RequestRewardAd()
    {
        if (adReward is null)
        {
            return;
        }
        // The one video object is asked again after every failure; subscribing afresh each time would pile up
        // handlers, and with them the requests of each later failure.
        UnsubscribeReward();
        adReward.LoadAd(AdRequest.Default(), idReward);
        adReward.OnAdLoaded += HandleRewardBasedVideoLoaded;
        adReward.OnAdRewarded += HandleRewardBasedVideoRewarded;
        adReward.OnAdClosed += HandleRewardBasedVideoClosed;
        adReward.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        adReward.OnAdFailedToLoad += HandleOnAdFailedToLoad;
    }

    private void HandleOnAdLoaded()
    {
    }

    private void HandleOnAdOpened()
    {
    }

    private void HandleOnAdClosed()
    {
        if (adInterstitial is { } closed)
        {
            closed.OnAdLoaded -= HandleOnAdLoaded;
            closed.OnAdOpening -= HandleOnAdOpened;
            closed.OnAdClosed -= HandleOnAdClosed;
            closed.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
        }
        RequestInterstitialAd();
    }

    private void HandleOnAdFailedToLoad()
    {
        adInterstitial = null;
        RequestInterstitialAd();
    }

    private void HandleRewardBasedVideoLoaded()
    {
    }

    private void HandleRewardBasedVideoRewarded()
    {
    }

    private void HandleRewardBasedVideoClosed()
    {
        UnsubscribeReward();
        RequestRewardAd();
    }

    private void HandleRewardBasedVideoFailedToLoad() => RequestRewardAd();

    private void UnsubscribeReward()
    {
        if (adReward is not { } reward)
        {
            return;
        }
        reward.OnAdLoaded -= HandleRewardBasedVideoLoaded;
        reward.OnAdRewarded -= HandleRewardBasedVideoRewarded;
        reward.OnAdClosed -= HandleRewardBasedVideoClosed;
        reward.OnAdFailedToLoad -= HandleRewardBasedVideoFailedToLoad;
        reward.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
    }

    protected override void OnDestroyed()
    {
        adInterstitial?.Destroy();
        if (adInterstitial is { } interstitial)
        {
            interstitial.OnAdLoaded -= HandleOnAdLoaded;
            interstitial.OnAdOpening -= HandleOnAdOpened;
            interstitial.OnAdClosed -= HandleOnAdClosed;
        }
        if (adReward is { } reward)
        {
            reward.OnAdLoaded -= HandleRewardBasedVideoLoaded;
            reward.OnAdRewarded -= HandleRewardBasedVideoRewarded;
            reward.OnAdClosed -= HandleRewardBasedVideoClosed;
        }
        if (Class.instance == this)
        {
            Class.instance = null;
        }
    }
}
