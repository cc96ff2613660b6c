using Skirmish.Engine.Physics;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Weapons;

// Offline, the player's bullets first look for a bot; the shot then goes on as any other.
public sealed partial class FPSWeapon
{
    private static bool PlaysOffline => Platform.Network.Client.OfflineMode;

    /// <summary>A bullet of the player's own weapon that first meets a live single bot or enemy team bot hurts it and draws blood.</summary>
    private void ShootBotsOffline(Vector3 origin, Vector3 direction, float range)
    {
        if (isThirdPerson || !Physics.Raycast(origin, direction, out var hit, range) ||
            hit.Collider is not { } collider || collider.Tag != Tags.Enemy)
        {
            return;
        }
        if (moveBotShotGun.HitByPlayer(collider) || OfflineController.HitTeamBot(collider))
        {
            Impact(playerWeapons?.bloodParticles, hit);
        }
    }
}
