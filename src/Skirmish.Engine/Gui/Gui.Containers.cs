namespace Skirmish.Engine;

public static partial class Gui
{
    /// <summary>Starts a group: what follows is placed relative to its corner and cut to it, until <see cref="EndGroup"/>.</summary>
    public static void BeginGroup(Rect rect, GuiStyle? style = null)
    {
        var pass = P;
        var gui = pass.ToGui(rect);
        if (style is not null)
        {
            pass.DrawStatic(new RectRef(gui), GuiContent.None, style, GuiItemKind.Box);
        }
        pass.Add(new ClipCommand { Where = new RectRef(gui) });
        pass.Push(new GuiContainer
        {
            Kind = GuiContainerKind.Group,
            Origin = gui.Position,
            Bounds = gui,
            ScreenClip = pass.ToScreen(gui),
            WindowId = pass.Top.WindowId,
            Target = pass.Top.Target,
            Clips = true,
        });
    }

    public static void EndGroup() => P.Pop(GuiContainerKind.Group, nameof(EndGroup));

    /// <summary>
    /// Starts a scroll view showing part of <paramref name="viewRect"/> inside <paramref name="position"/>:
    /// the scroll position after this frame's dragging and wheel, kept in range. What follows, until
    /// <see cref="EndScrollView"/>, is placed in the view's coordinates and cut to its visible part.
    /// </summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scroll, Rect viewRect, bool alwaysShowHorizontal = false,
        bool alwaysShowVertical = false, GuiStyle? horizontalBar = null, GuiStyle? verticalBar = null, GuiStyle? background = null)
    {
        var pass = P;
        var gui = pass.ToGui(position);
        var frame = pass.ScrollFrame(alwaysShowHorizontal, alwaysShowVertical, horizontalBar, verticalBar, background);
        var content = viewRect.Size;
        var layout = frame.Arrange(gui, content);
        scroll = pass.ScrollInput(frame, layout, gui, layout, scroll, content);
        pass.AddScrollChrome(new RectRef(gui), frame, () => content, scroll);
        pass.Add(new ClipCommand { Where = new RectRef(layout.Viewport) });
        var origin = layout.Viewport.Position - viewRect.Position - scroll;
        pass.Push(new GuiContainer
        {
            Kind = GuiContainerKind.ScrollView,
            Origin = origin,
            Bounds = new Rect(origin.X + viewRect.X, origin.Y + viewRect.Y, viewRect.Width, viewRect.Height),
            ScreenClip = pass.ToScreen(layout.Viewport),
            WindowId = pass.Top.WindowId,
            Target = pass.Top.Target,
            Clips = true,
        });
        return scroll;
    }

    public static void EndScrollView() => P.Pop(GuiContainerKind.ScrollView, nameof(EndScrollView));

    /// <summary>
    /// A window: its frame and title, then <paramref name="draw"/> with rectangles relative to its corner,
    /// cut to it. Windows draw above the plain controls of every pass. A draw function that throws is
    /// reported once; the window's frame and whatever it drew before still show.
    /// </summary>
    public static Rect Window(int id, Rect rect, GuiWindowFunction draw, string? title, GuiStyle? style = null)
    {
        var pass = P;
        var gui = pass.ToGui(rect);
        style ??= pass.Skin.Window;
        var window = new GuiWindowRecord { Id = id, ScreenRect = pass.ToScreen(gui) };
        pass.Windows.Add(window);
        if (!pass.Matrix.IsIdentity)
        {
            window.Commands.Add(new MatrixCommand { Matrix = pass.Matrix });
        }
        var depth = pass.ContainerDepth;
        pass.Push(new GuiContainer
        {
            Kind = GuiContainerKind.Window,
            Origin = gui.Position,
            Bounds = gui,
            ScreenClip = pass.ToScreen(gui),
            WindowId = id,
            Target = window.Commands,
            LayoutPadding = style.Padding,
            Clips = true,
        });
        pass.DrawWindowFrame(new RectRef(gui), style, title);
        if (!string.IsNullOrEmpty(title))
        {
            var strip = new Rect(gui.X, gui.Y, gui.Width, style.Padding.Top);
            var titleStyle = new GuiStyle(style)
            {
                Normal = new GuiStyleState { TextColor = style.Normal.TextColor },
                Padding = new RectOffset(style.Padding.Left, style.Padding.Right, 0, 0),
                Alignment = TextAnchor.MiddleCenter,
            };
            pass.DrawPart(new RectRef(strip), new GuiContent(title), titleStyle);
        }
        pass.Add(new ClipCommand { Where = new RectRef(gui) });
        try
        {
            draw(id);
        }
        catch (Exception e)
        {
            pass.System.Report(pass.Owner, $"Window {id}", e);
        }
        pass.UnwindTo(depth + 1);
        pass.Pop(GuiContainerKind.Window, nameof(Window));
        return rect;
    }
}
