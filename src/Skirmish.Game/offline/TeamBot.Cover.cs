using Skirmish.Engine.Physics;

namespace Skirmish.Game.Offline;

public sealed partial class TeamBot
{
    /// <summary>Below this health a hit sends the bot to cover.</summary>
    public const float HurtHealth = 70f;

    /// <summary>How long a bot waits at its hiding point before it comes out again.</summary>
    public const float CoverSeconds = 5f;

    /// <summary>After coming out, how long before the bot hides again.</summary>
    public const float CoverPause = 10f;

    /// <summary>How far a bot runs for cover at most.</summary>
    public const float FarthestCover = 40f;

    /// <summary>Allies this near count against being outnumbered.</summary>
    public const float AllyDistance = 15f;

    [NonSerialized] private bool covering;
    [NonSerialized] private Vector3 coverPoint;
    [NonSerialized] private float coverReachedAt = -1f;
    [NonSerialized] private float noCoverUntil;
    [NonSerialized] private float healthAtLastCover = BotHealth.Full;

    /// <summary>The hiding point the bot is going to or waiting at, while it covers.</summary>
    public Vector3? CoverPoint => covering ? coverPoint : null;

    /// <summary>
    /// Hurt below <see cref="HurtHealth"/> since it last hid, or outnumbered where it stands, the bot runs to the
    /// nearest hiding point out of the enemy's sight, waits there and comes out again.
    /// </summary>
    private bool TakeCover(float now)
    {
        if (!covering && !StartCover(now))
        {
            return false;
        }
        state = TeamBotState.Covering;
        if (coverReachedAt < 0f)
        {
            GoTo(coverPoint, run: true);
            if (Arrived(coverPoint))
            {
                coverReachedAt = now;
                Hold();
            }
            return true;
        }
        if (now - coverReachedAt >= CoverSeconds)
        {
            covering = false;
            noCoverUntil = now + CoverPause;
            ResetGoal();
            return false;
        }
        Hold();
        return true;
    }

    private bool StartCover(float now)
    {
        if (atBombWork || now < noCoverUntil || World.HidingPoints.Count == 0 || !Perception.Remembers(now))
        {
            return false;
        }
        var health = botHealth?.health ?? BotHealth.Full;
        var hurt = health < HurtHealth && health < healthAtLastCover;
        var outnumbered = Perception.SeenCount >= 2 && Perception.SeenCount > AlliesNear() + 1;
        if (!hurt && !outnumbered || !ChooseCover(Perception.LastSeenPlace, out coverPoint))
        {
            return false;
        }
        healthAtLastCover = health;
        covering = true;
        coverReachedAt = -1f;
        return true;
    }

    /// <summary>The nearest hiding point within reach that the enemy's eyes cannot see, else the one farthest from him.</summary>
    private bool ChooseCover(Vector3 threat, out Vector3 point)
    {
        var here = Transform.Position;
        var threatEyes = threat + new Vector3(0f, EyeHeight, 0f);
        var pointToEyes = new Vector3(0f, EyeHeight - TeamBotTarget.MiddleAboveFeet, 0f);
        var best = float.PositiveInfinity;
        var farthest = float.NegativeInfinity;
        point = default;
        var fallback = default(Vector3);
        foreach (var candidate in World.HidingPoints)
        {
            var distance = Vector3.Distance(candidate, here);
            if (distance > FarthestCover)
            {
                continue;
            }
            var fromThreat = Vector3.Distance(candidate, threat);
            if (fromThreat > farthest)
            {
                farthest = fromThreat;
                fallback = candidate;
            }
            var eyes = candidate + pointToEyes;
            if (distance < best && Physics.Linecast(threatEyes, eyes, Physics.DefaultRaycastLayers, QueryTriggers.Ignore))
            {
                best = distance;
                point = candidate;
            }
        }
        if (best < float.PositiveInfinity)
        {
            return true;
        }
        point = fallback;
        return farthest > float.NegativeInfinity;
    }

    private int AlliesNear()
    {
        var count = 0;
        var here = Transform.Position;
        foreach (var bot in World.Bots)
        {
            if (bot != this && bot.team == team && bot.IsAlive && Vector3.Distance(bot.Transform.Position, here) <= AllyDistance)
            {
                count++;
            }
        }
        if (partner && World.Player is { } player && Vector3.Distance(player.Transform.Position, here) <= AllyDistance)
        {
            count++;
        }
        return count;
    }
}
