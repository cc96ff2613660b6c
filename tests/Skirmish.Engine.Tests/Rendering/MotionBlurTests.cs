/*
 * Sets a blur amount on a camera, runs a frame through RenderFixture and reads the share that
 * reached RecordingGraphics.SceneBlur. The recorder zeroes that value at the start of each frame,
 * so what is read belongs to the last frame run.
 */
using System.Numerics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Rendering;

/// <summary>The motion blur: the share of earlier frames a camera's picture keeps, and the quality levels that turn it off.</summary>
public class MotionBlurTests
{
    [Theory]
    [InlineData(0.5f, 3, 0.5f)]
    [InlineData(0.92f, 3, 0.92f)]
    [InlineData(1f, 3, MotionBlur.MostKept)]
    [InlineData(7f, 5, MotionBlur.MostKept)]
    [InlineData(-2f, 3, 0f)]
    [InlineData(float.NaN, 3, 0f)]
    [InlineData(0.5f, 1, 0f)]
    [InlineData(0.5f, 0, 0f)]
    public void TheBlurAmount_ReachesTheFrameClamped_AndNotAtTheCheapLevels(float amount, int level, float kept)
    {
        using var f = new RenderFixture();
        QualityLevels.Apply(level);
        var camera = f.AddCamera(Vector3.Zero, Vector3.UnitZ);
        camera.SceneObject.AddComponent<MotionBlur>().BlurAmount = amount;

        f.Frame();

        // NaN is expected as 0, which a plain Math.Clamp would not give, since it hands NaN back.
        Assert.Equal(kept, f.Graphics.SceneBlur, 4);
    }

    [Fact]
    public void ADisabledBlur_OrACameraWithout_KeepsTheFrameSharp()
    {
        using var f = new RenderFixture();
        var camera = f.AddCamera(Vector3.Zero, Vector3.UnitZ);
        var blur = camera.SceneObject.AddComponent<MotionBlur>();
        blur.BlurAmount = 0.8f;
        // This second camera has no blur, and its presence must not wipe out the 0.8 asked for by
        // the first.
        f.AddCamera(Vector3.Zero, Vector3.UnitZ, "Other");
        f.Frame();
        Assert.Equal(0.8f, f.Graphics.SceneBlur, 4);

        blur.Enabled = false;
        f.Frame();
        Assert.Equal(0f, f.Graphics.SceneBlur);
    }
}
