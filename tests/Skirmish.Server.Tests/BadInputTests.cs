/*
 * Sends a running server input that breaks the protocol and checks that it is dropped, counted in
 * Stats and, past a limit, answered with a disconnect code. A RawPeer sends bytes that NetClient
 * would not, while real clients in the same room show that others are undisturbed. ConnectRaw
 * returns a peer that has been welcomed, and Wait pumps it, with any clients passed in, until a
 * condition holds.
 */
using System.Diagnostics;
using LiteNetLib;
using Skirmish.Net;
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Support;

namespace Skirmish.Server.Tests;

/// <summary>Malformed, oversized, misplaced and flooding input: dropped, counted, and the sender cut off.</summary>
public sealed class BadInputTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own server with counters at
    /// zero. The exact counts below rely on that.
    /// </summary>
    private readonly LoopbackServer server = new();

    public void Dispose() => server.Dispose();

    private RawPeer ConnectRaw()
    {
        var raw = new RawPeer(server.Server.Port, RawPeer.ValidHandshake());
        // Waits for a first message as well as the connection, so a test's own input comes after
        // the welcome.
        Wait(raw, () => raw.Connected && raw.Received.Count > 0, "raw peer welcomed");
        return raw;
    }

    /// <summary>
    /// Does the work of Pump.Until for a raw peer. Clients that must keep running meanwhile have to
    /// be passed in, or nothing services them.
    /// </summary>
    private static void Wait(RawPeer raw, Func<bool> condition, string what, params NetClient[] clients)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            raw.Service();
            foreach (var c in clients)
            {
                c.Service();
            }
            if (watch.Elapsed > TimeSpan.FromSeconds(10))
            {
                throw new TimeoutException(what);
            }
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void MalformedMessages_AreDroppedAndCounted_AndAPeerThatKeepsSendingThemIsDisconnected()
    {
        var player = server.Connect("Player");
        player.JoinOrCreateRoom("Safe", new RoomOptions());
        Pump.Until(player, () => player.InRoom, "player in room");
        var raw = ConnectRaw();
        raw.Send([(byte)MessageType.JoinOrCreateRoom, 0xFF]);
        // Waits for the count to reach exactly 1 before sending more, since later messages would
        // carry it past. A single bad message does not cost the connection.
        Wait(raw, () => server.Server.Stats.Malformed == 1, "first malformed message counted");
        Assert.Null(raw.Disconnect);

        // Five more than the window allows, on top of the first, so the limit is crossed even if
        // the count is strict.
        for (var i = 0; i < Limits.MaxBadMessagesPerWindow + 5; i++)
        {
            raw.Send([(byte)MessageType.Rpc, 1, 2, 3]);
        }
        Wait(raw, () => raw.Disconnect is not null, "the abuser is disconnected");
        Assert.Equal((byte)DisconnectCode.TooManyBadMessages, raw.DisconnectCode);
        Assert.Equal(1, server.Server.Stats.Kicked);
        // Bad input must be turned away by validation, not by an exception inside a handler.
        Assert.Equal(0, server.Server.Stats.HandlerErrors);
        Assert.Contains(server.Log, l => l.StartsWith("rejected a message from 127.0.0.1:"));
        Assert.DoesNotContain(server.Log, l => l.Contains("0xFF") || l.Contains("255"));

        // A change that makes the round trip through the server shows that the player's room
        // outlived the abuser.
        player.SetRoomProperties(new Dictionary<string, object?> { ["still"] = "fine" });
        Pump.Until(player, () => player.Room!.PropertyTable.ContainsKey("still"), "the room still works");
    }

    [Fact]
    public void OversizedAndMisplacedMessages_AreDropped()
    {
        var raw = ConnectRaw();
        // One byte over the limit for reliable messages from a client, under a type clients may
        // send.
        var big = new byte[Limits.MaxClientReliableMessageBytes + 1];
        big[0] = (byte)MessageType.SetRoomProperties;
        raw.Send(big);
        // The nickname message itself is well formed, with length 1 and 'x', but it travels
        // sequenced on the stream channel, where it does not belong.
        raw.Send([(byte)MessageType.SetNickName, 1, 0, (byte)'x'], DeliveryMethod.Sequenced, Wire.StreamChannel);
        // Welcome is a message for clients, so the server must not accept it from one.
        raw.Send([(byte)MessageType.Welcome]);
        Wait(raw, () => server.Server.Stats.Malformed == 3,
            $"three dropped, not {server.Server.Stats.Malformed}; loops {server.Server.Stats.LoopIterations}, errors {server.Server.Stats.HandlerErrors}: {string.Join(" | ", server.Log)}");
        Assert.Null(raw.Disconnect);
    }

    [Fact]
    public void AFlood_IsRateLimited_AndTheFlooderDisconnected()
    {
        var raw = ConnectRaw();
        var clock = new byte[9];
        clock[0] = (byte)MessageType.ClockRequest;
        // Sends at most 40 × 100 = 4,000 messages. Servicing after each hundred lets the peer
        // notice its disconnect and end the loop early.
        for (var round = 0; round < 40 && raw.Disconnect is null; round++)
        {
            for (var i = 0; i < 100; i++)
            {
                raw.Send([(byte)MessageType.JoinLobby]);
            }
            raw.Service();
        }
        Wait(raw, () => raw.Disconnect is not null, "flooder disconnected");
        Assert.Equal((byte)DisconnectCode.RateLimited, raw.DisconnectCode);
        // Messages over the rate are dropped first, and the peer is cut off only when the drops
        // exceed their own allowance.
        Assert.True(server.Server.Stats.RateDropped > Limits.MaxRateDropsPerWindow);
    }

    [Fact]
    public void AConnectionWithoutTheHandshake_IsRefused()
    {
        var raw = new RawPeer(server.Server.Port, [1, 2, 3]);
        Wait(raw, () => raw.Disconnect is not null, "refused");
        // The refusal comes in answer to the connection request, so the peer is never connected at
        // any point.
        Assert.False(raw.Connected);
        Assert.Equal((byte)DisconnectCode.BadHandshake, raw.DisconnectCode);
    }

    [Fact]
    public void AClientOfAnotherVersion_IsToldSo()
    {
        // Needs a server of its own because the shared one is not set to require version "2".
        using var strict = new RoomServer(new ServerOptions { Port = 0, BindAddress = "127.0.0.1", AppVersion = "2", Log = null });
        strict.Start();
        using var client = new NetClient(new NetSettings { AppVersion = "1", Log = null });
        NetDisconnect? why = null;
        client.Disconnected += d => why = d;
        client.Connect($"127.0.0.1:{strict.Port}");
        Pump.Until(client, () => why is not null, "refusal");
        Assert.Equal(DisconnectCause.VersionMismatch, why!.Cause);
    }

    [Fact]
    public void CreationsOutsideTheSendersViewIdRange_AreRefused()
    {
        var a = server.Connect("A");
        a.JoinOrCreateRoom("Ids", new RoomOptions());
        Pump.Until(a, () => a.InRoom, "in room");
        var raw = ConnectRaw();
        var w = new WireWriter();
        // The raw peer has to be in A's room first, so that the creation is judged by its view id
        // and not by a missing room.
        Requests.JoinRoom(w, "Ids");
        raw.Send(w.Span);
        Wait(raw, () => raw.Received.Any(m => m[0] == (byte)MessageType.JoinedRoom), "raw joined", a);
        w.Reset();
        // 1001 lies in the range of A, who joined first. Otherwise the request is built as a
        // normal one, so the id is what gets it refused.
        Requests.Instantiate(w, "Soldier", default, System.Numerics.Quaternion.Identity, [1001]);
        raw.Send(w.Span);
        Wait(raw, () => server.Server.Stats.Malformed >= 1, "refused creation in another actor's range", a);
        // The server counts the creation as malformed instead of relaying it, so nothing is on its way.
        Assert.Empty(((TestFactory)a.ObjectFactory!).Created);
    }
}
