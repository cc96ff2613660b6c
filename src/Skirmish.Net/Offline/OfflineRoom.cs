/*
 * Stands in for a server inside the process: every request the client sends is decoded, applied to
 * a small room state and answered at once with an encoded event queued on the client. Send does
 * the decoding and dispatch, Enter handles all create and join requests, and Emit and Refuse build
 * the replies. The room name doubles as the "in a room" flag: while it is null, requests that need
 * a room are ignored. Since replies are queued during Send itself, Poll and Flush have nothing to
 * do.
 */
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Offline;

/// <summary>
/// The offline mode: a room of one that answers the client's requests at once, with the same messages a
/// server would send, so that the client reports the same events in the same order as online. The local
/// client is actor 1 and always the master; calls to all players have already run on it, calls through the
/// server and to the master come back to it, calls to the others reach no one.
/// </summary>
internal sealed class OfflineRoom : IClientLink
{
    private const int LocalActor = 1;
    private const string LocalUserId = "offline";
    private const string RandomRoomName = "OfflineRoom";

    private readonly NetClient client;
    /// <summary>
    /// Shared by all replies and reset before each one, so a queued span is good only until the
    /// next reply; EnqueueMessage must have taken the bytes by the time it returns.
    /// </summary>
    private readonly WireWriter w = new(256);
    private readonly Dictionary<string, object?> roomProperties = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> playerProperties = new(StringComparer.Ordinal);
    /// <summary>
    /// Null while outside a room; the guards in Send and Enter rely on it.
    /// </summary>
    private string? roomName;
    private WireRoomOptions options = Default;
    private string nick = "";

    private static readonly WireRoomOptions Default =
        new(RoomFlags.Visible | RoomFlags.Open | RoomFlags.CleanupCacheOnLeave, 0, []);

    public OfflineRoom(NetClient client)
    {
        this.client = client;
        // The welcome is queued during construction, ahead of any reply, so the client must
        // already be able to accept messages when it creates this object.
        Emit(w => Events.Welcome(w, LocalUserId, 0));
    }

    public int RoundTripTime => 0;

    public void Poll()
    {
    }

    public void Flush()
    {
    }

    public void Dispose()
    {
    }

    /// <summary>
    /// The first byte is the message type and the rest its body, so the message must not be empty.
    /// A request whose guard fails, because the body cannot be read or there is no room, matches no
    /// case and is dropped without an answer. Each type has a single case, so the reader is
    /// consumed at most once. The channel plays no part here.
    /// </summary>
    public void Send(ReadOnlySpan<byte> message, LinkChannel channel)
    {
        var type = (MessageType)message[0];
        var body = message[1..];
        var r = new WireReader(body);
        switch (type)
        {
            case MessageType.SetNickName when Requests.ReadSetNickName(ref r, out var nick):
                // Kept outside a room too, because Enter puts it into the player entry of the next
                // join; the change event is sent only inside a room.
                this.nick = nick;
                if (roomName is not null)
                {
                    Emit(w => Events.NickNameChanged(w, LocalActor, nick));
                }
                break;
            case MessageType.JoinLobby:
                Emit(w => Events.Bare(w, MessageType.LobbyJoined));
                // One page flagged both first and last, with empty lists, gives the client a
                // complete list that holds no rooms.
                Emit(w => RoomListPages.Page(w, RoomListFlags.First | RoomListFlags.Last, 1, 0, [], []));
                break;
            case MessageType.LeaveLobby:
                Emit(w => Events.Bare(w, MessageType.LobbyLeft));
                break;
            case MessageType.CreateRoom or MessageType.JoinOrCreateRoom when Requests.ReadRoom(ref r, out var request):
                Enter(type, request.Name, request.Options, request.Properties);
                break;
            case MessageType.JoinRoom when Requests.ReadJoinRoom(ref r, out var name):
                // The request supplies only a name, so the room gets the default options and no
                // properties, and any readable name can be joined.
                Enter(type, name, Default, new Dictionary<string, object?>());
                break;
            case MessageType.JoinRandomRoom:
                Enter(type, RandomRoomName, Default, new Dictionary<string, object?>());
                break;
            case MessageType.LeaveRoom when roomName is not null:
                // Clearing the name ends the room for all the guards above and below. The player's
                // own properties stay until Enter clears them.
                roomName = null;
                roomProperties.Clear();
                Emit(w => Events.Bare(w, MessageType.LeftRoom));
                break;
            case MessageType.SetRoomProperties when roomName is not null && Requests.ReadSetRoomProperties(ref r, out var changes):
                // Apply merges and reports success in one step. The event carries just the changed
                // keys, not the whole table, and goes to the writer as its confirmation.
                if (PropertyMerge.Apply(roomProperties, changes, Limits.MaxPropertiesPerTable))
                {
                    Emit(w => Events.RoomPropertiesChanged(w, LocalActor, changes));
                }
                else
                {
                    Refuse(type, NetErrorCode.TableFull, "The room's property table is full.");
                }
                break;
            case MessageType.SetPlayerProperties when roomName is not null &&
                                                      Requests.ReadSetPlayerProperties(ref r, out var actor, out var changes):
                if (actor != LocalActor)
                {
                    Refuse(type, NetErrorCode.NoSuchPlayer, $"There is no player {actor} in the room.");
                }
                else if (PropertyMerge.Apply(playerProperties, changes, Limits.MaxPropertiesPerTable))
                {
                    Emit(w => Events.PlayerPropertiesChanged(w, LocalActor, LocalActor, changes));
                }
                else
                {
                    Refuse(type, NetErrorCode.TableFull, "The player's property table is full.");
                }
                break;
            case MessageType.Rpc when roomName is not null && Requests.ValidateRpc(body, out _, out var target):
                // Only these two targets need the message back; for others nothing is sent. The
                // body is relayed unaltered behind a header naming actor 1 and the client's time.
                // Emit cannot be used, because a lambda may not capture the body, which is a span.
                if (target is CallTarget.EveryoneViaServer or CallTarget.Master)
                {
                    w.Reset();
                    Events.RelayHeader(w, MessageType.RpcEvent, LocalActor, client.Time);
                    w.Bytes(body);
                    client.EnqueueMessage(w.Span, isStream: false);
                }
                break;
            case MessageType.SetMasterClient when roomName is not null && Requests.ReadSetMasterClient(ref r, out var master):
                // Naming actor 1 changes nothing, since he is already the master, so no event
                // follows.
                if (master != LocalActor)
                {
                    Refuse(type, NetErrorCode.NoSuchPlayer, $"There is no player {master} in the room.");
                }
                break;
            case MessageType.SetRoomFlags when roomName is not null && Requests.ReadSetRoomFlags(ref r, out var flags):
                // The clean-up flag is carried over from the current options while the others are
                // replaced: Visible, Open and CleanupCacheOnLeave with a request for Open alone
                // leaves Open and CleanupCacheOnLeave.
                options = options with { Flags = (options.Flags & RoomFlags.CleanupCacheOnLeave) | flags };
                Emit(w => Events.RoomFlagsChanged(w, LocalActor, flags));
                break;
        }
    }

    /// <summary>
    /// Enters a room unless already in one; the failure names the request type, so the client can
    /// tell which operation was turned down. State is set up before the joined event is built,
    /// because the event is filled from it.
    /// </summary>
    private void Enter(MessageType type, string name, WireRoomOptions options, Dictionary<string, object?> properties)
    {
        if (roomName is not null)
        {
            Emit(w => Events.JoinFailed(w, type, NetErrorCode.AlreadyInRoom, "Already in a room."));
            return;
        }
        roomName = name;
        this.options = options;
        roomProperties.Clear();
        // Needed because leaving a room does not empty this table; otherwise old values would
        // count towards the limit in the next room.
        playerProperties.Clear();
        PropertyMerge.Apply(roomProperties, properties, Limits.MaxPropertiesPerTable);
        var me = new WirePlayer(LocalActor, nick, LocalUserId, new Dictionary<string, object?>());
        var joined = new WireJoined(true, name, options, new Dictionary<string, object?>(roomProperties), LocalActor,
            LocalActor, [me]);
        Emit(w => Events.Joined(w, joined));
    }

    private void Refuse(MessageType type, NetErrorCode code, string message) =>
        Emit(w => Events.Refused(w, type, code, message));

    /// <summary>
    /// Resets the writer, lets the callback encode one message and queues it. Without the reset the
    /// bytes of the previous reply would precede the new ones. No reply made here is a state
    /// stream, hence the fixed flag.
    /// </summary>
    private void Emit(Action<WireWriter> write)
    {
        w.Reset();
        write(w);
        client.EnqueueMessage(w.Span, isStream: false);
    }
}
