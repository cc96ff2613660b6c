/*
 * Runs one loopback session in which two clients meet in a room and one sends five calls to the
 * other, then checks the server's per-type census against that known exchange. Every wait goes
 * through Pump.Until, and the assertions run only once the census totals equal the library's own
 * packet counts.
 */
using Skirmish.Net;
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Support;

namespace Skirmish.Server.Tests;

/// <summary>The server's census sees every datagram its socket moves, and names what two players exchange.</summary>
public sealed class TrafficCensusTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so the counters start with a fresh server.
    /// </summary>
    private readonly LoopbackServer server = new();

    public void Dispose() => server.Dispose();

    [Fact]
    public void ARoomsCalls_AreCountedByType_AndTheDatagramsAddUpToTheLibrarysOwnCount()
    {
        var a = server.Connect("Ann");
        var b = server.Connect("Bob");
        a.JoinOrCreateRoom("Counted", new RoomOptions());
        // Bob's JoinRoom names an existing room, so Ann has to be in first.
        Pump.Until(a, () => a.InRoom, "Ann in");
        b.JoinRoom("Counted");
        Pump.Until([a, b], () => b.InRoom && a.Room!.PlayerCount == 2, "Bob in");
        var calls = new Recorder();
        // Both views carry id 100, which pairs Ann's calls with Bob's recorder.
        new NetView(b) { ViewId = 100 }.CallTargets.Add(calls);
        var view = new NetView(a) { ViewId = 100 };
        for (var i = 0; i < 5; i++)
        {
            view.SendCall("Ping", CallTarget.EveryoneElse, $"call {i}");
        }
        Pump.Until([a, b], () => calls.Log.Count == 5, "the calls relayed");

        var stats = server.Server.Stats;
        // Resent reliable packets are counted again, as the wire carries them again: at least, not exactly.
        Pump.Until([a, b], () => stats.Census.Sent.Messages(MessageType.RpcEvent) >= 5 &&
                                 stats.Census.Sent.TotalDatagrams == stats.Traffic.PacketsSent &&
                                 stats.Census.Received.TotalDatagrams == stats.Traffic.PacketsReceived,
            "the census agrees with the library's count");
        // Sent and Received are the server's directions: Ann's five calls arrive as Rpc and leave
        // for Bob as RpcEvent.
        var received = stats.Census.Received;
        Assert.True(received.Messages(MessageType.Rpc) >= 5, "the calls");
        Assert.True(received.Messages(MessageType.JoinOrCreateRoom) >= 1 && received.Messages(MessageType.JoinRoom) >= 1, "the joins");
        Assert.True(received.Datagrams(PacketKind.Connection) >= 2, "two connection requests");
        Assert.True(stats.Census.Sent.Messages(MessageType.Welcome) >= 2, "two welcomes");
        Assert.True(stats.Census.Sent.Messages(MessageType.StreamEvent) == 0 && stats.Flushes > 0, "no streams, some flushes");
    }
}
