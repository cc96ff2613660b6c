/*
 * A load is queued on MobileAds and ends later in a loaded or failed event; a loaded video can
 * then be shown once, and closing it raises the closing events. The same object serves load after
 * load, so its handlers stay subscribed until removed.
 */
namespace Skirmish.Game.Services;

/// <summary>The service's single rewarded video: loaded for an ad unit, shown, and rewarded when watched to the end.</summary>
public sealed class RewardBasedVideoAd : IShownAd
{
    public event Action? OnAdLoaded;
    public event Action? OnAdRewarded;
    public event Action? OnAdClosed;
    public event Action? OnAdFailedToLoad;

    public string AdUnitId { get; private set; } = "";
    public bool Rewarded => true;
    public bool IsLoaded { get; private set; }

    /// <summary>Handlers subscribed now, counted over the four events.</summary>
    public int HandlerCount =>
        (OnAdLoaded?.GetInvocationList().Length ?? 0) + (OnAdRewarded?.GetInvocationList().Length ?? 0) +
        (OnAdClosed?.GetInvocationList().Length ?? 0) + (OnAdFailedToLoad?.GetInvocationList().Length ?? 0);

    public void LoadAd(AdRequest request, string adUnitId)
    {
        AdUnitId = adUnitId;
        var ads = MobileAds.Current;
        ads.RewardLoads++;
        // Admob subscribes after calling this, and still hears the outcome because the result is
        // raised only when the queued action runs.
        ads.pendingLoads.Enqueue(() =>
        {
            if (ads.AppId is null || adUnitId.Length == 0)
            {
                OnAdFailedToLoad?.Invoke();
                return;
            }
            IsLoaded = true;
            OnAdLoaded?.Invoke();
        });
    }

    public bool Show()
    {
        // IsLoaded is tested first because a successful TryShow already claims the screen.
        if (!IsLoaded || !MobileAds.Current.TryShow(this))
        {
            return false;
        }
        IsLoaded = false;
        return true;
    }

    void IShownAd.Closed(bool finished)
    {
        if (finished)
        {
            OnAdRewarded?.Invoke();
        }
        OnAdClosed?.Invoke();
    }
}
