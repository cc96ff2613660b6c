namespace Skirmish.Engine;

/// <summary>
/// Where the entries of one component's automatic layout were placed last frame. Input is handled as a
/// control is called, before its group has been solved, so it is tested against these rectangles.
/// </summary>
internal sealed class GuiLayoutMemory
{
    private readonly List<Rect?> rects = new();
    private readonly Dictionary<int, Vector2> contentSizes = new();

    public Rect? Get(int index) => index >= 0 && index < rects.Count ? rects[index] : null;

    public Vector2? ContentSize(int index) => contentSizes.TryGetValue(index, out var size) ? size : null;

    public void Set(int index, Rect rect)
    {
        if (index < 0)
        {
            return;
        }
        while (rects.Count <= index)
        {
            rects.Add(null);
        }
        rects[index] = rect;
    }

    public void SetContentSize(int index, Vector2 size) => contentSizes[index] = size;
}
