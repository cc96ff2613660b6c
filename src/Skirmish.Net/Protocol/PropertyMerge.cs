namespace Skirmish.Net.Protocol;

/// <summary>The one merge rule for property tables, used by the server and the offline room alike.</summary>
public static class PropertyMerge
{
    /// <summary>
    /// Merges <paramref name="changes"/> into <paramref name="table"/> key by key (a null value removes the
    /// key). Changes nothing and returns false when the table would hold more than <paramref name="maxKeys"/>.
    /// </summary>
    public static bool Apply(Dictionary<string, object?> table, IReadOnlyDictionary<string, object?> changes, int maxKeys)
    {
        var size = table.Count;
        foreach (var (key, value) in changes)
        {
            var present = table.ContainsKey(key);
            if (value is not null && !present)
            {
                size++;
            }
            else if (value is null && present)
            {
                size--;
            }
        }
        if (size > maxKeys)
        {
            return false;
        }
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
        return true;
    }
}
