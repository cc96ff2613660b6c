/*
 * Turns a client's RenderWorld into draw calls on the platform's graphics. Render copies and sorts
 * the cameras, runs DrawView for each, then passes one blur share for the whole frame to
 * BlurScene. DrawView packs camera, light, ambient and fog values into a ViewSetup, and all its
 * draws, DrawFigures included, fall between BeginView and EndView. The list fields are working
 * storage, cleared and refilled on use, so Render must not be entered again while it is running.
 */
using System.Numerics;
using Skirmish.Engine.Platform;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// The 3D stage of a frame: every enabled camera in order of depth draws the enabled mesh renderers on its
/// layers that fall inside its view, opaque surfaces first, then jointed figures (opaque, one draw each), then
/// see-through surfaces from far to near.
/// </summary>
internal sealed class SceneRenderer
{
    /// <summary>
    /// Straight down; stands in when no light shines, together with a black light colour, so the
    /// view still gets a unit direction.
    /// </summary>
    private static readonly Vector3 DarkLightDirection = -Vector3.UnitY;

    private readonly ClientContext context;
    private readonly RenderWorld world;
    private readonly List<Camera> order = new();
    private readonly List<(MeshRenderer Renderer, float Distance)> seeThrough = new();
    private readonly List<(MeshRenderer Renderer, float Distance)> opaque = new();

    public SceneRenderer(ClientContext context, RenderWorld world)
    {
        this.context = context;
        this.world = world;
    }

    public void Render()
    {
        order.Clear();
        // Sorting a copy leaves world.Cameras in its own order, which RenderWorld.MainCamera
        // relies on when it falls back to the first entry.
        order.AddRange(world.Cameras);
        if (order.Count == 0)
        {
            return;
        }
        SortByDepth(order);
        var graphics = context.Platform.Graphics;
        var quality = QualityLevels.SettingsOf(context);
        // The largest share among the cameras wins, since the blur is applied once after all
        // views: shares of 0.3 and 0.5 give 0.5, and no MotionBlur at all gives 0.
        var kept = 0f;
        foreach (var camera in order)
        {
            DrawView(graphics, camera, quality);
            if (camera.SceneObject.GetComponent<MotionBlur>() is { } blur)
            {
                kept = Math.Max(kept, blur.KeptShare(quality));
            }
        }
        graphics.BlurScene(kept);
    }

    /// <summary>An insertion sort, which is stable: cameras of equal depth keep the order they were enabled in.</summary>
    private static void SortByDepth(List<Camera> cameras)
    {
        for (var i = 1; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var j = i - 1;
            // The strict comparison is what keeps equal depths in order: for depths 1, 0, 0 both
            // zeros move ahead of the 1, but the second stops behind the first.
            while (j >= 0 && cameras[j].Depth > camera.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = camera;
        }
    }

    private void DrawView(IGraphics graphics, Camera camera, QualitySettings quality)
    {
        var settings = context.State<RenderSettings>();
        var light = world.BrightestLight();
        var window = context.Platform.Window;
        var pixels = camera.PixelRect;
        // Leaving before BeginView keeps begin and end calls paired, and the height is at least 1
        // when the aspect ratio is divided out below.
        if (pixels.Width < 1f || pixels.Height < 1f)
        {
            return;
        }
        var transform = camera.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        // Stretches or shrinks both fog distances alike: a scale of 0.5 turns a fog end of 220 m
        // into 110 m. With fog disabled, start and end are both passed as 0.
        var fogScale = quality.FogDistanceScale;
        var view = new ViewSetup(
            position,
            rotation,
            camera.FieldOfView,
            camera.Near,
            camera.Far,
            new Rect(pixels.X, window.Height - pixels.Y - pixels.Height, pixels.Width, pixels.Height),
            camera.ClearMode,
            camera.BackgroundColor ?? settings.SkyColor,
            light?.Transform.Forward ?? DarkLightDirection,
            light is null ? Color.Black : light.Color * light.Intensity,
            settings.AmbientColor,
            settings.FogColor,
            settings.FogEnabled ? settings.FogStart * fogScale : 0f,
            settings.FogEnabled ? settings.FogEnd * fogScale : 0f);

        var frustum = Frustum.FromCamera(position, rotation, camera.FieldOfView, pixels.Width / pixels.Height, camera.Near, camera.Far);
        // Multiplied by an object's bounding radius to give its cut-off distance, so small things
        // vanish sooner: with a factor of 50, a radius of 2 is drawn up to 100 m and a radius of
        // 0.5 up to 25 m.
        var reach = QualityLevels.DrawDistanceFactor(quality.DetailLevel);
        graphics.BeginView(view);
        DrawFigures(graphics, camera, frustum, reach);
        seeThrough.Clear();
        opaque.Clear();
        foreach (var renderer in world.Renderers)
        {
            // A renderer needs both mesh and material, and its layer's bit must be set in the
            // camera's mask: layer 3 tests bit value 8. The draw loops below rely on this check
            // when they use Mesh and Material without testing for null.
            if (renderer.Mesh is not { } mesh || renderer.Material is not { } material ||
                (camera.CullingMask & (1 << renderer.SceneObject.Layer)) == 0)
            {
                continue;
            }
            var bounds = renderer.WorldBounds;
            var distance = Vector3.Distance(position, bounds.Center);
            if (distance > bounds.Radius * reach || !frustum.Intersects(bounds))
            {
                continue;
            }
            (material.Transparent ? seeThrough : opaque).Add((renderer, distance));
        }
        // Near first: the software renderer skips shading what the depth test already hides.
        opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (renderer, _) in opaque)
        {
            graphics.DrawMesh(renderer.Mesh!.HandleFor(graphics), renderer.Material!.ToSurface(graphics), renderer.Transform.LocalToWorldMatrix);
        }
        // Far first, so nearer see-through surfaces blend over those behind them. Distances run to
        // the centre of the bounds, not to the nearest point.
        seeThrough.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (renderer, _) in seeThrough)
        {
            graphics.DrawMesh(renderer.Mesh!.HandleFor(graphics), renderer.Material!.ToSurface(graphics), renderer.Transform.LocalToWorldMatrix);
        }
        // Must come before EndView, as effects are drawn with this camera's view still open.
        world.DrawEffects?.Invoke(graphics, camera);
        graphics.EndView();
    }

    /// <summary>Jointed figures go first: they stand in front of most of the world behind them.</summary>
    private void DrawFigures(IGraphics graphics, Camera camera, in Frustum frustum, float reach)
    {
        var position = camera.Transform.Position;
        foreach (var figure in world.SkinnedRenderers)
        {
            if (figure.Mesh is not { } mesh || figure.Material is not { } material ||
                (camera.CullingMask & (1 << figure.SceneObject.Layer)) == 0)
            {
                continue;
            }
            var bounds = figure.WorldBounds;
            var distance = Vector3.Distance(position, bounds.Center);
            if (distance > bounds.Radius * reach || !frustum.Intersects(bounds))
            {
                continue;
            }
            // MeshAt may offer another mesh for this distance; when it returns null, the figure's
            // own mesh is drawn.
            var shown = figure.MeshAt(distance, reach) ?? mesh;
            graphics.DrawSkinnedMesh(shown.HandleFor(graphics), material.ToSurface(graphics), figure.Transform.LocalToWorldMatrix, figure.BoneMatrices());
        }
    }
}
