/*
 * Registers each scene of the game under an index, together with a function that builds it. Map i
 * gets MapCatalog.FirstBuildIndex + i, so the order of MapCatalog.Names decides the maps' indices.
 */
using Skirmish.Engine.Samples;
using Skirmish.Game.Content.Maps;

namespace Skirmish.Game.Frontend;

/// <summary>The game's scene list: 0 the splash, 1 the main menu, 2 and up the maps, then the engine's sample scenes.</summary>
public static class GameScenes
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const int SplashIndex = 0;
    public const int MainMenuIndex = 1;

    public static void Register(ClientContext context)
    {
        var scenes = context.Scenes;
        scenes.Register(new SceneDefinition(Splash, SplashIndex, _ => SplashScene.Build()));
        scenes.Register(new SceneDefinition(MainMenu, MainMenuIndex, _ => MainMenuScene.Build()));
        for (var i = 0; i < MapCatalog.Names.Count; i++)
        {
            // Copied to a local of its own because the build function may run after the loop, when
            // i has moved on.
            var map = MapCatalog.Names[i];
            scenes.Register(new SceneDefinition(map, MapCatalog.FirstBuildIndex + i, _ => MapScene.Build(map)));
        }
        foreach (var sample in SampleScenes.Definitions())
        {
            scenes.Register(sample);
        }
    }
}
