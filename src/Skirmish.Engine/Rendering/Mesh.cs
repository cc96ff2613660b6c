using Skirmish.Engine.Platform;

namespace Skirmish.Engine.Rendering;

/// <summary>Triangles to draw: the data, its local bounds, and the backend's copy made on the first draw.</summary>
public sealed partial class Mesh
{
    private IGraphics? uploadedTo;
    private MeshHandle handle;

    public Mesh(MeshData data, string name = "Mesh")
    {
        if (data.Indices.Length % 3 != 0)
        {
            throw new ArgumentException("A mesh needs three indices a triangle.", nameof(data));
        }
        Data = data;
        Name = name;
        Bounds = Bounds.FromPoints(data.Positions);
    }

    public string Name { get; set; }
    public MeshData Data { get; }
    public Bounds Bounds { get; }
    public int VertexCount => Data.Positions.Length;
    public int TriangleCount => Data.Indices.Length / 3;

    /// <summary>The backend copy of this mesh, uploaded the first time a backend asks.</summary>
    internal MeshHandle HandleFor(IGraphics graphics)
    {
        if (!ReferenceEquals(uploadedTo, graphics))
        {
            handle = graphics.CreateMesh(Data);
            uploadedTo = graphics;
        }
        return handle;
    }

    /// <summary>Frees the backend copy; the mesh uploads again if it is drawn later.</summary>
    public void Release()
    {
        uploadedTo?.DestroyMesh(handle);
        uploadedTo = null;
    }
}
