using System.Net;
using Skirmish.Net.Protocol;
using Skirmish.Server.Cluster;
using Skirmish.Server.Lobby;

namespace Skirmish.Server;

public sealed partial class RoomServer
{
    /// <summary>Room counters start here in a cluster: tenths of a second since then order rooms across servers.</summary>
    private static readonly DateTimeOffset OrderEpoch = new(2025, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly WireWriter redirectRequest = new(256);

    /// <summary>
    /// When clients were sent to each server (Unix milliseconds): load its record does not show until it
    /// refreshes after they came.
    /// </summary>
    private readonly Dictionary<string, Queue<long>> redirected = new(StringComparer.Ordinal);

    /// <summary>How long a sent client takes to count in his server's record: his connection, then its next refresh.</summary>
    private const long RedirectShowsAfterMs = 250;

    /// <summary>
    /// Rooms this server sent a creator to make on another server, until the directory lists them: a request
    /// for the same name meanwhile follows the first instead of making a twin on another server.
    /// </summary>
    private readonly Dictionary<string, (string ServerId, string Address, double At)> placed = new(StringComparer.Ordinal);

    private RedisDirectory? shared;
    private ClusterSnapshot seen = ClusterSnapshot.Empty;
    private volatile bool draining;

    /// <summary>This server's name in the shared directory (empty when it serves alone).</summary>
    public string ServerId { get; private set; } = "";

    /// <summary>New rooms and joins are turned away; running rooms play on until their last member leaves.</summary>
    public bool IsDraining => draining;

    /// <summary>Takes no new rooms and no new members from now on (see <see cref="IsDraining"/>).</summary>
    public void Drain()
    {
        if (!draining)
        {
            draining = true;
            log.Info($"draining: {Stats.Rooms} rooms play on, no new rooms or members");
        }
    }

    /// <summary>Redis work done by the shared directory: commands sent, and refreshes or readings that failed.</summary>
    public (long Writes, long Failures, bool Reachable) DirectoryTraffic =>
        shared is null ? default : (shared.Writes, shared.Failures, shared.Reachable);

    /// <summary>Readings of the other servers this server has made.</summary>
    internal long DirectoryReadings => shared?.Readings ?? 0;

    /// <summary>The other servers and their rooms as this server last read them.</summary>
    internal ClusterSnapshot Cluster => Volatile.Read(ref seen);

    private IRoomDirectory CreateDirectory()
    {
        if (string.IsNullOrWhiteSpace(options.Cluster.RedisAddress))
        {
            return lobby;
        }
        ServerId = options.Cluster.ServerId.Length > 0 ? CheckServerId(options.Cluster.ServerId) : $"rs-{Guid.NewGuid():N}"[..15];
        shared = new RedisDirectory(options.Cluster, ServerId, log);
        lobby.LoadOf = LoadOf;
        return new PublishedDirectory(lobby, shared);
    }

    private static string CheckServerId(string id) =>
        id.Length <= 64 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_')
            ? id
            : throw new ArgumentException($"The server id '{LogText.Escape(id)}' may hold only letters, digits, '.', '-' and '_' (at most 64).");

    private void StartDirectory()
    {
        if (shared is null)
        {
            return;
        }
        var address = options.Cluster.PublicAddress;
        if (address.Length == 0)
        {
            var host = options.BindAddress == IPAddress.Any.ToString() ? IPAddress.Loopback.ToString() : options.BindAddress;
            address = $"{host}:{Port}";
        }
        shared.Start(address);
    }

    /// <summary>
    /// Each loop: tells the directory whether this server needs the other servers' records, takes the latest
    /// reading and reports this one's load. A server needs them to place rooms elsewhere (a lobby, or while it
    /// drains) and while any of its clients is outside a room: in its lobby, whose list shows the whole
    /// cluster, or between rooms, about to join one by name or at random. A room server whose clients all
    /// play reads nobody.
    /// </summary>
    private void SyncDirectory()
    {
        if (shared is null)
        {
            return;
        }
        shared.WantReadings(!options.Cluster.HostsRooms || draining || Stats.peers > ctx.PlayersInRooms);
        var snapshot = shared.Snapshot;
        if (!ReferenceEquals(snapshot, seen))
        {
            Volatile.Write(ref seen, snapshot);
            lobby.Remote = snapshot;
            foreach (var gone in redirected.Keys.Where(id => !snapshot.Servers.ContainsKey(id)).ToList())
            {
                redirected.Remove(gone);
            }
            foreach (var name in placed.Where(p => snapshot.Rooms.ContainsKey(p.Key) ||
                                                   ctx.Now - p.Value.At > options.Cluster.DirectoryTtlSeconds).Select(p => p.Key).ToList())
            {
                placed.Remove(name);
            }
        }
        shared.Report(Stats.peers, rooms.Count, draining);
    }

    private long NextRoomOrder()
    {
        roomOrder = shared is null
            ? roomOrder + 1
            : Math.Max(roomOrder + 1, (long)(DateTimeOffset.UtcNow - OrderEpoch).TotalSeconds * 10);
        return roomOrder;
    }

    private int LoadOf(string? serverId)
    {
        if (serverId is null)
        {
            return Stats.peers;
        }
        if (!seen.Servers.TryGetValue(serverId, out var server))
        {
            return int.MaxValue;
        }
        if (!redirected.TryGetValue(serverId, out var sent))
        {
            return server.Players;
        }
        while (sent.Count > 0 && sent.Peek() < server.RefreshedAtMs - RedirectShowsAfterMs)
        {
            sent.Dequeue();
        }
        return server.Players + sent.Count;
    }

    /// <summary>
    /// The server a new room goes to. A server that takes rooms keeps the rooms its own clients ask for: only
    /// a lobby (or a draining server) places them, on the least loaded server that takes rooms, so a request
    /// is sent on at most once and two servers with stale views of each other cannot pass it back and forth.
    /// Null with <paramref name="here"/> true means this server; null with it false, that none takes rooms now.
    /// </summary>
    private ServerInfo? ServerForNewRoom(out bool here)
    {
        here = options.Cluster.HostsRooms && !draining;
        if (here)
        {
            return null;
        }
        ServerInfo? best = null;
        var bestLoad = int.MaxValue;
        foreach (var server in seen.Servers.Values.OrderBy(s => s.Id, StringComparer.Ordinal))
        {
            var load = LoadOf(server.Id);
            if (server is { HostsRooms: true, Draining: false } && load < bestLoad)
            {
                best = server;
                bestLoad = load;
            }
        }
        return best;
    }

    /// <summary>The server that hosts a room of that name, by the directory or by this server's own recent placing.</summary>
    private (string ServerId, string Address)? HostElsewhere(string name)
    {
        if (lobby.Find(name) is { ServerId: { } id, Address: { } address })
        {
            return (id, address);
        }
        return placed.TryGetValue(name, out var place) && ctx.Now - place.At <= options.Cluster.DirectoryTtlSeconds
            ? (place.ServerId, place.Address)
            : null;
    }

    private void Placed(string room, ServerInfo server) => placed[room] = (server.Id, server.Address, ctx.Now);

    /// <summary>Sends a joining client to another server with the request to make there.</summary>
    private void Redirect(ServerPeer peer, string serverId, string address, ReadOnlySpan<byte> request, string? room)
    {
        if (!redirected.TryGetValue(serverId, out var sent))
        {
            redirected[serverId] = sent = new Queue<long>();
        }
        sent.Enqueue(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        var w = ctx.Writer;
        w.Reset();
        Events.Redirect(w, address, request);
        ctx.Send(peer, w.Span);
        // The id and address come from the shared store, not from this process: escaped like any name.
        log.Session($"sent {peer} to server '{LogText.Escape(serverId)}' at {LogText.Escape(address)}" +
                     (room is null ? "" : $" for '{LogText.Escape(room)}'"));
    }

    /// <summary>Sends a client to the server that hosts a room another server listed, to join it there by name.</summary>
    private void RedirectToRoom(ServerPeer peer, RoomListing listing)
    {
        redirectRequest.Reset();
        Requests.JoinRoom(redirectRequest, listing.Name);
        Redirect(peer, listing.ServerId!, listing.Address!, redirectRequest.Span, listing.Name);
    }

    private void StopDirectory()
    {
        shared?.Dispose();
    }
}
