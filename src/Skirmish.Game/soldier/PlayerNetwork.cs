using System.Collections;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Physics;
using Skirmish.Game.Match;
using Skirmish.Game.Movement;
using Skirmish.Game.Platform;
using Skirmish.Net;

namespace Skirmish.Game.Soldier;

/// <summary>
/// The root of every soldier in a room. The copy owned here is the player's own first-person soldier; every
/// other copy shows the third-person body and mirrors its owner: his aim, weapon and movement from the state
/// stream, his shots, reloads and bomb poses from remote calls, and the hits, deaths and round results that
/// the master client decides.
/// </summary>
public sealed partial class PlayerNetwork : Component, INetStreamObserver, IFirstPersonSoldier
{
    public const float ShieldSeconds = 5f;
    public const float MoveOnDelay = 5f;
    private const float OfflineLayerDelay = 3f;

    public static bool isCrouched;

    public ISoldierAnimation? soldierAnimation;
    public SceneObject? Counter;
    public SceneObject? Teror;
    public ISoldierLoadout? playerWeapons;
    public SceneObject? firstPersonView;
    public SceneObject? CounterBox;
    public SceneObject? C4Box;
    public string C4Box4 = Tags.C4Box;
    public Transform? C4ThrowPoint;

    /// <summary>This copy has dropped the bomb box for its soldier's death.</summary>
    [NonSerialized] public bool bombDropped;
    public float ForwardThrowForce = 3f;
    public float UpwardThrowForce = 2f;
    public Transform? nameLabelTransform;
    public string? nameLabel;
    public string? nameLabelShadow;
    public Color nameLabelColor = Color.White;
    public AudioSource? playerAudio;
    public AudioSource? walkingAudio;
    public AudioClip? hitSound;
    public AudioClip[] walkingSounds = [];
    public AudioClip[] ladderSounds = [];
    public Collider[] headHitBoxes = [];
    public Collider[] torsoHitBoxes = [];
    public Collider[] limbsHitBoxes = [];
    public Vector3 playerPos;
    public Vector3 aimPos;
    public Vector3 smoothAimPos;
    public float positionSmoother = 17.5f;
    public FPSController? fpsController;
    public FPSMouseLook? localMouseLook;
    public FPSMouseLook? cameraMouseLook;

    /// <summary>The on-screen radar, which only the local soldier shows while he lives.</summary>
    public Component? rs;

    /// <summary>The blinding by a flashbang, on only for the local soldier while he lives.</summary>
    public Component? fbes;
    public int playerID;
    public bool playerKilled;
    public int KillSay = 1;
    public string TeamName = "";
    public string MeName = "";
    public int currentWeaponIndex = -1;
    public int previousWeaponIndex = -1;
    public bool isFiringRemote;
    public int playerTeam;
    public Collider? offlineCollider;
    public Engine.Rendering.Camera? mainCamera;
    public Transform? mainCameraT;
    public Vector3 screenPos;
    public float offset;
    public string lastWeaponName = "";
    public int lastBodyPart = -1;
    public int allPlayer;
    public int movementStateLocal = -1;
    public int receivedMovementState = -1;
    public float stepLength;
    public bool dead;

    [NonSerialized]
    private NetworkView? view;

    [NonSerialized]
    private bool deathHandled;

    /// <summary>The soldier's networked view.</summary>
    public NetworkView? View => view ??= GetComponent<NetworkView>();

    /// <summary>This copy is the local player's own soldier.</summary>
    public bool IsMine => View?.IsMine == true;

    /// <summary>The player who owns this soldier, while he is in the room.</summary>
    public NetPlayer? Owner => View?.Owner;

    bool IFirstPersonSoldier.playerKilled => playerKilled;

    int IFirstPersonSoldier.playerTeam => playerTeam;

    int? IFirstPersonSoldier.SelectedFireType => playerWeapons?.SelectedFireType;

    private static NetClient Net => Network.Client;

    private static RoomController? Rc => GameSettings.rc as RoomController;

    /// <summary>The third-person body: the animated figure, or the team models' parent without one.</summary>
    private SceneObject? ThirdPersonBody =>
        (soldierAnimation as Component)?.SceneObject ?? Counter?.Transform.Parent?.SceneObject;

    protected override void OnStart()
    {
        var offline = Net.OfflineMode;
        if (offline)
        {
            CallLater(nameof(setLayerDefault), OfflineLayerDelay);
        }
        if (offlineCollider is not null)
        {
            offlineCollider.Enabled = offline;
        }
        if (View is { } v)
        {
            v.synchronization = NetSyncMode.Unreliable;
            v.View.Synchronization = NetSyncMode.Unreliable;
        }
        fpsController = GetComponent<FPSController>();
        localMouseLook = GetComponent<FPSMouseLook>();
        if (fpsController is not null)
        {
            fpsController.pn = this;
        }
        playerWeapons?.QuickSetup(IsMine);

        var owner = Owner;
        MeName = owner?.NickName ?? "";
        SceneObject.Name = MeName;
        KillSay = 1;
        playerKilled = false;
        if (IsMine)
        {
            firstPersonView?.SetActive(true);
            SetEnabled(rs, true);
            SetEnabled(fbes, true);
            ThirdPersonBody?.SetActive(false);
            cameraMouseLook = playerWeapons?.playerCamera?.SceneObject.GetComponent<FPSMouseLook>();
            nameLabelTransform?.SceneObject.SetActive(false);
        }
        else
        {
            SetEnabled(localMouseLook, false);
            SetEnabled(fpsController, false);
            SetEnabled(playerWeapons as Component, false);
            SetEnabled(rs, false);
            SetEnabled(fbes, false);
            firstPersonView?.SetActive(false);
            ThirdPersonBody?.SetActive(true);
            soldierAnimation?.Setup();
            SetupShield(headHitBoxes);
            SetupShield(torsoHitBoxes);
            SetupShield(limbsHitBoxes);
            Rc?.otherPlayers.Add(this);
            StopRoutine(nameof(ShieldOnNow));
            StartRoutine(ShieldOnNow(), nameof(ShieldOnNow));
        }
        GameSettings.MoveOn = false;
        StopRoutine(nameof(MoveON));
        StartRoutine(MoveON(), nameof(MoveON));
        if (Net.IsMasterClient)
        {
            owner?.SetProperties(new Dictionary<string, object?> { [PlayerProperties.PlayerHP] = RoomController.FullHealth });
        }
        playerTeam = owner is null ? Teams.None : PlayerProperties.TeamOf(owner);
        playerID = View?.OwnerActorNumber ?? 0;
        if (!ShowTeamModels())
        {
            return;
        }
        if (!IsMine && nameLabel is not null && nameLabelShadow is not null)
        {
            nameLabel = MeName;
            nameLabelShadow = MeName;
            nameLabelColor = playerTeam == Teams.Counter ? GameSettings.teamAColor : GameSettings.teamBColor;
        }
    }

    /// <summary>Shows the team's body model and attachments; false for a soldier of no team.</summary>
    private bool ShowTeamModels()
    {
        switch (playerTeam)
        {
            case Teams.Terorist:
                TeamName = Tags.T;
                Counter?.SetActive(false);
                CounterBox?.SetActive(false);
                Teror?.SetActive(true);
                return true;
            case Teams.Counter:
                TeamName = Tags.CT;
                Teror?.SetActive(false);
                Counter?.SetActive(true);
                CounterBox?.SetActive(true);
                C4Box?.SetActive(false);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The soldier's own object on the default layer (offline, a moment after it starts).</summary>
    public void setLayerDefault() => SceneObject.Layer = 0;

    /// <summary>The hit boxes off: a new soldier cannot be hit for a moment.</summary>
    public void SetupShield(Collider[] colliders)
    {
        foreach (var collider in colliders)
        {
            collider.Enabled = false;
        }
    }

    /// <summary>The hit boxes on, as triggers tagged "Body" that know their soldier and body part.</summary>
    public void SetupBoxes(Collider[] colliders, HitBox.BodyPart bodyPart)
    {
        foreach (var collider in colliders)
        {
            collider.Enabled = true;
            collider.IsTrigger = true;
            var box = collider.GetComponent<HitBox>() ?? collider.SceneObject.AddComponent<HitBox>();
            box.AssignVariables(this, bodyPart);
            collider.SceneObject.Tag = Tags.Body;
        }
    }

    public IEnumerator ShieldOnNow()
    {
        yield return new WaitSeconds(ShieldSeconds);
        SetupBoxes(headHitBoxes, HitBox.BodyPart.Head);
        SetupBoxes(torsoHitBoxes, HitBox.BodyPart.Torso);
        SetupBoxes(limbsHitBoxes, HitBox.BodyPart.Limbs);
    }

    public IEnumerator MoveON()
    {
        yield return new WaitSeconds(MoveOnDelay);
        GameSettings.MoveOn = true;
    }

    private static void SetEnabled(Component? component, bool enabled)
    {
        if (component is not null)
        {
            component.Enabled = enabled;
        }
    }
}
