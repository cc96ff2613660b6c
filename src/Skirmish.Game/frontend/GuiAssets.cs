using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Frontend;

/// <summary>The game's GUI assets: our own skin, close icons and kill-feed font, handed to the style set-up.</summary>
public static class GuiAssets
{
    public const int KillFontSize = 15;

    /// <summary>Puts the style set-up on an object, filled with the game's skin and icons.</summary>
    public static SetupGUIStyles AddStyleSetup(SceneObject holder)
    {
        var graphics = Screen.Graphics;
        return holder.AddComponent<SetupGUIStyles>(setup =>
        {
            setup.guiSkin = GuiSystem.Current.DefaultSkin;
            setup.closeIcon = DefaultSkin.CloseIcon(graphics, hover: false);
            setup.closeIconHover = DefaultSkin.CloseIcon(graphics, hover: true);
            setup.KillFont = new GuiFont(DefaultSkin.FontName, KillFontSize);
        });
    }
}
