/*
 * Checks the messages of the LAN search: a request carrying a nonce, and a reply that repeats it
 * along with a summary of the game. Good replies are written and read back, while spoiled ones
 * must be refused by TryReadReply or TryReadRequest returning false.
 */
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Tests.Protocol;

public sealed class LanWireTests
{
    private static readonly LanSummary Good = new(27015, 3, 1, Wire.ProtocolVersion, "Alpha's game");

    [Fact]
    public void AReply_ReadsBackAsWritten_AndIsNeverLongerThanARequest()
    {
        var reply = LanWire.Reply(77, Good);
        Assert.True(LanWire.TryReadReply(reply, 77, out var read));
        Assert.Equal(Good, read);

        // Each é takes two bytes in UTF-8, so the name is cut to half as many characters as
        // MaxNameBytes, and the reply still fits within the size of a request.
        var longest = LanWire.Reply(77, Good with { Name = new string('é', 100) });
        Assert.True(longest.Length <= LanWire.RequestSize);
        Assert.True(LanWire.TryReadReply(longest, 77, out var cut));
        Assert.Equal(new string('é', LanWire.MaxNameBytes / 2), cut.Name);
    }

    /// <summary>
    /// Each entry spoils one valid reply. The edits count on the layout: format at 4, kind at 5,
    /// nonce from 6, port from 10, players from 12, name length at 18, name from 19.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> BadReplies => new()
    {
        { "another search's nonce", r => { r[6] ^= 1; return r; } },
        { "a request instead", r => { r[5] = LanWire.RequestKind; return r; } },
        { "another format", r => { r[4] = 9; return r; } },
        { "no magic", r => { r[0] = (byte)'X'; return r; } },
        { "cut short", r => r[..12] },
        { "a byte more than its name", r => [.. r, 0] },
        { "longer than a request", r => [.. r, .. new byte[LanWire.RequestSize]] },
        { "port 0", r => { r[10] = 0; r[11] = 0; return r; } },
        { "a name length past the end", r => { r[18] = 200; return r; } },
        { "bad UTF-8 in the name", r => { r[19] = 0xFF; return r; } },
        { "a control character in the name", r => { r[19] = 0x07; return r; } },
        { "players past the limit", r => { r[12] = 0xFF; r[13] = 0xFF; return r; } },
        { "empty", _ => [] },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void ABadReply_IsRefused(string what, Func<byte[], byte[]> spoil)
    {
        var reply = spoil(LanWire.Reply(77, Good));
        Assert.False(LanWire.TryReadReply(reply, 77, out _), what);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(LanWire.RequestSize - 1)]
    [InlineData(LanWire.RequestSize + 1)]
    public void ARequestOfAnyOtherSize_IsRefused(int size)
    {
        // Copies as much of a valid request as fits, so its size is what makes it wrong.
        var request = new byte[size];
        LanWire.Request(5).AsSpan(0, Math.Min(size, LanWire.RequestSize)).CopyTo(request);
        Assert.False(LanWire.TryReadRequest(request, out _));
    }

    [Fact]
    public void ARequest_ReadsItsNonce_AndRefusesPadding()
    {
        Assert.True(LanWire.TryReadRequest(LanWire.Request(0xABCDEF01), out var nonce));
        Assert.Equal(0xABCDEF01u, nonce);
        var padded = LanWire.Request(1);
        // Byte 40 lies in the padding, which must be all zeros.
        padded[40] = 1;
        Assert.False(LanWire.TryReadRequest(padded, out _));
    }

    /// <summary>
    /// Outer spaces, control characters and the invisible direction override U+202E are removed.
    /// </summary>
    [Theory]
    [InlineData("  Alpha  ", "Alpha")]
    [InlineData("Al\npha\u0000", "Alpha")]
    [InlineData("a\u202Eb", "ab")]
    public void Names_AreCleanedBeforeTheyAreSent(string name, string sent) =>
        Assert.Equal(sent, LanWire.CleanName(name));
}
