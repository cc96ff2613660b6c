using Raylib_cs;

namespace Skirmish.Engine.Platform.Raylib;

// World quads (particles, decals) through raylib's immediate batch: one flush per call, drawn with the
// default unlit shader, depth tested without writing depth, both faces shown.
internal sealed unsafe partial class RaylibGraphics
{
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    /// <summary>
    /// Blends colour as asked while the frame's own alpha stays opaque: plain alpha blending would thin the
    /// frame's alpha wherever something see-through lies, and a screenshot (which keeps alpha) would show the
    /// page behind it there.
    /// </summary>
    internal static void BlendKeepingFrameOpaque(QuadBlend blend)
    {
        if (blend == QuadBlend.Additive)
        {
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        }
        else
        {
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        }
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    public void DrawQuads(ReadOnlySpan<QuadVertex> corners, TextureHandle? texture, QuadBlend blend)
    {
        if (!sceneBound || corners.Length < 4)
        {
            return;
        }
        DrawCalls++;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        BlendKeepingFrameOpaque(blend);
        var id = texture is { } t && textures.TryGetValue(t.Id, out var loaded) ? loaded.Id : white.Id;
        Rlgl.SetTexture(id);
        var quads = corners.Length / 4;
        for (var q = 0; q < quads; q++)
        {
            // A full batch is flushed here, between quads, never in the middle of one.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = q * 4; i < q * 4 + 4; i++)
            {
                var v = corners[i];
                Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                Rlgl.TexCoord2f(v.TexCoord.X, v.TexCoord.Y);
                Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }
}
