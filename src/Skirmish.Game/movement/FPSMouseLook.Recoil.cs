using System.Collections;

namespace Skirmish.Game.Movement;

public sealed partial class FPSMouseLook
{
    private const float RecoilFastRate = 15f;
    private const float RecoilSlowRate = 9f;
    private const float RecoilDoneMargin = 0.05f;

    /// <summary>Kicks the view up a little; a kick during a kick restarts the ramp of the running one.</summary>
    public void Recoil()
    {
        tempRecoil = 0f;
        if (!doingRecoil)
        {
            StartRoutine(SmoothRecoil(), nameof(SmoothRecoil));
        }
    }

    public IEnumerator SmoothRecoil()
    {
        doingRecoil = true;
        while (tempRecoil < recoilAmount - RecoilDoneMargin)
        {
            // Fast at first, then easing in, so the kick is a short push rather than a jerk.
            var rate = tempRecoil < recoilAmount / 1.5f ? RecoilFastRate : RecoilSlowRate;
            tempRecoil = Smoothing.Lerp(tempRecoil, recoilAmount, Time.DeltaTime * rate);
            rotationY += tempRecoil;
            yield return null;
        }
        doingRecoil = false;
    }
}
