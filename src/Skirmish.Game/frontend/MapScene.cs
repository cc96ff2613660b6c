using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Maps;

namespace Skirmish.Game.Frontend;

/// <summary>A map's scene: the map file built into scene objects, with what the launch options add to it.</summary>
public static class MapScene
{
    public const string OverviewName = "MapOverview";
    private const float OverviewFieldOfView = 60f;
    private const float OverviewFar = 600f;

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
        if (options.Scene != mapName)
        {
            return;
        }
        // Opened on its own from the command line, the map is walked or shown from its welcome camera.
        if (options.Walk)
        {
            MapWalk.Create(result.Map);
        }
        else if (options.Crowd is null)
        {
            AddOverview(result.Map);
        }
        if (options.Crowd is int crowd)
        {
            SoldierCrowd.Create(result.Map, crowd, withCamera: !options.Walk);
        }
    }

    private static void AddOverview(MapData map)
    {
        var place = map.Find("_ReferencePoints/WelcomeCamera");
        var eye = new SceneObject(OverviewName) { Tag = Camera.MainCameraTag };
        if (place is not null)
        {
            eye.Transform.Position = place.Position;
            eye.Transform.EulerAnglesWorld = place.Rotation;
        }
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = OverviewFieldOfView;
        camera.Far = OverviewFar;
    }
}
