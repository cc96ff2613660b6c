/*
 * Draws the LAN part of the room browser: a heading, then either a status line or rows of hosts
 * with a join button. RoomList calls LanSection on each draw, and ShowsRoomList tells when that
 * list is in view. The hosts, the search state and the joined host all come from a LanBrowser
 * component, and a press hands the chosen host back to it through Join.
 */
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Frontend;

public sealed partial class ConnectMenu
{
    public const string LanHeading = "LAN";
    public const string LanJoinText = "Connect";
    public const string LanSearchingText = "Looking for games on the local network...";
    public const string LanNoneText = "No game hosted on the local network answered.";

    /// <summary>The height the LAN section takes under the room list.</summary>
    private const float LanSectionHeight = 95;

    /// <summary>
    /// Two rows end 24 + 2 * 30 = 84 pixels below the section's top, which with the 5 pixel gap
    /// above fits the 95 of LanSectionHeight. A third row would run into the browser's bottom
    /// buttons.
    /// </summary>
    private const int LanRowsShown = 2;

    /// <summary>True while the room browser shows its list (not a create form): the LAN section is looking.</summary>
    public bool ShowsRoomList =>
        !loadingMap && !createRoom && (currentWindow == CurrentWindow.PlayNow || currentWindow == CurrentWindow.PlayNowMaybe && !offlineMode);

    private LanBrowser? lan;

    private static string Count(int n, string thing) => n == 1 ? $"1 {thing}" : $"{n} {thing}s";

    private void LanSection(float width, float top)
    {
        // Looked up again on each draw until it is found; without the component the section stays
        // blank.
        lan ??= GetComponent<LanBrowser>();
        if (lan is null)
        {
            return;
        }
        var heading = lan.Joined is { } joined ? $"{LanHeading} - {joined.Name} ({joined.ConnectAddress})" : LanHeading;
        Gui.Label(new Rect(15, top, width - 30, 22), heading, Match.GameSettings.roomBrowserHeadersStyle);
        var hosts = lan.Hosts;
        if (hosts.Count == 0)
        {
            Gui.Label(new Rect(22, top + 26, width - 44, RowHeight), lan.Searching ? LanSearchingText : LanNoneText);
            return;
        }
        for (var i = 0; i < Math.Min(LanRowsShown, hosts.Count); i++)
        {
            var host = hosts[i];
            var row = new Rect(15, top + 24 + i * RowHeight, width - 30, RowHeight - 2);
            Gui.Color = Color.White.WithAlpha(DimRow);
            Gui.Box(row, "");
            Gui.Color = Color.White;
            var name = host.Name.Length > 0 ? host.Name : host.ConnectAddress;
            Gui.Label(new Rect(row.X + 7, row.Y + 4, 300, row.Height - 4), name);
            Gui.Label(new Rect(row.X + 310, row.Y + 4, 260, row.Height - 4),
                $"{Count(host.Players, "player")}, {Count(host.Rooms, "room")} - {host.ConnectAddress}");
            if (Button(new Rect(row.XMax - 95, row.Y + 1, 90, row.Height - 2), LanJoinText))
            {
                lan.Join(host);
            }
        }
    }
}
