namespace Skirmish.Game.Match;

/// <summary>
/// The guarded group read of the room controller: the reads of a group ("ReferenceTime",
/// "GameStatus", "GameMode", "C4Who", "HowPlayer") run in order, each storing its value as it succeeds; the
/// first that fails (the key missing, or its value not of exactly the expected type, such as an int where a
/// float belongs) abandons the rest of the group, whose targets keep their previous values.
/// </summary>
public sealed class GuardedGroupRead
{
    private readonly IReadOnlyDictionary<string, object?> table;

    public GuardedGroupRead(IReadOnlyDictionary<string, object?> table) => this.table = table;

    /// <summary>A read of this group has failed; later reads do nothing.</summary>
    public bool Failed => FailedKey is not null;

    /// <summary>The key whose read failed, for the log.</summary>
    public string? FailedKey { get; private set; }

    /// <summary>Stores the value of <paramref name="key"/> in <paramref name="target"/>; false, and nothing stored, once the group has failed.</summary>
    public bool Read<T>(string key, ref T target)
    {
        if (Failed)
        {
            return false;
        }
        if (table.TryGetValue(key, out var value) && value is T typed)
        {
            target = typed;
            return true;
        }
        FailedKey = key;
        return false;
    }
}
