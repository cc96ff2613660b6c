using Skirmish.Net.Protocol;

namespace Skirmish.Net;

/// <summary>A player in the current room: actor number, nick name, user id and his property table.</summary>
public sealed class NetPlayer
{
    private readonly NetClient? client;
    internal readonly SyncedTable Table = new();

    internal NetPlayer(NetClient? client, int actorNumber, string nickName, string userId, bool isLocal)
    {
        this.client = client;
        ActorNumber = actorNumber;
        NickName = nickName;
        UserId = userId;
        IsLocal = isLocal;
    }

    /// <summary>Unique in the room, handed out by the server in increasing order as players join.</summary>
    public int ActorNumber { get; }

    public string NickName { get; internal set; }
    public string UserId { get; }
    public bool IsLocal { get; }

    /// <summary>Still in the room (false for the sender of a message who has left since).</summary>
    public bool IsInRoom { get; internal set; } = true;

    /// <summary>Remote calls from this player that this client dropped (no such handler, or wrong argument types).</summary>
    public int RejectedCalls { get; internal set; }

    public bool IsMasterClient => client?.Room is { } room && room.MasterClientId == ActorNumber;

    /// <summary>The player's property table: the server's, with this client's own writes seen at once.</summary>
    public IReadOnlyDictionary<string, object?> PropertyTable => Table.Visible;

    /// <summary>This player as a property or argument value.</summary>
    public PlayerRef Ref => new(ActorNumber);

    /// <summary>Writes keys of this player's table (a client may write its own; the master anyone's).</summary>
    public bool SetProperties(IReadOnlyDictionary<string, object?> changes) =>
        client is not null && client.SetPlayerProperties(this, changes);

    /// <summary>The player with the next higher actor number, wrapping to the lowest; this player when alone.</summary>
    public NetPlayer GetNext() => client?.Room?.GetNextPlayer(this) ?? this;

    public override string ToString() => $"#{ActorNumber} '{NickName}'";
}
