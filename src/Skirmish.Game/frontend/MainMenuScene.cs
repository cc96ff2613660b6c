namespace Skirmish.Game.Frontend;

/// <summary>The main menu scene: the 3D backdrop with the menu object on top.</summary>
public static class MainMenuScene
{
    public static void Build(LaunchOptions options)
    {
        MenuBackdrop.Build();
        var menu = new SceneObject("Menu");
        LanguageDocument.AddReader(menu);
    }
}
