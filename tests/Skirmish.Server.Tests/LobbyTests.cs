/*
 * Tests how rooms are found and then how a server in manual mode carries a room. The first test
 * calls IRoomDirectory directly with hand-made listings, so each rule for a random join can be
 * checked with no server running. The second starts a RoomServer and takes two real clients
 * through connecting, joining and a relayed call, each step waiting for the one before.
 */
using Skirmish.Net;
using Skirmish.Net.Tests.Support;
using Skirmish.Server.Lobby;

namespace Skirmish.Server.Tests;

/// <summary>The room directory on its own, without sockets: the seam that several room servers could share.</summary>
public sealed class LobbyTests
{
    /// <summary>
    /// The defaults describe a room that a random join may take, so each call names only what sets
    /// its room apart. The order number stands for age, the lowest being the oldest.
    /// </summary>
    private static RoomListing Room(string name, long order, bool open = true, bool visible = true, int players = 1,
        int max = 8, string mode = "TDM") => new(name, order)
        {
            IsOpen = open,
            IsVisible = visible,
            PlayerCount = players,
            MaxPlayers = max,
            LobbyProperties = new() { ["GameMode"] = mode },
        };

    [Fact]
    public void ARandomJoin_TakesTheOldestOpenVisibleRoomWithSpace_ThatMatches()
    {
        // Inside this namespace Lobby alone means the namespace Skirmish.Server.Lobby, so the
        // class needs the longer name.
        IRoomDirectory lobby = new Lobby.Lobby(0.25, 1 << 20);
        Assert.True(lobby.TryAdd(Room("closed", 1, open: false)));
        Assert.True(lobby.TryAdd(Room("hidden", 2, visible: false)));
        Assert.True(lobby.TryAdd(Room("full", 3, players: 8)));
        Assert.True(lobby.TryAdd(Room("ffa", 4, mode: "FFA")));
        Assert.True(lobby.TryAdd(Room("tdm-old", 5)));
        Assert.True(lobby.TryAdd(Room("tdm-new", 6)));
        // A name already listed is refused, whatever its order number.
        Assert.False(lobby.TryAdd(Room("tdm-old", 7)));

        // An empty filter accepts any mode. Orders 1 to 3 are closed, hidden and full, so order 4
        // is the oldest room left, although its mode is FFA.
        Assert.Equal("ffa", lobby.FindRandom(new Dictionary<string, object?>(), 0)?.Name);
        Assert.Equal("tdm-old", lobby.FindRandom(new Dictionary<string, object?> { ["GameMode"] = "TDM" }, 0)?.Name);
        // Both TDM rooms have a maximum of 8 players, so asking for 10 finds none, while asking
        // for 8 below succeeds.
        Assert.Null(lobby.FindRandom(new Dictionary<string, object?> { ["GameMode"] = "TDM" }, 10));
        lobby.Remove("tdm-old");
        Assert.Equal("tdm-new", lobby.FindRandom(new Dictionary<string, object?> { ["GameMode"] = "TDM" }, 8)?.Name);
    }

    [Fact]
    public void AServerInManualMode_ServesARoom()
    {
        // The test never steps the server itself; it pumps only the clients, so after Start the
        // server has to make progress without help.
        using var server = new RoomServer(new ServerOptions { Port = 0, BindAddress = "127.0.0.1", ManualMode = true, Log = null });
        server.Start();
        using var a = new NetClient(new NetSettings { Log = null });
        using var b = new NetClient(new NetSettings { Log = null });
        var clients = new[] { a, b };
        a.Connect($"127.0.0.1:{server.Port}");
        b.Connect($"127.0.0.1:{server.Port}");
        Pump.Until(clients, () => a.IsConnectedAndReady && b.IsConnectedAndReady, "both connected");
        a.JoinOrCreateRoom("Manual");
        // JoinRoom does not create a room, so b may ask only after a is inside.
        Pump.Until(clients, () => a.InRoom, "a in");
        b.JoinRoom("Manual");
        Pump.Until(clients, () => b.InRoom && a.Room!.PlayerCount == 2, "b in");
        var recorder = new Recorder();
        // The recorder is attached before the call is sent, and both views share id 100 so that
        // the call finds it.
        new NetView(b) { ViewId = 100 }.CallTargets.Add(recorder);
        new NetView(a) { ViewId = 100 }.SendCall("Ping", Net.Protocol.CallTarget.EveryoneElse, "manual");
        Pump.Until(clients, () => recorder.Log.Count == 1, "call relayed");
    }
}
