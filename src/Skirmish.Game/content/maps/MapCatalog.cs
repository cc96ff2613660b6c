namespace Skirmish.Game.Content.Maps;

/// <summary>The maps that ship with the game, in the order of their scenes (the first is scene 2).</summary>
public static class MapCatalog
{
    public const string Folder = "content/maps";
    public const int FirstBuildIndex = 2;

    public static readonly IReadOnlyList<string> Names = new[] { "Brinewharf", "Sluicehall" };

    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, Folder, name + MapLoader.Extension);

    public static MapLoadResult Load(string name) => MapLoader.Load(PathOf(name));

    /// <summary>The map's plan for the create form, drawn from its file; null when the map does not load.</summary>
    public static Engine.Rendering.Texture2D? Preview(string name) => Load(name).Map is { } map ? MapPreview.Draw(map) : null;
}
