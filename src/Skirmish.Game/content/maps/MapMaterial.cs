namespace Skirmish.Game.Content.Maps;

/// <summary>
/// A surface of the palette: its pattern, the tint laid over it and how many world units one repeat of the
/// pattern covers.
/// </summary>
public sealed record MapMaterial(string Name, MapTexture Texture, Color Tint, float TileSize);
