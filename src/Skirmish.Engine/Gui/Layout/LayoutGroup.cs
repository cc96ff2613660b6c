/*
 * Solves a tree of layout entries in two sweeps per axis. The Calc methods run from the children
 * up and gather preferred sizes; the Set methods run from the group down and hand out final
 * positions and sizes. Each Set relies on the Calc of its axis, and heights rely on final widths,
 * so Solve fixes the order for the whole tree. Nested groups take part through the same overrides,
 * and Remember then stores the resulting rectangles for the next frame's input.
 */
namespace Skirmish.Engine;

/// <summary>
/// A horizontal or vertical run of entries. Along its direction the entries keep the size they ask for;
/// space left over goes to flexible spaces, or, when there are none, to the entries that stretch. Across
/// it, stretching entries fill the group and the others keep their own size.
/// </summary>
internal class LayoutGroup : LayoutEntry
{
    public LayoutGroup(bool vertical, GuiStyle? style, GuiLayoutContext? context) : base(style, GuiContent.None, context)
    {
        Vertical = vertical;
        Padding = style?.Padding ?? Zero;
        // Replaces the value taken from the style: a group stretches in width unless options
        // applied later turn that off or fix its width.
        StretchWidth = true;
    }

    public bool Vertical { get; }
    public RectOffset Padding { get; }
    public List<LayoutEntry> Children { get; } = new();

    /// <summary>The scroll view whose content this group is; none for a plain group.</summary>
    public LayoutScrollView? ScrollOwner { get; init; }

    public override void CalcWidth()
    {
        foreach (var child in Children)
        {
            child.CalcWidth();
        }
        var content = Vertical ? Widest() : Sum(static c => c.PreferredWidth, static m => m.Left, static m => m.Right);
        // The limits apply to the size with padding included, and the minimum wins over a smaller
        // maximum. Content 80 with padding 10 and MaxWidth 60 gives 60.
        PreferredWidth = HasFixedWidth ? FixedWidth : MathF.Max(MinWidth, MathF.Min(MaxWidth, content + Padding.Horizontal));
    }

    public override void SetWidth(float x, float width)
    {
        base.SetWidth(x, width);
        var start = x + Padding.Left;
        // Padding wider than the group leaves zero room, not a negative width.
        var inner = MathF.Max(0, width - Padding.Horizontal);
        if (Vertical)
        {
            foreach (var child in Children)
            {
                var available = MathF.Max(0, inner - child.Margin.Horizontal);
                child.SetWidth(start + child.Margin.Left, Across(child.PreferredWidth, available, child.StretchWidth,
                    child.HasFixedWidth, child.MinWidth, child.MaxWidth));
            }
            return;
        }
        var sizes = Along(inner, static c => c.PreferredWidth, static c => c.StretchWidth, static c => c.HasFixedWidth,
            static c => c.MaxWidth, static m => m.Left, static m => m.Right);
        var cursor = start;
        for (var i = 0; i < Children.Count; i++)
        {
            cursor += Gap(i, static m => m.Left, static m => m.Right);
            Children[i].SetWidth(cursor, sizes[i]);
            cursor += sizes[i];
        }
    }

    /// <summary>
    /// Needs SetWidth to have run, since a child measures its content's height against its final
    /// Rect.Width.
    /// </summary>
    public override void CalcHeight()
    {
        foreach (var child in Children)
        {
            child.CalcHeight();
        }
        var content = Vertical
            ? Sum(static c => c.PreferredHeight, static m => m.Top, static m => m.Bottom)
            : Tallest();
        PreferredHeight = HasFixedHeight ? FixedHeight : MathF.Max(MinHeight, MathF.Min(MaxHeight, content + Padding.Vertical));
    }

    public override void SetHeight(float y, float height)
    {
        base.SetHeight(y, height);
        var start = y + Padding.Top;
        var inner = MathF.Max(0, height - Padding.Vertical);
        if (!Vertical)
        {
            foreach (var child in Children)
            {
                var available = MathF.Max(0, inner - child.Margin.Vertical);
                // Unlike widths in a vertical group, a child that doesn't stretch isn't shrunk
                // here: one taller than the group keeps its height and overflows.
                var size = child.StretchHeight && !child.HasFixedHeight
                    ? Math.Clamp(available, child.MinHeight, MathF.Max(child.MinHeight, child.MaxHeight))
                    : child.PreferredHeight;
                child.SetHeight(start + child.Margin.Top, size);
            }
            return;
        }
        var sizes = Along(inner, static c => c.PreferredHeight, static c => c.StretchHeight, static c => c.HasFixedHeight,
            static c => c.MaxHeight, static m => m.Top, static m => m.Bottom);
        var cursor = start;
        for (var i = 0; i < Children.Count; i++)
        {
            cursor += Gap(i, static m => m.Top, static m => m.Bottom);
            Children[i].SetHeight(cursor, sizes[i]);
            cursor += sizes[i];
        }
    }

    public override void Remember(GuiLayoutMemory memory)
    {
        base.Remember(memory);
        foreach (var child in Children)
        {
            child.Remember(memory);
        }
    }

    /// <summary>Lays the group out in a rectangle: widths first (so wrapped text knows its width), then heights.</summary>
    public void Solve(Rect area)
    {
        // The group takes the full area whatever size it prefers; the Calc calls are still needed
        // for the children's preferred sizes.
        CalcWidth();
        SetWidth(area.X, area.Width);
        CalcHeight();
        SetHeight(area.Y, area.Height);
    }

    /// <summary>
    /// Picks a child's width in a vertical group. A fixed width is kept even if it overflows.
    /// Otherwise a child too wide is cut to the room but not below its minimum: preferred 150 with
    /// 100 available gives 100, or 120 if the minimum is 120.
    /// </summary>
    private static float Across(float preferred, float available, bool stretch, bool isFixed, float min, float max)
    {
        if (isFixed)
        {
            return preferred;
        }
        if (stretch)
        {
            return Math.Clamp(available, min, MathF.Max(min, max));
        }
        return preferred > available ? MathF.Max(available, min) : preferred;
    }

    /// <summary>
    /// Sizes the children along the group's direction, in child order. The extra is split evenly
    /// and only once, so what a capped child can't take stays empty. With inner 300, no margins and
    /// two stretching children of 50 and 100, each gains 75, giving 125 and 175; a maximum of 80 on
    /// the first gives 80 and 175, with 45 unused.
    /// </summary>
    private float[] Along(float inner, Func<LayoutEntry, float> preferred, Func<LayoutEntry, bool> stretches,
        Func<LayoutEntry, bool> isFixed, Func<LayoutEntry, float> max, Func<RectOffset, int> before, Func<RectOffset, int> after)
    {
        var sizes = new float[Children.Count];
        for (var i = 0; i < sizes.Length; i++)
        {
            sizes[i] = preferred(Children[i]);
        }
        var extra = inner - Sum(preferred, before, after);
        // Children are never shrunk along this direction; when they don't fit, they run past the
        // group's edge.
        if (extra <= 0)
        {
            return sizes;
        }
        var takers = Children.FindAll(static c => c.Flexible);
        if (takers.Count == 0)
        {
            takers = Children.FindAll(c => stretches(c) && !isFixed(c));
        }
        foreach (var taker in takers)
        {
            var i = Children.IndexOf(taker);
            // The inner Max keeps a child from shrinking when its preferred size already exceeds
            // its maximum, as when its minimum is the larger of the two.
            sizes[i] = MathF.Min(sizes[i] + extra / takers.Count, MathF.Max(sizes[i], max(taker)));
        }
        return sizes;
    }

    /// <summary>
    /// Margins of neighbours overlap instead of adding up: 4 after one child and 10 before the next
    /// leave a gap of 10. The first child gets its own leading margin in full.
    /// </summary>
    private float Gap(int index, Func<RectOffset, int> before, Func<RectOffset, int> after) =>
        index == 0 ? before(Children[0].Margin) : MathF.Max(after(Children[index - 1].Margin), before(Children[index].Margin));

    /// <summary>
    /// Uses the same gaps as the cursor in SetWidth and SetHeight, so the two must change together.
    /// Children of 50 and 70 with margins of 4 need 4 + 50 + 4 + 70 + 4 = 132; an empty group needs
    /// 0.
    /// </summary>
    private float Sum(Func<LayoutEntry, float> size, Func<RectOffset, int> before, Func<RectOffset, int> after)
    {
        var total = 0f;
        for (var i = 0; i < Children.Count; i++)
        {
            total += Gap(i, before, after) + size(Children[i]);
        }
        return Children.Count > 0 ? total + after(Children[^1].Margin) : 0;
    }

    /// <summary>
    /// Across the group margins don't overlap, so each child counts with both of its own.
    /// </summary>
    private float Widest()
    {
        var widest = 0f;
        foreach (var child in Children)
        {
            widest = MathF.Max(widest, child.PreferredWidth + child.Margin.Horizontal);
        }
        return widest;
    }

    private float Tallest()
    {
        var tallest = 0f;
        foreach (var child in Children)
        {
            tallest = MathF.Max(tallest, child.PreferredHeight + child.Margin.Vertical);
        }
        return tallest;
    }
}
