/*
 * Passes hand-built datagrams through a DatagramFilter that carries a TrafficCensus, then reads
 * the census's Sent and Received counters. Small builders produce the merged, reliable and
 * fragmented layouts, and a table pairs each datagram with its outer kind, the packets inside it
 * and the messages inside those. A last test sends a broken datagram the other way, to show that
 * counting does not depend on the filter letting it through.
 */
using System.Net;
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Tests.Protocol;

/// <summary>The census reads datagrams as LiteNetLib 2.1.5 writes them (the layouts below were taken from its sockets).</summary>
public sealed class TrafficCensusTests
{
    /// <summary>
    /// These type bytes are placed first in a message, which is where the census finds the type.
    /// </summary>
    private const byte Stream = (byte)MessageType.StreamEvent;
    private const byte Rpc = (byte)MessageType.RpcEvent;

    private static byte[] Merged(params byte[][] inner)
    {
        // 13 marks a merged datagram. Each inner packet follows a two-byte length, low byte first,
        // so 300 bytes would be written as 0x2C, 0x01.
        var bytes = new List<byte> { 13 };
        foreach (var packet in inner)
        {
            bytes.Add((byte)packet.Length);
            bytes.Add((byte)(packet.Length >> 8));
            bytes.AddRange(packet);
        }
        return [.. bytes];
    }

    /// <summary>Reliable messages under one sequence: header, sequence, channel, then (u16 length, message) pairs.</summary>
    private static byte[] ReliableMerged(params byte[][] messages)
    {
        // The bytes are header 2, sequence 1 (low byte first) and channel 2. However many messages
        // follow, this stays one packet, so packet and message counts differ.
        var bytes = new List<byte> { 2, 1, 0, 2 };
        foreach (var m in messages)
        {
            bytes.Add((byte)m.Length);
            bytes.Add((byte)(m.Length >> 8));
            bytes.AddRange(m);
        }
        return [.. bytes];
    }

    /// <summary>
    /// The high bit in 0x81 marks a fragment. After the sequence and channel come the fragment id,
    /// the part number and the total of 3, each two bytes, so the data starts at index 10. Only
    /// part 0 begins with the message's type byte.
    /// </summary>
    private static byte[] Fragment(ushort part, byte firstByte) =>
        [0x81, 2, 0, 2, 1, 0, (byte)part, (byte)(part >> 8), 3, 0, firstByte, 0, 0];

    /// <summary>
    /// Acks, pings, pongs and connection requests carry no message, so their last list is empty. A
    /// later fragment also lists none, because its first data byte is not a type. In the cut-short
    /// row the first inner packet has all its 4 bytes and is counted, while the second claims 9
    /// with one left and is not.
    /// </summary>
    public static TheoryData<string, byte[], PacketKind, (PacketKind Kind, long Count)[], (MessageType Type, long Count)[]> Datagrams => new()
    {
        { "a stream batch alone", [0, Stream, 1, 2], PacketKind.Unreliable, [(PacketKind.Unreliable, 1)], [(MessageType.StreamEvent, 1)] },
        { "three calls under one sequence", ReliableMerged([Rpc, 1], [Rpc, 2], [Rpc, 3]), PacketKind.ReliableMerged,
            [(PacketKind.ReliableMerged, 1)], [(MessageType.RpcEvent, 3)] },
        {
            "calls and a stream batch merged into one datagram", Merged(ReliableMerged([Rpc, 1], [Rpc, 2]), [0, Stream, 9]), PacketKind.Merged,
            [(PacketKind.ReliableMerged, 1), (PacketKind.Unreliable, 1)], [(MessageType.RpcEvent, 2), (MessageType.StreamEvent, 1)]
        },
        { "an ack and a ping merged", Merged([3, 0, 0, 2, 1, 0, 0, 0, 0, 0, 0, 0, 0], [4, 2, 0]), PacketKind.Merged,
            [(PacketKind.Ack, 1), (PacketKind.Ping, 1)], [] },
        { "a pong", [5, 2, 0, 0xDB, 0x32, 0x63, 0xE2, 0xD9, 0x61, 0xDF, 8], PacketKind.Pong, [(PacketKind.Pong, 1)], [] },
        { "the first part of a fragmented message", Fragment(0, (byte)MessageType.JoinedRoom), PacketKind.Channeled,
            [(PacketKind.Channeled, 1)], [(MessageType.JoinedRoom, 1)] },
        { "a later part of it", Fragment(1, 0), PacketKind.Channeled, [(PacketKind.Channeled, 1)], [] },
        { "a connection request", [6, 0, 0, 0], PacketKind.Connection, [(PacketKind.Connection, 1)], [] },
        { "a merged datagram cut short counts what is whole", [13, 4, 0, 0, Stream, 1, 2, 9, 0, 1], PacketKind.Merged,
            [(PacketKind.Unreliable, 1)], [(MessageType.StreamEvent, 1)] },
    };

    [Theory]
    [MemberData(nameof(Datagrams))]
    public void ADatagram_IsCountedByItsKind_ItsPackets_AndTheMessagesInside(string what, byte[] datagram, PacketKind kind,
        (PacketKind Kind, long Count)[] packets, (MessageType Type, long Count)[] messages)
    {
        var census = new TrafficCensus();
        var filter = new DatagramFilter(census: census);
        var endPoint = new IPEndPoint(IPAddress.Loopback, 1);
        var offset = 0;
        var length = datagram.Length;

        filter.ProcessOutBoundPacket(ref endPoint, ref datagram, ref offset, ref length);

        var sent = census.Sent;
        // A datagram counts once, under its outer kind, however many packets it holds.
        Assert.True(sent.TotalDatagrams == 1 && sent.Datagrams(kind) == 1, what);
        // Collects each kind with a nonzero count, so an unexpected kind fails the test as well as
        // a missing one. Both sides are sorted because the rows need not follow the enum's order.
        Assert.Equal(packets.OrderBy(p => p.Kind), Enum.GetValues<PacketKind>().Where(k => sent.Packets(k) > 0).Select(k => (k, sent.Packets(k))));
        Assert.Equal(messages.OrderBy(m => m.Type), sent.MessageCounts.OrderBy(m => m.Type));
        Assert.Equal(0, census.Received.TotalDatagrams);
    }

    [Fact]
    public void AnIncomingDatagram_IsCountedAsReceived_EvenWhenTheFilterDropsIt()
    {
        var census = new TrafficCensus();
        var filter = new DatagramFilter(census: census);
        var endPoint = new IPEndPoint(IPAddress.Loopback, 1);
        // The inner length claims 9 bytes but only 2 follow.
        byte[] broken = [13, 9, 0, 1, 2];
        var length = broken.Length;

        filter.ProcessInboundPacket(ref endPoint, ref broken, ref length);

        // Setting the length to zero is how the filter drops a datagram, yet the census has still
        // counted it.
        Assert.Equal(0, length);
        Assert.Equal(1, census.Received.Datagrams(PacketKind.Merged));
        Assert.Equal(0, census.Sent.TotalDatagrams);
    }
}
