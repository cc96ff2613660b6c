namespace Skirmish.Engine.Canvas;

/// <summary>
/// Makes its element clickable: a press and release of the pointer over a graphic of the element (or of an
/// element below it) raises <see cref="Clicked"/>, while the button and the groups above it are interactable.
/// </summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>Raised on each click; listeners are added at run time, not copied from templates.</summary>
    public event Action? Clicked;

    /// <summary>Clicks the button as the pointer would.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            Clicked?.Invoke();
        }
    }
}
