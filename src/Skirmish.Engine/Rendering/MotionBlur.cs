using Skirmish.Engine.Platform;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// An accumulation blur over the picture of the camera on the same object: each frame shows this much of the
/// frames before it (0 sharp, 1 frozen). The window draws it where the quality level allows post effects;
/// headless it only holds its amount.
/// </summary>
public sealed class MotionBlur : Component
{
    /// <summary>The most of the earlier frames a blurred frame keeps, so the picture never freezes.</summary>
    public const float MostKept = 0.95f;

    private float blurAmount;

    /// <summary>The blur amount, 0 to 1.</summary>
    public float BlurAmount
    {
        get => blurAmount;
        set => blurAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The share of the earlier frames the next frame keeps: none when off or turned off by the quality level.</summary>
    public float KeptShare(QualitySettings quality) => IsActiveAndEnabled && quality.PostEffects ? Math.Min(blurAmount, MostKept) : 0f;
}
