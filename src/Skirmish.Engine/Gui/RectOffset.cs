namespace Skirmish.Engine;

/// <summary>Distances from the four edges of a rectangle: padding, margins and nine-slice borders.</summary>
public sealed class RectOffset
{
    public RectOffset()
    {
    }

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public int Left { get; set; }
    public int Right { get; set; }
    public int Top { get; set; }
    public int Bottom { get; set; }

    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;

    public RectOffset Copy() => new(Left, Right, Top, Bottom);

    /// <summary>The rectangle shrunk by these distances.</summary>
    public Rect Remove(Rect rect) => rect.Inset(Left, Top, Right, Bottom);

    public override string ToString() => $"({Left}, {Right}, {Top}, {Bottom})";
}
