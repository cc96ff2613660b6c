using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Maps;
using Skirmish.Game.Match;

namespace Skirmish.Game.Frontend;

/// <summary>
/// A map's scene: the map file built into scene objects, its welcome camera looking over it from the map's
/// "_ReferencePoints/WelcomeCamera" point, its navigation mesh baked for the agents that walk it. What plays on the map (a match, a walk) is added once it has loaded.
/// </summary>
public static class MapScene
{
    private const float WelcomeFieldOfView = 60f;
    private const float WelcomeFar = 600f;

    public static void Build(string mapName)
    {
        var result = MapCatalog.Load(mapName);
        foreach (var warning in result.Warnings)
        {
            Debug.LogWarning(warning);
        }
        foreach (var error in result.Errors)
        {
            Debug.LogError(error);
        }
        if (result.Map is null)
        {
            return;
        }
        MapBuilder.Build(result.Map);
        // Offline the bots walk from the first round on, so their mesh is baked with the map, not mid-round.
        if (Platform.Network.Client.OfflineMode)
        {
            MapNavigation.Bake(result.Map);
        }
        else
        {
            MapNavigation.BakeWhenNeeded(result.Map);
        }
        AddWelcomeCamera();
        if (Effects.Storm.StormyMaps.Contains(mapName))
        {
            Effects.Storm.Add();
        }
    }

    /// <summary>The map's welcome camera, or null in a scene that is not a map.</summary>
    public static Camera? WelcomeCamera() => SceneObject.Find(ObjectNames.WelcomeCameraPath)?.GetComponent<Camera>();

    private static void AddWelcomeCamera()
    {
        // A map without the point still gets a view, from above its middle.
        var eye = SceneObject.Find(ObjectNames.WelcomeCameraPath) ?? new SceneObject(ObjectNames.WelcomeCamera);
        eye.Tag = Camera.MainCameraTag;
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = WelcomeFieldOfView;
        camera.Far = WelcomeFar;
    }
}
