/*
 * Keeps the lobby's room list and draws the browser window over it. Subscribe ties the menu to the
 * network events: connecting online joins the lobby, and each list the lobby reports replaces
 * availableRooms. RoomBrowserWindow draws either the create form or the headers, rows and buttons
 * from that array. selectedRoom and roomFieldCurrentlyHovering are indexes into it, with −1 for
 * none, so they have to be checked again whenever the array changes. A join goes through
 * JoinListed, which starts JoinCreateRoom with the properties the room lists.
 */
using System.Collections;
using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;
using Skirmish.Net;

namespace Skirmish.Game.Frontend;

public sealed partial class ConnectMenu
{
    private const float RefreshWait = 0.75f;
    private const float RowHeight = 30;
    private const float ListTop = 75;
    /// <summary>
    /// With LanSectionHeight this is taken off the window's height to get the list's. As the list
    /// starts at ListTop, it ends 135 pixels above the window's bottom, leaving the LAN section and
    /// the buttons below it.
    /// </summary>
    private const float ListBottomMargin = 115;
    private const float ListWidth = 720;
    private const float DimRow = 0.35f;
    private const string PingHeader = "Ping";

    /// <summary>
    /// Name, mode, players, map and ping, left to right: wide enough for a full room name, "NORMAL", "16 / 16"
    /// and the longest map name at the skin's font size.
    /// </summary>
    private static readonly (float X, float Width)[] Columns = [(0, 260), (260, 95), (355, 90), (445, 160), (605, 80)];

    /// <summary>A button with nothing to draw: the row's press, under its box and texts.</summary>
    private static readonly GuiStyle InvisibleRow = new();

    /// <summary>
    /// Guards both directions: a second Subscribe would make each handler run twice per event, and
    /// one Unsubscribe would then leave a copy attached.
    /// </summary>
    private bool subscribed;

    /// <summary>The lobby's room list after the last refresh, for tests and the report: name, mode, players.</summary>
    public IReadOnlyList<RoomInfo> Rooms => availableRooms;

    private void Subscribe()
    {
        if (subscribed)
        {
            return;
        }
        subscribed = true;
        Net.Connected += OnConnectedToMaster;
        Net.RoomListUpdated += OnRoomListUpdated;
        Net.JoinedRoom += OnJoinedRoom;
        Net.JoinRoomFailed += OnJoinRoomFailed;
        Net.Disconnected += OnDisconnected;
        ClientContext.Current.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>
    /// Has to mirror Subscribe line by line; a handler left out here would keep this menu reachable
    /// from the event and be called after the menu is gone.
    /// </summary>
    private void Unsubscribe()
    {
        if (!subscribed)
        {
            return;
        }
        subscribed = false;
        Net.Connected -= OnConnectedToMaster;
        Net.RoomListUpdated -= OnRoomListUpdated;
        Net.JoinedRoom -= OnJoinedRoom;
        Net.JoinRoomFailed -= OnJoinRoomFailed;
        Net.Disconnected -= OnDisconnected;
        ClientContext.Current.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    private void OnConnectedToMaster()
    {
        // Offline there is no lobby to join, so only an online connection goes on to ask for the
        // room list.
        if (!Net.OfflineMode)
        {
            Net.JoinLobby();
        }
    }

    private void OnRoomListUpdated(IReadOnlyList<RoomInfo> rooms)
    {
        currentPing = Net.RoundTripTime;
        // Copied into an array of the menu's own, so the rows drawn and the indexes into them stay
        // put until the next report.
        availableRooms = [.. rooms];
        totalPlayers = Net.PlayersOnline;
        totalRooms = availableRooms.Length;
        // The selection is an index: with row 4 selected and only three rooms reported, it falls
        // back to −1 and the join button goes grey.
        if (selectedRoom >= availableRooms.Length)
        {
            selectedRoom = -1;
        }
    }

    private void OnJoinedRoom()
    {
        Debug.Log(Text(xml?.button45));
    }

    private void OnJoinRoomFailed(NetFailure why)
    {
        Debug.Log($"menu: {why.Message}");
        // LoadingOverlay shows this text in red in place of its loading box for as long as it is
        // not empty.
        GameSettings.errorText = Text(xml?.button46);
        StopRoutines();
    }

    private void OnDisconnected(NetDisconnect why)
    {
        // A disconnect the client asked for, as DisconnectNetwork does, is no error: it leaves no
        // message and lets the running routines go on.
        if (why.Cause == DisconnectCause.ClientDisconnect)
        {
            return;
        }
        GameSettings.errorText = Text(xml?.button47);
        StopRoutines();
    }

    /// <summary>Stops every timed routine of the menu; a refresh stopped half-way no longer holds the browser.</summary>
    private void StopRoutines()
    {
        StopAllRoutines();
        refreshingRooms = false;
    }

    /// <summary>Waits a moment, then takes the latest list the lobby reported (or the one given) and its counts.</summary>
    public IEnumerator RefreshRooms(RoomInfo[]? roomList)
    {
        // Set before the wait and cleared after it. In between, the list gives way to a notice and
        // the browser's buttons are disabled, so a refresh that is stopped early has to clear the
        // flag by other means, as StopRoutines does.
        refreshingRooms = true;
        selectedRoom = -1;
        // With no list given, this wait is what gives OnRoomListUpdated time to bring in a newer
        // one; the counts are read only afterwards.
        yield return new WaitSeconds(RefreshWait);
        currentPing = Net.RoundTripTime;
        if (roomList is not null)
        {
            availableRooms = roomList;
        }
        totalPlayers = Net.PlayersOnline;
        refreshingRooms = false;
        totalRooms = availableRooms.Length;
    }

    private void RoomBrowserWindow(int id)
    {
        var width = browseWindowSize.X;
        if (CloseButton(width))
        {
            currentWindow = CurrentWindow.PlayAfter;
        }
        // The create form takes the place of the list inside the same window, so the list, its LAN
        // section and the browser's buttons are not drawn.
        if (createRoom)
        {
            CreateForm(width);
            return;
        }
        Gui.Label(new Rect(15, 5, width - 60, 30),
            " " + xml?.button31 + " - " + totalPlayers + " " + xml?.button29 + " - " + totalRooms + " " + xml?.button32 + " " + Net.Region);
        ColumnHeaders();
        RoomList(width);
        BrowserButtons(width);
    }

    private void ColumnHeaders()
    {
        var headers = new[] { xml?.button12, xml?.button28, xml?.button29, xml?.button30, PingHeader };
        for (var i = 0; i < headers.Length; i++)
        {
            Gui.Label(new Rect(15 + Columns[i].X, 40, Columns[i].Width, 30), headers[i], GameSettings.roomBrowserHeadersStyle);
        }
    }

    private void RoomList(float width)
    {
        var height = browseWindowSize.Y - ListBottomMargin - LanSectionHeight;
        var list = new Rect(15, ListTop, width - 30, height);
        // Drawn before the early returns below, so LAN games show during a refresh and when the
        // lobby lists no rooms.
        LanSection(width, list.YMax + 5);
        if (refreshingRooms)
        {
            Gui.Box(new Rect(width / 2 - 150, list.Y + height / 2 - 15, 300, 30), xml?.button42);
            return;
        }
        if (availableRooms.Length == 0)
        {
            Gui.Label(new Rect(list.X + 10, list.Y + 10, list.Width - 20, RowHeight), xml?.button33);
            return;
        }
        // As tall as all the rows together: ten rooms need 300 pixels, and the view scrolls when
        // the list's height is less than that.
        var content = new Rect(0, 0, ListWidth - 20, availableRooms.Length * RowHeight);
        roomBrowserScroll = Gui.BeginScrollView(list, roomBrowserScroll, content);
        // Worked out before the rows are drawn, because RoomRow picks each row's brightness from
        // it.
        roomFieldCurrentlyHovering = HoveredRow(list);
        for (var i = 0; i < availableRooms.Length; i++)
        {
            RoomRow(i, new Rect(0, i * RowHeight, content.Width, RowHeight - 2));
        }
        Gui.EndScrollView();
    }

    /// <summary>The row under the pointer, from its place in the frame; −1 when it is outside the list.</summary>
    private int HoveredRow(Rect list)
    {
        if (PointerPosition() is not { } pointer)
        {
            return -1;
        }
        // The pointer is in frame pixels but the list is placed inside the window, so both offsets
        // come off. Centred has to be the same placement DrawCurrentWindow gives the window.
        var window = Centred(browseWindowSize);
        var inList = pointer - new Vector2(window.X + list.X, window.Y + list.Y);
        // Negative values must be turned away here, as the cast below cuts towards zero and would
        // count a point just above the list as row 0.
        if (inList.X < 0 || inList.Y < 0 || inList.X >= list.Width || inList.Y >= list.Height)
        {
            return -1;
        }
        // A pointer 50 pixels into the list, scrolled by 40, gives 90 / 30 = row 3. Below the last
        // row the result is −1.
        var row = (int)((inList.Y + roomBrowserScroll.Y) / RowHeight);
        return row < availableRooms.Length ? row : -1;
    }

    /// <summary>Where the finger or the mouse is, in frame pixels from the top-left; null when neither is.</summary>
    private static Vector2? PointerPosition()
    {
        var input = Keys.Current;
        foreach (var touch in input.Touches)
        {
            // Only the finger with id 0 counts, and it goes before the mouse. Its height is
            // measured from the bottom, hence the flip.
            if (touch.FingerId == 0)
            {
                return new Vector2(touch.Position.X, input.ScreenHeight - touch.Position.Y);
            }
        }
        return input.HasMouse ? input.MousePosition : null;
    }

    private void RoomRow(int index, Rect row)
    {
        var room = availableRooms[index];
        var table = room.PropertyTable;
        // Such a room gets one line of text and returns before the button is made, so a press
        // cannot select it.
        if (table.GetValueOrDefault(RoomProperties.SpecMode) is RoomProperties.SpecOpen)
        {
            Gui.Label(new Rect(row.X + 7, row.Y, row.Width, row.Height), xml?.button34);
            return;
        }
        Gui.Color = index == roomFieldCurrentlyHovering ? Color.White : Color.White.WithAlpha(DimRow);
        Gui.Box(row, "");
        Gui.Color = Color.White;
        // The press area comes after the box and before the texts, and its empty style draws
        // nothing over either.
        if (Gui.Button(row, "", InvisibleRow))
        {
            selectedRoom = index;
            Click();
        }
        Gui.ContentColor = index == selectedRoom ? Color.Yellow : Color.White;
        var cells = new[]
        {
            room.Name,
            table.GetValueOrDefault(RoomProperties.GameMode) as string,
            room.PlayerCount + " / " + room.MaxPlayers,
            table.GetValueOrDefault(RoomProperties.MapName) as string,
            currentPing.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        for (var i = 0; i < cells.Length; i++)
        {
            Gui.Label(new Rect(row.X + Columns[i].X + 7, row.Y + 4, Columns[i].Width - 7, row.Height - 4), cells[i]);
        }
        Gui.ContentColor = Color.White;
    }

    private void BrowserButtons(float width)
    {
        var y = browseWindowSize.Y - 35;
        Gui.Enabled = !refreshingRooms;
        if (Button(new Rect(15, y, 165, 30), xml?.button26))
        {
            // Passing the current window on keeps the form in this browser window, whether it was
            // opened as PlayNow or as PlayNowMaybe.
            OpenCreateForm(currentWindow);
        }
        if (Button(new Rect(width - 200, y, 85, 30), xml?.button27))
        {
            StopRoutines();
            StartRoutine(RefreshRooms(null), nameof(RefreshRooms));
        }
        // The press below indexes availableRooms directly, so the button is enabled only while the
        // selection is in range and no refresh is running.
        Gui.Enabled = !refreshingRooms && selectedRoom >= 0 && selectedRoom < availableRooms.Length;
        if (Button(new Rect(width - 100, y, 85, 30), xml?.button14))
        {
            JoinListed(availableRooms[selectedRoom]);
        }
        Gui.Enabled = true;
    }

    /// <summary>Joins a listed room with the properties it lists.</summary>
    private void JoinListed(RoomInfo room)
    {
        var table = room.PropertyTable;
        // A property that is missing or of another type falls back: empty text for map and mode,
        // SpecNo for the spectator mode, 0 for the round's length.
        StartRoutine(JoinCreateRoom(room.Name, table.GetValueOrDefault(RoomProperties.MapName) as string ?? "",
            room.MaxPlayers, table.GetValueOrDefault(RoomProperties.GameMode) as string ?? "",
            table.GetValueOrDefault(RoomProperties.SpecMode) as string ?? RoomProperties.SpecNo,
            table.GetValueOrDefault(RoomProperties.RoundDuration) is float duration ? duration : 0f,
            RoomProperties.KillLimitOf(table)), nameof(JoinCreateRoom));
    }
}
