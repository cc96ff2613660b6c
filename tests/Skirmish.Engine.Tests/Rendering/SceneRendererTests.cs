/*
 * Checks what the renderer asks of the graphics backend for a given scene: which cameras draw and
 * in what order, which boxes are kept, how they are sorted, and which light, sky, fog and viewport
 * a view receives. Each test sets up its scene in a RenderFixture, runs one frame and reads the
 * recorded views; the last one queries Camera.Main without a frame.
 */
using System.Numerics;
using Skirmish.Engine.Platform;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Rendering;

public class SceneRendererTests
{
    [Fact]
    public void Cameras_DrawInOrderOfDepth_NotOfCreation()
    {
        using var f = new RenderFixture();
        // Created first but given the greater depth, so drawing in creation order would fail. The
        // cameras are told apart by height: the world camera stands at 5 and this one at 0.
        var weapon = f.AddCamera(Vector3.Zero, Vector3.UnitZ, "Weapon");
        weapon.Depth = 1f;
        weapon.ClearMode = ClearMode.DepthOnly;
        var world = f.AddCamera(new Vector3(0f, 5f, 0f), new Vector3(0f, 5f, 1f), "World");
        world.Depth = -1f;

        var views = f.Frame();

        Assert.Equal(2, views.Count);
        Assert.Equal(5f, views[0].View.Position.Y);
        Assert.Equal(ClearMode.DepthOnly, views[1].View.Clear);
    }

    [Fact]
    public void CullingMask_LeavesOutObjectsOnOtherLayers()
    {
        using var f = new RenderFixture();
        var camera = f.AddCamera(Vector3.Zero, Vector3.UnitZ);
        // The mask has one bit per layer, so 1 << 8 admits layer 8 alone. The second box is just
        // as visible and keeps its default layer, which leaves the mask as the only reason to drop
        // it.
        camera.CullingMask = 1 << 8;
        f.AddBox(new Vector3(0f, 0f, 5f)).SceneObject.Layer = 8;
        f.AddBox(new Vector3(0.5f, 0f, 5f));

        var draws = f.Frame()[0].Draws;

        Assert.Single(draws);
    }

    /// <summary>
    /// The rejected boxes are behind the camera, about 76 degrees to the side (40 across at 10
    /// ahead), and 2000 away. The last row, about 31 degrees to the side, must still be drawn.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(40f, 0f, 10f, false)]
    [InlineData(0f, 0f, 2000f, false)]
    [InlineData(6f, 0f, 10f, true)]
    public void OnlyBoxesInsideTheView_AreDrawn(float x, float y, float z, bool drawn)
    {
        using var f = new RenderFixture();
        f.AddCamera(Vector3.Zero, Vector3.UnitZ);
        f.AddBox(new Vector3(x, y, z));

        Assert.Equal(drawn ? 1 : 0, f.Frame()[0].Draws.Count);
    }

    [Fact]
    public void DisabledRendererAndInactiveObject_AreNotDrawn()
    {
        using var f = new RenderFixture();
        f.AddCamera(Vector3.Zero, Vector3.UnitZ);
        // All three boxes stand in view, so only the two switches can remove any. The one kept is
        // recognised by its matrix, as it alone is at x -1.
        f.AddBox(new Vector3(0f, 0f, 5f)).Enabled = false;
        f.AddBox(new Vector3(1f, 0f, 5f)).SceneObject.SetActive(false);
        var kept = f.AddBox(new Vector3(-1f, 0f, 5f));

        var draws = f.Frame()[0].Draws;

        Assert.Single(draws);
        Assert.Equal(kept.Transform.LocalToWorldMatrix, draws[0].Model);
    }

    [Fact]
    public void SeeThroughSurfaces_DrawAfterOpaqueOnes_FarthestFirst()
    {
        using var f = new RenderFixture();
        f.AddCamera(Vector3.Zero, Vector3.UnitZ);
        var glass = new Material(Color.White.WithAlpha(0.5f)) { Transparent = true };
        f.AddBox(new Vector3(0f, 0f, 4f), glass, name: "NearGlass");
        f.AddBox(new Vector3(0f, 0f, 9f), glass, name: "FarGlass");
        f.AddBox(new Vector3(0f, 0f, 20f), new Material(Color.Red), name: "Wall");

        var draws = f.Frame()[0].Draws;

        // The boxes were created at 4, 9 and 20. The opaque wall comes first, then the far glass
        // before the near, since each pane blends over what is already drawn behind it.
        Assert.Equal(new[] { 20f, 9f, 4f }, draws.Select(d => d.Model.Translation.Z));
        Assert.False(draws[0].Surface.Transparent);
    }

    [Fact]
    public void BrightestEnabledLight_LightsTheView_AlongItsForwardAxis()
    {
        using var f = new RenderFixture();
        f.AddCamera(Vector3.Zero, Vector3.UnitZ);
        var dim = new SceneObject("Dim").AddComponent<Light>();
        dim.Intensity = 0.3f;
        var bright = new SceneObject("Bright").AddComponent<Light>();
        bright.Intensity = 2f;
        bright.Color = Color.White;
        // A quarter turn about X swings the forward axis from +Z to -Y, which is the straight-down
        // direction expected below.
        bright.Transform.EulerAnglesWorld = new Vector3(90f, 0f, 0f);
        var off = new SceneObject("Off").AddComponent<Light>();
        // The strongest of the three, but disabled: choosing by intensity alone would pick it.
        off.Intensity = 5f;
        off.Enabled = false;

        var view = f.Frame()[0].View;

        // White times the intensity of 2 doubles every component, alpha included.
        Assert.Equal(new Color(2f, 2f, 2f, 2f), view.LightColor);
        Assert.True(Vector3.Distance(-Vector3.UnitY, view.LightDirection) < 1e-4f, $"light shines along {view.LightDirection}");
    }

    [Fact]
    public void CameraWithoutBackground_ClearsToTheSkyColour_AndFogFollowsTheSettings()
    {
        using var f = new RenderFixture();
        var sky = f.AddCamera(Vector3.Zero, Vector3.UnitZ);
        var own = f.AddCamera(Vector3.Zero, Vector3.UnitZ);
        own.BackgroundColor = Color.Red;
        // Puts this camera's view second, so the indices below are certain.
        own.Depth = 1f;
        RenderSettings.Current.SkyColor = Color.Blue;
        RenderSettings.Current.FogStart = 10f;
        RenderSettings.Current.FogEnd = 50f;

        var views = f.Frame();

        Assert.Equal(Color.Blue, views[0].View.ClearColor);
        Assert.Equal(Color.Red, views[1].View.ClearColor);
        Assert.Equal((10f, 50f), (views[0].View.FogStart, views[0].View.FogEnd));
    }

    [Fact]
    public void Viewport_IsGivenInFramePixelsFromTheTopLeft()
    {
        using var f = new RenderFixture();
        var camera = f.AddCamera(Vector3.Zero, Vector3.UnitZ);
        camera.Viewport = new Rect(0.5f, 0f, 0.5f, 0.25f);

        var view = f.Frame()[0].View;

        // Camera.Viewport holds fractions measured from the bottom left, while the backend wants
        // pixels from the top left. In the 1000 by 562 frame a quarter of the height is 140.5, so
        // the top edge of the lowest quarter lies at 562 - 140.5 = 421.5.
        Assert.Equal(new Rect(500f, 562f - 140.5f, 500f, 140.5f), view.Viewport);
    }

    [Fact]
    public void MainCamera_IsTheTaggedOne_ElseTheFirstEnabled()
    {
        using var f = new RenderFixture();
        var first = f.AddCamera(Vector3.Zero, Vector3.UnitZ, "First");
        var second = f.AddCamera(Vector3.Zero, Vector3.UnitZ, "Second");
        Assert.Same(first, Camera.Main);

        // The tag outranks creation order, but only while the camera is enabled, as the last step
        // shows.
        second.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(second, Camera.Main);

        second.Enabled = false;
        Assert.Same(first, Camera.Main);
    }
}
