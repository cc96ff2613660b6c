/*
 * Runs LAN discovery over real UDP sockets on loopback, one side at a time and both together. The
 * first two tests host servers and let a search run to its end, once with a shared discovery port
 * and once with none set. The other two replace one side with a plain UdpClient, so that a test
 * can send exact bytes: forged replies to LanDiscovery, or malformed and repeated requests to
 * LanResponder. Both sides advance when a test calls Poll, so each wait is a loop of polling and
 * short sleeps.
 */
using System.Net;
using System.Net.Sockets;
using Skirmish.Net.Lan;
using Skirmish.Net.Protocol;
using Skirmish.Server.Hosting;

namespace Skirmish.Server.Tests.Hosting;

/// <summary>Discovery over this machine's loopback broadcast address, which every socket on the port hears.</summary>
public sealed class LanDiscoveryTests
{
    private static readonly IPAddress LoopbackBroadcast = IPAddress.Parse("127.255.255.255");

    /// <summary>
    /// Blocks for the whole search: polling goes on until the time given to Start has run out and
    /// IsSearching turns false, not just until a first host answers. The hosts are copied to a list
    /// afterwards.
    /// </summary>
    private static List<LanHost> Search(LanDiscovery discovery, double seconds = 1.5)
    {
        discovery.Start(seconds);
        while (discovery.IsSearching)
        {
            discovery.Poll();
            Thread.Sleep(5);
        }
        return discovery.Hosts.ToList();
    }

    [Fact]
    public void TwoHostedServers_AreBothFound_WithTheirPortsNamesAndPlayers()
    {
        var lanPort = FreePort.Udp();
        // Game port 0 lets the system choose, so the real number is read from Port later. Both
        // servers listen on the same discovery port, and one broadcast has to reach them both.
        using var first = EmbeddedServer.Start(0, new ServerOptions { LogSessions = false, Log = null, LanDiscoveryPort = lanPort, LanName = "Alpha" });
        using var second = EmbeddedServer.Start(0, new ServerOptions { LogSessions = false, Log = null, LanDiscoveryPort = lanPort, LanName = "Bravo" });
        using var discovery = new LanDiscovery(LoopbackBroadcast, lanPort);

        var hosts = Search(discovery);

        // Replies can arrive in either order, so names and ports are sorted before comparing.
        Assert.Equal(["Alpha", "Bravo"], hosts.Select(h => h.Name).Order());
        Assert.Equal(new[] { first.Port, second.Port }.Order(), hosts.Select(h => h.Address.Port).Order());
        Assert.All(hosts, h => Assert.Equal(IPAddress.Loopback, h.Address.Address));
        Assert.All(hosts, h => Assert.Equal(0, h.Players));
    }

    [Fact]
    public void AServerWithoutDiscovery_IsNotFound()
    {
        var lanPort = FreePort.Udp();
        using var server = EmbeddedServer.Start(0, new ServerOptions { LogSessions = false, Log = null });
        using var discovery = new LanDiscovery(LoopbackBroadcast, lanPort);

        // A search that must find nothing always lasts its full time, so it is kept to half a
        // second.
        Assert.Empty(Search(discovery, 0.5));
        Assert.Null(server.Server.LanDiscoveryPort);
    }

    [Fact]
    public void HostileReplies_AreDropped_AndOnlyTheGoodOneCounts()
    {
        using var liar = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var liarPort = ((IPEndPoint)liar.Client.LocalEndPoint!).Port;
        using var discovery = new LanDiscovery(IPAddress.Loopback, liarPort);
        discovery.Start(2);
        IPEndPoint? from = null;
        // Nothing has polled yet, so Start by itself has to get the request out. Receive also
        // fills in the address that the replies must go to.
        var request = liar.Receive(ref from);
        Assert.True(LanWire.TryReadRequest(request, out var nonce));

        var good = new LanSummary(4000, 2, 1, Wire.ProtocolVersion, "Honest");
        // The first three replies must each be rejected: a nonce that was not asked for, a
        // datagram of zeros longer than a request, and a foreign protocol version. The next two
        // describe one host on port 4000, the second updating its player count to 3.
        liar.Send(LanWire.Reply(nonce + 1, good), from);
        liar.Send(new byte[LanWire.RequestSize + 500], from);
        liar.Send(LanWire.Reply(nonce, good with { ProtocolVersion = 99 }), from);
        liar.Send(LanWire.Reply(nonce, good), from);
        liar.Send(LanWire.Reply(nonce, good with { Players = 3 }), from);
        // Forty more hosts, on ports 5000 to 5039, push the list past its limit.
        for (var i = 0; i < 40; i++)
        {
            liar.Send(LanWire.Reply(nonce, good with { GamePort = 5000 + i }), from);
        }

        var until = DateTime.UtcNow.AddSeconds(5);
        while (discovery.Rejected + discovery.Hosts.Count < 3 + LanDiscovery.MaxHosts && DateTime.UtcNow < until)
        {
            discovery.Poll();
            Thread.Sleep(5);
        }

        Assert.Equal(LanDiscovery.MaxHosts, discovery.Hosts.Count);
        var honest = discovery.Hosts[0];
        Assert.Equal(("Honest", 3, "127.0.0.1:4000"), (honest.Name, honest.Players, honest.ConnectAddress));
        // Valid replies name 41 distinct hosts, port 4000 and the forty others. Those beyond
        // MaxHosts are rejected on top of the three bad replies; the update to 3 players adds no
        // host.
        Assert.True(discovery.Rejected >= 3 + 41 - LanDiscovery.MaxHosts, $"{discovery.Rejected} rejected");
    }

    [Fact]
    public void TheResponder_AnswersOnlyWellFormedRequests_AndLimitsEachAddress()
    {
        var lanPort = FreePort.Udp();
        using var responder = new LanResponder(lanPort, "127.0.0.1");
        using var asker = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        asker.Client.ReceiveTimeout = 200;
        var to = new IPEndPoint(IPAddress.Loopback, lanPort);
        var summary = new LanSummary(27015, 0, 0, Wire.ProtocolVersion, "Host");

        // Two malformed requests, one too short and one with a byte too many, then ten good ones
        // with nonces 100 to 109: twelve datagrams from one address.
        asker.Send(new byte[10], to);
        asker.Send([.. LanWire.Request(1), 0], to);
        for (var i = 0; i < 10; i++)
        {
            asker.Send(LanWire.Request((uint)i + 100), to);
        }
        var until = DateTime.UtcNow.AddSeconds(5);
        while (responder.Answered + responder.Dropped < 12 && DateTime.UtcNow < until)
        {
            // The clock stands still at 7.0, so all ten good requests fall within the same second
            // and the limit per address applies to them together.
            responder.Poll(now: 7.0, () => summary);
            Thread.Sleep(5);
        }

        Assert.Equal(LanResponder.RepliesPerAddressPerSecond, responder.Answered);
        Assert.Equal(12 - LanResponder.RepliesPerAddressPerSecond, responder.Dropped);
        IPEndPoint? from = null;
        var reply = asker.Receive(ref from);
        // The first reply in the queue belongs to the first good request, nonce 100.
        Assert.True(LanWire.TryReadReply(reply, 100, out var read));
        Assert.Equal("Host", read.Name);
        // With a reply no longer than its request, a forged sender address cannot draw more bytes
        // than were sent.
        Assert.True(reply.Length <= LanWire.RequestSize);
    }
}
