using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Skirmish.Net.Protocol;

/// <summary>A reusable, growable little-endian byte buffer that messages are written into.</summary>
public sealed class WireWriter
{
    private byte[] buffer;
    private int length;

    public WireWriter(int capacity = 256) => buffer = new byte[capacity];

    public int Length => length;

    public ReadOnlySpan<byte> Span => buffer.AsSpan(0, length);

    public byte[] Buffer => buffer;

    public void Reset() => length = 0;

    public byte[] ToArray() => Span.ToArray();

    /// <summary>Moves the write position back, e.g. to rewrite a count.</summary>
    public void Truncate(int length) => this.length = length;

    public void Byte(byte value)
    {
        Ensure(1);
        buffer[length++] = value;
    }

    public void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void UInt16(ushort value)
    {
        Ensure(2);
        BinaryPrimitives.WriteUInt16LittleEndian(buffer.AsSpan(length), value);
        length += 2;
    }

    public void Int32(int value)
    {
        Ensure(4);
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(length), value);
        length += 4;
    }

    public void UInt32(uint value)
    {
        Ensure(4);
        BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(length), value);
        length += 4;
    }

    /// <summary>An unsigned integer in 7-bit groups, low group first: 1 byte below 128, at most 5.</summary>
    public void VarUInt32(uint value)
    {
        Ensure(5);
        while (value >= 0x80)
        {
            buffer[length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        buffer[length++] = (byte)value;
    }

    /// <summary>A signed integer as a zigzag varint, so that small negative numbers stay short too.</summary>
    public void VarInt32(int value) => VarUInt32((uint)((value << 1) ^ (value >> 31)));

    public void Float32(float value)
    {
        Ensure(4);
        BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(length), value);
        length += 4;
    }

    public void Float64(double value)
    {
        Ensure(8);
        BinaryPrimitives.WriteDoubleLittleEndian(buffer.AsSpan(length), value);
        length += 8;
    }

    public void Vector3(Vector3 v)
    {
        Float32(v.X);
        Float32(v.Y);
        Float32(v.Z);
    }

    public void Quaternion(Quaternion q)
    {
        Float32(q.X);
        Float32(q.Y);
        Float32(q.Z);
        Float32(q.W);
    }

    /// <summary>A u16 byte count and the UTF-8 bytes; callers check the limit of the field.</summary>
    public void String(string value)
    {
        var count = Encoding.UTF8.GetByteCount(value);
        if (count > ushort.MaxValue)
        {
            throw new ArgumentException("String too long for the wire.", nameof(value));
        }
        UInt16((ushort)count);
        Ensure(count);
        Encoding.UTF8.GetBytes(value, buffer.AsSpan(length));
        length += count;
    }

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(buffer.AsSpan(length));
        length += bytes.Length;
    }

    /// <summary>Overwrites a byte already written (a count known only afterwards).</summary>
    public void PatchByte(int position, byte value) => buffer[position] = value;

    public void PatchUInt16(int position, ushort value) =>
        BinaryPrimitives.WriteUInt16LittleEndian(buffer.AsSpan(position), value);

    private void Ensure(int more)
    {
        if (length + more <= buffer.Length)
        {
            return;
        }
        var size = Math.Max(buffer.Length * 2, length + more);
        Array.Resize(ref buffer, size);
    }
}
