using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Navigation;

/// <summary>
/// Draws an agent's path as a flat ribbon just above the floors, with a square at each corner; redrawn only
/// when the path changes.
/// </summary>
public sealed class NavPathDrawer : Component
{
    private const float CornerSize = 0.35f;

    public NavMeshAgent? agent;
    public Color color = new(1f, 0.8f, 0.15f);
    public float width = 0.12f;

    /// <summary>How high above the floor the ribbon floats, so that the floor does not hide it.</summary>
    public float lift = 0.06f;

    private readonly List<Vector3> drawn = [];
    private MeshRenderer? ribbon;

    protected override void OnStart()
    {
        var holder = new SceneObject(Name + " ribbon");
        ribbon = holder.AddComponent<MeshRenderer>();
        ribbon.Material = new Material(color, null, "Path") { Unlit = true };
    }

    protected override void OnLateUpdate()
    {
        if (agent is null || ribbon is null || Same(agent.pathCorners))
            return;
        drawn.Clear();
        drawn.AddRange(agent.pathCorners);
        ribbon.Mesh?.Release();
        ribbon.Mesh = drawn.Count >= 2 ? Build() : null;
    }

    protected override void OnDestroyed() => ribbon?.Mesh?.Release();

    private bool Same(IReadOnlyList<Vector3> corners)
    {
        if (corners.Count != drawn.Count)
            return false;
        for (var i = 0; i < corners.Count; i++)
        {
            if (corners[i] != drawn[i])
                return false;
        }
        return true;
    }

    private Mesh Build()
    {
        var b = new MeshBuilder();
        var up = new Vector3(0f, lift, 0f);
        for (var i = 1; i < drawn.Count; i++)
        {
            var from = drawn[i - 1] + up;
            var to = drawn[i] + up;
            var along = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
            if (along.LengthSquared() < 1e-8f)
                along = Vector3.UnitZ;
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along)) * (width / 2f);
            Quad(b, from - side, from + side, to + side, to - side);
        }
        var half = CornerSize / 2f;
        foreach (var corner in drawn)
        {
            var c = corner + up * 1.2f;
            Quad(b, c + new Vector3(-half, 0f, -half), c + new Vector3(-half, 0f, half), c + new Vector3(half, 0f, half), c + new Vector3(half, 0f, -half));
        }
        return b.ToMesh("Path");
    }

    /// <summary>A face seen from above, wound both ways so that it shows from below too (a ladder's leg stands upright).</summary>
    private static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var i0 = b.AddVertex(p0, Vector3.UnitY, Vector2.Zero);
        var i1 = b.AddVertex(p1, Vector3.UnitY, Vector2.UnitX);
        var i2 = b.AddVertex(p2, Vector3.UnitY, Vector2.One);
        var i3 = b.AddVertex(p3, Vector3.UnitY, Vector2.UnitY);
        b.AddQuad(i0, i1, i2, i3);
        b.AddQuad(i0, i3, i2, i1);
    }
}
