/*
 * Draws the 3D part of a frame, one camera view after another, into a scene buffer that may be
 * larger or smaller than the frame. The first BeginView of a frame binds and clears that buffer
 * and sets sceneBound, which the mesh and quad calls check and Begin2D reads to know whether there
 * is a scene to resolve. Each BeginView needs its EndView, because the projection matrix pushed in
 * one is popped in the other. Mesh draws go between the two, where the view's matrices and depth
 * state hold.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Skirmish.Engine.Platform.Raylib;

// 3D views: each camera's viewport in the scene buffer, cleared as it asks, meshes drawn with the lit shader.
internal sealed unsafe partial class RaylibGraphics
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private bool sceneBound;
    private bool depthClearMissingReported;

    public void BeginView(in ViewSetup view)
    {
        // Viewports come in frame pixels and are scaled to scene pixels. With a frame 960 wide and
        // a scene 1920 wide the scale is 2.
        var scale = targets.SceneWidth / (float)targets.Width;
        var x = (int)MathF.Round(view.Viewport.X * scale);
        var width = (int)MathF.Round(view.Viewport.Width * scale);
        var height = (int)MathF.Round(view.Viewport.Height * scale);
        // GL counts rows from the bottom. At scale 2 in a scene 1080 high, a viewport with Y 10
        // and height 100 is 200 high and starts at 1080 - 20 - 200 = 860.
        var y = targets.SceneHeight - (int)MathF.Round(view.Viewport.Y * scale) - height;
        var whole = x <= 0 && y <= 0 && x + width >= targets.SceneWidth && y + height >= targets.SceneHeight;
        var clearedWhole = false;
        if (!sceneBound)
        {
            targets.BindScene();
            Rlgl.Viewport(0, 0, targets.SceneWidth, targets.SceneHeight);
            // The first view over the whole buffer clears it to its own colour at once; else what no view
            // covers stays black.
            clearedWhole = whole && view.Clear == ClearMode.Color;
            var c = clearedWhole ? ToRaylib(view.ClearColor) : Raylib_cs.Color.Black;
            Rlgl.ClearColor(c.R, c.G, c.B, 255);
            Rlgl.ClearScreenBuffers();
            sceneBound = true;
        }
        Rlgl.Viewport(x, y, width, height);
        if (!clearedWhole)
        {
            Clear(view, x, y, width, height, whole);
        }

        // The scale would cancel out of the ratio, so the unscaled viewport serves; a viewport
        // without height gets 1 instead of a division by zero.
        var aspect = view.Viewport.Height > 0f ? view.Viewport.Width / view.Viewport.Height : 1f;
        var projection = ViewMatrices.Projection(view.FieldOfView, aspect, view.Near, view.Far);
        var camera = ViewMatrices.View(view.Position, view.Rotation);
        // Vertices still queued must go out under the old matrices before these change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&camera);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        shader.SetView(view);
        skinnedShader.SetView(view);
    }

    public void DrawMesh(MeshHandle handle, in SurfaceSetup surface, in Matrix4x4 model)
    {
        if (!sceneBound || !meshes.TryGetValue(handle.Id, out var mesh))
        {
            return;
        }
        DrawCalls++;
        shader.SetSurface(surface);
        Draw(mesh, material, surface, model);
    }

    public void DrawSkinnedMesh(MeshHandle handle, in SurfaceSetup surface, in Matrix4x4 model, ReadOnlySpan<Matrix4x4> bones)
    {
        if (!sceneBound || !meshes.TryGetValue(handle.Id, out var mesh))
        {
            return;
        }
        DrawCalls++;
        skinnedShader.SetSurface(surface);
        skinnedShader.SetBones(bones);
        Draw(mesh, skinnedMaterial, surface, model);
    }

    private void Draw(RlMesh mesh, RlMaterial material, in SurfaceSetup surface, in Matrix4x4 model)
    {
        // Maps is a pointer, so these writes outlast the call even though the material is passed
        // by value. Texture and colour are therefore both set for every draw, or a mesh would show
        // the previous one's.
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = surface.Texture is { } t && textures.TryGetValue(t.Id, out var texture) ? texture : white;
        map->Color = ToRaylib(surface.Color);
        if (surface.Transparent)
        {
            // A see-through surface is still depth tested but writes no depth, so it does not hide
            // what is drawn behind it later.
            Rlgl.DisableDepthMask();
            BlendKeepingFrameOpaque(QuadBlend.Alpha);
        }
        // Raylib's matrix struct holds the translation at the ends of its rows, System.Numerics in
        // the last row, hence the transpose.
        Rl.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
        if (surface.Transparent)
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
        }
    }

    public void EndView()
    {
        if (!sceneBound)
        {
            return;
        }
        // Queued quads need this view's matrices, so they are sent before the matrices are taken
        // away.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>
    /// Clears a view's part of the buffer. A clear of the whole buffer goes without a scissor: the software
    /// renderer clears whole tiles at once but fills a scissored clear pixel by pixel.
    /// </summary>
    private void Clear(in ViewSetup view, int x, int y, int width, int height, bool whole)
    {
        if (view.Clear == ClearMode.Nothing)
        {
            return;
        }
        if (!whole)
        {
            // A GL clear ignores the viewport; only the scissor keeps it inside this view.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, width, height);
        }
        if (view.Clear == ClearMode.Color)
        {
            var c = ToRaylib(view.ClearColor);
            Rlgl.ClearColor(c.R, c.G, c.B, 255);
            Rlgl.ClearScreenBuffers();
        }
        else if (gl is not null)
        {
            // Depth alone is cleared, so the view draws over the colours of earlier views without
            // being hidden by their depth.
            gl.Clear(GlFunctions.DepthBufferBit);
        }
        else if (!depthClearMissingReported)
        {
            depthClearMissingReported = true;
            diagnostics?.WriteLine("warning: the graphics driver cannot clear depth alone; views that draw over others may be hidden.");
        }
        Rlgl.DisableScissorTest();
    }

    private static Raylib_cs.Color ToRaylib(Color c)
    {
        var c32 = c.ToColor32();
        return new Raylib_cs.Color(c32.R, c32.G, c32.B, c32.A);
    }
}
