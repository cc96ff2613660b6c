using Skirmish.Net.Protocol;

namespace Skirmish.Server.Rooms;

/// <summary>
/// The stream messages due to one recipient since the room's last stream flush, in arrival order, each with
/// its sender and arrival time: sent as one datagram per flush instead of one per sender.
/// </summary>
internal sealed class StreamBatch
{
    private readonly WireWriter writer = new(Limits.MaxStreamBatchBytes);
    private int countAt;
    private int parts;
    private double firstArrival;

    public bool IsEmpty => parts == 0;

    /// <summary>True when a body of this length still fits the batch's datagram.</summary>
    public bool Fits(int bodyLength) =>
        parts == 0 || parts < byte.MaxValue &&
        writer.Length + Events.MaxStreamBatchPartHeaderBytes + bodyLength <= Limits.MaxStreamBatchBytes;

    /// <summary>Adds one sender's checked stream body, arrived at the server's time <paramref name="now"/>.</summary>
    public void Add(int sender, double now, ReadOnlySpan<byte> body)
    {
        if (parts == 0)
        {
            writer.Reset();
            countAt = Events.BeginStreamBatch(writer, now);
            firstArrival = now;
        }
        var milliseconds = (uint)Math.Round(Math.Clamp(now - firstArrival, 0, 60) * 1000);
        Events.StreamBatchPart(writer, sender, milliseconds, body);
        parts++;
    }

    /// <summary>The finished datagram; the batch is empty afterwards (the bytes stay valid until the next add).</summary>
    public ReadOnlySpan<byte> Take()
    {
        writer.PatchByte(countAt, (byte)parts);
        parts = 0;
        return writer.Span;
    }
}
