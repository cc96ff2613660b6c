/*
 * Runs a lobby and two room servers against a real Redis and checks where new rooms go, how the
 * room list follows a killed server and a Redis restart, and when a room server reads the
 * directory. Each test starts its own Redis and builds its servers with InProcess, or with
 * ServerProcess for the one to be killed. Connect puts each client on a shared list, and that list
 * is what the waits are given to pump. The finally blocks dispose the clients first; the servers
 * and then Redis follow as their using declarations end, in reverse order.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Skirmish.Net;
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Support;

namespace Skirmish.Server.Tests.Cluster;

/// <summary>A lobby and two room servers sharing the room directory in a real Redis, all on loopback.</summary>
public sealed class ClusterTests
{
    private const int Rooms = 4;
    private const int PlayersPerRoom = 3;
    /// <summary>
    /// Passed to the wait after the kill as its time limit, which is what holds the lobby to the
    /// five seconds in the test's name.
    /// </summary>
    private static readonly TimeSpan Gone = TimeSpan.FromSeconds(5);

    [RedisFact]
    public void AKilledRoomServer_LeavesTheLobbyWithinFiveSeconds_WhileTheOtherPlaysOn_AndRedisComingBackLosesNoRoom()
    {
        using var redis = new RedisProcess();
        using var lobby = InProcess(redis, "lobby", hostsRooms: false);
        using var kept = InProcess(redis, "kept", hostsRooms: true);
        using var doomed = new ServerProcess(redis, "doomed");
        var clients = new List<NetClient>();
        try
        {
            // Rooms are created only after the lobby knows both servers, so that both can be
            // chosen and the rooms can split between them.
            Pump.Until(clients, () => lobby.Cluster.Servers.Count == 2, "the lobby sees both room servers");
            var members = new Dictionary<string, List<(NetClient Client, Recorder Calls)>>();
            for (var i = 0; i < Rooms; i++)
            {
                var name = $"room {i}";
                members[name] = [];
                for (var p = 0; p < PlayersPerRoom; p++)
                {
                    var client = Connect(clients, lobby);
                    if (p == 0)
                    {
                        client.CreateRoom(name, new RoomOptions { MaxPlayers = 8 });
                    }
                    else
                    {
                        client.JoinRoom(name);
                    }
                    // Joiners follow the creator at once: the lobby remembers where it placed the room until it reads it.
                    Pump.Until(clients, () => client.InRoom, $"a player in '{name}' through the lobby");
                    members[name].Add((client, Listen(client)));
                }
            }
            // The last joiner is in; the others hear of him a moment later.
            Pump.Until(clients, () => clients.All(c => c.Room?.PlayerCount == PlayersPerRoom), "every player sees his room full");
            // The split between the servers is taken from the lobby's reading next, so a reading
            // that still lacked a room would make the expected list too short.
            Pump.Until(clients, () => lobby.Cluster.Rooms.Count == Rooms, "the lobby reads every room");
            var keptRooms = lobby.Cluster.Rooms.Values.Where(r => r.ServerId == "kept").Select(r => r.Name).Order().ToArray();
            Assert.Equal(keptRooms.Length, kept.Stats.Rooms);
            // Each server needs at least one of the four rooms. With none on the kept server
            // nobody would be left to play on, and with all four there the kill would take nothing
            // off the list.
            Assert.InRange(keptRooms.Length, 1, Rooms - 1);

            // The watcher stays in the lobby and joins no room, so his RoomList shows what players
            // see from here to the end of the test.
            var watcher = Connect(clients, lobby);
            watcher.JoinLobby();
            Pump.Until(clients, () => watcher.RoomList.Count == Rooms, "the lobby lists all rooms");

            doomed.Kill();
            Pump.Until(clients, () => Listed(watcher).SequenceEqual(keptRooms), "the killed server's rooms leave the list", Gone);
            AssertPlays(clients, keptRooms.Select(n => members[n]));

            // Redis keeps nothing on disk here, so stopping it loses the whole directory. The
            // rooms can return to it only if the live server writes them again.
            redis.Stop();
            // The outage has to be noticed before Redis starts again. Otherwise the later wait for
            // Reachable could be met by the value from before the stop.
            Pump.Until(clients, () => !kept.DirectoryTraffic.Reachable, "the room server notices Redis is gone");
            AssertPlays(clients, keptRooms.Select(n => members[n]));
            redis.Start();
            // Start returns once Redis answers, so the time is counted from a Redis that is up and
            // empty. The time to live compared with it comes from default settings, which fit
            // these servers because InProcess leaves that setting alone.
            var restarted = Stopwatch.StartNew();
            Pump.Until(clients, () => kept.DirectoryTraffic.Reachable && lobby.DirectoryTraffic.Reachable, "both reach Redis again");
            // Past one time to live after the restart, only rewritten keys can still be there.
            Pump.Until(clients, () => restarted.Elapsed > TimeSpan.FromSeconds(new Skirmish.Server.Cluster.ClusterSettings().DirectoryTtlSeconds + 1) &&
                                      Listed(watcher).SequenceEqual(keptRooms), "the lobby lists the live server's rooms again");
            Assert.Equal(keptRooms.Length, kept.Stats.Rooms);

            var newcomer = Connect(clients, lobby);
            newcomer.JoinRoom(keptRooms[0]);
            // Four players means the newcomer met the three who were there before the kill and the
            // outage, and not a new room of the same name.
            Pump.Until(clients, () => newcomer.InRoom && newcomer.Room!.PlayerCount == PlayersPerRoom + 1, "a newcomer joins through the lobby");
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
        }
    }

    [RedisFact]
    public void TheLobby_PutsNewRoomsOnTheLeastLoadedServer_AndARoomServerKeepsTheRoomsItsClientsMake()
    {
        using var redis = new RedisProcess();
        using var lobby = InProcess(redis, "lobby", hostsRooms: false);
        using var a = InProcess(redis, "a", hostsRooms: true);
        using var b = InProcess(redis, "b", hostsRooms: true);
        var clients = new List<NetClient>();
        try
        {
            Pump.Until(clients, () => lobby.Cluster.Servers.Count == 2, "the lobby sees both room servers");
            // Players connected straight to a make it the busier server.
            for (var i = 0; i < 4; i++)
            {
                // These four stay outside any room. With the client that makes a room next they
                // bring a to five players, the number the wait on a's load looks for.
                Connect(clients, a);
            }
            var own = Connect(clients, a);
            own.CreateRoom("made on a");
            Pump.Until(clients, () => own.InRoom && a.Stats.Rooms == 1, "a keeps the room its client made");
            // The lobby chooses by what it has read from the directory. Creating rooms before a's
            // five players show there would let both servers look equally empty.
            Pump.Until(clients, () => lobby.Cluster.Servers["a"].Players >= 5, "a's load is in the directory");
            for (var i = 0; i < 3; i++)
            {
                var client = Connect(clients, lobby);
                client.CreateRoom($"placed {i}");
                // Waiting for each creator before the next one connects lets his load count in the
                // next choice. After three rooms b has 3 players against 5 on a, so b stays the
                // lighter one throughout.
                Pump.Until(clients, () => client.InRoom, "the new room's creator is in");
            }
            // b takes the rooms while it is the lighter one, counting the players the lobby sent it meanwhile.
            Assert.Equal((1, 3), (a.Stats.Rooms, b.Stats.Rooms));
            var refused = Connect(clients, lobby);
            NetFailure? failure = null;
            // The handler is attached before the request is sent, so the failure cannot arrive
            // unheard.
            refused.JoinRoomFailed += f => failure = f;
            a.Drain();
            b.Drain();
            // Both draining flags must have reached the lobby before the create is sent, or it
            // could still place the room on a server it believes to be open.
            Pump.Until(clients, () => lobby.Cluster.Servers.Values.All(s => s.Draining), "the lobby reads that both drain");
            refused.CreateRoom("nowhere");
            Pump.Until(clients, () => failure is not null, "a create with no server to take it fails");
            Assert.Equal(NetErrorCode.NoServer, failure!.Code);
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
        }
    }

    [RedisFact]
    public void ARoomServer_ReadsTheOthers_OnlyWhileAClientOfItsIsOutsideARoom_OrItDrains()
    {
        using var redis = new RedisProcess();
        using var lobby = InProcess(redis, "lobby", hostsRooms: false);
        using var a = InProcess(redis, "a", hostsRooms: true);
        using var b = InProcess(redis, "b", hostsRooms: true);
        var clients = new List<NetClient>();
        try
        {
            var onA = Connect(clients, a);
            onA.CreateRoom("on a");
            var onB = Connect(clients, b);
            onB.CreateRoom("on b");
            Pump.Until(clients, () => onA.InRoom && onB.InRoom, "a room on each server");
            Pump.Until(clients, () => lobby.Cluster.Rooms.Count == 2, "the lobby reads both rooms");
            // The baseline for the reading count is taken after a has dropped what it read
            // earlier. An empty server list is the sign that it has stopped reading.
            Pump.Until(clients, () => a.Cluster.Servers.Count == 0, "a, whose clients all play, forgets its reading");
            var readings = a.DirectoryReadings;
            var writes = a.DirectoryTraffic.Writes;
            // Writes serve as the clock here: three more of them show that a's directory task kept
            // running while its number of readings stood still.
            Pump.Until(clients, () => a.DirectoryTraffic.Writes >= writes + 3, "three refreshes of a");
            Assert.Equal(readings, a.DirectoryReadings);

            // A client in a's lobby sees the whole cluster, so a reads again.
            var browser = Connect(clients, a);
            browser.JoinLobby();
            Pump.Until(clients, () => browser.RoomList.Select(r => r.Name).Order().SequenceEqual(["on a", "on b"]),
                "a's lobby lists b's room");
            // The browser joins a room on a itself, so he remains a's client and again leaves a
            // with nobody outside a room.
            browser.JoinRoom("on a");
            Pump.Until(clients, () => browser.InRoom && a.Cluster.Servers.Count == 0, "with all its clients playing again, a stops");

            // Draining, a places new rooms elsewhere, so it reads while its clients still play.
            a.Drain();
            // This comes before the player leaves his room, so the reading is caused by the drain
            // and not by a client outside a room. It also gives a the server it sends the next
            // room to.
            Pump.Until(clients, () => a.Cluster.Servers.ContainsKey("b"), "a draining reads the others");
            browser.LeaveRoom();
            Pump.Until(clients, () => browser.IsConnectedAndReady && !browser.InRoom, "a player leaves his room on a");
            browser.CreateRoom("moved");
            // The two rooms on b are the one made there at the start and the one that a, while
            // draining, would not take.
            Pump.Until(clients, () => browser.InRoom && b.Stats.Rooms == 2, "the draining server sends his new room to b");
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
        }
    }

    /// <summary>
    /// Starts a server inside the test process. Port 0 lets the system pick a free port, so callers
    /// must take the address from the server's Port after Start. With hostsRooms false the server
    /// acts as the lobby.
    /// </summary>
    private static RoomServer InProcess(RedisProcess redis, string id, bool hostsRooms)
    {
        var options = new ServerOptions { Port = 0, BindAddress = "127.0.0.1", Log = null };
        options.Cluster.RedisAddress = redis.Address;
        options.Cluster.ServerId = id;
        options.Cluster.HostsRooms = hostsRooms;
        var server = new RoomServer(options);
        server.Start();
        return server;
    }

    private static NetClient Connect(List<NetClient> clients, RoomServer server)
    {
        var client = new NetClient(new NetSettings { Log = null });
        // The client joins the list before the wait, so the wait can pump it and the test's
        // finally disposes it even when connecting times out.
        clients.Add(client);
        client.Connect($"127.0.0.1:{server.Port}");
        Pump.Until(clients, () => client.IsConnectedAndReady, "a client connects");
        return client;
    }

    private static Recorder Listen(NetClient client)
    {
        var calls = new Recorder();
        // AssertPlays sends through a view with the same id of 100. The two must match for the
        // call to reach this recorder.
        new NetView(client) { ViewId = 100 }.CallTargets.Add(calls);
        return calls;
    }

    /// <summary>
    /// Sorted because the callers compare with SequenceEqual, which depends on order; keptRooms is
    /// sorted the same way.
    /// </summary>
    private static string[] Listed(NetClient watcher) => watcher.RoomList.Select(r => r.Name).Order().ToArray();

    /// <summary>In every room, a call from its first member reaches the others.</summary>
    private static void AssertPlays(List<NetClient> clients, IEnumerable<List<(NetClient Client, Recorder Calls)>> rooms)
    {
        foreach (var room in rooms)
        {
            // Counts are taken before the call, since the recorders keep calls from earlier
            // rounds: a member with one ping in his log must reach two. Skipping the sender shifts
            // the index, so before[0] belongs to room[1].
            var before = room.Skip(1).Select(m => m.Calls.Log.Count).ToArray();
            new NetView(room[0].Client) { ViewId = 100 }.SendCall("Ping", CallTarget.EveryoneElse, "still playing");
            Pump.Until(clients, () => room.Skip(1).Select((m, i) => m.Calls.Log.Count > before[i]).All(x => x),
                $"a call in '{room[0].Client.Room!.Name}' reaches everyone");
        }
    }

    /// <summary>A room server in a process of its own, so that it can be killed outright.</summary>
    private sealed class ServerProcess : IDisposable
    {
        private readonly Process process;

        public ServerProcess(RedisProcess redis, string id)
        {
            // Binding to port 0 makes the system choose a free UDP port. The socket is closed
            // again before the child starts, because the child binds that port itself.
            var socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
            var port = ((IPEndPoint)socket.Client.LocalEndPoint!).Port;
            socket.Dispose();
            var start = new ProcessStartInfo("dotnet",
                [typeof(Program).Assembly.Location, "--bind", "127.0.0.1", "--port", port.ToString(), "--redis", redis.Address,
                 "--server-id", id, "--quiet"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            process = Process.Start(start)!;
            // Both redirected streams are read continuously, since a child that fills a pipe
            // nobody reads would block on its next write.
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public void Kill()
        {
            process.Kill();
            // Returning only after the exit means the five seconds start with the process really
            // gone, and Dispose then finds HasExited true.
            process.WaitForExit();
        }

        public void Dispose()
        {
            if (!process.HasExited)
            {
                Kill();
            }
            process.Dispose();
        }
    }
}
