using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;

namespace Skirmish.Game.Hud;

/// <summary>
/// Draws the scope picture of the weapon aimed through a scope over the whole view: the picture as tall as the
/// screen in the middle, black beside it. Nothing while no scope picture is set.
/// </summary>
public sealed class ScopeOverlay : Component
{
    /// <summary>Drawn beneath every other GUI, so that the HUD and menus stay readable over it.</summary>
    public const int GuiDepth = 100;

    protected override void OnDrawGui()
    {
        if (GameSettings.currentScopeTexture is not { } scope)
        {
            return;
        }
        Gui.Depth = GuiDepth;
        float width = Screen.Width;
        float height = Screen.Height;
        var side = height * scope.Width / Math.Max(1, scope.Height);
        var left = (width - side) / 2f;
        Gui.DrawTexture(new Rect(left, 0f, side, height), scope);
        if (left > 0f)
        {
            var black = ScopeOverlays.Surround();
            Gui.DrawTexture(new Rect(0f, 0f, left + 1f, height), black);
            Gui.DrawTexture(new Rect(left + side - 1f, 0f, width - left - side + 1f, height), black);
        }
    }
}
