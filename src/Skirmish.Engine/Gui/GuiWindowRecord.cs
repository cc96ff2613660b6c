namespace Skirmish.Engine;

/// <summary>A window a pass drew: its id, where it is and its own drawing, composed above plain controls.</summary>
internal sealed class GuiWindowRecord
{
    public required int Id { get; init; }
    public required Rect ScreenRect { get; init; }
    public List<GuiCommand> Commands { get; } = new();
}

/// <summary>Where a window was on screen last frame, for keeping clicks from controls beneath it.</summary>
internal readonly record struct GuiWindowFootprint(Component? Owner, int Id, Rect ScreenRect);
