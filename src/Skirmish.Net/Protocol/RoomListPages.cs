namespace Skirmish.Net.Protocol;

/// <summary>What one page of the room list carries.</summary>
[Flags]
public enum RoomListFlags : byte
{
    None = 0,

    /// <summary>The first page of a list or of a set of changes.</summary>
    First = 1,

    /// <summary>The last page: the client shows the list now.</summary>
    Last = 2,

    /// <summary>Changes to the list the client holds (otherwise the whole list, replacing it).</summary>
    Changes = 4,
}

/// <summary>One room of the room list; <see cref="Order"/> is its place (older rooms first).</summary>
public sealed record WireRoomListing(uint Order, string Name, byte PlayerCount, byte MaxPlayers, bool IsOpen,
    Dictionary<string, object?> Properties);

/// <summary>One page of the room list: rooms added or changed, and the names of rooms gone from it.</summary>
public sealed record RoomListPage(RoomListFlags Flags, int PlayersOnline, int RoomsOnline, List<WireRoomListing> Rooms,
    List<string> Removed);

/// <summary>
/// The room list travels in pages of at most <see cref="Limits.ServerPageBytes"/>: the whole list when a client
/// joins the lobby, then only what changed. Each room is encoded once (<see cref="Listing"/>) and the same
/// bytes go into every page that carries it.
/// </summary>
public static class RoomListPages
{
    /// <summary>Type, flags, players online, rooms online and the two counts.</summary>
    public const int HeaderBytes = 1 + 1 + 4 + 4 + 2 + 2;

    public static void Listing(WireWriter w, uint order, string name, int players, int maxPlayers, bool open,
        IReadOnlyDictionary<string, object?> properties)
    {
        w.UInt32(order);
        w.String(name);
        w.Byte((byte)players);
        w.Byte((byte)maxPlayers);
        w.Bool(open);
        PropertyCodec.Write(w, properties);
    }

    public static void Page(WireWriter w, RoomListFlags flags, int playersOnline, int roomsOnline,
        IReadOnlyList<byte[]> listings, IReadOnlyList<string> removed)
    {
        w.Byte((byte)MessageType.RoomList);
        w.Byte((byte)flags);
        w.Int32(playersOnline);
        w.Int32(roomsOnline);
        w.UInt16((ushort)listings.Count);
        foreach (var listing in listings)
        {
            w.Bytes(listing);
        }
        w.UInt16((ushort)removed.Count);
        foreach (var name in removed)
        {
            w.String(name);
        }
    }

    /// <summary>Cuts rooms and removed names into pages of at most the page size (a larger room goes alone).</summary>
    public static List<(List<byte[]> Listings, List<string> Removed)> Split(IReadOnlyList<byte[]> listings,
        IReadOnlyList<string> removed)
    {
        var pages = new List<(List<byte[]> Listings, List<string> Removed)> { ([], []) };
        var size = HeaderBytes;
        foreach (var listing in listings)
        {
            if (size + listing.Length > Limits.ServerPageBytes && pages[^1].Listings.Count > 0)
            {
                pages.Add(([], []));
                size = HeaderBytes;
            }
            pages[^1].Listings.Add(listing);
            size += listing.Length;
        }
        foreach (var name in removed)
        {
            var bytes = 2 + System.Text.Encoding.UTF8.GetByteCount(name);
            if (size + bytes > Limits.ServerPageBytes)
            {
                pages.Add(([], []));
                size = HeaderBytes;
            }
            pages[^1].Removed.Add(name);
            size += bytes;
        }
        return pages;
    }

    public static bool Read(ref WireReader r, out RoomListPage page)
    {
        page = null!;
        if (!r.Byte(out var flags) || !r.Int32(out var players) || !r.Int32(out var rooms) || !r.UInt16(out var count) ||
            count > Limits.MaxListedRooms)
        {
            return false;
        }
        var list = new List<WireRoomListing>(count);
        for (var i = 0; i < count; i++)
        {
            if (!r.UInt32(out var order) || !r.String(Limits.MaxRoomNameBytes, out var name) || !r.Byte(out var p) ||
                !r.Byte(out var max) || !r.Bool(out var open) || !PropertyCodec.Read(ref r, Limits.MaxLobbyKeys, out var props))
            {
                return false;
            }
            list.Add(new WireRoomListing(order, name, p, max, open, props));
        }
        if (!r.UInt16(out var removedCount) || removedCount > Limits.MaxListedRooms)
        {
            return false;
        }
        var removed = new List<string>(removedCount);
        for (var i = 0; i < removedCount; i++)
        {
            if (!r.String(Limits.MaxRoomNameBytes, out var name))
            {
                return false;
            }
            removed.Add(name);
        }
        page = new RoomListPage((RoomListFlags)flags, players, rooms, list, removed);
        return r.AtEnd;
    }
}
