namespace Skirmish.Engine;

/// <summary>
/// One element of the automatic layout: the size it asks for (from its content or its options), whether it
/// stretches, and the rectangle it is given once its group has been solved.
/// </summary>
internal class LayoutEntry
{
    private readonly GuiLayoutContext? context;

    public LayoutEntry(GuiStyle? style, GuiContent content, GuiLayoutContext? context)
    {
        Style = style;
        Content = content;
        this.context = context;
        Margin = style?.Margin ?? Zero;
        StretchWidth = style?.StretchWidth ?? false;
        StretchHeight = style?.StretchHeight ?? false;
        if (style is { FixedWidth: > 0 })
        {
            FixedWidth = style.FixedWidth;
        }
        if (style is { FixedHeight: > 0 })
        {
            FixedHeight = style.FixedHeight;
        }
    }

    protected static readonly RectOffset Zero = new();

    /// <summary>Slot of this entry in the pass, used to find where it was drawn last frame.</summary>
    public int Index { get; set; } = -1;

    public GuiStyle? Style { get; }
    public GuiContent Content { get; }
    public RectOffset Margin { get; set; }
    public float FixedWidth { get; set; } = float.NaN;
    public float FixedHeight { get; set; } = float.NaN;
    public float MinWidth { get; set; }
    public float MaxWidth { get; set; } = float.PositiveInfinity;
    public float MinHeight { get; set; }
    public float MaxHeight { get; set; } = float.PositiveInfinity;
    public bool StretchWidth { get; set; }
    public bool StretchHeight { get; set; }

    /// <summary>Takes the space left over in its group before any stretching control does.</summary>
    public bool Flexible { get; init; }

    public float PreferredWidth { get; protected set; }
    public float PreferredHeight { get; protected set; }

    /// <summary>The rectangle given to the entry, in GUI coordinates.</summary>
    public Rect Rect { get; protected set; }

    public void Apply(GuiLayoutOption[] options)
    {
        foreach (var option in options)
        {
            switch (option.Kind)
            {
                case GuiLayoutOption.Rule.Width:
                    FixedWidth = option.Value;
                    break;
                case GuiLayoutOption.Rule.Height:
                    FixedHeight = option.Value;
                    break;
                case GuiLayoutOption.Rule.MinWidth:
                    MinWidth = option.Value;
                    break;
                case GuiLayoutOption.Rule.MaxWidth:
                    MaxWidth = option.Value;
                    break;
                case GuiLayoutOption.Rule.MinHeight:
                    MinHeight = option.Value;
                    break;
                case GuiLayoutOption.Rule.MaxHeight:
                    MaxHeight = option.Value;
                    break;
                case GuiLayoutOption.Rule.ExpandWidth:
                    StretchWidth = option.Value != 0;
                    break;
                case GuiLayoutOption.Rule.ExpandHeight:
                    StretchHeight = option.Value != 0;
                    break;
            }
        }
    }

    public bool HasFixedWidth => !float.IsNaN(FixedWidth);
    public bool HasFixedHeight => !float.IsNaN(FixedHeight);

    public virtual void CalcWidth()
    {
        var content = Style is null || context is null ? 0 : Style.CalcSize(Content, context.Graphics, context.SkinFont).X;
        PreferredWidth = HasFixedWidth ? FixedWidth : Math.Clamp(content, MinWidth, MathF.Max(MinWidth, MaxWidth));
    }

    public virtual void SetWidth(float x, float width) => Rect = Rect with { X = x, Width = width };

    public virtual void CalcHeight()
    {
        var content = Style is null || context is null
            ? 0
            : Style.CalcHeight(Content, Rect.Width, context.Graphics, context.SkinFont);
        PreferredHeight = HasFixedHeight ? FixedHeight : Math.Clamp(content, MinHeight, MathF.Max(MinHeight, MaxHeight));
    }

    public virtual void SetHeight(float y, float height) => Rect = Rect with { Y = y, Height = height };

    /// <summary>Writes where this entry and those inside it were placed, for the next frame's input.</summary>
    public virtual void Remember(GuiLayoutMemory memory) => memory.Set(Index, Rect);
}

/// <summary>What every entry of one solve shares: the text measure and the skin's font.</summary>
internal sealed record GuiLayoutContext(Platform.IGraphics Graphics, GuiFont? SkinFont);
