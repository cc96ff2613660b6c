/*
 * Clicks and types its way through the main menu and checks what ends up on screen, in Prefs and
 * in the room that gets made. The constructor starts a RoomServer on loopback; Menu then builds a
 * client for it, and Connected also waits until that client is in the lobby, which the room-making
 * tests need. Clients given the same settings name share a folder under one temporary root, so a
 * later client can read what an earlier one stored. Prefs are read through menu.In, which runs the
 * lambda against that client. Input takes effect as frames run, so many steps are followed by
 * Frame or Until before the result is checked.
 */
using System.Text.RegularExpressions;
using Skirmish.Engine.Input;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using Skirmish.Net;
using Skirmish.Server;

namespace Skirmish.Game.Tests.Frontend;

/// <summary>The main menu clicked through by injected input, against a real room server on loopback.</summary>
public sealed partial class ConnectMenuTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder and no
    /// stored settings leak from one to the next.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-menu-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Port 0 lets the system choose a free port. Menu passes on server.Port, so the server must be
    /// started before a client is built, which the constructor sees to.
    /// </summary>
    private readonly RoomServer server = new(new ServerOptions { Port = 0, BindAddress = "127.0.0.1", Log = null, RoomListInterval = 0.05 });
    private readonly List<IDisposable> owned = new();

    public ConnectMenuTests() => server.Start();

    public void Dispose()
    {
        // Later clients go first and the server after them, so no client outlives the server it
        // talks to. The folder is deleted last because the clients keep their settings in it.
        foreach (var item in Enumerable.Reverse(owned))
        {
            item.Dispose();
        }
        server.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// A null name leaves PlayerName unstored, which makes the menu open on the profile as in a
    /// first run. The store callback writes settings that the menu then finds when it loads, so it
    /// is the way to plant odd stored values.
    /// </summary>
    private MenuClient Menu(string? name = "Tester", Action<StoredSettings>? store = null, string settings = "a", int seed = 1)
    {
        var menu = new MenuClient(Path.Combine(folder, settings), server.Port, name, store, seed);
        owned.Add(menu);
        return menu;
    }

    private MenuClient Connected(string? name = "Tester", Action<StoredSettings>? store = null, string settings = "a", int seed = 1)
    {
        var menu = Menu(name, store, settings, seed);
        menu.Until(() => menu.Net.InLobby, "the menu joined the lobby");
        return menu;
    }

    [Fact]
    public void FirstRun_OpensTheProfileWithADrawnName_AndClosingItStoresNameLanguageAndCountry()
    {
        var menu = Menu(name: null);
        var shown = menu.RequireMenu;

        Assert.Equal(CurrentWindow.Profile, shown.currentWindow);
        Assert.Matches(new Regex("^Gamer[0-9]{5}$"), menu.Field.Text);
        Assert.Matches(new Regex("^Room[0-9]{5}$"), shown.roomName);
        Assert.Equal(1600, menu.In(() => Prefs.GetInt("StartMoney")));
        // The drawn name is only on screen so far; closing the profile below is what stores it.
        Assert.False(menu.In(() => Prefs.HasKey("PlayerName")));

        // The button that closes the profile has no caption, so it is found by that. Single throws
        // if a second button without one appears, rather than clicking the wrong one.
        menu.In(() => menu.Driver.Click(menu.Driver.Items.Single(i => i.Kind == GuiItemKind.Button && i.Text == "").Rect.Center));

        Assert.Equal(CurrentWindow.Main, shown.currentWindow);
        var heard = menu.Client.Context.Platform.Audio.History;
        Assert.Contains(heard, p => p.ClipName == "menu_theme" && p.Loop);
        Assert.Contains(heard, p => p.ClipName == "click");
        Assert.Equal(shown.playerName, menu.In(() => Prefs.GetString("PlayerName")));
        // The -1 defaults tell a stored 0 from a missing key: (0, 0) can come only from values
        // that were really written.
        Assert.Equal((0, 0), menu.In(() => (Prefs.GetInt("SelectedLanguages", -1), Prefs.GetInt("SelectedFrom", -1))));
    }

    /// <summary>
    /// Each row holds the typed name, whether it may be saved and the message expected. Blanks
    /// alone are refused without a message to look for; the zero-width space (U+200B) and the
    /// direction controls (U+202E, U+2066) are invisible in a name and must give the
    /// forbidden-character message.
    /// </summary>
    public static TheoryData<string, bool, string?> ProfileNames => new()
    {
        { "Alice", true, null },
        { "   ", false, null },
        { "Al\u200Bice", false, Skirmish.Game.Frontend.TypedNames.ForbiddenCharacter },
        { "Bob\u202Eevil", false, Skirmish.Game.Frontend.TypedNames.ForbiddenCharacter },
        { "\u2066Isolate", false, Skirmish.Game.Frontend.TypedNames.ForbiddenCharacter },
    };

    [Theory]
    [MemberData(nameof(ProfileNames))]
    public void ProfileName_IsSavedOnlyWhenTheServerWouldTakeIt_WithTheReasonShown(string typed, bool saves, string? message)
    {
        var menu = Menu(name: null);
        menu.TypeInto(menu.Field, typed);
        menu.Frame();

        var texts = menu.Texts;
        Assert.Equal(saves, menu.Require(GuiItemKind.Button, texts.button19).Enabled);
        // With a null message both sides are false, so a label is looked for only in the rows that
        // name one.
        Assert.Equal(message is not null, message is not null && menu.Find(GuiItemKind.Label, message) is not null);
        menu.Click(texts.button19);
        // For a refused name the click lands on a disabled button, so the stored name must still
        // differ from the typed one and the profile must stay open.
        Assert.Equal(saves, menu.In(() => Prefs.GetString("PlayerName")) == typed);
        Assert.Equal(saves ? CurrentWindow.Main : CurrentWindow.Profile, menu.RequireMenu.currentWindow);
    }

    [Fact]
    public void LanguageChooser_StoresTheChoiceAtOnce_AndEveryTextFollowsOnTheNextFrame()
    {
        var menu = Menu(name: null);
        var english = menu.Texts.button17;
        // The second argument is the value the chooser shows now, which tells its arrow from those
        // of other rows. One step moves the index from 0 to 1, the "Turkish" checked below.
        menu.ClickArrow(">", "English");
        menu.Frame();

        Assert.Equal(1, menu.In(() => Prefs.GetInt("SelectedLanguages")));
        Assert.NotEqual(english, menu.Texts.button17);
        Assert.NotNull(menu.Find(GuiItemKind.Label, menu.Texts.button17));
        Assert.NotNull(menu.Find(GuiItemKind.Label, "Turkish"));
    }

    /// <summary>
    /// Values inside a list are kept (limit 7, mode 2, difficulty 2), and others give way to that
    /// setting's own default, which is not always 0: a limit of 12 or -1 loads as 4, and a
    /// difficulty of 3 loads as 1.
    /// </summary>
    [Theory]
    [InlineData("SelectedPlayerLimit", 12, 4)]
    [InlineData("SelectedPlayerLimit", -1, 4)]
    [InlineData("SelectedPlayerLimit", 7, 7)]
    [InlineData("SelectedGameMode", 3, 0)]
    [InlineData("SelectedGameMode", 2, 2)]
    [InlineData("SelectedMap", 9, 0)]
    [InlineData("SelectedSpecRoom", 2, 0)]
    [InlineData("SelectedFrom", 8, 0)]
    [InlineData("SelectedDifficulty", 3, 1)]
    [InlineData("SelectedDifficulty", 2, 2)]
    public void StoredChoice_OutsideItsList_FallsBackToTheDefault(string key, int stored, int loaded)
    {
        var menu = Menu(store: s => s.SetInt(key, stored));
        var shown = menu.RequireMenu;
        // The last arm serves SelectedFrom, so a new key in the rows above needs an arm of its own
        // or it would be compared with the wrong field.
        var read = key switch
        {
            "SelectedPlayerLimit" => shown.selectedPlayerLimit,
            "SelectedGameMode" => shown.selectedGameMode,
            "SelectedMap" => shown.selectedMap,
            "SelectedSpecRoom" => shown.selectedSpecRoom,
            "SelectedDifficulty" => shown.selectedDifficulty,
            _ => shown.selectedFrom,
        };
        Assert.Equal(loaded, read);
    }

    [Fact]
    public void StoredLanguagePastTheList_OpensTheProfileOnTheFirstLanguage()
    {
        var menu = Menu(store: s => s.SetInt("SelectedLanguages", 9));
        // No language of the document is stored, so the buttons have no texts: the third one opens the profile.
        var third = menu.Driver.Items.Where(i => i.Kind == GuiItemKind.Button && i.Rect.Width == 225).OrderBy(i => i.Rect.Y).ElementAt(2);
        // Width 225 singles out the first page's buttons and sorting by Y puts them in order from
        // the top, so index 2 is the third one down.
        menu.In(() => menu.Driver.Click(third.Rect.Center));
        menu.Frame();

        Assert.Equal(CurrentWindow.Profile, menu.RequireMenu.currentWindow);
        Assert.Equal(0, menu.RequireMenu.selectedLanguages);
        Assert.NotNull(menu.Find(GuiItemKind.Label, "English"));
    }

    [Fact]
    public void CreateFreeForAll_SendsTheFormsProperties_LoadsTheMap_AndTheEscapeMenuLeavesBackToTheMenu()
    {
        var menu = Connected();
        var texts = menu.Texts;
        // button1 and then button8 lead to the create form, and button41 further down submits it.
        menu.Click(texts.button1);
        menu.Click(texts.button8);
        // Two steps take the mode from NORMAL through TDM to FFA, index 2, which is the value
        // expected in SelectedGameMode later. Each click has to name the mode showing at that
        // moment.
        menu.ClickArrow(">", "NORMAL");
        menu.ClickArrow(">", "TDM");
        menu.Frame();
        Assert.NotNull(menu.Find(GuiItemKind.Label, "50"));
        menu.Click(texts.button41);

        // The scene's name alone is not enough: the room controller finishes its setup separately,
        // and the spawn points checked below are read from it.
        menu.Until(() => menu.SceneName == "Brinewharf" && GameSettings.rc is RoomController { doneSetup: true }, "the match set up on the map");
        var room = menu.Net.Room!.PropertyTable;
        Assert.Equal("Brinewharf", room["MapName"]);
        Assert.Equal("FFA", room["GameMode"]);
        Assert.Equal("NO", room["SpecMode"]);
        Assert.Equal(900f, room["RoundDuration"]);
        Assert.Equal(50, room["KillLimit"]);
        Assert.Equal(10, menu.Net.Room.MaxPlayers);
        // The name travels with a space on each side, and that padded form is also what
        // JoinPlayerName keeps, so "Tester" without the spaces would fail both checks.
        Assert.Equal(" Tester ", menu.Net.LocalPlayer!.NickName);
        Assert.Equal(" Tester ", menu.In(() => Prefs.GetString("JoinPlayerName")));
        Assert.Equal(2, menu.In(() => Prefs.GetInt("SelectedGameMode")));
        Assert.Null(menu.Menu);
        var rc = menu.In(() => (RoomController)GameSettings.rc!);
        Assert.NotEmpty(rc.teamASpawnPoints);
        Assert.NotEmpty(rc.teamBNormalPoints);

        // The scoreboard is closed and two frames run so that menuOpened is known to be false
        // before Escape; otherwise the true expected afterwards would prove nothing.
        rc.showScoreBoard = false;
        menu.Frame();
        menu.Frame();
        Assert.False(menu.In(() => GameSettings.menuOpened));
        // Press and release each get a frame of their own, so the client sees the key go down and
        // then come up.
        menu.In(() => menu.Client.Context.Input.InjectKey(KeyCode.Escape, true));
        menu.Frame();
        menu.In(() => menu.Client.Context.Input.InjectKey(KeyCode.Escape, false));
        menu.Frame();
        Assert.True(menu.In(() => GameSettings.menuOpened));
        Assert.False(menu.In(() => Skirmish.Engine.Rendering.Screen.CursorLocked));
        menu.Click(rc.xml!.button61);

        // Leaving has two ends that need not come in the same frame, the menu scene loading and
        // the client rejoining the lobby, so both are waited for.
        menu.Until(() => menu.Menu is { } back && menu.Net.InLobby, "back in the menu and its lobby");
        Assert.Equal(CurrentWindow.Main, menu.RequireMenu.currentWindow);
        Assert.False(menu.Net.InRoom);
    }

    [Fact]
    public void TheCreateFormsBotsRow_MakesARoomThatBotsFill_AndIsKeptForNextTime()
    {
        var menu = Connected();
        menu.Click(menu.Texts.button1);
        menu.Click(menu.Texts.button8);
        Assert.False(menu.RequireMenu.roomBots);
        // The row starts on the first choice, bots off, so a single step reaches the second choice
        // and turns roomBots on.
        menu.ClickArrow(">", ConnectMenu.RoomBotsChoices[0]);
        Assert.True(menu.RequireMenu.roomBots);
        Assert.NotNull(menu.Find(GuiItemKind.Label, ConnectMenu.RoomBotsChoices[1]));
        menu.Click(menu.Texts.button41);

        menu.Until(() => GameSettings.rc is RoomController { doneSetup: true }, "the match set up");
        Assert.True(RoomProperties.BotsWanted(menu.Net.Room!.PropertyTable));
        Assert.Equal(1, menu.In(() => Prefs.GetInt(StoredKeys.SelectedRoomBots)));
        // The second client opens the same settings folder while the first is still running, so
        // the choice must have been stored when the room was made and not at shutdown.
        Assert.True(Menu(settings: "a", seed: 2).RequireMenu.roomBots);
    }

    [Fact]
    public void EscapeMenu_OpensOverTheMatch_ResumesOnEscapeAgain_AndItsOptionsOpenTheMatchOptions()
    {
        var menu = Connected();
        menu.Click(menu.Texts.button1);
        menu.Click(menu.Texts.button8);
        menu.Click(menu.Texts.button41);
        menu.Until(() => GameSettings.rc is RoomController { doneSetup: true }, "the match set up");
        var rc = menu.In(() => (RoomController)GameSettings.rc!);
        rc.showScoreBoard = false;

        // One full keystroke with a frame after each half. Without the release, the next call
        // would not count as a new press.
        void Escape()
        {
            menu.In(() => menu.Client.Context.Input.InjectKey(KeyCode.Escape, true));
            menu.Frame();
            menu.In(() => menu.Client.Context.Input.InjectKey(KeyCode.Escape, false));
            menu.Frame();
        }

        Escape();
        Assert.NotNull(menu.Find(GuiItemKind.Button, EscapeMenu.ResumeText));
        Escape();
        Assert.Null(menu.Find(GuiItemKind.Button, EscapeMenu.ResumeText));
        Assert.False(menu.In(() => GameSettings.menuOpened));

        Escape();
        menu.Click(rc.xml!.button60);
        menu.Frame();
        Assert.True(rc.showOptions);
        Assert.NotNull(menu.Find(GuiItemKind.Label, rc.xml.button83));
        // From the options a single Escape goes straight back to the match: it shuts them without
        // returning to the menu that opened them.
        Escape();
        Assert.False(rc.showOptions);
        Assert.False(menu.In(() => GameSettings.menuOpened));

        Escape();
        menu.Click(EscapeMenu.QuitText);
        // Quitting only sets a request on the client's context, so the test can read it and the
        // test process carries on.
        Assert.True(menu.Client.Context.QuitRequested);
    }
}
