namespace Skirmish.Engine.Canvas;

/// <summary>
/// Fades and locks a canvas element with everything below it: its alpha multiplies down the hierarchy
/// (unless it ignores the groups above), and while not interactable or not blocking, buttons below it do
/// not take the pointer.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }
}
