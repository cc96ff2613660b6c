namespace Skirmish.Server;

/// <summary>Counters of a running server, safe to read from another thread (each a snapshot of its own).</summary>
public sealed class ServerStats
{
    internal long messagesIn;
    internal long messagesRelayed;
    internal long malformed;
    internal long rateDropped;
    internal long refused;
    internal long kicked;
    internal long connectionsRefused;
    internal long handlerErrors;
    internal int peers;
    internal int rooms;
    internal int lobbyMembers;
    internal long loopIterations;
    internal long lobbyBytesSent;
    internal long flushes;
    internal long streamParts;

    public long MessagesIn => Interlocked.Read(ref messagesIn);

    /// <summary>Messages sent to clients as relays of other clients' calls, creations and streams.</summary>
    public long MessagesRelayed => Interlocked.Read(ref messagesRelayed);

    /// <summary>Messages dropped as malformed, oversized, out of place or on the wrong channel.</summary>
    public long Malformed => Interlocked.Read(ref malformed);

    /// <summary>Messages dropped by the per-peer rate limit.</summary>
    public long RateDropped => Interlocked.Read(ref rateDropped);

    /// <summary>Well-formed requests refused (rights, full cache, no such player...).</summary>
    public long Refused => Interlocked.Read(ref refused);

    /// <summary>Peers disconnected for bad input.</summary>
    public long Kicked => Interlocked.Read(ref kicked);

    /// <summary>Connection requests refused (full, too many from one address, bad handshake or user id, version).</summary>
    public long ConnectionsRefused => Interlocked.Read(ref connectionsRefused);

    /// <summary>Exceptions caught in the server's own handling (a bug, never caused by what a client sends).</summary>
    public long HandlerErrors => Interlocked.Read(ref handlerErrors);

    /// <summary>Datagrams dropped before the library parsed them (malformed merged packets).</summary>
    public long DatagramsFiltered => Filter?.Dropped ?? 0;

    internal Net.Protocol.DatagramFilter? Filter { get; set; }

    /// <summary>Bytes of unfinished fragmented messages the library holds for all peers, as far as the guard let them in.</summary>
    public long UnfinishedFragmentBytes => Fragments?.HeldBytes ?? 0;

    /// <summary>Fragments dropped for going over the unfinished-message limits.</summary>
    public long FragmentsDropped => Fragments?.Dropped ?? 0;

    internal Net.Protocol.FragmentGuard? Fragments { get; set; }

    /// <summary>UDP payload bytes and datagrams the server's socket sent and received, with the library's overhead.</summary>
    public (long BytesSent, long BytesReceived, long PacketsSent, long PacketsReceived) Traffic =>
        TrafficCounters is { } t ? (t.BytesSent, t.BytesReceived, t.PacketsSent, t.PacketsReceived) : default;

    internal LiteNetLib.NetStatistics? TrafficCounters { get; set; }

    /// <summary>Datagrams, library packets and protocol messages each way, by kind.</summary>
    public Net.Protocol.TrafficCensus Census { get; } = new();

    /// <summary>Stream messages relayed, each to one recipient inside a stream batch.</summary>
    public long StreamParts => Interlocked.Read(ref streamParts);

    /// <summary>Times the server's loop put its queued sends on the wire (each a pass over every connection).</summary>
    public long Flushes => Interlocked.Read(ref flushes);

    /// <summary>
    /// Called on the server's thread with the seconds from the poll that took in a batch of messages to the
    /// flush that put the answers and relays on the wire: the server's own share of the relay latency.
    /// </summary>
    internal Action<double>? BatchFlushed { get; set; }

    public int Peers => Volatile.Read(ref peers);
    public int Rooms => Volatile.Read(ref rooms);
    public int LobbyMembers => Volatile.Read(ref lobbyMembers);

    /// <summary>Bytes of room lists and room-list changes the lobby has sent.</summary>
    public long LobbyBytesSent => Interlocked.Read(ref lobbyBytesSent);
    public long LoopIterations => Interlocked.Read(ref loopIterations);
}
