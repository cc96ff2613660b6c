using System.Net;
using LiteNetLib.Layers;

namespace Skirmish.Net.Protocol;

/// <summary>
/// Sees every datagram before LiteNetLib parses it and drops the merged packets whose inner lengths do not
/// add up: LiteNetLib 2.1.5 reads past the end of such a packet (an exception in its receive thread, found
/// by the fuzz test). Everything else passes unchanged.
/// </summary>
public sealed class DatagramFilter() : PacketLayerBase(0)
{
    private const byte PropertyMask = 0x1F;
    private const byte MergedProperty = 13;
    private long _dropped;

    /// <summary>Datagrams dropped so far.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (length > 0 && (data[0] & PropertyMask) == MergedProperty && !MergedIsWhole(data.AsSpan(0, length)))
        {
            Interlocked.Increment(ref _dropped);
            length = 0;
        }
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
    }

    /// <summary>A merged packet is a header byte, then (u16 length, that many bytes) pairs filling it exactly.</summary>
    private static bool MergedIsWhole(ReadOnlySpan<byte> packet)
    {
        var at = 1;
        while (at < packet.Length)
        {
            if (packet.Length - at < 2)
            {
                return false;
            }
            var size = packet[at] | packet[at + 1] << 8;
            at += 2;
            if (size == 0 || packet.Length - at < size)
            {
                return false;
            }
            at += size;
        }
        return true;
    }
}
