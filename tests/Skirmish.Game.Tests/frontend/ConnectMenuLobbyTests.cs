/*
 * Drives the connect menu by clicks and typing against a server on this machine, covering the room
 * browser, quick search, search by name, the offline form and a join that fails. Connected
 * supplies a menu client, and RoomHolder adds bare clients whose only job is to keep a room open.
 * The clients move only when they are stepped, so waits go through Until, which is also given the
 * holders that must stay alive. A test usually walks the menu's pages in order, checking the
 * current window or the drawn items on the way.
 */
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using Skirmish.Net;

namespace Skirmish.Game.Tests.Frontend;

public sealed partial class ConnectMenuTests
{
    /// <summary>A bare client in a room of its own making, to give the lobby something to list.</summary>
    private NetClient RoomHolder(string room, int maxPlayers, string spec = RoomProperties.SpecNo, MenuClient? pump = null)
    {
        var holder = new NetClient(new NetSettings { ServerAddress = $"127.0.0.1:{server.Port}", Log = null });
        owned.Add(holder);
        holder.ConnectUsingSettings();
        var options = RoomProperties.CreateOptions("Brinewharf", maxPlayers, GameModes.TDM, spec, 600f, RoomProperties.NoKillLimit);
        var wall = System.Diagnostics.Stopwatch.StartNew();
        var asked = false;
        // Each pass steps this holder and, if one is given, the menu too, whose own connection
        // would otherwise stand still for as long as the room takes to make.
        while (!holder.InRoom)
        {
            holder.Service();
            pump?.Frame();
            if (!asked && holder.IsConnectedAndReady)
            {
                // Keeping CreateRoom's answer means a refused request is tried again on the next
                // pass, while an accepted one is not sent twice.
                asked = holder.CreateRoom(room, options);
            }
            // The limit is in real time, so a room that never comes fails the test by name after
            // ten seconds instead of hanging it.
            Assert.True(wall.Elapsed < TimeSpan.FromSeconds(10), $"{room} was not made");
            Thread.Sleep(1);
        }
        return holder;
    }

    [Fact]
    public void TwoGames_MeetThroughTheBrowser_OneCreatesATeamRoomAndTheOtherSeesItAndJoins()
    {
        var alpha = Connected("Alpha", settings: "alpha", seed: 1);
        var bravo = Connected("Bravo", settings: "bravo", seed: 2);
        var texts = alpha.Texts;

        alpha.Click(texts.button1);
        alpha.Click(texts.button8);
        alpha.TypeInto(alpha.Field, "Meeting");
        // One step on from NORMAL is TDM, the mode that bravo's browser must show further down.
        alpha.ClickArrow(">", "NORMAL");
        alpha.Click(texts.button41);
        alpha.Until(() => alpha.SceneName == "Brinewharf", "alpha on the map");

        bravo.Click(texts.button1);
        bravo.Click(texts.button7);
        // Both games run on this one thread, so alpha has to be stepped inside bravo's wait to
        // keep its room going.
        bravo.Until(() =>
        {
            bravo.Frame(alpha.Net);
            alpha.Frame();
            return bravo.Find(GuiItemKind.Label, "Meeting") is not null;
        }, "the room listed in bravo's browser");
        Assert.NotNull(bravo.Find(GuiItemKind.Label, "1 / 10"));
        Assert.NotNull(bravo.Find(GuiItemKind.Label, "TDM"));
        // The join button stays disabled until a row is selected.
        Assert.False(bravo.Require(GuiItemKind.Button, texts.button14).Enabled);
        // Selecting takes two steps. Pressing on the row moves the hovered index from -1, meaning
        // none, to 0; letting go, followed by a frame, makes that row the selected room.
        var row = bravo.Require(GuiItemKind.Label, "Meeting").Rect.Center;
        Assert.Equal(-1, bravo.RequireMenu.roomFieldCurrentlyHovering);
        bravo.In(() => bravo.Driver.Press(row));
        Assert.Equal(0, bravo.RequireMenu.roomFieldCurrentlyHovering);
        bravo.In(() => bravo.Driver.Release());
        bravo.Frame();
        Assert.Equal(0, bravo.RequireMenu.selectedRoom);
        // SingleOrDefault throws when there are two matches, so this also checks that the name is
        // drawn only once after the selection.
        Assert.NotNull(bravo.Driver.Items.SingleOrDefault(i => i.Kind == GuiItemKind.Label && i.Text == "Meeting"));
        bravo.Click(texts.button14);

        bravo.Until(() =>
        {
            alpha.Frame();
            // The map alone would not prove the join, as bravo could be there in another room; two
            // players show that it is alpha's.
            return bravo.SceneName == "Brinewharf" && bravo.Net.Room?.Players.Count == 2;
        }, "bravo in alpha's room on the map");
        Assert.Equal("Meeting", bravo.Net.Room!.Name);
        Assert.Equal(600f, bravo.Net.Room.PropertyTable["RoundDuration"]);
        // A room without a kill limit leaves the property out altogether.
        Assert.False(bravo.Net.Room.PropertyTable.ContainsKey("KillLimit"));
    }

    /// <summary>
    /// The second value is the name of a text field, because the texts themselves can be read only
    /// from a running menu. No rooms at all gives button22; rooms that exist but cannot be joined
    /// give button25.
    /// </summary>
    public static TheoryData<string, string> QuickSearches => new()
    {
        { "none", "button22" },
        { "full", "button25" },
        { "closed", "button25" },
    };

    [Theory]
    [MemberData(nameof(QuickSearches))]
    public void QuickSearch_WithNoRoomItCanJoin_SaysWhy(string rooms, string message)
    {
        var menu = Connected();
        // The full room holds one player, and its maker already fills it. The closed one has
        // places left but is made with SpecOpen, which shuts it to joining.
        var holders = rooms switch
        {
            "full" => new[] { RoomHolder("Crowded", 1, pump: menu) },
            "closed" => new[] { RoomHolder("Shut", 8, RoomProperties.SpecOpen, menu) },
            _ => [],
        };
        var texts = menu.Texts;
        if (holders.Length > 0)
        {
            // The room must be listed before the search starts, or the menu would find an empty
            // list and answer with button22.
            menu.Until(() => menu.RequireMenu.availableRooms.Length == 1, "the room listed", holders);
        }

        menu.Click(texts.button1);
        menu.Click(texts.button5);
        Assert.Equal(CurrentWindow.SearchNow, menu.RequireMenu.currentWindow);
        Assert.NotNull(menu.Find(GuiItemKind.Box, texts.button10));
        menu.Until(() => menu.RequireMenu.currentWindow == CurrentWindow.SearchNo, "the search's answer", holders);
        menu.Frame(holders);

        var expected = message == "button22" ? texts.button22 : texts.button25;
        Assert.Equal(expected, menu.RequireMenu.RoomWhatis);
        Assert.NotNull(menu.Find(GuiItemKind.Label, expected));
        Assert.False(menu.Net.InRoom);
    }

    [Fact]
    public void Browser_ShowsARoomClosedToJoiningAsUnavailable_AndItCannotBeSelected()
    {
        var menu = Connected();
        var holders = new[] { RoomHolder("Shut", 8, RoomProperties.SpecOpen, menu) };
        var texts = menu.Texts;
        menu.Click(texts.button1);
        menu.Click(texts.button7);
        menu.Until(() => menu.Find(GuiItemKind.Label, texts.button34) is not null, "the closed room listed", holders);

        // A closed room's row shows button34 in place of its name. Clicking that row must leave
        // selectedRoom at -1 and the join button disabled.
        Assert.Null(menu.Find(GuiItemKind.Label, "Shut"));
        menu.In(() => menu.Driver.Click(menu.Require(GuiItemKind.Label, texts.button34).Rect.Center));
        menu.Frame(holders);
        Assert.Equal(-1, menu.RequireMenu.selectedRoom);
        Assert.False(menu.Require(GuiItemKind.Button, texts.button14).Enabled);
    }

    [Fact]
    public void QuickSearch_SkipsFullAndClosedRooms_AndJoinsTheFreeOne()
    {
        var menu = Connected();
        var holders = new[]
        {
            RoomHolder("Crowded", 1, pump: menu), RoomHolder("Shut", 8, RoomProperties.SpecOpen, menu), RoomHolder("Free", 8, pump: menu),
        };
        // All three rooms have to be known first; otherwise joining Free would not show that the
        // other two were passed over.
        menu.Until(() => menu.RequireMenu.availableRooms.Length == 3, "three rooms listed", holders);
        menu.Click(menu.Texts.button1);
        menu.Click(menu.Texts.button5);

        menu.Until(() => menu.Net.InRoom, "joined a room", holders);
        Assert.Equal("Free", menu.Net.Room!.Name);
    }

    /// <summary>
    /// A null message means that the join must succeed; the others name the text expected for a
    /// missing room and for a full one.
    /// </summary>
    public static TheoryData<string, string?> NameSearches => new()
    {
        { "Missing", "button24" },
        { "Crowded", "button23" },
        { "Free", null },
    };

    [Theory]
    [MemberData(nameof(NameSearches))]
    public void SearchByName_JoinsTheRoomOfExactlyThatName_OrSaysWhyNot(string typed, string? message)
    {
        var menu = Connected();
        var holders = new[] { RoomHolder("Crowded", 1, pump: menu), RoomHolder("Free", 8, pump: menu) };
        menu.Until(() => menu.RequireMenu.availableRooms.Length == 2, "two rooms listed", holders);
        var texts = menu.Texts;

        menu.Click(texts.button1);
        menu.Click(texts.button6);
        // With nothing typed yet there is no name to search for, so the button is disabled until
        // TypeInto fills the field.
        Assert.False(menu.Require(GuiItemKind.Button, texts.button14).Enabled);
        menu.TypeInto(menu.Field, typed);
        menu.Click(texts.button14);
        Assert.Equal(CurrentWindow.RoomNameCheck, menu.RequireMenu.currentWindow);

        if (message is null)
        {
            menu.Until(() => menu.Net.InRoom, "joined the named room", holders);
            Assert.Equal(typed, menu.Net.Room!.Name);
            return;
        }
        // A failed search goes from RoomNameCheck to FindingRoomName, which shows the reason, and
        // button16 leads from there back to RoomNameW for another try.
        menu.Until(() => menu.RequireMenu.currentWindow == CurrentWindow.FindingRoomName, "the search's answer", holders);
        menu.Frame(holders);
        var expected = message == "button23" ? texts.button23 : texts.button24;
        Assert.NotNull(menu.Find(GuiItemKind.Label, expected));
        menu.Click(texts.button16);
        Assert.Equal(CurrentWindow.RoomNameW, menu.RequireMenu.currentWindow);
    }

    [Fact]
    public void SearchByName_WithNoRoomsAtAll_SaysSo_AndCancelOfTheWaitGoesBackToThePlayPage()
    {
        var menu = Connected();
        var texts = menu.Texts;
        menu.Click(texts.button1);
        menu.Click(texts.button6);
        menu.TypeInto(menu.Field, "Anything");
        menu.Click(texts.button14);
        menu.Until(() => menu.RequireMenu.currentWindow == CurrentWindow.FindingRoomName, "the search's answer");
        menu.Frame();
        // With no rooms at all the answer is button22, not the button24 given when other rooms
        // exist but none has the name.
        Assert.NotNull(menu.Find(GuiItemKind.Label, texts.button22));

        // Goes back from the answer, starts the search again with the name still in the field, and
        // cancels while the check is waiting.
        menu.Click(texts.button16);
        menu.Click(texts.button14);
        menu.Click(texts.button11);
        Assert.Equal(CurrentWindow.PlayAfter, menu.RequireMenu.currentWindow);
        // Long after the cancel the page must be unchanged: the abandoned search may not come back
        // and switch the window.
        menu.Client.RunSeconds(4f);
        Assert.Equal(CurrentWindow.PlayAfter, menu.RequireMenu.currentWindow);
    }

    [Fact]
    public void OfflineForm_OffersTheTeamModesOnly_AndStartHandsItsChoicesOnAndLoadsTheMapOffline()
    {
        var menu = Connected();
        var texts = menu.Texts;
        menu.Click(texts.button1);
        menu.Click(texts.button111);
        // Opening the form is enough to put the network client into offline mode, before Start is
        // pressed.
        Assert.True(menu.Net.OfflineMode);
        Assert.NotNull(menu.Find(GuiItemKind.Label, "Number Of Enemies"));

        menu.ClickArrow(">", "NORMAL");
        // TDM is the last mode offered here, so its forward arrow is disabled. The player count
        // moves in twos, and one step back from 10 gives the 8 checked below.
        Assert.False(menu.Arrow(">", "TDM").Enabled);
        menu.ClickArrow("<", "10");
        menu.Click("Start");

        menu.Until(() => menu.SceneName == "Brinewharf", "the offline match's map");
        Assert.True(OfflineMode_DontDestroy.offlineEnabled);
        Assert.Equal(8, OfflineMode_DontDestroy.numberOfPlayers);
        Assert.Equal("TDM", OfflineMode_DontDestroy.GameMode);
        Assert.True(menu.Net.OfflineMode);
        Assert.Equal("TDM", menu.Net.Room!.PropertyTable["GameMode"]);
    }

    [Fact]
    public void OfflineForm_StartsAMatch_WhereThePlayersSidePictureBringsHisSoldierAndTheBots()
    {
        var menu = Connected();
        menu.Click(menu.Texts.button1);
        menu.Click(menu.Texts.button111);
        menu.ClickArrow(">", "NORMAL");
        menu.ClickArrow("<", "10");
        menu.Click("Start");
        // Both conditions are needed: the controller must exist and the room controller must have
        // finished its setup before a side can be chosen.
        menu.Until(() => menu.In(() => OfflineController.Current is not null && GameSettings.rc is RoomController { doneSetup: true }),
            "the offline match set up");

        // The side-selection window: team A's picture on the left, team B's on the right.
        menu.Until(() => SidePictures(menu).Count == 2, "the side pictures");
        menu.In(() =>
        {
            // The list is sorted from left to right, so index 0 is team A's picture, which sets
            // counterTDM and puts the player among CTPlayers.
            menu.Driver.Click(SidePictures(menu)[0].Rect.Center);
            menu.Driver.Frame();
        });
        menu.Until(() => menu.In(() => OfflineController.Current!.CTPlayers.Count + OfflineController.Current.TTPlayers.Count == 8),
            "the soldier and seven bots");

        var controller = menu.In(() => OfflineController.Current!);
        Assert.True(menu.In(() => OfflineMode_DontDestroy.counterTDM));
        // The eight include the player himself: he and three bots on his side face four bots on
        // the other, and those four all carry the Enemy tag.
        Assert.Equal(4, controller.CTPlayers.Count);
        Assert.Equal(4, controller.TTPlayers.Count);
        Assert.Contains(controller.CTPlayers, s => s.GetComponent<Skirmish.Game.Soldier.PlayerNetwork>() is { IsMine: true });
        Assert.All(controller.TTPlayers, b => Assert.Equal(Tags.Enemy, b.Tag));
    }

    /// <summary>
    /// The pictures are buttons without text, so they are told apart by being wider than 300. The
    /// list is empty until the window is drawn, which is why the caller waits for two.
    /// </summary>
    private static List<GuiDrawnItem> SidePictures(MenuClient menu) =>
        menu.Driver.Items.Where(i => i.Kind == GuiItemKind.Button && i.Text.Length == 0 && i.Rect.Width > 300f).OrderBy(i => i.Rect.X).ToList();

    [Fact]
    public void OfflineForm_WithAStoredFreeForAll_ShowsIt_AndStartMakesThatRoomButKeepsTheOfflineMode()
    {
        // The stored mode 2 is shown as FFA, although stepping forward in this form stops at TDM.
        // Setting GameMode to NORMAL beforehand makes it visible whether Start overwrites it.
        var menu = Connected(store: s => s.SetInt("SelectedGameMode", 2));
        menu.In(() => OfflineMode_DontDestroy.GameMode = GameModes.NORMAL);
        menu.Click(menu.Texts.button1);
        menu.Click(menu.Texts.button111);
        Assert.False(menu.Arrow(">", "FFA").Enabled);
        menu.Click("Start");

        menu.Until(() => menu.Net.InRoom, "the offline room");
        // The room takes the form's FFA while the static GameMode stays at NORMAL, so after such a
        // start the two differ.
        Assert.Equal("FFA", menu.Net.Room!.PropertyTable["GameMode"]);
        Assert.Equal("NORMAL", menu.In(() => OfflineMode_DontDestroy.GameMode));
    }

    [Fact]
    public void OfflineForm_ClosedWithoutStarting_PutsTheLobbyBackOnline()
    {
        var menu = Connected();
        menu.Click(menu.Texts.button1);
        menu.Click(menu.Texts.button111);
        Assert.True(menu.Net.OfflineMode);
        menu.Click(menu.Texts.button9);

        Assert.Equal(CurrentWindow.PlayAfter, menu.RequireMenu.currentWindow);
        Assert.False(menu.RequireMenu.offlineMode);
        // The menu's own flag is cleared at once, but the way back to the online lobby takes
        // further frames and has to be waited for.
        menu.Until(() => menu.Net.InLobby && !menu.Net.OfflineMode, "back in the online lobby");
    }

    [Fact]
    public void JoinWithoutAServer_ShowsTheErrorInTheOverlay_AndItsCancelGoesBackToTheFirstPage()
    {
        // Port 0 gives the menu no server to reach, so the join is bound to fail and its error can
        // be tested.
        var menu = new MenuClient(Path.Combine(folder, "lonely"), port: 0);
        owned.Add(menu);
        var texts = menu.Texts;
        menu.Click(texts.button1);
        menu.Click(texts.button8);
        menu.Click(texts.button41);

        menu.Until(() => GameSettings.errorText.Length > 0, "the join's error");
        // The wait ends as soon as the error text is set, so one more frame is needed to draw it.
        menu.Frame();
        Assert.True(menu.RequireMenu.loadingMap);
        Assert.NotNull(menu.Find(GuiItemKind.Label, GameSettings.errorText));
        // Cancelling has to undo everything the failed join left: the overlay flag, the error text
        // and the page. A leftover error would otherwise still be there at the next attempt.
        menu.Click(texts.button20);
        Assert.Equal(CurrentWindow.Main, menu.RequireMenu.currentWindow);
        Assert.False(menu.RequireMenu.loadingMap);
        Assert.Equal("", menu.In(() => GameSettings.errorText));
    }
}
