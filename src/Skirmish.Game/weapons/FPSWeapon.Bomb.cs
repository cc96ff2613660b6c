using System.Collections;
using Skirmish.Game.Match;

namespace Skirmish.Game.Weapons;

public sealed partial class FPSWeapon
{
    public const float PlantClipSpeed = 1.175f;
    private const float PlantSoundLead = 0.25f;

    /// <summary>The local soldier starts planting: the planting clip and sounds, shown to the others too.</summary>
    public void C4Fire2()
    {
        PlayClip(fpsAnimations.fire, PlantClipSpeed);
        StopRoutine(nameof(ReloadTimesC4));
        if (GameSettings.AnimOn)
        {
            playerNetwork?.FireSingleRemoteC4Fire();
            RestartRoutine(ReloadTimesC4(), nameof(ReloadTimesC4));
        }
    }

    /// <summary>The local soldier stops planting and holds the bomb again.</summary>
    public void C4idle2()
    {
        playerNetwork?.FireSingleRemoteC4Idle();
        StopRoutine(nameof(ReloadTimesC4));
        PlayClip(fpsAnimations.idle, 1f);
        GameSettings.AnimOn = false;
    }

    /// <summary>A remote planter kneels to plant.</summary>
    public void C4Fire()
    {
        if (isThirdPerson)
        {
            soldierAnimation?.PlayFireAnimationC4();
            PlaySound(wSettings?.clipIn);
        }
    }

    /// <summary>A remote planter holds the bomb again.</summary>
    public void C4idle() => soldierAnimation?.PlayİdleC4();

    /// <summary>The planting sounds.</summary>
    public IEnumerator ReloadTimesC4()
    {
        var record = wSettings;
        if (record is null)
        {
            yield break;
        }
        yield return new WaitSeconds(record.clipOutTime);
        yield return new WaitSeconds(PlantSoundLead);
        PlaySound(record.clipOut);
        yield return new WaitSeconds(record.clipInTime);
        PlaySound(record.clipIn);
        yield return new WaitSeconds(record.clipPullTime);
        PlaySound(record.clipPull);
    }
}
