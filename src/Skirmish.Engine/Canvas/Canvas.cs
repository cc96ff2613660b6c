namespace Skirmish.Engine.Canvas;

/// <summary>
/// The root of a retained 2D layer over the frame: its element covers the whole frame, and the elements
/// below it in the hierarchy are drawn every frame, parents before children, in sibling order. Canvas units
/// are frame pixels divided by the scale factor (y up, origin bottom-left).
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Frame pixels per canvas unit, when no reference width is set.</summary>
    public float ScaleFactor { get; set; } = 1;

    /// <summary>When positive, the scale is chosen so the canvas is this many units wide (the 1000-pixel frame).</summary>
    public float ReferenceWidth { get; set; }

    /// <summary>Canvases with a higher order draw above those with a lower one.</summary>
    public int SortingOrder { get; set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Frame pixels per canvas unit for a frame of this width.</summary>
    public float ScaleFor(int frameWidth) =>
        ReferenceWidth > 0 ? frameWidth / ReferenceWidth : ScaleFactor > 0 ? ScaleFactor : 1;

    /// <summary>The canvas size in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            var input = ClientContext.Current.Input;
            var scale = ScaleFor(input.ScreenWidth);
            return new Vector2(input.ScreenWidth / scale, input.ScreenHeight / scale);
        }
    }

    protected override void OnCreated()
    {
        Fit(RectTransform);
        CanvasSystem.For(SceneObject.Scenes.Context).Register(this);
    }

    protected override void OnDestroyed() => CanvasSystem.For(SceneObject.Scenes.Context).Unregister(this);

    /// <summary>Makes the canvas's element cover the whole frame.</summary>
    internal void Fit(RectTransform rect)
    {
        var size = Size;
        rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = size;
        rect.RootRect = new Rect(0, 0, size.X, size.Y);
    }
}
