/*
 * Measures what the lobby costs in bytes, with real clients and raw peers on a loopback server.
 * Lobby sets the stage for both tests: raw peers each hold a room with bulky properties, and
 * connected clients wait to join the lobby. One test then rewrites a small property many times and
 * bounds what each browser receives; the other caps the server's lobby budget and checks how long
 * the lists take. Both time themselves with a real stopwatch, so their limits leave room for a
 * slow machine.
 */
using Skirmish.Net;
using Skirmish.Net.Tests.Support;

namespace Skirmish.Server.Tests;

/// <summary>A member who writes his room's lobby properties many times a second, to make the lobby flood its browsers.</summary>
[Trait("Suite", "HostilePeer")]
public sealed class LobbyTrafficTests
{
    private static Dictionary<string, object?> Bulky(int i)
    {
        // Eight values of 200 letters plus the room number come to over 1,600 characters a room,
        // so a list of 20 rooms holds more than 32,000.
        var props = new Dictionary<string, object?>();
        for (var k = 0; k < 8; k++)
        {
            props[$"k{k}"] = new string((char)('a' + k), 200) + i;
        }
        return props;
    }

    private static (List<RawPeer> Rooms, List<NetClient> Browsers) Lobby(LoopbackServer server, int rooms, int browsers)
    {
        // Waits for the server's own room count before connecting browsers, so the rooms exist
        // when a browser asks for the list. The browsers have not joined the lobby yet; each test
        // does that when its measuring allows.
        var raws = RawPeer.Many(server.Server.Port, rooms);
        for (var i = 0; i < rooms; i++)
        {
            raws[i].JoinOrCreate($"Bulky {i}", Bulky(i));
        }
        RawPeer.Until(raws, () => server.Server.Stats.Rooms == rooms, "the rooms made");
        var list = Enumerable.Range(0, browsers).Select(i => server.Connect($"Browser{i}")).ToList();
        return (raws, list);
    }

    [Fact]
    public void ManyLobbyWritesASecond_ReachTheBrowsersAsSmallChanges_NotWholeLists()
    {
        using var server = new LoopbackServer(configure: o => o.MaxConnectionsPerAddress = 1000);
        var (raws, browsers) = Lobby(server, 20, 30);
        var writer = server.Connect("Writer");
        writer.JoinOrCreateRoom("Busy", new RoomOptions { CustomRoomProperties = { ["Score"] = 0 }, CustomRoomPropertiesForLobby = ["Score"] });
        var everyone = browsers.Append(writer).ToArray();
        Pump.Until(everyone, () => writer.InRoom, "the writer's room");
        browsers.ForEach(b => b.JoinLobby());
        RawPeer.Until(raws, () => browsers.All(b => b.RoomList.Count == 21), "every browser has the list", everyone);

        // Taken once every browser holds all 21 rooms, so the first full lists do not count.
        var before = browsers.Sum(b => b.Traffic.BytesReceived);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var writes = 0;
        RawPeer.Until(raws, () =>
        {
            // Paces the writes by elapsed time, at most one per pass: after half a second it
            // writes until 21 are out. The prefix increment makes the last Score equal to writes,
            // which the next wait relies on.
            if (writes < watch.Elapsed.TotalSeconds * 42)
            {
                writer.SetRoomProperties(new Dictionary<string, object?> { ["Score"] = ++writes });
            }
            return watch.Elapsed.TotalSeconds >= 2;
        }, "two seconds of lobby writes", everyone);
        RawPeer.Until(raws, () => browsers.All(b => Equals(b.RoomList.Single(r => r.Name == "Busy").PropertyTable["Score"], writes)),
            "the last write listed everywhere", everyone);
        // The watch is still running, so the time spent waiting for the last write is included.
        // Resending a list of over 32,000 characters even once a second would break the 4,096 byte
        // limit.
        var perBrowserPerSecond = (browsers.Sum(b => b.Traffic.BytesReceived) - before) / (double)browsers.Count / watch.Elapsed.TotalSeconds;

        Assert.InRange(perBrowserPerSecond, 1, 4 * 1024);
        browsers.ForEach(b => b.Dispose());
        raws.ForEach(r => r.Dispose());
    }

    [Fact]
    public void WhatTheLobbySends_StaysWithinItsByteBudget_AndEveryBrowserIsServedInTurn()
    {
        const int budget = 80 * 1024;
        using var server = new LoopbackServer(configure: o =>
        {
            o.MaxConnectionsPerAddress = 1000;
            o.LobbyBytesPerSecond = budget;
        });
        var (raws, browsers) = Lobby(server, 20, 12);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        browsers.ForEach(b => b.JoinLobby());
        RawPeer.Until(raws, () => browsers.Count(b => b.RoomList.Count == 20) >= 3, "the first browsers served", [.. browsers]);
        // An estimate: bytes already sent to browsers that are not yet complete count too, which
        // makes it larger than one list.
        var listBytes = server.Server.Stats.LobbyBytesSent / Math.Max(1, browsers.Count(b => b.RoomList.Count == 20));
        RawPeer.Until(raws, () => browsers.All(b => b.RoomList.Count == 20), "every browser served in the end", [.. browsers]);

        var seconds = watch.Elapsed.TotalSeconds;
        // Allows the budget for each second passed, one more second of it as a burst, and one list
        // of overshoot.
        Assert.InRange(server.Server.Stats.LobbyBytesSent, 1, budget * (seconds + 1) + listBytes);
        // The lower bound shows that the budget really delays the lists. With lists of 33,000
        // bytes, (396,000 - 81,920) / 81,920 is about 3.8 seconds, and the factor 0.8 lowers that
        // to about 3.1.
        Assert.True(seconds > (12 * listBytes - budget) / (double)budget * 0.8, $"served 12 lists of {listBytes} B in {seconds:0.0} s");
        browsers.ForEach(b => b.Dispose());
        raws.ForEach(r => r.Dispose());
    }
}
