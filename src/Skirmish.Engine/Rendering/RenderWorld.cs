namespace Skirmish.Engine.Rendering;

/// <summary>A client's live cameras, mesh renderers and lights, and the drawing stage that walks them.</summary>
internal sealed class RenderWorld
{
    private bool stageInstalled;

    public List<Camera> Cameras { get; } = new();
    public InsertionOrderSet<MeshRenderer> Renderers { get; } = new();
    public InsertionOrderSet<SkinnedMeshRenderer> SkinnedRenderers { get; } = new();
    public List<Light> Lights { get; } = new();

    /// <summary>Draws what floats over a camera's surfaces (decals, particles), after its see-through surfaces.</summary>
    public Action<Platform.IGraphics, Camera>? DrawEffects { get; set; }

    /// <summary>The render world of a client; the first call plugs the 3D stage into its frame.</summary>
    public static RenderWorld Of(ClientContext context)
    {
        var world = context.State<RenderWorld>();
        if (!world.stageInstalled)
        {
            world.stageInstalled = true;
            var renderer = new SceneRenderer(context, world);
            context.Stages.Render3D ??= renderer.Render;
        }
        return world;
    }

    /// <summary>The enabled camera tagged as the main camera, else the first enabled camera.</summary>
    public Camera? MainCamera()
    {
        foreach (var camera in Cameras)
        {
            if (camera.CompareTag(Camera.MainCameraTag))
            {
                return camera;
            }
        }
        return Cameras.Count > 0 ? Cameras[0] : null;
    }

    /// <summary>The enabled directional light that shines brightest, or null in the dark.</summary>
    public Light? BrightestLight()
    {
        Light? best = null;
        var bestLevel = 0f;
        foreach (var light in Lights)
        {
            var level = light.Intensity * MathF.Max(light.Color.R, MathF.Max(light.Color.G, light.Color.B));
            if (level > bestLevel)
            {
                best = light;
                bestLevel = level;
            }
        }
        return best;
    }
}
