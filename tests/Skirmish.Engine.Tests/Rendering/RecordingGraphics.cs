/*
 * Implements IGraphics by noting calls instead of drawing. A frame starts with BeginFrame, which
 * empties the per-frame records; BeginView then opens an entry in Views, and mesh draws are added
 * to the latest entry. Uploaded meshes and the quality settings outlast the frame, while the 2D
 * calls leave no trace.
 */
using System.Numerics;
using Skirmish.Engine.Platform;

namespace Skirmish.Engine.Tests.Rendering;

/// <summary>Drawing that remembers each view and each mesh drawn into it, so tests can see what the renderer asked for.</summary>
internal sealed class RecordingGraphics : IGraphics
{
    /// <summary>
    /// Meshes and textures share this counter, and destroying one does not free its id. The first
    /// id is 1, so a mesh's id is its index in Uploaded plus 1 only while no texture was created
    /// before it.
    /// </summary>
    private int nextId;

    public List<(ViewSetup View, List<(MeshHandle Mesh, SurfaceSetup Surface, Matrix4x4 Model)> Draws)> Views { get; } = new();
    public List<MeshData> Uploaded { get; } = new();
    public QualitySettings? Quality { get; private set; }
    public int DrawCalls { get; private set; }

    public MeshHandle CreateMesh(MeshData mesh)
    {
        Uploaded.Add(mesh);
        return new MeshHandle(++nextId);
    }

    public void DestroyMesh(MeshHandle mesh)
    {
    }

    public TextureHandle CreateTexture(TextureData texture) => new(++nextId, texture.Width, texture.Height);

    public void DestroyTexture(TextureHandle texture)
    {
    }

    public void ApplyQuality(QualitySettings quality) => Quality = quality;

    public float SceneBlur { get; private set; }

    public void BlurScene(float kept) => SceneBlur = kept;

    /// <summary>
    /// The lists are emptied in place, so a reference to Views held from an earlier frame shows the
    /// new frame's views.
    /// </summary>
    public void BeginFrame()
    {
        DrawCalls = 0;
        SceneBlur = 0f;
        Views.Clear();
        SkinnedDraws.Clear();
        QuadDraws.Clear();
    }

    /// <summary>
    /// Each view gets a new draw list, which stays intact for a test that took it out before the
    /// next BeginFrame.
    /// </summary>
    public void BeginView(in ViewSetup view) => Views.Add((view, new()));

    public void DrawMesh(MeshHandle mesh, in SurfaceSetup surface, in Matrix4x4 model)
    {
        DrawCalls++;
        // Needs a view begun in this frame; with Views empty the index throws.
        Views[^1].Draws.Add((mesh, surface, model));
    }

    /// <summary>Each jointed mesh drawn, with the bone matrices it was given.</summary>
    public List<(MeshHandle Mesh, Matrix4x4 Model, Matrix4x4[] Bones)> SkinnedDraws { get; } = new();

    public void DrawSkinnedMesh(MeshHandle mesh, in SurfaceSetup surface, in Matrix4x4 model, ReadOnlySpan<Matrix4x4> bones)
    {
        DrawCalls++;
        // Jointed meshes also go into the view's ordinary list, so tests can check their order
        // among the other draws.
        Views[^1].Draws.Add((mesh, surface, model));
        // A span may point at a buffer the caller fills again for the next figure, so the matrices
        // are copied now.
        SkinnedDraws.Add((mesh, model, bones.ToArray()));
    }

    /// <summary>Each batch of world quads drawn: its corners, texture and blend.</summary>
    public List<(QuadVertex[] Corners, TextureHandle? Texture, QuadBlend Blend)> QuadDraws { get; } = new();

    /// <summary>False for tests that count allocations: the copies kept here would be counted with the engine's.</summary>
    public bool KeepQuads { get; set; } = true;

    public void DrawQuads(ReadOnlySpan<QuadVertex> corners, TextureHandle? texture, QuadBlend blend)
    {
        // Counted before the KeepQuads check, so DrawCalls is right even when the corners are not
        // kept.
        DrawCalls++;
        if (KeepQuads)
        {
            QuadDraws.Add((corners.ToArray(), texture, blend));
        }
    }

    public void EndView()
    {
    }

    public void Begin2D()
    {
    }

    public void SetTransform2D(Matrix3x2 transform)
    {
    }

    public void DrawRectangle(Rect rect, Color color)
    {
    }

    public void DrawRectangleLines(Rect rect, float thickness, Color color)
    {
    }

    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint)
    {
    }

    public void DrawText(string text, Vector2 position, float size, Color color, FontStyle style = FontStyle.Normal)
    {
    }

    /// <summary>
    /// Each character is taken as half the size wide: "abcd" at size 20 measures 40 by 20, whatever
    /// the style.
    /// </summary>
    public Vector2 MeasureText(string text, float size, FontStyle style = FontStyle.Normal) => new(text.Length * size / 2f, size);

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
