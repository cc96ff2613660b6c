using Skirmish.Engine.Physics;
using Skirmish.Game.Match;
using Skirmish.Game.Soldier;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Offline;

/// <summary>
/// What every team bot of one client knows of the map and of each other: the living bots, the player's
/// soldier, the places worth going to (the sides' spawns, the hiding points, the bomb sites) and the planted
/// bomb. Looked up once and kept, so that no bot searches the scene in its own ticks.
/// </summary>
public sealed class TeamBotWorld
{
    private const float LookAgainSeconds = 0.5f;

    private readonly List<TeamBot> bots = [];
    private SceneObject? anchor;
    private float playerLookedAt = float.NegativeInfinity;
    private float bombLookedAt = float.NegativeInfinity;
    private SceneObject? player;
    private PlayerNetwork? playerSoldier;
    private SceneObject? bomb;
    private int pathFrame = -1;
    private readonly List<PlayerNetwork> soldiers = [];
    private float soldiersLookedAt = float.NegativeInfinity;

    /// <summary>This client's world; one per client context.</summary>
    public static TeamBotWorld Current => ClientContext.Current.State<TeamBotWorld>();

    public IReadOnlyList<TeamBot> Bots => bots;

    public List<Vector3> CounterSpawns { get; } = [];
    public List<Vector3> TeroristSpawns { get; } = [];
    public List<Vector3> HidingPoints { get; } = [];

    /// <summary>The bomb sites, A then B, as the map has them.</summary>
    public List<BoxCollider> Sites { get; } = [];

    /// <summary>The site team B goes for this round, an index of <see cref="Sites"/>; chosen when first asked.</summary>
    public int attackSite = -1;

    /// <summary>
    /// Whether a bot may search for a path in this frame: one search a frame among all the bots, so that a
    /// room of them never stacks its searches into one long frame.
    /// </summary>
    public bool TakePathTurn()
    {
        if (Time.FrameCount == pathFrame)
        {
            return false;
        }
        pathFrame = Time.FrameCount;
        return true;
    }

    internal void Add(TeamBot bot)
    {
        if (!bots.Contains(bot))
        {
            bots.Add(bot);
        }
    }

    internal void Remove(TeamBot bot) => bots.Remove(bot);

    /// <summary>The player's soldier while it lives; looked for again every half second.</summary>
    public PlayerNetwork? Player
    {
        get
        {
            if (Time.GameTime - playerLookedAt >= LookAgainSeconds || (player is not null && !player.Exists()))
            {
                playerLookedAt = Time.GameTime;
                player = SceneObject.FindWithTag(Tags.Player);
                playerSoldier = player?.GetComponent<PlayerNetwork>();
            }
            return player.Exists() && playerSoldier is { playerKilled: false } ? playerSoldier : null;
        }
    }

    /// <summary>
    /// Every soldier of the scene, the local one and the copies of the others', looked for again every half
    /// second (a soldier gone since is skipped by the callers' checks).
    /// </summary>
    public IReadOnlyList<PlayerNetwork> Soldiers
    {
        get
        {
            if (Time.GameTime - soldiersLookedAt >= LookAgainSeconds || soldiers.Exists(s => !s.SceneObject.Exists()))
            {
                soldiersLookedAt = Time.GameTime;
                soldiers.Clear();
                soldiers.AddRange(SceneObject.FindComponents<PlayerNetwork>());
            }
            return soldiers;
        }
    }

    /// <summary>The planted bomb while it is there.</summary>
    public SceneObject? PlantedBomb
    {
        get
        {
            if (Time.GameTime - bombLookedAt >= LookAgainSeconds || (bomb is not null && !bomb.Exists()))
            {
                bombLookedAt = Time.GameTime;
                bomb = SceneObject.FindWithTag(Tags.C4);
            }
            return bomb.Exists() && bomb!.ActiveInHierarchy && bomb.GetComponent<C4>() is not { diffuse: true } and not { exploded: true }
                ? bomb
                : null;
        }
    }

    /// <summary>Reads the map's places the first time they are needed, and again when the scene has changed.</summary>
    public void EnsurePlaces()
    {
        if (anchor.Exists())
        {
            return;
        }
        CounterSpawns.Clear();
        TeroristSpawns.Clear();
        HidingPoints.Clear();
        Sites.Clear();
        attackSite = -1;
        anchor = SceneObject.Find(ObjectNames.CounterSpawnPoints);
        ChildrenOf(anchor, CounterSpawns);
        var terorist = SceneObject.Find(ObjectNames.TerroristSpawnPoints);
        ChildrenOf(terorist, TeroristSpawns);
        var hiding = SceneObject.FindWithTag(Tags.ShootingPoints);
        ChildrenOf(hiding, HidingPoints);
        AddSite(Tags.BombSiteA);
        AddSite(Tags.BombSiteB);
        anchor ??= terorist ?? hiding ?? (Sites.Count > 0 ? Sites[0].SceneObject : null);
    }

    /// <summary>The spawn places of one side.</summary>
    public List<Vector3> SpawnsOf(int team) => team == Teams.Counter ? CounterSpawns : TeroristSpawns;

    /// <summary>The site team B attacks this round, or null on a map without sites.</summary>
    public BoxCollider? AttackedSite()
    {
        if (Sites.Count == 0)
        {
            return null;
        }
        if (attackSite < 0 || attackSite >= Sites.Count)
        {
            attackSite = RandomRange.Range(0, Sites.Count);
        }
        return Sites[attackSite];
    }

    /// <summary>Forgets the round's choices: the next round's team B picks its site anew.</summary>
    public void NewRound() => attackSite = -1;

    /// <summary>Whether a point lies inside a site's volume.</summary>
    public static bool Inside(BoxCollider site, Vector3 point)
    {
        var local = site.Transform.InverseTransformPoint(point) - site.Center;
        var half = site.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    private void AddSite(string tag)
    {
        if (SceneObject.FindWithTag(tag)?.GetComponent<BoxCollider>() is { } site)
        {
            Sites.Add(site);
        }
    }

    private static void ChildrenOf(SceneObject? group, List<Vector3> into)
    {
        if (group is null)
        {
            return;
        }
        foreach (var child in group.Transform.Children)
        {
            into.Add(child.Position);
        }
    }
}
