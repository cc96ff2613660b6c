using Skirmish.Engine.Canvas;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Soldier;
using Skirmish.Game.Weapons;
using Skirmish.Net;

namespace Skirmish.Game.Hud;

/// <summary>
/// The match's screen layer: one canvas holding the heads-up display (round clock and scores, health, cash,
/// weapon and ammunition, crosshair, kill banner, hit indicators, bomb banner and progress bar, respawn, buy
/// and shield texts, scope) and the touch controls (a joystick, a look-drag area and ten round buttons), which
/// it turns into the input relays of the shared game state. It draws in no GUI pass: it changes its elements.
/// </summary>
public sealed partial class RoomUI : Component, IMatchHud
{
    /// <summary>One finger-tracked drag control: the joystick, or the look area (which has no pictures).</summary>
    public sealed class TouchMovements
    {
        public Image? backgroundCircle;
        public Image? mainButton;
        public Rect defaultArea;
        public Vector2 touchOffset;
        public Vector2 currentTouchPos;
        public int touchID;
        public bool isActive;
    }

    /// <summary>
    /// A round button. Its touch square's right edge lies <c>mainArea.X</c> from the screen's right edge and
    /// its bottom edge <c>mainArea.Y</c> above the bottom.
    /// </summary>
    public sealed class ActionButton
    {
        public Image? background;
        public Image? icon;
        public Rect mainArea;
        public bool isActive;
        public int touchID;
    }

    /// <summary>A text over a dark copy of itself one pixel right and down; both always read the same.</summary>
    public sealed class ActionReports
    {
        public Text? mainText;
        public Text? textShadow;

        public string Content
        {
            get => mainText?.Content ?? "";
            set
            {
                if (mainText is not null)
                {
                    mainText.Content = value;
                }
                if (textShadow is not null)
                {
                    textShadow.Content = value;
                }
            }
        }
    }

    public Sprite? whiteTexture, hitDetectorTexture, hpTexture, buyTexture, bombTexture, timeTexture, shieldTexture,
        roundTexture, roundFFATexture, roundBombTexture, Bomb, BombBorder, navigationCircle, navigationButton,
        navigationSke, gunFireIcon, gunReloadIcon, gunAimIcon, jumpIcon, crouchIcon, switchWeaponIcon, C4Icon,
        C4IconBack, DiffuseIcon, GrenadeIcon, FlashIcon;

    public SceneObject? crosshairRoot;
    public Image?[] crosshairSet = new Image?[CrosshairBars];
    public Image? redScreen;
    public Image? canRes, timeRes, shieldRes, shopBuyT;
    public Image? roundHow, roundHowFFA, roundBomb, roundBombIcon;
    public Image? BombI, BombBorderI;
    public Image? FlashImage;
    public CanvasGroup? FlashCanvas;
    public Image?[] hitDetectorSet = new Image?[4];
    public bool previousHitDetector;
    public Canvas? mainCanvas;
    public Text? roundTimeText, roundCounterText, roundCounterScoreText, roundTerorText, roundTerorScoreText, HPText,
        cashText, KillText, addMoreCashText, weaponAndAmmoText, killedShowText;
    public Outline? KilledOut;
    public ActionReports[] actionReports = [];
    public ActionReports[] actionWeaponsReports = [];
    public ActionReports[] chatMessages = [];
    public ActionReports respawnTimeText = new();
    public ActionReports buyMenuText = new();
    public ActionReports shieldText = new();
    public Image? sniperScope;
    public float scopeTextureRatio;
    public Engine.Platform.TextureHandle? scopeTextureTmp;
    public TouchMovements moveTouch = new();
    public TouchMovements fpsLookTouch = new();
    public ActionButton fireButton = new(), reloadButton = new(), aimButton = new(), jumpButton = new(),
        crouchButton = new(), c4Button = new(), DiffuseButton = new(), GrenadeButton = new(), FlashButton = new(),
        switchWeaponButton = new();
    public Vector2 initialTouchPos;
    public float swipeTime;
    public float keepRotatingTime;
    public float previousTouchDirX;
    public float C4Create;
    public float DiffuseCreate;
    public bool diffuseSound;
    public float characterHeight = 2.8f;
    public RoomController? rc;
    public xmlReader? xml;
    public string languagesPrefsName = StoredKeys.SelectedLanguages;
    public float bombTime = 1f;
    public bool pip1;
    public bool colorC4;
    public bool colorDiffuse;

    private const int CrosshairBars = 8;

    private static NetClient Net => Platform.Network.Client;

    protected override void OnStart()
    {
        diffuseSound = false;
        xml = GetComponent<xmlReader>();
        rc = GetComponent<RoomController>();
        if (xml is not null)
        {
            xml.currentLanguage = Prefs.GetInt(languagesPrefsName);
            xml.Refresh();
        }
        actionReports = NewReports(GameSettings.actionReportsLimit);
        actionWeaponsReports = NewReports(GameSettings.actionWeaponReportsLimit);
        chatMessages = NewReports(GameSettings.chatMessagesLimit);
        InitializeGUI();
    }

    private static ActionReports[] NewReports(int count) =>
        Enumerable.Range(0, Math.Max(0, count)).Select(_ => new ActionReports()).ToArray();

    protected override void OnUpdate()
    {
        if (rc is null || mainCanvas is null)
        {
            return;
        }
        if (!rc.leavingRoom)
        {
            RefreshSoldier();
        }
        RefreshHitIndicators();
        RefreshTexts();
        RefreshScorePanel();
        RefreshBomb();
        RefreshRespawnBuyShield();
        DispatchTouches();
        Joystick();
        Look();
    }

    /// <summary>A new life: the plant and defuse bars start empty.</summary>
    public void ClearBombButtons()
    {
        C4Create = 0f;
        DiffuseCreate = 0f;
    }

    private PlayerNetwork? Soldier => rc?.ourPlayer is { } soldier && soldier.SceneObject.Exists() ? soldier : null;

    private PlayerNetwork? LivingSoldier => Soldier is { playerKilled: false } soldier ? soldier : null;

    private PlayerWeapons? Weapons => Soldier?.playerWeapons as PlayerWeapons;

    private FireType? HeldFireType => Weapons?.currentSelectedWeapon?.wSettings?.fireType;

    private static void Show(Component? element, bool shown)
    {
        if (element is not null && element.SceneObject.ActiveSelf != shown)
        {
            element.SceneObject.SetActive(shown);
        }
    }

    private static void Show(ActionButton button, bool shown)
    {
        Show(button.icon, shown);
        Show(button.background, shown);
    }
}
