/*
 * Turns each message from the server into changes of the client's state and into events for the
 * game. Drain passes queued messages one at a time to Process, which picks a handler by the first
 * byte. A handler parses the rest, checks that the message fits the current state, updates the
 * room, players or tables, and then raises events; returning false gets the message reported as
 * malformed. A join may span several messages, gathered in pendingJoin until CompleteJoin builds
 * the room. LocalCleanup undoes that when the room is left or a redirect moves the connection.
 */
using Skirmish.Net.Protocol;

namespace Skirmish.Net;

public sealed partial class NetClient
{
    /// <summary>
    /// Passed with a nick name change, which is reported through PlayerPropertiesChanged although
    /// no property key was written.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, object?> NoChanges = new Dictionary<string, object?>();

    private readonly RoomListAssembly roomList = new();
    /// <summary>
    /// Set only while a join snapshot is incomplete. Copies of the tuple share the one list, so
    /// players added through a copy are kept here too.
    /// </summary>
    private (WireJoined Joined, List<WirePlayer> Players)? pendingJoin;

    /// <summary>
    /// Needs at least one byte, which EnqueueMessage ensures by turning empty messages away. The
    /// span covers a pooled buffer that Drain gives back when this returns, so handlers must finish
    /// reading it before then.
    /// </summary>
    private void Process(ReadOnlySpan<byte> data)
    {
        var type = (MessageType)data[0];
        var r = new WireReader(data[1..]);
        var ok = type switch
        {
            MessageType.Welcome => OnWelcome(ref r),
            MessageType.LobbyJoined => OnLobby(ref r, joined: true),
            MessageType.LobbyLeft => OnLobby(ref r, joined: false),
            MessageType.RoomList => OnRoomList(ref r),
            MessageType.JoinedRoom => OnJoined(ref r),
            MessageType.RoomPlayers => OnRoomPlayers(ref r),
            MessageType.JoinFailed => OnJoinFailed(ref r),
            MessageType.PlayerEntered => OnPlayerEntered(ref r),
            MessageType.PlayerLeft => OnPlayerLeft(ref r),
            MessageType.MasterChanged => OnMasterChanged(ref r),
            MessageType.RoomPropertiesChanged => OnRoomProperties(ref r),
            MessageType.PlayerPropertiesChanged => OnPlayerProperties(ref r),
            MessageType.RpcEvent => OnRpc(ref r),
            MessageType.InstantiateEvent => OnInstantiate(ref r),
            MessageType.DestroyEvent => OnDestroyed(ref r),
            MessageType.StreamEvent => OnStream(ref r),
            MessageType.ClockReply => OnClockReply(ref r),
            MessageType.Refused => OnRefused(ref r),
            MessageType.LeftRoom => OnLeftRoom(ref r),
            MessageType.NickNameChanged => OnNickNameChanged(ref r),
            MessageType.RoomFlagsChanged => OnRoomFlags(ref r),
            MessageType.Redirect => OnRedirect(ref r),
            _ => false,
        };
        if (!ok)
        {
            Malformed(type, "bad layout or out of place");
        }
    }

    private bool OnWelcome(ref WireReader r)
    {
        if (!Events.ReadWelcome(ref r, out var userId, out var serverTime) || State != ClientState.Connecting)
        {
            return false;
        }
        UserId = userId;
        State = ClientState.Connected;
        StartClock(serverTime);
        // The name goes out before FollowRedirect repeats a join request, so it is sent first on a
        // redirected connection too.
        if (nickName.Length > 0)
        {
            Send(w => Requests.SetNickName(w, nickName));
        }
        // After a redirect the state is Joining again and Connected is not raised, so the game
        // sees a single join.
        if (FollowRedirect())
        {
            return true;
        }
        Raise(Connected);
        return true;
    }

    private bool OnLobby(ref WireReader r, bool joined)
    {
        if (!r.AtEnd)
        {
            return false;
        }
        InLobby = joined;
        roomList.Restart();
        Raise(joined ? JoinedLobby : LeftLobby);
        return true;
    }

    private bool OnRoomList(ref WireReader r)
    {
        if (!RoomListPages.Read(ref r, out var page) || !roomList.Take(page, out var list))
        {
            return false;
        }
        // The page was accepted but there is no list to publish yet. The online counts and
        // RoomList change only when a list comes out, so they stay in step.
        if (list is null)
        {
            return true;
        }
        PlayersOnline = page.PlayersOnline;
        RoomsOnline = page.RoomsOnline;
        RoomList = list;
        var handlers = RoomListUpdated;
        if (handlers is not null)
        {
            Raise(() => handlers(list));
        }
        return true;
    }

    private bool OnJoined(ref WireReader r)
    {
        if (!Events.ReadJoined(ref r, out var joined) || State != ClientState.Joining || pendingJoin is not null)
        {
            return false;
        }
        // With 40 players in total and 25 in this message, the join waits for RoomPlayers messages
        // to bring the other 15. The state stays Joining meanwhile, and a second JoinedRoom is
        // rejected.
        if (joined.Players.Length < joined.TotalPlayers)
        {
            pendingJoin = (joined, joined.Players.ToList());
            return true;
        }
        return CompleteJoin(joined, joined.Players);
    }

    /// <summary>The players of a join snapshot that did not fit the first message.</summary>
    private bool OnRoomPlayers(ref WireReader r)
    {
        // More players than announced are rejected: with 25 of 40 held, a message of 16 would make
        // 41. A failure here also drops the players gathered so far.
        if (!Events.ReadRoomPlayers(ref r, out var players) || pendingJoin is not { } pending ||
            pending.Players.Count + players.Length > pending.Joined.TotalPlayers)
        {
            pendingJoin = null;
            return false;
        }
        pending.Players.AddRange(players);
        if (pending.Players.Count < pending.Joined.TotalPlayers)
        {
            return true;
        }
        // Cleared first, so handlers raised by CompleteJoin already run with no join pending.
        pendingJoin = null;
        return CompleteJoin(pending.Joined, pending.Players);
    }

    /// <summary>
    /// Builds the room aside and publishes it only once the local player is found among the
    /// players; without one it returns false and Room, LocalPlayer and State stay as they were.
    /// </summary>
    private bool CompleteJoin(WireJoined joined, IReadOnlyList<WirePlayer> players)
    {
        var room = new NetRoom(this, joined.Name, joined.Options) { MasterClientId = joined.MasterActor };
        room.Table.Load(joined.Properties);
        foreach (var p in players)
        {
            var player = new NetPlayer(this, p.ActorNumber, p.NickName, p.UserId, p.ActorNumber == joined.LocalActor);
            player.Table.Load(p.Properties);
            room.PlayerTable[p.ActorNumber] = player;
        }
        if (room.GetPlayer(joined.LocalActor) is not { } local)
        {
            return false;
        }
        Room = room;
        LocalPlayer = local;
        ownWrites.Clear();
        InLobby = false;
        State = ClientState.InRoom;
        // Forgets old sequence numbers and sent values, so that the new room's first stream
        // messages are not judged stale or unchanged against earlier ones.
        ResetStreamState();
        if (joined.Created)
        {
            Raise(CreatedRoom);
        }
        Raise(JoinedRoom);
        // Picks up a scene the master had set before this client joined, from the properties just
        // loaded. Running it after JoinedRoom tells the game of the room before the scene.
        FollowMasterScene();
        return true;
    }

    private bool OnJoinFailed(ref WireReader r)
    {
        if (!Events.ReadFailure(ref r, out var op, out var code, out var message) || State != ClientState.Joining)
        {
            return false;
        }
        // Set before the event, because JoinRoom and the other room requests need Connected: a
        // handler can try another room at once.
        State = ClientState.Connected;
        var handlers = JoinRoomFailed;
        if (handlers is not null)
        {
            var failure = new NetFailure(op, code, message);
            Raise(() => handlers(failure));
        }
        return true;
    }

    private bool OnPlayerEntered(ref WireReader r)
    {
        // An actor number already in the room is rejected, so an existing NetPlayer is never
        // replaced by a second object for the same player.
        if (!Events.ReadPlayer(ref r, out var p) || !r.AtEnd || Room is not { } room || room.PlayerTable.ContainsKey(p.ActorNumber))
        {
            return false;
        }
        var player = new NetPlayer(this, p.ActorNumber, p.NickName, p.UserId, isLocal: false);
        player.Table.Load(p.Properties);
        room.PlayerTable[p.ActorNumber] = player;
        var handlers = PlayerEntered;
        if (handlers is not null)
        {
            Raise(() => handlers(player));
        }
        return true;
    }

    /// <summary>
    /// The message names the master after the departure, so a leaving master and its successor are
    /// handled together. PlayerLeft is raised first, then MasterClientSwitched, and the second only
    /// if the new master is in the player table.
    /// </summary>
    private bool OnPlayerLeft(ref WireReader r)
    {
        if (!Events.ReadPlayerLeft(ref r, out var actor, out var newMaster) || Room is not { } room ||
            !room.PlayerTable.Remove(actor, out var player))
        {
            return false;
        }
        // The game may still hold this object after it has left the table.
        player.IsInRoom = false;
        var masterChanged = room.MasterClientId != newMaster;
        room.MasterClientId = newMaster;
        if (masterChanged)
        {
            // Clears sequence numbers kept for the old master, and the last sent values too, so a
            // scene view that sends only on change sends its values again.
            ResetSceneViewStreams();
        }
        var left = PlayerLeft;
        if (left is not null)
        {
            Raise(() => left(player));
        }
        if (masterChanged && room.GetPlayer(newMaster) is { } master)
        {
            RaiseMasterSwitched(master);
        }
        return true;
    }

    private bool OnMasterChanged(ref WireReader r)
    {
        if (!r.Int32(out var actor) || !r.AtEnd || Room is not { } room || room.GetPlayer(actor) is not { } master)
        {
            return false;
        }
        // Naming the current master is valid but changes nothing, so no event is raised.
        if (room.MasterClientId == actor)
        {
            return true;
        }
        room.MasterClientId = actor;
        ResetSceneViewStreams();
        RaiseMasterSwitched(master);
        return true;
    }

    private void RaiseMasterSwitched(NetPlayer master)
    {
        var handlers = MasterClientSwitched;
        if (handlers is not null)
        {
            Raise(() => handlers(master));
        }
    }

    private bool OnRoomProperties(ref WireReader r)
    {
        if (!Events.ReadRoomPropertiesChanged(ref r, out var sender, out var changed) || Room is not { } room)
        {
            return false;
        }
        var fromMe = sender == LocalPlayer?.ActorNumber;
        // Target 0 means the room. True ends the handling without an event, as for the echo of an
        // own write that SetRoomProperties has already reported.
        if (ownWrites.Reported(room.Table, 0, fromMe, changed, TableOf))
        {
            return true;
        }
        var handlers = RoomPropertiesChanged;
        if (handlers is not null)
        {
            var writer = room.GetPlayer(sender);
            Raise(() => handlers(changed, writer));
        }
        // Only the master's write of the scene key counts. FollowMasterScene takes the scene from
        // the room's table, not from this message.
        if (changed.ContainsKey(NetRoom.SceneKey) && sender == room.MasterClientId)
        {
            FollowMasterScene();
        }
        return true;
    }

    private bool OnPlayerProperties(ref WireReader r)
    {
        // Sender and target can differ, since the master client may write another player's table;
        // the target must be in the room, while an unknown sender only makes the writer null.
        if (!Events.ReadPlayerPropertiesChanged(ref r, out var sender, out var target, out var changed) ||
            Room is not { } room || room.GetPlayer(target) is not { } player)
        {
            return false;
        }
        var fromMe = sender == LocalPlayer?.ActorNumber;
        if (ownWrites.Reported(player.Table, target, fromMe, changed, TableOf))
        {
            return true;
        }
        var handlers = PlayerPropertiesChanged;
        if (handlers is not null)
        {
            var writer = room.GetPlayer(sender);
            Raise(() => handlers(player, changed, writer));
        }
        return true;
    }

    private bool OnNickNameChanged(ref WireReader r)
    {
        if (!Events.ReadNickNameChanged(ref r, out var actor, out var nick) || Room?.GetPlayer(actor) is not { } player)
        {
            return false;
        }
        player.NickName = nick;
        var handlers = PlayerPropertiesChanged;
        if (handlers is not null)
        {
            Raise(() => handlers(player, NoChanges, player));
        }
        return true;
    }

    private bool OnRoomFlags(ref WireReader r)
    {
        if (!Events.ReadRoomFlagsChanged(ref r, out _, out var flags) || Room is not { } room)
        {
            return false;
        }
        // Both values are taken from each message, so a missing flag means closed or hidden. No
        // event is raised.
        room.IsOpen = flags.HasFlag(RoomFlags.Open);
        room.IsVisible = flags.HasFlag(RoomFlags.Visible);
        return true;
    }

    private bool OnRefused(ref WireReader r)
    {
        if (!Events.ReadFailure(ref r, out var op, out var code, out var message))
        {
            return false;
        }
        // A refused leave returns the client to the room; in Leaving, LeaveRoom could not be
        // called again.
        if (op == MessageType.LeaveRoom && State == ClientState.Leaving)
        {
            State = ClientState.InRoom;
        }
        Log($"the server refused {op}: {message}");
        // Values are put back before OperationRefused is raised, so its handlers do not read the
        // refused ones.
        if (op is MessageType.SetRoomProperties or MessageType.SetPlayerProperties)
        {
            PutBackRefusedWrite(op == MessageType.SetRoomProperties);
        }
        var handlers = OperationRefused;
        if (handlers is not null)
        {
            var failure = new NetFailure(op, code, message);
            Raise(() => handlers(failure));
        }
        return true;
    }

    private bool OnLeftRoom(ref WireReader r)
    {
        if (!r.AtEnd || Room is null)
        {
            return false;
        }
        // Runs before the state change and the event, so LeftRoom handlers find no room and may
        // request another at once.
        LocalCleanup();
        State = ClientState.Connected;
        Raise(LeftRoom);
        return true;
    }

    /// <summary>Forgets the room: every networked object is destroyed on this client, fixed-id views stay.</summary>
    private void LocalCleanup()
    {
        // Dropped even without a room, since a redirect calls this while a join is still under
        // way.
        pendingJoin = null;
        if (Room is null)
        {
            return;
        }
        // Comes before Room and LocalPlayer are cleared, so they can still be read while the
        // objects are destroyed.
        DestroyAllInstances();
        ResetStreamState();
        ownWrites.Clear();
        Room = null;
        LocalPlayer = null;
        // FollowMasterScene skips a scene equal to currentScene; without this, a next room using
        // the same scene would not ask for it to be loaded.
        currentScene = null;
    }

    /// <summary>
    /// Finds the table by target: 0 for the room, otherwise an actor number. Null when there is no
    /// room or that player is not in it.
    /// </summary>
    private SyncedTable? TableOf(int target) => target == 0 ? Room?.Table : Room?.GetPlayer(target)?.Table;

    /// <summary>A refused own write: the server's values come back, and the game is told (writer: none).</summary>
    private void PutBackRefusedWrite(bool roomWrite)
    {
        // Goes on only with a table and at least one restored key; otherwise there is no change to
        // report.
        if (ownWrites.Refused(roomWrite, TableOf) is not ({ } table, { Count: > 0 } restored) || Room is not { } room)
        {
            return;
        }
        if (table == room.Table)
        {
            var handlers = RoomPropertiesChanged;
            Raise(handlers is null ? null : () => handlers(restored, null));
            return;
        }
        // The result names a table, not a player, so the owner is searched for; no event is raised
        // if none in the room has it.
        var player = room.Players.FirstOrDefault(p => p.Table == table);
        var playerHandlers = PlayerPropertiesChanged;
        if (player is not null && playerHandlers is not null)
        {
            Raise(() => playerHandlers(player, restored, null));
        }
    }
}
