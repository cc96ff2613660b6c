namespace Skirmish.Engine.Physics;

// The level's static solids as plain poses, for work that reads the shape of a level once (a navigation bake)
// without casting ray after ray through the world.
public sealed partial class PhysicsWorld
{
    /// <summary>Every static collider that blocks (no trigger) on the mask's layers whose box reaches into the region.</summary>
    internal void CollectStaticSolids(Bounds region, int layerMask, List<PrimitivePose> into)
    {
        Sync(fullScan: true);
        var low = region.Min;
        var high = region.Max;
        foreach (var collider in statics)
        {
            if (collider.IsTrigger || (layerMask & (1 << collider.SceneObject.Layer)) == 0 || collider.Shape is not { } shape)
            {
                continue;
            }
            var pose = PrimitivePose.Of(shape);
            pose.Bounds(out var min, out var max);
            if (max.X < low.X || min.X > high.X || max.Y < low.Y || min.Y > high.Y || max.Z < low.Z || min.Z > high.Z)
            {
                continue;
            }
            into.Add(pose);
        }
    }
}
