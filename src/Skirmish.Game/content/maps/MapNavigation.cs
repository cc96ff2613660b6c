using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;

namespace Skirmish.Game.Content.Maps;

/// <summary>
/// The navigation mesh of a built map, for the agents that walk it: its floors baked for a soldier's size,
/// step and slope, and each ladder a link from the floor at its foot to the floor it leads onto at its top.
/// </summary>
public static class MapNavigation
{
    /// <summary>How far in front of a ladder's volume its foot is taken: the volume reaches into the wall behind it.</summary>
    private const float FootOutside = 0.5f;

    /// <summary>Bakes the mesh of the map built into the active scene and makes it the client's active mesh.</summary>
    public static NavMesh Bake(MapData map)
    {
        var mesh = NavMesh.Bake(Settings(map));
        NavMesh.Active = mesh;
        return mesh;
    }

    /// <summary>
    /// Leaves the mesh of the map built into the active scene to be baked when a walker first needs it: online
    /// nothing walks on it, and a client then pays neither the bake nor its memory.
    /// </summary>
    public static void BakeWhenNeeded(MapData map) => NavMesh.BakeWhenNeeded(Settings(map));

    public static NavBakeSettings Settings(MapData map) => new()
    {
        Area = Area(map),
        AgentRadius = SoldierTemplate.Radius,
        AgentHeight = SoldierTemplate.Height,
        StepHeight = SoldierTemplate.StepOffset,
        MaxSlope = SoldierTemplate.SlopeLimit,
        Links = Ladders(),
    };

    /// <summary>The box around every solid of the map.</summary>
    private static Bounds Area(MapData map)
    {
        var solids = PlacedShape.All(map, o => o.IsSolid && !o.NoCollide && !o.Trigger);
        if (solids.Count == 0)
        {
            return default;
        }
        var min = solids.Aggregate(new Vector3(float.MaxValue), (m, s) => Vector3.Min(m, s.Min));
        var max = solids.Aggregate(new Vector3(float.MinValue), (m, s) => Vector3.Max(m, s.Max));
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>Each ladder's way from the middle of its volume's bottom, just in front of it, up to the middle of its top.</summary>
    private static List<NavLink> Ladders()
    {
        var links = new List<NavLink>();
        foreach (var ladder in SceneObject.FindAllWithTag(Tags.Ladder))
        {
            if (ladder.GetComponent<BoxCollider>() is not { } volume)
            {
                continue;
            }
            var frame = ladder.Transform;
            var middle = frame.TransformPoint(volume.Center);
            var half = volume.Size / 2f;
            var foot = middle - frame.Up * half.Y - frame.Forward * (half.Z + FootOutside);
            var top = middle + frame.Up * half.Y;
            links.Add(new NavLink(foot, top));
        }
        return links;
    }
}
