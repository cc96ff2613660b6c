/*
 * Checks the camera matrices with plain arithmetic and no window. ToScreen carries a world point
 * through view and projection to normalised device coordinates, and most tests then ask only which
 * side of the frame the point lands on. The others look at the clip-space W of a point behind the
 * camera and at the winding of a triangle once projected.
 */
using System.Numerics;
using Skirmish.Engine.Platform.Raylib;

namespace Skirmish.Engine.Tests.Rendering;

public class ViewMatricesTests
{
    private static Vector3 ToScreen(Vector3 world, Vector3 cameraPosition, Quaternion cameraRotation)
    {
        // System.Numerics transforms row vectors, so the view matrix must stand left of the
        // projection; swapping them would project before moving into the camera's frame.
        var clip = Vector4.Transform(new Vector4(world, 1f),
            ViewMatrices.View(cameraPosition, cameraRotation) * ViewMatrices.Projection(60f, 16f / 9f, 0.3f, 100f));
        // The perspective divide: without it X and Y would still grow with depth and could not be
        // compared with the -1 to 1 range.
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>Normalised device coordinates: x right, y up, depth in (-1, 1) when visible.</summary>
    [Theory]
    [InlineData(0f, 2f, 0f, 10f, 1, 0)]
    [InlineData(0f, -2f, 0f, 10f, -1, 0)]
    [InlineData(0f, 0f, 2f, 10f, 0, 1)]
    [InlineData(0f, 0f, -2f, 10f, 0, -1)]
    [InlineData(90f, 0f, 0f, 10f, 0, 0)]
    [InlineData(90f, 2f, 0f, 10f, 1, 0)]
    [InlineData(-135f, -2f, -2f, 10f, -1, -1)]
    public void PointsAroundACamera_LandOnTheMatchingSideOfTheFrame(float yaw, float x, float y, float z, int expectedX, int expectedY)
    {
        var rotation = EulerAngles.ToQuaternion(new Vector3(0f, yaw, 0f));
        // Seen from a camera turned by yaw, the point's offsets are given in the camera's own frame.
        var world = Vector3.Transform(new Vector3(x, y, z), rotation);

        // Point and camera share one rotation, so yaw should cancel out and leave the signs of x
        // and y.
        var ndc = ToScreen(world, Vector3.Zero, rotation);

        // Rounding to three decimals turns float noise such as 0.00001 into 0, so Math.Sign can
        // return the expected 0 for centred points.
        Assert.Equal(expectedX, Math.Sign(MathF.Round(ndc.X, 3)));
        Assert.Equal(expectedY, Math.Sign(MathF.Round(ndc.Y, 3)));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void PointAtPlusXInFrontOfACameraLookingDownPlusZ_IsOnTheRightHalf()
    {
        var ndc = ToScreen(new Vector3(3f, 0f, 10f), new Vector3(0f, 0f, 0f), Quaternion.Identity);

        Assert.True(ndc.X > 0.1f, $"x = {ndc.X}");
    }

    [Fact]
    public void PointBehindTheCamera_IsOutsideTheDepthRange()
    {
        // W is tested before any divide, because dividing by a negative W would flip the signs of
        // X and Y.
        var clip = Vector4.Transform(new Vector4(0f, 0f, -5f, 1f),
            ViewMatrices.View(Vector3.Zero, Quaternion.Identity) * ViewMatrices.Projection(60f, 1f, 0.3f, 100f));

        Assert.True(clip.W < 0f);
    }

    /// <summary>OpenGL calls counter-clockwise front; views cull that side, so the engine's clockwise fronts must come out clockwise.</summary>
    [Fact]
    public void FrontFaceSeenByTheCamera_ComesOutClockwiseOnScreen()
    {
        var a = ToScreen(new Vector3(-1f, -1f, 5f), Vector3.Zero, Quaternion.Identity);
        var b = ToScreen(new Vector3(-1f, 1f, 5f), Vector3.Zero, Quaternion.Identity);
        var c = ToScreen(new Vector3(1f, 1f, 5f), Vector3.Zero, Quaternion.Identity);
        // The edges are (0, 2, 0) and (2, 2, 0), and their cross product is (0, 0, -4).
        var front = Vector3.Cross(new Vector3(-1f, 1f, 0f) - new Vector3(-1f, -1f, 0f), new Vector3(1f, 1f, 0f) - new Vector3(-1f, -1f, 0f));
        Assert.True(front.Z < 0f, "the triangle faces the camera (normal towards -Z)");

        // Twice the signed area, negative for clockwise when y points up. With the unprojected
        // corners it is 0 * 2 - 2 * 2 = -4; all three share one depth, so projection keeps the
        // sign.
        var signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);

        Assert.True(signedArea < 0f, "clockwise on screen");
    }
}
