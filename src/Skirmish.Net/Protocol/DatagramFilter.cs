using System.Net;
using LiteNetLib.Layers;

namespace Skirmish.Net.Protocol;

/// <summary>
/// Sees every datagram before LiteNetLib parses it and drops two kinds that LiteNetLib 2.1.5 reads past the
/// end of (an exception in its receive thread, found by the fuzz test): merged packets whose inner lengths do
/// not add up, and path-size probes too short to hold the size they carry at both ends. Everything else
/// passes unchanged.
/// </summary>
public sealed class DatagramFilter() : PacketLayerBase(0)
{
    private const byte PropertyMask = 0x1F;
    private const byte MergedProperty = 13;
    private const byte MtuCheckProperty = 10;
    private const byte MtuOkProperty = 11;

    /// <summary>A probe's header byte and the probed size, a 32-bit integer, at its start and at its end.</summary>
    private const int ShortestProbe = 1 + 2 * sizeof(int);
    private long _dropped;

    /// <summary>Datagrams dropped so far.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (length <= 0)
        {
            return;
        }
        var packet = data.AsSpan(0, length);
        var broken = (packet[0] & PropertyMask) == MergedProperty ? !MergedIsWhole(packet) : IsShortProbe(packet);
        if (broken)
        {
            Interlocked.Increment(ref _dropped);
            length = 0;
        }
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
    }

    private static bool IsShortProbe(ReadOnlySpan<byte> packet) =>
        (packet[0] & PropertyMask) is MtuCheckProperty or MtuOkProperty && packet.Length < ShortestProbe;

    /// <summary>
    /// A merged packet is a header byte, then (u16 length, that many bytes) pairs filling it exactly; the
    /// packets inside are read like any other, so a short probe inside breaks it too.
    /// </summary>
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
            if (size == 0 || packet.Length - at < size || IsShortProbe(packet.Slice(at, size)))
            {
                return false;
            }
            at += size;
        }
        return true;
    }
}
