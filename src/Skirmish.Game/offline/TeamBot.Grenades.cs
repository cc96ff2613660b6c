using System.Collections;
using Skirmish.Engine.Physics;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Offline;

public sealed partial class TeamBot
{
    /// <summary>Grenades are thrown only at enemies this far or farther (a nearer blast would reach the thrower).</summary>
    public const float NearestThrow = 12f;

    public const float FarthestThrow = 35f;

    /// <summary>Enemies within this of each other make a group worth a grenade.</summary>
    public const float GroupRadius = 5f;

    /// <summary>An enemy who keeps to one spot this long is dug in, and worth a grenade.</summary>
    public const float EntrenchedSeconds = 3f;

    private const float EntrenchedWander = 1.5f;
    public const float GrenadePause = 8f;
    private const float WindUp = 0.4f;
    private const float FollowThrough = 0.6f;
    private const float ThrowSpeed = 15f;
    private const float ShortestFlight = 0.8f;
    private const float LongestFlight = 1.8f;
    private const float HandHeight = 1.5f;

    public int grenades = 2;

    [NonSerialized] private bool throwing;
    [NonSerialized] private float nextGrenadeAt;
    [NonSerialized] private TeamBotTarget? watched;
    [NonSerialized] private Vector3 watchedPlace;
    [NonSerialized] private float watchedSince;

    /// <summary>A grenade at an enemy in sight, at range, when he stands among others of his side or keeps to one spot.</summary>
    private void ConsiderGrenade(TeamBotTarget seen, float now)
    {
        var at = seen.Feet;
        if (watched != seen || Vector3.Distance(at, watchedPlace) > EntrenchedWander)
        {
            watched = seen;
            watchedPlace = at;
            watchedSince = now;
        }
        if (grenades <= 0 || throwing || now < nextGrenadeAt)
        {
            return;
        }
        var distance = Vector3.Distance(at, Transform.Position);
        if (distance < NearestThrow || distance > FarthestThrow)
        {
            return;
        }
        var (group, centre) = GroupAround(at);
        if (group >= 2 || now - watchedSince >= EntrenchedSeconds)
        {
            StartRoutine(Throw(group >= 2 ? centre : at));
        }
    }

    /// <summary>How many living enemies stand within <see cref="GroupRadius"/> of a place, and their middle.</summary>
    private (int Count, Vector3 Centre) GroupAround(Vector3 place)
    {
        var count = 0;
        var sum = Vector3.Zero;
        foreach (var enemy in enemies)
        {
            var at = enemy.Feet;
            if (Vector3.Distance(at, place) <= GroupRadius)
            {
                count++;
                sum += at;
            }
        }
        return (count, count > 0 ? sum / count : place);
    }

    private IEnumerator Throw(Vector3 target)
    {
        throwing = true;
        nextGrenadeAt = Time.GameTime + GrenadePause;
        Animate(Time.GameTime);
        yield return new WaitSeconds(WindUp);
        if (!dead && grenades > 0)
        {
            grenades--;
            grenadesThrown++;
            Lob(target);
        }
        yield return new WaitSeconds(FollowThrough);
        throwing = false;
        Animate(Time.GameTime);
    }

    /// <summary>A hand grenade of the bot's side, on an arc that comes down at the target.</summary>
    private void Lob(Vector3 target)
    {
        var context = ClientContext.Current;
        ThrowableTemplates.EnsureRegistered(context);
        var templates = context.Scenes.Templates;
        if (templates.Get(ThrowableTemplates.ThrownGrenade) is not { } prototype)
        {
            return;
        }
        prototype.Name = ObjectNames.GrenadeTemplatePrefix + team;
        var from = Transform.Position + new Vector3(0f, HandHeight, 0f) + Transform.Forward * 0.5f;
        if (templates.Instantiate(ThrowableTemplates.ThrownGrenade, from, Transform.Rotation) is not { } thrown)
        {
            return;
        }
        thrown.SetActive(true);
        if (thrown.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Arc(from, target);
        }
    }

    /// <summary>The velocity that carries a thrown body from one point to another under gravity.</summary>
    private static Vector3 Arc(Vector3 from, Vector3 to)
    {
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var time = Math.Clamp(flat.Length() / ThrowSpeed, ShortestFlight, LongestFlight);
        var gravity = Physics.Gravity;
        var rise = (to.Y - from.Y - 0.5f * gravity.Y * time * time) / time;
        return flat / time + new Vector3(0f, rise, 0f);
    }
}
