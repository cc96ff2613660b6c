namespace Skirmish.Game.Content.Maps;

/// <summary>The procedural pattern a map material is drawn with.</summary>
public enum MapTexture
{
    Concrete,
    Bricks,
    Planks,
    Metal,
    Tiles,
    Sand,
    Grass,
    Water,
}
