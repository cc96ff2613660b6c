using Skirmish.Game.Content.Maps;

namespace Skirmish.Game.Tests.Content.Maps;

/// <summary>A map's solids in world space, for checks of the level's layout without a physics world.</summary>
internal sealed class MapShapes
{
    private readonly Matrix4x4 worldToLocal;

    private MapShapes(MapObject source, Matrix4x4 localToWorld)
    {
        Source = source;
        Matrix4x4.Invert(localToWorld, out worldToLocal);
        var h = source.Size / 2f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var w = Vector3.Transform(corner, localToWorld);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        Min = min;
        Max = max;
    }

    public MapObject Source { get; }
    public string Name => Source.Name;
    public Vector3 Min { get; }
    public Vector3 Max { get; }
    public Vector3 Center => (Min + Max) / 2f;

    public bool Contains(Vector3 world)
    {
        var p = Vector3.Transform(world, worldToLocal);
        var h = Source.Size / 2f;
        if (MathF.Abs(p.X) > h.X || MathF.Abs(p.Y) > h.Y || MathF.Abs(p.Z) > h.Z)
        {
            return false;
        }
        return Source.Kind switch
        {
            MapKind.Ramp => p.Y + h.Y <= Source.Size.Y * (p.Z + h.Z) / Source.Size.Z,
            MapKind.Cylinder => p.X * p.X + p.Z * p.Z <= h.X * h.X,
            _ => true,
        };
    }

    /// <summary>Every shape a soldier can touch: colliding solids, and trigger volumes.</summary>
    public static List<MapShapes> Solids(MapData map)
    {
        var result = new List<MapShapes>();
        foreach (var root in map.Roots)
        {
            Collect(root, Matrix4x4.Identity, result);
        }
        return result;
    }

    private static void Collect(MapObject o, Matrix4x4 parent, List<MapShapes> into)
    {
        var r = o.Rotation * MathF.PI / 180f;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, r.Z);
        rotation = Quaternion.Concatenate(Quaternion.Concatenate(rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitX, r.X)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, r.Y));
        var local = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(o.Position);
        var world = local * parent;
        if (o.IsSolid && !o.NoCollide && !o.Trigger)
        {
            into.Add(new MapShapes(o, world));
        }
        else if (o.Trigger)
        {
            into.Add(new MapShapes(o, world));
        }
        foreach (var c in o.Children)
        {
            Collect(c, world, into);
        }
    }
}
