using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Unicode;

namespace Skirmish.Net.Protocol;

/// <summary>
/// A bounds-checked little-endian reader over one received message. Every read returns false, instead of
/// throwing, when the message is too short or breaks a limit, so that bad input is dropped, never fatal.
/// </summary>
public ref struct WireReader
{
    private readonly ReadOnlySpan<byte> data;
    private int position;

    public WireReader(ReadOnlySpan<byte> data)
    {
        this.data = data;
        position = 0;
    }

    public readonly int Position => position;

    public readonly int Remaining => data.Length - position;

    public readonly bool AtEnd => position == data.Length;

    /// <summary>The bytes from <paramref name="start"/> to the current position.</summary>
    public readonly ReadOnlySpan<byte> Slice(int start) => data[start..position];

    public readonly ReadOnlySpan<byte> Rest => data[position..];

    public bool Byte(out byte value)
    {
        if (Remaining < 1)
        {
            value = 0;
            return false;
        }
        value = data[position++];
        return true;
    }

    public bool Bool(out bool value)
    {
        value = false;
        if (!Byte(out var b) || b > 1)
        {
            return false;
        }
        value = b == 1;
        return true;
    }

    public bool UInt16(out ushort value)
    {
        if (Remaining < 2)
        {
            value = 0;
            return false;
        }
        value = BinaryPrimitives.ReadUInt16LittleEndian(data[position..]);
        position += 2;
        return true;
    }

    public bool Int32(out int value)
    {
        if (Remaining < 4)
        {
            value = 0;
            return false;
        }
        value = BinaryPrimitives.ReadInt32LittleEndian(data[position..]);
        position += 4;
        return true;
    }

    public bool UInt32(out uint value)
    {
        if (Remaining < 4)
        {
            value = 0;
            return false;
        }
        value = BinaryPrimitives.ReadUInt32LittleEndian(data[position..]);
        position += 4;
        return true;
    }

    /// <summary>
    /// A varint of at most 5 bytes that fits 32 bits, in its shortest form: an over-long or overflowing one is
    /// refused, so every number has exactly one encoding.
    /// </summary>
    public bool VarUInt32(out uint value)
    {
        value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (!Byte(out var b))
            {
                return false;
            }
            if (shift == 28 && b > 0x0F || shift > 0 && b == 0)
            {
                return false;
            }
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A zigzag varint (see <see cref="VarUInt32"/>).</summary>
    public bool VarInt32(out int value)
    {
        if (!VarUInt32(out var raw))
        {
            value = 0;
            return false;
        }
        value = (int)(raw >> 1) ^ -(int)(raw & 1);
        return true;
    }

    /// <summary>A finite float; NaN and infinities are refused so that no client can poison another's physics.</summary>
    public bool Float32(out float value)
    {
        if (Remaining < 4)
        {
            value = 0;
            return false;
        }
        value = BinaryPrimitives.ReadSingleLittleEndian(data[position..]);
        position += 4;
        return float.IsFinite(value);
    }

    public bool Float64(out double value)
    {
        if (Remaining < 8)
        {
            value = 0;
            return false;
        }
        value = BinaryPrimitives.ReadDoubleLittleEndian(data[position..]);
        position += 8;
        return double.IsFinite(value);
    }

    public bool Vector3(out Vector3 value)
    {
        value = default;
        if (!Float32(out var x) || !Float32(out var y) || !Float32(out var z))
        {
            return false;
        }
        value = new Vector3(x, y, z);
        return true;
    }

    public bool Quaternion(out Quaternion value)
    {
        value = default;
        if (!Float32(out var x) || !Float32(out var y) || !Float32(out var z) || !Float32(out var w))
        {
            return false;
        }
        value = new Quaternion(x, y, z, w);
        return true;
    }

    /// <summary>Skips a string of at most <paramref name="maxBytes"/> valid UTF-8 bytes without allocating.</summary>
    public bool SkipString(int maxBytes) => StringBytes(maxBytes, out _);

    /// <summary>The raw UTF-8 bytes of a string of at most <paramref name="maxBytes"/>, checked to be valid UTF-8.</summary>
    public bool StringBytes(int maxBytes, out ReadOnlySpan<byte> bytes)
    {
        bytes = default;
        if (!UInt16(out var count) || count > maxBytes || Remaining < count)
        {
            return false;
        }
        bytes = data.Slice(position, count);
        position += count;
        return Utf8.IsValid(bytes);
    }

    public bool String(int maxBytes, out string value)
    {
        value = "";
        if (!StringBytes(maxBytes, out var bytes))
        {
            return false;
        }
        value = Encoding.UTF8.GetString(bytes);
        return true;
    }

    public bool Skip(int count)
    {
        if (count < 0 || Remaining < count)
        {
            return false;
        }
        position += count;
        return true;
    }
}
