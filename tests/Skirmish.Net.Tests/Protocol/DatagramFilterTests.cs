/*
 * Feeds hand-built datagrams to DatagramFilter and checks which it lets through. Each row of
 * Datagrams gives a packet and the expected verdict; the test reads the verdict from the length
 * the filter leaves behind and from its count of drops.
 */
using System.Net;
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Tests.Protocol;

public sealed class DatagramFilterTests
{
    private const byte Merged = 13;
    private const byte MtuCheck = 10;
    private const byte MtuOk = 11;
    private const byte Unreliable = 0;

    private static byte[] Probe(byte property, int length)
    {
        var packet = new byte[length];
        packet[0] = property;
        return packet;
    }

    /// <summary>
    /// Puts two length bytes before each inner packet, low byte first: a packet of 3 bytes is
    /// preceded by 3, 0.
    /// </summary>
    private static byte[] MergedOf(params byte[][] inner)
    {
        var bytes = new List<byte> { Merged };
        foreach (var packet in inner)
        {
            bytes.Add((byte)packet.Length);
            bytes.Add((byte)(packet.Length >> 8));
            bytes.AddRange(packet);
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// The 8 and 9 byte rows mark the boundary for path packets. In the row with an inner length
    /// past the end, 9 bytes are announced and only 2 follow.
    /// </summary>
    public static TheoryData<string, byte[], bool> Datagrams => new()
    {
        { "plain unreliable", Probe(Unreliable, 1), true },
        { "full-size path probe", Probe(MtuCheck, 576), true },
        { "path probe without its sizes", Probe(MtuCheck, 5), false },
        { "path answer without its sizes", Probe(MtuOk, 8), false },
        { "shortest whole probe", Probe(MtuOk, 9), true },
        { "merged, whole", MergedOf(Probe(Unreliable, 3), Probe(Unreliable, 7)), true },
        { "merged, inner length past the end", [Merged, 9, 0, 1, 2], false },
        { "merged, zero-length inner packet", [Merged, 0, 0], false },
        { "merged, short probe inside", MergedOf(Probe(Unreliable, 3), Probe(MtuCheck, 2)), false },
    };

    [Theory]
    [MemberData(nameof(Datagrams))]
    public void Datagram_PassesOnlyWhenLiteNetLibCanReadItWhole(string what, byte[] datagram, bool passes)
    {
        var filter = new DatagramFilter();
        var endPoint = new IPEndPoint(IPAddress.Loopback, 1);
        var length = datagram.Length;

        // A drop shows as a changed length; a datagram that passes keeps the length it came with.
        filter.ProcessInboundPacket(ref endPoint, ref datagram, ref length);

        Assert.True(passes == (length == datagram.Length), what);
        Assert.Equal(passes ? 0 : 1, filter.Dropped);
    }
}
