using Skirmish.Net.Protocol;

namespace Skirmish.Net;

/// <summary>
/// Puts the lobby's room list together from its pages: a whole list replaces the one held, changes apply to
/// it, and the list is shown only when the last page of either has come.
/// </summary>
internal sealed class RoomListAssembly
{
    private Dictionary<string, WireRoomListing> rooms = new(StringComparer.Ordinal);
    private Dictionary<string, WireRoomListing>? pending;

    /// <summary>Forgets a list half received (on entering or leaving the lobby).</summary>
    public void Restart() => pending = null;

    /// <summary>Takes one page; false when it does not fit what came before. <paramref name="list"/> is set on the last page.</summary>
    public bool Take(RoomListPage page, out IReadOnlyList<RoomInfo>? list)
    {
        list = null;
        if (page.Flags.HasFlag(RoomListFlags.First))
        {
            pending = page.Flags.HasFlag(RoomListFlags.Changes)
                ? new Dictionary<string, WireRoomListing>(rooms, StringComparer.Ordinal)
                : new Dictionary<string, WireRoomListing>(StringComparer.Ordinal);
        }
        if (pending is not { } building)
        {
            return false;
        }
        foreach (var room in page.Rooms)
        {
            building[room.Name] = room;
        }
        foreach (var name in page.Removed)
        {
            building.Remove(name);
        }
        if (building.Count > Limits.MaxListedRooms)
        {
            pending = null;
            return false;
        }
        if (!page.Flags.HasFlag(RoomListFlags.Last))
        {
            return true;
        }
        rooms = building;
        pending = null;
        list = rooms.Values.OrderBy(l => l.Order)
            .Select(l => new RoomInfo(l.Name, l.PlayerCount, l.MaxPlayers, l.IsOpen, l.Properties)).ToArray();
        return true;
    }
}
