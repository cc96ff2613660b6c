using System.Collections;

namespace Skirmish.Game.Weapons;

public sealed partial class FPSWeapon
{
    /// <summary>The wait before a reload that an empty clip started on its own.</summary>
    public const float AutoReloadDelay = 0.5f;
    public const float ShellStartSeconds = 0.5f;
    public const float ShellSeconds = 0.75f;
    public const float ShellEndSeconds = 0.6f;
    public const float ShellSettleSeconds = 0.75f;

    /// <summary>After a shell reload the pump is racked only when the tube holds this many.</summary>
    public const int PumpedShells = 8;

    /// <summary>The player asks for a reload: only with room in the clip and rounds in reserve.</summary>
    public void ReloadRemote()
    {
        if (bulletsLeft >= defaultBulletsPerClip || reserveBulletsLeft <= 0)
        {
            return;
        }
        if (wSettings?.fireType == FireType.Shotgun)
        {
            if (!ShotGunReload)
            {
                RestartRoutine(ReloadRoutineShotGun(false), nameof(ReloadRoutineShotGun));
            }
        }
        else if (!isThirdPerson)
        {
            RestartRoutine(ReloadRoutine(false), nameof(ReloadRoutine));
        }
    }

    /// <summary>A remote soldier reloads: his reload pose for the reload's length and the clip-out sound.</summary>
    public void ReloadNetworkSync()
    {
        soldierAnimation?.PlayReloadAnimation(wSettings?.reloadTime ?? LeastTiming);
        PlaySound(wSettings?.clipOut);
    }

    /// <summary>
    /// The clip after a reload and what stays in reserve: the clip takes what it lacks, as far as the reserve
    /// holds it. Rounds are only ever moved, never made.
    /// </summary>
    public static (int Clip, int Reserve) Reloaded(int clip, int fullClip, int reserve)
    {
        var moved = Math.Clamp(Math.Min(fullClip - clip, reserve), 0, int.MaxValue);
        return (clip + moved, reserve - moved);
    }

    public IEnumerator ReloadRoutine(bool extraDelay)
    {
        isReloading = true;
        if (extraDelay)
        {
            yield return new WaitSeconds(AutoReloadDelay);
        }
        var seconds = wSettings?.reloadTime ?? LeastTiming;
        PlayClip(fpsAnimations.reload, ClipLength(fpsAnimations.reload) / seconds);
        if (!isThirdPerson)
        {
            playerNetwork?.DoReload();
        }
        RestartRoutine(ReloadTimes(), nameof(ReloadTimes));
        yield return new WaitSeconds(seconds);
        (bulletsLeft, reserveBulletsLeft) = Reloaded(bulletsLeft, defaultBulletsPerClip, reserveBulletsLeft);
        ShowCounts();
        isReloading = false;
    }

    /// <summary>The reload's sounds, each after its own interval from the one before.</summary>
    public IEnumerator ReloadTimes()
    {
        var record = wSettings;
        if (record is null)
        {
            yield break;
        }
        yield return new WaitSeconds(record.clipOutTime);
        PlaySound(record.clipOut);
        yield return new WaitSeconds(record.clipInTime);
        PlaySound(record.clipIn);
        yield return new WaitSeconds(record.clipPullTime);
        PlaySound(record.clipPull);
    }

    /// <summary>
    /// A shotgun loads shell by shell: the start, one insert per missing shell while the reserve lasts, and
    /// the end, with the pump racked on a full tube of eight. It may fire between shells.
    /// </summary>
    public IEnumerator ReloadRoutineShotGun(bool extraDelay)
    {
        ShotGunReload = true;
        if (extraDelay)
        {
            yield return new WaitSeconds(AutoReloadDelay);
        }
        PlayClip(fpsAnimations.reload, 1f);
        if (!isThirdPerson)
        {
            playerNetwork?.DoReload();
        }
        yield return new WaitSeconds(ShellStartSeconds);
        var needed = Math.Min(defaultBulletsPerClip - bulletsLeft, reserveBulletsLeft);
        for (var inserted = 0; inserted < needed; inserted++)
        {
            PlayClip(fpsAnimations.reload2, 1f);
            yield return new WaitSeconds(ShellSeconds);
            PlaySound(wSettings?.clipIn);
            if (reserveBulletsLeft <= 0 || bulletsLeft >= defaultBulletsPerClip)
            {
                break;
            }
            bulletsLeft++;
            reserveBulletsLeft--;
            ShowCounts();
        }
        PlayClip(fpsAnimations.reload3, 1f);
        yield return new WaitSeconds(ShellEndSeconds);
        if (bulletsLeft == PumpedShells)
        {
            PlaySound(wSettings?.clipPull);
        }
        yield return new WaitSeconds(ShellSettleSeconds);
        ShotGunReload = false;
    }

    /// <summary>The record shows the plain counts of the weapon for the heads-up display.</summary>
    private void ShowCounts()
    {
        if (wSettings is not null)
        {
            wSettings.bulletsPerClip = bulletsLeft;
            wSettings.reserveBullets = reserveBulletsLeft;
        }
    }
}
