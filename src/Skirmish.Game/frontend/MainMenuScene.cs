namespace Skirmish.Game.Frontend;

/// <summary>The main menu scene: the 3D backdrop with the menu object on top.</summary>
public static class MainMenuScene
{
    public static void Build(LaunchOptions launch)
    {
        MenuBackdrop.Build();
        var menu = new SceneObject("Menu");
        GuiAssets.AddStyleSetup(menu);
        LanguageDocument.AddReader(menu);
        menu.AddComponent<OptionsSettings>();
        if (launch.Options)
        {
            menu.AddComponent<MenuOptionsLauncher>();
        }
    }
}
