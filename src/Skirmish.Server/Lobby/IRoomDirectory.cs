namespace Skirmish.Server.Lobby;

/// <summary>
/// The seam between rooms and the lobby: rooms publish their listing here, joins ask it where a room is.
/// Today the lobby implements it in memory next to the rooms; several room servers behind one lobby would
/// implement it over a shared store.
/// </summary>
public interface IRoomDirectory
{
    RoomListing? Find(string name);

    /// <summary>Claims a name for a new room; false when a room of that name exists.</summary>
    bool TryAdd(RoomListing listing);

    /// <summary>A room's count, flags or lobby properties changed.</summary>
    void Changed(RoomListing listing);

    void Remove(string name);

    /// <summary>The oldest open, visible, not full room whose lobby properties hold the expected values.</summary>
    RoomListing? FindRandom(IReadOnlyDictionary<string, object?> expected, int maxPlayers);
}
