namespace Skirmish.Game.Services;

/// <summary>
/// The advertising client of one game client, with its local stand-in: ads load on a later frame (an ad unit id
/// that is empty fails to load), and a shown ad is a full-screen panel drawn by <see cref="AdStandIn"/>.
/// </summary>
public sealed class MobileAds
{
    /// <summary>The client's advertising service.</summary>
    public static MobileAds Current => ClientContext.Current.Subsystem(_ => new MobileAds());

    internal readonly Queue<Action> pendingLoads = new();

    /// <summary>The application id the service was started with; null until then.</summary>
    public string? AppId { get; private set; }

    /// <summary>Loads asked for so far, by kind, for the record.</summary>
    public int InterstitialLoads { get; internal set; }

    public int RewardLoads { get; internal set; }

    /// <summary>The ad on screen; null when none is.</summary>
    public IShownAd? Showing { get; internal set; }

    /// <summary>Starts the service with the application id.</summary>
    public static void Initialize(string appId)
    {
        var ads = Current;
        ads.AppId = appId;
        AdStandIn.Ensure();
    }

    /// <summary>The one rewarded-video object of the service.</summary>
    public RewardBasedVideoAd RewardedVideo { get; } = new();

    /// <summary>Puts an ad on screen unless one is already there or a round is being played.</summary>
    internal bool TryShow(IShownAd ad)
    {
        if (Showing is not null || AdStandIn.RoundInPlay())
        {
            return false;
        }
        AdStandIn.Ensure();
        Showing = ad;
        return true;
    }

    /// <summary>Takes the shown ad off the screen and tells it so.</summary>
    internal void Close(bool finished)
    {
        if (Showing is not { } ad)
        {
            return;
        }
        Showing = null;
        ad.Closed(finished);
    }
}

/// <summary>An ad as the stand-in shows it.</summary>
public interface IShownAd
{
    string AdUnitId { get; }

    /// <summary>True for a rewarded video, which runs for a while before it counts as watched.</summary>
    bool Rewarded { get; }

    /// <summary>The panel was closed; <paramref name="finished"/> when a rewarded video ran to its end first.</summary>
    void Closed(bool finished);
}
