using LiteNetLib;
using Skirmish.Net.Protocol;

namespace Skirmish.Server.Lobby;

/// <summary>
/// The lobby: the room directory, matchmaking, and the players who browse rooms. It pushes the room list
/// to its members when the list changes, at most once per interval, encoding it once for all of them.
/// </summary>
internal sealed class Lobby : IRoomDirectory
{
    private const int MaxListBytes = 200 * 1024;

    private readonly Dictionary<string, RoomListing> _rooms = new(StringComparer.Ordinal);
    private readonly HashSet<ServerPeer> _members = new();
    private readonly WireWriter _writer = new(4096);
    private readonly double _interval;
    private bool _dirty;
    private double _nextPush;

    public Lobby(double interval) => _interval = interval;

    public int RoomCount => _rooms.Count;
    public int MemberCount => _members.Count;

    public RoomListing? Find(string name) => _rooms.GetValueOrDefault(name);

    public bool TryAdd(RoomListing listing)
    {
        if (!_rooms.TryAdd(listing.Name, listing))
        {
            return false;
        }
        _dirty |= listing.IsVisible;
        return true;
    }

    public void Changed(RoomListing listing) => _dirty = true;

    public void Remove(string name)
    {
        if (_rooms.Remove(name, out var listing))
        {
            _dirty |= listing.IsVisible;
        }
    }

    public RoomListing? FindRandom(IReadOnlyDictionary<string, object?> expected, int maxPlayers)
    {
        RoomListing? best = null;
        foreach (var room in _rooms.Values)
        {
            if (!room.IsOpen || !room.IsVisible || room.IsFull || maxPlayers != 0 && room.MaxPlayers != maxPlayers ||
                best is not null && best.Order < room.Order || !Holds(room.LobbyProperties, expected))
            {
                continue;
            }
            best = room;
        }
        return best;
    }

    public void Join(ServerPeer peer, int playersOnline)
    {
        _members.Add(peer);
        peer.InLobby = true;
        _writer.Reset();
        Events.Bare(_writer, MessageType.LobbyJoined);
        peer.Peer.Send(_writer.Span, Wire.ReliableChannel, Wire.ReliableDelivery);
        WriteList(playersOnline);
        peer.Peer.Send(_writer.Span, Wire.ReliableChannel, Wire.ReliableDelivery);
    }

    public void Leave(ServerPeer peer)
    {
        _members.Remove(peer);
        peer.InLobby = false;
    }

    /// <summary>Pushes the room list to the lobby's members when it changed and the interval has passed.</summary>
    public bool Tick(double now, int playersOnline)
    {
        if (!_dirty || now < _nextPush)
        {
            return false;
        }
        _dirty = false;
        _nextPush = now + _interval;
        if (_members.Count == 0)
        {
            return false;
        }
        WriteList(playersOnline);
        foreach (var member in _members)
        {
            member.Peer.Send(_writer.Span, Wire.ReliableChannel, Wire.ReliableDelivery);
        }
        return true;
    }

    private void WriteList(int playersOnline)
    {
        var w = _writer;
        w.Reset();
        w.Byte((byte)MessageType.RoomList);
        w.Int32(playersOnline);
        w.Int32(_rooms.Count);
        var countAt = w.Length;
        w.UInt16(0);
        ushort count = 0;
        foreach (var room in _rooms.Values.OrderBy(r => r.Order))
        {
            if (!room.IsVisible)
            {
                continue;
            }
            var start = w.Length;
            w.String(room.Name);
            w.Byte((byte)room.PlayerCount);
            w.Byte((byte)room.MaxPlayers);
            w.Bool(room.IsOpen);
            PropertyCodec.Write(w, room.LobbyProperties);
            if (w.Length > MaxListBytes || count == Limits.MaxListedRooms)
            {
                w.Truncate(start);
                break;
            }
            count++;
        }
        w.PatchUInt16(countAt, count);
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
