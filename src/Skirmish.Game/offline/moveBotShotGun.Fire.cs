using Skirmish.Engine.Audio;
using Skirmish.Game.Match;
using P = Skirmish.Game.Offline.BotAnimatorParameters;

namespace Skirmish.Game.Offline;

// Shooting: a look from the bot's own place, then one physical bullet from the muzzle at the point the look
// met the player, with its sound and a short muzzle flash.
public sealed partial class moveBotShotGun
{
    public const float MuzzleFlashSeconds = 0.3f;
    public const float BulletLifeSeconds = 4f;

    public void shootNear()
    {
        if (!PlayerThere)
        {
            return;
        }
        if (LineToPlayer(Transform.Position, out var hit) && hit.Collider!.CompareTag(Tags.Player))
        {
            lineCastHitPoint = hit.Point;
            Fire();
        }
    }

    /// <summary>One shot at <see cref="lineCastHitPoint"/>; none while dead, reloading, throwing, or with the magazine empty.</summary>
    public void Fire()
    {
        if (death_bool || Bool(P.Reload) || Bool(P.GrenadeThrow))
        {
            return;
        }
        if (inventory is { bullets: < 1 })
        {
            return;
        }
        inventory?.TakeBullet();
        SetBool(P.Shooting, true);
        anim?.Shot();
        AudioSource.PlayAtPoint(Enemy_fire_sound, SoundPlace);
        LaunchBullet();
        Muzzle_Flash?.SetActive(true);
        if (!IsCallPending(nameof(deactive_muzzle)))
        {
            CallLater(nameof(deactive_muzzle), MuzzleFlashSeconds);
        }
    }

    private void LaunchBullet()
    {
        if (bulletTemplate is null)
        {
            return;
        }
        var muzzle = spawnPoint?.Transform ?? Transform;
        if (ClientContext.Current.Scenes.Templates.Instantiate(bulletTemplate, muzzle.Position, muzzle.Rotation) is not { } bullet)
        {
            return;
        }
        if (bullet.GetComponent<SniperBullet>() is { } flight)
        {
            flight.player = player1;
            flight.moveBulletToPoint = lineCastHitPoint;
            flight.move = true;
            flight.shootBullet();
        }
        SceneObject.Destroy(bullet, BulletLifeSeconds);
    }

    /// <summary>Sounds play where the scene is heard from: at the main camera, or at the bot without one.</summary>
    private Vector3 SoundPlace => main_Camera.Exists() ? main_Camera.Transform.Position : Transform.Position;
}
