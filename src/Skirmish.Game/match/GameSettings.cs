using Skirmish.Engine;
using Skirmish.Engine.Input;
using Skirmish.Engine.Platform;

namespace Skirmish.Game.Match;

/// <summary>
/// The game's shared blackboard: input relays, bomb-mode flags and match-wide values that every subsystem
/// reads and many write. Each client has its own copy, created with the initial values on first use.
/// </summary>
public static partial class GameSettings
{
    private static GameSettingsState S => ClientContext.Current.State<GameSettingsState>();

    // Touch-input relay: the on-screen controls (or the desktop controls) write these every frame.
    public static Vector2 moveDirection { get => S.moveDirection; set => S.moveDirection = value; }
    public static Vector2 lookDirection { get => S.lookDirection; set => S.lookDirection = value; }
    public static bool mobileFiring { get => S.mobileFiring; set => S.mobileFiring = value; }
    public static bool mobileReloading { get => S.mobileReloading; set => S.mobileReloading = value; }
    public static bool mobileAiming { get => S.mobileAiming; set => S.mobileAiming = value; }
    public static bool mobileJumping { get => S.mobileJumping; set => S.mobileJumping = value; }
    public static bool mobileCrounch { get => S.mobileCrounch; set => S.mobileCrounch = value; }
    public static bool grenadeShoot { get => S.grenadeShoot; set => S.grenadeShoot = value; }
    public static bool flashShoot { get => S.flashShoot; set => S.flashShoot = value; }
    public static int switchWeaponIndex { get => S.switchWeaponIndex; set => S.switchWeaponIndex = value; }

    // Bomb-mode flags.
    public static bool C4on { get => S.C4on; set => S.C4on = value; }
    public static bool TimeOff { get => S.TimeOff; set => S.TimeOff = value; }
    public static bool ShowMessageBombMe { get => S.ShowMessageBombMe; set => S.ShowMessageBombMe = value; }
    public static bool ShowBombPlace { get => S.ShowBombPlace; set => S.ShowBombPlace = value; }
    public static bool C4CreateUI { get => S.C4CreateUI; set => S.C4CreateUI = value; }
    public static bool AB { get => S.AB; set => S.AB = value; }
    public static bool C4Fire { get => S.C4Fire; set => S.C4Fire = value; }
    public static bool C4idle { get => S.C4idle; set => S.C4idle = value; }
    public static bool Diffuse { get => S.Diffuse; set => S.Diffuse = value; }
    public static bool MoveOn { get => S.MoveOn; set => S.MoveOn = value; }
    public static bool AnimOn { get => S.AnimOn; set => S.AnimOn = value; }
    public static bool C4Diffuse { get => S.C4Diffuse; set => S.C4Diffuse = value; }

    // Match-wide references and values.
    public static Component? rc { get => S.rc; set => S.rc = value; }
    public static int cnst { get => S.cnst; set => S.cnst = value; }
    public static float defaultFOV { get => S.defaultFOV; set => S.defaultFOV = value; }
    public static float currentFOV { get => S.currentFOV; set => S.currentFOV = value; }
    public static TextureHandle? currentScopeTexture { get => S.currentScopeTexture; set => S.currentScopeTexture = value; }
    public static string teamAName { get => S.teamAName; set => S.teamAName = value; }
    public static Color teamAColor { get => S.teamAColor; set => S.teamAColor = value; }
    public static string teamBName { get => S.teamBName; set => S.teamBName = value; }
    public static Color teamBColor { get => S.teamBColor; set => S.teamBColor = value; }
    public static Color drawColor { get => S.drawColor; set => S.drawColor = value; }
    public static Color HUDColor { get => S.HUDColor; set => S.HUDColor = value; }
    public static Color buyColor { get => S.buyColor; set => S.buyColor = value; }
    public static Color shieldColor { get => S.shieldColor; set => S.shieldColor = value; }
    public static Color roundtColor { get => S.roundtColor; set => S.roundtColor = value; }
    public static Color whitetColor { get => S.whitetColor; set => S.whitetColor = value; }
    public static Color textShadowColor { get => S.textShadowColor; set => S.textShadowColor = value; }
    public static Color customRedColor { get => S.customRedColor; set => S.customRedColor = value; }
    public static Color otherPlayerGUIBoxColor { get => S.otherPlayerGUIBoxColor; set => S.otherPlayerGUIBoxColor = value; }
    public static float mouseSensitivity { get => S.mouseSensitivity; set => S.mouseSensitivity = value; }
    public static KeyCode[] playerKeys { get => S.playerKeys; set => S.playerKeys = value; }
    public static string[] playerKeysNames { get => S.playerKeysNames; set => S.playerKeysNames = value; }
    public static string errorText { get => S.errorText; set => S.errorText = value; }
    public static string WinTeam { get => S.WinTeam; set => S.WinTeam = value; }
    public static string C4Who { get => S.C4Who; set => S.C4Who = value; }
    public static float currentFPS { get => S.currentFPS; set => S.currentFPS = value; }
    public static int ourTeam { get => S.ourTeam; set => S.ourTeam = value; }
    public static string? currentGameMode { get => S.currentGameMode; set => S.currentGameMode = value; }
    public static bool menuOpened { get => S.menuOpened; set => S.menuOpened = value; }
    public static int actionReportsLimit { get => S.actionReportsLimit; set => S.actionReportsLimit = value; }
    public static int actionWeaponReportsLimit { get => S.actionWeaponReportsLimit; set => S.actionWeaponReportsLimit = value; }
    public static int chatMessagesLimit { get => S.chatMessagesLimit; set => S.chatMessagesLimit = value; }
    public static bool updateActionReports { get => S.updateActionReports; set => S.updateActionReports = value; }
    public static bool updateWeaponActionReports { get => S.updateWeaponActionReports; set => S.updateWeaponActionReports = value; }
    public static bool updateChatMessages { get => S.updateChatMessages; set => S.updateChatMessages = value; }
}
