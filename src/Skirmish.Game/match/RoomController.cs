/*
 * Sets the match up over several frames and then drives it from two loops. OnStart launches
 * StartUp, which wires the sibling components, network events and room state, and raises doneSetup
 * last; until then OnUpdate and OnFixedUpdate return at once. OnUpdate turns keys and the show
 * flags into enabled screens, while OnFixedUpdate advances reports, soldiers, the round clock and
 * spectating. Network events refresh the player lists and health between those steps. The fields
 * are shared by the whole partial class, so a flag set in one step is often read by another in a
 * later frame.
 */
using System.Collections;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Frontend;
using Skirmish.Game.Hud;
using Skirmish.Game.Movement;
using Skirmish.Game.Platform;
using Skirmish.Game.Soldier;
using Skirmish.Net;

namespace Skirmish.Game.Match;

/// <summary>
/// Runs one match on one client: the start-up in the room, the players' lists and teams, spawning, the
/// welcome camera and spectating, the round clock and the master's decisions, cash and the on-screen reports.
/// Every client has one, on the match object; the master client's decides rounds and scores, the others
/// follow the room's properties.
/// </summary>
public sealed partial class RoomController : Component, IOptionsOwner
{
    public const int FullHealth = 100;
    private const float PingInterval = 3.5f;
    private const float TeamScoresDelay = 2f;
    private const float CrosshairRest = 5f;
    private const float CrosshairEase = 10.5f;

    /// <summary>The index of "Buy Menu" in the key table.</summary>

    public string playerTemplate = SoldierTemplate.Name;
    public Camera? welcomeCamera;
    public AudioClip? buySound;
    public AudioClip? cashRegisterSound;
    public AudioClip? ctWin;
    public AudioClip? tWin;
    public AudioClip? headShot;
    public AudioClip? killingSpree;
    public AudioClip? DoubleKill;
    public AudioClip? Hattrick;
    public AudioClip? Unstoppable;
    public AudioClip? MonsterKill;
    public AudioClip? MegaKill;
    public AudioClip? UltraKill;
    public AudioClip? GodLike;
    public AudioClip? KillNormalDie;
    public AudioClip? bombDisarm;
    public AudioClip? Diffuse;
    public AudioClip? DiffuseTake;
    public List<Transform> teamASpawnPoints = new();
    public List<Transform> teamBSpawnPoints = new();
    public List<Transform> teamANormalPoints = new();
    public List<Transform> teamBNormalPoints = new();
    /// <summary>
    /// RefreshPlayerList clears and refills both team lists in place; outside "NORMAL" they are
    /// also ordered by kills, highest first.
    /// </summary>
    public List<NetPlayer> teamAPlayers = new();
    public List<NetPlayer> teamBPlayers = new();
    public string spectatorNames = "";
    /// <summary>
    /// Nick names of living teammates, without duplicates. FollowTeammates adds and removes them
    /// one by one, leaving out the name stored for the local player.
    /// </summary>
    public List<string> FollowCam = new();
    public bool showScoreBoard;
    public bool showBuyMenu;
    public bool showOptions;
    public bool eneteredGrenadeSpot;
    public bool leavingRoom;
    /// <summary>
    /// Lets FollowTeammates move the camera even when there is no dead local soldier.
    /// </summary>
    public bool StartFollow;
    /// <summary>
    /// Up once the camera has been given a teammate. While it is up FollowTeammates picks no other,
    /// so it must be lowered before the camera can change target.
    /// </summary>
    public bool FollowCamera;
    public bool C4Tag;
    public bool DiffuseTag;
    public bool C4XTag;
    public bool DiffuseCreateUI;
    public bool SwitchTeam;
    public PlayerNetwork? ourPlayer;
    /// <summary>
    /// FollowTeammates drops entries whose scene object is gone before it searches here for the
    /// soldier to follow.
    /// </summary>
    public List<PlayerNetwork> otherPlayers = new();
    public Transform? welcomeCameraTransform;
    public Vector3 defaultCamPos;
    public Quaternion defaultCamRot = Quaternion.Identity;
    public float distance;
    public float updateInterval = 1f;
    public float accum;
    public int frames;
    public float timeleft;
    public bool gameTotallyFinish;
    public string languagesPrefsName = StoredKeys.SelectedLanguages;
    public string playerNameJoinPrefsName = StoredKeys.JoinPlayerName;
    /// <summary>
    /// Copied from the local player's "Team" property on each list refresh, unlike meTeam, which
    /// selects the list FollowTeammates reads.
    /// </summary>
    public int ourTeam;
    public int meTeam;
    public int currentRespawnTime = -1;
    public int currentHP;
    public bool doneSetup;
    public int waitBeforeRespawn = 6;
    public OptionsSettings? os;
    public Scoreboard? sb;
    public IMatchBuyMenu? bm;
    public IMatchChat? mc;
    public IMatchHud? ru;

    /// <summary>The bots that fill the room's empty places, counted in the bomb mode's wipe-outs; null for none.</summary>
    public IMatchBots? bots;
    public AudioSource? audioSource;
    public AudioSource? TorvaneX;
    public FPSMouseLook? cameraMouseLook;

    [NonSerialized]
    private NetworkView? roomView;

    /// <summary>
    /// The client that holds this controller's handlers. It is remembered so that Unsubscribe
    /// removes them from the same object they were added to, whatever Net returns by then.
    /// </summary>
    [NonSerialized]
    private NetClient? subscribed;

    public xmlReader? xml { get; private set; }

    /// <summary>The client's network layer.</summary>
    public static NetClient Net => Network.Client;

    /// <summary>The match object's view (fixed id 100), through which the activity calls travel.</summary>
    public NetworkView? RoomView => roomView;

    /// <summary>The local nick name as the room knows it.</summary>
    public static string LocalNick => Net.LocalPlayer?.NickName ?? Net.NickName;

    protected override void OnStart() => StartRoutine(StartUp(), nameof(StartUp));

    /// <summary>
    /// Spread over frames by the end-of-frame waits. The order matters: companions first, because
    /// later steps use xml and the event handlers, and doneSetup last, because it releases both
    /// update loops.
    /// </summary>
    private IEnumerator StartUp()
    {
        SetUpCompanions();
        yield return WaitEndOfFrame.Instance;

        // Clears what the player carries in these keys, so the match begins with no kills, deaths
        // or team.
        Net.LocalPlayer?.SetProperties(new Dictionary<string, object?>
        {
            [PlayerProperties.Kills] = 0,
            [PlayerProperties.Deaths] = 0,
            [PlayerProperties.Ping] = Net.RoundTripTime,
            [PlayerProperties.Team] = Teams.None,
            [PlayerProperties.PlayerHP] = PlayerProperties.NotSpawned,
        });
        RefreshPlayerList();
        welcomeCameraTransform = welcomeCamera?.Transform;
        // Remembers the camera's resting pose, to which FollowTeammates returns it when there is
        // nobody to follow.
        if (welcomeCameraTransform is not null)
        {
            defaultCamPos = welcomeCameraTransform.Position;
            defaultCamRot = welcomeCameraTransform.Rotation;
        }
        timeleft = updateInterval;
        yield return WaitEndOfFrame.Instance;

        if (Net.IsMasterClient)
        {
            StartRoundAsMaster();
        }
        else
        {
            ReadRoundState();
        }
        yield return WaitEndOfFrame.Instance;

        ReadModeAndLimits();
        PostActivityRemote("", LocalNick + xml?.button65, "", 0, 0);
        CallRepeating(nameof(RefreshPing), PingInterval, PingInterval);
        // Shared through GameSettings for code outside this class: TeamKillScore.Add reads it to
        // decide whether a kill counts for a team.
        GameSettings.currentGameMode = currentGameMode;
        CallLater(nameof(GetTeamScores), TeamScoresDelay);
        yield return WaitEndOfFrame.Instance;

        doneSetup = true;
    }

    private void SetUpCompanions()
    {
        Net.DeliversIncoming = true;
        roomView = GetComponent<NetworkView>();
        // JoinedTeam sends its announcement only through a view whose id is not 0, so the id has
        // to be set here before anyone picks a team.
        if (roomView is not null)
        {
            roomView.ViewId = ViewIds.MatchObject;
        }
        Subscribe(Net);
        GameSettings.rc = this;
        // Matches the scoreboard being shown from the start; OnUpdate does not work this value out
        // again until doneSetup is up.
        GameSettings.menuOpened = true;
        leavingRoom = false;
        showScoreBoard = true;
        eneteredGrenadeSpot = false;
        showBuyMenu = false;
        showOptions = false;
        totalCash = new GuardedCash(Prefs.GetInt(startMoneyPrefsName, StoredKeys.DefaultStartMoney));
        ResetHitDetector();
        timeToPurchase = 0;
        timeToShield = 0;
        SoundBas = false;
        ClearBombAndFollowFlags();
        currentAddingCashColor = addingColorFadeTo;
        currentKilledColor = addingColorKillTo;
        currentTotalCashColor = GameSettings.HUDColor;

        os = GetComponent<OptionsSettings>();
        sb = GetComponent<Scoreboard>();
        bm = GetComponent<IMatchBuyMenu>();
        mc = GetComponent<IMatchChat>();
        ru = GetComponent<IMatchHud>();
        xml = GetComponent<xmlReader>();
        audioSource = GetComponent<AudioSource>();
        if (os is not null)
        {
            os.rc = this;
        }
        if (sb is not null)
        {
            sb.rc = this;
        }
        // The stored language is set before Refresh runs. StartUp later takes the wording of its
        // join message from xml.
        if (xml is not null)
        {
            xml.currentLanguage = Prefs.GetInt(languagesPrefsName);
            xml.Refresh();
        }
        cameraMouseLook = welcomeCamera?.GetComponent<FPSMouseLook>();
        cameraMouseLook?.AssignTarget(null);
    }

    protected override void OnUpdate()
    {
        if (!doneSetup)
        {
            return;
        }
        // With no soldier the bomb flags drop; with a living one they mirror its movement
        // controller. A dead soldier that still exists matches neither branch, so the flags keep
        // their last values.
        if (ourPlayer is null || !ourPlayer.SceneObject.Exists())
        {
            C4XTag = false;
            C4Tag = false;
            DiffuseTag = false;
        }
        else if (!ourPlayer.playerKilled && ourPlayer.fpsController is { } movement)
        {
            C4Tag = movement.C4tg;
            DiffuseTag = movement.Diffusetg;
            C4XTag = movement.C4XTG;
        }
        if (Keys.GetKeyDown(KeyCode.Tab))
        {
            ShowScoreboard();
        }
        // The show flags decide visibility: each screen's Enabled is overwritten every frame, so
        // toggle the flag and not the component.
        if (os is not null)
        {
            os.Enabled = showOptions;
        }
        if (sb is not null)
        {
            sb.Enabled = showScoreBoard;
        }
        if (bm is Component buyMenu)
        {
            buyMenu.Enabled = showBuyMenu;
        }
        if (Keys.GetKeyDown(GameSettings.playerKeys[KeyTable.BuyMenu]))
        {
            OpenBuyMenu();
        }
        // Worked out after the key checks so that a screen opened in this frame already counts. A
        // missing chat or escape menu counts as closed.
        GameSettings.menuOpened = showScoreBoard || showBuyMenu || mc?.IsTyping == true || showOptions ||
            GetComponent<EscapeMenu>()?.opened == true;
        if (!HasLiveSoldier)
        {
            eneteredGrenadeSpot = false;
        }
        MeasureFrameRate();
        // Covers a share of the remaining gap each frame: with a frame of 0.02 s the share is
        // 0.21, so 15 becomes 12.9 on its way to 5.
        distance = float.Lerp(distance, CrosshairRest, Time.DeltaTime * CrosshairEase);
    }

    /// <summary>
    /// Averages the rates of single frames over updateInterval. Frames of 0.02 s at time scale 1
    /// add 50 each, so about 50 of them bring accum to 2500 and the result to 50.
    /// </summary>
    private void MeasureFrameRate()
    {
        var dt = Time.DeltaTime;
        timeleft -= dt;
        // A frame with no elapsed time would divide by zero and turn the sum infinite.
        if (dt > 0f)
        {
            accum += Time.TimeScale / dt;
        }
        // Counted before the check below, so the division always has at least one frame.
        frames++;
        if (timeleft <= 0f)
        {
            GameSettings.currentFPS = accum / frames;
            timeleft = updateInterval;
            accum = 0f;
            frames = 0;
        }
    }

    protected override void OnFixedUpdate()
    {
        if (!doneSetup)
        {
            return;
        }
        ExpireReports();
        WatchForSoldiers();
        RunRoundClock();
        if (currentGameMode == GameModes.NORMAL)
        {
            FollowTeammates();
        }
        CheckNormalMatchEnd();
    }

    /// <summary>The local soldier exists (it may be dead).</summary>
    private bool HasLiveSoldier => ourPlayer is not null && ourPlayer.SceneObject.Exists();

    /// <summary>
    /// Only lowers the flag; the next OnUpdate disables the screen and recomputes menuOpened.
    /// </summary>
    public void OptionsClosed() => showOptions = false;

    protected override void OnDestroyed()
    {
        Unsubscribe();
        // Clears the shared reference only while it still points here, so a controller that has
        // registered since is not wiped out.
        if (ReferenceEquals(GameSettings.rc, this))
        {
            GameSettings.rc = null;
        }
    }

    /// <summary>
    /// Repeating the call with the same client does nothing, which keeps each handler from being
    /// added twice; another client is attached only after the old one is released.
    /// </summary>
    private void Subscribe(NetClient net)
    {
        if (ReferenceEquals(subscribed, net))
        {
            return;
        }
        Unsubscribe();
        subscribed = net;
        net.PlayerEntered += OnPlayerEntered;
        net.PlayerLeft += OnPlayerLeft;
        net.PlayerPropertiesChanged += OnPlayerPropertiesChanged;
        net.RoomPropertiesChanged += OnRoomPropertiesChanged;
        net.LeftRoom += OnLeftRoom;
    }

    /// <summary>
    /// Must mirror the list in Subscribe, or a destroyed controller would go on receiving events.
    /// Clearing the field makes a second call harmless.
    /// </summary>
    private void Unsubscribe()
    {
        if (subscribed is not { } net)
        {
            return;
        }
        net.PlayerEntered -= OnPlayerEntered;
        net.PlayerLeft -= OnPlayerLeft;
        net.PlayerPropertiesChanged -= OnPlayerPropertiesChanged;
        net.RoomPropertiesChanged -= OnRoomPropertiesChanged;
        net.LeftRoom -= OnLeftRoom;
        subscribed = null;
    }

    // The defuse and follow-camera flags, down when the match object is set up and at every new bomb round.
    private void ClearBombAndFollowFlags()
    {
        DiffuseCreateUI = false;
        C4XTag = false;
        StartFollow = false;
        FollowCamera = false;
        C4Tag = false;
        DiffuseTag = false;
    }
}
