using LiteNetLib;
using Skirmish.Net.Protocol;
using Skirmish.Server.Lobby;
using Skirmish.Server.Rooms;

namespace Skirmish.Server;

public sealed partial class RoomServer
{
    private readonly int[] _streamIds = new int[Limits.MaxViewsPerStream];

    private void OnReceive(NetPeer netPeer, ReadOnlySpan<byte> data, DeliveryMethod method)
    {
        if (netPeer.Tag is not ServerPeer peer || peer.Kicked)
        {
            return;
        }
        Stats.messagesIn++;
        if (!peer.Allow(_ctx.Now, data.Length))
        {
            Stats.rateDropped++;
            if (peer.CountDrop(_ctx.Now))
            {
                Kick(peer, DisconnectCode.RateLimited, "it keeps sending above its rate");
            }
            return;
        }
        var unreliable = method == DeliveryMethod.Unreliable;
        var limit = unreliable ? Limits.MaxClientStreamMessageBytes : Limits.MaxClientReliableMessageBytes;
        if (data.Length == 0 || data.Length > limit)
        {
            Bad(peer, data.Length == 0 ? "an empty message" : $"a message of {data.Length} bytes, over the limit of {limit}");
            return;
        }
        var type = (MessageType)data[0];
        if (method != (unreliable ? DeliveryMethod.Unreliable : Wire.ReliableDelivery) ||
            unreliable != type is MessageType.Stream or MessageType.ClockRequest)
        {
            Bad(peer, $"a {Name(type)} message on the wrong channel");
            return;
        }
        var body = data[1..];
        var r = new WireReader(body);
        var ok = type switch
        {
            MessageType.SetNickName => OnSetNickName(peer, ref r),
            MessageType.JoinLobby => r.AtEnd && OnJoinLobby(peer),
            MessageType.LeaveLobby => r.AtEnd && OnLeaveLobby(peer),
            MessageType.CreateRoom or MessageType.JoinOrCreateRoom => OnRoomRequest(peer, type, data, ref r),
            MessageType.JoinRoom => OnJoinRoom(peer, data, ref r),
            MessageType.JoinRandomRoom => OnJoinRandom(peer, ref r),
            MessageType.LeaveRoom => r.AtEnd && OnLeaveRoom(peer),
            MessageType.SetRoomProperties => OnSetRoomProperties(peer, ref r),
            MessageType.SetPlayerProperties => OnSetPlayerProperties(peer, ref r),
            MessageType.Rpc => OnRpc(peer, body),
            MessageType.Instantiate => peer.Room is not { } room || room.Instantiate(peer, body),
            MessageType.Destroy => OnDestroy(peer, ref r),
            MessageType.Stream => OnStream(peer, body),
            MessageType.ClockRequest => OnClock(peer, ref r),
            MessageType.SetMasterClient => OnSetMaster(peer, ref r),
            MessageType.SetRoomFlags => OnSetRoomFlags(peer, ref r),
            _ => false,
        };
        if (!ok)
        {
            Bad(peer, $"a malformed {Name(type)} message");
        }
    }

    private void Bad(ServerPeer peer, string why)
    {
        Stats.malformed++;
        _log.Rejected(peer, why);
        if (peer.CountBad(_ctx.Now))
        {
            Kick(peer, DisconnectCode.TooManyBadMessages, "too many malformed or oversized messages");
        }
    }

    private void Penalize(ServerPeer peer, string why)
    {
        if (peer.CountBad(_ctx.Now))
        {
            Kick(peer, DisconnectCode.TooManyBadMessages, why);
        }
    }

    private static string Name(MessageType type) =>
        Enum.IsDefined(type) && (byte)type < (byte)MessageType.Welcome ? type.ToString() : $"unknown ({(byte)type})";

    private bool OnSetNickName(ServerPeer peer, ref WireReader r)
    {
        if (!Requests.ReadSetNickName(ref r, out var nick))
        {
            return false;
        }
        if (LogText.CheckName(nick) is { } why)
        {
            _ctx.Refuse(peer, MessageType.SetNickName, NetErrorCode.InvalidRequest, $"The nick name {why}.");
            return true;
        }
        peer.NickName = nick;
        peer.Room?.SetNickName(peer);
        return true;
    }

    private bool OnJoinLobby(ServerPeer peer)
    {
        if (peer.Room is not null)
        {
            _ctx.Refuse(peer, MessageType.JoinLobby, NetErrorCode.AlreadyInRoom, "Leave the room to browse the lobby.");
            return true;
        }
        _lobby.Join(peer);
        _ctx.SendsPending = true;
        Publish();
        return true;
    }

    private bool OnLeaveLobby(ServerPeer peer)
    {
        if (peer.InLobby)
        {
            _lobby.Leave(peer);
            var w = _ctx.Writer;
            w.Reset();
            Events.Bare(w, MessageType.LobbyLeft);
            _ctx.Send(peer, w.Span);
            Publish();
        }
        return true;
    }

    /// <param name="message">The whole request, which a redirect hands on unchanged.</param>
    private bool OnRoomRequest(ServerPeer peer, MessageType type, ReadOnlySpan<byte> message, ref WireReader r)
    {
        if (!Requests.ReadRoom(ref r, out var request))
        {
            return false;
        }
        if (!CanJoin(peer, type, request.Name))
        {
            return true;
        }
        var elsewhere = _rooms.ContainsKey(request.Name) ? null : _lobby.Find(request.Name);
        if (_rooms.TryGetValue(request.Name, out var existing) || elsewhere is not null)
        {
            if (type == MessageType.CreateRoom)
            {
                JoinFailed(peer, type, NetErrorCode.RoomExists, $"A room named '{request.Name}' exists.");
            }
            else if (existing is not null)
            {
                Enter(peer, type, existing, created: false);
            }
            else
            {
                Redirect(peer, elsewhere!.ServerId!, elsewhere.Address!, message, request.Name);
            }
            return true;
        }
        if (ServerForNewRoom(out var here) is { } target)
        {
            Redirect(peer, target.Id, target.Address, message, request.Name);
            return true;
        }
        if (!here)
        {
            JoinFailed(peer, type, NetErrorCode.NoServer, draining
                ? "This server is shutting down and takes no new rooms."
                : "No room server takes new rooms now.");
            return true;
        }
        var listing = new RoomListing(request.Name, NextRoomOrder());
        if (!_ctx.Directory.TryAdd(listing))
        {
            JoinFailed(peer, type, NetErrorCode.RoomExists, $"A room named '{request.Name}' exists.");
            return true;
        }
        var room = new Room(_ctx, listing, request.Options, request.Properties);
        _rooms[room.Name] = room;
        _log.Session($"create '{LogText.Escape(room.Name)}' by {peer}");
        Enter(peer, type, room, created: true);
        return true;
    }

    private bool OnJoinRoom(ServerPeer peer, ReadOnlySpan<byte> message, ref WireReader r)
    {
        if (!Requests.ReadJoinRoom(ref r, out var name))
        {
            return false;
        }
        if (!CanJoin(peer, MessageType.JoinRoom, name))
        {
            return true;
        }
        if (!_rooms.TryGetValue(name, out var room) && _lobby.Find(name) is { ServerId: { } serverId } elsewhere)
        {
            Redirect(peer, serverId, elsewhere.Address!, message, name);
            return true;
        }
        if (room is null)
        {
            JoinFailed(peer, MessageType.JoinRoom, NetErrorCode.RoomNotFound, $"There is no room named '{LogText.Escape(name)}'.");
            return true;
        }
        Enter(peer, MessageType.JoinRoom, room, created: false);
        return true;
    }

    private bool OnJoinRandom(ServerPeer peer, ref WireReader r)
    {
        if (!Requests.ReadJoinRandom(ref r, out var request))
        {
            return false;
        }
        if (!CanJoin(peer, MessageType.JoinRandomRoom))
        {
            return true;
        }
        var listing = _lobby.FindRandom(request.Expected, request.MaxPlayers);
        if (listing is { ServerId: not null })
        {
            RedirectToRoom(peer, listing);
            return true;
        }
        if (listing is null || !_rooms.TryGetValue(listing.Name, out var room))
        {
            JoinFailed(peer, MessageType.JoinRandomRoom, NetErrorCode.NoRandomRoom, "No open room matches.");
            return true;
        }
        Enter(peer, MessageType.JoinRandomRoom, room, created: false);
        return true;
    }

    private bool CanJoin(ServerPeer peer, MessageType type, string? roomName = null)
    {
        if (roomName is not null && LogText.CheckName(roomName) is { } why)
        {
            JoinFailed(peer, type, NetErrorCode.InvalidRequest, $"The room name {why}.");
            return false;
        }
        if (peer.Room is null)
        {
            return true;
        }
        JoinFailed(peer, type, NetErrorCode.AlreadyInRoom, "Already in a room.");
        return false;
    }

    private void Enter(ServerPeer peer, MessageType type, Room room, bool created)
    {
        if (!created && draining)
        {
            JoinFailed(peer, type, NetErrorCode.RoomClosed, "This server is shutting down and takes no new members.");
            return;
        }
        if (!created && !room.IsOpen)
        {
            JoinFailed(peer, type, NetErrorCode.RoomClosed, $"The room '{room.Name}' is closed.");
            return;
        }
        if (room.IsFull)
        {
            JoinFailed(peer, type, NetErrorCode.RoomFull, $"The room '{room.Name}' is full.");
            return;
        }
        if (room.TryAdd(peer, created) is { } why)
        {
            JoinFailed(peer, type, NetErrorCode.InvalidRequest, why);
            if (created)
            {
                _rooms.Remove(room.Name);
                _ctx.Directory.Remove(room.Name);
            }
            return;
        }
        if (peer.InLobby)
        {
            _lobby.Leave(peer);
        }
        Publish();
    }

    private void JoinFailed(ServerPeer peer, MessageType type, NetErrorCode code, string message)
    {
        var w = _ctx.Writer;
        w.Reset();
        Events.JoinFailed(w, type, code, message);
        _ctx.Send(peer, w.Span);
    }

    private bool OnLeaveRoom(ServerPeer peer)
    {
        if (peer.Room is null)
        {
            _ctx.Refuse(peer, MessageType.LeaveRoom, NetErrorCode.NotInRoom, "Not in a room.");
            return true;
        }
        LeaveRoom(peer, tellHim: true);
        return true;
    }

    private void LeaveRoom(ServerPeer peer, bool tellHim)
    {
        if (peer.Room is not { } room)
        {
            return;
        }
        if (!room.Remove(peer))
        {
            _rooms.Remove(room.Name);
            _ctx.Directory.Remove(room.Name);
            _log.Session($"close '{LogText.Escape(room.Name)}'");
        }
        if (tellHim)
        {
            var w = _ctx.Writer;
            w.Reset();
            Events.Bare(w, MessageType.LeftRoom);
            _ctx.Send(peer, w.Span);
        }
        Publish();
    }

    private bool OnSetRoomProperties(ServerPeer peer, ref WireReader r)
    {
        if (!Requests.ReadSetRoomProperties(ref r, out var changes))
        {
            return false;
        }
        if (peer.Room is { } room)
        {
            room.SetRoomProperties(peer, changes);
        }
        else
        {
            _ctx.Refuse(peer, MessageType.SetRoomProperties, NetErrorCode.NotInRoom, "Not in a room.");
        }
        return true;
    }

    private bool OnSetPlayerProperties(ServerPeer peer, ref WireReader r)
    {
        if (!Requests.ReadSetPlayerProperties(ref r, out var actor, out var changes))
        {
            return false;
        }
        if (peer.Room is { } room)
        {
            room.SetPlayerProperties(peer, actor, changes);
        }
        else
        {
            _ctx.Refuse(peer, MessageType.SetPlayerProperties, NetErrorCode.NotInRoom, "Not in a room.");
        }
        return true;
    }

    private bool OnRpc(ServerPeer peer, ReadOnlySpan<byte> body)
    {
        if (!Requests.ValidateRpc(body, out var viewId, out var target) || viewId <= 0)
        {
            return false;
        }
        // A call still in flight when its sender left the room is not abuse: it is dropped quietly.
        peer.Room?.Rpc(peer, body, viewId, target);
        return true;
    }

    private bool OnDestroy(ServerPeer peer, ref WireReader r)
    {
        if (!Requests.ReadDestroy(ref r, out var root))
        {
            return false;
        }
        peer.Room?.Destroy(peer, root);
        return true;
    }

    private bool OnStream(ServerPeer peer, ReadOnlySpan<byte> body)
    {
        if (!Requests.ValidateStream(body, _streamIds, out var count))
        {
            return false;
        }
        if (peer.Room is { } room && !room.Stream(peer, body, _streamIds.AsSpan(0, count)))
        {
            // Streams of views the sender does not own are dropped; right after a master change this is benign.
            Stats.refused++;
        }
        return true;
    }

    private bool OnClock(ServerPeer peer, ref WireReader r)
    {
        if (!Requests.ReadClockRequest(ref r, out var clientTime))
        {
            return false;
        }
        var w = _ctx.Writer;
        w.Reset();
        Events.ClockReply(w, clientTime, Now);
        _ctx.Send(peer, w.Span, Wire.ReliableChannel, Wire.ClockDelivery);
        return true;
    }

    private bool OnSetMaster(ServerPeer peer, ref WireReader r)
    {
        if (!Requests.ReadSetMasterClient(ref r, out var actor))
        {
            return false;
        }
        peer.Room?.SetMaster(peer, actor);
        return true;
    }

    private bool OnSetRoomFlags(ServerPeer peer, ref WireReader r)
    {
        if (!Requests.ReadSetRoomFlags(ref r, out var flags))
        {
            return false;
        }
        peer.Room?.SetFlags(peer, flags);
        return true;
    }
}
