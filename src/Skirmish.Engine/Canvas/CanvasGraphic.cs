namespace Skirmish.Engine.Canvas;

/// <summary>Something the canvas draws on its element: a colour, and whether it takes the pointer.</summary>
public abstract class CanvasGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether a press on it reaches the buttons of its element and those above it.</summary>
    public bool RaycastTarget { get; set; } = true;

    protected override void OnCreated()
    {
        if (GetComponent<RectTransform>() is null)
        {
            SceneObject.AddComponent<RectTransform>();
        }
    }

    /// <summary>Draws the graphic in a screen rectangle, tinted; the rectangle is already moved by any effect.</summary>
    internal abstract void Draw(CanvasPainter painter, Rect screen, Color tint, float scale);

    /// <summary>The text the per-frame record shows for it.</summary>
    internal virtual string RecordText => "";
}
