/*
 * Builds materials from palette entries on demand and keeps them by name, with their pattern
 * textures kept separately. For reads the entry, asks Texture for the shared pattern and lays the
 * tint and tiling over it, so "bricks" and "bricks_red" are two materials on one texture.
 */
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Content.Maps;

/// <summary>
/// The drawing materials of one map: one texture per pattern, shared by every tint of it, so the static
/// batcher merges all surfaces of a pattern into the same few meshes.
/// </summary>
internal sealed class MapSurfaces
{
    private const int PatternSeed = 4021;

    private readonly Dictionary<MapTexture, Texture2D> textures = new();
    private readonly Dictionary<string, Material> materials = new();

    public Material For(string name)
    {
        if (materials.TryGetValue(name, out var found))
        {
            return found;
        }
        // Unlike the preview, an unknown name fails here, and nothing is stored for it.
        var look = MapMaterials.Find(name) ?? throw new ArgumentException($"'{name}' is not a map material.", nameof(name));
        // Turns units per repeat into repeats per unit: a TileSize of 2 gives 0.5.
        var tiling = 1f / look.TileSize;
        var material = new Material(look.Tint, Texture(look.Texture), name)
        {
            Tiling = new Vector2(tiling, tiling),
            Transparent = look.Tint.A < 1f,
        };
        materials[name] = material;
        return material;
    }

    private Texture2D Texture(MapTexture pattern)
    {
        if (!textures.TryGetValue(pattern, out var texture))
        {
            // The seed follows the enum's order, so moving a MapTexture member changes how
            // patterns look. Bricks, at 1, gets 4022. Water has no case and takes the noise.
            var seed = PatternSeed + (int)pattern;
            texture = pattern switch
            {
                MapTexture.Concrete => ProceduralTextures.Concrete(seed),
                MapTexture.Bricks => ProceduralTextures.Bricks(seed),
                MapTexture.Planks => ProceduralTextures.Planks(seed),
                MapTexture.Metal => ProceduralTextures.MetalPlates(seed),
                MapTexture.Tiles => ProceduralTextures.Tiles(seed),
                MapTexture.Sand => ProceduralTextures.Sand(seed),
                MapTexture.Grass => ProceduralTextures.Grass(seed),
                _ => ProceduralTextures.Noise(seed, cells: 6, octaves: 4),
            };
            textures[pattern] = texture;
        }
        return texture;
    }
}
