using System.Collections;

namespace Skirmish.Game.Weapons;

public sealed partial class C4
{
    /// <summary>
    /// One beep cycle for the fraction of the countdown left: the light off for <c>Dark</c> seconds, then a beep
    /// and the light on for <c>Lit</c> seconds. Quicker as the end nears; none in the last hundredth.
    /// </summary>
    public static (float Dark, float Lit)? BeepFor(float left) => left switch
    {
        > 0.55f => (2f, 0.15f),
        > 0.31f and < 0.56f => (1f, 0.15f),
        > 0.17f and < 0.32f => (0.35f, 0.1f),
        > 0.1f and < 0.18f => (0.225f, 0.1f),
        > 0.01f and < 0.11f => (0.07f, 0.07f),
        _ => null,
    };

    /// <summary>How many beeps this copy has sounded.</summary>
    [NonSerialized] public int beeps;

    private IEnumerator OnOff(float dark, float lit)
    {
        SetIntensity(c4pointIntensity - 1f);
        yield return new WaitSeconds(dark);
        if (!exploded && !diffuse)
        {
            voice?.PlayOverlapping(pip);
            beeps++;
        }
        SetIntensity(c4pointIntensity + 1f);
        yield return new WaitSeconds(lit);
        pip1 = true;
    }

    private void SetIntensity(float intensity)
    {
        c4pointIntensity = intensity;
        if (c4point is not null)
        {
            c4point.Enabled = intensity > 0f && !exploded && !diffuse;
        }
    }
}
