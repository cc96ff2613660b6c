using System.Numerics;
using System.Text;

namespace Skirmish.Net.Protocol;

/// <summary>The one byte that starts every value on the wire and names its exact type.</summary>
public enum ValueTag : byte
{
    Null = 0,
    Int32 = 1,
    Float32 = 2,
    Float64 = 3,
    String = 4,
    False = 5,
    True = 6,
    PlayerRef = 7,
    Int32Array = 8,
    Vector3 = 9,
    Quaternion = 10,
}

/// <summary>
/// The typed value codec: int32, float32, float64, string, bool, player reference, int32 array, vector3,
/// quaternion and null, each kept as its exact CLR type (int, float, double, string, bool, PlayerRef,
/// int[], Vector3, Quaternion, null), so a float never comes back as a double.
/// </summary>
public static class ValueCodec
{
    /// <summary>Why a value cannot be sent, or null when it can.</summary>
    public static string? Check(object? value) => value switch
    {
        null or int or float or double or bool or PlayerRef => FiniteCheck(value),
        string s => Encoding.UTF8.GetByteCount(s) <= Limits.MaxStringBytes
            ? null
            : $"a string longer than {Limits.MaxStringBytes} UTF-8 bytes",
        int[] a => a.Length <= Limits.MaxArrayLength ? null : $"an int array longer than {Limits.MaxArrayLength}",
        Vector3 v => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? null : "a vector that is not finite",
        Quaternion q => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W)
            ? null
            : "a quaternion that is not finite",
        _ => $"a value of type {value.GetType().Name}, which the network layer cannot carry",
    };

    private static string? FiniteCheck(object? value) => value switch
    {
        float f when !float.IsFinite(f) => "a float that is not finite",
        double d when !double.IsFinite(d) => "a double that is not finite",
        _ => null,
    };

    /// <summary>Writes a value that <see cref="Check"/> accepted.</summary>
    public static void Write(WireWriter w, object? value)
    {
        switch (value)
        {
            case null: w.Byte((byte)ValueTag.Null); break;
            case int i: w.Byte((byte)ValueTag.Int32); w.Int32(i); break;
            case float f: w.Byte((byte)ValueTag.Float32); w.Float32(f); break;
            case double d: w.Byte((byte)ValueTag.Float64); w.Float64(d); break;
            case string s: w.Byte((byte)ValueTag.String); w.String(s); break;
            case bool b: w.Byte((byte)(b ? ValueTag.True : ValueTag.False)); break;
            case PlayerRef p: w.Byte((byte)ValueTag.PlayerRef); w.Int32(p.ActorNumber); break;
            case int[] a:
                w.Byte((byte)ValueTag.Int32Array);
                w.UInt16((ushort)a.Length);
                foreach (var x in a)
                {
                    w.Int32(x);
                }
                break;
            case Vector3 v: w.Byte((byte)ValueTag.Vector3); w.Vector3(v); break;
            case Quaternion q: w.Byte((byte)ValueTag.Quaternion); w.Quaternion(q); break;
            default: throw new ArgumentException(Check(value), nameof(value));
        }
    }

    /// <summary>Reads one value, or false when the bytes are not a valid value within the limits.</summary>
    public static bool Read(ref WireReader r, out object? value)
    {
        value = null;
        if (!r.Byte(out var tag))
        {
            return false;
        }
        switch ((ValueTag)tag)
        {
            case ValueTag.Null:
                return true;
            case ValueTag.Int32:
                if (!r.Int32(out var i)) return false;
                value = i;
                return true;
            case ValueTag.False:
                value = false;
                return true;
            case ValueTag.True:
                value = true;
                return true;
            case ValueTag.PlayerRef:
                if (!r.Int32(out var actor)) return false;
                value = new PlayerRef(actor);
                return true;
            case ValueTag.Int32Array:
                if (!r.UInt16(out var count) || count > Limits.MaxArrayLength || r.Remaining < count * 4) return false;
                var array = new int[count];
                for (var k = 0; k < count; k++)
                {
                    r.Int32(out array[k]);
                }
                value = array;
                return true;
            default:
                return ReadSharedPayload(ref r, (ValueTag)tag, out value);
        }
    }

    /// <summary>Checks and steps over one value without allocating (the server's relay path).</summary>
    public static bool Skip(ref WireReader r)
    {
        if (!r.Byte(out var tag))
        {
            return false;
        }
        switch ((ValueTag)tag)
        {
            case ValueTag.Null or ValueTag.False or ValueTag.True:
                return true;
            case ValueTag.Int32 or ValueTag.PlayerRef:
                return r.Skip(4);
            case ValueTag.Int32Array:
                return r.UInt16(out var count) && count <= Limits.MaxArrayLength && r.Skip(count * 4);
            default:
                return SkipSharedPayload(ref r, (ValueTag)tag);
        }
    }

    /// <summary>
    /// Reads the payload of a value whose encoding every form of the codec shares (floats, strings, vectors,
    /// rotations); false for any other tag.
    /// </summary>
    internal static bool ReadSharedPayload(ref WireReader r, ValueTag tag, out object? value)
    {
        value = null;
        switch (tag)
        {
            case ValueTag.Float32:
                if (!r.Float32(out var f)) return false;
                value = f;
                return true;
            case ValueTag.Float64:
                if (!r.Float64(out var d)) return false;
                value = d;
                return true;
            case ValueTag.String:
                if (!r.String(Limits.MaxStringBytes, out var s)) return false;
                value = s;
                return true;
            case ValueTag.Vector3:
                if (!r.Vector3(out var v)) return false;
                value = v;
                return true;
            case ValueTag.Quaternion:
                if (!r.Quaternion(out var q)) return false;
                value = q;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Steps over a payload of the shared encodings; false for any other tag.</summary>
    internal static bool SkipSharedPayload(ref WireReader r, ValueTag tag) => tag switch
    {
        ValueTag.Float32 => r.Float32(out _),
        ValueTag.Float64 => r.Float64(out _),
        ValueTag.String => r.SkipString(Limits.MaxStringBytes),
        ValueTag.Vector3 => r.Vector3(out _),
        ValueTag.Quaternion => r.Quaternion(out _),
        _ => false,
    };

    /// <summary>The name of a value's wire type, for messages to the developer.</summary>
    public static string TypeName(object? value) => value switch
    {
        null => "null",
        int => "int32",
        float => "float32",
        double => "float64",
        string => "string",
        bool => "bool",
        PlayerRef => "player reference",
        int[] => "int32 array",
        Vector3 => "vector3",
        Quaternion => "quaternion",
        _ => value.GetType().Name,
    };
}
