using System.Text;
using Skirmish.Net.Offline;
using Skirmish.Net.Online;
using Skirmish.Net.Protocol;

namespace Skirmish.Net;

/// <summary>
/// The client of the room-based network layer: connection, lobby, rooms, players, properties, views,
/// remote calls, networked creation, state streams and the shared clock. The host pumps it once per frame
/// with <see cref="Service"/> (or <see cref="DispatchIncoming"/> and <see cref="SendOutgoing"/> at their
/// two points of the frame); every event and remote call is delivered on the caller's thread. In offline
/// mode the same API works with no socket, and operations take effect at once.
/// </summary>
public sealed partial class NetClient : IDisposable
{

    private const int MaxQueuedStreamsWhilePaused = 1024;

    private readonly Queue<Incoming> incoming = new();
    private readonly WireWriter writer = new(512);
    private readonly HashSet<MessageType> malformedLogged = new();
    private readonly OwnWrites ownWrites = new();
    private IClientLink? link;
    private bool dispatching;
    private int queuedStreams;
    private string nickName = "";

    public NetClient(NetSettings? settings = null)
    {
        Settings = settings ?? new NetSettings();
    }

    public NetSettings Settings { get; }
    public ClientState State { get; private set; } = ClientState.Disconnected;

    /// <summary>Connected to a server (or in offline mode), whatever it is doing.</summary>
    public bool IsConnected => State is ClientState.Connected or ClientState.Joining or ClientState.InRoom or ClientState.Leaving;

    /// <summary>Connected and not between two states: a join or lobby operation can be started.</summary>
    public bool IsConnectedAndReady => State is ClientState.Connected or ClientState.InRoom;

    public bool InLobby { get; private set; }
    public bool InRoom => State is ClientState.InRoom or ClientState.Leaving && Room is not null;

    /// <summary>The offline room: no sockets, the local client always the master.</summary>
    public bool OfflineMode
    {
        get => link is OfflineRoom;
        set => SetOfflineMode(value);
    }

    /// <summary>The user id the server knows this client by.</summary>
    public string UserId { get; private set; } = "";

    /// <summary>The local nick name; set before joining, or in a room (every member is told).</summary>
    public string NickName
    {
        get => nickName;
        set
        {
            var nick = value ?? "";
            CheckName(nick, Limits.MaxNickNameBytes, "nick name", allowEmpty: true);
            nickName = nick;
            if (IsConnected)
            {
                Send(w => Requests.SetNickName(w, nick));
            }
        }
    }

    public NetRoom? Room { get; private set; }
    public NetPlayer? LocalPlayer { get; private set; }

    /// <summary>This client is the master client (always in offline mode).</summary>
    public bool IsMasterClient => OfflineMode || Room is { } room && LocalPlayer is { } me && room.MasterClientId == me.ActorNumber;

    public NetPlayer? MasterClient => Room?.GetPlayer(Room.MasterClientId);

    /// <summary>The last room list the lobby reported.</summary>
    public IReadOnlyList<RoomInfo> RoomList { get; private set; } = [];

    public int PlayersOnline { get; private set; }
    public int RoomsOnline { get; private set; }
    public string Region => Settings.Region;

    /// <summary>UDP payload bytes and datagrams this client has sent and received (0 offline).</summary>
    public (long BytesSent, long BytesReceived, long PacketsSent, long PacketsReceived) Traffic =>
        link is OnlineLink online ? online.Traffic : default;

    /// <summary>The round-trip time to the server in milliseconds (0 offline).</summary>
    public int RoundTripTime => link?.RoundTripTime ?? 0;

    /// <summary>
    /// While false, nothing received is delivered: events, calls and streams wait in the queue, in order,
    /// until it is set again (the lobby pauses on joining until the match scene exists).
    /// </summary>
    public bool DeliversIncoming { get; set; } = true;

    /// <summary>This client's own property writes the server has not answered yet.</summary>
    internal int WritesInFlight => ownWrites.InFlight;

    /// <summary>Events, calls and local reports waiting for delivery (while paused, or before the next dispatch).</summary>
    internal int QueuedIncoming => incoming.Count;

    /// <summary>Messages from the server that were malformed and dropped.</summary>
    public int MalformedMessages { get; private set; }

    /// <summary>Exceptions thrown by the game's handlers, logged and survived.</summary>
    public int HandlerErrors { get; private set; }

    public Exception? LastHandlerError { get; private set; }

    /// <summary>
    /// Asked when a connection attempt fails: another address to try instead (the game then hosts a server
    /// in-process), or null to report the failure as Disconnected.
    /// </summary>
    public Func<NetDisconnect, string?>? ConnectFailedFallback { get; set; }

    public void Dispose()
    {
        link?.Dispose();
        link = null;
        State = ClientState.Disconnected;
    }

    /// <summary>Connects to the server of the settings (or re-announces the connection when already connected).</summary>
    public bool ConnectUsingSettings() => Connect(Settings.ServerAddress);

    /// <summary>Connects to "host:port". Connected or Disconnected follows.</summary>
    public bool Connect(string address)
    {
        if (OfflineMode || State == ClientState.Connected)
        {
            incoming.Enqueue(new Incoming { Reannounce = true });
            AfterOperation();
            return true;
        }
        if (State != ClientState.Disconnected)
        {
            return false;
        }
        if (!NetSettings.TryParseAddress(address, out var host, out var port))
        {
            EnqueueDisconnect(new NetDisconnect(DisconnectCause.BadAddress, $"'{address}' is not a server address (host:port)."));
            return false;
        }
        CheckName(Settings.UserId, Limits.MaxUserIdBytes, "user id", allowEmpty: true);
        writer.Reset();
        Requests.Handshake(writer, Settings.AppVersion, Settings.UserId);
        var link = OnlineLink.Open(this, host, port, writer.Span, out var error);
        if (link is null)
        {
            EnqueueDisconnect(new NetDisconnect(DisconnectCause.BadAddress, error));
            return false;
        }
        this.link = link;
        State = ClientState.Connecting;
        ResetClock();
        return true;
    }

    /// <summary>Closes the connection (or leaves offline mode); Disconnected follows.</summary>
    public void Disconnect()
    {
        if (State == ClientState.Disconnected && link is null)
        {
            return;
        }
        link?.Dispose();
        link = null;
        State = ClientState.Disconnecting;
        incoming.Clear();
        EnqueueDisconnect(new NetDisconnect(DisconnectCause.ClientDisconnect, "Disconnected."));
        Drain();
    }

    /// <summary>One frame's network work: deliver what arrived, then send what is due.</summary>
    public void Service()
    {
        DispatchIncoming();
        SendOutgoing();
    }

    /// <summary>Receives and delivers queued events, calls and streams (nothing while paused).</summary>
    public void DispatchIncoming()
    {
        link?.Poll();
        Drain();
    }

    /// <summary>Sends the state streams and clock requests that are due and flushes the socket.</summary>
    public void SendOutgoing()
    {
        SendStreamsIfDue();
        SendClockRequestIfDue();
        link?.Flush();
    }

    private void SetOfflineMode(bool offline)
    {
        if (offline == OfflineMode)
        {
            return;
        }
        // Switching quietly: the menu turns offline mode on while connected and must not see a lost connection.
        LocalCleanup();
        link?.Dispose();
        link = null;
        incoming.Clear();
        InLobby = false;
        State = ClientState.Disconnected;
        ResetClock();
        if (offline)
        {
            State = ClientState.Connecting;
            link = new OfflineRoom(this);
            AfterOperation();
        }
    }

    private void HandleDisconnect(NetDisconnect info)
    {
        if (State == ClientState.Disconnected && link is null && info.Cause != DisconnectCause.BadAddress)
        {
            return;
        }
        LocalCleanup();
        link?.Dispose();
        link = null;
        InLobby = false;
        State = ClientState.Disconnected;
        redirectRequest = null;
        if (info.Cause == DisconnectCause.ConnectFailed && ConnectFailedFallback?.Invoke(info) is { } address &&
            Connect(address))
        {
            return;
        }
        var handlers = Disconnected;
        if (handlers is not null)
        {
            Raise(() => handlers(info));
        }
    }

    /// <summary>
    /// Sends one request. Offline, the answer is delivered at once, unless <paramref name="answerLater"/> asks
    /// the caller to raise its own local report first and then call <see cref="AfterOperation"/>.
    /// </summary>
    internal void Send(Action<WireWriter> write, LinkChannel channel = LinkChannel.Reliable, bool answerLater = false)
    {
        if (link is null)
        {
            return;
        }
        writer.Reset();
        write(writer);
        if (channel == LinkChannel.Reliable && writer.Length > Limits.MaxClientReliableMessageBytes)
        {
            throw new ArgumentException(
                $"This request takes {writer.Length} bytes; the server takes at most {Limits.MaxClientReliableMessageBytes}.");
        }
        link.Send(writer.Span, channel);
        if (!answerLater)
        {
            AfterOperation();
        }
    }

    /// <summary>Refuses, before anything changes, a request larger than the server takes.</summary>
    private void CheckRequestSize(Action<WireWriter> write)
    {
        writer.Reset();
        write(writer);
        if (writer.Length > Limits.MaxClientReliableMessageBytes)
        {
            throw new ArgumentException(
                $"This write takes {writer.Length} bytes; the server takes at most {Limits.MaxClientReliableMessageBytes}.");
        }
    }

    internal void Log(string line) => Settings.Log?.Invoke($"net: {line}");

    private void Malformed(MessageType type, string what)
    {
        MalformedMessages++;
        if (malformedLogged.Add(type))
        {
            Log($"dropped a malformed {type} message from the server ({what}); later ones are counted, not logged.");
        }
    }

    private void Raise(Action? handler)
    {
        if (handler is null)
        {
            return;
        }
        try
        {
            handler();
        }
        catch (Exception e)
        {
            HandlerFailed(e);
        }
    }

    internal void HandlerFailed(Exception e)
    {
        HandlerErrors++;
        LastHandlerError = e;
        Log($"a handler threw: {e}");
    }

    internal static void CheckName(string name, int maxBytes, string what, bool allowEmpty = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!allowEmpty && name.Length == 0)
        {
            throw new ArgumentException($"The {what} is empty.");
        }
        if (Encoding.UTF8.GetByteCount(name) > maxBytes)
        {
            throw new ArgumentException($"The {what} '{LogText.Escape(name)}' is longer than {maxBytes} UTF-8 bytes.");
        }
        if (LogText.CheckName(name) is { } why)
        {
            throw new ArgumentException($"The {what} '{LogText.Escape(name)}' {why}, which no name may hold.");
        }
    }
}
