using System.Text;

namespace Skirmish.Net.Protocol;

/// <summary>Property tables on the wire: a u8 count, then key (string) and value pairs, in the writer's order.</summary>
public static class PropertyCodec
{
    /// <summary>Why a table cannot be written, or null when it can.</summary>
    public static string? Check(IReadOnlyDictionary<string, object?> table, int maxEntries)
    {
        if (table.Count > maxEntries)
        {
            return $"more than {maxEntries} properties in one write";
        }
        foreach (var (key, value) in table)
        {
            if (key.Length == 0 || Encoding.UTF8.GetByteCount(key) > Limits.MaxKeyBytes)
            {
                return $"a property key that is empty or longer than {Limits.MaxKeyBytes} UTF-8 bytes";
            }
            if (ValueCodec.Check(value) is { } why)
            {
                return $"property '{key}' holds {why}";
            }
        }
        return null;
    }

    public static void Write(WireWriter w, IReadOnlyDictionary<string, object?> table)
    {
        w.Byte((byte)table.Count);
        foreach (var (key, value) in table)
        {
            w.String(key);
            ValueCodec.Write(w, value);
        }
    }

    /// <summary>Reads a table of at most <paramref name="maxEntries"/> entries with distinct, non-empty keys.</summary>
    public static bool Read(ref WireReader r, int maxEntries, out Dictionary<string, object?> table)
    {
        table = null!;
        if (!r.Byte(out var count) || count > maxEntries)
        {
            return false;
        }
        var result = new Dictionary<string, object?>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            if (!r.String(Limits.MaxKeyBytes, out var key) || key.Length == 0 || !ValueCodec.Read(ref r, out var value))
            {
                return false;
            }
            if (!result.TryAdd(key, value))
            {
                return false;
            }
        }
        table = result;
        return true;
    }
}
