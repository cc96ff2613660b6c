using LiteNetLib;
using Skirmish.Net.Protocol;
using Skirmish.Server.Lobby;

namespace Skirmish.Server.Rooms;

/// <summary>What rooms share with the server: the clock, one reusable writer, the counters, the log and the directory.</summary>
internal sealed class ServerContext
{
    public ServerContext(ServerStats stats, ServerLog log, IRoomDirectory directory)
    {
        Stats = stats;
        Log = log;
        Directory = directory;
    }

    /// <summary>The server's clock in seconds, read once per loop iteration.</summary>
    public double Now { get; set; }

    /// <summary>The one writer every outgoing message is built in (the server is single-threaded).</summary>
    public WireWriter Writer { get; } = new(2048);

    public ServerStats Stats { get; }
    public ServerLog Log { get; }
    public IRoomDirectory Directory { get; }

    /// <summary>Seconds between two of a room's stream flushes (<see cref="ServerOptions.StreamFlushIntervalMs"/>).</summary>
    public double StreamFlushSeconds { get; init; }

    /// <summary>Counts abuse against a peer (a well-formed request he keeps making after being refused); he may be cut off.</summary>
    public Action<ServerPeer, string> Penalize { get; set; } = (_, _) => { };

    /// <summary>Clients that are members of a room now.</summary>
    public int PlayersInRooms { get; set; }

    /// <summary>Set when something was sent, so the loop flushes at once.</summary>
    public bool SendsPending { get; set; }

    public void Send(ServerPeer peer, ReadOnlySpan<byte> data, byte channel = Wire.ReliableChannel,
        DeliveryMethod method = Wire.ReliableDelivery)
    {
        peer.Peer.Send(data, channel, method);
        SendsPending = true;
    }

    public void Refuse(ServerPeer peer, MessageType operation, NetErrorCode code, string message)
    {
        Stats.refused++;
        var w = Writer;
        w.Reset();
        Events.Refused(w, operation, code, message);
        Send(peer, w.Span);
    }
}
