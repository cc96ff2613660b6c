using System.Net;
using Skirmish.Net.Protocol;

namespace Skirmish.Server;

/// <summary>
/// Who holds a connection slot: counted from the moment a request is accepted (not when the library reports
/// the connection), per address, and by user id, so the caps hold exactly even for a burst of requests.
/// </summary>
internal sealed class Admission
{
    private readonly Dictionary<IPAddress, int> byAddress = new();
    private readonly Dictionary<string, ServerPeer> byUserId = new(StringComparer.Ordinal);
    private readonly HashSet<ServerPeer> admitted = new();
    private readonly Dictionary<IPEndPoint, ServerPeer> byEndPoint = new();

    public int Admitted => admitted.Count;

    public int From(IPAddress address) => byAddress.GetValueOrDefault(address);

    public ServerPeer? At(IPEndPoint endPoint) => byEndPoint.GetValueOrDefault(endPoint);

    /// <summary>Why a user id a client asks for cannot be his, or null when it can.</summary>
    public string? CheckUserId(string userId)
    {
        if (LogText.CheckName(userId) is { } why)
        {
            return why;
        }
        if (IsServerForm(userId))
        {
            return "has the form of the ids the server hands out";
        }
        return byUserId.ContainsKey(userId) ? "is in use" : null;
    }

    public void Admit(ServerPeer peer)
    {
        if (!admitted.Add(peer))
        {
            return;
        }
        var address = peer.Peer.Address;
        byAddress[address] = From(address) + 1;
        byUserId[peer.UserId] = peer;
        byEndPoint[peer.EndPoint] = peer;
    }

    public void Release(ServerPeer peer)
    {
        if (!admitted.Remove(peer))
        {
            return;
        }
        var address = peer.Peer.Address;
        var left = From(address) - 1;
        if (left > 0)
        {
            byAddress[address] = left;
        }
        else
        {
            byAddress.Remove(address);
        }
        byEndPoint.Remove(peer.EndPoint);
        if (byUserId.TryGetValue(peer.UserId, out var holder) && holder == peer)
        {
            byUserId.Remove(peer.UserId);
        }
    }

    /// <summary>"u" and digits: the ids the server gives clients that ask for none.</summary>
    private static bool IsServerForm(string userId) =>
        userId.Length > 1 && userId[0] == 'u' && userId.AsSpan(1).IndexOfAnyExceptInRange('0', '9') < 0;
}
