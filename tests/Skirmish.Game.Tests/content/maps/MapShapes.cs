using Skirmish.Game.Content.Maps;

namespace Skirmish.Game.Tests.Content.Maps;

/// <summary>A map's shapes that a soldier can touch, for checks of the level's layout without a physics world.</summary>
internal static class MapShapes
{
    /// <summary>Every colliding solid and every trigger volume.</summary>
    public static List<PlacedShape> Solids(MapData map) => PlacedShape.All(map, o => o.Trigger || o.IsSolid && !o.NoCollide);
}
