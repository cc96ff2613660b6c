using Skirmish.Engine.Physics;

namespace Skirmish.Game.Offline;

/// <summary>
/// What a team bot sees: the nearest enemy within its view distance and field of view to whom a line from its
/// eyes is clear, how many enemies it sees, and where and when it last saw one. Enemies very near are noticed
/// whichever way the bot faces, as a person hears footsteps behind him.
/// </summary>
public sealed class TeamBotPerception
{
    /// <summary>Half the field of view, in degrees.</summary>
    public const float HalfFieldOfView = 65f;

    /// <summary>Nearer than this, an enemy is noticed behind the bot too.</summary>
    public const float HearingDistance = 5f;

    /// <summary>How long the bot remembers where it last saw an enemy.</summary>
    public const float MemorySeconds = 10f;

    private const int MostCasts = 6;
    private const float PastAHit = 0.02f;
    private static readonly float CosHalfFieldOfView = MathF.Cos(HalfFieldOfView * MathF.PI / 180f);

    /// <summary>The most enemies a bot tries to see in one look.</summary>
    public const int MostSightLines = 4;

    private static readonly Comparison<(float Distance, TeamBotTarget Enemy)> Nearer = (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly float viewDistance;
    private readonly List<(float Distance, TeamBotTarget Enemy)> candidates = [];

    public TeamBotPerception(float viewDistance) => this.viewDistance = viewDistance;

    /// <summary>The nearest enemy in sight at the last look; null when none.</summary>
    public TeamBotTarget? Seen { get; private set; }

    /// <summary>How many enemies were in sight at the last look.</summary>
    public int SeenCount { get; private set; }

    /// <summary>Where an enemy was last seen (the place of his feet), and when.</summary>
    public Vector3 LastSeenPlace { get; private set; }
    public float LastSeenTime { get; private set; } = float.NegativeInfinity;

    public bool Remembers(float now) => now - LastSeenTime <= MemorySeconds;

    public void Forget() => LastSeenTime = float.NegativeInfinity;

    /// <summary>An enemy made himself known from a place without being seen (a shot from there).</summary>
    public void Heard(Vector3 place, float now)
    {
        LastSeenPlace = place;
        LastSeenTime = now;
    }

    /// <summary>
    /// Looks about from the eyes, facing forward, among the given enemies: those within the view distance and
    /// the field of view (or within hearing) are tried nearest first, with a line cast each, and at most
    /// <see cref="MostSightLines"/> of them, so that a crowd costs no more than a few.
    /// </summary>
    public void Look(Vector3 eyes, Vector3 forward, Transform self, IReadOnlyList<TeamBotTarget> enemies, float now)
    {
        candidates.Clear();
        var flatForward = Flat(forward);
        flatForward = flatForward.LengthSquared() > 1e-8f ? Vector3.Normalize(flatForward) : Vector3.UnitZ;
        foreach (var enemy in enemies)
        {
            var to = enemy.AimPoint - eyes;
            var distance = to.Length();
            if (distance > viewDistance || distance < 1e-3f)
            {
                continue;
            }
            var flat = Flat(to);
            if (distance > HearingDistance && Vector3.Dot(flat, flatForward) < CosHalfFieldOfView * flat.Length())
            {
                continue;
            }
            candidates.Add((distance, enemy));
        }
        candidates.Sort(Nearer);
        TeamBotTarget? nearest = null;
        var count = 0;
        for (var i = 0; i < candidates.Count && i < MostSightLines; i++)
        {
            var enemy = candidates[i].Enemy;
            if (LineIsClear(eyes, enemy.AimPoint, self, enemy.Root))
            {
                nearest ??= enemy;
                count++;
            }
        }
        Seen = nearest;
        SeenCount = count;
        if (nearest is { } seen)
        {
            LastSeenPlace = seen.Feet;
            LastSeenTime = now;
        }
    }

    /// <summary>
    /// Whether nothing but the target stands between two points: the bot's own colliders do not block it, and
    /// neither do trigger volumes other than soldiers' hit boxes.
    /// </summary>
    public static bool LineIsClear(Vector3 from, Vector3 to, Transform self, Transform target)
    {
        var toward = to - from;
        return !FirstHit(from, toward, toward.Length(), self, out var hit) || Belongs(hit.Transform!, target);
    }

    /// <summary>
    /// The first thing a ray from a bot meets that a bullet would: a solid, or a soldier's hit box; the bot's
    /// own colliders and other trigger volumes are passed through.
    /// </summary>
    public static bool FirstHit(Vector3 from, Vector3 direction, float range, Transform self, out RaycastHit hit)
    {
        if (range <= 0f || direction.LengthSquared() < 1e-12f)
        {
            hit = default;
            return false;
        }
        direction = Vector3.Normalize(direction);
        var start = from;
        var left = range;
        for (var i = 0; i < MostCasts; i++)
        {
            if (!Physics.Raycast(start, direction, out hit, left, Physics.DefaultRaycastLayers, QueryTriggers.Collide))
            {
                return false;
            }
            var struck = hit.Transform!;
            if (!Belongs(struck, self) && (!hit.Collider!.IsTrigger || IsSoldier(struck)))
            {
                return true;
            }
            var step = hit.Distance + PastAHit;
            start += direction * step;
            left -= step;
            if (left <= 0f)
            {
                return false;
            }
        }
        hit = default;
        return false;
    }

    private static bool IsSoldier(Transform part) =>
        part.SceneObject.GetComponentInParent<TeamBot>() is not null || part.SceneObject.GetComponentInParent<Game.Soldier.PlayerNetwork>() is not null;

    /// <summary>Whether a transform is a root or one of its children.</summary>
    public static bool Belongs(Transform transform, Transform root)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t == root)
            {
                return true;
            }
        }
        return false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
