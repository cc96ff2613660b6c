using System.Collections;

namespace Skirmish.Game.Effects;

/// <summary>
/// Jolts its camera's view for a moment after a blast: a random turn that fades out, laid over whatever the
/// look and movement set this frame and taken off again once the frame is drawn, so it never adds up.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>Degrees of the strongest shake still running.</summary>
    [NonSerialized] public float strength;

    [NonSerialized] private float duration;
    [NonSerialized] private float remaining;
    [NonSerialized] private Quaternion applied = Quaternion.Identity;

    /// <summary>Starts a shake, or makes the running one as strong as this, whichever is stronger.</summary>
    public void Shake(float degrees, float seconds)
    {
        if (degrees <= 0f || seconds <= 0f)
        {
            return;
        }
        var left = remaining > 0f ? strength * remaining / duration : 0f;
        if (degrees >= left)
        {
            strength = degrees;
            duration = seconds;
            remaining = seconds;
        }
    }

    protected override void OnLateUpdate()
    {
        if (remaining <= 0f)
        {
            return;
        }
        remaining = MathF.Max(0f, remaining - Time.DeltaTime);
        var now = strength * remaining / duration;
        var radians = now * MathF.PI / 180f;
        applied = Quaternion.CreateFromYawPitchRoll(
            RandomRange.Range(-radians, radians), RandomRange.Range(-radians, radians), RandomRange.Range(-radians, radians) * 0.5f);
        Transform.LocalRotation *= applied;
        StartRoutine(TakeOffAfterDrawing());
    }

    private IEnumerator TakeOffAfterDrawing()
    {
        yield return new WaitEndOfFrame();
        Transform.LocalRotation *= Quaternion.Inverse(applied);
        applied = Quaternion.Identity;
    }
}
