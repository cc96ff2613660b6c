namespace Skirmish.Engine;

/// <summary>
/// A scroll view in the automatic layout: its own rectangle follows its options like any entry, while its
/// content is a vertical group as large as it needs, shifted by the scroll position and cut to the view.
/// </summary>
internal sealed class LayoutScrollView : LayoutEntry
{
    public LayoutScrollView(ScrollViewFrame frame, GuiStyle? style, GuiLayoutContext context) : base(style, GuiContent.None, context)
    {
        Frame = frame;
        Content = new LayoutGroup(true, null, context) { ScrollOwner = this };
        StretchWidth = true;
        Margin = Zero;
    }

    public ScrollViewFrame Frame { get; }

    /// <summary>Keep room for the vertical bar: it is forced on, or the content was taller than the view last frame.</summary>
    public bool ReserveVertical { get; set; }
    public new LayoutGroup Content { get; }
    public Vector2 Scroll { get; set; }

    public override void CalcWidth()
    {
        Content.CalcWidth();
        var wanted = Content.PreferredWidth + (Frame.AlwaysVertical ? Frame.VerticalBarWidth : 0);
        PreferredWidth = HasFixedWidth ? FixedWidth : Math.Clamp(wanted, MinWidth, MathF.Max(MinWidth, MaxWidth));
    }

    public override void SetWidth(float x, float width)
    {
        base.SetWidth(x, width);
        var visible = width - (ReserveVertical ? Frame.VerticalBarWidth : 0);
        Content.SetWidth(x - Scroll.X, MathF.Max(Content.PreferredWidth, visible));
    }

    public override void CalcHeight()
    {
        Content.CalcHeight();
        var wanted = Content.PreferredHeight + (Frame.AlwaysHorizontal ? Frame.HorizontalBarHeight : 0);
        PreferredHeight = HasFixedHeight ? FixedHeight : Math.Clamp(wanted, MinHeight, MathF.Max(MinHeight, MaxHeight));
    }

    public override void SetHeight(float y, float height)
    {
        base.SetHeight(y, height);
        var layout = Frame.Arrange(Rect, new Vector2(Content.Rect.Width, Content.PreferredHeight));
        Content.SetHeight(y - Scroll.Y, MathF.Max(Content.PreferredHeight, layout.Viewport.Height));
    }

    public override void Remember(GuiLayoutMemory memory)
    {
        base.Remember(memory);
        memory.SetContentSize(Index, new Vector2(Content.Rect.Width, Content.Rect.Height));
        Content.Remember(memory);
    }
}
