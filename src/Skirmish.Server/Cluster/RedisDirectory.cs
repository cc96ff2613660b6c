using System.Diagnostics;
using System.Globalization;
using StackExchange.Redis;

namespace Skirmish.Server.Cluster;

/// <summary>
/// The room directory shared by the room servers of a cluster, kept in Redis. Each server writes its own
/// record and its rooms under keys that expire unless refreshed, so the rooms of a server that dies leave
/// the directory by themselves; every refresh writes the server's whole state again, so a Redis that lost
/// its data is whole again within one refresh. A server that has a use for the others' records (see
/// <see cref="WantReadings"/>) reads them into a snapshot.
/// All Redis work runs on a task of its own: the server's poll thread only hands over encoded listings and
/// reads the latest snapshot, and never waits for Redis. The task sleeps until a change, a refresh or a
/// reading is due: a server whose rooms are quiet and who reads nobody wakes once a refresh.
/// </summary>
internal sealed class RedisDirectory : IDisposable
{
    /// <summary>Shortest time between two flushes: the changes of one room within it go out as one.</summary>
    private const int FlushMs = 50;

    private readonly ClusterSettings settings;
    private readonly string serverId;
    private readonly ServerLog log;
    private readonly object gate = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly TimeSpan ttl;
    private Dictionary<string, byte[]?> changes = new(StringComparer.Ordinal);

    /// <summary>Completed when the directory task has something to do before its next refresh (under <see cref="gate"/>).</summary>
    private TaskCompletionSource wake = NewWake();

    /// <summary>This server's rooms as last handed to Redis: the directory task's own copy.</summary>
    private readonly Dictionary<string, byte[]> published = new(StringComparer.Ordinal);
    private ConnectionMultiplexer? redis;
    private Task? worker;
    private string address = "";
    private volatile ClusterSnapshot snapshot = ClusterSnapshot.Empty;
    private volatile bool reachable;
    private int players;
    private int rooms;
    private volatile bool draining;
    private volatile bool readingsWanted = true;

    /// <summary>When readings were last no longer wanted (the directory's clock, milliseconds).</summary>
    private long unwantedAtMs;
    private long writes;
    private long failures;
    private long readings;

    public RedisDirectory(ClusterSettings settings, string serverId, ServerLog log)
    {
        this.settings = settings;
        this.serverId = serverId;
        this.log = log;
        ttl = TimeSpan.FromSeconds(settings.DirectoryTtlSeconds);
    }

    /// <summary>The other servers and their rooms at the latest reading.</summary>
    public ClusterSnapshot Snapshot => snapshot;

    /// <summary>Redis answered the last refresh.</summary>
    public bool Reachable => reachable;

    /// <summary>Commands sent to Redis (each room change is one), and the refreshes or readings that failed.</summary>
    public long Writes => Interlocked.Read(ref writes);
    public long Failures => Interlocked.Read(ref failures);

    /// <summary>Readings of the other servers made, whether or not Redis answered.</summary>
    public long Readings => Interlocked.Read(ref readings);

    private string Prefix => settings.KeyPrefix;
    private RedisKey ServersKey => Prefix + "servers";
    private RedisKey ServerKey(string id) => Prefix + "server:" + id;
    private RedisKey RoomsKey(string id) => Prefix + "rooms:" + id;

    /// <summary>Connects (retrying in the background while Redis is away) and starts refreshing and reading.</summary>
    public void Start(string publicAddress)
    {
        address = publicAddress;
        var options = ConfigurationOptions.Parse(settings.RedisAddress!);
        options.Password = string.IsNullOrEmpty(settings.RedisPassword) ? options.Password : settings.RedisPassword;
        options.AbortOnConnectFail = false;
        options.ConnectTimeout = 2000;
        options.SyncTimeout = 2000;
        options.AsyncTimeout = 2000;
        options.ClientName = "skirmish-" + serverId;
        redis = ConnectionMultiplexer.Connect(options);
        worker = Task.Run(() => Run(stop.Token));
        log.Info($"room directory in Redis at {RedactedAddress()} as server '{serverId}' reached at {publicAddress}");
    }

    /// <summary>A room of this server was made or changed (its listing as <see cref="ListingCodec"/> encodes it).</summary>
    public void Set(string name, byte[] listing) => Change(name, listing);

    public void Remove(string name) => Change(name, null);

    /// <summary>
    /// Whether this server has a use for the other servers' records: it reads them every
    /// <see cref="ClusterSettings.DirectoryReadSeconds"/> while it has, and for one time to live after, so that
    /// clients coming and going do not start a reading each; then the readings stop and the last one is
    /// forgotten, so that no choice is ever made on an old one. Wanted again after that, a reading follows at once.
    /// </summary>
    public void WantReadings(bool wanted)
    {
        if (wanted == readingsWanted)
        {
            return;
        }
        if (!wanted)
        {
            Interlocked.Exchange(ref unwantedAtMs, clock.ElapsedMilliseconds);
        }
        readingsWanted = wanted;
        lock (gate)
        {
            wake.TrySetResult();
        }
    }

    /// <summary>This server's load and state, as its next refresh writes them.</summary>
    public void Report(int playerCount, int roomCount, bool isDraining)
    {
        Volatile.Write(ref players, playerCount);
        Volatile.Write(ref rooms, roomCount);
        draining = isDraining;
    }

    /// <summary>Takes this server out of the directory at once (best effort), then stops.</summary>
    public void Dispose()
    {
        stop.Cancel();
        try
        {
            worker?.Wait(TimeSpan.FromSeconds(3));
            if (redis is { IsConnected: true } connection)
            {
                var db = connection.GetDatabase();
                db.SortedSetRemove(ServersKey, serverId);
                db.KeyDelete([ServerKey(serverId), RoomsKey(serverId)]);
            }
        }
        catch (Exception e) when (e is RedisException or AggregateException or TimeoutException)
        {
            log.Warning($"room directory: could not withdraw this server ({e.GetType().Name}); its keys expire by themselves");
        }
        redis?.Dispose();
        stop.Dispose();
    }

    private async Task Run(CancellationToken token)
    {
        var refreshMs = (long)(settings.DirectoryRefreshSeconds * 1000);
        var readMs = (long)(settings.DirectoryReadSeconds * 1000);
        var lingerMs = (long)(settings.DirectoryTtlSeconds * 1000);
        long nextRefresh = 0, nextRead = 0, lastFlush = -FlushMs;
        var reading = false;
        while (!token.IsCancellationRequested)
        {
            // Armed before anything is looked at, so that whatever happens from here on ends the coming wait.
            var woken = Armed();
            var db = redis!.GetDatabase();
            var now = clock.ElapsedMilliseconds;
            if (HasChanges() && now - lastFlush >= FlushMs)
            {
                lastFlush = now;
                await Guarded(() => FlushChanges(db));
            }
            if (now >= nextRefresh)
            {
                nextRefresh = now + refreshMs;
                await RefreshAndTell(db);
            }
            var wanted = readingsWanted;
            var lingerEnds = Interlocked.Read(ref unwantedAtMs) + lingerMs;
            var read = wanted || reading && now < lingerEnds;
            if (read && !reading)
            {
                nextRead = now;
            }
            reading = read;
            if (!reading)
            {
                snapshot = ClusterSnapshot.Empty;
            }
            else if (now >= nextRead)
            {
                nextRead = now + readMs;
                Interlocked.Increment(ref readings);
                await Guarded(() => Read(db));
            }
            var due = !reading ? nextRefresh : Math.Min(nextRefresh, wanted ? nextRead : Math.Min(nextRead, lingerEnds));
            if (HasChanges())
            {
                due = Math.Min(due, lastFlush + FlushMs);
            }
            var wait = due - clock.ElapsedMilliseconds;
            if (wait > 0)
            {
                // A cancelled stop ends the delay, and the loop with it.
                await Task.WhenAny(woken, Task.Delay(TimeSpan.FromMilliseconds(wait), token));
            }
        }
    }

    private async Task RefreshAndTell(IDatabase db)
    {
        var ok = await Guarded(() => Refresh(db));
        if (ok == reachable)
        {
            return;
        }
        if (ok)
        {
            log.Info("room directory: Redis reached; this server's rooms are written again");
        }
        else
        {
            log.Warning("room directory: Redis unreachable; rooms keep playing and the last reading stays in force");
        }
        reachable = ok;
    }

    private static TaskCompletionSource NewWake() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>A fresh wake-up, unless the current one has not fired yet.</summary>
    private Task Armed()
    {
        lock (gate)
        {
            if (wake.Task.IsCompleted)
            {
                wake = NewWake();
            }
            return wake.Task;
        }
    }

    /// <summary>Queues a room's change; the first change since a flush wakes the directory task.</summary>
    private void Change(string name, byte[]? listing)
    {
        lock (gate)
        {
            if (changes.Count == 0)
            {
                wake.TrySetResult();
            }
            changes[name] = listing;
        }
    }

    private bool HasChanges()
    {
        lock (gate)
        {
            return changes.Count > 0;
        }
    }

    private async Task<bool> Guarded(Func<Task> work)
    {
        try
        {
            await work();
            return true;
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            Interlocked.Increment(ref failures);
            return false;
        }
    }

    /// <summary>Sends the room changes made since the last flush, one command each.</summary>
    private async Task FlushChanges(IDatabase db)
    {
        Dictionary<string, byte[]?> taken;
        lock (gate)
        {
            if (changes.Count == 0)
            {
                return;
            }
            taken = changes;
            changes = new Dictionary<string, byte[]?>(StringComparer.Ordinal);
        }
        var tasks = new List<Task>(taken.Count);
        foreach (var (name, listing) in taken)
        {
            if (listing is null)
            {
                published.Remove(name);
                tasks.Add(db.HashDeleteAsync(RoomsKey(serverId), name));
            }
            else
            {
                published[name] = listing;
                tasks.Add(db.HashSetAsync(RoomsKey(serverId), name, listing));
            }
        }
        Interlocked.Add(ref writes, tasks.Count);
        await Task.WhenAll(tasks);
    }

    /// <summary>Writes this server's record and all its rooms again, with a fresh time to live, in one transaction.</summary>
    private async Task Refresh(IDatabase db)
    {
        var expires = DateTimeOffset.UtcNow.Add(ttl).ToUnixTimeMilliseconds();
        var tx = db.CreateTransaction();
        _ = tx.SortedSetAddAsync(ServersKey, serverId, expires);
        _ = tx.HashSetAsync(ServerKey(serverId),
        [
            new HashEntry("address", address),
            new HashEntry("players", Volatile.Read(ref players)),
            new HashEntry("rooms", Volatile.Read(ref rooms)),
            new HashEntry("hosts", settings.HostsRooms ? 1 : 0),
            new HashEntry("draining", draining ? 1 : 0),
            new HashEntry("at", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()),
        ]);
        _ = tx.KeyExpireAsync(ServerKey(serverId), ttl);
        _ = tx.KeyDeleteAsync(RoomsKey(serverId));
        if (published.Count > 0)
        {
            _ = tx.HashSetAsync(RoomsKey(serverId), published.Select(p => new HashEntry(p.Key, p.Value)).ToArray());
            _ = tx.KeyExpireAsync(RoomsKey(serverId), ttl);
        }
        Interlocked.Increment(ref writes);
        await tx.ExecuteAsync();
    }

    /// <summary>Reads the other live servers and their rooms; servers whose time ran out are dropped from the index.</summary>
    private async Task Read(IDatabase db)
    {
        var nowMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        await db.SortedSetRemoveRangeByScoreAsync(ServersKey, double.NegativeInfinity, nowMs, Exclude.Stop);
        var ids = await db.SortedSetRangeByScoreAsync(ServersKey, nowMs, double.PositiveInfinity);
        var others = ids.Select(id => id.ToString()).Where(id => id != serverId).ToArray();
        var records = others.Select(id => db.HashGetAllAsync(ServerKey(id))).ToArray();
        var listings = others.Select(id => db.HashGetAllAsync(RoomsKey(id))).ToArray();
        await Task.WhenAll(records.Concat(listings));
        var servers = new Dictionary<string, ServerInfo>(StringComparer.Ordinal);
        var roomsByName = new Dictionary<string, Lobby.RoomListing>(StringComparer.Ordinal);
        for (var i = 0; i < others.Length; i++)
        {
            if (Describe(others[i], records[i].Result) is not { } server)
            {
                continue;
            }
            servers[server.Id] = server;
            foreach (var entry in listings[i].Result)
            {
                if (ListingCodec.Decode((byte[])entry.Value!, server.Id, server.Address) is { } listing)
                {
                    roomsByName.TryAdd(listing.Name, listing);
                }
            }
        }
        snapshot = new ClusterSnapshot(servers, roomsByName);
    }

    private static ServerInfo? Describe(string id, HashEntry[] record)
    {
        var fields = record.ToDictionary(e => e.Name.ToString(), e => e.Value.ToString(), StringComparer.Ordinal);
        if (!fields.TryGetValue("address", out var address) || address.Length == 0)
        {
            return null;
        }
        long Number(string field) =>
            fields.TryGetValue(field, out var text) && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        return new ServerInfo(id, address, (int)Number("players"), (int)Number("rooms"), Number("hosts") == 1,
            Number("draining") == 1, Number("at"));
    }

    /// <summary>The Redis endpoints without any password the configuration string may carry.</summary>
    private string RedactedAddress() =>
        string.Join(",", ConfigurationOptions.Parse(settings.RedisAddress!).EndPoints.Select(e => e.ToString()));
}
