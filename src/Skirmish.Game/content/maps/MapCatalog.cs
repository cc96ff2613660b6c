namespace Skirmish.Game.Content.Maps;

/// <summary>The maps that ship with the game, in the order of their scenes (the first is scene 2).</summary>
public static class MapCatalog
{
    public const string Folder = "content/maps";
    public const int FirstBuildIndex = 2;

    public static readonly IReadOnlyList<string> Names = new[] { "Brinewharf", "Sluicehall" };

    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, Folder, name + MapLoader.Extension);

    public static MapLoadResult Load(string name) => MapLoader.Load(PathOf(name));
}
