namespace Skirmish.Net;

/// <summary>The options a room is created with.</summary>
public sealed class RoomOptions
{
    /// <summary>Listed in the lobby and found by a random join.</summary>
    public bool IsVisible { get; set; } = true;

    /// <summary>Others may join.</summary>
    public bool IsOpen { get; set; } = true;

    /// <summary>0 to 255; 0 means no limit but the server's ceiling of 255.</summary>
    public int MaxPlayers { get; set; }

    /// <summary>A leaving player's created objects and cached calls are removed from the room and from every client.</summary>
    public bool CleanupCacheOnLeave { get; set; } = true;

    /// <summary>The room's initial properties.</summary>
    public Dictionary<string, object?> CustomRoomProperties { get; set; } = new();

    /// <summary>The room property keys that the lobby's room list shows.</summary>
    public List<string> CustomRoomPropertiesForLobby { get; set; } = new();
}
