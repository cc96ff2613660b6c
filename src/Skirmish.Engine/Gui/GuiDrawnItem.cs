namespace Skirmish.Engine;

/// <summary>The kinds of things a GUI pass draws, as the per-frame record names them.</summary>
public enum GuiItemKind
{
    Label,
    Box,
    Button,
    RepeatButton,
    Toggle,
    TextField,
    Slider,
    Texture,
    Window,
    ScrollView,
}

/// <summary>
/// One thing a GUI pass drew, as tests and reports read it back: its kind, its visible text (markup
/// removed), its rectangle in frame pixels, whether it was enabled, the name given to it, the window it is
/// in, the component that drew it, the state it was drawn in (hover, pressed, focused, on) and a value
/// where it has one (a slider's, a toggle's 0 or 1).
/// </summary>
public sealed record GuiDrawnItem(
    GuiItemKind Kind,
    string Text,
    Rect Rect,
    bool Enabled,
    string ControlName,
    int? WindowId,
    Component? Owner,
    GuiControlState State,
    float? Value = null)
{
    public override string ToString() => $"{Kind} '{Text}' at {Rect}{(Enabled ? "" : " (disabled)")}";
}
