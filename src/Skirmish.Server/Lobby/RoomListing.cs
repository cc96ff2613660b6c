namespace Skirmish.Server.Lobby;

/// <summary>What the directory knows of a room: enough to list it and to match a player to it.</summary>
public sealed class RoomListing
{
    public RoomListing(string name, long order)
    {
        Name = name;
        Order = order;
    }

    public string Name { get; }

    /// <summary>Creation order: the random join fills the oldest room first.</summary>
    public long Order { get; }

    public int PlayerCount { get; set; }

    /// <summary>0 to 255; 0 means no limit (the server's ceiling).</summary>
    public int MaxPlayers { get; set; }

    public bool IsOpen { get; set; }
    public bool IsVisible { get; set; }

    /// <summary>The room's lobby-visible properties.</summary>
    public Dictionary<string, object?> LobbyProperties { get; set; } = new();

    /// <summary>The id of the room server that hosts the room; null for a room of this server.</summary>
    public string? ServerId { get; init; }

    /// <summary>Where clients reach the hosting server ("host:port"); null for a room of this server.</summary>
    public string? Address { get; init; }

    public bool IsFull => PlayerCount >= (MaxPlayers == 0 ? Net.Protocol.Limits.MaxPlayersPerRoom : MaxPlayers);
}
