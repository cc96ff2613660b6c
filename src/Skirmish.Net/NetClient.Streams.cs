using Skirmish.Net.Protocol;

namespace Skirmish.Net;

public sealed partial class NetClient
{
    private readonly NetStream stream = new();
    private readonly WireWriter streamWriter = new(1024);
    private readonly List<NetView> streamViews = new();
    private readonly List<object?> received = new();
    private readonly List<ReceivedEntry> receivedEntries = new();
    private double nextStreamSend;
    private NetRoom? streamRoom;
    /// <summary>The room's place in the send interval, as a fraction of it.</summary>
    private double streamPhase;
    private uint streamSequence;

    /// <summary>Stream messages dropped because a newer one for the same view had already arrived.</summary>
    public int StaleStreamsDropped { get; private set; }

    /// <summary>Stream messages sent by this client.</summary>
    public int StreamsSent { get; private set; }

    private void SendStreamsIfDue()
    {
        if (!InRoom || OfflineMode || Room!.PlayerCount < 2 || LocalPlayer is not { } me)
        {
            return;
        }
        // Every member of a room streams in the same moments of the shared clock, so the server's next stream
        // flush for the room carries all of them to each recipient in one datagram; rooms keep phases of their
        // own, so that the server's load stays spread over the interval.
        var now = Time;
        var interval = 1.0 / Math.Max(1, Settings.SendRate);
        if (!ReferenceEquals(Room, streamRoom) || nextStreamSend - now > interval)
        {
            // Another room, or another server's clock: a schedule of its own.
            streamRoom = Room;
            streamPhase = StreamPhase(Room.Name);
            nextStreamSend = 0;
        }
        if (now < nextStreamSend)
        {
            return;
        }
        var first = nextStreamSend == 0;
        var phase = streamPhase * interval;
        nextStreamSend = phase + (Math.Floor((now - phase) / interval) + 1) * interval;
        if (first)
        {
            // The first send in a room waits for the room's next moment.
            return;
        }

        streamViews.Clear();
        foreach (var view in views.Values)
        {
            if (view.Synchronization != NetSyncMode.Off && view.Observers.Count > 0 && view.IsMine)
            {
                streamViews.Add(view);
            }
        }
        if (streamViews.Count == 0)
        {
            return;
        }
        var w = streamWriter;
        w.Reset();
        var countAt = Requests.BeginStream(w, ++streamSequence);
        var count = 0;
        var info = new SenderInfo(me, Time, null);
        foreach (var view in streamViews)
        {
            stream.BeginWrite();
            foreach (var observer in view.Observers.ToArray())
            {
                try
                {
                    observer.OnStreamState(stream, info with { View = view });
                }
                catch (Exception e)
                {
                    HandlerFailed(e);
                }
            }
            if (stream.Count == 0 ||
                view.Synchronization == NetSyncMode.UnreliableOnChange && SameValues(view.LastSentValues, stream.Values))
            {
                continue;
            }
            view.LastSentValues = stream.Values.ToArray();
            var entryStart = w.Length;
            WriteEntry(w, view.ViewId, stream.Values);
            if (w.Length > Limits.MaxClientStreamMessageBytes && count > 0)
            {
                var entry = w.Span[entryStart..].ToArray();
                w.Truncate(entryStart);
                FlushStream(w, countAt, count);
                w.Reset();
                countAt = Requests.BeginStream(w, ++streamSequence);
                count = 0;
                w.Bytes(entry);
            }
            if (w.Length > Limits.MaxClientStreamMessageBytes)
            {
                Log($"view {view.ViewId} wrote more than one datagram of stream values; dropped.");
                w.Truncate(entryStart);
                continue;
            }
            if (++count == Limits.MaxViewsPerStream)
            {
                FlushStream(w, countAt, count);
                w.Reset();
                countAt = Requests.BeginStream(w, ++streamSequence);
                count = 0;
            }
        }
        if (count > 0)
        {
            FlushStream(w, countAt, count);
        }
    }

    /// <summary>
    /// Where in the send interval a room's members stream, as a fraction of it: the same on every client
    /// (a hash of the room's name, not the process-seeded string hash), and spread over the rooms.
    /// </summary>
    internal static double StreamPhase(string roomName)
    {
        var hash = 2166136261u;
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(roomName))
        {
            hash = (hash ^ b) * 16777619u;
        }
        // Names that differ in their last letter differ mostly in the low bits: mixed, so the high ones differ too.
        hash ^= hash >> 16;
        hash *= 0x85EBCA6Bu;
        hash ^= hash >> 13;
        hash *= 0xC2B2AE35u;
        hash ^= hash >> 16;
        return hash / 4294967296.0;
    }

    private static void WriteEntry(WireWriter w, int viewId, IReadOnlyList<object?> values) =>
        Requests.StreamEntry(w, viewId, values);

    private void FlushStream(WireWriter w, int countAt, int count)
    {
        w.PatchByte(countAt, (byte)count);
        link?.Send(w.Span, LinkChannel.Stream);
        StreamsSent++;
    }

    /// <summary>Test hook: sends one stream message for a view with a chosen sequence number.</summary>
    internal void SendStreamForTest(NetView view, uint sequence, params object?[] values)
    {
        var w = streamWriter;
        w.Reset();
        var countAt = Requests.BeginStream(w, sequence);
        WriteEntry(w, view.ViewId, values);
        FlushStream(w, countAt, 1);
        link?.Flush();
    }

    private static bool SameValues(object?[]? last, IReadOnlyList<object?> now)
    {
        if (last is null || last.Length != now.Count)
        {
            return false;
        }
        for (var i = 0; i < last.Length; i++)
        {
            var equal = last[i] is int[] a && now[i] is int[] b ? a.AsSpan().SequenceEqual(b) : Equals(last[i], now[i]);
            if (!equal)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>One view's values in a received stream batch: who sent them, when they reached the server, which values.</summary>
    private readonly record struct ReceivedEntry(int Sender, double Time, uint Sequence, int ViewId, int Start, int Count);

    /// <summary>
    /// A stream batch: the stream messages of one or more senders, in the order the server received them. The
    /// whole batch is checked before any of it is applied.
    /// </summary>
    private bool OnStream(ref WireReader r)
    {
        if (!r.Float64(out var firstArrival) || !r.Byte(out var parts) || parts == 0 || Room is not { } room)
        {
            return false;
        }
        received.Clear();
        receivedEntries.Clear();
        for (var p = 0; p < parts; p++)
        {
            if (!Events.ReadStreamBatchPart(ref r, firstArrival, out var sender, out var time) ||
                !r.VarUInt32(out var sequence) || !r.Byte(out var count) || count == 0 || count > Limits.MaxViewsPerStream)
            {
                return false;
            }
            for (var i = 0; i < count; i++)
            {
                var start = received.Count;
                if (!Requests.ReadStreamViewId(ref r, out var viewId) || !StreamValues.Read(ref r, received))
                {
                    return false;
                }
                receivedEntries.Add(new ReceivedEntry(sender, time, sequence, viewId, start, received.Count - start));
            }
        }
        if (!r.AtEnd)
        {
            return false;
        }
        foreach (var entry in receivedEntries)
        {
            ApplyStream(room, entry);
        }
        return true;
    }

    private void ApplyStream(NetRoom room, ReceivedEntry entry)
    {
        var sender = entry.Sender;
        if (!views.TryGetValue(entry.ViewId, out var view) || view.OwnerActorNumber != sender || view.IsMine)
        {
            return;
        }
        if (view.LastStreamSender == sender && (int)(entry.Sequence - view.LastStreamSequence) <= 0)
        {
            StaleStreamsDropped++;
            return;
        }
        view.LastStreamSender = sender;
        view.LastStreamSequence = entry.Sequence;
        var info = new SenderInfo(SenderOf(room, sender), entry.Time, view);
        stream.BeginRead(received.Skip(entry.Start).Take(entry.Count));
        foreach (var observer in view.Observers.ToArray())
        {
            try
            {
                observer.OnStreamState(stream, info);
            }
            catch (Exception e)
            {
                HandlerFailed(e);
            }
        }
    }

    private void ResetStreamState()
    {
        foreach (var view in views.Values)
        {
            view.LastStreamSequence = 0;
            view.LastStreamSender = 0;
            view.LastSentValues = null;
        }
    }

    private void ResetSceneViewStreams()
    {
        foreach (var view in views.Values)
        {
            if (view.IsSceneView)
            {
                view.LastStreamSequence = 0;
                view.LastStreamSender = 0;
                view.LastSentValues = null;
            }
        }
    }
}
