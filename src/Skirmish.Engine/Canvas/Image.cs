namespace Skirmish.Engine.Canvas;

/// <summary>A picture (or, without one, a plain rectangle) filling its element, tinted by its colour.</summary>
public sealed class Image : CanvasGraphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Keep the picture's shape, fitted inside the element, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    internal override void Draw(CanvasPainter painter, Rect screen, Color tint, float scale)
    {
        if (Sprite is not { } sprite)
        {
            painter.Graphics.DrawRectangle(screen, tint);
            return;
        }
        var target = PreserveAspect ? Fit(screen, sprite.Width / MathF.Max(1, sprite.Height)) : screen;
        painter.Graphics.DrawTexture(sprite.Texture, sprite.Source, target, tint);
    }

    private static Rect Fit(Rect area, float aspect)
    {
        var size = area.Width / MathF.Max(1e-6f, area.Height) > aspect
            ? new Vector2(area.Height * aspect, area.Height)
            : new Vector2(area.Width, area.Width / aspect);
        return new Rect(area.Center.X - size.X / 2, area.Center.Y - size.Y / 2, size.X, size.Y);
    }
}
