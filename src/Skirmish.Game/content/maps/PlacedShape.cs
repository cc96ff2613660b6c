namespace Skirmish.Game.Content.Maps;

/// <summary>
/// A shape of a map in world space, its groups' places added up: its box, whether a point is inside it, where
/// its top lies. For reading a map's layout without building it into a scene (its plan, checks of its ways).
/// </summary>
public sealed class PlacedShape
{
    private readonly Matrix4x4 worldToLocal;

    private PlacedShape(MapObject source, Matrix4x4 localToWorld)
    {
        Source = source;
        Matrix4x4.Invert(localToWorld, out worldToLocal);
        var h = source.Size / 2f;
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var w = Vector3.Transform(corner, localToWorld);
            low = Vector3.Min(low, w);
            high = Vector3.Max(high, w);
        }
        Min = low;
        Max = high;
    }

    public MapObject Source { get; }
    public string Name => Source.Name;
    public Vector3 Min { get; }
    public Vector3 Max { get; }
    public Vector3 Center => (Min + Max) / 2f;

    /// <summary>Whether the shape stands over that spot of the ground.</summary>
    public bool Covers(float x, float z) => Contains(new Vector3(x, Min.Y + 0.001f, z)) || Contains(new Vector3(x, (Min.Y + Max.Y) / 2f, z));

    /// <summary>The height of the shape's top over that spot: a ramp's slope, every other shape's top.</summary>
    public float TopAt(float x, float z)
    {
        if (Source.Kind != MapKind.Ramp)
        {
            return Max.Y;
        }
        var local = Vector3.Transform(new Vector3(x, 0f, z), worldToLocal);
        var h = Source.Size / 2f;
        var rise = Source.Size.Y * Math.Clamp((local.Z + h.Z) / Source.Size.Z, 0f, 1f);
        return Max.Y - Source.Size.Y + rise;
    }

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

    /// <summary>Every shape of the map that <paramref name="keep"/> takes, in the file's order.</summary>
    public static List<PlacedShape> All(MapData map, Func<MapObject, bool> keep)
    {
        var result = new List<PlacedShape>();
        foreach (var root in map.Roots)
        {
            Collect(root, Matrix4x4.Identity, keep, result);
        }
        return result;
    }

    /// <summary>The world transform of an object of the map, its groups' places added up.</summary>
    public static Matrix4x4 WorldOf(MapData map, MapObject target)
    {
        Matrix4x4? found = null;
        foreach (var root in map.Roots)
        {
            Walk(root, Matrix4x4.Identity);
        }
        return found ?? Matrix4x4.Identity;

        void Walk(MapObject o, Matrix4x4 parent)
        {
            var world = Local(o) * parent;
            if (ReferenceEquals(o, target))
            {
                found = world;
            }
            foreach (var c in o.Children)
            {
                Walk(c, world);
            }
        }
    }

    private static void Collect(MapObject o, Matrix4x4 parent, Func<MapObject, bool> keep, List<PlacedShape> into)
    {
        var world = Local(o) * parent;
        if (keep(o))
        {
            into.Add(new PlacedShape(o, world));
        }
        foreach (var c in o.Children)
        {
            Collect(c, world, keep, into);
        }
    }

    // Roll first, then pitch, then yaw, as scene transforms turn.
    private static Matrix4x4 Local(MapObject o)
    {
        var r = o.Rotation * MathF.PI / 180f;
        return Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromYawPitchRoll(r.Y, r.X, r.Z)) * Matrix4x4.CreateTranslation(o.Position);
    }
}
