using System.Collections;
using Skirmish.Engine.Audio;

namespace Skirmish.Game.Weapons;

public sealed partial class FPSWeapon
{
    /// <summary>What a timing of zero or less becomes, so that no division or wait is by nothing.</summary>
    public const float LeastTiming = 0.01f;

    /// <summary>
    /// Makes the weapon ready in hand. The first deploy fills the clip and reserve from the record; later
    /// deploys keep what is left, but end any reload, flash or throw that was running.
    /// </summary>
    public void Deploy()
    {
        if (!setupDone)
        {
            FirstSetup();
        }
        SetShown(muzzleFlash, false);
        SetShown(muzzleFlash2, false);
        EliteDual?.SetActive(wSettings?.fireType == FireType.Dual);
        StopAllRoutines();
        ShotGunReload = false;
        isReloading = false;
        if (isThirdPerson)
        {
            doneTaking = true;
            if (wSettings?.fireType != FireType.C4)
            {
                soldierAnimation?.PlayFireC4Stop();
            }
        }
        else if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(TakeInAnimation(), nameof(TakeInAnimation));
        }
        PlaySound(wSettings?.takeInSound);
        Transform.LocalPosition = defaultPosition;
        bulletSpread = 0f;
    }

    private void FirstSetup()
    {
        var record = wSettings;
        if (record is not null)
        {
            defaultBulletsPerClip = record.bulletsPerClip;
            defaultReserveBulelts = record.reserveBullets;
            bulletsLeft = defaultBulletsPerClip;
            reserveBulletsLeft = defaultReserveBulelts;
            record.fireRate = AtLeastLeast(record.fireRate);
            record.timeToDeploy = AtLeastLeast(record.timeToDeploy);
            record.reloadTime = AtLeastLeast(record.reloadTime);
        }
        SetupClips();
        thisT = Transform;
        defaultPosition = thisT.LocalPosition;
        weaponName = SceneObject.Name;
        muzzleFlashTransform = muzzleFlash?.Transform;
        muzzleFlashTransform2 = muzzleFlash2?.Transform;
        if (record?.aimObject is { } aim)
        {
            var scale = thisT.LocalScale;
            aimOffset = new Vector3(-aim.LocalPosition.X * scale.X, -aim.LocalPosition.Y * scale.Y, defaultPosition.Z);
        }
        setupDone = true;
    }

    private static float AtLeastLeast(float seconds) => seconds <= 0f ? LeastTiming : seconds;

    public IEnumerator TakeInAnimation()
    {
        doneTaking = false;
        var seconds = wSettings?.timeToDeploy ?? LeastTiming;
        PlayClip(fpsAnimations.deploy, ClipLength(fpsAnimations.deploy) / seconds);
        yield return new WaitSeconds(seconds);
        doneTaking = true;
    }

    /// <summary>Plays a clip on the weapon's source from its start; no clip, no sound.</summary>
    private void PlaySound(AudioClip? sound)
    {
        if (audioSource is null || sound is null)
        {
            return;
        }
        audioSource.Stop();
        audioSource.Clip = sound;
        audioSource.Play();
    }

    private static void SetShown(Component? renderer, bool shown)
    {
        if (renderer is not null)
        {
            renderer.Enabled = shown;
        }
    }
}
