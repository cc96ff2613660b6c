namespace Skirmish.Engine;

/// <summary>
/// The live components of one tick moment. Components may be added or removed while the list is being
/// walked: additions wait for the next walk, removals are skipped and swept afterwards.
/// </summary>
internal sealed class TickList
{
    private readonly List<Component> items = new();
    private readonly HashSet<Component> members = new(ReferenceEqualityComparer.Instance);
    private int removed;

    public int Count => items.Count - removed;

    public void Add(Component c)
    {
        if (members.Add(c))
        {
            items.Add(c);
        }
    }

    public void Remove(Component c)
    {
        if (members.Remove(c))
        {
            removed++;
        }
    }

    public void Run(Action<Component> call, Log log, string moment)
    {
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var c = items[i];
            if (!c.Started || !members.Contains(c))
            {
                continue;
            }
            try
            {
                call(c);
            }
            catch (Exception e)
            {
                log.Error($"{moment} of {c.GetType().Name} on '{c.Name}' failed: {e}");
            }
        }
        Sweep();
    }

    /// <summary>The live components in order, for passes that need to sort or filter them.</summary>
    public void CopyTo(List<Component> target)
    {
        foreach (var c in items)
        {
            if (c.Started && members.Contains(c))
            {
                target.Add(c);
            }
        }
    }

    private void Sweep()
    {
        if (removed > 0)
        {
            items.RemoveAll(c => !members.Contains(c));
            removed = 0;
        }
    }
}
