/*
 * Opens raw connections against a LoopbackServer and checks who is let in and which code the
 * others are refused with. Burst opens the peers, Settle pumps them until each has its answer, and
 * a peer whose Disconnect is still null then counts as admitted. The tests dispose raw peers
 * themselves in finally blocks, because LoopbackServer disposes only the clients it created. The
 * user id tests cover ids that may not be claimed and an id that is already held.
 */
using Skirmish.Net;
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Support;

namespace Skirmish.Server.Tests;

/// <summary>Hostile peers at the door: bursts against the cap, one address hogging slots, borrowed user ids.</summary>
[Trait("Suite", "HostilePeer")]
public sealed class AdmissionTests
{
    /// <summary>
    /// The from argument is the local address a peer connects from. Without a user function the
    /// handshake carries an empty user id.
    /// </summary>
    private static List<RawPeer> Burst(LoopbackServer server, int count, string from = "127.0.0.1", Func<int, string>? user = null)
    {
        var peers = new List<RawPeer>();
        for (var i = 0; i < count; i++)
        {
            peers.Add(new RawPeer(server.Server.Port, RawPeer.ValidHandshake(user?.Invoke(i) ?? ""), from));
        }
        return peers;
    }

    /// <summary>
    /// Must run before counting: a peer still waiting for its answer has no Disconnect either and
    /// would pass for admitted.
    /// </summary>
    private static void Settle(List<RawPeer> peers) =>
        RawPeer.Until(peers, () => peers.All(p => p.Finished), "every request answered");

    [Fact]
    public void ABurstOfRequests_LetsInExactlyTheCap_AndRefusesTheRestAsFull()
    {
        // The cap of 10 lies below the 16 connections one address may hold, so the peers are
        // refused as ServerFull and not for their shared address.
        using var server = new LoopbackServer(configure: o => o.MaxPeers = 10);
        var peers = Burst(server, 120);
        try
        {
            Settle(peers);
            Assert.Equal(10, peers.Count(p => p.Disconnect is null));
            Assert.All(peers.Where(p => p.Disconnect is not null), p => Assert.Equal((byte)DisconnectCode.ServerFull, p.DisconnectCode));
            // The server updates its count on its own thread, so the test waits for it.
            RawPeer.Until(peers, () => server.Server.Stats.Peers == 10, "ten peers online");
        }
        finally
        {
            peers.ForEach(p => p.Dispose());
        }
    }

    [Fact]
    public void OneAddress_HoldsAtMostItsShareOfConnections_AndAnotherAddressStillGetsIn()
    {
        using var server = new LoopbackServer();
        var hog = Burst(server, 24);
        var player = new RawPeer(server.Server.Port, RawPeer.ValidHandshake(), from: "127.0.0.2");
        var all = hog.Append(player).ToList();
        try
        {
            Settle(all);
            // Of 24 requests 16 are admitted, and the other 8 get the per-address code.
            Assert.Equal(16, hog.Count(p => p.Disconnect is null));
            Assert.All(hog.Where(p => p.Disconnect is not null),
                p => Assert.Equal((byte)DisconnectCode.TooManyFromAddress, p.DisconnectCode));
            Assert.Null(player.Disconnect);

            hog.First(p => p.Disconnect is null).Dispose();
            // 16 hogs and the player make 17 peers, so one departure leaves 16. The disposed peer
            // stays in the list, so it is pumped again here and disposed again at the end.
            RawPeer.Until(all, () => server.Server.Stats.Peers == 16, "a slot freed when one leaves");
            var again = new RawPeer(server.Server.Port, RawPeer.ValidHandshake());
            // Joins the list before the wait, so that it is both pumped and cleaned up.
            all.Add(again);
            RawPeer.Until(all, () => again.Finished, "the freed slot taken");
            Assert.Null(again.Disconnect);
        }
        finally
        {
            all.ForEach(p => p.Dispose());
        }
    }

    /// <summary>
    /// The first two have the form of ids the server gives out. The others hold a line break, an
    /// escape character, a right-to-left override and a zero-width space.
    /// </summary>
    public static TheoryData<string> UnclaimableUserIds => new() { "u1", "u42", "line\nbreak", "\u001b[31mred", "a\u202Eb", "zero\u200Bwidth" };

    [Theory]
    [MemberData(nameof(UnclaimableUserIds))]
    public void AUserIdOfTheServersFormOrWithForbiddenCharacters_IsRefused(string userId)
    {
        using var server = new LoopbackServer();
        var peer = new RawPeer(server.Server.Port, RawPeer.ValidHandshake(userId));
        try
        {
            RawPeer.Until([peer], () => peer.Finished, "an answer");
            Assert.Equal((byte)DisconnectCode.UserIdRefused, peer.DisconnectCode);
            // A refused id must not carry its line break or escape character into the log, where
            // it could forge or hide lines.
            Assert.DoesNotContain(server.LogLines, l => l.Any(char.IsControl));
        }
        finally
        {
            peer.Dispose();
        }
    }

    [Fact]
    public void TwoClients_CannotHoldTheSameUserId_AndTheIdIsFreeAgainWhenItsHolderLeaves()
    {
        using var server = new LoopbackServer();
        var first = server.Connect("First", c => c.Settings.UserId = "player-7");
        // NewClient is used because Connect waits for the client to become ready, which a refused
        // one never does.
        var second = server.NewClient("Second");
        second.Settings.UserId = "player-7";
        NetDisconnect? why = null;
        second.Disconnected += d => why = d;
        second.Connect(server.Address);
        Pump.Until([first, second], () => why is not null, "the second holder refused");
        Assert.Equal(DisconnectCause.UserIdRefused, why!.Cause);
        Assert.True(first.IsConnectedAndReady);

        first.Disconnect();
        // The id is released only once the server has noticed the departure. Connecting earlier
        // could be refused again.
        Pump.Until(second, () => server.Server.Stats.Peers == 0, "the holder gone");
        second.Connect(server.Address);
        Pump.Until(second, () => second.IsConnectedAndReady, "the id taken by the second client");
        Assert.Equal("player-7", second.UserId);
    }
}
