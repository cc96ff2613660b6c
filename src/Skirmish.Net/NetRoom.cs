using Skirmish.Net.Protocol;

namespace Skirmish.Net;

/// <summary>The room the client is in: name, options, properties, players and the master client.</summary>
public sealed class NetRoom
{
    /// <summary>The room property through which the master's scene loads are followed (automatic scene synchronisation).</summary>
    public const string SceneKey = "curScn";

    private readonly NetClient client;
    internal readonly SyncedTable Table = new();
    internal readonly SortedDictionary<int, NetPlayer> PlayerTable = new();

    internal NetRoom(NetClient client, string name, WireRoomOptions options)
    {
        this.client = client;
        Name = name;
        IsVisible = options.Flags.HasFlag(RoomFlags.Visible);
        IsOpen = options.Flags.HasFlag(RoomFlags.Open);
        CleanupCacheOnLeave = options.Flags.HasFlag(RoomFlags.CleanupCacheOnLeave);
        MaxPlayers = options.MaxPlayers;
        LobbyProperties = options.LobbyKeys;
    }

    public string Name { get; }
    public bool IsVisible { get; internal set; }
    public bool IsOpen { get; internal set; }
    public bool CleanupCacheOnLeave { get; }

    /// <summary>0 to 255; 0 means no limit.</summary>
    public int MaxPlayers { get; }

    public IReadOnlyList<string> LobbyProperties { get; }
    public int MasterClientId { get; internal set; }
    public int PlayerCount => PlayerTable.Count;

    /// <summary>The room's property table: the server's, with this client's own writes seen at once.</summary>
    public IReadOnlyDictionary<string, object?> PropertyTable => Table.Visible;

    /// <summary>The players by actor number, lowest first.</summary>
    public IReadOnlyCollection<NetPlayer> Players => PlayerTable.Values;

    public NetPlayer? GetPlayer(int actorNumber) => PlayerTable.GetValueOrDefault(actorNumber);

    public NetPlayer? GetPlayer(PlayerRef player) => GetPlayer(player.ActorNumber);

    /// <summary>Writes keys of the room's table; every member, the writer included, is told.</summary>
    public bool SetProperties(IReadOnlyDictionary<string, object?> changes) => client.SetRoomProperties(changes);

    internal NetPlayer GetNextPlayer(NetPlayer player)
    {
        NetPlayer? first = null;
        foreach (var (actor, p) in PlayerTable)
        {
            first ??= p;
            if (actor > player.ActorNumber)
            {
                return p;
            }
        }
        return first ?? player;
    }

    public override string ToString() => $"{Name} ({PlayerCount}/{MaxPlayers})";
}
