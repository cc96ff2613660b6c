using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Skirmish.Engine.Platform.Raylib;

// The 2D layer: drawn into the frame over the resolved 3D views, in frame pixels from the top-left corner.
internal sealed unsafe partial class RaylibGraphics
{
    private readonly Stack<Rect> clips = new();
    private bool transformPushed;
    private Matrix3x2 transform2D = Matrix3x2.Identity;

    public void Begin2D()
    {
        if (sceneBound)
        {
            targets.ResolveScene();
            blur.Apply(targets.Frame, SceneBlur);
        }
        Rl.BeginTextureMode(targets.Frame);
        transform2D = Matrix3x2.Identity;
        if (!sceneBound)
        {
            Rl.ClearBackground(Raylib_cs.Color.Black);
        }
    }

    public void SetTransform2D(Matrix3x2 transform)
    {
        // Each batch sent is a draw of its own for the renderer: a transform that stays as it is sends
        // nothing, so a layer of upright graphics goes out in a batch for each texture it changes to instead
        // of one for each graphic.
        if (transform == transform2D)
        {
            return;
        }
        transform2D = transform;
        Rlgl.DrawRenderBatchActive();
        if (transformPushed)
        {
            Rlgl.PopMatrix();
            transformPushed = false;
        }
        if (transform.IsIdentity)
        {
            return;
        }
        var m = new Matrix4x4(transform);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&m);
        transformPushed = true;
    }

    public void DrawRectangle(Rect rect, Color color)
    {
        DrawCalls++;
        Rl.DrawRectangleRec(ToRaylib(rect), ToRaylib(color));
    }

    public void DrawRectangleLines(Rect rect, float thickness, Color color)
    {
        DrawCalls++;
        Rl.DrawRectangleLinesEx(ToRaylib(rect), thickness, ToRaylib(color));
    }

    public void DrawTexture(TextureHandle handle, Rect source, Rect destination, Color tint)
    {
        if (!textures.TryGetValue(handle.Id, out var texture))
        {
            return;
        }
        DrawCalls++;
        Rl.DrawTexturePro(texture, ToRaylib(source), ToRaylib(destination), Vector2.Zero, 0f, ToRaylib(tint));
    }

    public void DrawText(string value, Vector2 position, float size, Color color, FontStyle style = FontStyle.Normal)
    {
        if (string.IsNullOrEmpty(value) || size <= 0f)
        {
            return;
        }
        DrawCalls++;
        text.Draw(value, position, size, ToRaylib(color), style);
    }

    public Vector2 MeasureText(string value, float size, FontStyle style = FontStyle.Normal) =>
        text.Measure(value, size, style);

    public void PushClip(Rect rect)
    {
        var clip = clips.Count > 0 ? clips.Peek().Intersect(rect) : rect;
        clips.Push(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }
        clips.Pop();
        if (clips.Count > 0)
        {
            ApplyClip(clips.Peek());
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    public void End2D()
    {
        SetTransform2D(Matrix3x2.Identity);
        if (clips.Count > 0)
        {
            clips.Clear();
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
        Rl.EndTextureMode();
    }

    /// <summary>The frame's rows run bottom-up on the GPU, so the clip is flipped to match.</summary>
    private void ApplyClip(Rect clip)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(clip.Y);
        var width = Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x);
        var height = Math.Max(0, (int)MathF.Ceiling(clip.YMax) - y);
        Rlgl.Scissor(x, targets.Height - y - height, width, height);
    }

    private static Rectangle ToRaylib(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
