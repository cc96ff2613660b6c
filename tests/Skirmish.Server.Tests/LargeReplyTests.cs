/*
 * Fills a loopback server to its limits and checks that state too big for a single message still
 * arrives complete. The lobby test uses one raw peer per room to make the maximum list, then
 * watches a real client receive it and, later, just the differences. The room test has four
 * clients fill their property tables before a fifth joins. Server and raw peers are fields,
 * created anew for each test and released in Dispose.
 */
using Skirmish.Net;
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Support;

namespace Skirmish.Server.Tests;

/// <summary>Replies too large for one message: a lobby of many rooms, a room whose members filled their tables.</summary>
[Trait("Suite", "HostilePeer")]
public sealed class LargeReplyTests : IDisposable
{
    /// <summary>
    /// All peers come from the loopback address, so the limit per address is raised to let hundreds
    /// of them connect.
    /// </summary>
    private readonly LoopbackServer server = new(configure: o => o.MaxConnectionsPerAddress = 1000);
    private readonly List<RawPeer> raws = new();

    public void Dispose()
    {
        raws.ForEach(r => r.Dispose());
        server.Dispose();
    }

    /// <summary>
    /// Seven map names repeat by index: room 3 gets Harbor3, room 7 gets Harbor0.
    /// </summary>
    private static Dictionary<string, object?> Ordinary(int i) => new()
    {
        ["MapName"] = $"Harbor{i % 7}",
        ["GameMode"] = "NORMAL",
        ["SpecMode"] = "NO",
        ["RoundDuration"] = 240f,
        ["KillLimit"] = 25,
    };

    [Fact]
    public void ALobbyAtItsCapacityOfRooms_ReachesABrowserWhole_AndThenOnlyItsChanges()
    {
        raws.AddRange(RawPeer.Many(server.Server.Port, Limits.MaxListedRooms));
        for (var i = 0; i < raws.Count; i++)
        {
            // Three digits keep name order equal to creation order, so index i in the browser's
            // list can be checked against room i.
            raws[i].JoinOrCreate($"Room {i:000}", Ordinary(i));
        }
        RawPeer.Until(raws, () => server.Server.Stats.Rooms == Limits.MaxListedRooms, "every room made");
        var browser = server.Connect("Browser");
        var updates = 0;
        browser.RoomListUpdated += _ => updates++;
        browser.JoinLobby();
        RawPeer.Until(raws, () => browser.RoomList.Count == Limits.MaxListedRooms, "the whole list", browser);

        Assert.Equal(Enumerable.Range(0, raws.Count).Select(i => $"Room {i:000}"), browser.RoomList.Select(r => r.Name));
        Assert.Equal("Harbor3", browser.RoomList[3].PropertyTable["MapName"]);
        // However many messages carry the list, the browser may raise its event no more than
        // twice, not once for each piece.
        Assert.InRange(updates, 1, 2);

        // Taken after the full list has arrived, so the difference measures only what the two
        // changes cost.
        var before = browser.Traffic.BytesReceived;
        var w = new WireWriter();
        Requests.SetRoomProperties(w, new Dictionary<string, object?> { ["MapName"] = "Dust" });
        // Peer 7 changes its map from Harbor0 to Dust, and peer 8 leaves, which removes its room
        // because nobody else is in it. Room 7 comes before the removed one, so it keeps index 7
        // in the list.
        raws[7].Send(w.ToArray());
        w.Reset();
        Requests.Bare(w, MessageType.LeaveRoom);
        raws[8].Send(w.ToArray());
        RawPeer.Until(raws, () => browser.RoomList.Count == Limits.MaxListedRooms - 1 &&
                                  Equals(browser.RoomList[7].PropertyTable["MapName"], "Dust"), "the changes", browser);
        Assert.DoesNotContain(browser.RoomList, r => r.Name == "Room 008");
        // At most 4 KiB may arrive for both changes, which rules out sending the whole list again.
        Assert.InRange(browser.Traffic.BytesReceived - before, 1, 4 * 1024);
    }

    [Fact]
    public void AJoinerIntoARoomWhoseMembersFilledTheirTables_GetsTheWholeRoom_AndTheLobbyCountsNoGhost()
    {
        var members = new List<NetClient>();
        for (var m = 0; m < 4; m++)
        {
            var member = server.Connect($"Member{m}");
            member.JoinOrCreateRoom("Full tables", new RoomOptions());
            members.Add(member);
            Pump.Until(members, () => member.InRoom, "member in");
            var changes = new Dictionary<string, object?>();
            for (var k = 0; k < Limits.MaxPropertiesPerTable; k++)
            {
                // Each value repeats one ASCII letter, so its length in characters is also its
                // length in UTF-8 bytes and reaches the string limit exactly.
                changes[$"key{k}"] = new string((char)('a' + k % 26), Limits.MaxStringBytes);
                // Properties go out in batches of 13, key0 to key12 first. The second condition
                // sends the last batch when fewer than 13 are left.
                if (changes.Count == 13 || k == Limits.MaxPropertiesPerTable - 1)
                {
                    member.LocalPlayer!.SetProperties(changes);
                    changes = new Dictionary<string, object?>();
                }
            }
        }
        // The joiner must not enter before this holds, or it could meet tables that are still
        // filling.
        Pump.Until(members, () => members.All(m => m.Room!.PlayerCount == 4 &&
                                                   m.Room.Players.All(p => p.PropertyTable.Count == Limits.MaxPropertiesPerTable)),
            "every table full, as every member sees it");
        var browser = server.Connect("Browser");
        browser.JoinLobby();
        var joiner = server.Connect("Joiner");
        joiner.JoinRoom("Full tables");
        var all = members.Append(joiner).Append(browser).ToArray();
        Pump.Until(all, () => joiner.InRoom, "the joiner in the room");

        Assert.Equal(5, joiner.Room!.PlayerCount);
        // The joiner has set no properties, so its own player is left out.
        Assert.All(joiner.Room.Players.Where(p => !p.IsLocal),
            p => Assert.Equal(Limits.MaxPropertiesPerTable, p.PropertyTable.Count));
        // Four members and the joiner make five; a player counted twice or left behind would show
        // here.
        Pump.Until(all, () => browser.RoomList.SingleOrDefault()?.PlayerCount == 5, "the lobby counts five");
        // A change made after the large reply must still reach the joiner, which shows that its
        // connection and the room both go on working.
        members[0].SetRoomProperties(new Dictionary<string, object?> { ["Still"] = "works" });
        Pump.Until(all, () => joiner.Room.PropertyTable.ContainsKey("Still"), "the room goes on");
    }
}
