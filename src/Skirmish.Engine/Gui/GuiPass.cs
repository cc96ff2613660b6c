namespace Skirmish.Engine;

/// <summary>
/// One component's GUI pass in a frame: the state its calls change (skin, colours, enabled, depth, matrix),
/// the regions open, the control ids handed out, and the drawing it produced, kept for composition.
/// </summary>
internal sealed partial class GuiPass
{
    private readonly Stack<GuiContainer> containers = new();
    private readonly Stack<Rect> inputClips = new();
    private Matrix3x2 matrix = Matrix3x2.Identity;
    private Matrix3x2 inverse = Matrix3x2.Identity;
    private int controlCount;
    private int layoutCount;

    public GuiPass(GuiSystem system, Component? owner, int index, GuiLayoutMemory lastLayout, Vector2 screenSize)
    {
        System = system;
        Owner = owner;
        Index = index;
        LastLayout = lastLayout;
        Skin = system.DefaultSkin;
        containers.Push(new GuiContainer
        {
            Kind = GuiContainerKind.Screen,
            Origin = Vector2.Zero,
            Bounds = new Rect(0, 0, screenSize.X, screenSize.Y),
            Target = Plain,
        });
    }

    public GuiSystem System { get; }
    public Component? Owner { get; }
    public int Index { get; }

    public GuiSkin Skin { get; set; }
    public Color Color { get; set; } = Color.White;
    public Color ContentColor { get; set; } = Color.White;
    public Color BackgroundColor { get; set; } = Color.White;
    public bool Enabled { get; set; } = true;

    /// <summary>Where this pass's drawing goes among the others': lower draws above.</summary>
    public int Depth { get; set; }

    public string? NextControlName { get; set; }

    public List<GuiCommand> Plain { get; } = new();
    public List<GuiWindowRecord> Windows { get; } = new();
    public GuiLayoutMemory LastLayout { get; }
    public GuiLayoutMemory Layout { get; } = new();

    public GuiContainer Top => containers.Peek();
    public int ContainerDepth => containers.Count;

    public Matrix3x2 Matrix
    {
        get => matrix;
        set
        {
            matrix = value;
            inverse = Matrix3x2.Invert(value, out var inv) ? inv : Matrix3x2.Identity;
            Add(new MatrixCommand { Matrix = value });
        }
    }

    public GuiTint Tint => new(Color, BackgroundColor, ContentColor, Enabled);

    public int NextControlId() => ++controlCount;

    public string TakeControlName()
    {
        var name = NextControlName ?? "";
        NextControlName = null;
        return name;
    }

    public void Add(GuiCommand command) => Top.Target.Add(command);

    /// <summary>A rectangle given relative to the open region, in GUI coordinates.</summary>
    public Rect ToGui(Rect rect) => rect.Offset(Top.Origin.X, Top.Origin.Y);

    public Rect ToScreen(Rect guiRect) => GuiReplay.ScreenBounds(guiRect, matrix);

    /// <summary>The pointer is over a GUI rectangle, inside every region around it and under no window above.</summary>
    public bool Hit(Rect guiRect)
    {
        var pointer = System.Pointer;
        if (!pointer.Present)
        {
            return false;
        }
        var local = Vector2.Transform(pointer.Position, inverse);
        if (!guiRect.Contains(local))
        {
            return false;
        }
        foreach (var container in containers)
        {
            if (container.ScreenClip is { } clip && !clip.Contains(pointer.Position))
            {
                return false;
            }
        }
        foreach (var clip in inputClips)
        {
            if (!clip.Contains(pointer.Position))
            {
                return false;
            }
        }
        return !System.IsCovered(Owner, Top.WindowId, pointer.Position);
    }

    /// <summary>The pointer position in the open region's coordinates.</summary>
    public Vector2 PointerInGui => Vector2.Transform(System.Pointer.Position, inverse);

    public void Push(GuiContainer container) => containers.Push(container);

    /// <summary>Input outside this screen rectangle does not reach the controls that follow, until popped.</summary>
    public void PushInputClip(Rect screen) => inputClips.Push(screen);

    public void PopInputClip()
    {
        if (inputClips.Count > 0)
        {
            inputClips.Pop();
        }
    }

    /// <summary>Closes the innermost region, which must be of the kind named; its layout is solved.</summary>
    public GuiContainer Pop(GuiContainerKind kind, string caller)
    {
        if (containers.Count <= 1 || Top.Kind != kind)
        {
            throw new InvalidOperationException($"{caller} was called without its matching begin.");
        }
        var container = containers.Pop();
        Close(container);
        return container;
    }

    /// <summary>Closes regions opened after a depth, after a call inside them threw.</summary>
    public void UnwindTo(int depth)
    {
        while (containers.Count > depth && containers.Count > 1)
        {
            Close(containers.Pop());
        }
    }

    /// <summary>Ends the pass: regions left open are closed and the screen's layout is solved.</summary>
    public void Finish()
    {
        UnwindTo(1);
        Close(containers.Peek());
    }

    private void Close(GuiContainer container)
    {
        while (container.OpenGroups.Count > 1)
        {
            var group = container.OpenGroups.Pop();
            if (group.ScrollOwner is not null)
            {
                container.Target.Add(new ClipCommand());
                PopInputClip();
            }
        }
        if (container.LayoutRoot is { } root)
        {
            root.Solve(container.LayoutPadding.Remove(container.Bounds));
            root.Remember(Layout);
        }
        if (container.Clips)
        {
            container.Target.Add(new ClipCommand());
        }
    }
}
