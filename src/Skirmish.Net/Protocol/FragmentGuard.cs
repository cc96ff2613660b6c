using System.Collections.Concurrent;
using System.Net;

namespace Skirmish.Net.Protocol;

/// <summary>
/// Bounds what peers can make the library hold in unfinished fragmented messages. The library keeps every
/// fragment of a message until the last one arrives, with no time limit, so a message that claims ten parts
/// and sends nine stays in memory until the connection closes. The guard sees each fragment before the
/// library does, counts the bytes of unfinished messages per sender and in all, and drops fragments over
/// the limits; a sender that goes over, or leaves a message unfinished for too long, is reported so that
/// the server can cut him off, which frees what the library held for him.
/// </summary>
public sealed class FragmentGuard
{
    private sealed class Message(ushort total, long started)
    {
        public readonly bool[] Seen = new bool[total];
        public readonly long Started = started;
        public int Parts;
        public int Bytes;
    }

    private sealed class Sender
    {
        private const int FinishedRemembered = 256;

        public readonly Dictionary<(byte Channel, ushort Id), Message> Unfinished = new();
        public int Bytes;
        public bool Reported;

        // Resent parts of a message that is already whole (its acknowledgement was lost) are no new message.
        private readonly HashSet<(byte, ushort)> finished = new();
        private readonly Queue<(byte, ushort)> finishedOrder = new();

        public bool IsFinished((byte, ushort) key) => finished.Contains(key);

        public void Finish((byte, ushort) key)
        {
            if (finished.Add(key))
            {
                finishedOrder.Enqueue(key);
                if (finishedOrder.Count > FinishedRemembered)
                {
                    finished.Remove(finishedOrder.Dequeue());
                }
            }
        }
    }

    private readonly object gate = new();
    private readonly Dictionary<IPEndPoint, Sender> senders = new();
    private readonly ConcurrentQueue<IPEndPoint> offenders = new();
    private long totalBytes;
    private long dropped;

    /// <summary>Most parts one message may claim (the receive limit; what the server sends is limited apart).</summary>
    public int MaxPartsPerMessage { get; init; } = Limits.MaxClientReliableMessageBytes / 1000 + 2;

    /// <summary>Most bytes of unfinished messages one sender may have held at once.</summary>
    public int MaxBytesPerSender { get; init; } = Limits.MaxUnfinishedFragmentBytesPerPeer;

    /// <summary>Most bytes of unfinished messages of all senders together.</summary>
    public long MaxBytesInAll { get; init; } = Limits.MaxUnfinishedFragmentBytes;

    /// <summary>How long a message may stay unfinished before its sender is reported.</summary>
    public TimeSpan MaxUnfinishedTime { get; init; } = TimeSpan.FromSeconds(Limits.MaxUnfinishedFragmentSeconds);

    /// <summary>Bytes of unfinished messages the library holds now, as far as the guard let them through.</summary>
    public long HeldBytes => Interlocked.Read(ref totalBytes);

    /// <summary>Fragments dropped for going over a limit.</summary>
    public long Dropped => Interlocked.Read(ref dropped);

    /// <summary>Takes the next sender that went over a limit, once per sender until he is forgotten.</summary>
    public bool TryTakeOffender(out IPEndPoint endPoint) => offenders.TryDequeue(out endPoint!);

    /// <summary>
    /// One fragment (a channeled packet with the fragmented flag) from a sender: false when it must be dropped.
    /// </summary>
    public bool Admit(IPEndPoint from, byte channel, ushort id, ushort part, ushort total, int bytes, long nowMs)
    {
        lock (gate)
        {
            if (!senders.TryGetValue(from, out var sender))
            {
                sender = new Sender();
                senders[new IPEndPoint(from.Address, from.Port)] = sender;
            }
            var key = (channel, id);
            if (sender.IsFinished(key))
            {
                return true;
            }
            sender.Unfinished.TryGetValue(key, out var message);
            if (total == 0 || total > MaxPartsPerMessage || part >= total || message is not null && message.Seen.Length != total)
            {
                return Refuse(from, sender);
            }
            if (message is null)
            {
                message = new Message(total, nowMs);
                sender.Unfinished[key] = message;
            }
            if (message.Seen[part])
            {
                return true;
            }
            if (message.Parts + 1 == total)
            {
                sender.Unfinished.Remove(key);
                sender.Finish(key);
                sender.Bytes -= message.Bytes;
                totalBytes -= message.Bytes;
                return true;
            }
            if (sender.Bytes + bytes > MaxBytesPerSender || totalBytes + bytes > MaxBytesInAll ||
                nowMs - message.Started > MaxUnfinishedTime.TotalMilliseconds)
            {
                return Refuse(from, sender);
            }
            message.Seen[part] = true;
            message.Parts++;
            message.Bytes += bytes;
            sender.Bytes += bytes;
            totalBytes += bytes;
            return true;
        }
    }

    /// <summary>Reports the senders whose oldest unfinished message is older than the limit.</summary>
    public void Sweep(long nowMs)
    {
        lock (gate)
        {
            foreach (var (from, sender) in senders)
            {
                if (!sender.Reported && sender.Unfinished.Values.Any(m => nowMs - m.Started > MaxUnfinishedTime.TotalMilliseconds))
                {
                    sender.Reported = true;
                    offenders.Enqueue(from);
                }
            }
        }
    }

    /// <summary>Forgets a sender whose connection closed: the library has freed what it held for him.</summary>
    public void Forget(IPEndPoint from)
    {
        lock (gate)
        {
            if (senders.Remove(from, out var sender))
            {
                totalBytes -= sender.Bytes;
            }
        }
    }

    private bool Refuse(IPEndPoint from, Sender sender)
    {
        Interlocked.Increment(ref dropped);
        if (!sender.Reported)
        {
            sender.Reported = true;
            offenders.Enqueue(from);
        }
        return false;
    }
}
