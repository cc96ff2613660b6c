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
    private bool hasColors;

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord)
    {
        positions.Add(position);
        normals.Add(normal);
        texCoords.Add(texCoord);
        colors.Add(new Color32(255, 255, 255));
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

    public MeshData ToMeshData() => new()
    {
        Positions = positions.ToArray(),
        Normals = normals.ToArray(),
        TexCoords = texCoords.ToArray(),
        Colors = hasColors ? colors.ToArray() : null,
        Indices = indices.ToArray(),
    };

    public Mesh ToMesh(string name) => new(ToMeshData(), name);
}
