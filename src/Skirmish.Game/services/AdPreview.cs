namespace Skirmish.Game.Services;

/// <summary>A menu control bound to the interstitial's show operation: it shows the ad once it has loaded.</summary>
public sealed class AdPreview : Component
{
    protected override void OnUpdate()
    {
        if (Admob.instance?.adInterstitial is { IsLoaded: true })
        {
            Admob.instance.ShowInterstitialAd();
            Enabled = false;
        }
    }
}
