namespace Skirmish.Game.Frontend;

/// <summary>The first scene: the title picture fades in and out, then the main menu loads.</summary>
public static class SplashScene
{
    public static void Build()
    {
        var splash = new SceneObject("Splash");
        splash.AddComponent<Effects.SplashFade>(fade => fade.loadLevel = GameScenes.MainMenu);
    }
}
