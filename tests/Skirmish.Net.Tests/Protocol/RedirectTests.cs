/*
 * Writes redirect events with Events.Redirect and checks which of them Events.ReadRedirect
 * accepts. A table drives the address, request type and request size, and a separate test covers
 * the empty request, which the table's test cannot build.
 */
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Tests.Protocol;

/// <summary>What a client accepts as a redirect: an address and one of the three room requests, within its limits.</summary>
public sealed class RedirectTests
{
    /// <summary>
    /// Each refused row breaks one condition against an accepted one: the request type, a size one
    /// byte past the limit, or an address one character too long.
    /// </summary>
    public static TheoryData<string, MessageType, int, bool> Cases => new()
    {
        { "127.0.0.1:27016", MessageType.JoinRoom, 10, true },
        { "rooms.example:27016", MessageType.CreateRoom, 10, true },
        { "127.0.0.1:27016", MessageType.JoinOrCreateRoom, 10, true },
        { "127.0.0.1:27016", MessageType.JoinRandomRoom, 10, false },
        { "127.0.0.1:27016", MessageType.SetRoomProperties, 10, false },
        { "127.0.0.1:27016", MessageType.Rpc, 10, false },
        { "127.0.0.1:27016", MessageType.JoinRoom, Limits.MaxClientReliableMessageBytes, true },
        { "127.0.0.1:27016", MessageType.JoinRoom, Limits.MaxClientReliableMessageBytes + 1, false },
        { new string('a', Limits.MaxAddressBytes + 1), MessageType.JoinRoom, 10, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ARedirect_IsReadOnlyForARoomRequestWithinTheLimits(string address, MessageType request, int requestBytes, bool accepted)
    {
        // Only the type byte is set and the rest stays zero. The size must be at least 1, or the
        // next line would throw.
        var body = new byte[requestBytes];
        body[0] = (byte)request;
        // Twice the limit leaves room for the address and the request that is one byte too big, so
        // the refusal is the reader's.
        var w = new WireWriter(Limits.MaxClientReliableMessageBytes * 2);
        Events.Redirect(w, address, body);
        var r = new WireReader(w.Span[1..]);

        var ok = Events.ReadRedirect(ref r, out var readAddress, out var readRequest);

        Assert.Equal(accepted, ok);
        if (accepted)
        {
            Assert.Equal(address, readAddress);
            Assert.Equal(body, readRequest);
        }
    }

    [Fact]
    public void ARedirectWithNoRequest_IsRefused()
    {
        // An empty request has no type byte to judge, so the read must return false.
        var w = new WireWriter(64);
        Events.Redirect(w, "127.0.0.1:1", []);
        var r = new WireReader(w.Span[1..]);
        Assert.False(Events.ReadRedirect(ref r, out _, out _));
    }
}
