using Skirmish.Engine.Audio;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;

namespace Skirmish.Game.Offline;

/// <summary>
/// The brain of a single offline bot: it walks towards the player and stops a little short, shoots whenever
/// its muzzle sees him, fights crouched or prone at range, throws grenades from afar, hides at a shooting point
/// when hurt and unseen, comes back after a while, and dies. Timed routines drive it all; nothing runs per frame.
/// </summary>
public sealed partial class moveBotShotGun : Component
{
    public const float FullHealth = 100f;
    public const float HideBelowHealth = 70f;
    public const float EngagedRange = 300f;
    public const float EngagedRangeBelow = 100f;

    public string[] PickUpGuns = [];
    public string? impactblood;
    public float waitTime;
    public float activeDistance = 60f;
    public float grenadeThrowDistance = 45f;
    public SceneObject? SnipingPointsParent;
    public SceneObject? spawnPoint;
    public SceneObject? Muzzle_Flash;
    public AudioClip? Enemy_fire_sound;
    public AudioClip? enemy_hit_sound;
    public AudioClip? Enemy_die_Sound;
    public string? bulletTemplate;
    public float Health = FullHealth;
    public bool dead_once;
    public float shootingDistMin;
    public float shootingDistMax;
    public Camera? main_Camera;
    public int SnipingPointsLength;
    public NavMeshAgent? agent;
    public BotAnimator? anim;
    public bool onWay;
    public bool reached;
    public bool move;
    public bool death_bool;
    public Vector3 pointToMove;
    public Vector3 dodgePoint;
    public bool playerInSight;
    public SceneObject? player1;
    public bool nearAttack;
    public bool inNearAttack;
    public bool callDodgeOnce;
    public int randomStance;
    public bool playerHidden;
    public bool allowRotation;
    public Vector3 lineCastHitPoint;
    public float stopDis = 10f;
    public bool waitStarted;
    public bool reInstantiateOnce;
    public bool pickUpGunInsatntiated;
    public int randomGun;
    public bool ignoreWoodOnce;
    public bool hiding;
    public bool inHideMode;
    public bool callHideAndWaitOnce;
    public bool attackAfterWait;
    public bool waitingInHideState;
    public bool reachedInMovementHandler;

    /// <summary>How often the death sequence has run (once, however often a corpse is hit).</summary>
    [NonSerialized] public int deaths;

    /// <summary>Asks for this bot's replacement when it dies; the offline controller's respawn of single bots.</summary>
    [NonSerialized] public Action? replacementRequested;

    [NonSerialized] private EnemyInventory? inventory;
    [NonSerialized] private Rigidbody? body;
    [NonSerialized] private CapsuleCollider? capsule;

    protected override void OnEnabled()
    {
        Health = FullHealth;
        dead_once = false;
        onWay = false;
        reached = false;
        death_bool = false;
        move = true;
        agent = GetComponent<NavMeshAgent>();
        anim = GetComponent<BotAnimator>();
        inventory = GetComponent<EnemyInventory>();
        body = GetComponent<Rigidbody>();
        capsule = GetComponent<CapsuleCollider>();
        main_Camera = SceneObject.FindWithTag(Tags.MainCamera)?.GetComponent<Camera>();
        player1 = SceneObject.FindWithTag(Tags.Player);
        if (player1 is not null)
        {
            player1.Layer = 0;
        }
        else
        {
            StartRoutine(assignPlayer(), nameof(assignPlayer));
        }
        deactive_muzzle();
        SnipingPointsParent = SceneObject.FindWithTag(Tags.ShootingPoints);
        SnipingPointsLength = SnipingPointsParent?.Transform.ChildCount ?? 0;
        RestartMovement();
    }

    /// <summary>The player's soldier is there to fight.</summary>
    private bool PlayerThere => player1.Exists();

    private float DistanceToPlayer => PlayerThere ? Vector3.Distance(Transform.Position, player1!.Transform.Position) : float.MaxValue;

    /// <summary>A random child of the shooting points; the last child is never drawn, a single child always is.</summary>
    public Vector3 FindRandomSnipingpoint()
    {
        if (SnipingPointsParent is not { } parent || parent.Transform.ChildCount == 0)
        {
            return Transform.Position;
        }
        var index = RandomRange.Range(0, Math.Max(1, SnipingPointsLength - 1));
        return parent.Transform.GetChild(Math.Min(index, parent.Transform.ChildCount - 1)).Position;
    }

    public Vector3 hidingPointNearPlayer() => FindRandomSnipingpoint();

    public Vector3 shootingPointNearPlayer() => PlayerThere ? player1!.Transform.Position : Transform.Position;

    public void deactive_muzzle() => Muzzle_Flash?.SetActive(false);

    private bool Bool(string name) => anim?.GetBool(name) ?? false;

    private void SetBool(string name, bool value) => anim?.SetBool(name, value);

    /// <summary>Clears an animator boolean that is set.</summary>
    private void Clear(string name)
    {
        if (Bool(name))
        {
            SetBool(name, false);
        }
    }

    /// <summary>The turn that faces the player about the vertical axis only.</summary>
    private Quaternion FacingPlayer()
    {
        var look = Transform.LookRotation(player1!.Transform.Position - Transform.Position, Vector3.UnitY);
        var flat = new Quaternion(0f, look.Y, 0f, look.W);
        return flat.LengthSquared() < 1e-12f ? Transform.Rotation : Quaternion.Normalize(flat);
    }

    /// <summary>The first thing on the line from the muzzle to the player; volumes do not block sight.</summary>
    private bool LineToPlayer(out RaycastHit hit) => LineToPlayer(Muzzle, out hit);

    /// <summary>
    /// The line's first hit that is not part of the bot itself: its muzzle sits in its hand, among its own hit
    /// boxes, which must not stand between it and the player.
    /// </summary>
    private bool LineToPlayer(Vector3 from, out RaycastHit hit)
    {
        hit = default;
        var way = player1!.Transform.Position - from;
        var length = way.Length();
        if (length < 1e-5f)
        {
            return false;
        }
        var found = false;
        foreach (var candidate in Physics.RaycastAll(from, way / length, length, Physics.DefaultRaycastLayers, QueryTriggers.Ignore))
        {
            if (candidate.Collider is { } collider && !collider.Transform.IsChildOf(Transform) && (!found || candidate.Distance < hit.Distance))
            {
                hit = candidate;
                found = true;
            }
        }
        return found;
    }

    private Vector3 Muzzle => spawnPoint?.Transform.Position ?? Transform.Position;

    /// <summary>Starts the approach cycle afresh: a running one is stopped first, so only one ever runs.</summary>
    private void RestartMovement()
    {
        StopRoutine(nameof(movementHandler));
        StartRoutine(movementHandler(), nameof(movementHandler));
    }
}
