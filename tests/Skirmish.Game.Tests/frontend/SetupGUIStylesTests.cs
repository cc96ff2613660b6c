/*
 * Checks that adding a SetupGUIStyles component fills the static styles of GameSettings from a
 * skin. Each test opens a headless client, builds the default skin, adds the component with its
 * fields set in the callback, and then reads the shared styles. One test covers the values, the
 * other that the styles are copies which can change without touching the skin.
 */
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Frontend;

public sealed class SetupGUIStylesTests
{
    [Fact]
    public void OnCreation_FillsTheSharedStylesFromTheSkin()
    {
        using var client = new HeadlessClient();
        var graphics = client.Context.Platform.Graphics;
        var skin = DefaultSkin.Create(graphics);
        var kill = new GuiFont("Kill", 50);
        var icon = DefaultSkin.CloseIcon(graphics, false);
        var hover = DefaultSkin.CloseIcon(graphics, true);
        // Taken before the component exists and compared afterwards: the style must be filled in
        // place, so that code already holding the reference sees the new look.
        var header = GameSettings.headerStyle;

        // The fields are set in the callback because the component reads them as it is created;
        // setting them after AddComponent would come too late.
        new SceneObject("Styles").AddComponent<SetupGUIStyles>(s =>
        {
            s.guiSkin = skin;
            s.KillFont = kill;
            s.closeIcon = icon;
            s.closeIconHover = hover;
        });

        Assert.Same(skin, GameSettings.guiSkin);
        Assert.Same(kill, GameSettings.KillFont);
        Assert.Same(header, GameSettings.headerStyle);
        Assert.Equal((35, TextAnchor.MiddleCenter, Color.White), (header.FontSize, header.Alignment, header.Normal.TextColor));
        Assert.Same(skin.Font, header.Font);
        Assert.Equal((icon, hover), (GameSettings.closeButtonStyle.Normal.Background, GameSettings.closeButtonStyle.Hover.Background));
        var headers = GameSettings.roomBrowserHeadersStyle;
        // The headers borrow the scroll view's background but have their own padding of 7 on each
        // side.
        Assert.Equal(skin.ScrollView.Normal.Background, headers.Normal.Background);
        Assert.Equal((7, 7, 7, 7), (headers.Padding.Left, headers.Padding.Right, headers.Padding.Top, headers.Padding.Bottom));
        Assert.Equal(TextAnchor.MiddleLeft, headers.Alignment);
        Assert.Equal(skin.Box.Normal.Background, GameSettings.finalScreenStyle.Normal.Background);
        Assert.Equal((15, 15), (GameSettings.finalScreenStyle.FontSize, GameSettings.finalScreenStyle.Padding.Top));
        Assert.Equal((22, TextAnchor.UpperCenter), (GameSettings.timeStyle.FontSize, GameSettings.timeStyle.Alignment));
        Assert.Equal((22, TextAnchor.LowerLeft), (GameSettings.hudInfoStyle.FontSize, GameSettings.hudInfoStyle.Alignment));
    }

    [Fact]
    public void CopiedStyles_TakeTheSkinsLook_ButChangingThemLeavesTheSkinAsItWas()
    {
        using var client = new HeadlessClient();
        var skin = DefaultSkin.Create(client.Context.Platform.Graphics);
        // Only the skin is set here; the font and the icons keep their defaults, and the copied
        // styles must be filled all the same.
        new SceneObject("Styles").AddComponent<SetupGUIStyles>(s => s.guiSkin = skin);

        var buy = GameSettings.buyMenuButtonStyle;
        Assert.NotSame(skin.Button, buy);
        // The hover state has to come along with the copy, not only the normal look.
        Assert.Equal(skin.Button.Hover.Background, buy.Hover.Background);
        Assert.Equal((TextAnchor.MiddleLeft, 7), (buy.Alignment, buy.Padding.Left));
        // The button copy is aligned left, so a centred original shows that the change did not
        // reach the skin.
        Assert.Equal(TextAnchor.MiddleCenter, skin.Button.Alignment);

        Assert.Equal(TextAnchor.LowerRight, GameSettings.weaponInfoStyle.Alignment);
        Assert.Equal(22, GameSettings.weaponInfoStyle.FontSize);
        Assert.Equal(TextAnchor.LowerLeft, GameSettings.hudInfoStyle.Alignment);
        Assert.Equal(TextAnchor.MiddleCenter, GameSettings.createRoomOptionsStyle.Alignment);
        Assert.Equal(TextAnchor.MiddleCenter, GameSettings.keyPressStyle.Alignment);
        Assert.Equal(TextAnchor.UpperRight, GameSettings.actionReportStyle.Alignment);
        // Changes a nested state rather than the style itself: a copy that shared its Normal
        // object with the skin's label would turn that label red too.
        GameSettings.actionReportStyle.Normal.TextColor = Color.Red;
        Assert.NotEqual(Color.Red, skin.Label.Normal.TextColor);
    }
}
