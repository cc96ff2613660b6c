using LiteNetLib;
using Skirmish.Net.Protocol;
using Skirmish.Server.Cluster;

namespace Skirmish.Server.Lobby;

/// <summary>
/// The lobby: the room directory, matchmaking, and the players who browse rooms. A member gets the whole room
/// list in pages when he joins; afterwards only the rooms that changed and the names of those gone, at most
/// once per interval, each room encoded once for all members. What the lobby sends in all is bounded by a
/// byte budget per second: when changes or new members would overspend it, they wait (changes coalesce
/// meanwhile), so no amount of room writes can make the lobby flood its members. In a cluster the list also
/// holds the other servers' rooms from the latest reading of the shared directory.
/// </summary>
internal sealed class Lobby : IRoomDirectory
{
    /// <summary>How soon changes that did not fit the budget are tried again.</summary>
    private const double RetryAfterSeconds = 0.05;

    private readonly Dictionary<string, RoomListing> rooms = new(StringComparer.Ordinal);
    private readonly HashSet<ServerPeer> members = new();
    private readonly List<ServerPeer> waitingForList = new();
    private readonly WireWriter writer = new(4096);
    private readonly double interval;
    private readonly double bytesPerSecond;
    private double budget;
    private double lastRefill;
    private bool dirty;
    private double nextPush;

    /// <summary>The listed rooms as the members were last told: name, place and encoding.</summary>
    private Dictionary<string, (uint Order, byte[] Bytes)> told = new(StringComparer.Ordinal);

    private ClusterSnapshot remote = ClusterSnapshot.Empty;

    public Lobby(double interval, double bytesPerSecond)
    {
        this.interval = interval;
        this.bytesPerSecond = bytesPerSecond;
        budget = bytesPerSecond;
    }

    /// <summary>The other servers' rooms, at the latest reading of the shared directory.</summary>
    public ClusterSnapshot Remote
    {
        get => remote;
        set
        {
            if (!ReferenceEquals(remote, value))
            {
                remote = value;
                dirty = true;
            }
        }
    }

    /// <summary>How loaded a room's server is (null for this server); a random join prefers the least loaded.</summary>
    public Func<string?, int> LoadOf { get; set; } = _ => 0;

    public int RoomCount => rooms.Count + remote.Rooms.Keys.Count(name => !rooms.ContainsKey(name));
    public int MemberCount => members.Count;

    /// <summary>Bytes the lobby has sent to its members (room lists and changes).</summary>
    public long BytesSent { get; private set; }

    public RoomListing? Find(string name) => rooms.GetValueOrDefault(name) ?? remote.Rooms.GetValueOrDefault(name);

    public bool TryAdd(RoomListing listing)
    {
        if (remote.Rooms.ContainsKey(listing.Name) || !rooms.TryAdd(listing.Name, listing))
        {
            return false;
        }
        dirty |= listing.IsVisible;
        return true;
    }

    public void Changed(RoomListing listing) => dirty = true;

    public void Remove(string name)
    {
        if (rooms.Remove(name, out var listing))
        {
            dirty |= listing.IsVisible;
        }
    }

    public RoomListing? FindRandom(IReadOnlyDictionary<string, object?> expected, int maxPlayers)
    {
        RoomListing? best = null;
        var bestLoad = 0;
        foreach (var room in AllRooms())
        {
            if (!room.IsOpen || !room.IsVisible || room.IsFull || maxPlayers != 0 && room.MaxPlayers != maxPlayers ||
                !Holds(room.LobbyProperties, expected))
            {
                continue;
            }
            var load = LoadOf(room.ServerId);
            if (best is null || load < bestLoad || load == bestLoad && room.Order < best.Order)
            {
                best = room;
                bestLoad = load;
            }
        }
        return best;
    }

    /// <summary>This server's rooms, then the other servers' rooms that no room here shadows.</summary>
    private IEnumerable<RoomListing> AllRooms() =>
        remote.Rooms.Count == 0 ? rooms.Values : rooms.Values.Concat(remote.Rooms.Values.Where(r => !rooms.ContainsKey(r.Name)));

    /// <summary>Takes a member in; his room list goes out on a coming tick, when the budget allows.</summary>
    public void Join(ServerPeer peer)
    {
        if (!members.Add(peer))
        {
            return;
        }
        peer.InLobby = true;
        writer.Reset();
        Events.Bare(writer, MessageType.LobbyJoined);
        peer.Peer.Send(writer.Span, Wire.ReliableChannel, Wire.ReliableDelivery);
        waitingForList.Add(peer);
    }

    public void Leave(ServerPeer peer)
    {
        members.Remove(peer);
        waitingForList.Remove(peer);
        peer.InLobby = false;
    }

    /// <summary>
    /// Sends what is due: the changes since the last push to the members who have a list, then whole lists to
    /// new members, both within the byte budget. True when something was sent.
    /// </summary>
    public bool Tick(double now, int playersOnline)
    {
        budget = Math.Min(bytesPerSecond, budget + (now - lastRefill) * bytesPerSecond);
        lastRefill = now;
        var sent = false;
        if (dirty && now >= nextPush)
        {
            sent |= PushChanges(now, playersOnline);
        }
        if (waitingForList.Count == 0)
        {
            return sent;
        }
        var pages = Pages(RoomListFlags.None, playersOnline, told.Values.OrderBy(t => t.Order).Select(t => t.Bytes).ToList(), []);
        while (waitingForList.Count > 0)
        {
            if (!Spend(pages.Sum(p => p.Length)))
            {
                break;
            }
            var peer = waitingForList[0];
            waitingForList.RemoveAt(0);
            SendAll(peer, pages);
            sent = true;
        }
        return sent;
    }

    private bool PushChanges(double now, int playersOnline)
    {
        var current = Listed();
        var changed = new List<byte[]>();
        foreach (var (name, entry) in current)
        {
            if (!told.TryGetValue(name, out var before) || !before.Bytes.AsSpan().SequenceEqual(entry.Bytes))
            {
                changed.Add(entry.Bytes);
            }
        }
        var removed = told.Keys.Where(name => !current.ContainsKey(name)).ToList();
        var informed = members.Count - waitingForList.Count;
        List<byte[]> pages = [];
        if (informed > 0 && (changed.Count > 0 || removed.Count > 0))
        {
            pages = Pages(RoomListFlags.Changes, playersOnline, changed, removed);
            var cost = (long)pages.Sum(p => p.Length) * informed;
            if (cost > bytesPerSecond)
            {
                // Changes this large cost more than whole lists served in turn: every member queues for one.
                var waiting = waitingForList.ToHashSet();
                waitingForList.AddRange(members.Where(m => !waiting.Contains(m)));
                told = current;
                dirty = false;
                nextPush = now + interval;
                return false;
            }
            if (!Spend(cost))
            {
                nextPush = now + RetryAfterSeconds;
                return false;
            }
        }
        told = current;
        dirty = false;
        nextPush = now + interval;
        var queued = waitingForList.ToHashSet();
        foreach (var member in members)
        {
            if (!queued.Contains(member))
            {
                SendAll(member, pages);
            }
        }
        return pages.Count > 0;
    }

    /// <summary>Takes bytes from the budget; a cost over a whole second's budget goes through once the budget is full.</summary>
    private bool Spend(long bytes)
    {
        if (bytes > budget && budget < bytesPerSecond)
        {
            return false;
        }
        budget -= bytes;
        return true;
    }

    private void SendAll(ServerPeer peer, List<byte[]> pages)
    {
        foreach (var page in pages)
        {
            peer.Peer.Send(page, Wire.ReliableChannel, Wire.ReliableDelivery);
            BytesSent += page.Length;
        }
    }

    /// <summary>The visible rooms the list shows (the oldest first, at most the listed maximum), each encoded.</summary>
    private Dictionary<string, (uint Order, byte[] Bytes)> Listed()
    {
        var listed = new Dictionary<string, (uint Order, byte[] Bytes)>(StringComparer.Ordinal);
        foreach (var room in AllRooms().Where(r => r.IsVisible).OrderBy(r => r.Order).ThenBy(r => r.Name, StringComparer.Ordinal)
                     .Take(Limits.MaxListedRooms))
        {
            writer.Reset();
            RoomListPages.Listing(writer, (uint)room.Order, room.Name, room.PlayerCount, room.MaxPlayers, room.IsOpen,
                room.LobbyProperties);
            listed[room.Name] = ((uint)room.Order, writer.Span.ToArray());
        }
        return listed;
    }

    private List<byte[]> Pages(RoomListFlags kind, int playersOnline, List<byte[]> listings, List<string> removed)
    {
        var split = RoomListPages.Split(listings, removed);
        var pages = new List<byte[]>(split.Count);
        for (var i = 0; i < split.Count; i++)
        {
            var flags = kind | (i == 0 ? RoomListFlags.First : 0) | (i == split.Count - 1 ? RoomListFlags.Last : 0);
            writer.Reset();
            RoomListPages.Page(writer, flags, playersOnline, RoomCount, split[i].Listings, split[i].Removed);
            pages.Add(writer.Span.ToArray());
        }
        return pages;
    }

    private static bool Holds(Dictionary<string, object?> table, IReadOnlyDictionary<string, object?> expected)
    {
        foreach (var (key, value) in expected)
        {
            if (!table.TryGetValue(key, out var actual) || !SameValue(actual, value))
            {
                return false;
            }
        }
        return true;
    }

    private static bool SameValue(object? a, object? b) =>
        a is int[] x && b is int[] y ? x.AsSpan().SequenceEqual(y) : Equals(a, b);
}
