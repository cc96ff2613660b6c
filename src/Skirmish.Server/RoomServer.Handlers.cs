/*
 * Takes each message a client sends, checks it and hands it to a handler. OnReceive applies the
 * tests in order (known peer, rate, size, channel), then switches on the first byte. A handler
 * returns false for a body it cannot accept, which OnReceive turns into a strike through Bad; it
 * returns true when the message was well formed, even if the request was refused or dropped. Room
 * rules live in the peer's Room, which the handlers call. Replies are built in ctx.Writer, which
 * is shared, so it is reset before each use and sent before the next.
 */
using LiteNetLib;
using Skirmish.Net.Protocol;
using Skirmish.Server.Lobby;
using Skirmish.Server.Rooms;

namespace Skirmish.Server;

public sealed partial class RoomServer
{
    /// <summary>
    /// Scratch space reused by each stream message: ValidateStream fills the front of it and
    /// OnStream passes on that slice. The ids hold until the next stream message, so whoever needs
    /// them longer must copy them, and two messages must not be handled at once.
    /// </summary>
    private readonly int[] streamIds = new int[Limits.MaxViewsPerStream];

    private void OnReceive(NetPeer netPeer, ReadOnlySpan<byte> data, DeliveryMethod method)
    {
        // Messages that still arrive after a kick stop here, before they touch the counters or the
        // room.
        if (netPeer.Tag is not ServerPeer peer || peer.Kicked)
        {
            return;
        }
        Stats.messagesIn++;
        // The rate is charged before any other check, so broken messages use it up too. A message
        // over the rate is dropped unread and does not count as malformed; repeated drops lead to
        // a kick through CountDrop.
        if (!peer.Allow(ctx.Now, data.Length))
        {
            Stats.rateDropped++;
            if (peer.CountDrop(ctx.Now))
            {
                Kick(peer, DisconnectCode.RateLimited, "it keeps sending above its rate");
            }
            return;
        }
        var unreliable = method == DeliveryMethod.Unreliable;
        var limit = unreliable ? Limits.MaxClientStreamMessageBytes : Limits.MaxClientReliableMessageBytes;
        // The empty case must be caught before data[0] is read below.
        if (data.Length == 0 || data.Length > limit)
        {
            Bad(peer, data.Length == 0 ? "an empty message" : $"a message of {data.Length} bytes, over the limit of {limit}");
            return;
        }
        var type = (MessageType)data[0];
        // The pattern binds tighter than the inequality: unreliable must equal "the type is Stream
        // or ClockRequest". A Stream sent reliably gives false != true and is rejected, as is an
        // Rpc sent unreliably (true != false). The first half rejects any delivery method other
        // than the two in use.
        if (method != (unreliable ? DeliveryMethod.Unreliable : Wire.ReliableDelivery) ||
            unreliable != type is MessageType.Stream or MessageType.ClockRequest)
        {
            Bad(peer, $"a {Name(type)} message on the wrong channel");
            return;
        }
        // The body lacks the type byte. Room requests also get the whole of data, because a
        // redirect hands the client a complete message to send again.
        var body = data[1..];
        var r = new WireReader(body);
        // Messages without a body must end right after the type byte, hence r.AtEnd; trailing
        // bytes make them malformed. An Instantiate from a peer outside a room is ignored and
        // passes as good, and an unlisted type is malformed.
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

    /// <summary>
    /// Adds a strike, and kicks the peer once CountBad says there are too many.
    /// </summary>
    private void Bad(ServerPeer peer, string why)
    {
        Stats.malformed++;
        log.Rejected(peer, why);
        if (peer.CountBad(ctx.Now))
        {
            Kick(peer, DisconnectCode.TooManyBadMessages, "too many malformed or oversized messages");
        }
    }

    /// <summary>
    /// Adds to the same tally of strikes as Bad, but without raising Stats.malformed or logging a
    /// rejection. The reason is given only if this strike leads to the kick.
    /// </summary>
    private void Penalize(ServerPeer peer, string why)
    {
        if (peer.CountBad(ctx.Now))
        {
            Kick(peer, DisconnectCode.TooManyBadMessages, why);
        }
    }

    /// <summary>
    /// Gives a name only to defined types below Welcome; the rest show their number, so a stray
    /// byte still reads clearly in the log.
    /// </summary>
    private static string Name(MessageType type) =>
        Enum.IsDefined(type) && (byte)type < (byte)MessageType.Welcome ? type.ToString() : $"unknown ({(byte)type})";

    private bool OnSetNickName(ServerPeer peer, ref WireReader r)
    {
        if (!Requests.ReadSetNickName(ref r, out var nick))
        {
            return false;
        }
        // A name that parses but breaks the naming rules is refused with a reason and costs no
        // strike.
        if (LogText.CheckName(nick) is { } why)
        {
            ctx.Refuse(peer, MessageType.SetNickName, NetErrorCode.InvalidRequest, $"The nick name {why}.");
            return true;
        }
        // The name is set before the room is told, since the room is handed only the peer. It also
        // sticks outside a room.
        peer.NickName = nick;
        peer.Room?.SetNickName(peer);
        return true;
    }

    private bool OnJoinLobby(ServerPeer peer)
    {
        if (peer.Room is not null)
        {
            ctx.Refuse(peer, MessageType.JoinLobby, NetErrorCode.AlreadyInRoom, "Leave the room to browse the lobby.");
            return true;
        }
        lobby.Join(peer);
        ctx.SendsPending = true;
        Publish();
        return true;
    }

    /// <summary>
    /// Leaving when not in the lobby does nothing and gets no reply.
    /// </summary>
    private bool OnLeaveLobby(ServerPeer peer)
    {
        if (peer.InLobby)
        {
            lobby.Leave(peer);
            var w = ctx.Writer;
            w.Reset();
            Events.Bare(w, MessageType.LobbyLeft);
            ctx.Send(peer, w.Span);
            Publish();
        }
        return true;
    }

    private bool OnLeaveRoom(ServerPeer peer)
    {
        if (peer.Room is null)
        {
            ctx.Refuse(peer, MessageType.LeaveRoom, NetErrorCode.NotInRoom, "Not in a room.");
            return true;
        }
        LeaveRoom(peer, tellHim: true);
        return true;
    }

    /// <summary>
    /// Does nothing for a peer without a room. With tellHim false the peer gets no LeftRoom
    /// message, but the room and the directory are updated all the same.
    /// </summary>
    private void LeaveRoom(ServerPeer peer, bool tellHim)
    {
        if (peer.Room is not { } room)
        {
            return;
        }
        // False from Remove means the room is finished. It must go from both rooms and the
        // directory: a listing left behind could still be picked by a random join, which would
        // then find no room.
        if (!room.Remove(peer))
        {
            rooms.Remove(room.Name);
            ctx.Directory.Remove(room.Name);
            log.Session($"close '{LogText.Escape(room.Name)}'");
        }
        if (tellHim)
        {
            var w = ctx.Writer;
            w.Reset();
            Events.Bare(w, MessageType.LeftRoom);
            ctx.Send(peer, w.Span);
        }
        Publish();
    }

    /// <summary>
    /// The body is read before membership is checked, so a malformed one costs a strike even
    /// outside a room, while a good one there is merely refused.
    /// </summary>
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
            ctx.Refuse(peer, MessageType.SetRoomProperties, NetErrorCode.NotInRoom, "Not in a room.");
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
            ctx.Refuse(peer, MessageType.SetPlayerProperties, NetErrorCode.NotInRoom, "Not in a room.");
        }
        return true;
    }

    private bool OnRpc(ServerPeer peer, ReadOnlySpan<byte> body)
    {
        // A view id of zero or below counts as malformed, even if the rest of the body is valid.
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
        if (!Requests.ValidateStream(body, streamIds, out var count))
        {
            return false;
        }
        // A stream sent outside a room is dropped without being counted; only one the room turns
        // down raises Stats.refused.
        if (peer.Room is { } room && !room.Stream(peer, body, streamIds.AsSpan(0, count)))
        {
            // Streams of views the sender does not own are dropped; right after a master change this is benign.
            Stats.refused++;
        }
        return true;
    }

    /// <summary>
    /// Answers in or out of a room. The client's own time is sent back beside the server's, so the
    /// client can match the reply to its request.
    /// </summary>
    private bool OnClock(ServerPeer peer, ref WireReader r)
    {
        if (!Requests.ReadClockRequest(ref r, out var clientTime))
        {
            return false;
        }
        var w = ctx.Writer;
        w.Reset();
        Events.ClockReply(w, clientTime, Now);
        ctx.Send(peer, w.Span, Wire.ReliableChannel, Wire.ClockDelivery);
        return true;
    }

    /// <summary>
    /// Outside a room the request is ignored without a reply, unlike a property change, which is
    /// refused with NotInRoom. OnSetRoomFlags does the same.
    /// </summary>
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
