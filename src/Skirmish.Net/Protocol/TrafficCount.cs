namespace Skirmish.Net.Protocol;

/// <summary>
/// One direction of a <see cref="TrafficCensus"/> at one moment: datagrams by their outer kind, library
/// packets by kind (merged ones opened), and protocol messages by their type byte.
/// </summary>
public sealed class TrafficCount(long[] datagrams, long[] packets, long[] messages)
{
    public long Datagrams(PacketKind kind) => datagrams[(int)kind];

    public long Packets(PacketKind kind) => packets[(int)kind];

    public long Messages(MessageType type) => messages[(byte)type];

    /// <summary>All datagrams of every kind.</summary>
    public long TotalDatagrams => datagrams.Sum();

    /// <summary>Every message type that was counted at least once, with its count.</summary>
    public IEnumerable<(MessageType Type, long Count)> MessageCounts =>
        messages.Select((count, type) => ((MessageType)type, count)).Where(m => m.count > 0);
}
