using System.Numerics;

namespace Skirmish.Net.Protocol;

/// <summary>
/// The compact form of one view's values in a state stream, which is sent ten times a second per view: a
/// count, the values' type tags packed two to a byte (a bool's value is its tag), then the payloads, with
/// int32s and player references as zigzag varints. Every value keeps its exact type and bits; only the
/// layout is tighter than the general value codec's.
/// </summary>
public static class StreamValues
{
    /// <summary>Writes values that <see cref="ValueCodec.Check"/> accepted, at most <see cref="Limits.MaxValuesPerStreamView"/>.</summary>
    public static void Write(WireWriter w, IReadOnlyList<object?> values)
    {
        if (values.Count > Limits.MaxValuesPerStreamView)
        {
            throw new ArgumentException($"A view may stream at most {Limits.MaxValuesPerStreamView} values.", nameof(values));
        }
        w.Byte((byte)values.Count);
        for (var i = 0; i < values.Count; i += 2)
        {
            var low = (byte)TagOf(values[i]);
            var high = i + 1 < values.Count ? (byte)TagOf(values[i + 1]) : (byte)0;
            w.Byte((byte)(low | high << 4));
        }
        foreach (var value in values)
        {
            WritePayload(w, value);
        }
    }

    /// <summary>Reads one view's values into <paramref name="into"/>; false when the bytes break the layout or a limit.</summary>
    public static bool Read(ref WireReader r, List<object?> into)
    {
        Span<byte> tags = stackalloc byte[Limits.MaxValuesPerStreamView];
        if (!ReadTags(ref r, tags, out var count))
        {
            return false;
        }
        for (var i = 0; i < count; i++)
        {
            if (!ReadPayload(ref r, (ValueTag)tags[i], out var value))
            {
                return false;
            }
            into.Add(value);
        }
        return true;
    }

    /// <summary>Checks and steps over one view's values without allocating (the server's relay path).</summary>
    public static bool Skip(ref WireReader r)
    {
        Span<byte> tags = stackalloc byte[Limits.MaxValuesPerStreamView];
        if (!ReadTags(ref r, tags, out var count))
        {
            return false;
        }
        for (var i = 0; i < count; i++)
        {
            if (!SkipPayload(ref r, (ValueTag)tags[i]))
            {
                return false;
            }
        }
        return true;
    }

    private static ValueTag TagOf(object? value) => value switch
    {
        null => ValueTag.Null,
        int => ValueTag.Int32,
        float => ValueTag.Float32,
        double => ValueTag.Float64,
        string => ValueTag.String,
        bool b => b ? ValueTag.True : ValueTag.False,
        PlayerRef => ValueTag.PlayerRef,
        int[] => ValueTag.Int32Array,
        Vector3 => ValueTag.Vector3,
        Quaternion => ValueTag.Quaternion,
        _ => throw new ArgumentException(ValueCodec.Check(value), nameof(value)),
    };

    private static void WritePayload(WireWriter w, object? value)
    {
        switch (value)
        {
            case int i: w.VarInt32(i); break;
            case float f: w.Float32(f); break;
            case double d: w.Float64(d); break;
            case string s: w.String(s); break;
            case PlayerRef p: w.VarInt32(p.ActorNumber); break;
            case int[] a:
                w.Byte((byte)a.Length);
                foreach (var x in a)
                {
                    w.VarInt32(x);
                }
                break;
            case Vector3 v: w.Vector3(v); break;
            case Quaternion q: w.Quaternion(q); break;
        }
    }

    /// <summary>The count and the tags; an unknown tag, a count over the limit or a non-zero padding nibble is refused.</summary>
    private static bool ReadTags(ref WireReader r, scoped Span<byte> tags, out int count)
    {
        count = 0;
        if (!r.Byte(out var n) || n > Limits.MaxValuesPerStreamView)
        {
            return false;
        }
        for (var i = 0; i < n; i += 2)
        {
            if (!r.Byte(out var pair))
            {
                return false;
            }
            tags[i] = (byte)(pair & 0x0F);
            var high = (byte)(pair >> 4);
            if (i + 1 < n)
            {
                tags[i + 1] = high;
            }
            else if (high != 0)
            {
                return false;
            }
        }
        for (var i = 0; i < n; i++)
        {
            if (tags[i] > (byte)ValueTag.Quaternion)
            {
                return false;
            }
        }
        count = n;
        return true;
    }

    private static bool ReadPayload(ref WireReader r, ValueTag tag, out object? value)
    {
        value = null;
        switch (tag)
        {
            case ValueTag.Null:
                return true;
            case ValueTag.False or ValueTag.True:
                value = tag == ValueTag.True;
                return true;
            case ValueTag.Int32:
                if (!r.VarInt32(out var i)) return false;
                value = i;
                return true;
            case ValueTag.PlayerRef:
                if (!r.VarInt32(out var actor)) return false;
                value = new PlayerRef(actor);
                return true;
            case ValueTag.Int32Array:
                if (!r.Byte(out var count) || count > Limits.MaxArrayLength || r.Remaining < count) return false;
                var array = new int[count];
                for (var k = 0; k < count; k++)
                {
                    if (!r.VarInt32(out array[k])) return false;
                }
                value = array;
                return true;
            default:
                return ValueCodec.ReadSharedPayload(ref r, tag, out value);
        }
    }

    private static bool SkipPayload(ref WireReader r, ValueTag tag)
    {
        switch (tag)
        {
            case ValueTag.Null or ValueTag.False or ValueTag.True:
                return true;
            case ValueTag.Int32 or ValueTag.PlayerRef:
                return r.VarInt32(out _);
            case ValueTag.Int32Array:
                if (!r.Byte(out var count) || count > Limits.MaxArrayLength) return false;
                for (var k = 0; k < count; k++)
                {
                    if (!r.VarInt32(out _)) return false;
                }
                return true;
            default:
                return ValueCodec.SkipSharedPayload(ref r, tag);
        }
    }
}
