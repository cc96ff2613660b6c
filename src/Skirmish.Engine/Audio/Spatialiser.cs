namespace Skirmish.Engine.Audio;

/// <summary>
/// Turns a voice's position into a gain and a stereo pan as the listener hears it. The gain follows the
/// inverse of distance beyond the minimum distance, as sound does in the open, and is tapered so that it
/// reaches silence exactly at the maximum distance instead of lingering faintly across the whole map.
/// </summary>
internal static class Spatialiser
{
    /// <summary>Closer than this the direction to the source is meaningless, so it sounds centred.</summary>
    private const float CentreRadius = 1e-3f;

    /// <summary>
    /// Gain 0..1 and pan -1 (left) .. 1 (right), blended between flat (blend 0) and positional (blend 1).
    /// Without a listener a positional sound has nowhere to be heard from, so its positional part is silent.
    /// </summary>
    public static (float Gain, float Pan) Place(ListenerPose? listener, in Emitter emitter)
    {
        var blend = Math.Clamp(emitter.Positional, 0f, 1f);
        if (blend == 0f)
        {
            return (1f, 0f);
        }
        var gain = 0f;
        var pan = 0f;
        if (listener is { } ears)
        {
            var offset = emitter.Position - ears.Position;
            var distance = offset.Length();
            gain = Attenuation(distance, emitter.MinDistance, emitter.MaxDistance);
            if (distance > CentreRadius)
            {
                pan = Math.Clamp(Vector3.Dot(offset / distance, ears.Right), -1f, 1f);
            }
        }
        return (1f + (gain - 1f) * blend, pan * blend);
    }

    /// <summary>Full volume up to the minimum distance, silent from the maximum on.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance)
        {
            return 1f;
        }
        if (distance >= maxDistance)
        {
            return 0f;
        }
        var t = (distance - minDistance) / (maxDistance - minDistance);
        return minDistance / distance * (1f - t * t);
    }
}
