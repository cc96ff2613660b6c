using Skirmish.Game.Match;

namespace Skirmish.Game.Offline;

public sealed partial class TeamBot
{
    public const float WalkSpeed = 3.5f;
    public const float RunSpeed = 6f;

    /// <summary>How near a place counts as there.</summary>
    public const float ArriveDistance = 1.2f;

    /// <summary>Nearer than this to an enemy in sight, the bot stands and fights; farther, it closes in.</summary>
    public const float StandAndFightDistance = 28f;

    public const float ShortestWait = 1f;
    public const float LongestWait = 3f;

    /// <summary>What the bot is about at present.</summary>
    public TeamBotState state;

    /// <summary>How long a bot waits between two searches for a path.</summary>
    public const float RepathSeconds = 1f;

    /// <summary>How far its destination must move before a bot looks for a new path to it.</summary>
    public const float RepathDistance = 2f;

    [NonSerialized] private float nextPathAt;
    [NonSerialized] private Vector3 goal;
    [NonSerialized] private bool hasGoal;
    [NonSerialized] private float waitUntil = -1f;

    public bool IsMoving => agent is { isStopped: false, hasPath: true } && agent.velocity.LengthSquared() > 0.25f;

    /// <summary>Decides what to do and where to go: cover first, then the bomb, then a fight, a hunt or a walk.</summary>
    private void Think(float now)
    {
        if (TakeCover(now) || PursueBomb(now))
        {
            return;
        }
        if (Perception.Seen is { } seen)
        {
            state = TeamBotState.Engaging;
            ConsiderGrenade(seen, now);
            if (Vector3.Distance(seen.Root.Position, Transform.Position) <= StandAndFightDistance)
            {
                Hold();
            }
            else
            {
                GoTo(seen.Feet, run: false);
            }
            return;
        }
        if (Perception.Remembers(now))
        {
            state = TeamBotState.Hunting;
            GoTo(Perception.LastSeenPlace, run: true);
            if (Arrived(Perception.LastSeenPlace))
            {
                Perception.Forget();
                ResetGoal();
            }
            return;
        }
        Roam(now);
    }

    /// <summary>Walks to a place, waits there a moment, and picks the next.</summary>
    private void Roam(float now)
    {
        state = TeamBotState.Roaming;
        if (hasGoal && !Arrived(goal))
        {
            GoTo(goal, run: false);
            return;
        }
        Hold();
        if (waitUntil < 0f)
        {
            waitUntil = now + RandomRange.Range(ShortestWait, LongestWait);
        }
        if (now >= waitUntil && NextPlace(out var place))
        {
            waitUntil = -1f;
            GoTo(place, run: false);
        }
    }

    /// <summary>
    /// The next place worth a walk: in the bomb mode team A keeps to its site and team B to the planted bomb;
    /// otherwise a hiding point, a site or the other side's spawn.
    /// </summary>
    private bool NextPlace(out Vector3 place)
    {
        var world = World;
        if (GameSettings.currentGameMode == GameModes.NORMAL)
        {
            if (team == Teams.Terorist && world.PlantedBomb is { } bomb)
            {
                return NearPlace(bomb.Transform.Position, GuardRadius, out place);
            }
            if (team == Teams.Counter && world.Sites.Count > 0)
            {
                var site = world.Sites[GuardedSiteIndex() % world.Sites.Count];
                return NearPlace(SiteFloor(site), GuardRadius, out place);
            }
        }
        var hiding = world.HidingPoints.Count;
        var sites = world.Sites.Count;
        var spawns = world.SpawnsOf(team == Teams.Counter ? Teams.Terorist : Teams.Counter);
        var count = hiding + sites + spawns.Count;
        if (count == 0)
        {
            place = default;
            return false;
        }
        var pick = RandomRange.Range(0, count);
        place = pick < hiding ? world.HidingPoints[pick]
            : pick < hiding + sites ? SiteFloor(world.Sites[pick - hiding])
            : spawns[pick - hiding - sites];
        return true;
    }

    /// <summary>A hiding point near a place, or the place itself.</summary>
    private bool NearPlace(Vector3 centre, float radius, out Vector3 place)
    {
        place = centre;
        var points = World.HidingPoints;
        var start = RandomRange.Range(0, points.Count + 1);
        for (var i = 0; i < points.Count; i++)
        {
            var point = points[(start + i) % points.Count];
            if (Vector3.Distance(point, centre) <= radius)
            {
                place = point;
                break;
            }
        }
        return true;
    }

    /// <summary>
    /// Walks or runs to a place. A path is costly to find, so a bot asks for a new one at most once a
    /// <see cref="RepathSeconds"/>, only when the place has moved, and only in a frame no other bot has used
    /// for one; meanwhile it walks the path it has.
    /// </summary>
    private void GoTo(Vector3 place, bool run)
    {
        if (agent is null)
        {
            return;
        }
        agent.speed = run ? RunSpeed : WalkSpeed;
        var wanted = !hasGoal || Vector3.DistanceSquared(goal, place) > RepathDistance * RepathDistance;
        if (wanted && Time.GameTime >= nextPathAt && World.TakePathTurn())
        {
            nextPathAt = Time.GameTime + RepathSeconds;
            goal = place;
            hasGoal = agent.SetDestination(place);
        }
        agent.Resume();
    }

    private void Hold() => agent?.Stop();

    private void ResetGoal()
    {
        hasGoal = false;
        waitUntil = -1f;
    }

    private bool Arrived(Vector3 place)
    {
        var here = Transform.Position;
        var flat = new Vector2(here.X - place.X, here.Z - place.Z);
        return flat.Length() <= ArriveDistance || agent is { hasPath: false };
    }

    /// <summary>Turns the bot about its upright axis towards a point, by at most so many degrees.</summary>
    private void FaceTowards(Vector3 point, float mostDegrees)
    {
        var to = point - Transform.Position;
        if (to.X * to.X + to.Z * to.Z < 1e-6f)
        {
            return;
        }
        var wanted = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(to.X, to.Z), 0f, 0f);
        var current = Transform.Rotation;
        var angle = AngleBetween(current, wanted);
        Transform.Rotation = angle <= mostDegrees ? wanted : Quaternion.Slerp(current, wanted, mostDegrees / angle);
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
