namespace Skirmish.Net;

/// <summary>
/// A property table as the game reads it (the server's copy with this client's writes still in flight laid
/// over it) and as the server last confirmed it.
/// </summary>
internal sealed class SyncedTable
{
    public Dictionary<string, object?> Visible { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, object?> Confirmed { get; } = new(StringComparer.Ordinal);

    /// <summary>Takes a table the server sent whole (on joining, or for a player who entered).</summary>
    public void Load(IReadOnlyDictionary<string, object?> table)
    {
        Visible.Clear();
        Confirmed.Clear();
        foreach (var (key, value) in table)
        {
            Visible[key] = value;
            Confirmed[key] = value;
        }
    }
}

/// <summary>
/// This client's own property writes between the moment they are made and the moment the server answers.
/// A write shows in the local copy at once; the server answers every write, in the order it was sent, with
/// its echo or with a refusal. An echo changes nothing visible; a refusal puts back the server's values; a
/// write of another player lands under the writes still in flight, so the local copy always ends equal to
/// the server's once every answer is in.
/// </summary>
internal sealed class OwnWrites
{
    /// <summary>One write in flight: its table (0 for the room's, else the player's actor number) and its keys.</summary>
    private sealed record Pending(int Target, IReadOnlyDictionary<string, object?> Changes);

    private readonly List<Pending> room = new();
    private readonly List<Pending> players = new();

    public int InFlight => room.Count + players.Count;

    public void Clear()
    {
        room.Clear();
        players.Clear();
    }

    /// <summary>A write of this client: laid over the local copy at once.</summary>
    public void Written(SyncedTable table, int target, IReadOnlyDictionary<string, object?> changes)
    {
        var copy = new Dictionary<string, object?>(changes, StringComparer.Ordinal);
        Queue(target).Add(new Pending(target, copy));
        Apply(table.Visible, copy);
    }

    /// <summary>
    /// A change the server reports. Its own echo (the oldest write in flight of that table kind, same keys and
    /// values) only confirms; anything else is another writer's, or the master's, and lands under the writes in
    /// flight. Writes older than a matching echo that got no answer were lost and are put back.
    /// </summary>
    /// <returns>True when it was this client's own echo, which raises no second change event.</returns>
    public bool Reported(SyncedTable table, int target, bool fromMe, IReadOnlyDictionary<string, object?> changes,
        Func<int, SyncedTable?> tableOf)
    {
        Apply(table.Confirmed, changes);
        var queue = Queue(target);
        var index = fromMe ? queue.FindIndex(p => p.Target == target && Same(p.Changes, changes)) : -1;
        if (index < 0)
        {
            foreach (var (key, _) in changes)
            {
                if (!queue.Any(p => p.Target == target && p.Changes.ContainsKey(key)))
                {
                    Restore(table, key);
                }
            }
            return false;
        }
        for (var i = 0; i < index; i++)
        {
            Drop(queue, 0, tableOf);
        }
        queue.RemoveAt(0);
        return true;
    }

    /// <summary>
    /// The server refused the oldest write in flight of that kind: its keys take the server's values again
    /// (unless a later write of this client covers them). Returns the table and the keys put back.
    /// </summary>
    public (SyncedTable Table, Dictionary<string, object?> Restored)? Refused(bool roomWrite, Func<int, SyncedTable?> tableOf)
    {
        var queue = roomWrite ? room : players;
        return queue.Count == 0 ? null : Drop(queue, 0, tableOf);
    }

    private (SyncedTable Table, Dictionary<string, object?> Restored)? Drop(List<Pending> queue, int index,
        Func<int, SyncedTable?> tableOf)
    {
        var dropped = queue[index];
        queue.RemoveAt(index);
        if (tableOf(dropped.Target) is not { } table)
        {
            return null;
        }
        var restored = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, _) in dropped.Changes)
        {
            if (queue.Any(p => p.Target == dropped.Target && p.Changes.ContainsKey(key)))
            {
                continue;
            }
            var before = table.Visible.GetValueOrDefault(key);
            Restore(table, key);
            var after = table.Visible.GetValueOrDefault(key);
            if (!Equals(before, after))
            {
                restored[key] = after;
            }
        }
        return (table, restored);
    }

    private List<Pending> Queue(int target) => target == 0 ? room : players;

    private static void Restore(SyncedTable table, string key)
    {
        if (table.Confirmed.TryGetValue(key, out var value))
        {
            table.Visible[key] = value;
        }
        else
        {
            table.Visible.Remove(key);
        }
    }

    internal static void Apply(Dictionary<string, object?> table, IReadOnlyDictionary<string, object?> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value is null)
            {
                table.Remove(key);
            }
            else
            {
                table[key] = value;
            }
        }
    }

    private static bool Same(IReadOnlyDictionary<string, object?> a, IReadOnlyDictionary<string, object?> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        foreach (var (key, value) in a)
        {
            if (!b.TryGetValue(key, out var other) || !SameValue(value, other))
            {
                return false;
            }
        }
        return true;
    }

    private static bool SameValue(object? a, object? b) =>
        a is int[] x && b is int[] y ? x.AsSpan().SequenceEqual(y) : Equals(a, b);
}
