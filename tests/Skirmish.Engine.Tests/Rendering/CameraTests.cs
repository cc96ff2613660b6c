/*
 * Tests how a camera maps world points to the viewport and screen, and how it turns a screen point
 * back into a ray. RenderFixture supplies the camera, and the expected values are worked out by
 * hand or by a round trip.
 */
using System.Numerics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The centre is 0.5. A slope of 3 in 10 shifts the point by 0.15 sideways but 0.26 vertically,
    /// because the view is wider than it is high.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, 0.5f)]
    [InlineData(3f, 0f, 10f, 0.65f, 0.5f)]
    [InlineData(0f, -3f, 10f, 0.5f, 0.24f)]
    public void WorldToViewportPoint_PutsRightAndUpTowardsOne(float x, float y, float z, float expectedX, float expectedY)
    {
        using var f = new RenderFixture();
        var camera = f.AddCamera(Vector3.Zero, Vector3.UnitZ);

        var v = camera.WorldToViewportPoint(new Vector3(x, y, z));

        Assert.Equal(expectedX, v.X, 2);
        Assert.Equal(expectedY, v.Y, 2);
        Assert.Equal(z, v.Z, 3);
    }

    [Theory]
    [InlineData(4f, 1f, 9f, 0f)]
    [InlineData(-2f, 3f, 5f, 40f)]
    [InlineData(1f, -2f, 20f, -75f)]
    public void ScreenPointToRay_GoesBackThroughThePointThatWasProjected(float x, float y, float z, float yaw)
    {
        using var f = new RenderFixture();
        var camera = f.AddCamera(new Vector3(1f, 2f, -3f), new Vector3(1f, 2f, 0f));
        camera.Transform.Rotate(new Vector3(10f, yaw, 0f));
        // Taking the point in the camera's own space keeps it in front whatever the yaw.
        var world = camera.Transform.TransformPoint(new Vector3(x, y, z));

        var screen = camera.WorldToScreenPoint(world);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // The nearest point on the ray must coincide with the world point.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
        Assert.True(screen.Z > 0f);
    }

    [Fact]
    public void PointBehindTheCamera_HasNoPositiveDepth()
    {
        using var f = new RenderFixture();
        var camera = f.AddCamera(Vector3.Zero, Vector3.UnitZ);

        Assert.True(camera.WorldToViewportPoint(new Vector3(0f, 0f, -4f)).Z <= 0f);
    }
}
