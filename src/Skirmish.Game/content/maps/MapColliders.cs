using Skirmish.Engine.Physics;

namespace Skirmish.Game.Content.Maps;

/// <summary>
/// The colliders of a map's shapes. Boxes and volumes collide as they are; a ramp as a slab laid along its
/// slope, reaching down into whatever it stands on; a cylinder as a square post nearly as wide.
/// </summary>
internal static class MapColliders
{
    public const string SlopeName = "Slope";

    /// <summary>How much of a cylinder's width its square post covers: its corners stay near the round side.</summary>
    private const float PostShare = 0.85f;

    private const float SlabThickness = 1f;

    public static void Add(SceneObject obj, MapObject source)
    {
        if (!source.IsSolid || source.NoCollide)
        {
            return;
        }
        switch (source.Kind)
        {
            case MapKind.Ramp:
                AddSlope(obj, source);
                break;
            case MapKind.Cylinder:
                Box(obj, new Vector3(source.Size.X * PostShare, source.Size.Y, source.Size.Z * PostShare), source.Trigger);
                break;
            default:
                Box(obj, source.Size, source.Trigger);
                break;
        }
    }

    private static void AddSlope(SceneObject ramp, MapObject source)
    {
        var size = source.Size;
        var length = MathF.Sqrt(size.Y * size.Y + size.Z * size.Z);
        var rise = MathF.Atan2(size.Y, size.Z);
        var outward = new Vector3(0f, size.Z, -size.Y) / length;
        var slab = new SceneObject(SlopeName) { Tag = ramp.Tag, Layer = ramp.Layer };
        slab.Transform.SetParent(ramp.Transform, false);
        // The slab's top face is the wedge's slope; the rest of it sinks below the slope, out of sight.
        slab.Transform.LocalPosition = -outward * (SlabThickness / 2f);
        slab.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -rise);
        Box(slab, new Vector3(size.X, SlabThickness, length), source.Trigger);
    }

    private static void Box(SceneObject obj, Vector3 size, bool trigger)
    {
        obj.AddComponent<BoxCollider>(box =>
        {
            box.Size = size;
            box.IsTrigger = trigger;
        });
    }
}
