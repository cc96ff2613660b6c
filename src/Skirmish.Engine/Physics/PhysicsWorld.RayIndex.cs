namespace Skirmish.Engine.Physics;

// What rays are cast against: a tree of the static colliders, rebuilt when one comes, goes or moves; the
// shapes of rigid bodies and controllers, which move too often for a tree, with their boxes as last read
// (reading them from the simulation for every ray cost more than the rest of the cast); and the query-only
// colliders, which keep a small tree of their own so that moving them never costs the static tree a build.
public sealed partial class PhysicsWorld
{
    private readonly ShapeTree staticTree = new();
    private readonly QueryColliderSet queryColliders = new();
    private readonly List<ColliderShape> movingShapes = new();
    private Vector3[] movingMin = Array.Empty<Vector3>();
    private Vector3[] movingMax = Array.Empty<Vector3>();
    private bool movingBoundsStale;
    private bool staticTreeStale;

    /// <summary>How many times the static colliders' ray tree was built.</summary>
    internal int StaticTreeBuilds => staticTree.Builds;

    /// <summary>How many query-only colliders the world holds.</summary>
    internal int QueryOnlyCount => queryColliders.Count;

    /// <summary>How many times the query-only colliders' ray tree was built rather than refitted.</summary>
    internal int QueryOnlyTreeBuilds => queryColliders.TreeBuilds;

    /// <summary>The static colliders' ray tree, rebuilt first if any of them came, went or moved.</summary>
    private ShapeTree StaticTree
    {
        get
        {
            if (staticTreeStale)
            {
                staticTreeStale = false;
                staticTree.Build(statics);
            }
            return staticTree;
        }
    }

    /// <summary>The boxes of the moving shapes, read again if anything moved since they were last read.</summary>
    private void RefreshMovingBounds()
    {
        if (!movingBoundsStale)
        {
            return;
        }
        movingBoundsStale = false;
        if (movingMin.Length < movingShapes.Count)
        {
            movingMin = new Vector3[movingShapes.Count * 2];
            movingMax = new Vector3[movingShapes.Count * 2];
        }
        for (var i = 0; i < movingShapes.Count; i++)
        {
            var box = movingShapes[i].WorldBoundingBox;
            movingMin[i] = box.Min;
            movingMax[i] = box.Max;
        }
    }
}
