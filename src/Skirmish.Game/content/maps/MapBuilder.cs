/*
 * Walks the map's object tree depth first, making a SceneObject for each entry and joining it to
 * its parent before placing it. The static Build then batches the finished roots and sets the
 * lighting last. One builder serves one map, so its objects share a MapSurfaces and a MapMeshes.
 * Nothing here reports bad values; the loader has checked them.
 */
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;
using Skirmish.Game.Movement;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Content.Maps;

/// <summary>
/// Turns a loaded map into scene objects: names, tags, layers, places, the scripts they carry, their pictures
/// (merged per pattern once built) and the sun and sky they are lit by.
/// </summary>
public sealed class MapBuilder
{
    public const string SunName = "Sun";

    private readonly MapSurfaces surfaces = new();
    private readonly MapMeshes meshes = new();

    /// <summary>Builds every object of the map into the active scene and returns the roots.</summary>
    public static List<SceneObject> Build(MapData map)
    {
        var builder = new MapBuilder();
        var roots = new List<SceneObject>();
        foreach (var root in map.Roots)
        {
            roots.Add(builder.Build(root, null));
        }
        // Waits until the trees are complete, since a renderer added later would miss the merge.
        foreach (var root in roots)
        {
            StaticBatcher.Combine(root);
        }
        Light(map.Lighting);
        return roots;
    }

    private SceneObject Build(MapObject source, Transform? parent)
    {
        var obj = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, false);
        }
        obj.Transform.LocalPosition = source.Position;
        obj.Transform.LocalEulerAngles = source.Rotation;
        // A hidden solid gets no renderer but still goes to MapColliders below, which makes it an
        // unseen wall or trigger.
        if (source.IsSolid && !source.Hidden && source.Material is { } material)
        {
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = meshes.For(source.Kind, source.Size);
            renderer.Material = surfaces.For(material);
            renderer.Static = true;
        }
        MapColliders.Add(obj, source);
        if (source.Script == MapScripts.Ladder)
        {
            obj.AddComponent<LadderScript>();
        }
        if (source.Tag is Tags.BombSiteA or Tags.BombSiteB)
        {
            obj.AddComponent<SetC4AI>(site => site.C4Template = ObjectNames.PlantedBombTemplate);
        }
        foreach (var child in source.Children)
        {
            Build(child, obj.Transform);
        }
        // Switched off last, once its components and children are in place.
        if (source.Inactive)
        {
            obj.SetActive(false);
        }
        return obj;
    }

    private static void Light(MapLighting lighting)
    {
        var look = RenderSettings.Current;
        look.SkyColor = ToColor(lighting.Sky);
        look.AmbientColor = ToColor(lighting.Ambient);
        look.FogEnabled = true;
        look.FogColor = look.SkyColor;
        // Fog starts at 35% of its full distance: the default 160 gives 56 to 160.
        look.FogStart = lighting.Fog * 0.35f;
        look.FogEnd = lighting.Fog;

        var sun = new SceneObject(SunName);
        // A look rotation needs an up vector that is not parallel to its direction. The default
        // sun has a normalized Y of about -0.89 and keeps UnitY; one pointing straight down has
        // -1, so UnitZ stands in.
        sun.Transform.Rotation = Transform.LookRotation(lighting.Sun, MathF.Abs(Vector3.Normalize(lighting.Sun).Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Color = ToColor(lighting.SunColor);
    }

    private static Color ToColor(Vector3 v) => new(v.X, v.Y, v.Z);
}
