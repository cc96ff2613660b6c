using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The menu that Escape opens over a match: resume, the options window, leave the room, quit the game. It
/// frees the cursor while open; the match goes on under it (the room's other players do not wait).
/// Escape again closes it, and the options window it opened. It also opens when the window loses the focus
/// mid-match, so a player who comes back finds a freed cursor and a word on how to go on. Escape while the
/// chat line is open closes the chat line instead.
/// </summary>
public sealed class EscapeMenu : Component
{
    public const int WindowId = 7301;
    public const string TitleText = "Menu";
    public const string ResumeText = "Resume";
    public const string QuitText = "Quit Game";
    public const string ResumeHint = "Esc or Resume: back to the match";

    /// <summary>The --menu choice that opens this menu once a match is up.</summary>
    public const string LaunchChoice = "Escape";

    /// <summary>Above the scoreboard and the match's other windows, below the options window it opens.</summary>
    private const int MenuDepth = 120;

    private const float Width = 260;
    private const float Height = 280;
    private const float ButtonWidth = 220;
    private const float ButtonHeight = 36;

    public bool opened;

    private bool wasFocused = true;

    private RoomController? Rc => GetComponent<RoomController>();

    /// <summary>Opens the Escape menu of the next match as soon as it is set up (for pictures of it).</summary>
    public static void OpenOnArrival()
    {
        var waiter = new SceneObject(nameof(EscapeMenu) + "Opener");
        SceneObject.KeepAcrossLoads(waiter);
        waiter.AddComponent<Opener>();
    }

    private sealed class Opener : Component
    {
        protected override void OnUpdate()
        {
            if (SceneObject.FindComponent<EscapeMenu>() is { } menu && menu.Rc is { doneSetup: true } rc)
            {
                rc.showScoreBoard = false;
                menu.opened = true;
                SceneObject.Destroy(SceneObject);
            }
        }
    }

    protected override void OnUpdate()
    {
        var focused = Screen.Focused;
        if (wasFocused && !focused && !GameSettings.menuOpened)
        {
            opened = true;
        }
        wasFocused = focused;
        if (Keys.GetKeyDown(KeyCode.Escape) && GetComponent<OptionsSettings>()?.IsCapturingKey != true)
        {
            if (GetComponent<MultiplayerChat>() is { IsTyping: true } chat)
            {
                chat.Cancel();
            }
            else if (opened || Rc?.showOptions == true)
            {
                Resume();
            }
            else
            {
                opened = true;
            }
        }
        if (opened)
        {
            GameSettings.menuOpened = true;
        }
    }

    protected override void OnDrawGui()
    {
        if (!opened)
        {
            return;
        }
        Gui.Depth = MenuDepth;
        if (GameSettings.guiSkin is { } skin)
        {
            Gui.Skin = skin;
        }
        var rect = new Rect(Screen.Width / 2 - Width / 2, Screen.Height / 2 - Height / 2, Width, Height);
        Gui.Window(WindowId, rect, MenuWindow, "");
    }

    private void MenuWindow(int id)
    {
        var xml = GetComponent<xmlReader>();
        Gui.Label(new Rect(15, 5, Width - 30, 30), TitleText);
        var x = (Width - ButtonWidth) / 2;
        if (Gui.Button(new Rect(x, 45, ButtonWidth, ButtonHeight), ResumeText))
        {
            Resume();
        }
        if (Gui.Button(new Rect(x, 95, ButtonWidth, ButtonHeight), xml?.button60))
        {
            opened = false;
            if (Rc is { } rc)
            {
                rc.showScoreBoard = false;
                rc.showBuyMenu = false;
                rc.showOptions = true;
            }
        }
        if (Gui.Button(new Rect(x, 145, ButtonWidth, ButtonHeight), xml?.button61))
        {
            opened = false;
            Rc?.MainMenuListener();
        }
        if (Gui.Button(new Rect(x, 195, ButtonWidth, ButtonHeight), QuitText))
        {
            Rc?.QuitListener();
            Application.Quit();
        }
        Gui.Label(new Rect(15, 240, Width - 30, 30), ResumeHint);
    }

    private void Resume()
    {
        opened = false;
        if (Rc is { } rc)
        {
            rc.showOptions = false;
        }
    }
}
