/*
 * Holds the GPU meshes and textures behind integer handles and keeps the state that the 3D views,
 * quads and 2D layer share. A frame starts with BeginFrame, which resets the per-frame state; the
 * views follow, then the 2D layer, which resolves the scene and blurs it by SceneBlur. Mesh data
 * is copied into native arrays, uploaded and mostly freed again, while textures go up straight
 * from pinned managed memory. The frame targets and GL functions are passed in and are not
 * disposed here.
 */
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Skirmish.Engine.Platform.Raylib;

/// <summary>Drawing through raylib: GPU meshes and textures, lit 3D views, and the 2D layer with text.</summary>
internal sealed unsafe partial class RaylibGraphics : IGraphics, IDisposable
{
    /// <summary>
    /// With 65535 vertices the highest index is 65534, which still fits the 16-bit indices of a
    /// raylib mesh.
    /// </summary>
    private const int MaxIndexedVertices = ushort.MaxValue;

    private readonly FrameTargets targets;
    private readonly BlurHistory blur = new();
    private readonly LitShader shader;
    private readonly LitShader skinnedShader;
    private readonly RaylibText text;
    private readonly GlFunctions? gl;
    private readonly TextWriter? diagnostics;
    private readonly Dictionary<int, RlMesh> meshes = new();
    private readonly Dictionary<int, Texture2D> textures = new();
    /// <summary>
    /// The default material's own texture, used where a surface or quad has no texture or an
    /// unknown one. It is not in the textures table, so Dispose does not unload it.
    /// </summary>
    private readonly Texture2D white;
    private RlMaterial material;
    private RlMaterial skinnedMaterial;
    /// <summary>
    /// Meshes and textures draw from the same counter. It is raised before use, so ids start at 1,
    /// and a destroyed id is not handed out again.
    /// </summary>
    private int nextId;

    public RaylibGraphics(FrameTargets targets, GlFunctions? gl, TextWriter? diagnostics)
    {
        this.targets = targets;
        this.gl = gl;
        this.diagnostics = diagnostics;
        shader = new LitShader();
        text = new RaylibText(diagnostics);
        material = Rl.LoadMaterialDefault();
        material.Shader = shader.Shader;
        white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        skinnedShader = new LitShader(skinned: true);
        skinnedMaterial = Rl.LoadMaterialDefault();
        skinnedMaterial.Shader = skinnedShader.Shader;
        ReportTargetProblem();
    }

    public int DrawCalls { get; private set; }

    /// <summary>Samples per pixel the 3D views get right now.</summary>
    public int Samples => targets.Samples;

    public MeshHandle CreateMesh(MeshData data)
    {
        var mesh = data.Positions.Length <= MaxIndexedVertices ? Indexed(data) : Unrolled(data);
        Rl.UploadMesh(ref mesh, false);
        FreeMemoryCopy(ref mesh);
        // The table stores a copy of the struct, so this comes after the upload has filled in the
        // GPU ids and the freed pointers have been nulled.
        meshes[++nextId] = mesh;
        return new MeshHandle(nextId);
    }

    public void DestroyMesh(MeshHandle handle)
    {
        if (meshes.Remove(handle.Id, out var mesh))
        {
            Rl.UnloadMesh(mesh);
        }
    }

    public TextureHandle CreateTexture(TextureData data)
    {
        Texture2D texture;
        // The pixels are pinned only while raylib uploads them. The image borrows managed memory,
        // so it must not be unloaded through raylib.
        fixed (Color32* pixels = data.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = data.Width,
                Height = data.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Rl.LoadTextureFromImage(image);
        }
        if (data.Mipmaps)
        {
            // Mipmaps come before the filter, because raylib picks the filter's GL mode by the
            // texture's mipmap count, which this call updates through the ref.
            Rl.GenTextureMipmaps(ref texture);
        }
        Rl.SetTextureFilter(texture, FilterFor(data));
        Rl.SetTextureWrap(texture, data.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        textures[++nextId] = texture;
        // Mipmaps count only for a smooth texture: one that is not smooth is Sharp even when it
        // has them, and quality changes leave its filter alone.
        looks[nextId] = data.Smooth ? data.Mipmaps ? TextureLook.Mipmapped : TextureLook.Smooth : TextureLook.Sharp;
        return new TextureHandle(nextId, data.Width, data.Height);
    }

    public void DestroyTexture(TextureHandle handle)
    {
        if (textures.Remove(handle.Id, out var texture))
        {
            Rl.UnloadTexture(texture);
        }
        looks.Remove(handle.Id);
    }

    public void ApplyQuality(QualitySettings quality)
    {
        targets.Configure(quality.Multisampling, quality.ResolutionScale, quality.EdgeSmoothing);
        ReportTargetProblem();
        var blendMipLevels = quality.DetailLevel >= BlendedMipmapsFromDetail;
        // Filters are touched only when the level crosses the threshold: going from 3 to 4 resets
        // them, going from 4 to 5 does not.
        if (blendMipLevels != this.blendMipLevels)
        {
            // The field is set before the loop because MipmappedFilter reads it.
            this.blendMipLevels = blendMipLevels;
            foreach (var (id, look) in looks)
            {
                if (look == TextureLook.Mipmapped)
                {
                    // The lookup relies on looks and textures gaining and losing their ids
                    // together.
                    Rl.SetTextureFilter(textures[id], MipmappedFilter);
                }
            }
        }
    }

    /// <summary>
    /// Blending two mipmap levels for every pixel costs the software renderer about a tenth of a frame; the
    /// finer levels pay it, the others take the nearer level, whose seams only show on long slanted floors.
    /// </summary>
    private const int BlendedMipmapsFromDetail = 4;

    private enum TextureLook
    {
        Sharp,
        Smooth,
        Mipmapped,
    }

    private readonly Dictionary<int, TextureLook> looks = new();
    /// <summary>
    /// False until ApplyQuality says otherwise, so mipmapped textures made before then start as
    /// bilinear.
    /// </summary>
    private bool blendMipLevels;

    private TextureFilter MipmappedFilter => blendMipLevels ? TextureFilter.Trilinear : TextureFilter.Bilinear;

    private TextureFilter FilterFor(TextureData data) =>
        !data.Smooth ? TextureFilter.Point : data.Mipmaps ? MipmappedFilter : TextureFilter.Bilinear;

    public void BeginFrame()
    {
        DrawCalls = 0;
        sceneBound = false;
        SceneBlur = 0f;
    }

    public float SceneBlur { get; private set; }

    /// <summary>
    /// Lasts for one frame: BeginFrame sets it back to 0 and Begin2D reads it, so the call belongs
    /// between those two.
    /// </summary>
    public void BlurScene(float kept) => SceneBlur = Math.Clamp(kept, 0f, 1f);

    public void Dispose()
    {
        blur.Dispose();
        foreach (var mesh in meshes.Values)
        {
            Rl.UnloadMesh(mesh);
        }
        meshes.Clear();
        foreach (var texture in textures.Values)
        {
            Rl.UnloadTexture(texture);
        }
        textures.Clear();
        text.Dispose();
        // The materials let go of their shader copies before the LitShader objects that supplied
        // them are disposed.
        material.Shader = default;
        shader.Dispose();
        skinnedMaterial.Shader = default;
        skinnedShader.Dispose();
    }

    private void ReportTargetProblem()
    {
        if (targets.Problem is { } problem)
        {
            diagnostics?.WriteLine($"warning: {problem}.");
        }
    }

    private static RlMesh Indexed(MeshData data)
    {
        var mesh = Allocate(data.Positions.Length, data.Indices.Length / 3, data.Colors is not null, data.BoneIndices is not null, indexed: true);
        for (var i = 0; i < data.Positions.Length; i++)
        {
            CopyVertex(ref mesh, i, data, i);
        }
        for (var i = 0; i < data.Indices.Length; i++)
        {
            // The cast loses nothing, since CreateMesh sends only meshes within the 16-bit limit
            // here.
            mesh.Indices[i] = (ushort)data.Indices[i];
        }
        return mesh;
    }

    /// <summary>Meshes past the 16-bit index limit are drawn as plain triangle lists.</summary>
    private static RlMesh Unrolled(MeshData data)
    {
        // Each index becomes a vertex of its own, so a quad with 4 corners and 6 indices takes 6
        // vertices.
        var mesh = Allocate(data.Indices.Length, data.Indices.Length / 3, data.Colors is not null, data.BoneIndices is not null, indexed: false);
        for (var i = 0; i < data.Indices.Length; i++)
        {
            CopyVertex(ref mesh, i, data, data.Indices[i]);
        }
        return mesh;
    }

    /// <summary>
    /// The arrays come from raylib's allocator because raylib's own functions free them later.
    /// Optional arrays stay null when the data lacks them, and the upload then skips them. Four
    /// vertices take 48 bytes each for positions and normals, 32 for texture coordinates and 16 for
    /// colours.
    /// </summary>
    private static RlMesh Allocate(int vertices, int triangles, bool colors, bool bones, bool indexed) => new()
    {
        VertexCount = vertices,
        TriangleCount = triangles,
        Vertices = (float*)Rl.MemAlloc((uint)(vertices * 3 * sizeof(float))),
        Normals = (float*)Rl.MemAlloc((uint)(vertices * 3 * sizeof(float))),
        TexCoords = (float*)Rl.MemAlloc((uint)(vertices * 2 * sizeof(float))),
        Colors = colors ? (byte*)Rl.MemAlloc((uint)(vertices * 4)) : null,
        TexCoords2 = bones ? (float*)Rl.MemAlloc((uint)(vertices * 2 * sizeof(float))) : null,
        Indices = indexed ? (ushort*)Rl.MemAlloc((uint)(triangles * 3 * sizeof(ushort))) : null,
    };

    private static void CopyVertex(ref RlMesh mesh, int to, MeshData data, int from)
    {
        var p = data.Positions[from];
        var n = data.Normals[from];
        var t = data.TexCoords[from];
        // Components lie side by side, so vertex 5 fills floats 15 to 17 here and 10 and 11 in the
        // texture coordinates.
        mesh.Vertices[to * 3] = p.X;
        mesh.Vertices[to * 3 + 1] = p.Y;
        mesh.Vertices[to * 3 + 2] = p.Z;
        mesh.Normals[to * 3] = n.X;
        mesh.Normals[to * 3 + 1] = n.Y;
        mesh.Normals[to * 3 + 2] = n.Z;
        mesh.TexCoords[to * 2] = t.X;
        mesh.TexCoords[to * 2 + 1] = t.Y;
        if (data.BoneIndices is { } bones)
        {
            // The second texture coordinate set carries the bone: one index per vertex in the
            // first component, with the other unused at 0.
            mesh.TexCoords2[to * 2] = bones[from];
            mesh.TexCoords2[to * 2 + 1] = 0f;
        }
        if (data.Colors is { } colors)
        {
            var c = colors[from];
            mesh.Colors[to * 4] = c.R;
            mesh.Colors[to * 4 + 1] = c.G;
            mesh.Colors[to * 4 + 2] = c.B;
            mesh.Colors[to * 4 + 3] = c.A;
        }
    }

    /// <summary>
    /// Once on the GPU the vertex arrays are not needed in memory. The index array stays: raylib draws a mesh
    /// as indexed only while it still has one.
    /// </summary>
    private static void FreeMemoryCopy(ref RlMesh mesh)
    {
        Rl.MemFree(mesh.Vertices);
        Rl.MemFree(mesh.Normals);
        Rl.MemFree(mesh.TexCoords);
        // Colours and bone coordinates may be null here, and freeing null does nothing.
        Rl.MemFree(mesh.Colors);
        Rl.MemFree(mesh.TexCoords2);
        // UnloadMesh frees whatever pointers the mesh still holds, so those already freed must be
        // null by then.
        mesh.TexCoords2 = null;
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
    }
}
