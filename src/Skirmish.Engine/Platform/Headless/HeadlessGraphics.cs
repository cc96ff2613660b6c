/*
 * Stands in for a renderer by keeping only an id counter, a draw-call count and the frame's blur
 * share. Creating a mesh or texture returns a handle without storing its data, and each draw
 * method adds one to the count. BeginFrame zeroes the count and the blur, so read them before the
 * next frame starts.
 */
using System.Numerics;

namespace Skirmish.Engine.Platform.Headless;

/// <summary>Drawing that hands out resources and counts calls, and measures text by an average glyph width.</summary>
internal sealed class HeadlessGraphics : IGraphics
{
    /// <summary>Average advance of a glyph as a fraction of the font size, close to a sans-serif font's.</summary>
    private const float GlyphWidth = 0.55f;

    /// <summary>
    /// Shared by meshes and textures and raised before use, so ids start at 1 and the two kinds do
    /// not overlap.
    /// </summary>
    private int nextId;

    public int DrawCalls { get; private set; }

    public MeshHandle CreateMesh(MeshData mesh) => new(++nextId);

    public void DestroyMesh(MeshHandle mesh)
    {
    }

    public TextureHandle CreateTexture(TextureData texture) => new(++nextId, texture.Width, texture.Height);

    public void DestroyTexture(TextureHandle texture)
    {
    }

    public void ApplyQuality(QualitySettings quality)
    {
    }

    public float SceneBlur { get; private set; }

    public void BeginFrame()
    {
        DrawCalls = 0;
        // The blur lasts one frame, so BlurScene has to be called again in each frame that wants
        // it.
        SceneBlur = 0f;
    }

    public void BlurScene(float kept) => SceneBlur = Math.Clamp(kept, 0f, 1f);

    public void BeginView(in ViewSetup view)
    {
    }

    public void DrawMesh(MeshHandle mesh, in SurfaceSetup surface, in Matrix4x4 model) => DrawCalls++;

    public void DrawSkinnedMesh(MeshHandle mesh, in SurfaceSetup surface, in Matrix4x4 model, ReadOnlySpan<Matrix4x4> bones) => DrawCalls++;

    /// <summary>
    /// Counts one per batch, whatever the number of corners.
    /// </summary>
    public void DrawQuads(ReadOnlySpan<QuadVertex> corners, TextureHandle? texture, QuadBlend blend) => DrawCalls++;

    public void EndView()
    {
    }

    public void Begin2D()
    {
    }

    public void SetTransform2D(Matrix3x2 transform)
    {
    }

    public void DrawRectangle(Rect rect, Color color) => DrawCalls++;

    public void DrawRectangleLines(Rect rect, float thickness, Color color) => DrawCalls++;

    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint) => DrawCalls++;

    public void DrawText(string text, Vector2 position, float size, Color color, FontStyle style) => DrawCalls++;

    /// <summary>
    /// Ten characters at size 20 measure 110 by 20; style changes nothing, and empty text keeps its
    /// height.
    /// </summary>
    public Vector2 MeasureText(string text, float size, FontStyle style) =>
        new(text.Length * size * GlyphWidth, size);

    public void PushClip(Rect rect)
    {
    }

    public void PopClip()
    {
    }

    public void End2D()
    {
    }
}
