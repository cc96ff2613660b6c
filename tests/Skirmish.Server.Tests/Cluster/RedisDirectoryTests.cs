using System.Diagnostics;
using Skirmish.Net.Protocol;
using Skirmish.Server.Cluster;
using Skirmish.Server.Lobby;
using StackExchange.Redis;

namespace Skirmish.Server.Tests.Cluster;

/// <summary>One server's directory task against a real Redis: what it writes, and when it reads the others.</summary>
public sealed class RedisDirectoryTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    [RedisFact]
    public void EveryChange_ReachesRedis_WhetherItComesAloneAfterQuiet_InABurst_OrMixedWithRemovals()
    {
        using var redis = new RedisProcess();
        using var store = ConnectionMultiplexer.Connect(redis.Address);
        // Refreshes this rare, and no readings, leave the changes to the flushes alone: a change the task slept
        // through would stay out.
        var settings = new ClusterSettings { RedisAddress = redis.Address, DirectoryTtlSeconds = 120, DirectoryRefreshSeconds = 60 };
        using var directory = new RedisDirectory(settings, "writer", new ServerLog(null, sessions: false));
        directory.WantReadings(false);
        directory.Start("127.0.0.1:1");
        var expected = new Dictionary<string, int>();
        var w = new WireWriter(1024);
        void Set(string name, int players)
        {
            directory.Set(name, ListingCodec.Encode(w, new RoomListing(name, 1) { PlayerCount = players, MaxPlayers = 8 }));
            expected[name] = players;
        }
        void Remove(string name)
        {
            directory.Remove(name);
            expected.Remove(name);
        }

        // One change after a quiet spell (the task asleep until its next refresh).
        WaitFor(() => directory.Writes >= 1 && directory.Reachable, "the first refresh");
        Set("alone", 1);
        WaitFor(() => Stored(store, settings).SequenceEqual(expected.OrderBy(e => e.Key)), "the lone change is in Redis");

        // A burst to one room: the last value counts, and changes within a flush go out as one command.
        var before = directory.Writes;
        for (var i = 1; i <= 500; i++)
        {
            Set("busy", i % 9);
        }
        WaitFor(() => Stored(store, settings).SequenceEqual(expected.OrderBy(e => e.Key)), "the burst's last value is in Redis");
        Assert.InRange(directory.Writes - before, 1, 100);

        // Sets and removals across rooms, some while a flush is on its way.
        var random = new Random(7);
        for (var i = 0; i < 400; i++)
        {
            var name = $"room {random.Next(20)}";
            if (random.Next(3) == 0)
            {
                Remove(name);
            }
            else
            {
                Set(name, random.Next(9));
            }
            if (i % 40 == 0)
            {
                Thread.Sleep(random.Next(60));
            }
        }
        WaitFor(() => Stored(store, settings).SequenceEqual(expected.OrderBy(e => e.Key)), "the mixed changes end as made");
    }

    [RedisFact]
    public void TheOthersAreRead_AtOnceWhenWanted_OnTheirBeatWhileWantsComeAndGo_AndNeitherReadNorRememberedLongAfter()
    {
        using var redis = new RedisProcess();
        var log = new ServerLog(null, sessions: false);
        using var other = new RedisDirectory(new ClusterSettings { RedisAddress = redis.Address }, "other", log);
        other.Start("127.0.0.1:2");
        other.Set("elsewhere", ListingCodec.Encode(new WireWriter(1024), new RoomListing("elsewhere", 1) { MaxPlayers = 8 }));
        // A reading interval this long leaves only the readings a change of mind asks for.
        var settings = new ClusterSettings { RedisAddress = redis.Address, DirectoryReadSeconds = 60 };
        using var store = ConnectionMultiplexer.Connect(redis.Address);
        WaitFor(() => store.GetDatabase().HashExists(settings.KeyPrefix + "rooms:other", "elsewhere"), "the other server's room is stored");
        using var directory = new RedisDirectory(settings, "reader", log);
        directory.Start("127.0.0.1:1");
        WaitFor(() => directory.Snapshot.Rooms.ContainsKey("elsewhere"), "the first reading, at start");
        Assert.Equal(1, directory.Readings);

        // Clients coming and going: the readings keep their beat, and the reading stays while they do.
        for (var i = 0; i < 20; i++)
        {
            directory.WantReadings(false);
            Thread.Sleep(2);
            directory.WantReadings(true);
            Thread.Sleep(2);
        }
        Assert.Equal(1, directory.Readings);
        Assert.True(directory.Snapshot.Rooms.ContainsKey("elsewhere"));

        directory.WantReadings(false);
        WaitFor(() => directory.Snapshot.Rooms.Count == 0 && directory.Snapshot.Servers.Count == 0, "the reading is forgotten a time to live later");
        var readings = directory.Readings;
        Assert.Equal(1, readings);
        var writes = directory.Writes;
        WaitFor(() => directory.Writes >= writes + 3, "three refreshes");
        Assert.Equal(readings, directory.Readings);
        Assert.Empty(directory.Snapshot.Rooms);

        directory.WantReadings(true);
        WaitFor(() => directory.Snapshot.Rooms.ContainsKey("elsewhere") && directory.Snapshot.Servers.ContainsKey("other"),
            "a reading at once, long before the interval is up");
        Assert.Equal(readings + 1, directory.Readings);
    }

    /// <summary>The writer's rooms as Redis holds them: name and player count, by name.</summary>
    private static List<KeyValuePair<string, int>> Stored(ConnectionMultiplexer store, ClusterSettings settings) =>
        store.GetDatabase().HashGetAll(settings.KeyPrefix + "rooms:writer")
            .Select(e => ListingCodec.Decode((byte[])e.Value!, "writer", "127.0.0.1:1")!)
            .Select(l => new KeyValuePair<string, int>(l.Name, l.PlayerCount))
            .OrderBy(e => e.Key).ToList();

    private static void WaitFor(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > Limit)
            {
                throw new TimeoutException($"Timed out after {Limit.TotalSeconds} s waiting for: {what}");
            }
            Thread.Sleep(5);
        }
    }
}
