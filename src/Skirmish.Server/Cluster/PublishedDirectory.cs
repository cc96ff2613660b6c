/*
 * Answers lookups from the lobby alone, while additions, changes and removals go to the lobby
 * first and are then queued for Redis by room name.
 */
using Skirmish.Net.Protocol;
using Skirmish.Server.Lobby;

namespace Skirmish.Server.Cluster;

/// <summary>The lobby's directory, with every change to this server's rooms also handed to the shared directory.</summary>
internal sealed class PublishedDirectory(Lobby.Lobby lobby, RedisDirectory shared) : IRoomDirectory
{
    /// <summary>
    /// Shared by all encodings: Encode resets it and returns a copy, so queued bytes outlive the
    /// next call, but calls must not overlap.
    /// </summary>
    private readonly WireWriter writer = new(1024);

    public RoomListing? Find(string name) => lobby.Find(name);

    public bool TryAdd(RoomListing listing)
    {
        if (!lobby.TryAdd(listing))
        {
            return false;
        }
        shared.Set(listing.Name, ListingCodec.Encode(writer, listing));
        return true;
    }

    public void Changed(RoomListing listing)
    {
        lobby.Changed(listing);
        shared.Set(listing.Name, ListingCodec.Encode(writer, listing));
    }

    public void Remove(string name)
    {
        lobby.Remove(name);
        shared.Remove(name);
    }

    public RoomListing? FindRandom(IReadOnlyDictionary<string, object?> expected, int maxPlayers) =>
        lobby.FindRandom(expected, maxPlayers);
}
