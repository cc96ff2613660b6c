using System.Collections;
using Skirmish.Engine.Particles;

namespace Skirmish.Game.Weapons;

public sealed partial class FPSWeapon
{
    public const float FlashSeconds = 0.05f;
    public const float CasingSeconds = 0.1f;
    public const int FlashParticles = 20;

    /// <summary>The first muzzle's flash: shown for a moment at a random turn, with its shell and smoke bursts.</summary>
    public IEnumerator DoMuzzleFlash()
    {
        yield return ShowFlash(muzzleFlash, muzzleFlashTransform, Capsules, Fumaca, casingPoint: 1);
        animSay = 0;
    }

    /// <summary>The second gun's flash of two pistols.</summary>
    public IEnumerator DoMuzzleFlash2()
    {
        yield return ShowFlash(muzzleFlash2, muzzleFlashTransform2, Capsules2, Fumaca2, casingPoint: 0);
        animSay = 1;
    }

    private IEnumerator ShowFlash(Component? flash, Transform? flashTransform, ParticleEmitter? shells, ParticleEmitter? smoke, int casingPoint)
    {
        SetShown(flash, true);
        shells?.Emit(FlashParticles);
        smoke?.Emit(FlashParticles);
        if (!isThirdPerson && wSettings?.fireType == FireType.Dual && casingPoint < casingSpawnPoints.Length)
        {
            DropCasing(casingSpawnPoints[casingPoint]);
        }
        flashTransform?.Rotate(new Vector3(0f, RandomRange.Range(-360, 360), 0f));
        yield return new WaitSeconds(FlashSeconds);
        SetShown(flash, false);
    }

    /// <summary>Spent casings fly from every casing point a moment after the shot.</summary>
    public IEnumerator CasingDelay()
    {
        yield return new WaitSeconds(CasingSeconds);
        foreach (var point in casingSpawnPoints)
        {
            DropCasing(point);
        }
    }

    private void DropCasing(Transform point)
    {
        var templates = ClientContext.Current.Scenes.Templates;
        if (casingTemplate is not null && templates.Contains(casingTemplate))
        {
            templates.Instantiate(casingTemplate, point.Position, point.Rotation);
        }
    }
}
