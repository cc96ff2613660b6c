using System.Buffers;
using Skirmish.Net.Offline;
using Skirmish.Net.Protocol;

namespace Skirmish.Net;

// The incoming queue: what arrived, disconnects and the local reports of the client's own actions wait here
// in order and are delivered on the caller's thread, unless delivery is paused.
public sealed partial class NetClient
{
    private struct Incoming
    {
        public byte[]? Data;
        public int Length;
        public bool IsStream;
        public NetDisconnect? Disconnect;
        public bool Reannounce;

        /// <summary>A local event (an own write's report, a call to everyone run on the sender) held while paused.</summary>
        public Action? Local;
    }

    internal void EnqueueMessage(ReadOnlySpan<byte> data, bool isStream)
    {
        if (data.Length == 0 || data.Length > Limits.MaxServerMessageBytes)
        {
            Malformed(data.Length == 0 ? (MessageType)0 : (MessageType)data[0], "empty or oversized");
            return;
        }
        if (isStream && !DeliversIncoming && queuedStreams >= MaxQueuedStreamsWhilePaused)
        {
            return;
        }
        var buffer = ArrayPool<byte>.Shared.Rent(data.Length);
        data.CopyTo(buffer);
        incoming.Enqueue(new Incoming { Data = buffer, Length = data.Length, IsStream = isStream });
        if (isStream)
        {
            queuedStreams++;
        }
    }

    internal void EnqueueDisconnect(NetDisconnect info) => incoming.Enqueue(new Incoming { Disconnect = info });

    /// <summary>Offline, a request is answered at once: deliver the answer now unless a handler is running or delivery is paused.</summary>
    private void AfterOperation()
    {
        if (link is OfflineRoom || link is null)
        {
            Drain();
        }
    }

    private void Drain()
    {
        if (dispatching)
        {
            return;
        }
        dispatching = true;
        try
        {
            while (DeliversIncoming && incoming.TryDequeue(out var item))
            {
                if (item.Data is { } data)
                {
                    if (item.IsStream)
                    {
                        queuedStreams--;
                    }
                    try
                    {
                        Process(data.AsSpan(0, item.Length));
                    }
                    finally
                    {
                        ArrayPool<byte>.Shared.Return(data);
                    }
                }
                else if (item.Disconnect is { } info)
                {
                    HandleDisconnect(info);
                }
                else if (item.Local is { } local)
                {
                    Raise(local);
                }
                else if (item.Reannounce && IsConnected)
                {
                    Raise(Connected);
                }
            }
        }
        finally
        {
            dispatching = false;
        }
    }

    /// <summary>
    /// Runs what this client's own action raises locally: at once, or, while delivery is paused, in the queue
    /// behind what arrived before it, so that the pause holds back every handler.
    /// </summary>
    private void RunLocal(Action action)
    {
        if (DeliversIncoming)
        {
            Raise(action);
        }
        else
        {
            incoming.Enqueue(new Incoming { Local = action });
        }
    }
}
