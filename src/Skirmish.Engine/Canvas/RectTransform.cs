namespace Skirmish.Engine.Canvas;

/// <summary>
/// Where a canvas element sits inside its parent's rectangle, in canvas units with y up: anchors (fractions
/// of the parent's rectangle that the element's corners follow), a pivot (the fraction of the element that
/// its position names), a position of the pivot relative to the anchors, a size added to the anchors'
/// span, and a rotation (degrees, counter-clockwise) and scale about the pivot. The parent is the nearest
/// object up the hierarchy with a rect transform.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    public float Rotation { get; set; }
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Set on the canvas's own transform: the rectangle it covers, which nothing above it decides.</summary>
    internal Rect? RootRect { get; set; }

    /// <summary>The rect transform this one is placed in; none at the top of a canvas.</summary>
    public RectTransform? Parent
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<RectTransform>() is { } found)
                {
                    return found;
                }
            }
            return null;
        }
    }

    /// <summary>The element's rectangle in its own space, the pivot at the origin.</summary>
    public Rect Rect => Geometry().Local;

    public Vector2 Size
    {
        get => Rect.Size;
        set => SizeDelta = value - AnchorSpan(ParentGeometry().Local);
    }

    /// <summary>Where the pivot is, in canvas units; setting it moves the element there.</summary>
    public Vector2 Position
    {
        get => Vector2.Transform(Vector2.Zero, Geometry().ToCanvas);
        set
        {
            var parent = ParentGeometry();
            var local = Matrix3x2.Invert(parent.ToCanvas, out var inverse) ? Vector2.Transform(value, inverse) : value;
            AnchoredPosition = local - AnchorReference(parent.Local);
        }
    }

    /// <summary>Sets anchors and pivot at once, as most elements are placed.</summary>
    public void Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
    }

    /// <summary>The element's rectangle in its own space and the transform from that space to the canvas.</summary>
    public (Rect Local, Matrix3x2 ToCanvas) Geometry()
    {
        if (RootRect is { } root)
        {
            return (root, Matrix3x2.Identity);
        }
        var parent = ParentGeometry();
        var size = AnchorSpan(parent.Local) + SizeDelta;
        var pivotPoint = AnchorReference(parent.Local) + AnchoredPosition;
        var local = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        var toParent = Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f) *
                       Matrix3x2.CreateTranslation(pivotPoint);
        return (local, toParent * parent.ToCanvas);
    }

    /// <summary>The element's corners in canvas units: its rectangle when it is not turned, else the bounds.</summary>
    public Rect CanvasRect()
    {
        var (local, toCanvas) = Geometry();
        var a = Vector2.Transform(local.Position, toCanvas);
        var b = Vector2.Transform(new Vector2(local.XMax, local.YMax), toCanvas);
        var c = Vector2.Transform(new Vector2(local.X, local.YMax), toCanvas);
        var d = Vector2.Transform(new Vector2(local.XMax, local.Y), toCanvas);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private (Rect Local, Matrix3x2 ToCanvas) ParentGeometry() =>
        Parent?.Geometry() ?? (new Rect(0, 0, 0, 0), Matrix3x2.Identity);

    private Vector2 AnchorSpan(Rect parent) => (AnchorMax - AnchorMin) * parent.Size;

    private Vector2 AnchorReference(Rect parent)
    {
        var min = parent.Position + AnchorMin * parent.Size;
        var max = parent.Position + AnchorMax * parent.Size;
        return min + (max - min) * Pivot;
    }
}
