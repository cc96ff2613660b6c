/*
 * Finds a room for the player in two ways: the quick search takes the first that fits, the name
 * search the one typed. Both refresh the list, show SearchingScreen and run their finder by a
 * delayed call. The finder then either joins through JoinListed or leaves a reason in RoomWhatis
 * or RoomNameWhatis and switches to the window that shows it. From there the player can search
 * again or close back to the play page.
 */
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;
using Skirmish.Net;

namespace Skirmish.Game.Frontend;

public sealed partial class ConnectMenu
{
    /// <summary>
    /// The three delays must stay longer than RefreshWait, 0.75 seconds, so that the finder reads
    /// the list after the refresh has finished.
    /// </summary>
    private const float QuickSearchDelay = 4f;
    private const float RetryDelay = 3f;
    private const float NameSearchDelay = 3f;
    private const int RoomNameLength = 19;
    private const string OrWord = "or";

    /// <summary>
    /// The window is set first so that the wait shows at once; SearchRoomFinder, called after the
    /// delay, moves on from it.
    /// </summary>
    private void StartQuickSearch(float delay)
    {
        currentWindow = CurrentWindow.SearchNow;
        StopAllRoutines();
        StartRoutine(RefreshRooms(null), nameof(RefreshRooms));
        CallLater(nameof(SearchRoomFinder), delay);
    }

    /// <summary>Joins the first listed room with a free place that is not closed to joining; else says why not.</summary>
    public void SearchRoomFinder()
    {
        if (availableRooms.Length == 0)
        {
            RoomWhatis = Text(xml?.button22);
            currentWindow = CurrentWindow.SearchNo;
            return;
        }
        // Only the first qualifying room is asked for: the server would take one request of the frame anyway.
        foreach (var room in availableRooms)
        {
            // A room that does not list the property passes the second test. With a limit of 16, a
            // room of 15 players is taken and one of 16 is passed over.
            if (HasFreePlace(room) && room.PropertyTable.GetValueOrDefault(RoomProperties.SpecMode) is not RoomProperties.SpecOpen)
            {
                JoinListed(room);
                return;
            }
        }
        RoomWhatis = Text(xml?.button25);
        currentWindow = CurrentWindow.SearchNo;
    }

    /// <summary>Joins the room whose name is exactly the one typed when it has a free place; else says why not.</summary>
    public void RoomNameCConnect()
    {
        // The order of the tests picks the message: no rooms at all, no room of that name, or a
        // room that is full. Only a match with a free place joins and returns early.
        string? message;
        if (availableRooms.Length == 0)
        {
            message = xml?.button22;
        }
        else if (Array.Find(availableRooms, r => r.Name == tmpRoomName) is not { } room)
        {
            message = xml?.button24;
        }
        else if (HasFreePlace(room))
        {
            JoinListed(room);
            return;
        }
        else
        {
            message = xml?.button23;
        }
        RoomNameWhatis = Text(message);
        currentWindow = CurrentWindow.FindingRoomName;
    }

    /// <summary>Fewer players than its limit; a room without a limit always has room.</summary>
    private static bool HasFreePlace(RoomInfo room) => room.MaxPlayers == 0 || room.PlayerCount < room.MaxPlayers;

    private void SearchNoWindow(int id)
    {
        const float width = 300;
        Title(xml?.button15, width);
        if (CloseButton(width))
        {
            currentWindow = CurrentWindow.PlayAfter;
        }
        CentredMessage(RoomWhatis, width);
        if (Button(new Rect(15, 72, width - 30, 30), xml?.button16))
        {
            // Runs the whole search again, with a wait one second shorter than the first.
            StartQuickSearch(RetryDelay);
        }
        Gui.Label(new Rect(0, 103, width, 20), OrWord, guiStyleCredit);
        if (Button(new Rect(15, 124, width - 30, 30), xml?.button8))
        {
            // PlayNow always draws the room browser, which shows the online create form because
            // OpenCreateForm sets createRoom.
            OpenCreateForm(CurrentWindow.PlayNow);
        }
    }

    private void CentredMessage(string text, float width)
    {
        Gui.ContentColor = Message;
        Gui.Label(new Rect(0, 42, width, 25), text, guiStyleCredit);
        Gui.ContentColor = Color.White;
    }

    /// <summary>The full-screen wait of both searches, with its cancel button.</summary>
    private void SearchingScreen()
    {
        if (background is { } shade)
        {
            Gui.DrawTexture(new Rect(0, 0, Screen.Width, Screen.Height), shade);
        }
        Gui.Box(new Rect(HalfW - 150, HalfH - 15, 375, 30), xml?.button10);
        if (Button(new Rect(Screen.Width - 265, Screen.Height - 45, 250, 30), xml?.button11))
        {
            // Both steps are needed: the first ends the refresh, the second drops the waiting
            // finder, which would otherwise still join a room or change the window after the
            // player has cancelled.
            StopAllRoutines();
            CancelCalls();
            // The finder may already have joined a room by the time of the press.
            LeaveRoomIfAny();
            GameSettings.errorText = "";
            currentWindow = CurrentWindow.PlayAfter;
            loadingMap = false;
        }
    }

    private void RoomNameWindow(int id)
    {
        const float width = 300;
        Title(xml?.button6, width);
        if (CloseButton(width))
        {
            currentWindow = CurrentWindow.PlayAfter;
        }
        Gui.Label(new Rect(15, 38, width - 30, 25), xml?.button12);
        tmpRoomName = Gui.TextField(new Rect(15, 64, width - 30, 30), tmpRoomName, RoomNameLength);
        nameProblem = TypedNames.RoomProblem(tmpRoomName);
        // The hint and the problem line share one place, so the hint is drawn only when there is
        // no problem.
        if (nameProblem is null)
        {
            Gui.ContentColor = Message;
            Gui.Label(new Rect(15, 98, width - 30, 25), xml?.button13);
            Gui.ContentColor = Color.White;
        }
        ProblemLine(new Rect(15, 98, width - 30, 25));
        Gui.Enabled = !IsBlank(tmpRoomName) && nameProblem is null;
        if (Button(new Rect(15, 158, width - 30, 30), xml?.button14))
        {
            // RoomNameCheck is drawn by SearchingScreen, so this form gives way to the wait until
            // RoomNameCConnect runs.
            currentWindow = CurrentWindow.RoomNameCheck;
            StopAllRoutines();
            StartRoutine(RefreshRooms(null), nameof(RefreshRooms));
            CallLater(nameof(RoomNameCConnect), NameSearchDelay);
        }
        Gui.Enabled = true;
    }

    private void FindingRoomNameWindow(int id)
    {
        const float width = 300;
        Title(xml?.button15, width);
        if (CloseButton(width))
        {
            currentWindow = CurrentWindow.PlayAfter;
        }
        CentredMessage(RoomNameWhatis, width);
        if (Button(new Rect(15, 100, width - 30, 30), xml?.button16))
        {
            nameProblem = null;
            currentWindow = CurrentWindow.RoomNameW;
        }
    }
}
