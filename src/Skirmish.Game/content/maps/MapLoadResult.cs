namespace Skirmish.Game.Content.Maps;

/// <summary>What reading a map file gave: the map, or nothing and the reasons; and warnings either way.</summary>
public sealed class MapLoadResult
{
    public MapLoadResult(MapData? map, IReadOnlyList<string> errors, IReadOnlyList<string> warnings)
    {
        Map = errors.Count == 0 ? map : null;
        Errors = errors;
        Warnings = warnings;
    }

    public MapData? Map { get; }
    public IReadOnlyList<string> Errors { get; }
    public IReadOnlyList<string> Warnings { get; }
}
