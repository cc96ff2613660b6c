/*
 * Holds a fixed table of named surfaces and looks them up by name. MapSurfaces turns an entry into
 * a drawing material and throws when Find gives null, while MapPreview takes only the tint and
 * falls back to grey. The names are the link between map data and look, so renaming an entry cuts
 * off the maps that use the old name.
 */
namespace Skirmish.Game.Content.Maps;

/// <summary>The palette of surfaces that map files name.</summary>
public static class MapMaterials
{
    /// <summary>
    /// Names must stay unique, because Find stops at the first match. TileSize must not be zero,
    /// since MapSurfaces divides by it: 4 gives 0.25 repeats per unit. A tint alpha below 1 makes
    /// the material transparent, as the 0.85 of water does.
    /// </summary>
    public static readonly IReadOnlyList<MapMaterial> Palette = new MapMaterial[]
    {
        new("concrete", MapTexture.Concrete, new Color(0.78f, 0.77f, 0.74f), 4f),
        new("concrete_dark", MapTexture.Concrete, new Color(0.52f, 0.52f, 0.53f), 4f),
        new("plaster", MapTexture.Concrete, new Color(0.93f, 0.88f, 0.78f), 3f),
        new("asphalt", MapTexture.Concrete, new Color(0.36f, 0.36f, 0.38f), 6f),
        new("bricks", MapTexture.Bricks, new Color(0.86f, 0.74f, 0.62f), 3f),
        new("bricks_red", MapTexture.Bricks, new Color(0.78f, 0.5f, 0.42f), 3f),
        new("planks", MapTexture.Planks, new Color(0.78f, 0.64f, 0.46f), 2f),
        new("crate", MapTexture.Planks, new Color(0.92f, 0.78f, 0.52f), 1.5f),
        new("metal", MapTexture.Metal, new Color(0.7f, 0.72f, 0.75f), 3f),
        new("metal_rust", MapTexture.Metal, new Color(0.66f, 0.45f, 0.32f), 3f),
        new("container_red", MapTexture.Metal, new Color(0.72f, 0.24f, 0.2f), 2.5f),
        new("container_blue", MapTexture.Metal, new Color(0.22f, 0.38f, 0.62f), 2.5f),
        new("container_green", MapTexture.Metal, new Color(0.3f, 0.52f, 0.34f), 2.5f),
        new("paint_yellow", MapTexture.Metal, new Color(0.95f, 0.78f, 0.18f), 2f),
        new("sand", MapTexture.Sand, new Color(0.9f, 0.83f, 0.66f), 5f),
        new("salt", MapTexture.Concrete, new Color(1f, 1f, 0.98f), 2f),
        new("grass", MapTexture.Grass, new Color(0.55f, 0.68f, 0.38f), 5f),
        new("water", MapTexture.Water, new Color(0.25f, 0.45f, 0.55f, 0.85f), 8f),
        new("stone", MapTexture.Concrete, new Color(0.74f, 0.7f, 0.63f), 3f),
        new("cobbles", MapTexture.Tiles, new Color(0.36f, 0.35f, 0.34f), 0.8f),
        new("tiles", MapTexture.Tiles, new Color(0.56f, 0.74f, 0.62f), 1f),
        new("glazed", MapTexture.Tiles, new Color(0.88f, 0.86f, 0.78f), 2f),
        new("tiles_floor", MapTexture.Tiles, new Color(0.52f, 0.31f, 0.23f), 1.6f),
        new("slate", MapTexture.Planks, new Color(0.36f, 0.38f, 0.44f), 1.5f),
        new("coal", MapTexture.Sand, new Color(0.16f, 0.16f, 0.17f), 2f),
        new("iron_green", MapTexture.Metal, new Color(0.26f, 0.42f, 0.32f), 2.5f),
        new("brass", MapTexture.Metal, new Color(0.84f, 0.66f, 0.3f), 2f),
        new("glass", MapTexture.Metal, new Color(0.72f, 0.82f, 0.86f), 1.2f),
        new("lamp", MapTexture.Sand, new Color(1f, 0.95f, 0.78f), 1f),
    };

    /// <summary>
    /// Compares names exactly, case included, so "Sand" gives null although "sand" is in the table.
    /// </summary>
    public static MapMaterial? Find(string name) => Palette.FirstOrDefault(m => m.Name == name);

    /// <summary>
    /// Joined anew on each read, in table order.
    /// </summary>
    public static string List => string.Join(", ", Palette.Select(m => m.Name));
}
