using Skirmish.Net.Protocol;

namespace Skirmish.Net;

public sealed partial class NetClient
{
    private readonly NetStream _stream = new();
    private readonly WireWriter _streamWriter = new(1024);
    private readonly List<NetView> _streamViews = new();
    private readonly List<object?> _received = new();
    private readonly List<(int ViewId, int Start, int Count)> _receivedEntries = new();
    private double _nextStreamSend;
    private uint _streamSequence;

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
        var now = LocalTime;
        if (now < _nextStreamSend)
        {
            return;
        }
        var interval = 1.0 / Math.Max(1, Settings.SendRate);
        _nextStreamSend = now - _nextStreamSend > interval ? now + interval : _nextStreamSend + interval;

        _streamViews.Clear();
        foreach (var view in _views.Values)
        {
            if (view.Synchronization != NetSyncMode.Off && view.Observers.Count > 0 && view.IsMine)
            {
                _streamViews.Add(view);
            }
        }
        if (_streamViews.Count == 0)
        {
            return;
        }
        var w = _streamWriter;
        w.Reset();
        var countAt = Requests.BeginStream(w, ++_streamSequence);
        var count = 0;
        var info = new SenderInfo(me, Time, null);
        foreach (var view in _streamViews)
        {
            _stream.BeginWrite();
            foreach (var observer in view.Observers.ToArray())
            {
                try
                {
                    observer.OnStreamState(_stream, info with { View = view });
                }
                catch (Exception e)
                {
                    HandlerFailed(e);
                }
            }
            if (_stream.Count == 0 ||
                view.Synchronization == NetSyncMode.UnreliableOnChange && SameValues(view.LastSentValues, _stream.Values))
            {
                continue;
            }
            view.LastSentValues = _stream.Values.ToArray();
            var entryStart = w.Length;
            WriteEntry(w, view.ViewId, _stream.Values);
            if (w.Length > Limits.MaxClientStreamMessageBytes && count > 0)
            {
                var entry = w.Span[entryStart..].ToArray();
                w.Truncate(entryStart);
                FlushStream(w, countAt, count);
                w.Reset();
                countAt = Requests.BeginStream(w, ++_streamSequence);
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
                countAt = Requests.BeginStream(w, ++_streamSequence);
                count = 0;
            }
        }
        if (count > 0)
        {
            FlushStream(w, countAt, count);
        }
    }

    private static void WriteEntry(WireWriter w, int viewId, IReadOnlyList<object?> values)
    {
        w.Int32(viewId);
        w.Byte((byte)values.Count);
        foreach (var value in values)
        {
            ValueCodec.Write(w, value);
        }
    }

    private void FlushStream(WireWriter w, int countAt, int count)
    {
        w.PatchByte(countAt, (byte)count);
        _link?.Send(w.Span, LinkChannel.Stream);
        StreamsSent++;
    }

    /// <summary>Test hook: sends one stream message for a view with a chosen sequence number.</summary>
    internal void SendStreamForTest(NetView view, uint sequence, params object?[] values)
    {
        var w = _streamWriter;
        w.Reset();
        var countAt = Requests.BeginStream(w, sequence);
        WriteEntry(w, view.ViewId, values);
        FlushStream(w, countAt, 1);
        _link?.Flush();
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

    private bool OnStream(ref WireReader r)
    {
        if (!Events.ReadRelayHeader(ref r, out var sender, out var time) || !r.UInt32(out var sequence) ||
            !r.Byte(out var count) || count > Limits.MaxViewsPerStream || Room is not { } room)
        {
            return false;
        }
        _received.Clear();
        _receivedEntries.Clear();
        for (var i = 0; i < count; i++)
        {
            if (!r.Int32(out var viewId) || !r.Byte(out var n) || n > Limits.MaxValuesPerStreamView)
            {
                return false;
            }
            var start = _received.Count;
            for (var k = 0; k < n; k++)
            {
                if (!ValueCodec.Read(ref r, out var value))
                {
                    return false;
                }
                _received.Add(value);
            }
            _receivedEntries.Add((viewId, start, n));
        }
        if (!r.AtEnd)
        {
            return false;
        }
        var senderPlayer = SenderOf(room, sender);
        foreach (var (viewId, start, n) in _receivedEntries)
        {
            if (!_views.TryGetValue(viewId, out var view) || view.OwnerActorNumber != sender || view.IsMine)
            {
                continue;
            }
            if (view.LastStreamSender == sender && (int)(sequence - view.LastStreamSequence) <= 0)
            {
                StaleStreamsDropped++;
                continue;
            }
            view.LastStreamSender = sender;
            view.LastStreamSequence = sequence;
            var info = new SenderInfo(senderPlayer, time, view);
            _stream.BeginRead(_received.Skip(start).Take(n));
            foreach (var observer in view.Observers.ToArray())
            {
                try
                {
                    observer.OnStreamState(_stream, info);
                }
                catch (Exception e)
                {
                    HandlerFailed(e);
                }
            }
        }
        return true;
    }

    private void ResetStreamState()
    {
        foreach (var view in _views.Values)
        {
            view.LastStreamSequence = 0;
            view.LastStreamSender = 0;
            view.LastSentValues = null;
        }
    }

    private void ResetSceneViewStreams()
    {
        foreach (var view in _views.Values)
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
