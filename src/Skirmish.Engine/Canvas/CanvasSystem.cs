namespace Skirmish.Engine.Canvas;

/// <summary>
/// The canvases of one client: drawn every frame in the canvas stage (lower sorting order first, then in
/// the order they were made), and the pointer's presses and releases turned into button clicks on the
/// topmost graphic under it.
/// </summary>
public sealed class CanvasSystem
{
    private readonly ClientContext context;
    private readonly List<Canvas> canvases = new();
    private readonly GuiPointer pointer = new();
    private List<CanvasDrawnItem> lastFrame = new();
    private List<CanvasHitTarget> targets = new();
    private Button? pressed;

    private CanvasSystem(ClientContext context)
    {
        this.context = context;
        context.Stages.DrawCanvas = Draw;
    }

    /// <summary>The canvases of a client, plugged into its frame on first use.</summary>
    public static CanvasSystem For(ClientContext context)
    {
        return context.Subsystem(static c => new CanvasSystem(c));
    }

    /// <summary>What the canvases drew last frame, bottom first.</summary>
    public IReadOnlyList<CanvasDrawnItem> LastFrame => lastFrame;

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    private void Draw()
    {
        var input = context.Input;
        var items = new List<CanvasDrawnItem>();
        var hits = new List<CanvasHitTarget>();
        var painter = new CanvasPainter(context.Platform.Graphics, items, hits);
        foreach (var canvas in canvases.OrderBy(static c => c.SortingOrder).ToList())
        {
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            canvas.Fit(canvas.RectTransform);
            painter.Paint(canvas, canvas.ScaleFor(input.ScreenWidth), input.ScreenHeight);
        }
        lastFrame = items;
        HandlePointer(input);
        targets = hits;
    }

    /// <summary>Presses and releases are tested against where graphics were drawn in the frame the pointer saw.</summary>
    private void HandlePointer(Input.InputState input)
    {
        pointer.Read(input);
        if (pointer.Pressed)
        {
            pressed = ButtonUnder(pointer.Position);
        }
        if (!pointer.Released)
        {
            return;
        }
        var released = pointer.Cancelled ? null : ButtonUnder(pointer.Position);
        if (released is not null && ReferenceEquals(released, pressed))
        {
            released.Click();
        }
        pressed = null;
    }

    private Button? ButtonUnder(Vector2 point)
    {
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var target = targets[i];
            if (!target.Rect.Contains(point) || target.Graphic.IsDestroyed)
            {
                continue;
            }
            var button = target.Graphic.GetComponentInParent<Button>();
            return target.Interactable && button is { Interactable: true } ? button : null;
        }
        return null;
    }
}
