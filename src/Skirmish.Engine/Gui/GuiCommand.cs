using Skirmish.Engine.Platform;

namespace Skirmish.Engine;

/// <summary>
/// A rectangle to draw in: fixed when the control was called, or the rectangle its layout entry is given
/// when the layout is solved, optionally reshaped (a slider's thumb inside its track).
/// </summary>
internal readonly struct RectRef
{
    private readonly Rect fixedRect;
    private readonly LayoutEntry? entry;
    private readonly Func<Rect, Rect>? reshape;

    public RectRef(Rect rect, Func<Rect, Rect>? reshape = null)
    {
        fixedRect = rect;
        entry = null;
        this.reshape = reshape;
    }

    public RectRef(LayoutEntry entry, Func<Rect, Rect>? reshape = null)
    {
        fixedRect = default;
        this.entry = entry;
        this.reshape = reshape;
    }

    public Rect Resolve()
    {
        var rect = entry?.Rect ?? fixedRect;
        return reshape is null ? rect : reshape(rect);
    }

    public RectRef Reshaped(Func<Rect, Rect> next)
    {
        var first = reshape;
        Func<Rect, Rect> combined = first is null ? next : r => next(first(r));
        return entry is null ? new RectRef(fixedRect, combined) : new RectRef(entry, combined);
    }
}

/// <summary>What the per-frame record should say about a drawn command.</summary>
internal readonly record struct RecordInfo(GuiItemKind Kind, string Text, string ControlName, float? Value);

/// <summary>One step of a component's drawing, kept until every pass of the frame has run.</summary>
internal abstract class GuiCommand
{
    public abstract void Run(GuiReplay replay);
}

/// <summary>A style drawn in a rectangle: background, then content, in the colours of the moment it was called.</summary>
internal sealed class StyleCommand : GuiCommand
{
    public required RectRef Where { get; init; }
    public required GuiStyle Style { get; init; }
    public required GuiContent Content { get; init; }
    public required GuiControlState State { get; init; }
    public required GuiTint Tint { get; init; }
    public GuiFont? SkinFont { get; init; }
    public bool Caret { get; init; }
    public RecordInfo? Record { get; init; }

    public override void Run(GuiReplay replay)
    {
        var rect = Where.Resolve();
        GuiPainter.DrawStyle(replay, rect, Style, Content, State, Tint, SkinFont, Caret);
        if (Record is { } info)
        {
            replay.Record(info, rect, Tint.Enabled, State);
        }
    }
}

/// <summary>A picture drawn in a rectangle.</summary>
internal sealed class TextureCommand : GuiCommand
{
    public required RectRef Where { get; init; }
    public required TextureHandle Texture { get; init; }
    public required ScaleMode Mode { get; init; }
    public required float Aspect { get; init; }
    public required GuiTint Tint { get; init; }

    public override void Run(GuiReplay replay)
    {
        var rect = Where.Resolve();
        GuiPainter.DrawTexture(replay.Graphics, Texture, rect, Mode, Aspect, Tint.Picture);
        replay.Record(new RecordInfo(GuiItemKind.Texture, "", "", null), rect, Tint.Enabled, GuiControlState.Normal);
    }
}

/// <summary>Starts or ends cutting drawing to a rectangle.</summary>
internal sealed class ClipCommand : GuiCommand
{
    public RectRef? Where { get; init; }

    public override void Run(GuiReplay replay)
    {
        if (Where is { } where)
        {
            replay.PushClip(where.Resolve());
        }
        else
        {
            replay.PopClip();
        }
    }
}

/// <summary>Changes the GUI matrix for what follows.</summary>
internal sealed class MatrixCommand : GuiCommand
{
    public required Matrix3x2 Matrix { get; init; }

    public override void Run(GuiReplay replay) => replay.SetMatrix(Matrix);
}

/// <summary>The colours a control was called with and whether it was enabled.</summary>
internal readonly record struct GuiTint(Color Color, Color Background, Color Content, bool Enabled)
{
    private const float DisabledAlpha = 0.5f;

    private float Fade => Enabled ? 1f : DisabledAlpha;

    public Color ForBackground => Multiply(Color * Background);
    public Color ForContent => Multiply(Color * Content);
    public Color Picture => Multiply(Color);

    private Color Multiply(Color c) => c with { A = c.A * Fade };
}
