namespace Skirmish.Net;

/// <summary>One room of the lobby's room list: name, player count, maximum, open flag and lobby-visible properties.</summary>
public sealed class RoomInfo
{
    internal RoomInfo(string name, int playerCount, int maxPlayers, bool isOpen, IReadOnlyDictionary<string, object?> properties)
    {
        Name = name;
        PlayerCount = playerCount;
        MaxPlayers = maxPlayers;
        IsOpen = isOpen;
        PropertyTable = properties;
    }

    public string Name { get; }
    public int PlayerCount { get; }

    /// <summary>0 to 255; 0 means no limit.</summary>
    public int MaxPlayers { get; }

    public bool IsOpen { get; }
    public IReadOnlyDictionary<string, object?> PropertyTable { get; }

    public override string ToString() => $"{Name} ({PlayerCount}/{MaxPlayers})";
}
