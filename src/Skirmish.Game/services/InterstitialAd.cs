namespace Skirmish.Game.Services;

/// <summary>A full-screen ad for one ad unit: loaded with a request, shown once, then destroyed or replaced.</summary>
public sealed class InterstitialAd : IShownAd
{
    public InterstitialAd(string adUnitId) => AdUnitId = adUnitId;

    public event Action? OnAdLoaded;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdFailedToLoad;

    public string AdUnitId { get; }
    public bool Rewarded => false;
    public bool IsLoaded { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>Handlers subscribed now, counted over the four events.</summary>
    public int HandlerCount =>
        (OnAdLoaded?.GetInvocationList().Length ?? 0) + (OnAdOpening?.GetInvocationList().Length ?? 0) +
        (OnAdClosed?.GetInvocationList().Length ?? 0) + (OnAdFailedToLoad?.GetInvocationList().Length ?? 0);

    public void LoadAd(AdRequest request)
    {
        var ads = MobileAds.Current;
        ads.InterstitialLoads++;
        ads.pendingLoads.Enqueue(() =>
        {
            if (IsDestroyed)
            {
                return;
            }
            if (ads.AppId is null || AdUnitId.Length == 0)
            {
                OnAdFailedToLoad?.Invoke();
                return;
            }
            IsLoaded = true;
            OnAdLoaded?.Invoke();
        });
    }

    /// <summary>Shows the ad when it is loaded, nothing else is on screen and no round is being played.</summary>
    public bool Show()
    {
        if (!IsLoaded || IsDestroyed || !MobileAds.Current.TryShow(this))
        {
            return false;
        }
        IsLoaded = false;
        OnAdOpening?.Invoke();
        return true;
    }

    public void Destroy()
    {
        IsDestroyed = true;
        IsLoaded = false;
        if (MobileAds.Current.Showing == this)
        {
            MobileAds.Current.Showing = null;
        }
    }

    void IShownAd.Closed(bool finished) => OnAdClosed?.Invoke();
}
