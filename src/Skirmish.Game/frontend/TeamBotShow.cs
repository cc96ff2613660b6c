using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Frontend;

/// <summary>
/// Team bots of both sides fighting on a map, without a match, as the bomb mode plays offline with the player
/// on team A: team B's bots carry the bomb to a site and plant it by standing there, team A's guard the sites
/// and then go to defuse. Seen from behind one of team B's bots, the way a player at his shoulder would see it.
/// A scene for pictures, for benchmarks and for watching the bots as a player would.
/// </summary>
public sealed class TeamBotShow : Component
{
    public const string CameraName = "TeamBotCamera";
    public const int FewestBots = 2;
    public const int MostBots = 32;

    /// <summary>Bots of one side stand this far apart when more of them than spawn points appear.</summary>
    private const float Crowding = 1.6f;

    private static readonly Vector3 Behind = new(0.8f, 2.1f, -4.2f);
    private static readonly Vector3 LookAhead = new(0f, 0.6f, 8f);
    private static readonly Vector3 Head = new(0f, 1.7f, 0f);
    private const float WallGap = 0.3f;
    private const float Follow = 4f;
    private const float FieldOfView = 65f;
    private const float Far = 400f;

    public TeamBot? followed;

    [NonSerialized] private readonly List<TeamBot> bots = [];

    /// <summary>The fight on the active map: so many bots, half a side (team B gets the odd one), and the eye behind one.</summary>
    public static TeamBotShow Create(int count)
    {
        GameSettings.currentGameMode = GameModes.NORMAL;
        OfflineMode_DontDestroy.counterTDM = true;
        OfflineMode_DontDestroy.terroristTDM = false;
        return Watch(SpawnSides(count / 2, count - count / 2, partnersOnTeam: Teams.Counter));
    }

    /// <summary>The eye behind one of team B's bots (or the first), following whoever of them lives.</summary>
    public static TeamBotShow Watch(List<TeamBot> bots)
    {
        var eye = ShowEye.Create(CameraName, FieldOfView, Far, 0.05f);
        var show = eye.AddComponent<TeamBotShow>();
        show.bots.AddRange(bots);
        show.followed = bots.FirstOrDefault(b => b.team == Teams.Terorist);
        show.Place(1f);
        return show;
    }

    /// <summary>
    /// Team bots of both sides at their sides' spawn points, from the game's templates: the side named is the
    /// player's, whose bots are his partners; the other side's are his enemies. The navigation mesh is baked
    /// first if the map has none.
    /// </summary>
    public static List<TeamBot> SpawnSides(int counter, int terorist, int partnersOnTeam)
    {
        var context = ClientContext.Current;
        TeamBotTemplates.EnsureRegistered(context);
        EffectTemplates.EnsureRegistered(context);
        BombTemplates.EnsureRegistered(context);
        ThrowableTemplates.EnsureRegistered(context);
        TeamBotNavigation.EnsureBaked();
        var world = TeamBotWorld.Current;
        world.EnsurePlaces();
        var made = new List<TeamBot>();
        Spawn(Teams.Counter, counter, partnersOnTeam == Teams.Counter, world.CounterSpawns, made);
        Spawn(Teams.Terorist, terorist, partnersOnTeam == Teams.Terorist, world.TeroristSpawns, made);
        return made;
    }

    private static void Spawn(int team, int count, bool partners, List<Vector3> spawns, List<TeamBot> into)
    {
        var template = TeamBotTemplates.All.First(t => t.Team == team && t.Enemy != partners).Name;
        var templates = ClientContext.Current.Scenes.Templates;
        for (var i = 0; i < count && spawns.Count > 0; i++)
        {
            var ring = i / spawns.Count;
            var at = spawns[i % spawns.Count] + new Vector3(ring * Crowding, 0f, ring % 2 * Crowding);
            if (templates.Instantiate(template, at, Quaternion.Identity)?.GetComponent<TeamBot>() is { } bot)
            {
                into.Add(bot);
            }
        }
    }

    protected override void OnLateUpdate()
    {
        if (followed is not { IsAlive: true })
        {
            followed = bots.FirstOrDefault(b => b.IsAlive && b.team == Teams.Terorist) ?? bots.FirstOrDefault(b => b.IsAlive);
        }
        Place(Math.Clamp(Follow * Time.DeltaTime, 0f, 1f));
    }

    /// <summary>Moves the eye part of the way to its place behind the followed bot.</summary>
    private void Place(float share)
    {
        if (followed is null)
        {
            return;
        }
        var body = followed.Transform;
        var head = body.TransformPoint(Head);
        var wanted = body.TransformPoint(Behind);
        // A wall between the bot and the eye pulls the eye in front of it.
        if (Physics.Linecast(head, wanted, out var hit, Physics.DefaultRaycastLayers, QueryTriggers.Ignore))
        {
            wanted = hit.Point + Vector3.Normalize(head - wanted) * WallGap;
        }
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, share);
        Transform.LookAt(body.TransformPoint(LookAhead));
    }
}
