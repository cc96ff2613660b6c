using System.Net;
using LiteNetLib;
using Skirmish.Net.Protocol;
using Skirmish.Server.Rooms;

namespace Skirmish.Server;

/// <summary>One connected client as the server keeps it: identity, where it is, and its rate and abuse counters.</summary>
internal sealed class ServerPeer
{
    private double messageTokens = Limits.MessageBurst;
    private double byteTokens = Limits.ByteBurst;
    private double lastRefill;
    private double badWindowStart;
    private int badInWindow;
    private int dropsInWindow;

    public ServerPeer(NetPeer peer, string userId, double now)
    {
        Peer = peer;
        UserId = userId;
        Address = $"{peer.Address}:{peer.Port}";
        EndPoint = new IPEndPoint(peer.Address, peer.Port);
        lastRefill = now;
        badWindowStart = now;
    }

    public NetPeer Peer { get; }
    public string Address { get; }
    public IPEndPoint EndPoint { get; }
    public string UserId { get; }
    public string NickName { get; set; } = "";

    /// <summary>The player's property table while he is in a room.</summary>
    public Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);

    public Room? Room { get; set; }
    public int Actor { get; set; }
    public bool InLobby { get; set; }
    public bool Kicked { get; set; }

    /// <summary>The library reported the connection and the peer was welcomed (he counts as online).</summary>
    public bool Welcomed { get; set; }
    public int RejectionsLogged { get; set; }

    /// <summary>The token buckets: false when this message is over the peer's rate.</summary>
    public bool Allow(double now, int bytes)
    {
        var dt = now - lastRefill;
        if (dt > 0)
        {
            lastRefill = now;
            messageTokens = Math.Min(Limits.MessageBurst, messageTokens + dt * Limits.MessagesPerSecond);
            byteTokens = Math.Min(Limits.ByteBurst, byteTokens + dt * Limits.BytesPerSecond);
        }
        if (messageTokens < 1 || byteTokens < bytes)
        {
            return false;
        }
        messageTokens -= 1;
        byteTokens -= bytes;
        return true;
    }

    /// <summary>Counts a bad message; true when the peer has sent too many and must go.</summary>
    public bool CountBad(double now)
    {
        Roll(now);
        return ++badInWindow > Limits.MaxBadMessagesPerWindow;
    }

    /// <summary>Counts a message dropped by the rate limit; true when the peer keeps flooding and must go.</summary>
    public bool CountDrop(double now)
    {
        Roll(now);
        return ++dropsInWindow > Limits.MaxRateDropsPerWindow;
    }

    private void Roll(double now)
    {
        if (now - badWindowStart > Limits.AbuseWindowSeconds)
        {
            badWindowStart = now;
            badInWindow = 0;
            dropsInWindow = 0;
        }
    }

    public override string ToString() =>
        Room is { } room
            ? $"{Address} (user {LogText.Escape(UserId)}, actor {Actor} in '{LogText.Escape(room.Name)}')"
            : $"{Address} (user {LogText.Escape(UserId)})";
}
