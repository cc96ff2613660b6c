using Skirmish.Engine.Input;

namespace Skirmish.Engine;

public sealed partial class GuiSystem
{
    private readonly Dictionary<string, (Component? Owner, int Id)> namedLastFrame = new();
    private readonly Dictionary<string, (Component? Owner, int Id)> namedThisFrame = new();
    private (Component? Owner, int Id)? hot;
    private (Component? Owner, int Id, string Name)? focus;
    private string? pendingFocus;
    private bool focusClaimed;

    /// <summary>Text typed this frame, for the focused text field.</summary>
    internal string TypedText { get; private set; } = "";

    internal bool BackspacePressed { get; private set; }
    internal bool EnterPressed { get; private set; }

    /// <summary>The name of the control that has keyboard focus; empty when none has, or it has no name.</summary>
    public string FocusedControlName => focus?.Name ?? "";

    private void BeginKeyboardFrame(InputState input)
    {
        TypedText = input.TypedText;
        BackspacePressed = input.GetKeyDown(KeyCode.Backspace);
        EnterPressed = input.GetKeyDown(KeyCode.Enter);
        focusClaimed = false;
        namedThisFrame.Clear();
    }

    private void EndInputFrame()
    {
        if (Pointer.Released || !Pointer.Down)
        {
            hot = null;
        }
        if (Pointer.Pressed && !focusClaimed && pendingFocus is null)
        {
            focus = null;
        }
        namedLastFrame.Clear();
        foreach (var (name, control) in namedThisFrame)
        {
            namedLastFrame[name] = control;
        }
    }

    internal bool IsHot(Component? owner, int id) => hot is { } h && ReferenceEquals(h.Owner, owner) && h.Id == id;

    internal bool NothingHot => hot is null;

    internal void SetHot(Component? owner, int id) => hot = (owner, id);

    internal void ClearHot() => hot = null;

    /// <summary>Notes a named control, and gives it focus when focus was asked for its name.</summary>
    internal void SeeNamedControl(Component? owner, int id, string name)
    {
        if (name.Length == 0)
        {
            return;
        }
        namedThisFrame[name] = (owner, id);
        if (pendingFocus == name)
        {
            pendingFocus = null;
            Focus(owner, id, name);
        }
    }

    internal bool HasFocus(Component? owner, int id, string name)
    {
        if (focus is not { } f || !ReferenceEquals(f.Owner, owner))
        {
            return false;
        }
        return name.Length > 0 ? f.Name == name : f.Id == id;
    }

    internal void Focus(Component? owner, int id, string name)
    {
        focus = (owner, id, name);
        focusClaimed = true;
    }

    /// <summary>Gives keyboard focus to the control of that name (from its next call on); empty or null drops focus.</summary>
    public void FocusControl(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            DropFocus();
            return;
        }
        if (namedLastFrame.TryGetValue(name, out var known) || namedThisFrame.TryGetValue(name, out known))
        {
            Focus(known.Owner, known.Id, name);
            return;
        }
        pendingFocus = name;
    }

    public void DropFocus()
    {
        focus = null;
        pendingFocus = null;
    }
}
