/*
 * Handles a connection's life from request to disconnect. A request passes the checks in
 * OnConnectionRequest, is accepted, gets a ServerPeer in its Tag and takes a slot in admission;
 * OnPeerConnected then counts the peer and sends it the welcome, and OnPeerDisconnected takes back
 * whatever was given. Tag is the link between the library's peer and the server's state, and a
 * peer without one has nothing to undo. Handlers add to eventsThisLoop, which tells the poll loop
 * whether it may sleep.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Skirmish.Net.Protocol;

namespace Skirmish.Server;

public sealed partial class RoomServer
{
    /// <summary>LiteNetLib's callbacks, all on the server's poll thread; each guarded so no exception escapes.</summary>
    private sealed class Listener(RoomServer server) : INetEventListener
    {
        public void OnConnectionRequest(ConnectionRequest request) => server.Guard(() => server.OnConnectionRequest(request));

        public void OnPeerConnected(NetPeer peer) => server.Guard(() => server.OnPeerConnected(peer));

        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo info) =>
            server.Guard(() => server.OnPeerDisconnected(peer, info));

        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
        {
            // Counts and catches as Guard does, but inline: no closure is allocated per message,
            // and the log can name the peer.
            server.eventsThisLoop++;
            try
            {
                // The span lies in the packet's buffer, which AutoRecycle hands back to the
                // library after this callback, so it is valid only during the call.
                server.OnReceive(peer, reader.GetRemainingBytesSpan(), method);
            }
            catch (Exception e)
            {
                server.Stats.handlerErrors++;
                server.log.Error($"error handling a message from {peer.Tag ?? peer.Address}: {e}");
            }
        }

        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError)
        {
        }

        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader,
            UnconnectedMessageType messageType)
        {
        }

        public void OnNetworkLatencyUpdate(NetPeer peer, int latency)
        {
        }

        public void OnMessageDelivered(NetPeer peer, object userData)
        {
        }

        public void OnNtpResponse(LiteNetLib.Utils.NtpPacket packet)
        {
        }

        public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
        {
        }
    }

    private void Guard(Action action)
    {
        // Counted before the action runs, so a handler that throws still keeps the loop from
        // sleeping and starts a batch.
        eventsThisLoop++;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Stats.handlerErrors++;
            log.Error($"error in the server: {e}");
        }
    }

    // Refusals are forced: a plain refusal leaves a half-made peer behind that LiteNetLib 2.1.5 trips over
    // (a null reference in its receive thread) when more datagrams come from the same address.
    private string? acceptingUserId;

    private void OnConnectionRequest(ConnectionRequest request)
    {
        var endpoint = request.RemoteEndPoint;
        // The two capacity checks come before the handshake is read, so a full server refuses
        // without parsing anything.
        if (admission.Admitted >= options.MaxPeers)
        {
            Refuse(request, DisconnectCode.ServerFull, "server full");
            return;
        }
        if (admission.From(endpoint.Address) >= options.MaxConnectionsPerAddress)
        {
            Refuse(request, DisconnectCode.TooManyFromAddress, "too many connections from its address");
            return;
        }
        if (!Requests.ReadHandshake(request.Data.GetRemainingBytesSpan(), out var version, out var appVersion, out var userId))
        {
            Refuse(request, DisconnectCode.BadHandshake, "not a Skirmish client");
            return;
        }
        // The protocol must always match; the app version counts only when the options name one.
        // With AppVersion null, any client version passes here.
        if (version != Wire.ProtocolVersion || options.AppVersion is { } wanted && wanted != appVersion)
        {
            Refuse(request, DisconnectCode.VersionMismatch, $"protocol {version}, version '{LogText.Escape(appVersion)}'");
            return;
        }
        if (userId.Length == 0)
        {
            userId = $"u{++nextUserId}";
        }
        else if (admission.CheckUserId(userId) is { } why)
        {
            Refuse(request, DisconnectCode.UserIdRefused, $"user id '{LogText.Escape(userId)}' {why}");
            return;
        }
        // In manual mode the library reports the connection inside Accept, before it returns the peer.
        acceptingUserId = userId;
        var peer = request.Accept();
        acceptingUserId = null;
        // If OnPeerConnected already ran inside Accept, it has set the tag and this keeps it;
        // otherwise the state is made here.
        peer.Tag ??= new ServerPeer(peer, userId, ctx.Now);
        // The slot is held from here, before the library reports the connection, so a burst cannot overfill.
        admission.Admit((ServerPeer)peer.Tag);
    }

    private void Refuse(ConnectionRequest request, DisconnectCode code, string why)
    {
        request.RejectForce([(byte)code]);
        Stats.connectionsRefused++;
        log.Session($"refused {request.RemoteEndPoint}: {why}");
    }

    private void OnPeerConnected(NetPeer peer)
    {
        if (peer.Tag is null && acceptingUserId is { } userId)
        {
            peer.Tag = new ServerPeer(peer, userId, ctx.Now);
        }
        // A peer without state is cut off; OnPeerDisconnected will find no tag and return, so no
        // counter moves.
        if (peer.Tag is not ServerPeer state)
        {
            peer.Disconnect();
            return;
        }
        Stats.peers++;
        // Records that this peer is in Stats.peers, so that its disconnect subtracts only what was
        // added.
        state.Welcomed = true;
        log.Session($"connect {state}");
        var w = ctx.Writer;
        w.Reset();
        Events.Welcome(w, state.UserId, ctx.Now);
        ctx.Send(state, w.Span);
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer.Tag is not ServerPeer state)
        {
            return;
        }
        // Clearing the tag first makes a repeated callback return above, so the slot is released
        // once.
        peer.Tag = null;
        admission.Release(state);
        fragments.Forget(state.EndPoint);
        if (state.Welcomed)
        {
            Stats.peers--;
        }
        LeaveRoom(state, tellHim: false);
        if (state.InLobby)
        {
            lobby.Leave(state);
        }
        Publish();
        log.Session($"disconnect {state} ({info.Reason})");
    }

    private void Kick(ServerPeer peer, DisconnectCode code, string why)
    {
        if (peer.Kicked)
        {
            return;
        }
        // The peer's state stays until OnPeerDisconnected runs, so more offences can arrive in
        // between; the flag lets only the first one count and disconnect.
        peer.Kicked = true;
        Stats.kicked++;
        log.Info($"disconnecting {peer}: {why}");
        peer.Peer.Disconnect([(byte)code]);
    }
}
