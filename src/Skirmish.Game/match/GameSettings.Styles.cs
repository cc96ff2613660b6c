using Skirmish.Engine;

namespace Skirmish.Game.Match;

public static partial class GameSettings
{
    private static GuiStylesState Styles => ClientContext.Current.State<GuiStylesState>();

    // The shared GUI look: the style set-up (SetupGUIStyles) fills these; every window draws with them.
    public static GuiFont? KillFont { get => Styles.KillFont; set => Styles.KillFont = value; }
    public static GuiSkin? guiSkin { get => Styles.guiSkin; set => Styles.guiSkin = value; }
    public static GuiStyle headerStyle { get => Styles.headerStyle; set => Styles.headerStyle = value; }
    public static GuiStyle closeButtonStyle { get => Styles.closeButtonStyle; set => Styles.closeButtonStyle = value; }
    public static GuiStyle roomBrowserHeadersStyle { get => Styles.roomBrowserHeadersStyle; set => Styles.roomBrowserHeadersStyle = value; }
    public static GuiStyle createRoomOptionsStyle { get => Styles.createRoomOptionsStyle; set => Styles.createRoomOptionsStyle = value; }
    public static GuiStyle timeStyle { get => Styles.timeStyle; set => Styles.timeStyle = value; }
    public static GuiStyle finalScreenStyle { get => Styles.finalScreenStyle; set => Styles.finalScreenStyle = value; }
    public static GuiStyle hudInfoStyle { get => Styles.hudInfoStyle; set => Styles.hudInfoStyle = value; }
    public static GuiStyle weaponInfoStyle { get => Styles.weaponInfoStyle; set => Styles.weaponInfoStyle = value; }
    public static GuiStyle keyPressStyle { get => Styles.keyPressStyle; set => Styles.keyPressStyle = value; }
    public static GuiStyle buyMenuButtonStyle { get => Styles.buyMenuButtonStyle; set => Styles.buyMenuButtonStyle = value; }
    public static GuiStyle actionReportStyle { get => Styles.actionReportStyle; set => Styles.actionReportStyle = value; }
}
