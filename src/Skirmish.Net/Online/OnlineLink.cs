/*
 * Carries encoded messages between the client and a room server over UDP. Open resolves the
 * address, starts the socket and begins connecting, but returns before the outcome is known; a
 * failure arrives later as a disconnect event. Incoming messages and disconnects are queued on the
 * client from callbacks that run inside Poll, so Poll must be called regularly in both modes. In
 * manual mode Flush also drives timers and sends, while otherwise library threads do that and
 * Flush merely wakes them. After Dispose, Poll, Flush and these callbacks do nothing.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Online;

/// <summary>The client's connection to a room server over LiteNetLib.</summary>
internal sealed class OnlineLink : IClientLink, INetEventListener
{
    /// <summary>
    /// Milliseconds between connection requests; the constructor also divides the connect time-out
    /// by it to get the number of attempts.
    /// </summary>
    private const int ReconnectDelayMs = 200;

    private readonly NetClient client;
    private readonly NetManager manager;
    private readonly bool manual;
    /// <summary>
    /// Measures the time since the last manual update; used in manual mode only.
    /// </summary>
    private readonly Stopwatch sinceUpdate = Stopwatch.StartNew();
    private NetPeer? peer;
    private bool disposed;

    private OnlineLink(NetClient client, NetSettings settings)
    {
        this.client = client;
        manual = settings.ManualMode;
        // The connect time-out is expressed as attempts: 3000 ms / 200 ms gives 15, and Max keeps
        // at least one for time-outs under 200 ms. The fragment limit reckons with 1000 bytes per
        // fragment; the division rounds down, so the 2 covers the remainder and one spare: 2500
        // bytes would allow 4 fragments where 3 suffice. ChannelsCount has to cover each channel
        // number that Send uses.
        manager = new NetManager(this, new DatagramFilter())
        {
            ChannelsCount = Wire.ChannelCount,
            AutoRecycle = true,
            DisconnectTimeout = settings.DisconnectTimeoutMs,
            ReconnectDelay = ReconnectDelayMs,
            MaxConnectAttempts = Math.Max(1, settings.ConnectTimeoutMs / ReconnectDelayMs),
            IPv6Enabled = false,
            UpdateTime = 10,
            MaxFragmentsCount = Limits.MaxServerMessageBytes / 1000 + 2,
            EnableStatistics = true,
        };
    }

    /// <summary>Starts a connection attempt; null, with a message, when the address cannot be used.</summary>
    public static OnlineLink? Open(NetClient client, string host, int port, ReadOnlySpan<byte> handshake, out string error)
    {
        error = "";
        IPAddress? address;
        try
        {
            // A literal address skips the lookup. A name is resolved synchronously, so the caller
            // waits for DNS, and its first IPv4 address is taken.
            address = IPAddress.TryParse(host, out var parsed)
                ? parsed
                : Dns.GetHostAddresses(host).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
        }
        catch (SocketException e)
        {
            error = $"The server '{host}' cannot be found: {e.Message}";
            return null;
        }
        // Catches both a name without an IPv4 address, which gives null, and an IPv6 literal such
        // as ::1, which parses but cannot be used with IPv6 switched off.
        if (address is null || address.AddressFamily != AddressFamily.InterNetwork)
        {
            error = $"The server '{host}' has no IPv4 address.";
            return null;
        }
        var link = new OnlineLink(client, client.Settings);
        // Port 0 lets the system pick a free local port.
        var started = link.manual ? link.manager.StartInManualMode(0) : link.manager.Start();
        if (!started)
        {
            error = "No UDP socket could be opened.";
            return null;
        }
        // The handshake travels with the connection request, so the server can judge it before
        // accepting. The peer is not yet connected here.
        link.peer = link.manager.Connect(new IPEndPoint(address, port), handshake);
        return link;
    }

    public int RoundTripTime => peer?.RoundTripTime ?? 0;

    public (long BytesSent, long BytesReceived, long PacketsSent, long PacketsReceived) Traffic =>
        (manager.Statistics.BytesSent, manager.Statistics.BytesReceived, manager.Statistics.PacketsSent,
            manager.Statistics.PacketsReceived);

    public void Send(ReadOnlySpan<byte> message, LinkChannel channel)
    {
        // Messages sent before the connection stands or after it is lost are dropped silently, not
        // held back for later.
        if (this.peer is not { ConnectionState: ConnectionState.Connected } peer)
        {
            return;
        }
        switch (channel)
        {
            case LinkChannel.Stream: peer.Send(message, Wire.StreamChannel, Wire.StreamDelivery); break;
            // Clock messages share the reliable channel's number but use their own delivery
            // method.
            case LinkChannel.Clock: peer.Send(message, Wire.ReliableChannel, Wire.ClockDelivery); break;
            default: peer.Send(message, Wire.ReliableChannel, Wire.ReliableDelivery); break;
        }
    }

    public void Poll()
    {
        if (disposed)
        {
            return;
        }
        // In manual mode this also reads the socket; the peer's timers and sends run in Flush.
        manager.PollEvents();
    }

    public void Flush()
    {
        if (disposed)
        {
            return;
        }
        if (manual)
        {
            Update();
        }
        else
        {
            // Wakes the library's thread, so that messages just queued need not wait for its next
            // 10 ms update.
            manager.TriggerUpdate();
        }
    }

    private void Update()
    {
        var elapsed = (float)sinceUpdate.Elapsed.TotalMilliseconds;
        // Restarted before the update runs, so the time the update itself takes counts towards the
        // next step.
        sinceUpdate.Restart();
        // The lower bound keeps the step above zero when two calls follow each other too closely
        // for the clock to show a difference.
        manager.ManualUpdate(Math.Max(elapsed, 0.001f));
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        // Set before disconnecting, so that this client's own shutdown is not reported to it as a
        // lost connection, and a second Dispose returns early.
        disposed = true;
        // No library thread sends in manual mode, so one more update is run to push out the
        // disconnect message before the socket closes.
        if (manual && peer is not null)
        {
            manager.DisconnectPeer(peer);
            Update();
        }
        manager.Stop(sendDisconnectMessages: true);
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (disposed)
        {
            return;
        }
        client.EnqueueDisconnect(Describe(info));
    }

    /// <summary>
    /// Socket errors are not passed on; the client learns of a lost server through the disconnect
    /// event.
    /// </summary>
    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (disposed)
        {
            return;
        }
        // The span points into the reader's buffer, which AutoRecycle reclaims after this
        // callback, so EnqueueMessage must take the bytes before it returns. The first byte is the
        // message type and marks state streams; the length test keeps an empty message from being
        // indexed.
        var data = reader.GetRemainingBytesSpan();
        client.EnqueueMessage(data, data.Length > 0 && data[0] == (byte)MessageType.StreamEvent);
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader,
        UnconnectedMessageType messageType)
    {
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    /// <summary>
    /// This end only dials out, so incoming connection requests are turned away.
    /// </summary>
    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();

    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    void INetEventListener.OnNtpResponse(LiteNetLib.Utils.NtpPacket packet)
    {
    }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }

    private static NetDisconnect Describe(DisconnectInfo info)
    {
        var code = DisconnectCode.None;
        // The server may attach one byte that says why it closed the connection; without it the
        // code stays None.
        if (info.AdditionalData is { AvailableBytes: > 0 } data)
        {
            code = (DisconnectCode)data.GetByte();
        }
        // The order of the arms matters. A failed attempt or a time-out is decided by the
        // library's reason whatever the code; next comes the server's code, and only then the
        // remaining reasons. A remote close with ServerFull thus gives ServerFull, while the same
        // close with no code or an unlisted one ends as ServerClosed with the reason in its text.
        return (info.Reason, code) switch
        {
            (DisconnectReason.ConnectionFailed, _) => new(DisconnectCause.ConnectFailed, "The server could not be reached."),
            (DisconnectReason.Timeout, _) => new(DisconnectCause.Timeout, "The connection to the server was lost."),
            (_, DisconnectCode.ServerShutdown) => new(DisconnectCause.ServerShutdown, "The server is shutting down."),
            (_, DisconnectCode.VersionMismatch) => new(DisconnectCause.VersionMismatch,
                "The server runs another version of the game."),
            (_, DisconnectCode.ServerFull) => new(DisconnectCause.ServerFull, "The server is full."),
            (_, DisconnectCode.TooManyFromAddress) => new(DisconnectCause.ServerFull,
                "The server holds too many connections from this address."),
            (_, DisconnectCode.UserIdRefused) => new(DisconnectCause.UserIdRefused,
                "The server refused this user id (in use, reserved, or with characters a name may not hold)."),
            (_, DisconnectCode.TooManyBadMessages or DisconnectCode.RateLimited or DisconnectCode.BadHandshake) =>
                new(DisconnectCause.Kicked, "The server closed the connection: too many bad or too many messages."),
            (DisconnectReason.DisconnectPeerCalled, _) => new(DisconnectCause.ClientDisconnect, "Disconnected."),
            _ => new(DisconnectCause.ServerClosed, $"The server closed the connection ({info.Reason})."),
        };
    }
}
