namespace Skirmish.Engine;

/// <summary>The kinds of region GUI calls can be made inside.</summary>
internal enum GuiContainerKind
{
    Screen,
    Window,
    Group,
    ScrollView,
    Area,
}

/// <summary>
/// A region that GUI calls are made inside: where its coordinates start, what it cuts input to, which
/// window it is part of, where its drawing goes, and its automatic layout.
/// </summary>
internal sealed class GuiContainer
{
    public required GuiContainerKind Kind { get; init; }

    /// <summary>Where (0, 0) of the calls inside lies, in GUI coordinates.</summary>
    public required Vector2 Origin { get; init; }

    /// <summary>The region in GUI coordinates; the automatic layout fills it.</summary>
    public required Rect Bounds { get; init; }

    /// <summary>Input outside this screen rectangle does not reach the controls inside.</summary>
    public Rect? ScreenClip { get; init; }

    public int? WindowId { get; init; }
    public required List<GuiCommand> Target { get; init; }

    /// <summary>The space the automatic layout keeps from the region's edges (a window's frame).</summary>
    public RectOffset LayoutPadding { get; init; } = new();

    /// <summary>Drawing inside was cut to the region, to be ended with it.</summary>
    public bool Clips { get; init; }

    public LayoutGroup? LayoutRoot { get; set; }
    public Stack<LayoutGroup> OpenGroups { get; } = new();
}
