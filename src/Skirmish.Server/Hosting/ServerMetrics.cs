/*
 * Publishes one room server's running totals and current levels as Prometheus metrics. The
 * constructor creates the metrics in a private registry and hooks in a callback that copies the
 * server's statistics into them before each collection, so between scrapes they hold old values.
 * Relay latency takes the other path: the server pushes each measurement as it happens. Serve
 * opens the HTTP endpoint over that registry and is optional, since ScrapeAsync reads the same
 * registry directly. Dispose unhooks the latency observer and closes the endpoint, but leaves the
 * server itself to its owner.
 */
using System.Globalization;
using System.Net;
using Prometheus;
using Skirmish.Net.Protocol;

namespace Skirmish.Server.Hosting;

/// <summary>
/// A room server's counters in the Prometheus text format, on an HTTP endpoint of their own. Counters are
/// read from the server's statistics when scraped; per-second figures are the scraper's rate() of them.
/// </summary>
public sealed class ServerMetrics : IDisposable
{
    /// <summary>
    /// Census indexes this array with (int)kind, so it relies on the PacketKind values running from
    /// 0 without gaps or repeats.
    /// </summary>
    private static readonly string[] KindLabels = Enum.GetValues<PacketKind>().Select(k => SnakeCase(k.ToString())).ToArray();

    /// <summary>
    /// Looked up by key, so MessageType values may have gaps; two names for one value would make
    /// ToDictionary throw during type initialization.
    /// </summary>
    private static readonly Dictionary<MessageType, string> TypeLabels =
        Enum.GetValues<MessageType>().ToDictionary(t => t, t => SnakeCase(t.ToString()));

    /// <summary>
    /// Borrowed, not owned: the callback reads it at each collection, and Dispose does not stop it.
    /// </summary>
    private readonly RoomServer server;
    private readonly Summary relay;
    /// <summary>
    /// Null until Serve gets past its address check, so Dispose has to allow for an instance that
    /// never served.
    /// </summary>
    private MetricServer? endpoint;

    public ServerMetrics(RoomServer server)
    {
        this.server = server;
        // A registry of its own keeps these names apart from the library's default registry and
        // from another instance's metrics in the same process.
        Registry = Metrics.NewCustomRegistry();
        var factory = Metrics.WithCustomRegistry(Registry);
        var clients = factory.CreateGauge("skirmish_connected_clients", "Clients connected to this server.");
        var lobby = factory.CreateGauge("skirmish_lobby_members", "Clients browsing the lobby of this server.");
        var rooms = factory.CreateGauge("skirmish_rooms", "Rooms this server hosts.");
        var clusterRooms = factory.CreateGauge("skirmish_cluster_rooms", "Rooms the other servers of the cluster host, at the last reading.");
        var messagesIn = factory.CreateCounter("skirmish_messages_received_total", "Messages received from clients.");
        var relayed = factory.CreateCounter("skirmish_messages_relayed_total", "Messages sent to clients as relays of other clients' calls, creations and streams.");
        var bytesIn = factory.CreateCounter("skirmish_received_bytes_total", "UDP payload bytes received.");
        var bytesOut = factory.CreateCounter("skirmish_sent_bytes_total", "UDP payload bytes sent.");
        var packetsIn = factory.CreateCounter("skirmish_received_datagrams_total", "UDP datagrams received.");
        var packetsOut = factory.CreateCounter("skirmish_sent_datagrams_total", "UDP datagrams sent.");
        var refused = factory.CreateCounter("skirmish_refused_total", "Well-formed requests refused (rights, full cache, no such player).");
        var malformed = factory.CreateCounter("skirmish_malformed_total", "Messages dropped as malformed, oversized or out of place.");
        var rateDropped = factory.CreateCounter("skirmish_rate_dropped_total", "Messages dropped by the per-client rate limit.");
        var kicks = factory.CreateCounter("skirmish_kicks_total", "Clients disconnected for bad input or flooding.");
        var connectionsRefused = factory.CreateCounter("skirmish_connections_refused_total", "Connection requests refused.");
        var errors = factory.CreateCounter("skirmish_handler_errors_total", "Exceptions caught in the server's own handling.");
        var directoryWrites = factory.CreateCounter("skirmish_directory_writes_total", "Commands sent to the shared room directory.");
        var directoryFailures = factory.CreateCounter("skirmish_directory_failures_total", "Directory refreshes, readings or writes that failed.");
        var flushes = factory.CreateCounter("skirmish_flushes_total", "Times the server put its queued sends on the wire.");
        var streamParts = factory.CreateCounter("skirmish_stream_parts_total", "Stream messages relayed, each to one recipient inside a stream batch.");
        var datagrams = factory.CreateCounter("skirmish_datagrams_total", "UDP datagrams by direction and by the network library's packet kind (a merged datagram counts once, as merged).",
            new CounterConfiguration { LabelNames = ["direction", "kind"] });
        var packets = factory.CreateCounter("skirmish_packets_total", "The network library's packets by direction and kind, each packet inside a merged datagram counted alone.",
            new CounterConfiguration { LabelNames = ["direction", "kind"] });
        var messages = factory.CreateCounter("skirmish_wire_messages_total", "Protocol messages by direction and type, each message inside a merged packet counted alone.",
            new CounterConfiguration { LabelNames = ["direction", "type"] });
        var draining = factory.CreateGauge("skirmish_draining", "1 while the server drains: no new rooms or members.");
        // Each pair is a quantile and its allowed rank error: 0.99 with 0.001 gives a value
        // between the 98.9th and 99.1th percentiles. MaxAge limits the quantiles to roughly the
        // last minute, while the summary's sum and count keep growing.
        relay = factory.CreateSummary("skirmish_relay_seconds",
            "Seconds from the poll that took in a batch of messages to the flush that sent its answers and relays.",
            new SummaryConfiguration
            {
                Objectives = [new QuantileEpsilonPair(0.5, 0.01), new QuantileEpsilonPair(0.9, 0.01), new QuantileEpsilonPair(0.99, 0.001)],
                MaxAge = TimeSpan.FromMinutes(1),
            });
        // Assigned rather than added, so a server feeds one ServerMetrics at a time: a second
        // instance would take over the observations.
        server.Stats.BatchFlushed = relay.Observe;
        // Runs for endpoint scrapes and ScrapeAsync alike. The statistics are already running
        // totals, so counters use IncTo, which raises a counter to the given value and never
        // lowers it: after 120, IncTo(150) adds 30, and a repeat adds nothing.
        Registry.AddBeforeCollectCallback(() =>
        {
            var stats = server.Stats;
            clients.Set(stats.Peers);
            lobby.Set(stats.LobbyMembers);
            rooms.Set(stats.Rooms);
            clusterRooms.Set(server.Cluster.Rooms.Count);
            messagesIn.IncTo(stats.MessagesIn);
            relayed.IncTo(stats.MessagesRelayed);
            var traffic = stats.Traffic;
            bytesIn.IncTo(traffic.BytesReceived);
            bytesOut.IncTo(traffic.BytesSent);
            packetsIn.IncTo(traffic.PacketsReceived);
            packetsOut.IncTo(traffic.PacketsSent);
            refused.IncTo(stats.Refused);
            // One series covers two statistics: 3 malformed messages and 2 filtered datagrams show
            // as 5.
            malformed.IncTo(stats.Malformed + stats.DatagramsFiltered);
            rateDropped.IncTo(stats.RateDropped);
            kicks.IncTo(stats.Kicked);
            connectionsRefused.IncTo(stats.ConnectionsRefused);
            errors.IncTo(stats.HandlerErrors);
            var directory = server.DirectoryTraffic;
            directoryWrites.IncTo(directory.Writes);
            directoryFailures.IncTo(directory.Failures);
            draining.Set(server.IsDraining ? 1 : 0);
            flushes.IncTo(stats.Flushes);
            streamParts.IncTo(stats.StreamParts);
            Census(datagrams, packets, messages, "sent", stats.Census.Sent);
            Census(datagrams, packets, messages, "received", stats.Census.Received);
        });
    }

    public CollectorRegistry Registry { get; }

    /// <summary>Kinds and types that never occurred get no series.</summary>
    private static void Census(Counter datagrams, Counter packets, Counter messages, string direction, TrafficCount count)
    {
        foreach (var kind in Enum.GetValues<PacketKind>())
        {
            // The test comes before WithLabels because that call by itself creates the series,
            // which would then be exported at zero.
            if (count.Datagrams(kind) > 0)
            {
                datagrams.WithLabels(direction, KindLabels[(int)kind]).IncTo(count.Datagrams(kind));
            }
            if (count.Packets(kind) > 0)
            {
                packets.WithLabels(direction, KindLabels[(int)kind]).IncTo(count.Packets(kind));
            }
        }
        foreach (var (type, n) in count.MessageCounts)
        {
            // A type value outside the enum has no label and is left out, where indexing the
            // dictionary would throw and fail the scrape.
            if (TypeLabels.TryGetValue(type, out var label))
            {
                messages.WithLabels(direction, label).IncTo(n);
            }
        }
    }

    /// <summary>
    /// Puts an underscore before each capital except at index 0: "RoomList" becomes "room_list".
    /// Capitals in a row are split one by one, so "ABTest" becomes "a_b_test". Renaming an enum
    /// member therefore renames its exported label.
    /// </summary>
    private static string SnakeCase(string name) =>
        string.Concat(name.Select((c, i) => char.IsUpper(c) && i > 0 ? "_" + char.ToLowerInvariant(c) : char.ToLowerInvariant(c).ToString()));

    /// <summary>Serves /metrics/ at "host:port"; throws ArgumentException for an address that is not one.</summary>
    public void Serve(string address)
    {
        // A result of -1 means no colon and 0 means an empty host, as in ":9150"; both are
        // rejected before the slices are taken. Host names such as "localhost" fail the IP parse,
        // and NumberStyles.None refuses signs and spaces in the port.
        var colon = address.LastIndexOf(':');
        if (colon <= 0 || !IPAddress.TryParse(address[..colon], out var host) ||
            !int.TryParse(address[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535)
        {
            throw new ArgumentException($"The metrics address '{address}' is not an IP address and port (such as 127.0.0.1:9150).");
        }
        // Stored before Start, so that when Start throws, as ServerService expects for
        // HttpListenerException, Dispose still reaches the object.
        endpoint = new MetricServer(host.ToString(), port, "metrics/", Registry);
        endpoint.Start();
    }

    /// <summary>The metrics as a scrape would read them.</summary>
    public async Task<string> ScrapeAsync()
    {
        // Collecting runs the registry's callback first, so the text carries current statistics
        // even if Serve was never called.
        using var stream = new MemoryStream();
        await Registry.CollectAndExportAsTextAsync(stream);
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    public void Dispose()
    {
        // Detaches the observer so the server's statistics no longer hold a reference to this
        // instance's summary.
        server.Stats.BatchFlushed = null;
        endpoint?.Dispose();
    }
}
