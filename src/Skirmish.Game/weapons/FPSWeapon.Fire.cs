using Skirmish.Game.Match;
using Skirmish.Game.Movement;

namespace Skirmish.Game.Weapons;

public sealed partial class FPSWeapon
{
    /// <summary>How far ahead of the camera a shot's direction points before the spread is added.</summary>
    public const float AimReach = 100f;
    public const int ShotgunPellets = 7;

    /// <summary>The crosshair's spread right after a shot.</summary>
    public const float CrosshairKick = 15.5f;

    /// <summary>The camera kick of the heavy guns (shotguns and sniper rifles) and of every other.</summary>
    public const float HeavyKick = 1.95f;
    public const float LightKick = 0.41f;

    private const float ThrowDelay = 0.25f;
    private const float PlantDelay = 0.05f;

    private FPSMouseLook? cameraLook;

    /// <summary>
    /// The trigger is held this frame: as many shots as the fire rate allows since the last, so a long frame
    /// fires several. After a pause the first shot goes at once.
    /// </summary>
    public void Fire()
    {
        if (!CanFire)
        {
            if (playerWeapons is not null)
            {
                playerWeapons.isFiring = false;
            }
            return;
        }
        var type = wSettings?.fireType ?? FireType.MachineGun;
        if (IsAutomatic(type) && playerWeapons is not null)
        {
            playerWeapons.isFiring = true;
        }
        if (type == FireType.GRENADE_LAUNCHER)
        {
            GameSettings.grenadeShoot = false;
        }
        else if (type == FireType.FlashBang)
        {
            GameSettings.flashShoot = false;
        }
        var rate = wSettings?.fireRate ?? LeastTiming;
        var now = Time.GameTime;
        if (nextFireTime < now - rate)
        {
            nextFireTime = now - Time.DeltaTime;
        }
        // A shot that empties the clip (or starts its reload) ends the burst, so a long frame never fires
        // rounds the clip does not hold.
        while (nextFireTime < now && CanFire)
        {
            FireOneShot();
            nextFireTime += rate;
        }
    }

    /// <summary>Not drawing, not reloading, and for a first-person copy a round in the clip.</summary>
    public bool CanFire => doneTaking && !isReloading && (isThirdPerson || bulletsLeft > 0);

    /// <summary>The wind-up of a throwable while its button is held.</summary>
    public void Fire2()
    {
        if (nextFireTime < Time.GameTime)
        {
            PlayClip(fpsAnimations.fire2, 1.5f);
            GameSettings.mobileFiring = false;
        }
    }

    /// <summary>The types that fire again every frame while the trigger is held.</summary>
    public static bool IsAutomatic(FireType type) => type is FireType.MachineGun or FireType.m246 or FireType.Dual
        or FireType.Pistol or FireType.SniperRifleAuto or FireType.MachinePistol or FireType.Shotgun;

    private void FireOneShot()
    {
        var type = wSettings?.fireType ?? FireType.MachineGun;
        if (isThirdPerson)
        {
            ShowThirdPersonShot(type);
        }
        else
        {
            ShowFirstPersonShot(type);
        }
        PlaySound(wSettings?.fireSound);
        if (!isThirdPerson)
        {
            SpendRound(type);
        }
        if (type != FireType.Dual)
        {
            if (muzzleFlash is not null)
            {
                RestartRoutine(DoMuzzleFlash(), nameof(DoMuzzleFlash));
            }
            if (casingTemplate is not null)
            {
                RestartRoutine(CasingDelay(), nameof(CasingDelay));
            }
        }
        if (type == FireType.GRENADE_LAUNCHER && GrenadeTop is not null)
        {
            RestartRoutine(BombGrenade(), nameof(BombGrenade));
        }
        else if (type == FireType.FlashBang && FlashTop is not null)
        {
            RestartRoutine(FlashBang(), nameof(FlashBang));
        }
        var (origin, direction) = ShotLine();
        switch (type)
        {
            case FireType.Shotgun:
                for (var i = 0; i < ShotgunPellets; i++)
                {
                    ShootBullet(origin, direction + Scatter(highestBulletSpread));
                }
                break;
            case FireType.GRENADE_LAUNCHER:
                CallLater(nameof(GrenadeShootm), ThrowDelay);
                break;
            case FireType.FlashBang:
                CallLater(nameof(FlashShootm), ThrowDelay);
                break;
            case FireType.C4:
                CallLater(nameof(C4Shoot), PlantDelay);
                break;
            default:
                var aimed = GameSettings.currentFOV != GameSettings.defaultFOV;
                ShootBullet(origin, direction + (aimed ? Vector3.Zero : Scatter(bulletSpread)));
                GrowSpread();
                break;
        }
        ReloadWhenEmpty(type);
    }

    /// <summary>A remote soldier's shot: his fire pose, and his firing marker tagged with his side.</summary>
    private void ShowThirdPersonShot(FireType type)
    {
        soldierAnimation?.PlayFireAnimation();
        if (type == FireType.Dual)
        {
            RestartRoutine(animSay == 1 ? DoMuzzleFlash() : DoMuzzleFlash2(),
                animSay == 1 ? nameof(DoMuzzleFlash) : nameof(DoMuzzleFlash2));
        }
        if (playerNetwork is { playerKilled: false } soldier && CounterTag is not null && TerorTag is not null)
        {
            if (soldier.playerTeam == Teams.Counter)
            {
                CounterTag.Tag = Tags.Counter;
            }
            else if (soldier.playerTeam == Teams.Terorist)
            {
                TerorTag.Tag = Tags.Teror;
            }
        }
    }

    /// <summary>The local player's shot: told to the other copies, animated, and felt in the camera.</summary>
    private void ShowFirstPersonShot(FireType type)
    {
        playerNetwork?.FireSingleRemote();
        if (type == FireType.Dual)
        {
            if (animSay == 1)
            {
                PlayClip(fpsAnimations.fire2, 1f);
                RestartRoutine(DoMuzzleFlash(), nameof(DoMuzzleFlash));
            }
            else
            {
                PlayClip(fpsAnimations.fire, 1f);
                RestartRoutine(DoMuzzleFlash2(), nameof(DoMuzzleFlash2));
            }
        }
        else if (type != FireType.C4)
        {
            PlayClip(fpsAnimations.fire, 1f);
        }
        if (GameSettings.rc is RoomController rc)
        {
            rc.distance = CrosshairKick;
        }
        Kick(type);
    }

    /// <summary>The view tilts up and aside (the movement lets it settle) and the look climbs by the weapon's recoil.</summary>
    private void Kick(FireType type)
    {
        var movement = playerWeapons?.fpsController;
        var k = KickOf(type, movement is { isCrouching: true } or { isSprintingSlowly: true });
        if (movement is not null)
        {
            movement.firstPersonViewRotation = new Vector3(-k, k, 0f);
        }
        cameraLook ??= playerWeapons?.playerCamera?.SceneObject.GetComponent<FPSMouseLook>();
        if (cameraLook is not null && RecoilSizes.Of(type) > 0f)
        {
            cameraLook.recoilAmount = RecoilSizes.Of(type);
            cameraLook.Recoil();
        }
    }

    /// <summary>The camera kick of one shot: heavy for shotguns and sniper rifles, halved when crouched or walking slowly.</summary>
    public static float KickOf(FireType type, bool steadied)
    {
        var k = type is FireType.Shotgun or FireType.SniperRifle or FireType.SniperRifleAuto ? HeavyKick : LightKick;
        return steadied ? k / 2f : k;
    }

    private void SpendRound(FireType type)
    {
        switch (type)
        {
            case FireType.Knife or FireType.C4:
                break;
            case FireType.GRENADE_LAUNCHER or FireType.FlashBang:
                if (wSettings is not null)
                {
                    wSettings.bulletsPerClip = 0;
                }
                break;
            default:
                bulletsLeft--;
                ShowCounts();
                break;
        }
    }

    /// <summary>Where a shot starts and where it heads: from the camera, or for a remote copy from the gun to the camera's aim.</summary>
    private (Vector3 Origin, Vector3 Direction) ShotLine()
    {
        var camera = playerWeapons?.playerCamera ?? Transform;
        if (!isThirdPerson)
        {
            return (camera.Position, camera.Forward * AimReach);
        }
        var direction = camera.Position + camera.Forward * AimReach - Transform.Position;
        return (Transform.Position + direction * 0.001f, direction);
    }

    private static Vector3 Scatter(float spread) => spread <= 0f
        ? Vector3.Zero
        : new Vector3(RandomRange.Range(-spread, spread), RandomRange.Range(-spread, spread), RandomRange.Range(-spread, spread));

    /// <summary>Each single shot widens the next one's spread up to the ceiling (passing it by at most one step), and it recovers.</summary>
    private void GrowSpread()
    {
        if (bulletSpread >= highestBulletSpread)
        {
            return;
        }
        if (bulletSpread == 0f)
        {
            RestartRoutine(ReduceSpreadOverTime(), nameof(ReduceSpreadOverTime));
        }
        bulletSpread += (wSettings?.fireRate ?? LeastTiming) * highestBulletSpread;
    }

    private void ReloadWhenEmpty(FireType type)
    {
        if (bulletsLeft > 0 || reserveBulletsLeft <= 0)
        {
            return;
        }
        if (type == FireType.Shotgun)
        {
            if (!ShotGunReload)
            {
                RestartRoutine(ReloadRoutineShotGun(false), nameof(ReloadRoutineShotGun));
            }
        }
        else if (!isThirdPerson)
        {
            RestartRoutine(ReloadRoutine(true), nameof(ReloadRoutine));
        }
    }

    /// <summary>Stops a running routine of that name before starting it again, so at most one runs.</summary>
    private void RestartRoutine(System.Collections.IEnumerator routine, string name)
    {
        StopRoutine(name);
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(routine, name);
        }
    }
}
