using Skirmish.Net.Protocol;
using Skirmish.Server.Lobby;

namespace Skirmish.Server.Cluster;

/// <summary>
/// A room's listing as the shared directory stores it: whether it is visible, then the same bytes the room
/// list carries (place, name, counts, open, lobby properties).
/// </summary>
internal static class ListingCodec
{
    public static byte[] Encode(WireWriter w, RoomListing listing)
    {
        w.Reset();
        w.Bool(listing.IsVisible);
        RoomListPages.Listing(w, (uint)listing.Order, listing.Name, listing.PlayerCount, listing.MaxPlayers,
            listing.IsOpen, listing.LobbyProperties);
        return w.Span.ToArray();
    }

    /// <summary>Reads a stored listing; null when the bytes are not one (a store written by something else).</summary>
    public static RoomListing? Decode(ReadOnlySpan<byte> bytes, string serverId, string address)
    {
        var r = new WireReader(bytes);
        if (!r.Bool(out var visible) || !r.UInt32(out var order) || !r.String(Limits.MaxRoomNameBytes, out var name) ||
            !r.Byte(out var players) || !r.Byte(out var max) || !r.Bool(out var open) ||
            !PropertyCodec.Read(ref r, Limits.MaxLobbyKeys, out var properties) || !r.AtEnd ||
            LogText.CheckName(name) is not null)
        {
            return null;
        }
        return new RoomListing(name, order)
        {
            PlayerCount = players,
            MaxPlayers = max,
            IsOpen = open,
            IsVisible = visible,
            LobbyProperties = properties,
            ServerId = serverId,
            Address = address,
        };
    }
}
