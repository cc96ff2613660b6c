/*
 * Each handler reads its request, lets CanJoin turn away bad names and peers already in a room,
 * then looks for the room among this server's own before asking where else it is hosted. The
 * outcome is Enter for a room here, Redirect for one elsewhere, or JoinFailed with a code. As in
 * the other handlers, false means a malformed body and true covers failures already reported to
 * the client. A room hosted here must be both in rooms and in ctx.Directory, so the two are
 * changed together.
 */
using Skirmish.Net.Protocol;
using Skirmish.Server.Lobby;
using Skirmish.Server.Rooms;

namespace Skirmish.Server;

/// <summary>Room requests: creating, joining by name and at random, here or, in a cluster, on the server that hosts the room.</summary>
public sealed partial class RoomServer
{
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
        // A room here wins over any listing. Otherwise HostElsewhere also knows names just placed:
        // if one client was sent to another server to make 'arena', a JoinOrCreateRoom for 'arena'
        // soon after follows him there, and a CreateRoom is told the room exists.
        var elsewhere = rooms.ContainsKey(request.Name) ? null : HostElsewhere(request.Name);
        if (rooms.TryGetValue(request.Name, out var existing) || elsewhere is not null)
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
                Redirect(peer, elsewhere!.Value.ServerId, elsewhere.Value.Address, message, request.Name);
            }
            return true;
        }
        // The placing is noted before the redirect, so the next request for this name finds it
        // before the directory lists the room.
        if (ServerForNewRoom(out var here) is { } target)
        {
            Placed(request.Name, target);
            Redirect(peer, target.Id, target.Address, message, request.Name);
            return true;
        }
        // No target and not here: nobody can take the room. A draining server that serves alone
        // ends up here too, as it knows no other servers.
        if (!here)
        {
            JoinFailed(peer, type, NetErrorCode.NoServer, draining
                ? "This server is shutting down and takes no new rooms."
                : "No room server takes new rooms now.");
            return true;
        }
        var listing = new RoomListing(request.Name, NextRoomOrder());
        // Adding the listing claims the name. The directory can refuse a name that rooms does not
        // hold, so its answer decides, and no Room is built on failure.
        if (!ctx.Directory.TryAdd(listing))
        {
            JoinFailed(peer, type, NetErrorCode.RoomExists, $"A room named '{request.Name}' exists.");
            return true;
        }
        var room = new Room(ctx, listing, request.Options, request.Properties);
        // The room must be registered before Enter, which takes it out again if its creator cannot
        // be added.
        rooms[room.Name] = room;
        log.Session($"create '{LogText.Escape(room.Name)}' by {peer}");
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
        // The directory is asked only when the room is not here; room stays null if neither knows
        // the name.
        if (!rooms.TryGetValue(name, out var room) && HostElsewhere(name) is { } elsewhere)
        {
            Redirect(peer, elsewhere.ServerId, elsewhere.Address, message, name);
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
        var listing = lobby.FindRandom(request.Expected, request.MaxPlayers);
        // A match on another server is joined there by name rather than by passing on the random
        // request, so that server does not choose again.
        if (listing is { ServerId: not null })
        {
            RedirectToRoom(peer, listing);
            return true;
        }
        if (listing is null || !rooms.TryGetValue(listing.Name, out var room))
        {
            JoinFailed(peer, MessageType.JoinRandomRoom, NetErrorCode.NoRandomRoom, "No open room matches.");
            return true;
        }
        Enter(peer, MessageType.JoinRandomRoom, room, created: false);
        return true;
    }

    /// <summary>
    /// Reports the failure itself, so callers just return true. The name is tested first, so a bad
    /// name is reported even to a peer already in a room; a random join has no name to test.
    /// </summary>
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

    /// <summary>
    /// The first failing test picks the code: a room both closed and full reports RoomClosed. A
    /// creator skips the draining and open tests, so he can enter a room that starts closed.
    /// </summary>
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
            // A new room whose creator was turned down has no members, so it is undone; otherwise
            // its name would stay taken.
            if (created)
            {
                rooms.Remove(room.Name);
                ctx.Directory.Remove(room.Name);
            }
            return;
        }
        // The lobby is left only once the join has succeeded, so a failed join keeps the peer
        // browsing.
        if (peer.InLobby)
        {
            lobby.Leave(peer);
        }
        Publish();
    }

    /// <summary>
    /// The request type goes back with the code, so the client can tell which kind of join failed.
    /// </summary>
    private void JoinFailed(ServerPeer peer, MessageType type, NetErrorCode code, string message)
    {
        var w = ctx.Writer;
        w.Reset();
        Events.JoinFailed(w, type, code, message);
        ctx.Send(peer, w.Span);
    }
}
