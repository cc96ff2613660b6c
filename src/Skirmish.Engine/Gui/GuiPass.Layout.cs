namespace Skirmish.Engine;

internal sealed partial class GuiPass
{
    public GuiLayoutContext LayoutContext => new(System.Graphics, Skin.Font);

    /// <summary>The group new layout entries go into: the innermost one open in the region, or the region's root.</summary>
    public LayoutGroup CurrentGroup
    {
        get
        {
            var container = Top;
            if (container.LayoutRoot is null)
            {
                var root = new LayoutGroup(true, null, LayoutContext) { Index = layoutCount++ };
                container.LayoutRoot = root;
                container.OpenGroups.Push(root);
            }
            return container.OpenGroups.Peek();
        }
    }

    public T AddEntry<T>(T entry) where T : LayoutEntry
    {
        var group = CurrentGroup;
        entry.Index = layoutCount++;
        group.Children.Add(entry);
        return entry;
    }

    public void OpenGroup(LayoutGroup group) => Top.OpenGroups.Push(group);

    /// <summary>Closes the innermost layout group, which must be of the shape named.</summary>
    public LayoutGroup CloseGroup(Func<LayoutGroup, bool> matches, string caller)
    {
        var open = Top.OpenGroups;
        if (open.Count <= 1 || !matches(open.Peek()))
        {
            throw new InvalidOperationException($"{caller} was called without its matching begin.");
        }
        return open.Pop();
    }

    /// <summary>Where an entry was placed last frame, for input this frame.</summary>
    public Rect? LastRect(LayoutEntry entry) => LastLayout.Get(entry.Index);
}
