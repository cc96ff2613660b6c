/*
 * Tests ValueCodec, which writes a value as a tag byte and a payload, together with the property
 * tables built on it. One list of values feeds both the round trips and the truncations, while
 * malformed bytes are given by hand. Check returns null for a value that can be written and a
 * reason otherwise; Read and Skip report bad bytes by returning false. The last tests cover
 * PropertyCodec's key rules and how PropertyMerge applies changes under a limit.
 */
using System.Numerics;
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Tests.Protocol;

public sealed class ValueCodecTests
{
    /// <summary>
    /// The empty string and empty array have a length but no content. "ünïcødé" has 7 characters
    /// but 11 bytes in UTF-8, so a length counted in characters would cut it short.
    /// </summary>
    public static TheoryData<object?> Values => new()
    {
        null, 0, -7, int.MaxValue, 1.5f, -0f, 2.25, "", "Difuse2", "ünïcødé", true, false, new PlayerRef(3),
        new int[0], new[] { 1, 2, 3 }, new Vector3(1, -2, 3.5f), new Quaternion(0.1f, 0.2f, 0.3f, 0.9f),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void EveryValue_ComesBackWithItsExactType(object? value)
    {
        var w = new WireWriter();
        Assert.Null(ValueCodec.Check(value));
        ValueCodec.Write(w, value);
        var r = new WireReader(w.Span);
        Assert.True(ValueCodec.Read(ref r, out var back));
        // Reading must use up the whole value, because values are written back to back with
        // nothing between them.
        Assert.True(r.AtEnd);
        // Null has no runtime type to compare, so it is settled here.
        if (value is null)
        {
            Assert.Null(back);
            return;
        }
        Assert.Equal(value.GetType(), back!.GetType());
        Assert.Equal(value, back);
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void EveryTruncation_IsRefused_NotThrown(object? value)
    {
        var w = new WireWriter();
        ValueCodec.Write(w, value);
        var bytes = w.ToArray();
        // Starts at zero bytes, since even null takes a tag. Read and Skip get separate readers so
        // that one cannot move the other's position.
        for (var n = 0; n < bytes.Length; n++)
        {
            var r = new WireReader(bytes.AsSpan(0, n));
            Assert.False(ValueCodec.Read(ref r, out _));
            var s = new WireReader(bytes.AsSpan(0, n));
            Assert.False(ValueCodec.Skip(ref s));
        }
    }

    [Fact]
    public void AFloat_IsNotADouble_AndAnIntIsNotAFloat()
    {
        var w = new WireWriter();
        ValueCodec.Write(w, 240f);
        ValueCodec.Write(w, 240.0);
        ValueCodec.Write(w, 240);
        // One reader takes all three in turn, so each read must leave it at the next tag. The same
        // number, 240, shows that the type comes from the tag and not from the value.
        var r = new WireReader(w.Span);
        ValueCodec.Read(ref r, out var f);
        ValueCodec.Read(ref r, out var d);
        ValueCodec.Read(ref r, out var i);
        Assert.IsType<float>(f);
        Assert.IsType<double>(d);
        Assert.IsType<int>(i);
    }

    [Fact]
    public void UnsupportedAndOversizedValues_AreNamedByCheck()
    {
        Assert.NotNull(ValueCodec.Check(5L));
        Assert.NotNull(ValueCodec.Check(new object()));
        Assert.NotNull(ValueCodec.Check(new string('a', Limits.MaxStringBytes + 1)));
        Assert.NotNull(ValueCodec.Check(new int[Limits.MaxArrayLength + 1]));
        Assert.NotNull(ValueCodec.Check(float.PositiveInfinity));
        Assert.NotNull(ValueCodec.Check(new Vector3(float.NaN, 0, 0)));
        // Exactly at the limit is allowed: 'a' takes one byte, so here the character count equals
        // the byte count.
        Assert.Null(ValueCodec.Check(new string('a', Limits.MaxStringBytes)));
    }

    /// <summary>
    /// Tags 11 and 255 are unknown. The float bytes, low byte first, are 0x7FC00000, a NaN. 0xC3
    /// opens a two-byte UTF-8 character that 0x28 cannot finish. The last two rows claim far more
    /// content than follows.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 11 })]
    [InlineData(new byte[] { 255 })]
    [InlineData(new byte[] { 2, 0, 0, 0xC0, 0x7F })]
    [InlineData(new byte[] { 4, 2, 0, 0xC3, 0x28 })]
    [InlineData(new byte[] { 4, 0xFF, 0xFF })]
    [InlineData(new byte[] { 8, 0xFF, 0x00 })]
    public void MalformedBytes_AreRefused(byte[] bytes)
    {
        var r = new WireReader(bytes);
        Assert.False(ValueCodec.Read(ref r, out _));
        var s = new WireReader(bytes);
        Assert.False(ValueCodec.Skip(ref s));
    }

    [Fact]
    public void AStringOverTheLimit_IsRefusedOnRead()
    {
        var w = new WireWriter();
        // Tag and text are written separately, so the oversized string reaches the reader without
        // going through ValueCodec.
        w.Byte((byte)ValueTag.String);
        w.String(new string('x', Limits.MaxStringBytes + 1));
        var r = new WireReader(w.Span);
        Assert.False(ValueCodec.Read(ref r, out _));
    }

    [Fact]
    public void PropertyTables_WithDuplicateOrEmptyKeys_AreRefused()
    {
        var w = new WireWriter();
        // A table is a count byte followed by key and value pairs. The count is honest here, so
        // the repeated key is the only thing wrong.
        w.Byte(2);
        w.String("Kills");
        ValueCodec.Write(w, 1);
        w.String("Kills");
        ValueCodec.Write(w, 2);
        var r = new WireReader(w.Span);
        Assert.False(PropertyCodec.Read(ref r, Limits.MaxPropertiesPerWrite, out _));

        w.Reset();
        w.Byte(1);
        w.String("");
        ValueCodec.Write(w, 1);
        // The old reader still belongs to the first table, so a new one is needed after the
        // rewrite.
        r = new WireReader(w.Span);
        Assert.False(PropertyCodec.Read(ref r, Limits.MaxPropertiesPerWrite, out _));
    }

    [Fact]
    public void TheMerge_RemovesNulls_AndRefusesATableOverItsLimit()
    {
        var table = new Dictionary<string, object?> { ["a"] = 1, ["b"] = 2 };
        // The limit applies to the result: two entries, less "a", plus "c", is again 2 and fits.
        Assert.True(PropertyMerge.Apply(table, new Dictionary<string, object?> { ["a"] = null, ["c"] = 3 }, 2));
        Assert.Equal(["b", "c"], table.Keys.Order());
        // Adding "d" would make 3, so the merge is refused and the table keeps its two entries.
        Assert.False(PropertyMerge.Apply(table, new Dictionary<string, object?> { ["d"] = 4 }, 2));
        Assert.Equal(2, table.Count);
    }
}
