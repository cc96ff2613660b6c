using System.Collections;

namespace Skirmish.Game.Weapons;

public sealed partial class FPSWeapon
{
    /// <summary>Below this the spread counts as recovered.</summary>
    private const float SpreadRecovered = 0.001f;

    /// <summary>After the frame of the first shot, the spread eases back to none over its cooldown.</summary>
    public IEnumerator ReduceSpreadOverTime()
    {
        yield return WaitEndOfFrame.Instance;
        while (bulletSpread > SpreadRecovered)
        {
            bulletSpread = float.Lerp(bulletSpread, 0f, Math.Clamp(Time.DeltaTime / timeToSpreadCooldown, 0f, 1f));
            yield return null;
        }
        bulletSpread = 0f;
    }
}
