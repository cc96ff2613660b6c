namespace Skirmish.Engine.Canvas;

/// <summary>
/// One graphic the canvas drew last frame, as tests and reports read it back: the graphic, its object's
/// name, its visible text, its rectangle in frame pixels (origin top-left), and its colour with every
/// group's alpha applied.
/// </summary>
public sealed record CanvasDrawnItem(CanvasGraphic Graphic, string Name, string Text, Rect Rect, Color Color)
{
    public override string ToString() => $"{Graphic.GetType().Name} '{Name}' at {Rect}";
}
