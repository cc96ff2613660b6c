using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Templates;

namespace Skirmish.Game.Frontend;

/// <summary>Shows the weapon's buy-menu picture in the top-left corner, twice its size.</summary>
public sealed class ViewModelPreviewCorner : Component
{
    public string weaponName = "";

    protected override void OnDrawGui()
    {
        var picture = WeaponPreviews.For(weaponName).GetHandle(Screen.Graphics);
        Gui.DrawTexture(new Rect(10f, 10f, WeaponPreviews.Width * 2f, WeaponPreviews.Height * 2f), picture);
    }
}
