namespace Skirmish.Engine;

/// <summary>
/// A font as the GUI and the canvas name it: a name and the size used when a style asks for none. The
/// backend draws every text in its one typeface; the name tells the fonts of a skin apart.
/// </summary>
public sealed class GuiFont
{
    public const int DefaultSize = 14;

    public GuiFont(string name, int size = DefaultSize)
    {
        Name = name;
        Size = size > 0 ? size : DefaultSize;
    }

    public string Name { get; }
    public int Size { get; }

    public override string ToString() => $"{Name} {Size}";
}
