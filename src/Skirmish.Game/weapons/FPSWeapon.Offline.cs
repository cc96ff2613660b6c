using Skirmish.Engine.Physics;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using Skirmish.Game.Platform;

namespace Skirmish.Game.Weapons;

// Offline, the player's bullet first looks for a bot: bots are no networked soldiers, so they take their
// damage here, before the bullet's ordinary trace.
public sealed partial class FPSWeapon
{
    public const int BotBodyDamageMin = 10;
    public const int BotBodyDamageMax = 14;
    public const float BotHeadDamage = 100f;

    private void ShootOffline(Vector3 origin, Vector3 direction, float range)
    {
        if (!Physics.Raycast(origin, direction, out var hit, range) || !hit.Collider!.CompareTag(Tags.Enemy))
        {
            return;
        }
        var collider = hit.Collider;
        if (collider.GetComponent<moveBotShotGun>() is { dead_once: false } bot)
        {
            Impact(playerWeapons?.bloodParticles, hit);
            bot.take_damage(RandomRange.Range(BotBodyDamageMin, BotBodyDamageMax + 1));
        }
        else if (collider is SphereCollider && collider.SceneObject.Transform.Parent?.SceneObject.GetComponentInParent<moveBotShotGun>() is { dead_once: false } headOf)
        {
            Impact(playerWeapons?.bloodParticles, hit);
            headOf.take_damage(BotHeadDamage);
        }
    }

    private static bool OfflinePlay => Network.Client.OfflineMode;
}
