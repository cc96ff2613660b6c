/*
 * Publishes the scene's skin and kill font through the static GameSettings, then derives the named
 * GUI styles from that skin in one pass of OnCreated. Some styles are existing GameSettings
 * objects changed in place; others are new GuiStyle objects, built from a skin style or from the
 * HUD style, that replace the property's value. Code that draws with these styles gets the values
 * set here only after this component has been created.
 */
using Skirmish.Engine;
using Skirmish.Engine.Platform;
using Skirmish.Game.Match;

namespace Skirmish.Game.Frontend;

/// <summary>Fills the shared GUI skin, kill font and named styles from the scene's assets, once, on creation.</summary>
public sealed class SetupGUIStyles : Component
{
    private const int HeaderFontSize = 35;
    private const int HeadersPadding = 7;
    private const int TimeFontSize = 22;
    private const int FinalScreenFontSize = 15;
    private const int FinalScreenPadding = 15;
    private const int HudInfoFontSize = 22;
    private const int BuyMenuButtonPadding = 7;

    public GuiSkin? guiSkin;
    public GuiFont? KillFont;
    public TextureHandle? closeIcon;
    public TextureHandle? closeIconHover;

    protected override void OnCreated()
    {
        GameSettings.KillFont = KillFont;
        GameSettings.guiSkin = guiSkin;
        // The skin has to be assigned before creation: with a null guiSkin the next line throws,
        // and none of the styles below is filled.
        var skin = guiSkin!;
        var font = skin.Font;

        var header = GameSettings.headerStyle;
        header.Font = font;
        header.Normal.TextColor = Color.White;
        header.Alignment = TextAnchor.MiddleCenter;
        header.FontSize = HeaderFontSize;

        var close = GameSettings.closeButtonStyle;
        close.Normal.Background = closeIcon;
        close.Hover.Background = closeIconHover;

        var headers = GameSettings.roomBrowserHeadersStyle;
        headers.Font = font;
        headers.Normal.TextColor = Color.White;
        headers.Alignment = TextAnchor.MiddleLeft;
        headers.FontSize = skin.Label.FontSize;
        headers.Normal.Background = skin.ScrollView.Normal.Background;
        headers.Padding = Even(HeadersPadding);

        // This assigns a new object, so a reference taken from GameSettings earlier does not see
        // the change, and the skin's own label keeps its alignment.
        GameSettings.createRoomOptionsStyle = new GuiStyle(skin.Label) { Alignment = TextAnchor.MiddleCenter };

        var time = GameSettings.timeStyle;
        time.Font = font;
        time.Normal.TextColor = Color.White;
        time.FontSize = TimeFontSize;
        time.Alignment = TextAnchor.UpperCenter;

        var final = GameSettings.finalScreenStyle;
        final.Normal.TextColor = Color.White;
        final.Normal.Background = skin.Box.Normal.Background;
        final.FontSize = FinalScreenFontSize;
        final.Alignment = TextAnchor.UpperCenter;
        final.Padding = Even(FinalScreenPadding);

        var hud = GameSettings.hudInfoStyle;
        hud.Font = font;
        hud.Normal.TextColor = Color.White;
        hud.FontSize = HudInfoFontSize;
        hud.Alignment = TextAnchor.LowerLeft;

        // Built from the HUD style, so it has to come after the font, colour and size are set
        // above; only the alignment differs, right instead of left.
        GameSettings.weaponInfoStyle = new GuiStyle(hud) { Alignment = TextAnchor.LowerRight };
        GameSettings.keyPressStyle = new GuiStyle(skin.Label) { Alignment = TextAnchor.MiddleCenter };
        GameSettings.buyMenuButtonStyle = new GuiStyle(skin.Button)
        {
            Alignment = TextAnchor.MiddleLeft,
            Padding = Even(BuyMenuButtonPadding),
        };
        GameSettings.actionReportStyle = new GuiStyle(skin.Label) { Alignment = TextAnchor.UpperRight };
    }

    /// <summary>
    /// The same padding on all four sides, so argument order does not matter.
    /// </summary>
    private static RectOffset Even(int pixels) => new(pixels, pixels, pixels, pixels);
}
