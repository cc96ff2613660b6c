/*
 * Starts ServerService with real clients on loopback and checks it from outside, through client
 * events, server counters and the text of its metrics page. Connect and Join put each client in a
 * shared list, and Pump.Until then drives that whole list until a condition holds. That list also
 * serves the cleanup in each finally block. One test holds a stop open while a room is still in
 * use; the other causes known traffic and reads the page once the counters have settled.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging.Abstractions;
using Skirmish.Net;
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Support;
using Skirmish.Server.Hosting;

namespace Skirmish.Server.Tests.Hosting;

/// <summary>The hosted server: a stop drains it, and its metrics endpoint reports what it does.</summary>
public sealed class ServerServiceTests
{
    [Fact]
    public async Task AStop_LetsARunningRoomPlayOn_TurnsNewcomersAway_AndEndsWhenTheRoomEmpties()
    {
        var options = new ServerOptions { Port = 0, BindAddress = "127.0.0.1", DrainSeconds = 60 };
        var service = new ServerService(options, NullLoggerFactory.Instance);
        await service.StartAsync(CancellationToken.None);
        var address = $"127.0.0.1:{service.Server!.Port}";
        var clients = new List<NetClient>();
        try
        {
            var a = Join(clients, address, "Match");
            var b = Join(clients, address, "Match");
            var calls = new Recorder();
            // Both clients use view id 100, so the call a sends through its view arrives at this
            // one on b.
            new NetView(b) { ViewId = 100 }.CallTargets.Add(calls);

            // Not awaited, because the task stays open while the room has players. Awaiting it
            // here would hold the test up before the players could leave.
            var stop = service.StopAsync(CancellationToken.None);
            Pump.Until(clients, () => service.Server.IsDraining, "the server drains");
            new NetView(a) { ViewId = 100 }.SendCall("Ping", CallTarget.EveryoneElse, "still on");
            Pump.Until(clients, () => calls.Log.Count == 1, "the running room plays on");

            var failures = new List<NetFailure>();
            // A draining server still accepts the connection; it is joining and creating rooms
            // that it refuses.
            var late = Connect(clients, address);
            late.JoinRoomFailed += failures.Add;
            late.JoinRoom("Match");
            Pump.Until(clients, () => failures.Count == 1, "a newcomer to the room is turned away");
            late.CreateRoom("Another");
            Pump.Until(clients, () => failures.Count == 2, "a new room is turned away");
            // Both refusals come through JoinRoomFailed, in the order asked: RoomClosed for
            // joining the existing room, NoServer for creating one.
            Assert.Equal([NetErrorCode.RoomClosed, NetErrorCode.NoServer], failures.Select(f => f.Code));
            Assert.False(stop.IsCompleted);

            // Only the room has to empty. The late client is still connected when the stop
            // completes.
            a.LeaveRoom();
            b.LeaveRoom();
            Pump.Until(clients, () => stop.IsCompleted, "the stop ends once the room is empty");
            Assert.False(service.Server.IsRunning);
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
            // Ends the server even when an assertion failed in mid-drain. After a passing test it
            // is already stopped, so Stop has to accept a second call.
            service.Server.Stop();
        }
    }

    [Fact]
    public async Task TheMetricsEndpoint_CountsClientsRoomsTrafficAndBadMessages_OnLoopback()
    {
        // Borrows a free TCP port from the system, since the metrics address needs a number known
        // beforehand. The listener must be stopped before the service can bind that port.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var options = new ServerOptions { Port = 0, BindAddress = "127.0.0.1", MetricsAddress = $"127.0.0.1:{port}" };
        var service = new ServerService(options, NullLoggerFactory.Instance);
        await service.StartAsync(CancellationToken.None);
        var address = $"127.0.0.1:{service.Server!.Port}";
        var clients = new List<NetClient>();
        using var http = new HttpClient();
        try
        {
            var a = Join(clients, address, "Watched");
            Join(clients, address, "Watched");
            // The raw peer lives only in this block, so it is gone before the clients are counted.
            // The real clients are passed along to keep them pumped meanwhile.
            using (var raw = new RawPeer(service.Server.Port, RawPeer.ValidHandshake()))
            {
                RawPeer.Until([raw], () => raw.Connected && raw.Received.Count > 0, "a raw peer is welcomed", [.. clients]);
                raw.Send([(byte)MessageType.JoinRoom, 0xFF]);
                RawPeer.Until([raw], () => service.Server.Stats.Malformed == 1, "the bad message is counted", [.. clients]);
            }
            new NetView(a) { ViewId = 100 }.SendCall("Ping", CallTarget.EveryoneElse, "measured");
            // Waits for the peer count to fall to 2; otherwise the page could still report three
            // clients.
            Pump.Until(clients, () => service.Server.Stats.MessagesRelayed > 0 && service.Server.Stats.Peers == 2, "a call relayed, the raw peer gone");

            var text = await http.GetStringAsync($"http://127.0.0.1:{port}/metrics/");

            // The newline ends the number, so a value such as 20 would not pass as 2.
            Assert.Contains("skirmish_connected_clients 2\n", text);
            Assert.Contains("skirmish_rooms 1\n", text);
            Assert.Contains("skirmish_malformed_total 1\n", text);
            Assert.Contains("skirmish_relay_seconds{quantile=\"0.99\"}", text);
            Assert.True(Value(text, "skirmish_received_bytes_total") > 0 && Value(text, "skirmish_sent_bytes_total") > 0, text);
            Assert.True(Value(text, "skirmish_messages_relayed_total") >= 1, text);
            Assert.True(Value(text, "skirmish_relay_seconds_count") > 0, text);
            Assert.True(Value(text, "skirmish_wire_messages_total{direction=\"received\",type=\"rpc\"}") >= 1, text);
            Assert.True(Value(text, "skirmish_wire_messages_total{direction=\"sent\",type=\"rpc_event\"}") >= 1, text);
            Assert.True(Value(text, "skirmish_packets_total{direction=\"sent\",kind=\"reliable_merged\"}") >= 1, text);
            // Two clients and the raw peer each connected, which gives at least three connection
            // datagrams.
            Assert.True(Value(text, "skirmish_datagrams_total{direction=\"received\",kind=\"connection\"}") >= 3, text);
            Assert.True(Value(text, "skirmish_flushes_total") > 0, text);
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
            await service.StopAsync(CancellationToken.None);
        }
    }

    /// <summary>
    /// Reads one sample from the metrics text. The space after the name keeps
    /// skirmish_relay_seconds from matching skirmish_relay_seconds_count, and labels have to be
    /// part of the name passed in. For "skirmish_rooms 1" the name has 14 characters, so the number
    /// is cut from index 15. Single throws if the sample is missing or appears twice.
    /// </summary>
    private static double Value(string text, string name) =>
        double.Parse(text.Split('\n').Single(l => l.StartsWith(name + " ", StringComparison.Ordinal))[(name.Length + 1)..],
            System.Globalization.CultureInfo.InvariantCulture);

    private static NetClient Connect(List<NetClient> clients, string address)
    {
        var client = new NetClient(new NetSettings { Log = null });
        // Listed before connecting, so that Pump.Until drives it and the caller's finally block
        // disposes it even if the connection fails.
        clients.Add(client);
        client.Connect(address);
        Pump.Until(clients, () => client.IsConnectedAndReady, "a client connects");
        return client;
    }

    /// <summary>
    /// Returns only once the client is inside, so of two calls with the same room name the first
    /// creates the room and the second joins it.
    /// </summary>
    private static NetClient Join(List<NetClient> clients, string address, string room)
    {
        var client = Connect(clients, address);
        client.JoinOrCreateRoom(room);
        Pump.Until(clients, () => client.InRoom, $"a client in '{room}'");
        return client;
    }
}
