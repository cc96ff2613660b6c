using Skirmish.Engine.Platform;

namespace Skirmish.Engine.Canvas;

/// <summary>
/// Draws one canvas's elements in hierarchy order. Each element's rectangle is turned from canvas units
/// (y up) into frame pixels (y down); a turned element is drawn upright and turned by the 2D transform
/// about its pivot, so pictures and texts never come out mirrored.
/// </summary>
internal sealed class CanvasPainter
{
    private readonly List<CanvasDrawnItem> items;
    private readonly List<CanvasHitTarget> targets;
    private float scale;
    private float frameHeight;

    public CanvasPainter(IGraphics graphics, List<CanvasDrawnItem> items, List<CanvasHitTarget> targets)
    {
        Graphics = graphics;
        this.items = items;
        this.targets = targets;
    }

    public IGraphics Graphics { get; }

    public void Paint(Canvas canvas, float canvasScale, int height)
    {
        scale = canvasScale;
        frameHeight = height;
        Visit(canvas.SceneObject, 1, true, true);
        Graphics.SetTransform2D(Matrix3x2.Identity);
    }

    private void Visit(SceneObject obj, float alpha, bool interactable, bool blocks)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        if (obj.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }
        if (obj.GetComponent<RectTransform>() is { } rect)
        {
            foreach (var graphic in obj.GetComponents<CanvasGraphic>())
            {
                if (graphic.Enabled)
                {
                    Draw(graphic, rect, alpha, interactable, blocks);
                }
            }
        }
        foreach (var child in obj.Transform.Children)
        {
            Visit(child.SceneObject, alpha, interactable, blocks);
        }
    }

    private void Draw(CanvasGraphic graphic, RectTransform rect, float alpha, bool interactable, bool blocks)
    {
        var (local, toCanvas) = rect.Geometry();
        var pivot = ToFrame(Vector2.Transform(Vector2.Zero, toCanvas));
        var axisX = Vector2.TransformNormal(Vector2.UnitX, toCanvas);
        var axisY = Vector2.TransformNormal(Vector2.UnitY, toCanvas);
        var turn = MathF.Atan2(axisX.Y, axisX.X);
        var sx = axisX.Length() * scale;
        var sy = axisY.Length() * scale;
        var upright = new Rect(pivot.X + local.X * sx, pivot.Y - local.YMax * sy, local.Width * sx, local.Height * sy);
        var turned = MathF.Abs(turn) > 1e-5f;
        Graphics.SetTransform2D(turned
            ? Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateRotation(-turn) * Matrix3x2.CreateTranslation(pivot)
            : Matrix3x2.Identity);

        var tint = graphic.Color with { A = graphic.Color.A * alpha };
        // A graphic faded out (a flash overlay at rest, a hit indicator between hits) still takes the pointer
        // and is still reported, but drawing it would only cost the frame its fill.
        var visible = tint.A > 0f;
        foreach (var effect in graphic.SceneObject.GetComponents<CanvasEffect>())
        {
            if (!visible)
            {
                break;
            }
            if (!effect.Enabled)
            {
                continue;
            }
            var effectTint = effect.EffectColor with
            {
                A = effect.EffectColor.A * (effect.UseGraphicAlpha ? tint.A : alpha),
            };
            foreach (var offset in effect.Offsets())
            {
                graphic.Draw(this, upright.Offset(offset.X * sx, -offset.Y * sy), effectTint, sy);
            }
        }
        if (visible)
        {
            graphic.Draw(this, upright, tint, sy);
        }

        var bounds = turned ? GuiReplay.ScreenBounds(upright, Matrix3x2.CreateTranslation(-pivot) *
                                                               Matrix3x2.CreateRotation(-turn) * Matrix3x2.CreateTranslation(pivot)) : upright;
        items.Add(new CanvasDrawnItem(graphic, graphic.SceneObject.Name, graphic.RecordText, bounds, tint));
        if (graphic.RaycastTarget && blocks)
        {
            targets.Add(new CanvasHitTarget(graphic, bounds, interactable));
        }
    }

    private Vector2 ToFrame(Vector2 canvasPoint) => new(canvasPoint.X * scale, frameHeight - canvasPoint.Y * scale);
}

/// <summary>A graphic that takes the pointer, where it was drawn, and whether its buttons may act.</summary>
internal readonly record struct CanvasHitTarget(CanvasGraphic Graphic, Rect Rect, bool Interactable);
