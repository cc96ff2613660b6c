/*
 * Draws the page or window that currentWindow names and handles its buttons, most of which just
 * set currentWindow to lead somewhere else. DrawCurrentWindow is the switchboard: pages draw
 * straight onto the screen, windows through a callback given to Gui.Window. Open reaches the same
 * states from code, with the set-up a button would do. The typing forms share nameProblem, which
 * is cleared on the way in. Gui.Enabled and Gui.ContentColor carry over to whatever is drawn next,
 * so code that changes them puts them back.
 */
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;

namespace Skirmish.Game.Frontend;

public sealed partial class ConnectMenu
{
    private const float CloseSize = 28;
    private const float CloseHeight = 29;
    private const float SocialButtonSize = 51;
    private const float SocialIcon = 60;

    private const int InfoFontSize = 13;

    /// <summary>
    /// Made from the skin's label the first time the information window is drawn, then kept.
    /// </summary>
    private GuiStyle? infoLineStyle;

    private static readonly Color Message = new(0.45f, 1f, 0.45f);
    private static readonly Color Problem = new(1f, 0.4f, 0.35f);

    /// <summary>The maker's line of the credits window, a setting.</summary>
    public string creditLine = StoredKeys.DefaultCreditLine;

    private void DrawCurrentWindow()
    {
        // A value without a case, such as Options, draws nothing here.
        switch (currentWindow)
        {
            case CurrentWindow.Main:
                MainPage();
                break;
            case CurrentWindow.PlayNow:
            // The condition belongs to this label alone: PlayNow shows the browser whatever
            // offlineMode is, while PlayNowMaybe in offline mode goes on to the case below.
            case CurrentWindow.PlayNowMaybe when !offlineMode:
                Gui.Window(WindowId, Centred(browseWindowSize), RoomBrowserWindow, "");
                break;
            case CurrentWindow.PlayNowMaybe:
                Gui.Window(WindowId, Centred(browseWindowSize), OfflineCreateWindow, "");
                break;
            case CurrentWindow.Profile:
                Gui.Window(WindowId, new Rect(HalfW - 150, HalfH - 165, 310, 335), ProfileWindow, "");
                break;
            case CurrentWindow.Credits:
                Gui.Window(WindowId, new Rect(HalfW * 0.49f, HalfH * 0.43f, 500, 330), CreditsWindow, "");
                break;
            case CurrentWindow.PlayAfter:
                PlayPage();
                break;
            case CurrentWindow.SearchNo:
                Gui.Window(WindowId, new Rect(HalfW - 150, HalfH - 100, 300, 160), SearchNoWindow, "");
                break;
            case CurrentWindow.SearchNow:
            case CurrentWindow.RoomNameCheck:
                SearchingScreen();
                break;
            case CurrentWindow.RoomNameW:
                Gui.Window(WindowId, new Rect(HalfW - 150, HalfH - 100, 300, 200), RoomNameWindow, "");
                break;
            case CurrentWindow.FindingRoomName:
                Gui.Window(WindowId, new Rect(HalfW - 150, HalfH - 100, 300, 160), FindingRoomNameWindow, "");
                break;
            case CurrentWindow.Information:
                Gui.Window(WindowId, new Rect(HalfW * 0.43f, HalfH * 0.47f, 550, 290), InformationWindow, "");
                break;
        }
    }

    /// <summary>
    /// The cast comes before the division, so the offset is a whole number: a width of 721 gives
    /// 360. HoveredRow relies on this same placement to find the row under the pointer.
    /// </summary>
    private static Rect Centred(Vector2 size) =>
        new(HalfW - (int)size.X / 2, HalfH - (int)size.Y / 2, size.X, size.Y);

    /// <summary>The close button in the top-right corner of a window of that width.</summary>
    private bool CloseButton(float windowWidth) =>
        Button(new Rect(windowWidth - CloseSize, 1, CloseSize, CloseHeight), "", GameSettings.closeButtonStyle);

    /// <summary>
    /// Stops short of the close button: in a window 300 wide the text runs from 15 to 257 and the
    /// button starts at 272.
    /// </summary>
    private static void Title(string? text, float width) => Gui.Label(new Rect(15, 5, width - 30 - CloseSize, 30), text);

    private void LoadingOverlay()
    {
        var box = new Rect(HalfW - 150, HalfH - 15, 375, 30);
        // The error text doubles as the state of the overlay: empty means still loading, anything
        // else is shown as the reason it failed.
        if (GameSettings.errorText.Length == 0)
        {
            Gui.Box(box, xml?.button21);
        }
        else
        {
            Gui.ContentColor = Color.Red;
            Gui.Label(new Rect(box.X, box.Y, 700, 30), GameSettings.errorText, GameSettings.createRoomOptionsStyle);
            Gui.ContentColor = Color.White;
        }
        // The scene test comes first, so in any other scene the cancel button is not even drawn.
        if (Scenes.Active.BuildIndex == GameScenes.MainMenuIndex &&
            Button(new Rect(Screen.Width - 265, Screen.Height - 45, 250, 30), xml?.button20))
        {
            StopRoutines();
            LeaveRoomIfAny();
            // Left in place, the old text would show at once as the error of the next attempt.
            GameSettings.errorText = "";
            currentWindow = CurrentWindow.Main;
            loadingMap = false;
        }
    }

    private void LeaveRoomIfAny()
    {
        if (Net.InRoom)
        {
            Net.LeaveRoom();
        }
    }

    private void MainPage()
    {
        SocialButton(5, FacebookText, StoredKeys.FirstPage);
        SocialButton(80, TwitterText, StoredKeys.SecondPage);
        if (Button(MenuButton(-60), xml?.button1))
        {
            currentWindow = CurrentWindow.PlayAfter;
        }
        if (Button(MenuButton(-10), xml?.button2))
        {
            currentWindow = CurrentWindow.Options;
        }
        if (Button(MenuButton(40), xml?.button3))
        {
            // The window edits a copy, so closing it without saving leaves playerName as it was.
            tmpPlayerName = playerName;
            selectedLanguages = ReaderLanguage();
            nameProblem = null;
            currentWindow = CurrentWindow.Profile;
        }
        if (Button(MenuButton(90), xml?.button4))
        {
            currentWindow = CurrentWindow.Credits;
        }
    }

    /// <summary>One of the two page buttons under the menu, its icon drawn over it.</summary>
    private void SocialButton(float x, Engine.Platform.TextureHandle? icon, string pageKey)
    {
        var left = HalfW * MenuColumn;
        if (Button(new Rect(left + x, HalfH + 170, SocialButtonSize, SocialButtonSize), ""))
        {
            OpenPage(Prefs.GetString(pageKey));
        }
        // Drawn after the button to lie on top of it. At 60 pixels against 51, and shifted by 5,
        // it hangs over each edge by 4 or 5; without a picture the plain button remains.
        if (icon is { } picture)
        {
            Gui.DrawTexture(new Rect(left + x - 5, HalfH + 165, SocialIcon, SocialIcon), picture);
        }
    }

    /// <summary>The maker's page in the system browser; an empty setting opens nothing.</summary>
    private static void OpenPage(string address)
    {
        if (address.Length > 0)
        {
            Skirmish.Engine.Web.SystemBrowser.Open(address);
        }
    }

    private void PlayPage()
    {
        if (Button(MenuButton(-60), xml?.button5))
        {
            StartQuickSearch(QuickSearchDelay);
        }
        if (Button(MenuButton(-10), xml?.button6))
        {
            nameProblem = null;
            currentWindow = CurrentWindow.RoomNameW;
        }
        if (Button(MenuButton(40), xml?.button7))
        {
            currentWindow = CurrentWindow.PlayNow;
            createRoom = false;
            // A list that is already there is shown as it is; only an empty one is worth the wait
            // of a refresh.
            if (availableRooms.Length == 0)
            {
                StopRoutines();
                StartRoutine(RefreshRooms(null), nameof(RefreshRooms));
            }
        }
        if (Button(MenuButton(90), xml?.button8))
        {
            // With offlineMode false, PlayNowMaybe draws the browser window, and createRoom makes
            // that the online form. The offline button further down uses the same value with the
            // flag set.
            OpenCreateForm(CurrentWindow.PlayNowMaybe);
        }
        if (Button(MenuButton(140), xml?.button9))
        {
            currentWindow = CurrentWindow.Main;
        }
        Gui.Enabled = Net.IsConnected;
        if (Button(MenuButton(200), xml?.button111))
        {
            // The two flags go together: the first switches the network layer, the second makes
            // PlayNowMaybe draw the offline form. CloseOfflineForm takes both back.
            Net.OfflineMode = true;
            offlineMode = true;
            OpenCreateForm(CurrentWindow.PlayNowMaybe);
        }
        Gui.Enabled = true;
    }

    /// <summary>Shows a window as its button would: the searches start, the forms open on their first view.</summary>
    public void Open(CurrentWindow window)
    {
        switch (window)
        {
            case CurrentWindow.SearchNow:
                StartQuickSearch(QuickSearchDelay);
                break;
            case CurrentWindow.RoomNameCheck:
                // No one has typed a name on this path, so the launcher's is put in for
                // RoomNameCConnect to look for.
                tmpRoomName = MenuWindowLauncher.SearchedName;
                currentWindow = window;
                StartRoutine(RefreshRooms(null), nameof(RefreshRooms));
                CallLater(nameof(RoomNameCConnect), NameSearchDelay);
                break;
            // When offlineMode is already on, this falls through to the default, which only
            // changes the window.
            case CurrentWindow.PlayNowMaybe when !offlineMode:
                Net.OfflineMode = true;
                offlineMode = true;
                OpenCreateForm(window);
                break;
            case CurrentWindow.PlayNow:
                currentWindow = window;
                createRoom = false;
                StartRoutine(RefreshRooms(null), nameof(RefreshRooms));
                break;
            case CurrentWindow.Options:
                currentWindow = window;
                if (os is not null)
                {
                    os.Enabled = true;
                }
                break;
            default:
                currentWindow = window;
                break;
        }
    }

    /// <summary>
    /// Sets createRoom for RoomBrowserWindow, which reads it to choose the form over the list. A
    /// problem left from another form's name is dropped.
    /// </summary>
    private void OpenCreateForm(CurrentWindow window)
    {
        nameProblem = null;
        currentWindow = window;
        createRoom = true;
    }

    private void ProfileWindow(int id)
    {
        const float width = 310;
        Title(xml?.button17, width);
        if (CloseButton(width))
        {
            currentWindow = CurrentWindow.Main;
            // Stores playerName, not the text being typed, so closing does not save an edit.
            StoreProfileWhereAbsent();
        }
        Gui.Label(new Rect(15, 45, 280, 25), xml?.button18);
        tmpPlayerName = Gui.TextField(new Rect(15, 72, 280, 30), tmpPlayerName, 13);
        nameProblem = TypedNames.NickProblem(tmpPlayerName);
        ProblemLine(new Rect(15, 104, 280, 25));

        Gui.Label(new Rect(15, 130, 280, 25), xml?.button48);
        var language = Stepper(new Rect(15, 157, 280, 30), selectedLanguages, languagesName.Length, languagesName[selectedLanguages]);
        // Stepper returns the index it was given unless an arrow was pressed, so the setting is
        // written only on a change. Language and origin take effect at once, without the save
        // button; the name waits for it.
        if (language != selectedLanguages)
        {
            selectedLanguages = language;
            Prefs.SetInt(languagesPrefsName, selectedLanguages);
            if (xml is not null)
            {
                xml.currentLanguage = selectedLanguages;
            }
        }
        Gui.Label(new Rect(15, 197, 280, 25), xml?.button96);
        var from = Stepper(new Rect(15, 224, 280, 30), selectedFrom, fromName.Length, fromName[selectedFrom]);
        if (from != selectedFrom)
        {
            selectedFrom = from;
            Prefs.SetInt(fromPrefsName, selectedFrom);
        }

        // The name can be saved only when it is not blank and NickProblem found nothing against it
        // this frame.
        Gui.Enabled = !IsBlank(tmpPlayerName.ToLowerInvariant()) && nameProblem is null;
        if (Button(new Rect(155, 285, 140, 32), xml?.button19))
        {
            playerName = tmpPlayerName;
            Prefs.SetString(playerNamePrefsName, playerName);
            currentWindow = CurrentWindow.Main;
            selectedLanguages = ReaderLanguage();
        }
        Gui.Enabled = true;
    }

    /// <summary>
    /// Fills in only the keys that do not exist yet, so a player who closes the window without
    /// saving still has a stored profile, and stored values are not overwritten.
    /// </summary>
    private void StoreProfileWhereAbsent()
    {
        if (!Prefs.HasKey(playerNamePrefsName))
        {
            Prefs.SetString(playerNamePrefsName, playerName);
        }
        if (!Prefs.HasKey(languagesPrefsName))
        {
            Prefs.SetInt(languagesPrefsName, selectedLanguages);
        }
        if (!Prefs.HasKey(fromPrefsName))
        {
            Prefs.SetInt(fromPrefsName, selectedFrom);
        }
    }

    /// <summary>Why the name being typed cannot be used, in red, when it cannot.</summary>
    private void ProblemLine(Rect rect)
    {
        if (nameProblem is null)
        {
            return;
        }
        Gui.ContentColor = Problem;
        Gui.Label(rect, nameProblem);
        Gui.ContentColor = Color.White;
    }

    /// <summary>
    /// A "&lt;" button, the value, and a "&gt;" button across a row: the index after this frame's clicks,
    /// stepping down while above the first entry and up while below <paramref name="upTo"/> − 1.
    /// </summary>
    private int Stepper(Rect row, int index, int count, string value, int? upTo = null)
    {
        // With a count of 3 and upTo 2 the last index is 1, so the \">\" button is disabled there
        // and entry 2 cannot be stepped to.
        var last = (upTo ?? count) - 1;
        var arrow = row.Height;
        Gui.Enabled = index > 0;
        if (Button(new Rect(row.X, row.Y, arrow, row.Height), "<"))
        {
            index--;
        }
        // Put back before the label, so that the value is not greyed out along with the arrow at
        // the first entry.
        Gui.Enabled = true;
        Gui.Label(new Rect(row.X + arrow + 5, row.Y, row.Width - 2 * arrow - 10, row.Height), value, GameSettings.createRoomOptionsStyle);
        Gui.Enabled = index < last;
        if (Button(new Rect(row.X + row.Width - arrow, row.Y, arrow, row.Height), ">"))
        {
            index++;
        }
        Gui.Enabled = true;
        // Clamped to the whole count, not to upTo, so an index already past upTo is kept. The
        // count must be at least 1: with 0 the upper bound is −1 and Math.Clamp throws.
        return Math.Clamp(index, 0, count - 1);
    }

    private void CreditsWindow(int id)
    {
        const float width = 500;
        Title(xml?.button4, width);
        if (CloseButton(width))
        {
            currentWindow = CurrentWindow.Main;
        }
        Gui.ContentColor = Color.White;
        // The line spans the full window from x 0, and its style is the one the search windows use
        // for their messages.
        Gui.Label(new Rect(0, 140, width, 30), creditLine, guiStyleCredit);
        if (Button(new Rect(15, 285, 125, 30), xml?.button9))
        {
            currentWindow = CurrentWindow.Main;
        }
    }

    private void InformationWindow(int id)
    {
        const float width = 550;
        Title(xml?.button49, width);
        // Remembered rather than acted on, so that the rest of the window is still drawn in the
        // frame of the press.
        var back = CloseButton(width);
        var lines = new (string? Text, float Y)[]
        {
            (xml?.button50, 40), (xml?.button51, 60), (xml?.button52, 80), (xml?.button53, 100),
            (xml?.button54, 140), (xml?.button55, 160), (xml?.button56, 180), (xml?.button112, 200), (xml?.button57, 220),
        };
        // One line each, 20 pixels apart: a size smaller than the skin's, unwrapped, so that the longer
        // languages keep to their lines instead of running into the next.
        infoLineStyle ??= new GuiStyle(Gui.Skin.Label) { WordWrap = false, FontSize = InfoFontSize };
        foreach (var (text, y) in lines)
        {
            Gui.Label(new Rect(15, y, width - 30, 20), text, infoLineStyle);
        }
        // The |= operator always evaluates its right side, so this button is drawn even when the
        // close button was pressed; a short-circuiting || would skip it for that frame.
        back |= Button(new Rect(15, 252, 125, 30), xml?.button9);
        if (back)
        {
            // Both ways out lead to the online create form, not to the main page.
            OpenCreateForm(CurrentWindow.PlayNow);
        }
    }
}
