namespace Skirmish.Engine;

/// <summary>
/// The live components of one tick moment. Components may be added or removed while the list is being
/// walked: additions wait for the next walk, removals are skipped and swept afterwards.
/// </summary>
internal sealed class TickList
{
    private readonly List<Component> items = new();
    private readonly HashSet<Component> members = new(ReferenceEqualityComparer.Instance);

    // Removed but still in the list until the next sweep; one added back keeps its old entry, so it is
    // never walked twice.
    private readonly HashSet<Component> stale = new(ReferenceEqualityComparer.Instance);

    public int Count => members.Count;

    public void Add(Component c)
    {
        if (members.Add(c) && !stale.Remove(c))
        {
            items.Add(c);
        }
    }

    public void Remove(Component c)
    {
        if (members.Remove(c))
        {
            stale.Add(c);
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
        Sweep();
    }

    private void Sweep()
    {
        if (stale.Count > 0)
        {
            items.RemoveAll(c => !members.Contains(c));
            stale.Clear();
        }
    }
}
