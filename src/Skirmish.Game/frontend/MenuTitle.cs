using System.Numerics;
using Skirmish.Engine;
using Skirmish.Engine.Platform;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Frontend;

/// <summary>Draws the game's name across the top of the menu backdrop.</summary>
public sealed class MenuTitle : Component
{
    public const float Size = 72f;
    private static readonly Color Ink = new(1f, 0.97f, 0.9f);
    private static readonly Color Shadow = new(0.05f, 0.06f, 0.08f, 0.55f);

    protected override void OnDrawGui()
    {
        Draw(Screen.Graphics, Screen.Width, Screen.Height);
    }

    /// <summary>The title centred in the upper part of a frame of the given size.</summary>
    public static void Draw(IGraphics graphics, int width, int height)
    {
        var extent = graphics.MeasureText(MenuBackdrop.Title, Size, FontStyle.Bold);
        var position = new Vector2(MathF.Round((width - extent.X) / 2f), MathF.Round(height * 0.1f));
        graphics.DrawText(MenuBackdrop.Title, position + new Vector2(3f, 3f), Size, Shadow, FontStyle.Bold);
        graphics.DrawText(MenuBackdrop.Title, position, Size, Ink, FontStyle.Bold);
        var rule = new Rect(position.X, position.Y + Size * 1.08f, extent.X, 3f);
        graphics.DrawRectangle(rule.Offset(2f, 2f), Shadow);
        graphics.DrawRectangle(rule, new Color(0.85f, 0.55f, 0.2f));
    }
}
