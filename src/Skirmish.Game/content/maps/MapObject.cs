namespace Skirmish.Game.Content.Maps;

/// <summary>One object of a map file, with its place relative to its parent and its children.</summary>
public sealed class MapObject
{
    public required MapKind Kind { get; init; }
    public required string Name { get; init; }

    /// <summary>Line of the map file that declares it.</summary>
    public int Line { get; init; }

    public Vector3 Position { get; set; }

    /// <summary>Euler angles in degrees: pitch, yaw, roll.</summary>
    public Vector3 Rotation { get; set; }

    public Vector3 Size { get; set; }
    public string? Material { get; set; }
    public string Tag { get; set; } = SceneObject.Untagged;
    public int Layer { get; set; }
    public string? Script { get; set; }
    public bool Trigger { get; set; }
    public bool Hidden { get; set; }
    public bool NoCollide { get; set; }
    public bool Inactive { get; set; }
    public List<MapObject> Children { get; } = new();

    public bool IsSolid => Kind is MapKind.Box or MapKind.Ramp or MapKind.Cylinder or MapKind.Volume;

    /// <summary>The child of that name, or null.</summary>
    public MapObject? Child(string name) => Children.Find(c => c.Name == name);
}
