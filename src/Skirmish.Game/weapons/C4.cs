using Skirmish.Engine.Audio;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using Skirmish.Game.Platform;
using Skirmish.Net;

namespace Skirmish.Game.Weapons;

/// <summary>
/// The planted bomb. Every machine holds its own copy, made where it saw the planter kneel; the copies share
/// the fixed view 166, so the master client's copy is the one owned locally. Each copy counts down 45 seconds
/// and beeps ever faster; only the owned copy calls the explosion or the defuse, and every copy then shows it.
/// </summary>
public sealed partial class C4 : Component
{
    public const float CountdownSeconds = 45f;
    public const float NearRadius = 15f;
    public const float FarRadius = 30f;

    /// <summary>Below this fraction of the countdown an unexploded bomb on the master hands the master role on.</summary>
    public const float OverdueFraction = -0.05f;

    public const float ExplodedLingerSeconds = 2f;
    public const float DefusedLingerSeconds = 0.25f;

    public Collider[] ArroundNear = [];
    public Collider[] Arround = [];

    /// <summary>The blast's effect template.</summary>
    public string? particleEffect;

    /// <summary>How big the blast is, against a grenade's 1.</summary>
    public float particleEffectSize = 2.5f;

    public AudioClip? pip;
    public AudioClip? explode;
    public AudioClip? bombpl;
    public AudioClip? c4armed;
    public AudioClip? c4_plant;

    /// <summary>Played where the bomb was when it is defused.</summary>
    public AudioClip? defused;

    public float bombTime = 1f;
    public SceneObject? fadeLight;

    /// <summary>The blinking light: a lamp that shows while its intensity is up.</summary>
    public MeshRenderer? c4point;

    /// <summary>The blinking light's intensity, lowered and raised by 1 with each beep.</summary>
    public float c4pointIntensity = 1f;

    public MeshRenderer? C4Tp;
    public bool diffuse;
    public bool pip1;
    public SceneObject? a;
    public SceneObject? b;

    /// <summary>The explosion has been shown on this copy (it is shown once, whatever arrives after).</summary>
    [NonSerialized] public bool exploded;

    /// <summary>How often this copy showed the explosion: 1 at most.</summary>
    [NonSerialized] public int explosionsShown;

    [NonSerialized] private NetworkView? view;
    [NonSerialized] private AudioSource? voice;
    [NonSerialized] private bool masterHandedOn;

    private static NetClient Net => Network.Client;

    /// <summary>The locally owned copy: the master client's, or the only one offline.</summary>
    public bool IsMine => Net.OfflineMode || Net.IsMasterClient;

    /// <summary>Metres below its creation point that the bomb looks for the floor to lie on (it is made at the planter's hands).</summary>
    public const float FloorSearch = 3f;

    protected override void OnCreated()
    {
        KeepYaw();
        LieOnFloor();
        view = GetComponent<NetworkView>();
        voice = GetComponent<AudioSource>();
        if (view is not null)
        {
            view.ViewId = ViewIds.PlantedBomb;
        }
        GameSettings.C4on = true;
        GameSettings.C4Who = "";
        fadeLight ??= Transform.ChildCount > 2 ? Transform.GetChild(2).SceneObject : null;
        c4point ??= fadeLight?.GetComponent<MeshRenderer>();
        voice?.PlayOverlapping(bombpl);
        pip1 = true;
        Show(true);
        diffuse = false;
    }

    protected override void OnEnabled()
    {
        a = SceneObject.FindWithTag(Tags.BombSiteA);
        b = SceneObject.FindWithTag(Tags.BombSiteB);
        NearerSite()?.BombArrived();
    }

    protected override void OnDisabled()
    {
        a?.GetComponent<SetC4AI>()?.BombGone();
        b?.GetComponent<SetC4AI>()?.BombGone();
    }

    /// <summary>The offline bots' part of the bomb site nearer to the bomb; null without sites.</summary>
    private SetC4AI? NearerSite()
    {
        var here = Transform.Position;
        var site = (a.Exists(), b.Exists()) switch
        {
            (true, true) => Vector3.Distance(here, a!.Transform.Position) <= Vector3.Distance(here, b!.Transform.Position) ? a : b,
            (true, false) => a,
            (false, true) => b,
            _ => null,
        };
        return site?.GetComponent<SetC4AI>();
    }

    protected override void OnUpdate()
    {
        bombTime -= Time.DeltaTime / CountdownSeconds;
        if (pip1 && BeepFor(bombTime) is { } cycle)
        {
            pip1 = false;
            StartRoutine(OnOff(cycle.Dark, cycle.Lit));
        }
        if (IsMine)
        {
            DecideAsOwner();
        }
        KeepYaw();
    }

    private void DecideAsOwner()
    {
        if (bombTime < 0f && !exploded && !diffuse)
        {
            // Sent every frame until this copy's own handler has run: a call that could not go out yet is tried again.
            SendThroughView(RemoteCalls.Explode);
            if (Net.OfflineMode)
            {
                SceneObject.Destroy(SceneObject);
                return;
            }
            if (bombTime < OverdueFraction && !exploded && !masterHandedOn)
            {
                HandMasterOn();
            }
        }
        if (GameSettings.C4Diffuse && !exploded && !diffuse)
        {
            SendThroughView(RemoteCalls.Difuse2);
        }
    }

    /// <summary>The bomb is overdue here: the next player of the room becomes master and his copy calls the explosion.</summary>
    private void HandMasterOn()
    {
        var room = Net.Room;
        var me = Net.LocalPlayer;
        if (room is null || me is null)
        {
            return;
        }
        var others = room.Players.Where(p => p.ActorNumber != me.ActorNumber).OrderBy(p => p.ActorNumber).ToList();
        var next = others.FirstOrDefault(p => p.ActorNumber > me.ActorNumber) ?? others.FirstOrDefault();
        if (next is not null)
        {
            masterHandedOn = Net.SetMasterClient(next);
        }
    }

    private void SendThroughView(RemoteCall call)
    {
        if (view is { } v && v.View.ViewId != 0 && Net.InRoom)
        {
            call.Send(v.View);
        }
    }

    /// <summary>The model, the lamp and every other part of the bomb shown or hidden.</summary>
    private void Show(bool visible)
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.SetActive(visible);
        }
        if (c4point is not null)
        {
            c4point.Enabled = visible && c4pointIntensity > 0f;
        }
    }

    /// <summary>Down onto the first solid surface below, past soldiers' hit boxes and any volume.</summary>
    private void LieOnFloor()
    {
        var hits = Physics.RaycastAll(Transform.Position, -Vector3.UnitY, FloorSearch, Physics.DefaultRaycastLayers, QueryTriggers.Ignore);
        var floor = hits.Where(h => h.Collider is { } c && c.Tag != Tags.Body && c.Tag != Tags.Player)
            .OrderBy(h => h.Distance).Select(h => (RaycastHit?)h).FirstOrDefault();
        if (floor is { } hit)
        {
            Transform.Position = hit.Point;
        }
    }

    private void KeepYaw()
    {
        var yaw = Transform.EulerAnglesWorld.Y;
        Transform.EulerAnglesWorld = new Vector3(0f, yaw, 0f);
    }
}
