using Skirmish.Game.Content.Maps;

namespace Skirmish.Game.Frontend;

/// <summary>A map's scene: the map file built into scene objects, with what the launch options add to it.</summary>
public static class MapScene
{
    public static void Build(string mapName, LaunchOptions options)
    {
        var log = ClientContext.Current.Log;
        var result = MapCatalog.Load(mapName);
        foreach (var warning in result.Warnings)
        {
            log.Warning(warning);
        }
        foreach (var error in result.Errors)
        {
            log.Error(error);
        }
        if (result.Map is null)
        {
            return;
        }
        MapBuilder.Build(result.Map);
    }
}
