namespace Skirmish.Engine;

/// <summary>
/// The automatic layout: controls placed one after another in horizontal and vertical groups, sized by
/// their content or by options, with fixed and flexible spaces. Groups are solved when the region they
/// are in closes; input is tested against where each control was placed in the previous frame.
/// </summary>
public static partial class GuiLayout
{
    private static GuiPass P => GuiSystem.Current.RequirePass();

    public static GuiLayoutOption Width(float width) => new(GuiLayoutOption.Rule.Width, width);
    public static GuiLayoutOption Height(float height) => new(GuiLayoutOption.Rule.Height, height);
    public static GuiLayoutOption MinWidth(float width) => new(GuiLayoutOption.Rule.MinWidth, width);
    public static GuiLayoutOption MaxWidth(float width) => new(GuiLayoutOption.Rule.MaxWidth, width);
    public static GuiLayoutOption MinHeight(float height) => new(GuiLayoutOption.Rule.MinHeight, height);
    public static GuiLayoutOption MaxHeight(float height) => new(GuiLayoutOption.Rule.MaxHeight, height);
    public static GuiLayoutOption ExpandWidth(bool expand) => new(GuiLayoutOption.Rule.ExpandWidth, expand ? 1 : 0);
    public static GuiLayoutOption ExpandHeight(bool expand) => new(GuiLayoutOption.Rule.ExpandHeight, expand ? 1 : 0);

    /// <summary>Starts a region of its own for the layout, at a fixed rectangle, until <see cref="EndArea"/>.</summary>
    public static void BeginArea(Rect rect, GuiStyle? style = null)
    {
        var pass = P;
        var gui = pass.ToGui(rect);
        if (style is not null)
        {
            pass.DrawStatic(new RectRef(gui), GuiContent.None, style, GuiItemKind.Box);
        }
        pass.Push(new GuiContainer
        {
            Kind = GuiContainerKind.Area,
            Origin = gui.Position,
            Bounds = gui,
            WindowId = pass.Top.WindowId,
            Target = pass.Top.Target,
            LayoutPadding = style?.Padding ?? new RectOffset(),
        });
    }

    public static void EndArea() => P.Pop(GuiContainerKind.Area, nameof(EndArea));

    public static void BeginHorizontal(params GuiLayoutOption[] options) => BeginGroup(false, null, options);

    public static void BeginHorizontal(GuiStyle? style, params GuiLayoutOption[] options) => BeginGroup(false, style, options);

    public static void EndHorizontal() => EndGroup(false, nameof(EndHorizontal));

    public static void BeginVertical(params GuiLayoutOption[] options) => BeginGroup(true, null, options);

    public static void BeginVertical(GuiStyle? style, params GuiLayoutOption[] options) => BeginGroup(true, style, options);

    public static void EndVertical() => EndGroup(true, nameof(EndVertical));

    /// <summary>A fixed gap along the group's direction.</summary>
    public static void Space(float pixels)
    {
        var pass = P;
        var vertical = pass.CurrentGroup.Vertical;
        var entry = new LayoutEntry(null, GuiContent.None, null);
        if (vertical)
        {
            entry.FixedHeight = pixels;
            entry.FixedWidth = 0;
        }
        else
        {
            entry.FixedWidth = pixels;
            entry.FixedHeight = 0;
        }
        pass.AddEntry(entry);
    }

    /// <summary>A gap that takes the space left over in its group.</summary>
    public static void FlexibleSpace()
    {
        var pass = P;
        var vertical = pass.CurrentGroup.Vertical;
        var entry = new LayoutEntry(null, GuiContent.None, null) { Flexible = true };
        if (vertical)
        {
            entry.FixedWidth = 0;
        }
        else
        {
            entry.FixedHeight = 0;
        }
        pass.AddEntry(entry);
    }

    private static void BeginGroup(bool vertical, GuiStyle? style, GuiLayoutOption[] options)
    {
        var pass = P;
        var group = pass.AddEntry(new LayoutGroup(vertical, style, pass.LayoutContext));
        group.Apply(options);
        if (style is not null)
        {
            pass.DrawStatic(new RectRef(group), GuiContent.None, style, GuiItemKind.Box);
        }
        pass.OpenGroup(group);
    }

    private static void EndGroup(bool vertical, string caller) =>
        P.CloseGroup(g => g.Vertical == vertical && g.ScrollOwner is null, caller);
}
