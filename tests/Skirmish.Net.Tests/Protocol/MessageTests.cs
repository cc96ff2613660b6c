/*
 * Builds protocol messages with the Requests and Events writers, feeds the bytes to the matching
 * readers or validators, and compares what comes back. Requests and events start with a leading
 * byte that is cut off with [1..] before the body is read, while the handshake is read whole.
 * Malformed input has to come back as a false return, not an exception.
 */
using System.Numerics;
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Tests.Protocol;

public sealed class MessageTests
{
    [Fact]
    public void ARemoteCall_Validates_AndEveryTruncationFails()
    {
        var w = new WireWriter();
        Requests.Rpc(w, 1001, CallTarget.EveryoneElse, "DamageRemote", new object?[] { new[] { 2, 0, 1 }, 3 });
        // The validator wants the body without its leading byte, so the cut comes before the
        // truncation loop and the loop shortens only the body.
        var body = w.ToArray()[1..];
        Assert.True(Requests.ValidateRpc(body, out var view, out var target));
        Assert.Equal(1001, view);
        Assert.Equal(CallTarget.EveryoneElse, target);
        // Tries each proper prefix, from the empty one to one byte short, so a missing tail at any
        // field boundary is caught.
        for (var n = 0; n < body.Length; n++)
        {
            Assert.False(Requests.ValidateRpc(body.AsSpan(0, n), out _, out _));
        }
        // One spare byte after a complete body must fail too: the validator has to consume the
        // body exactly.
        var longer = body.Append((byte)0).ToArray();
        Assert.False(Requests.ValidateRpc(longer, out _, out _));
    }

    [Fact]
    public void ACreation_CarriesItsViewIds()
    {
        var w = new WireWriter();
        Requests.Instantiate(w, "Soldier", Vector3.One, Quaternion.Identity, [2001, 2002]);
        // The validator fills a buffer owned by the caller and reports how many entries it used.
        // Only the first count entries mean anything, here 2.
        var ids = new int[Limits.MaxViewsPerCreation];
        Assert.True(Requests.ValidateInstantiate(w.Span[1..], ids, out var count));
        Assert.Equal([2001, 2002], ids[..count]);
    }

    [Fact]
    public void AStream_CarriesItsViewIds_AndRefusesTooManyValues()
    {
        var w = new WireWriter();
        // BeginStream returns the position of the entry count, which is patched once the entries
        // have been written.
        var countAt = Requests.BeginStream(w, 9);
        Requests.StreamEntry(w, 1001, [1.5f]);
        w.PatchByte(countAt, 1);
        var ids = new int[Limits.MaxViewsPerStream];
        Assert.True(Requests.ValidateStream(w.Span[1..], ids, out var count));
        Assert.Equal(1, count);
        Assert.Equal(1001, ids[0]);

        w.Reset();
        countAt = Requests.BeginStream(w, 9);
        // The entry is written by hand, view id and then value count, so that the count can stand
        // one above the limit.
        w.VarUInt32(1001);
        w.Byte(Limits.MaxValuesPerStreamView + 1);
        w.PatchByte(countAt, 1);
        Assert.False(Requests.ValidateStream(w.Span[1..], ids, out _));
    }

    [Fact]
    public void TheHandshake_RoundTrips_AndGarbageIsRefused()
    {
        var w = new WireWriter();
        Requests.Handshake(w, "1.2", "player-7");
        Assert.True(Requests.ReadHandshake(w.Span, out var version, out var app, out var user));
        Assert.Equal(Wire.ProtocolVersion, version);
        Assert.Equal("1.2", app);
        Assert.Equal("player-7", user);
        Assert.False(Requests.ReadHandshake([1, 2, 3], out _, out _, out _));
    }

    [Fact]
    public void TheJoinedEvent_RoundTrips()
    {
        var w = new WireWriter();
        // The spaces around the name show that reading does not trim it.
        var players = new[] { new WirePlayer(1, " Ann ", "u1", new() { ["Team"] = 1 }) };
        var joined = new WireJoined(true, "Room", new WireRoomOptions(RoomFlags.Open, 8, ["MapName"]),
            new() { ["MapName"] = "Dust" }, 1, 1, players);
        Events.Joined(w, joined);
        var r = new WireReader(w.Span[1..]);
        Assert.True(Events.ReadJoined(ref r, out var back));
        Assert.Equal("Room", back.Name);
        Assert.Equal(8, back.Options.MaxPlayers);
        Assert.Equal(" Ann ", back.Players[0].NickName);
        Assert.Equal(1, back.Players[0].Properties["Team"]);
    }

    /// <summary>
    /// Ports 0 and 70000 fall outside 1 to 65535 and are refused. Brackets around an IPv6 host are
    /// stripped, so "[::1]:80" gives "::1".
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:27015", true, "127.0.0.1", 27015)]
    [InlineData("localhost:5", true, "localhost", 5)]
    [InlineData("[::1]:80", true, "::1", 80)]
    [InlineData("nohost", false, "", 0)]
    [InlineData("host:0", false, "host", 0)]
    [InlineData("host:70000", false, "host", 70000)]
    public void ServerAddresses_Parse(string text, bool ok, string host, int port)
    {
        Assert.Equal(ok, NetSettings.TryParseAddress(text, out var h, out var p));
        // Host and port are compared only on success, so the values in the failing rows are not
        // checked.
        if (ok)
        {
            Assert.Equal(host, h);
            Assert.Equal(port, p);
        }
    }
}
