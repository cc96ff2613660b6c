using Skirmish.Game.Movement;

namespace Skirmish.Game.Content.Maps;

/// <summary>Turns a loaded map into scene objects: names, tags, layers, places and the scripts they carry.</summary>
public static class MapBuilder
{
    /// <summary>Builds every object of the map into the active scene and returns the roots.</summary>
    public static List<SceneObject> Build(MapData map)
    {
        var roots = new List<SceneObject>();
        foreach (var root in map.Roots)
        {
            roots.Add(Build(root, null));
        }
        return roots;
    }

    private static SceneObject Build(MapObject source, Transform? parent)
    {
        var obj = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, false);
        }
        obj.Transform.LocalPosition = source.Position;
        obj.Transform.LocalEulerAngles = source.Rotation;
        if (source.Script == MapScripts.Ladder)
        {
            obj.AddComponent<LadderScript>();
        }
        foreach (var child in source.Children)
        {
            Build(child, obj.Transform);
        }
        if (source.Inactive)
        {
            obj.SetActive(false);
        }
        return obj;
    }
}
