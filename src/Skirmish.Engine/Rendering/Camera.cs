using System.Numerics;
using Skirmish.Engine.Platform;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// A view into the scene from its object's transform, looking along +Z. Cameras draw in order of depth
/// (lower first) into their part of the frame; a later camera that clears only depth draws over earlier ones.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float Near = 0.3f;
    public float Far = 1000f;
    public float Depth;
    public ClearMode ClearMode = ClearMode.Color;

    /// <summary>The colour the view clears to; unset, the scene's sky colour.</summary>
    public Color? BackgroundColor;

    /// <summary>Layer bits this camera draws: bit n set draws objects on layer n.</summary>
    public int CullingMask = -1;

    /// <summary>The part of the frame the view fills, in fractions of the frame, origin bottom-left.</summary>
    public Rect Viewport = new(0f, 0f, 1f, 1f);

    /// <summary>The main camera of the current client: the enabled one tagged "MainCamera", else the first enabled.</summary>
    public static Camera? Main => RenderWorld.Of(ClientContext.Current).MainCamera();

    /// <summary>The view's rectangle in frame pixels, origin bottom-left.</summary>
    public Rect PixelRect
    {
        get
        {
            var (width, height) = FrameSize();
            return new Rect(Viewport.X * width, Viewport.Y * height, Viewport.Width * width, Viewport.Height * height);
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>Where a world point appears: x and y in fractions of the view from its bottom-left, z its depth in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var tan = TanHalfFov();
        var depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        var x = local.X / (depth * tan * Aspect);
        var y = local.Y / (depth * tan);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, local.Z);
    }

    /// <summary>Where a world point appears in frame pixels (origin bottom-left), z its depth in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    /// <summary>The ray from the camera through a point of the view given in fractions from its bottom-left.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var tan = TanHalfFov();
        var local = new Vector3((viewport.X * 2f - 1f) * tan * Aspect, (viewport.Y * 2f - 1f) * tan, 1f);
        var direction = Vector3.Transform(local, Transform.Rotation);
        return new Ray(Transform.Position + direction * Near, direction);
    }

    /// <summary>The ray from the camera through a frame pixel (origin bottom-left, as touches report).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        var viewport = new Vector2(
            r.Width > 0f ? (screen.X - r.X) / r.Width : 0.5f,
            r.Height > 0f ? (screen.Y - r.Y) / r.Height : 0.5f);
        return ViewportPointToRay(viewport);
    }

    protected override void OnEnabled() => RenderWorld.Of(SceneObject.Scenes.Context).Cameras.Add(this);

    protected override void OnDisabled() => RenderWorld.Of(SceneObject.Scenes.Context).Cameras.Remove(this);

    private float TanHalfFov() => MathF.Tan(Math.Clamp(FieldOfView, 0.1f, 179f) * MathF.PI / 360f);

    private (int Width, int Height) FrameSize()
    {
        var window = SceneObject.Scenes.Context.Platform.Window;
        return (window.Width, window.Height);
    }
}
