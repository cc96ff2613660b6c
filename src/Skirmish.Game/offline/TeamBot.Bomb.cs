using Skirmish.Engine.Physics;
using Skirmish.Game.Match;

namespace Skirmish.Game.Offline;

public sealed partial class TeamBot
{
    /// <summary>How near the planted bomb a bot of team A stands to defuse it.</summary>
    public const float DefuseReach = 1f;

    /// <summary>How far from its site, or from the planted bomb, a guard walks.</summary>
    public const float GuardRadius = 14f;

    /// <summary>Nearer than this, an enemy in sight stops a bot on its way to the bomb's business to fight him.</summary>
    public const float FightOnTheWayDistance = 12f;

    [NonSerialized] private Vector3 siteSpot;
    [NonSerialized] private bool atBombWork;
    [NonSerialized] private bool reentering;
    [NonSerialized] private BoxCollider? spotOf;

    /// <summary>
    /// The bomb mode's business for the player's enemies: team B goes to the round's site and stands inside it
    /// until the bomb is planted; team A goes to the planted bomb and stands at it until it is defused (a bot
    /// already inside that site steps out and in again, for the site to notice it). The player's partners
    /// leave that work to him and guard. False when there is nothing to do, or an enemy close by is fought first.
    /// </summary>
    private bool PursueBomb(float now)
    {
        atBombWork = false;
        if (GameSettings.currentGameMode != GameModes.NORMAL || partner)
        {
            return false;
        }
        var bomb = World.PlantedBomb;
        if (team == Teams.Terorist && bomb is null && World.AttackedSite() is { } site)
        {
            state = TeamBotState.Planting;
            if (TeamBotWorld.Inside(site, Transform.Position))
            {
                atBombWork = true;
                Hold();
                return true;
            }
            if (EnemyClose())
            {
                return false;
            }
            GoTo(SpotIn(site), run: true);
            if (!hasGoal)
            {
                // Nothing leads to that spot (the top of a plinth, say): another spot next time.
                spotOf = null;
            }
            return true;
        }
        if (team == Teams.Counter && bomb is not null)
        {
            state = TeamBotState.Defusing;
            var at = bomb.Transform.Position;
            var here = Transform.Position;
            if (SiteOf(at) is { } bombSite && TeamBotWorld.Inside(bombSite, here) && !DefuseUnderWay(bombSite))
            {
                if (new Vector2(here.X - at.X, here.Z - at.Z).Length() <= DefuseReach && reentering)
                {
                    return HoldAtWork();
                }
                reentering = false;
                GoTo(OutsideOf(bombSite, here), run: false);
                return true;
            }
            reentering = true;
            if (new Vector2(here.X - at.X, here.Z - at.Z).Length() <= DefuseReach)
            {
                return HoldAtWork();
            }
            if (EnemyClose())
            {
                return false;
            }
            GoTo(at, run: true);
            return true;
        }
        return false;
    }

    private bool HoldAtWork()
    {
        atBombWork = true;
        Hold();
        return true;
    }

    /// <summary>The site whose volume holds a point, or null.</summary>
    private BoxCollider? SiteOf(Vector3 point)
    {
        foreach (var site in World.Sites)
        {
            if (TeamBotWorld.Inside(site, point + new Vector3(0f, 0.5f, 0f)))
            {
                return site;
            }
        }
        return null;
    }

    private static bool DefuseUnderWay(BoxCollider site) => site.GetComponent<SetC4AI>() is not { } work || work.inTriggerDetach;

    /// <summary>A place just outside a site, on the side the bot stands.</summary>
    private static Vector3 OutsideOf(BoxCollider site, Vector3 here)
    {
        var middle = site.Transform.TransformPoint(site.Center);
        var away = new Vector3(here.X - middle.X, 0f, here.Z - middle.Z);
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitX;
        var reach = new Vector2(site.Size.X, site.Size.Z).Length() * 0.5f + ArriveDistance * 2f;
        return new Vector3(middle.X, here.Y, middle.Z) + away * reach;
    }

    private bool EnemyClose() =>
        Perception.Seen is { } seen && Vector3.Distance(seen.Root.Position, Transform.Position) < FightOnTheWayDistance;

    /// <summary>A place for this bot inside a site, a little off its middle so that a team does not stand in one spot.</summary>
    private Vector3 SpotIn(BoxCollider site)
    {
        if (spotOf != site)
        {
            spotOf = site;
            var half = site.Size * 0.25f;
            var local = site.Center + new Vector3(RandomRange.Range(-half.X, half.X), 0f, RandomRange.Range(-half.Z, half.Z));
            var world = site.Transform.TransformPoint(local);
            siteSpot = world with { Y = SiteFloor(site).Y };
        }
        return siteSpot;
    }

    /// <summary>The middle of a site's floor.</summary>
    private static Vector3 SiteFloor(BoxCollider site)
    {
        var middle = site.Transform.TransformPoint(site.Center);
        return middle with { Y = middle.Y - site.Size.Y * 0.5f };
    }

    /// <summary>Which site a bot of team A guards: the bots share them out in the order they came.</summary>
    private int GuardedSiteIndex()
    {
        var index = 0;
        foreach (var bot in World.Bots)
        {
            if (bot == this)
            {
                return index;
            }
            if (bot.team == team)
            {
                index++;
            }
        }
        return index;
    }
}
