using Skirmish.Server.Lobby;

namespace Skirmish.Server.Cluster;

/// <summary>A room server of the cluster as its last record in the shared directory describes it.</summary>
/// <param name="RefreshedAtMs">When the server wrote the record (Unix milliseconds, its own clock).</param>
internal sealed record ServerInfo(string Id, string Address, int Players, int Rooms, bool HostsRooms, bool Draining,
    long RefreshedAtMs);

/// <summary>
/// What the shared directory held for the other room servers at one reading: the live servers and their
/// rooms. Never changed once made; a new reading replaces it whole.
/// </summary>
internal sealed class ClusterSnapshot
{
    public static readonly ClusterSnapshot Empty = new(new Dictionary<string, ServerInfo>(), new Dictionary<string, RoomListing>());

    public ClusterSnapshot(IReadOnlyDictionary<string, ServerInfo> servers, IReadOnlyDictionary<string, RoomListing> rooms)
    {
        Servers = servers;
        Rooms = rooms;
        Players = servers.Values.Sum(s => s.Players);
    }

    /// <summary>The other live servers by id.</summary>
    public IReadOnlyDictionary<string, ServerInfo> Servers { get; }

    /// <summary>The other servers' rooms by name, each with the id and address of its server.</summary>
    public IReadOnlyDictionary<string, RoomListing> Rooms { get; }

    /// <summary>Players connected to the other servers.</summary>
    public int Players { get; }
}
