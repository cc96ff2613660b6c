namespace Skirmish.Net.Protocol;

/// <summary>The kinds of packet LiteNetLib 2.1.5 puts on the wire, as its first byte names them.</summary>
public enum PacketKind
{
    /// <summary>One unreliable message (state streams, clock requests and replies).</summary>
    Unreliable,

    /// <summary>One reliable message, or a part of a fragmented one.</summary>
    Channeled,

    /// <summary>Several reliable messages of one channel under one sequence number.</summary>
    ReliableMerged,

    /// <summary>The receiver's acknowledgement of reliable packets.</summary>
    Ack,

    /// <summary>The library's keep-alive and round-trip probe (once a second per connection).</summary>
    Ping,

    /// <summary>The answer to a ping.</summary>
    Pong,

    /// <summary>Connection set-up and tear-down (request, accept, disconnect, shutdown).</summary>
    Connection,

    /// <summary>Path-size probes and their answers.</summary>
    Mtu,

    /// <summary>Several packets of one connection in one datagram.</summary>
    Merged,

    /// <summary>Anything else (broadcasts, unconnected and NAT messages, junk).</summary>
    Other,
}
