using System.Numerics;
using Skirmish.Engine.Platform;

namespace Skirmish.Engine.Rendering;

/// <summary>Collects vertices and triangles, then makes mesh data of them.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> texCoords = new();
    private readonly List<Color32> colors = new();
    private readonly List<int> indices = new();
    private readonly List<byte> bones = new();
    private bool hasColors;
    private bool hasBones;

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord)
    {
        positions.Add(position);
        normals.Add(normal);
        texCoords.Add(texCoord);
        colors.Add(new Color32(255, 255, 255));
        bones.Add(0);
        return positions.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord, Color32 color)
    {
        var index = AddVertex(position, normal, texCoord);
        colors[index] = color;
        hasColors = true;
        return index;
    }

    /// <summary>Adds a triangle wound clockwise as seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds a four-cornered face given clockwise from its front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Adds a copy of a mesh placed by a matrix, its colours tinted (each vertex colour times the tint) and its
    /// texture coordinates scaled and shifted, so that several meshes with different looks draw as one.
    /// </summary>
    public void Append(MeshData data, Matrix4x4 placement, Color tint, Vector2 tiling, Vector2 offset) =>
        Append(data, placement, tint, tiling, offset, bone: null);

    /// <summary>As <see cref="Append(MeshData, Matrix4x4, Color, Vector2, Vector2)"/>, the copy moving with one bone of a jointed mesh.</summary>
    public void Append(MeshData data, Matrix4x4 placement, Color tint, int bone) =>
        Append(data, placement, tint, Vector2.One, Vector2.Zero, bone);

    private void Append(MeshData data, Matrix4x4 placement, Color tint, Vector2 tiling, Vector2 offset, int? bone)
    {
        if (bone is not null and (< 0 or >= Platform.Skinning.MaxBones))
        {
            throw new ArgumentOutOfRangeException(nameof(bone), bone, $"A jointed mesh has at most {Platform.Skinning.MaxBones} bones.");
        }
        Matrix4x4.Invert(placement, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A mirroring scale turns triangles inside out; swap two corners to keep them facing out.
        var mirrored = placement.GetDeterminant() < 0f;
        var first = VertexCount;
        for (var i = 0; i < data.Positions.Length; i++)
        {
            var normal = Vector3.TransformNormal(data.Normals[i], normalMatrix);
            normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY;
            var color = data.Colors is { } colors ? tint * colors[i] : tint;
            var index = AddVertex(Vector3.Transform(data.Positions[i], placement), normal, data.TexCoords[i] * tiling + offset, color.ToColor32());
            if (bone is int b)
            {
                bones[index] = (byte)b;
                hasBones = true;
            }
        }
        var indices = data.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            if (mirrored)
            {
                AddTriangle(first + indices[i], first + indices[i + 2], first + indices[i + 1]);
            }
            else
            {
                AddTriangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
            }
        }
    }

    public MeshData ToMeshData() => new()
    {
        Positions = positions.ToArray(),
        Normals = normals.ToArray(),
        TexCoords = texCoords.ToArray(),
        Colors = hasColors ? colors.ToArray() : null,
        BoneIndices = hasBones ? bones.ToArray() : null,
        Indices = indices.ToArray(),
    };

    public Mesh ToMesh(string name) => new(ToMeshData(), name);
}
