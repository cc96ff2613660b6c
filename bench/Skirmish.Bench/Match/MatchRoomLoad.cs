/*
 * Measures what one game client spends per frame, and how much it sends and receives, while
 * simulated players stream to it through a room server on the loopback address. Run brings things
 * up in a fixed order: server, measured client, room, match object, then the other players and
 * their soldiers, with Pump driving the client and the players until each stage is reached.
 * Stagger then spreads the sends, and only after that does the timed loop begin. The loop steps
 * the measured client and the other players in turn, so the work of the latter falls outside the
 * timed call.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Engine.Platform.Headless;
using Skirmish.Game.Content.Maps;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Platform;
using Skirmish.Net;
using Skirmish.Server;

namespace Skirmish.Bench.Match;

/// <summary>
/// One headless client's cost per frame in a full room: it plays a "TDM" match on Brinewharf at 60 frames a
/// second of wall time while 15 other players on a loopback room server stream their soldiers' state at the
/// network's send rate, walking circles round the map's middle, their sends spread over the send interval
/// as independent players' are. Each frame of the measured client is timed alone; the other players are bare
/// network clients in the same process, serviced every millisecond, so their cost is not counted.
/// </summary>
public static class MatchRoomLoad
{
    private const int DefaultOthers = 15;
    /// <summary>
    /// Run must set this before it constructs the players, because each of them divides the circle
    /// by this count to find its starting angle.
    /// </summary>
    private static int otherPlayers = DefaultOthers;
    private const double FrameSeconds = 1.0 / 60.0;
    private const string RoomName = "Bench";
    /// <summary>
    /// 20 bytes of IPv4 header without options plus 8 of UDP. At 10 datagrams a second that adds
    /// 280 bytes a second to the payload.
    /// </summary>
    private const int IpUdpHeaderBytes = 28;
    /// <summary>
    /// One time base for ticks, pauses and positions, so a PausedUntil set in Stagger can be
    /// compared directly with the time passed to Tick.
    /// </summary>
    private static readonly Stopwatch RunClock = Stopwatch.StartNew();

    /// <summary>
    /// Takes up to three optional arguments in order: seconds to measure, number of other players,
    /// and the server's stream flush interval in milliseconds. A missing or unreadable one leaves
    /// its default in place.
    /// </summary>
    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 && double.TryParse(args[0], out var s) ? s : 20.0;
        otherPlayers = args.Length > 1 && int.TryParse(args[1], out var n) ? n : DefaultOthers;
        // Port 0 lets the system pick a free port, so the address can only be put together after
        // Start, from server.Port.
        var options = new ServerOptions { Port = 0, BindAddress = "127.0.0.1", Log = null };
        if (args.Length > 2 && double.TryParse(args[2], CultureInfo.InvariantCulture, out var flushMs))
        {
            options.StreamFlushIntervalMs = flushMs;
        }
        using var server = new RoomServer(options);
        server.Start();
        var address = $"127.0.0.1:{server.Port}";

        using var game = new HeadlessClient();
        RoomController rc;
        NetClient net;
        using (game.Context.Activate())
        {
            net = Network.Client;
            net.Settings.ServerAddress = address;
            net.Settings.Log = null;
            net.NickName = "Measured";
            GameScenes.Register(game.Context);
            game.Context.Scenes.LoadSceneNow(MapCatalog.Names[0]);
            net.ConnectUsingSettings();
        }
        // Connecting advances only while frames run, so each request is followed by a Pump that
        // waits for its result before the next step relies on it.
        Pump(game, [], () => net.IsConnectedAndReady);
        using (game.Context.Activate())
        {
            net.JoinOrCreateRoom(RoomName, RoomProperties.CreateOptions(MapCatalog.Names[0], 16, GameModes.TDM, "NO", 600f, -1));
        }
        Pump(game, [], () => net.InRoom);
        using (game.Context.Activate())
        {
            net.DeliversIncoming = false;
            rc = MatchObjectTemplate.Create();
        }
        Pump(game, [], () => rc.doneSetup);
        using (game.Context.Activate())
        {
            rc.PrepareRespawn(Teams.Counter, true);
        }

        // The mean of both teams' spawn points serves as the middle of the map. The divisor is at
        // least 1, so with no spawn points the centre is the zero vector instead of a division by
        // zero.
        var centre = rc.teamASpawnPoints.Concat(rc.teamBSpawnPoints).Aggregate(Vector3.Zero, (a, t) => a + t.Position) /
                     Math.Max(1, rc.teamASpawnPoints.Count + rc.teamBSpawnPoints.Count);
        // Created only now because they join the room by name and do not create it; the measured
        // client must already be in it.
        var others = Enumerable.Range(0, otherPlayers).Select(i => new StreamingPlayer(address, i, centre)).ToList();
        Pump(game, others, () => others.All(o => o.Client.InRoom));
        foreach (var other in others)
        {
            other.Spawn();
        }
        // Measuring must not start until the measured client holds a soldier for each other player
        // and has one of its own, or the first frames would be cheaper than those of a full room.
        Pump(game, others, () => CountRemote(game) == otherPlayers && rc.ourPlayer is not null);
        Stagger(game, others);

        // The rates come from the difference between this reading and the one after the loop,
        // which keeps the traffic of joining and spawning out of them.
        var before = net.Traffic;
        var times = new List<double>();
        var wall = Stopwatch.StartNew();
        var next = 0.0;
        while (wall.Elapsed.TotalSeconds < seconds)
        {
            var start = Stopwatch.GetTimestamp();
            game.Host.RunFrame();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            // The deadline moves on by a fixed step and not from the current time, so a late frame
            // is caught up and the average rate holds. After a 40 ms frame the deadline of 16.7 ms
            // has passed, and the next frame follows after a single round of ticks.
            next += FrameSeconds;
            // Tests at the end so that the other players are serviced at least once per frame,
            // even when the client is behind schedule.
            do
            {
                foreach (var other in others)
                {
                    other.Tick(RunClock.Elapsed.TotalSeconds);
                }
                Thread.Sleep(1);
            }
            while (wall.Elapsed.TotalSeconds < next);
        }
        var after = net.Traffic;
        var elapsed = wall.Elapsed.TotalSeconds;
        // Sorting lets the figures be read by rank: of 1,200 frames the median is at index 600,
        // the 90th percentile at 1,080 and the longest is last.
        times.Sort();
        Console.WriteLine($"measured client, {CountRemote(game)} remote soldiers, {times.Count} frames over {elapsed:0.0} s:");
        Console.WriteLine($"  frame cost median {times[times.Count / 2]:0.000} ms, 90th percentile {times[times.Count * 9 / 10]:0.000} ms, " +
                          $"longest {times[^1]:0.000} ms");
        var packetsDown = (after.PacketsReceived - before.PacketsReceived) / elapsed;
        var packetsUp = (after.PacketsSent - before.PacketsSent) / elapsed;
        var down = (after.BytesReceived - before.BytesReceived) / elapsed;
        var up = (after.BytesSent - before.BytesSent) / elapsed;
        Console.WriteLine($"  bytes down {down / 1024:0.00} KB/s, up {up / 1024:0.00} KB/s (UDP payload); " +
                          $"datagrams down {packetsDown:0.0}/s, up {packetsUp:0.0}/s");
        Console.WriteLine($"  with {IpUdpHeaderBytes} bytes of IP and UDP header per datagram: down " +
                          $"{(down + packetsDown * IpUdpHeaderBytes) / 1024:0.00} KB/s, up {(up + packetsUp * IpUdpHeaderBytes) / 1024:0.00} KB/s");
        foreach (var other in others)
        {
            other.Client.Dispose();
        }
        using (game.Context.Activate())
        {
            net.Disconnect();
        }
        return 0;
    }

    /// <summary>
    /// Activates the game's context itself, so it can be used as a Pump condition, which is
    /// evaluated outside any activation.
    /// </summary>
    private static int CountRemote(HeadlessClient game)
    {
        using (game.Context.Activate())
        {
            return SceneObject.FindComponents<Skirmish.Game.Soldier.PlayerNetwork>().Count(p => !p.IsMine);
        }
    }

    /// <summary>
    /// Spreads the other players' sends over the send interval, as independent players' are: each pauses for
    /// longer than one interval, the next a fifteenth of an interval later than the one before, and starts
    /// its send schedule anew when it resumes. Without it they all send in the same frame.
    /// </summary>
    private static void Stagger(HeadlessClient game, List<StreamingPlayer> others)
    {
        const double interval = 0.1;
        var now = RunClock.Elapsed.TotalSeconds;
        for (var i = 0; i < others.Count; i++)
        {
            // With 15 others the first resumes 0.15 s from now and the last about 0.243 s, each
            // some 6.7 ms after the one before.
            others[i].PausedUntil = now + interval * 1.5 + i * interval / others.Count;
        }
        // 1.3 s from now, which leaves about a second of running after the last player has
        // resumed.
        var settled = now + interval * 3 + 1;
        Pump(game, others, () => RunClock.Elapsed.TotalSeconds >= settled);
    }

    /// <summary>
    /// Runs frames and services the players until the condition holds, testing it before the first
    /// frame. Frames are not paced to 60 a second here, and the 30 seconds apply to each call
    /// separately.
    /// </summary>
    private static void Pump(HeadlessClient game, List<StreamingPlayer> others, Func<bool> until)
    {
        var wall = Stopwatch.StartNew();
        while (!until())
        {
            if (wall.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException("The room did not fill in 30 seconds.");
            }
            game.Host.RunFrame();
            foreach (var other in others)
            {
                other.Tick(RunClock.Elapsed.TotalSeconds);
            }
            Thread.Sleep(1);
        }
    }

    /// <summary>A bare network client with a soldier that walks a circle and streams what a soldier streams.</summary>
    private sealed class StreamingPlayer : INetStreamObserver, INetObjectFactory
    {
        private readonly Vector3 centre;
        private readonly float phase;
        private double time;

        public StreamingPlayer(string address, int index, Vector3 centre)
        {
            this.centre = centre;
            // Spaces the players evenly round the circle: index 5 of 15 starts a third of the way
            // round, at about 2.09 radians.
            phase = index * MathF.Tau / otherPlayers;
            Client = new NetClient(new NetSettings { ServerAddress = address, Log = null }) { NickName = $"Player{index + 1}", ObjectFactory = this };
            // The handler is attached before connecting so that the event cannot be missed.
            Client.Connected += () => Client.JoinRoom(RoomName);
            Client.ConnectUsingSettings();
            // Even indexes go to one side and odd ones to the other. With 15 others that is 8
            // against 7, and the measured client joins the smaller side.
            Team = index % 2 == 0 ? Teams.Terorist : Teams.Counter;
        }

        public NetClient Client { get; }
        public int Team { get; }

        /// <summary>
        /// Call only once the client is in the room. The position comes from the time of the last
        /// Tick.
        /// </summary>
        public void Spawn()
        {
            Client.LocalPlayer!.SetProperties(new Dictionary<string, object?>
            {
                [PlayerProperties.Team] = Team,
                [PlayerProperties.Kills] = 0,
                [PlayerProperties.Deaths] = 0,
            });
            Client.Instantiate(SoldierTemplate.Name, Position, Quaternion.Identity);
        }

        /// <summary>Run time before which the player is not serviced (see <see cref="Stagger"/>).</summary>
        public double PausedUntil { get; set; }

        public void Tick(double now)
        {
            // Updated even during a pause, so the soldier's place on the circle stays in step with
            // the run clock.
            time = now;
            if (now >= PausedUntil)
            {
                Client.Service();
            }
        }

        private Vector3 Position
        {
            get
            {
                // At 0.3 radians a second and a radius of 12 the soldier moves 3.6 units a second
                // and needs about 21 seconds a lap.
                var angle = phase + (float)time * 0.3f;
                return centre + new Vector3(MathF.Cos(angle) * 12f, 1f, MathF.Sin(angle) * 12f);
            }
        }

        public void OnStreamState(NetStream stream, SenderInfo info)
        {
            if (!stream.Writing)
            {
                return;
            }
            // The order and types of these values form the streamed payload; changing them changes
            // the byte counts being measured.
            stream.Write(Position);
            stream.Write(centre);
            stream.Write(0);
            stream.Write(false);
            stream.Write(0);
        }

        /// <summary>
        /// Builds a view only for this player's own soldier and registers itself as its observer,
        /// which is how OnStreamState comes to be called. Others' soldiers get nothing, which keeps
        /// these clients bare.
        /// </summary>
        public NetCreated? Create(NetCreateInfo info)
        {
            if (!info.IsLocal)
            {
                return null;
            }
            var view = new NetView(Client);
            view.Observers.Add(this);
            return new NetCreated(null, [view]);
        }

        public void Destroy(NetInstance instance)
        {
        }
    }
}
