namespace Skirmish.Engine;

/// <summary>
/// Works a client's GUI the way a person would, without a window: presses and releases the pointer (as
/// finger 0), clicks controls found by their text, types, and reads back what the last frame drew.
/// </summary>
public sealed class GuiDriver
{
    private const int Pointer = 0;

    public GuiDriver(GameHost host)
    {
        Host = host;
        GuiSystem.Install(host.Context);
    }

    public GameHost Host { get; }

    /// <summary>What the last frame drew, bottom first.</summary>
    public IReadOnlyList<GuiDrawnItem> Items => GuiSystem.For(Host.Context).LastFrame;

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame();
        }
    }

    public GuiDrawnItem? Find(GuiItemKind kind, string text) =>
        Items.LastOrDefault(i => i.Kind == kind && i.Text == text);

    /// <summary>The item of that kind and text drawn last frame; fails, listing what was drawn, when there is none.</summary>
    public GuiDrawnItem Require(GuiItemKind kind, string text) =>
        Find(kind, text) ?? throw new InvalidOperationException(
            $"No {kind} '{text}' was drawn. Drawn: {string.Join("; ", Items.Select(i => i.ToString()))}");

    /// <summary>The texts of the labels drawn last frame, in drawing order, optionally of one window only.</summary>
    public List<string> Labels(int? windowId = null) =>
        Items.Where(i => i.Kind == GuiItemKind.Label && (windowId is null || i.WindowId == windowId)).Select(i => i.Text).ToList();

    /// <summary>Clicks the button of that text drawn last frame: pointer down on it for one frame, up the next.</summary>
    public void ClickButton(string text) => Click(Require(GuiItemKind.Button, text).Rect.Center);

    public void Click(Vector2 point)
    {
        Press(point);
        Release();
    }

    /// <summary>Puts the pointer down at a point in frame pixels (origin top-left) and runs a frame.</summary>
    public void Press(Vector2 point)
    {
        Host.Context.Input.InjectFinger(Pointer, point);
        Frame();
    }

    /// <summary>Moves the pointer while it is down and runs a frame.</summary>
    public void DragTo(Vector2 point) => Press(point);

    public void Release()
    {
        Host.Context.Input.ReleaseFinger(Pointer);
        Frame();
    }

    /// <summary>Types text (a backspace as '\b', enter as '\n') and runs a frame.</summary>
    public void Type(string text)
    {
        Host.Context.Input.InjectText(text);
        Frame();
    }
}
