using Skirmish.Net.Online;
using Skirmish.Net.Protocol;

namespace Skirmish.Net;

public sealed partial class NetClient
{
    /// <summary>The room request to repeat on the server a redirect named, once connected to it.</summary>
    private byte[]? redirectRequest;

    /// <summary>Redirects followed for the current room request.</summary>
    private int redirects;

    /// <summary>
    /// The lobby sent a joining client to the server that hosts its room: the connection moves there and the
    /// request is sent again. The game sees one join: no Disconnected or Connected in between.
    /// </summary>
    private bool OnRedirect(ref WireReader r)
    {
        if (!Events.ReadRedirect(ref r, out var address, out var request) || State != ClientState.Joining ||
            link is not OnlineLink || !NetSettings.TryParseAddress(address, out _, out _))
        {
            return false;
        }
        if (++redirects > Limits.MaxRedirects)
        {
            State = ClientState.Connected;
            var failure = new NetFailure((MessageType)request[0], NetErrorCode.NoServer,
                $"Sent on more than {Limits.MaxRedirects} times; no server took the room.");
            var handlers = JoinRoomFailed;
            if (handlers is not null)
            {
                Raise(() => handlers(failure));
            }
            return true;
        }
        Log($"joining through the server at {LogText.Escape(address)}");
        LocalCleanup();
        link.Dispose();
        link = null;
        InLobby = false;
        State = ClientState.Disconnected;
        redirectRequest = request;
        Connect(address);
        return true;
    }

    /// <summary>Sends the redirected request on a new connection; false when the connection was not a redirect's.</summary>
    private bool FollowRedirect()
    {
        if (redirectRequest is not { } request || link is null)
        {
            return false;
        }
        redirectRequest = null;
        State = ClientState.Joining;
        link.Send(request, LinkChannel.Reliable);
        return true;
    }
}
