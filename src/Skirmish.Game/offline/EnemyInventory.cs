using System.Collections;
using Skirmish.Game.Match;

namespace Skirmish.Game.Offline;

/// <summary>
/// A bot's ammunition and grenades: each shot takes one round from the magazine, a reload fills it again, and
/// a throw lobs a grenade at the player, scattered to one of four places five units to the side or at him.
/// </summary>
public sealed class EnemyInventory : Component
{
    public const float ThrowDelay = 0.4f;
    public const float FlightStep = 0.05f;
    public const float FlightFactor = 0.25f;
    public const float LandingReach = 2f;
    public const float Scatter = 5f;

    /// <summary>Rounds left in the magazine.</summary>
    public int bullets = 30;

    public int grenades = 2;
    public string? grenadeTemplate;
    public Transform? grenadeInsPoint;
    public SceneObject? ParentPool;

    /// <summary>The magazine's size: the rounds it held when the bot first came alive.</summary>
    public int numOfBullets;

    /// <summary>Where the last throw was aimed, after the scatter.</summary>
    [NonSerialized] public Vector3 lastGrenadeTarget;

    protected override void OnStart() => numOfBullets = bullets;

    /// <summary>Takes one round for a shot; the count may run below zero when the caller does not look first.</summary>
    public void TakeBullet() => bullets--;

    public void reload() => bullets = numOfBullets;

    /// <summary>A throw: after the wind-up the grenade flies a quarter of the way left every step until it is near its mark.</summary>
    public IEnumerator ThrowGrenade()
    {
        yield return new WaitSeconds(ThrowDelay);
        if (grenades <= 0 || grenadeTemplate is null)
        {
            yield break;
        }
        grenades--;
        var from = grenadeInsPoint?.Position ?? Transform.Position;
        var grenade = ClientContext.Current.Scenes.Templates.Instantiate(grenadeTemplate, from, Quaternion.Identity);
        if (grenade is null || SceneObject.FindWithTag(Tags.Player) is not { } player)
        {
            yield break;
        }
        var target = manipulatePosition(player.Transform.Position);
        lastGrenadeTarget = target;
        while (grenade.Exists() && Vector3.Distance(grenade.Transform.Position, target) >= LandingReach)
        {
            grenade.Transform.Position = Vector3.Lerp(grenade.Transform.Position, target, FlightFactor);
            yield return new WaitSeconds(FlightStep);
        }
    }

    /// <summary>The aim point moved to one of the four corners five units away, or left as it is: one chance in five each.</summary>
    public Vector3 manipulatePosition(Vector3 original) => original + ScatterOffset(RandomRange.Range(0, 5));

    /// <summary>The offset of one scatter draw.</summary>
    public static Vector3 ScatterOffset(int draw) => draw switch
    {
        0 => new Vector3(Scatter, 0f, Scatter),
        1 => new Vector3(Scatter, 0f, -Scatter),
        2 => new Vector3(-Scatter, 0f, Scatter),
        3 => new Vector3(-Scatter, 0f, -Scatter),
        _ => Vector3.Zero,
    };
}
