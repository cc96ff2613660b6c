using Skirmish.Engine;

namespace Skirmish.Game.Match;

/// <summary>One client's shared GUI look: no skin or kill font until they are set up, and a fresh empty style each.</summary>
public sealed class GuiStylesState
{
    public GuiFont? KillFont = null;
    public GuiSkin? guiSkin = null;
    public GuiStyle headerStyle = new();
    public GuiStyle closeButtonStyle = new();
    public GuiStyle roomBrowserHeadersStyle = new();
    public GuiStyle createRoomOptionsStyle = new();
    public GuiStyle timeStyle = new();
    public GuiStyle finalScreenStyle = new();
    public GuiStyle hudInfoStyle = new();
    public GuiStyle weaponInfoStyle = new();
    public GuiStyle keyPressStyle = new();
    public GuiStyle buyMenuButtonStyle = new();
    public GuiStyle actionReportStyle = new();
}
