using System.Buffers.Binary;
using System.Net;
using LiteNetLib;
using LiteNetLib.Layers;

namespace Skirmish.Net.Protocol;

/// <summary>
/// Sees every datagram before LiteNetLib parses it and drops two kinds that LiteNetLib 2.1.5 reads past the
/// end of (an exception in its receive thread, found by the fuzz test): merged packets whose inner lengths do
/// not add up, and path-size probes too short to hold the size they carry at both ends. With a
/// <see cref="FragmentGuard"/> it also drops fragments that the guard refuses. Everything else passes
/// unchanged. With a <see cref="TrafficCensus"/> it counts every datagram each way by kind.
/// </summary>
public sealed class DatagramFilter(FragmentGuard? fragments = null, TrafficCensus? census = null) : PacketLayerBase(0)
{
    private const byte FragmentedFlag = 0x80;
    private const byte ChanneledProperty = 1;
    private const byte PropertyMask = 0x1F;
    private const byte MergedProperty = 13;
    private const byte MtuCheckProperty = 10;
    private const byte MtuOkProperty = 11;

    /// <summary>A probe's header byte and the probed size, a 32-bit integer, at its start and at its end.</summary>
    private const int ShortestProbe = 1 + 2 * sizeof(int);
    private long dropped;

    /// <summary>Datagrams dropped so far.</summary>
    public long Dropped => Interlocked.Read(ref dropped);

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (length <= 0)
        {
            return;
        }
        var packet = data.AsSpan(0, length);
        census?.CountReceived(packet);
        var broken = (packet[0] & PropertyMask) == MergedProperty ? !MergedIsWhole(packet) : IsShortProbe(packet);
        if (!broken && fragments is not null)
        {
            broken = !FragmentsAdmitted(endPoint, packet, fragments);
        }
        if (broken)
        {
            Interlocked.Increment(ref dropped);
            length = 0;
        }
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        census?.CountSent(data.AsSpan(offset, length));
    }

    /// <summary>The fragments in the datagram (itself, or the packets inside a merged one) that the guard lets through.</summary>
    private static bool FragmentsAdmitted(IPEndPoint from, ReadOnlySpan<byte> packet, FragmentGuard guard)
    {
        if ((packet[0] & PropertyMask) != MergedProperty)
        {
            return FragmentAdmitted(from, packet, guard);
        }
        for (var at = 1; at + 2 <= packet.Length;)
        {
            var size = packet[at] | packet[at + 1] << 8;
            at += 2;
            if (!FragmentAdmitted(from, packet.Slice(at, size), guard))
            {
                return false;
            }
            at += size;
        }
        return true;
    }

    private static bool FragmentAdmitted(IPEndPoint from, ReadOnlySpan<byte> packet, FragmentGuard guard)
    {
        if ((packet[0] & (FragmentedFlag | PropertyMask)) != (FragmentedFlag | ChanneledProperty))
        {
            return true;
        }
        if (packet.Length < NetConstants.FragmentedHeaderTotalSize)
        {
            return false;
        }
        var channel = packet[3];
        var id = BinaryPrimitives.ReadUInt16LittleEndian(packet[4..]);
        var part = BinaryPrimitives.ReadUInt16LittleEndian(packet[6..]);
        var total = BinaryPrimitives.ReadUInt16LittleEndian(packet[8..]);
        return guard.Admit(from, channel, id, part, total, packet.Length, Environment.TickCount64);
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
