/*
 * Checks StreamValues, which packs a view's values as a count byte, then four-bit type tags two to
 * a byte, then the payloads. Good layouts go through Write, Read and Skip, and broken bytes go to
 * both Read and Skip, which have to agree. The last tests pin the lengths of the variable-length
 * integers that keep small ints short.
 */
using System.Numerics;
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Tests.Protocol;

/// <summary>The compact stream form of a view's values: exact round trips, its size, and what it refuses.</summary>
public sealed class StreamValuesTests
{
    /// <summary>
    /// The rows sit on edges: no values, odd and even counts, ints around the one-byte range (63,
    /// -64, 64), floats whose sign or last bit is easily lost, and strings, arrays and value counts
    /// exactly at their limits.
    /// </summary>
    public static TheoryData<object?[]> Layouts => new()
    {
        Array.Empty<object?>(),
        new object?[] { new Vector3(1.5f, -0f, float.Epsilon), new Vector3(3, 4, 5), -1, false, 4 },
        new object?[] { null, true, false, int.MinValue, int.MaxValue, 0, 63, -64, 64 },
        new object?[] { 0.1f, -0f, float.MaxValue, 0.1, double.MinValue, Math.BitDecrement(1.0) },
        new object?[] { "", "né — ünïcode", new string('x', Limits.MaxStringBytes) },
        new object?[] { new PlayerRef(7), new PlayerRef(-3), Array.Empty<int>(), new[] { int.MinValue, -1, 0, 1, int.MaxValue } },
        new object?[] { new Quaternion(0.1f, -0.2f, 0.3f, 0.9f), Quaternion.Identity, new int[Limits.MaxArrayLength] },
        Enumerable.Range(0, Limits.MaxValuesPerStreamView).Select(i => (object?)(i % 3 == 0 ? i : i % 3 == 1 ? (float)i : i % 2 == 0)).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Values_RoundTripWithTheirExactTypesAndBits(object?[] values)
    {
        var w = new WireWriter();
        StreamValues.Write(w, values);
        var read = new List<object?>();
        var r = new WireReader(w.Span);
        Assert.True(StreamValues.Read(ref r, read));
        // Success alone is not enough: the reader must stop exactly after the last payload, or
        // whatever follows in a stream would be read from the wrong place.
        Assert.True(r.AtEnd);
        Assert.Equal(values.Length, read.Count);
        for (var i = 0; i < values.Length; i++)
        {
            // The type is compared first because Bits turns a float into an int: 1f becomes
            // 1065353216 and would equal that int.
            Assert.Equal(values[i]?.GetType(), read[i]?.GetType());
            Assert.Equal(Bits(values[i]), Bits(read[i]));
        }
        // Skip gets a fresh reader over the same bytes and must end at the same place as Read,
        // without handing back values.
        var skip = new WireReader(w.Span);
        Assert.True(StreamValues.Skip(ref skip));
        Assert.True(skip.AtEnd);
    }

    [Fact]
    public void ASoldiersFiveValues_TakeThirtyBytes_AgainstThirtyEightInTheGeneralCodec()
    {
        object?[] soldier = [new Vector3(10.25f, 1f, -3.5f), new Vector3(40f, 2f, 90f), 3, true, 1];
        var compact = new WireWriter();
        StreamValues.Write(compact, soldier);
        var general = new WireWriter();
        general.Byte((byte)soldier.Length);
        foreach (var value in soldier)
        {
            ValueCodec.Write(general, value);
        }
        // One count byte, five tags rounded up to 3 bytes, 12 for each vector and 1 for each small
        // int make 30. The bool lives in its tag and adds nothing.
        Assert.Equal(1 + 3 + 12 + 12 + 1 + 1, compact.Length);
        // One count byte, then a whole tag byte per value: 13 + 13 for the vectors, 5 + 5 for the
        // ints and 1 for the bool make 38.
        Assert.Equal(38, general.Length);
    }

    /// <summary>
    /// The first tag sits in the low nibble, so 0xF1 holds tag 1 and then the unknown tag 0xF, and
    /// an odd count leaves a high nibble that must be zero. Bytes 0x80, 0x00 spell zero in two
    /// bytes where one is enough. In a five-byte varint the last byte may use only four bits, so
    /// 0x1F runs past 32. String lengths are low byte first: 0x01, 0x02 is 513, and all 513 bytes
    /// follow, so only the limit can refuse it.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenForms => new()
    {
        { "empty", [] },
        { "count over the limit", [Limits.MaxValuesPerStreamView + 1, 0] },
        { "tags missing", [3, 0x11] },
        { "an unknown tag", [1, 0x0B] },
        { "an unknown tag in the high nibble", [2, 0xF1, 0] },
        { "padding nibble not zero", [1, 0x15] },
        { "int payload missing", [1, 0x01] },
        { "over-long varint", [1, 0x01, 0x80, 0x00] },
        { "varint past 32 bits", [1, 0x01, 0xFF, 0xFF, 0xFF, 0xFF, 0x1F] },
        { "varint of six bytes", [1, 0x01, 0x80, 0x80, 0x80, 0x80, 0x80, 0x01] },
        { "float NaN", [1, 0x02, 0x00, 0x00, 0xC0, 0x7F] },
        { "vector cut short", [1, 0x09, 0, 0, 0x80, 0x3F, 0, 0] },
        { "vector with infinity", [1, 0x09, 0, 0, 0x80, 0x7F, 0, 0, 0, 0, 0, 0, 0, 0] },
        { "int array over the limit", [1, 0x08, Limits.MaxArrayLength + 1] },
        { "int array cut short", [1, 0x08, 2, 0x02] },
        { "string longer than its bytes", [1, 0x04, 5, 0, (byte)'a'] },
        { "string over the limit", [1, 0x04, 0x01, 0x02, .. new byte[513]] },
    };

    [Theory]
    [MemberData(nameof(BrokenForms))]
    public void BrokenBytes_AreRefusedByTheReaderAndTheServersCheck(string why, byte[] bytes)
    {
        // Read and Skip each start from the first byte with their own reader. If they disagreed, a
        // check made with Skip could pass bytes that Read then refuses.
        var r = new WireReader(bytes);
        Assert.False(StreamValues.Read(ref r, new List<object?>()), why);
        var skip = new WireReader(bytes);
        Assert.False(StreamValues.Skip(ref skip), why);
    }

    [Fact]
    public void MoreValuesThanAViewMayStream_AreRefusedAtTheWrite()
    {
        // The values are all null, so nothing but their number can make the write throw.
        var values = new object?[Limits.MaxValuesPerStreamView + 1];
        Assert.Throws<ArgumentException>(() => StreamValues.Write(new WireWriter(), values));
    }

    /// <summary>
    /// Each byte carries seven bits of the value: 127 is the last to fit one byte, 16,383 (2^14 -
    /// 1) the last to fit two, and 32 bits need five.
    /// </summary>
    [Theory]
    [InlineData(0u, 1)]
    [InlineData(127u, 1)]
    [InlineData(128u, 2)]
    [InlineData(16_383u, 2)]
    [InlineData(16_384u, 3)]
    [InlineData(uint.MaxValue, 5)]
    public void Varints_RoundTripInTheirShortestForm(uint value, int length)
    {
        var w = new WireWriter();
        w.VarUInt32(value);
        Assert.Equal(length, w.Length);
        var r = new WireReader(w.Span);
        Assert.True(r.VarUInt32(out var back));
        Assert.Equal(value, back);
        Assert.True(r.AtEnd);
    }

    /// <summary>
    /// One byte has 128 values to share between both signs, so it covers -64 to 63 and 64 needs a
    /// second byte. Encoding the raw two's complement bits would cost five bytes even for -1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-1, 1)]
    [InlineData(63, 1)]
    [InlineData(-64, 1)]
    [InlineData(64, 2)]
    [InlineData(int.MinValue, 5)]
    [InlineData(int.MaxValue, 5)]
    public void SignedVarints_KeepSmallNegativesShort(int value, int length)
    {
        var w = new WireWriter();
        w.VarInt32(value);
        Assert.Equal(length, w.Length);
        var r = new WireReader(w.Span);
        Assert.True(r.VarInt32(out var back));
        Assert.Equal(value, back);
    }

    /// <summary>
    /// Gives a form that compares bit for bit. Float equality treats -0f and 0f as the same, so a
    /// lost sign would go unnoticed; arrays become text so that their elements are compared. Other
    /// values, null included, pass through unchanged.
    /// </summary>
    private static object? Bits(object? value) => value switch
    {
        float f => BitConverter.SingleToInt32Bits(f),
        double d => BitConverter.DoubleToInt64Bits(d),
        Vector3 v => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z)),
        Quaternion q => (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W)),
        int[] a => string.Join(",", a),
        _ => value,
    };
}
