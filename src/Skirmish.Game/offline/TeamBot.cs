using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Game.Match;

namespace Skirmish.Game.Offline;

/// <summary>
/// The brain of a team bot: it knows its side and whether it fights beside the player, looks for enemies,
/// walks between the map's places, takes cover when hurt or outnumbered, aims and fires as a person does,
/// throws grenades at groups, and in the bomb mode plants or defuses by standing at the site. It looks about
/// five times a second and thinks four times a second, each bot at its own moment, and aims every frame.
/// </summary>
public sealed partial class TeamBot : Component
{
    /// <summary>From a soldier's feet up to his eyes; a bot's root stands at its feet.</summary>
    public const float EyeHeight = 1.6f;
    public const float LookInterval = 0.2f;
    public const float ThinkInterval = 0.25f;
    public const float TurnDegreesPerSecond = 400f;

    /// <summary>The side: <see cref="Teams.Counter"/> or <see cref="Teams.Terorist"/>.</summary>
    public int team = Teams.Terorist;

    /// <summary>On the player's side: never aims at him, and its shots never hurt him.</summary>
    public bool partner;

    /// <summary>
    /// A bot of an online room, run by the master client: it fights every soldier of the other side (the room's
    /// players, all tagged alike) and the other side's bots, and its rounds on a soldier go to
    /// <see cref="soldierShot"/> instead of the offline enemy bullet's damage.
    /// </summary>
    public bool online;

    /// <summary>Online: what a round that struck a soldier of the other side does; null does nothing.</summary>
    [NonSerialized] public Action<Game.Soldier.PlayerNetwork, RaycastHit>? soldierShot;

    /// <summary>How well it fights; null takes the level chosen in the offline form when the bot starts.</summary>
    public TeamBotDifficulty? difficulty;

    /// <summary>Where it sees and shoots from; null for a point <see cref="EyeHeight"/> above its root.</summary>
    public Transform? muzzle;

    /// <summary>The head's hit box, where a round does more; null to tell the head by height.</summary>
    public Collider? head;

    public NavMeshAgent? agent;
    public BotHealth? botHealth;

    /// <summary>The body's animation, driven by its named booleans; null for a body without one.</summary>
    public BotAnimator? anim;

    /// <summary>The flash at the muzzle, shown a moment at each round; null for none.</summary>
    public SceneObject? muzzleFlash;

    /// <summary>Rounds fired since the bot started.</summary>
    public int shotsFired;

    /// <summary>Grenades thrown since the bot started.</summary>
    public int grenadesThrown;

    [NonSerialized] private TeamBotPerception? perception;
    [NonSerialized] private TeamBotTarget? playerTarget;
    [NonSerialized] private TeamBotAim? aim;
    [NonSerialized] private TeamBotTarget? asTarget;
    [NonSerialized] private readonly List<TeamBotTarget> enemies = [];
    [NonSerialized] private float nextLook;
    [NonSerialized] private float nextThink;
    [NonSerialized] private float lastHealth = BotHealth.Full;
    [NonSerialized] private bool dead;

    private TeamBotWorld World => TeamBotWorld.Current;

    public TeamBotPerception Perception => perception ??= new TeamBotPerception(Difficulty.ViewDistance);

    public TeamBotAim Aim => aim ??= new TeamBotAim(Difficulty);

    public TeamBotDifficulty Difficulty => difficulty ??= TeamBotDifficulty.At(OfflineMode_DontDestroy.difficulty);

    /// <summary>This bot as someone the other side fights.</summary>
    public TeamBotTarget AsTarget => asTarget ??= TeamBotTarget.Of(this);

    /// <summary>Alive and in the scene: a bot the other side may fight.</summary>
    public bool IsAlive => !dead && SceneObject.ActiveInHierarchy && botHealth is not { IsDead: true };

    public Vector3 Eyes => muzzle is not null ? muzzle.Position : Transform.Position + new Vector3(0f, EyeHeight, 0f);

    protected override void OnStart()
    {
        agent ??= GetComponent<NavMeshAgent>();
        botHealth ??= GetComponent<BotHealth>();
        anim ??= GetComponentInChildren<BotAnimator>();
        if (botHealth is not null)
        {
            botHealth.Died += OnDied;
            lastHealth = botHealth.health;
        }
        World.EnsurePlaces();
        World.Add(this);
        // Each bot looks and thinks at its own moment, so that a full room's casts spread over the frames.
        var stagger = World.Bots.Count % 8 / 8f;
        nextLook = Time.GameTime + stagger * LookInterval;
        nextThink = Time.GameTime + stagger * ThinkInterval;
        ResetGoal();
    }

    protected override void OnDestroyed() => TeamBotWorld.Current.Remove(this);

    protected override void OnUpdate()
    {
        if (dead)
        {
            return;
        }
        var now = Time.GameTime;
        Aim.Update(Time.DeltaTime, IsMoving);
        if (now >= nextLook)
        {
            nextLook = now + LookInterval;
            Look(now);
        }
        if (now >= nextThink)
        {
            nextThink = now + ThinkInterval;
            Think(now);
            Animate(now);
        }
        Fight(now);
    }

    /// <summary>Looks for enemies; a hit from nowhere turns the bot towards where it came from.</summary>
    private void Look(float now)
    {
        GatherEnemies();
        Perception.Look(Eyes, Transform.Forward, Transform, enemies, now);
        if (botHealth is not null && botHealth.health < lastHealth && Perception.Seen is null && !partner && !online && World.Player is { } player)
        {
            NoticeAttack(PlayerTarget(player).Feet, now);
        }
        lastHealth = botHealth?.health ?? lastHealth;
    }

    private void GatherEnemies()
    {
        enemies.Clear();
        foreach (var bot in World.Bots)
        {
            if (bot.team != team && bot.IsAlive)
            {
                enemies.Add(bot.AsTarget);
            }
        }
        if (online)
        {
            GatherSoldiers();
        }
        else if (!partner && World.Player is { } player && player.SceneObject.ActiveInHierarchy)
        {
            enemies.Add(PlayerTarget(player));
        }
    }

    /// <summary>Online: every living soldier of the other side, each as one target kept from look to look.</summary>
    private void GatherSoldiers()
    {
        foreach (var soldier in World.Soldiers)
        {
            if (soldier.playerTeam is Teams.Counter or Teams.Terorist && soldier.playerTeam != team && !soldier.playerKilled &&
                soldier.SceneObject.ActiveInHierarchy)
            {
                enemies.Add(SoldierTarget(soldier));
            }
        }
    }

    [NonSerialized] private readonly Dictionary<Game.Soldier.PlayerNetwork, TeamBotTarget> soldierTargets = [];

    private TeamBotTarget SoldierTarget(Game.Soldier.PlayerNetwork soldier)
    {
        if (!soldierTargets.TryGetValue(soldier, out var target))
        {
            if (soldierTargets.Count > World.Soldiers.Count * 2)
            {
                soldierTargets.Clear();
            }
            soldierTargets[soldier] = target = TeamBotTarget.Of(soldier);
        }
        return target;
    }

    private TeamBotTarget PlayerTarget(Game.Soldier.PlayerNetwork player)
    {
        if (playerTarget?.Player != player)
        {
            playerTarget = TeamBotTarget.Of(player);
        }
        return playerTarget;
    }

    /// <summary>Someone shot at the bot from there: it remembers the place and turns to it.</summary>
    public void NoticeAttack(Vector3 from, float now)
    {
        Perception.Heard(from, now);
        FaceTowards(from, 180f);
    }

    private void OnDied(BotHealth health)
    {
        dead = true;
        state = TeamBotState.Dead;
        Aim.Track(null, Time.GameTime);
        if (agent is not null)
        {
            agent.Stop();
            agent.Enabled = false;
        }
        StopAllRoutines();
        Animate(Time.GameTime);
    }
}
