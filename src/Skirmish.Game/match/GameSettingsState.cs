/*
 * Holds the starting values behind the static properties of GameSettings, one instance per client.
 * The fields are plain storage without checks or change events: controls and game code write them,
 * and others read them when they next run. Since the forwarded properties take each field's name
 * and type, renaming a field here breaks its users.
 */
using Skirmish.Engine;
using Skirmish.Engine.Input;
using Skirmish.Engine.Platform;

namespace Skirmish.Game.Match;

/// <summary>One client's copy of the shared game state, with its initial values.</summary>
public sealed class GameSettingsState
{
    public const float DefaultFieldOfView = 60f;

    // Touch-input relay: the on-screen controls (or the desktop controls) write these every frame.
    public Vector2 moveDirection = Vector2.Zero;
    public Vector2 lookDirection = Vector2.Zero;
    public bool mobileFiring = false;
    public bool mobileReloading = false;
    public bool mobileAiming = false;
    public bool mobileJumping = false;
    public bool mobileCrounch = false;
    /// <summary>
    /// ThrowableKeys.LetGoOfFire sets this or flashShoot when that throwable is in hand; otherwise
    /// it clears mobileFiring.
    /// </summary>
    public bool grenadeShoot = false;
    public bool flashShoot = false;
    public int switchWeaponIndex = 1;

    // Bomb-mode flags.
    public bool C4on = false;
    public bool TimeOff = false;
    public bool ShowMessageBombMe = false;
    public bool ShowBombPlace = false;
    public bool C4CreateUI = false;
    public bool AB = false;
    public bool C4Fire = false;
    public bool C4idle = false;
    public bool Diffuse = false;
    public bool MoveOn = false;
    public bool AnimOn = false;
    public bool C4Diffuse = false;

    // Match-wide references and values.
    public Component? rc = null;
    public int cnst = RandomRange.Range(1, int.MaxValue);
    public float defaultFOV = DefaultFieldOfView;
    public float currentFOV = DefaultFieldOfView;
    /// <summary>
    /// Null means no scope view, and ScopeOverlay then draws nothing.
    /// </summary>
    public TextureHandle? currentScopeTexture = null;
    public string teamAName = Teams.CounterName;
    /// <summary>
    /// Channels run from 0 to 1: 0.7137255 is 182 / 255, or B6 in hexadecimal.
    /// </summary>
    public Color teamAColor = new(0f, 0.7137255f, 1f, 1f);
    public string teamBName = Teams.TeroristName;
    public Color teamBColor = new(0.08627451f, 1f, 0f, 1f);
    public Color drawColor = new(0.254f, 1f, 0.395f, 1f);
    public Color HUDColor = new(1f, 0.9882353f, 0.050980393f, 1f);
    public Color buyColor = new(0.32156864f, 0.8392157f, 0.22745098f, 1f);
    public Color shieldColor = new(0.43529412f, 0.6627451f, 0.8901961f, 1f);
    public Color roundtColor = new(0.96862745f, 1f, 0f, 1f);
    public Color whitetColor = new(1f, 1f, 1f, 1f);
    public Color textShadowColor = new(0f, 0f, 0f, 0.85f);
    public Color customRedColor = new(0.858f, 0.352f, 0.388f, 1f);
    /// <summary>
    /// Half-transparent, so other players' and bots' rows look fainter than the local player's
    /// white one.
    /// </summary>
    public Color otherPlayerGUIBoxColor = new(1f, 1f, 1f, 0.5f);
    public float mouseSensitivity = 1.7f;
    public KeyCode[] playerKeys = KeyTable.DefaultKeys();
    public string[] playerKeysNames = KeyTable.Names();
    public string errorText = "";
    public string WinTeam = "";
    public string C4Who = "";
    public float currentFPS = 100f;
    public int ourTeam = Teams.None;
    public string? currentGameMode = null;
    public bool menuOpened = false;
    /// <summary>
    /// RoomUI.OnStart reads the three limits once to size its text arrays, taking a negative one as
    /// zero. A later change does not resize them.
    /// </summary>
    public int actionReportsLimit = 3;
    public int actionWeaponReportsLimit = 5;
    public int chatMessagesLimit = 3;
    public bool updateActionReports = false;
    public bool updateWeaponActionReports = false;
    public bool updateChatMessages = false;
}
