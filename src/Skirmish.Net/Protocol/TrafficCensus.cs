namespace Skirmish.Net.Protocol;

/// <summary>
/// Counts what crosses a socket by kind, in a way that does not depend on the machine: datagrams by their
/// outer packet kind, library packets (each packet inside a merged datagram counted alone) and the
/// protocol's messages by their type (each message inside a reliable-merged packet counted alone). Fed by
/// <see cref="DatagramFilter"/> with every datagram that goes out and every one that comes in; safe to
/// read from any thread while the socket's threads count.
/// </summary>
public sealed class TrafficCensus
{
    private const byte PropertyMask = 0x1F;
    private const byte FragmentedFlag = 0x80;
    private const int KindCount = (int)PacketKind.Other + 1;
    private const int MessageTypeCount = 256;

    // LiteNetLib 2.1.5's packet properties (its first byte's low five bits).
    private const byte UnreliableProperty = 0;
    private const byte ChanneledProperty = 1;
    private const byte ReliableMergedProperty = 2;
    private const byte AckProperty = 3;
    private const byte PingProperty = 4;
    private const byte PongProperty = 5;
    private const byte ConnectRequestProperty = 6;
    private const byte ConnectAcceptProperty = 7;
    private const byte DisconnectProperty = 8;
    private const byte MtuCheckProperty = 10;
    private const byte MtuOkProperty = 11;
    private const byte MergedProperty = 13;
    private const byte ShutdownOkProperty = 14;

    private readonly Direction sent = new();
    private readonly Direction received = new();

    /// <summary>What went out.</summary>
    public TrafficCount Sent => sent.Snapshot();

    /// <summary>What came in (before the filter dropped anything).</summary>
    public TrafficCount Received => received.Snapshot();

    /// <summary>Counts one datagram the socket sends.</summary>
    public void CountSent(ReadOnlySpan<byte> datagram) => Count(sent, datagram);

    /// <summary>Counts one datagram the socket received.</summary>
    public void CountReceived(ReadOnlySpan<byte> datagram) => Count(received, datagram);

    /// <summary>The kind of a packet by its first byte.</summary>
    public static PacketKind KindOf(byte header) => (header & PropertyMask) switch
    {
        UnreliableProperty => PacketKind.Unreliable,
        ChanneledProperty => PacketKind.Channeled,
        ReliableMergedProperty => PacketKind.ReliableMerged,
        AckProperty => PacketKind.Ack,
        PingProperty => PacketKind.Ping,
        PongProperty => PacketKind.Pong,
        ConnectRequestProperty or ConnectAcceptProperty or DisconnectProperty or ShutdownOkProperty => PacketKind.Connection,
        MtuCheckProperty or MtuOkProperty => PacketKind.Mtu,
        MergedProperty => PacketKind.Merged,
        _ => PacketKind.Other,
    };

    private static void Count(Direction d, ReadOnlySpan<byte> datagram)
    {
        if (datagram.IsEmpty)
        {
            return;
        }
        var kind = KindOf(datagram[0]);
        Interlocked.Increment(ref d.Datagrams[(int)kind]);
        if (kind != PacketKind.Merged)
        {
            CountPacket(d, datagram);
            return;
        }
        for (var at = 1; datagram.Length - at >= 2;)
        {
            var size = datagram[at] | datagram[at + 1] << 8;
            at += 2;
            if (size == 0 || datagram.Length - at < size)
            {
                return;
            }
            CountPacket(d, datagram.Slice(at, size));
            at += size;
        }
    }

    private static void CountPacket(Direction d, ReadOnlySpan<byte> packet)
    {
        var kind = KindOf(packet[0]);
        Interlocked.Increment(ref d.Packets[(int)kind]);
        switch (kind)
        {
            case PacketKind.Unreliable when packet.Length > NetHeaders.Unreliable:
                CountMessage(d, packet[NetHeaders.Unreliable]);
                break;
            case PacketKind.Channeled when (packet[0] & FragmentedFlag) == 0:
                if (packet.Length > NetHeaders.Channeled)
                {
                    CountMessage(d, packet[NetHeaders.Channeled]);
                }
                break;
            case PacketKind.Channeled:
                // Only the first part of a fragmented message holds its type.
                if (packet.Length > NetHeaders.Fragmented && packet[6] == 0 && packet[7] == 0)
                {
                    CountMessage(d, packet[NetHeaders.Fragmented]);
                }
                break;
            case PacketKind.ReliableMerged:
                for (var at = NetHeaders.Channeled; packet.Length - at >= 2;)
                {
                    var size = packet[at] | packet[at + 1] << 8;
                    at += 2;
                    if (size == 0 || packet.Length - at < size)
                    {
                        return;
                    }
                    CountMessage(d, packet[at]);
                    at += size;
                }
                break;
        }
    }

    private static void CountMessage(Direction d, byte type) => Interlocked.Increment(ref d.Messages[type]);

    /// <summary>Where the library's packets keep their payload.</summary>
    private static class NetHeaders
    {
        public const int Unreliable = 1;
        public const int Channeled = 4;
        public const int Fragmented = 10;
    }

    private sealed class Direction
    {
        public readonly long[] Datagrams = new long[KindCount];
        public readonly long[] Packets = new long[KindCount];
        public readonly long[] Messages = new long[MessageTypeCount];

        public TrafficCount Snapshot() => new(Read(Datagrams), Read(Packets), Read(Messages));

        private static long[] Read(long[] counters)
        {
            var copy = new long[counters.Length];
            for (var i = 0; i < copy.Length; i++)
            {
                copy[i] = Interlocked.Read(ref counters[i]);
            }
            return copy;
        }
    }
}
