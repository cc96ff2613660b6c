namespace Skirmish.Game.Frontend;

/// <summary>The main menu scene: the 3D backdrop with the menu object on top.</summary>
public static class MainMenuScene
{
    public const string MenuName = "Menu";

    public static void Build()
    {
        MenuBackdrop.Build();
        var menu = new SceneObject(MenuName);
        GuiAssets.AddStyleSetup(menu);
        LanguageDocument.AddReader(menu);
        menu.AddComponent<OptionsSettings>();
        Services.MenuServices.Add();
    }
}
