/*
 * Adds one entry per control to the current pass's layout, then hands drawing and input to the
 * pass. An entry has no solved rectangle when its control is called, so drawing gets a RectRef to
 * the entry, while input is tested against the rectangle remembered from the previous frame.
 * BeginScrollView does the same for a whole region and opens a group for the controls that follow,
 * which EndScrollView must close.
 */
namespace Skirmish.Engine;

public static partial class GuiLayout
{
    /// <summary>A label as large as its content, unless options say otherwise.</summary>
    public static void Label(string? text, params GuiLayoutOption[] options) => Label(new GuiContent(text), null, options);

    public static void Label(string? text, GuiStyle? style, params GuiLayoutOption[] options) =>
        Label(new GuiContent(text), style, options);

    public static void Label(GuiContent content, GuiStyle? style, params GuiLayoutOption[] options)
    {
        var pass = P;
        style ??= pass.Skin.Label;
        var entry = Place(pass, style, content, options);
        pass.DrawStatic(new RectRef(entry), content, style, GuiItemKind.Label);
    }

    /// <summary>A box as large as its content, unless options say otherwise.</summary>
    public static void Box(string? text, params GuiLayoutOption[] options) => Box(new GuiContent(text), null, options);

    public static void Box(string? text, GuiStyle? style, params GuiLayoutOption[] options) =>
        Box(new GuiContent(text), style, options);

    public static void Box(GuiContent content, GuiStyle? style, params GuiLayoutOption[] options)
    {
        var pass = P;
        style ??= pass.Skin.Box;
        var entry = Place(pass, style, content, options);
        pass.DrawStatic(new RectRef(entry), content, style, GuiItemKind.Box);
    }

    public static bool Button(string? text, params GuiLayoutOption[] options) => Button(new GuiContent(text), null, options);

    public static bool Button(string? text, GuiStyle? style, params GuiLayoutOption[] options) =>
        Button(new GuiContent(text), style, options);

    public static bool Button(GuiContent content, GuiStyle? style, params GuiLayoutOption[] options)
    {
        var pass = P;
        style ??= pass.Skin.Button;
        var entry = Place(pass, style, content, options);
        // The previous frame's rectangle is null when none was remembered for this entry, as on
        // the control's first frame.
        return pass.ButtonControl(new RectRef(entry), pass.LastRect(entry), content, style, GuiItemKind.Button, false);
    }

    public static string TextField(string? text, int maxLength = -1, GuiStyle? style = null, params GuiLayoutOption[] options)
    {
        var pass = P;
        style ??= pass.Skin.TextField;
        // The current text is the measured content, so the size asked for can change with typing
        // unless the style or options fix it.
        var entry = Place(pass, style, new GuiContent(text), options);
        return pass.TextFieldControl(new RectRef(entry), pass.LastRect(entry), text, maxLength, style);
    }

    /// <summary>
    /// Starts a scroll view in the layout, as large as its options allow, holding a vertical group as large
    /// as its content: the scroll position after this frame's input, kept in range.
    /// </summary>
    public static Vector2 BeginScrollView(Vector2 scroll, bool alwaysShowHorizontal, bool alwaysShowVertical,
        params GuiLayoutOption[] options)
    {
        var pass = P;
        var frame = pass.ScrollFrame(alwaysShowHorizontal, alwaysShowVertical, null, null, null);
        var view = pass.AddEntry(new LayoutScrollView(frame, null, pass.LayoutContext));
        view.Apply(options);
        var lastRect = pass.LastRect(view);
        var lastContent = pass.LastLayout.ContentSize(view.Index) ?? Vector2.Zero;
        // Bars and viewport are worked out from last frame's sizes; with no remembered rectangle
        // there is nothing to arrange.
        ScrollViewLayout? lastParts = lastRect is { } r ? frame.Arrange(r, lastContent) : null;
        // Before a first solve the real limits are unknown, so a huge one stands in and the
        // caller's scroll position isn't cut to zero.
        var range = lastParts ?? new ScrollViewLayout(false, false, default, default, default, new Vector2(float.MaxValue));
        scroll = pass.ScrollInput(frame, lastParts, lastRect, range, scroll, lastContent);
        view.Scroll = scroll;
        // Room for the bar follows last frame's result, because this frame's content height isn't
        // known yet.
        view.ReserveVertical = alwaysShowVertical || (lastParts is { } parts && parts.ShowVertical);
        // Kept as a function so that the size is read when called, after the content group has
        // been solved, not now.
        Vector2 Content() => view.Content.Rect.Size;
        pass.AddScrollChrome(new RectRef(view), frame, Content, scroll);
        pass.Add(new ClipCommand { Where = new RectRef(view, rect => frame.Arrange(rect, Content()).Viewport) });
        // With no remembered layout, the input clip is an empty rectangle at the origin.
        pass.PushInputClip(lastParts is { } seen ? pass.ToScreen(seen.Viewport) : default);
        pass.OpenGroup(view.Content);
        return scroll;
    }

    /// <summary>
    /// Undoes BeginScrollView: its group, its drawing clip and its input clip. The predicate
    /// accepts only a group owned by a scroll view.
    /// </summary>
    public static void EndScrollView()
    {
        var pass = P;
        pass.CloseGroup(static g => g.ScrollOwner is not null, nameof(EndScrollView));
        pass.Add(new ClipCommand());
        pass.PopInputClip();
    }

    private static LayoutEntry Place(GuiPass pass, GuiStyle style, GuiContent content, GuiLayoutOption[] options)
    {
        // Options go on after the constructor has copied the style's sizes, so they win: a style
        // 100 wide with Width(60) gives 60.
        var entry = pass.AddEntry(new LayoutEntry(style, content, pass.LayoutContext));
        entry.Apply(options);
        return entry;
    }
}
