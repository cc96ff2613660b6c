using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Online;

/// <summary>The client's connection to a room server over LiteNetLib.</summary>
internal sealed class OnlineLink : IClientLink, INetEventListener
{
    private const int ReconnectDelayMs = 200;

    private readonly NetClient _client;
    private readonly NetManager _manager;
    private readonly bool _manual;
    private readonly Stopwatch _sinceUpdate = Stopwatch.StartNew();
    private NetPeer? _peer;
    private bool _disposed;

    private OnlineLink(NetClient client, NetSettings settings)
    {
        _client = client;
        _manual = settings.ManualMode;
        _manager = new NetManager(this, new DatagramFilter())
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
            address = IPAddress.TryParse(host, out var parsed)
                ? parsed
                : Dns.GetHostAddresses(host).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
        }
        catch (SocketException e)
        {
            error = $"The server '{host}' cannot be found: {e.Message}";
            return null;
        }
        if (address is null || address.AddressFamily != AddressFamily.InterNetwork)
        {
            error = $"The server '{host}' has no IPv4 address.";
            return null;
        }
        var link = new OnlineLink(client, client.Settings);
        var started = link._manual ? link._manager.StartInManualMode(0) : link._manager.Start();
        if (!started)
        {
            error = "No UDP socket could be opened.";
            return null;
        }
        link._peer = link._manager.Connect(new IPEndPoint(address, port), handshake);
        return link;
    }

    public int RoundTripTime => _peer?.RoundTripTime ?? 0;

    public (long BytesSent, long BytesReceived, long PacketsSent, long PacketsReceived) Traffic =>
        (_manager.Statistics.BytesSent, _manager.Statistics.BytesReceived, _manager.Statistics.PacketsSent,
            _manager.Statistics.PacketsReceived);

    public void Send(ReadOnlySpan<byte> message, LinkChannel channel)
    {
        if (_peer is not { ConnectionState: ConnectionState.Connected } peer)
        {
            return;
        }
        switch (channel)
        {
            case LinkChannel.Stream: peer.Send(message, Wire.StreamChannel, Wire.StreamDelivery); break;
            case LinkChannel.Clock: peer.Send(message, Wire.ReliableChannel, Wire.ClockDelivery); break;
            default: peer.Send(message, Wire.ReliableChannel, Wire.ReliableDelivery); break;
        }
    }

    public void Poll()
    {
        if (_disposed)
        {
            return;
        }
        // In manual mode this also reads the socket; the peer's timers and sends run in Flush.
        _manager.PollEvents();
    }

    public void Flush()
    {
        if (_disposed)
        {
            return;
        }
        if (_manual)
        {
            Update();
        }
        else
        {
            _manager.TriggerUpdate();
        }
    }

    private void Update()
    {
        var elapsed = (float)_sinceUpdate.Elapsed.TotalMilliseconds;
        _sinceUpdate.Restart();
        _manager.ManualUpdate(Math.Max(elapsed, 0.001f));
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (_manual && _peer is not null)
        {
            _manager.DisconnectPeer(_peer);
            Update();
        }
        _manager.Stop(sendDisconnectMessages: true);
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (_disposed)
        {
            return;
        }
        _client.EnqueueDisconnect(Describe(info));
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (_disposed)
        {
            return;
        }
        var data = reader.GetRemainingBytesSpan();
        _client.EnqueueMessage(data, data.Length > 0 && data[0] == (byte)MessageType.StreamEvent);
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader,
        UnconnectedMessageType messageType)
    {
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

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
        if (info.AdditionalData is { AvailableBytes: > 0 } data)
        {
            code = (DisconnectCode)data.GetByte();
        }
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
