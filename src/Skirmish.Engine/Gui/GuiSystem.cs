using Skirmish.Engine.Input;
using Skirmish.Engine.Platform;

namespace Skirmish.Engine;

/// <summary>
/// The immediate-mode GUI of one client. Each frame it runs the GUI pass of every live component, keeps
/// each pass's drawing, then composes them: plain controls first, ordered by GUI depth (lower draws above),
/// then windows above them in the same order. It owns the pointer, the pressed control, keyboard focus and
/// the record of what the frame drew.
/// </summary>
public sealed partial class GuiSystem
{
    private readonly ClientContext context;
    private readonly HashSet<string> reported = new();
    private Dictionary<Component, GuiLayoutMemory> layoutMemory = new(ReferenceEqualityComparer.Instance);
    private List<GuiWindowFootprint> lastWindows = new();
    private List<GuiDrawnItem> lastFrame = new();
    private GuiSkin? defaultSkin;

    private GuiSystem(ClientContext context)
    {
        this.context = context;
        context.Stages.RunGui = RunPasses;
    }

    /// <summary>The GUI of a client, plugged into its frame on first use.</summary>
    public static GuiSystem For(ClientContext context)
    {
        return context.Subsystem(static c => new GuiSystem(c));
    }

    /// <summary>Plugs the GUI into a client's frame; every client that shows GUI calls this once at start.</summary>
    public static GuiSystem Install(ClientContext context) => For(context);

    /// <summary>The GUI of the calling thread's client.</summary>
    public static GuiSystem Current => For(ClientContext.Current);

    public IGraphics Graphics => context.Platform.Graphics;

    /// <summary>The skin every pass starts with: our own look, made on first use.</summary>
    public GuiSkin DefaultSkin => defaultSkin ??= Engine.DefaultSkin.Create(Graphics);

    /// <summary>What the last frame's GUI drew, bottom first.</summary>
    public IReadOnlyList<GuiDrawnItem> LastFrame => lastFrame;

    internal GuiPass? Pass { get; private set; }
    internal GuiPointer Pointer { get; } = new();
    internal GuiSkin ActiveSkin => Pass?.Skin ?? DefaultSkin;

    internal GuiPass RequirePass() =>
        Pass ?? throw new InvalidOperationException("GUI controls can be called only during a GUI pass.");

    private void RunPasses(IReadOnlyList<Component> components)
    {
        var input = context.Input;
        Pointer.Read(input);
        BeginKeyboardFrame(input);
        var screen = new Vector2(input.ScreenWidth, input.ScreenHeight);
        var passes = new List<GuiPass>(components.Count);
        foreach (var component in components)
        {
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }
            var memory = layoutMemory.GetValueOrDefault(component) ?? new GuiLayoutMemory();
            var pass = new GuiPass(this, component, passes.Count, memory, screen);
            Pass = pass;
            try
            {
                component.RunGui();
            }
            catch (Exception e)
            {
                Report(component, "GUI pass", e);
            }
            try
            {
                pass.Finish();
            }
            catch (Exception e)
            {
                Report(component, "GUI layout", e);
            }
            finally
            {
                Pass = null;
            }
            passes.Add(pass);
        }
        Compose(passes);
        EndInputFrame();
        layoutMemory = new Dictionary<Component, GuiLayoutMemory>(ReferenceEqualityComparer.Instance);
        foreach (var pass in passes)
        {
            if (pass.Owner is { } owner)
            {
                layoutMemory[owner] = pass.Layout;
            }
        }
    }

    private void Compose(List<GuiPass> passes)
    {
        var ordered = passes.OrderByDescending(static p => p.Depth).ThenBy(static p => p.Index).ToList();
        var items = new List<GuiDrawnItem>();
        var replay = new GuiReplay(Graphics, items);
        foreach (var pass in ordered)
        {
            replay.Run(pass.Plain, pass.Owner, null);
        }
        var windows = new List<GuiWindowFootprint>();
        foreach (var pass in ordered)
        {
            foreach (var window in pass.Windows)
            {
                replay.Run(window.Commands, pass.Owner, window.Id);
                windows.Add(new GuiWindowFootprint(pass.Owner, window.Id, window.ScreenRect));
            }
        }
        lastWindows = windows;
        lastFrame = items;
    }

    /// <summary>
    /// A screen point lies under a window drawn above the given one last frame (any window, for plain
    /// controls), so the control beneath must not take it.
    /// </summary>
    internal bool IsCovered(Component? owner, int? windowId, Vector2 point)
    {
        var own = -1;
        if (windowId is { } id)
        {
            own = lastWindows.FindIndex(w => ReferenceEquals(w.Owner, owner) && w.Id == id);
            if (own < 0)
            {
                return false;
            }
        }
        for (var i = own + 1; i < lastWindows.Count; i++)
        {
            if (lastWindows[i].ScreenRect.Contains(point))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Logs a failure of a GUI function once; the same failure again stays quiet.</summary>
    internal void Report(Component? owner, string where, Exception e)
    {
        var key = $"{owner?.GetType().FullName}|{where}|{e.GetType().FullName}|{e.Message}";
        if (reported.Add(key))
        {
            context.Log.Error($"{where} of {owner?.GetType().Name ?? "GUI"} on '{owner?.Name}' failed: {e}");
        }
    }
}
