using Skirmish.Engine.Platform;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;

namespace Skirmish.Game.Services;

/// <summary>
/// The advertising service's local stand-in on screen: it answers the loads asked for on the frame before, and
/// draws a shown ad as a full-screen panel of our own with a close button that is always there. The game
/// never waits for it: time runs on beneath it, and a round coming into play closes it.
/// </summary>
public sealed class AdStandIn : Component
{
    public const string ObjectName = "AdService";
    public const string CloseText = "Close";
    public const string Heading = "Advertisement";

    /// <summary>How long a rewarded video runs before it counts as watched.</summary>
    public const float RewardSeconds = 5f;

    private const int PanelDepth = -200;
    private const int WindowId = 7103;
    private static readonly GuiStyle Bare = new();
    private static readonly Color Shade = new(0.02f, 0.03f, 0.05f, 0.92f);
    private static readonly Color Card = new(0.16f, 0.2f, 0.28f, 1f);
    private static readonly Color Accent = new(0.95f, 0.7f, 0.25f, 1f);

    private IShownAd? shown;
    private TextureHandle? solid;
    private double shownAt;

    /// <summary>The close button's rectangle in the last GUI pass; empty when no ad was drawn.</summary>
    [NonSerialized] public Rect closeButton;

    /// <summary>The stand-in of the current client, made and kept across scene loads on first use.</summary>
    public static AdStandIn Ensure()
    {
        if (SceneObject.FindComponent<AdStandIn>() is { } existing)
        {
            return existing;
        }
        var holder = new SceneObject(ObjectName);
        SceneObject.KeepAcrossLoads(holder);
        return holder.AddComponent<AdStandIn>();
    }

    /// <summary>True while a match round is being played: no ad may cover it.</summary>
    public static bool RoundInPlay() => GameSettings.rc is RoomController { currentGameStatus: 0 };

    protected override void OnUpdate()
    {
        var ads = MobileAds.Current;
        for (var due = ads.pendingLoads.Count; due > 0 && ads.pendingLoads.Count > 0; due--)
        {
            ads.pendingLoads.Dequeue()();
        }
        if (ads.Showing != shown)
        {
            shown = ads.Showing;
            shownAt = Time.RealTime;
        }
        if (shown is not null && RoundInPlay())
        {
            ads.Close(finished: false);
            shown = null;
        }
    }

    /// <summary>Seconds the shown rewarded video still has to run; 0 when it has run or the ad is no video.</summary>
    public float RewardLeft => shown is { Rewarded: true } ? MathF.Max(0f, RewardSeconds - (float)(Time.RealTime - shownAt)) : 0f;

    /// <summary>Closes the shown ad as its close button does.</summary>
    public void CloseAd()
    {
        var finished = shown is { Rewarded: true } && RewardLeft <= 0f;
        MobileAds.Current.Close(finished);
        shown = null;
    }

    protected override void OnDrawGui()
    {
        closeButton = default;
        if (shown is null || MobileAds.Current.Showing != shown)
        {
            return;
        }
        Gui.Depth = PanelDepth;
        solid ??= Screen.Graphics.CreateTexture(new TextureData
        {
            Width = 1,
            Height = 1,
            Pixels = [new Color32(255, 255, 255, 255)],
            Repeat = false,
            Smooth = false,
            Mipmaps = false,
        });
        // A window over the whole screen takes every click, so nothing beneath the ad is pressed through it.
        Gui.Window(WindowId, new Rect(0f, 0f, Screen.Width, Screen.Height), DrawAd, "", Bare);
    }

    private void DrawAd(int id)
    {
        if (shown is null || solid is not { } white)
        {
            return;
        }
        var w = Screen.Width;
        var h = Screen.Height;
        Gui.Color = Shade;
        Gui.DrawTexture(new Rect(0f, 0f, w, h), white);
        Gui.Color = Card;
        var card = new Rect(w * 0.15f, h * 0.15f, w * 0.7f, h * 0.7f);
        Gui.DrawTexture(card, white);
        Gui.Color = Color.White;
        Gui.ContentColor = Accent;
        Gui.Label(new Rect(card.X + 20f, card.Y + 16f, card.Width - 40f, 30f), Heading);
        Gui.ContentColor = Color.White;
        Gui.Label(new Rect(card.X + 20f, card.Y + card.Height / 2f - 30f, card.Width - 40f, 30f),
            shown.Rewarded ? "A rewarded video would play here." : "An ad would show here.");
        Gui.Label(new Rect(card.X + 20f, card.Y + card.Height / 2f + 4f, card.Width - 40f, 30f), $"Ad unit {shown.AdUnitId}");
        if (shown.Rewarded)
        {
            var left = RewardLeft;
            Gui.Label(new Rect(card.X + 20f, card.YMax - 46f, card.Width - 40f, 30f),
                left > 0f ? $"Reward in {MathF.Ceiling(left):0} s" : "Watched: close to go on.");
        }
        closeButton = new Rect(card.XMax - 110f, card.Y + 12f, 96f, 32f);
        if (Gui.Button(closeButton, CloseText))
        {
            CloseAd();
        }
    }
}
