/*
 * Decides on each GUI pass what the match menu shows: the leaving screen, the choice of a side, or
 * the score window. OnDrawGui tests them in that order, using rc.leavingRoom with currentWindow,
 * then the game mode with ShowFirst, then whether the client is in a room. OnStart fetches the
 * texts and the sound source but not rc, which must be assigned from elsewhere; until then nothing
 * is drawn. Choosing a side goes through CanJoin, PickSide and the room controller's
 * PrepareRespawn.
 */
using Skirmish.Engine.Audio;
using Skirmish.Engine.Platform;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using Skirmish.Net;

namespace Skirmish.Game.Hud;

/// <summary>
/// The match's menu window: the first choice of a side, then the scores and the players of each team with
/// ping, kills and deaths, the spectators, and the buttons to switch team, join, watch, open the options or
/// leave the room. The room controller enables it while its scoreboard is open.
/// </summary>
public sealed partial class Scoreboard : Component
{
    public const int SideWindowId = 7201;
    public const int ScoreWindowId = 7202;
    public const string CounterLabel = "<color=#348BE1>COUNTER</color>";
    public const string TeroristLabel = "<color=#34E148>TERORIST</color>";
    public static readonly Vector2 SideWindowSize = new(710f, 300f);
    public static readonly Vector2 ScoreWindowSize = new(850f, 500f);

    public int currentWindow;
    public RoomController? rc;
    public xmlReader? xml;
    public string languagesPrefsName = StoredKeys.SelectedLanguages;
    public AudioClip? ClickSong;
    public AudioSource? scoreAudioSource;
    public TextureHandle? background;
    /// <summary>
    /// Stays 0 until PickSide sets it to 1. While it is 0, the team modes show the side choice
    /// instead of the scores; other modes ignore it.
    /// </summary>
    public int ShowFirst;
    public TextureHandle? CounterText;
    public TextureHandle? TerorText;
    public Vector2 scoreBoardScroll;
    public GuiStyle guiStyle = new() { FontSize = 20, Alignment = TextAnchor.MiddleCenter, RichText = true };

    private static NetClient Net => Platform.Network.Client;

    protected override void OnStart()
    {
        ShowFirst = 0;
        xml = GetComponent<xmlReader>();
        scoreAudioSource = GetComponent<AudioSource>();
        Enabled = false;
        if (xml is not null)
        {
            xml.currentLanguage = Prefs.GetInt(languagesPrefsName);
            xml.Refresh();
        }
    }

    protected override void OnDrawGui()
    {
        if (rc is null)
        {
            return;
        }
        if (GameSettings.guiSkin is { } skin)
        {
            Gui.Skin = skin;
        }
        // Tested first, and returns, so that neither window is drawn over the leaving screen.
        if (rc.leavingRoom && currentWindow == 0)
        {
            LeaveRoomNow();
            return;
        }
        var teams = rc.currentGameMode is GameModes.TDM or GameModes.NORMAL;
        if (teams && ShowFirst == 0)
        {
            Gui.Window(SideWindowId, Centred(SideWindowSize), ShowTeamSelected, "");
        }
        else if (Net.InRoom)
        {
            Gui.Window(ScoreWindowId, Centred(ScoreWindowSize), ScoreboardWindow, "");
        }
    }

    /// <summary>
    /// Worked out anew on each pass, so a window stays centred when the screen size changes. On a
    /// 1280 by 720 screen the 850 by 500 score window starts at (215, 110).
    /// </summary>
    private static Rect Centred(Vector2 size) =>
        new((Screen.Width - size.X) / 2f, (Screen.Height - size.Y) / 2f, size.X, size.Y);

    /// <summary>
    /// Joining team <paramref name="team"/> is open when no respawn is pending and either the player is
    /// elsewhere and that team is the smaller, or he has no team and both are level.
    /// </summary>
    public static bool CanJoin(int team, int ourTeam, int teamACount, int teamBCount, int currentRespawnTime)
    {
        if (currentRespawnTime != -1)
        {
            return false;
        }
        // With 3 players in A and 2 in B, asking for B gives mine 2 and other 3, so it is open to
        // an A player or one without a team, while A is closed. At 3 against 3, only a player
        // without a team may join, on either side.
        var (mine, other) = team == Teams.Counter ? (teamACount, teamBCount) : (teamBCount, teamACount);
        return (ourTeam != team && mine < other) || (ourTeam == Teams.None && teamACount == teamBCount);
    }

    private bool CanJoin(int team) =>
        CanJoin(team, rc!.ourTeam, rc.teamAPlayers.Count, rc.teamBPlayers.Count, rc.currentRespawnTime);

    private void ShowTeamSelected(int id)
    {
        Gui.Box(new Rect(0f, 246f, 350f, 55f), "");
        Gui.Box(new Rect(360f, 246f, 350f, 55f), "");
        Gui.Label(new Rect(0f, 246f, 350f, 55f), CounterLabel, guiStyle);
        Gui.Label(new Rect(360f, 246f, 350f, 55f), TeroristLabel, guiStyle);
        if (SideButton(new Rect(0f, 0f, 350f, 247f), CounterText, Teams.Counter))
        {
            PickSide(Teams.Counter);
        }
        if (SideButton(new Rect(360f, 0f, 350f, 247f), TerorText, Teams.Terorist))
        {
            PickSide(Teams.Terorist);
        }
    }

    /// <summary>
    /// With no picture set, a blank button takes its place, so the side can still be chosen.
    /// </summary>
    private bool SideButton(Rect rect, TextureHandle? picture, int team)
    {
        var saved = Gui.Enabled;
        Gui.Enabled = CanJoin(team);
        var pressed = picture is { } texture ? Gui.Button(rect, texture) : Gui.Button(rect, "");
        Gui.Enabled = saved;
        return pressed;
    }

    /// <summary>
    /// The offline choice is recorded before the respawn is prepared. ShowFirst then becomes 1, so
    /// the next opening goes to the scores.
    /// </summary>
    private void PickSide(int team)
    {
        if (Net.OfflineMode)
        {
            OfflineMode_DontDestroy.ChooseSide(team);
        }
        Click();
        rc!.PrepareRespawn(team, true);
        ShowFirst = 1;
        rc.showScoreBoard = false;
    }

    private void Click()
    {
        if (scoreAudioSource is not null && ClickSong is not null)
        {
            scoreAudioSource.PlayOverlapping(ClickSong);
        }
    }

    private void LeaveRoomNow()
    {
        if (background is { } picture)
        {
            Gui.DrawTexture(new Rect(0f, 0f, Screen.Width, Screen.Height), picture);
        }
        Gui.Box(new Rect(Screen.Width / 2f - 150f, Screen.Height / 2f - 15f, 375f, 30f), xml?.button79);
    }
}
