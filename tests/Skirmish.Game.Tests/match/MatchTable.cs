using System.Diagnostics;
using Skirmish.Engine.Physics;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Platform;
using Skirmish.Game.Soldier;
using Skirmish.Net;
using Skirmish.Server;

namespace Skirmish.Game.Tests.Match;

/// <summary>A clock the server and every client of a table share, advanced by the table's fixed frame.</summary>
public sealed class TableClock
{
    private long ticks = TimeSpan.TicksPerSecond;

    public double Now => Interlocked.Read(ref ticks) / (double)TimeSpan.TicksPerSecond;

    public void Advance(double seconds) => Interlocked.Add(ref ticks, (long)(seconds * TimeSpan.TicksPerSecond));
}

/// <summary>
/// Headless players at one table: a real room server on loopback and clients that join one room and play
/// its match in lockstep, one fixed frame each per step, on a clock that runs with the frames rather than
/// the wall, so a 200-second round takes seconds.
/// </summary>
public sealed class MatchTable : IDisposable
{
    public const string RoomName = "Table";
    private const float FrameSeconds = 1f / 60f;
    private static readonly TimeSpan WallLimit = TimeSpan.FromSeconds(120);

    /// <summary>
    /// How much faster than the wall the table's clock may run. Messages on loopback take real time; at this
    /// pace a few milliseconds of it are a tenth of a game second, as on a good connection, also when the
    /// machine is busy and a frame takes longer.
    /// </summary>
    private const double MostSpeedUp = 40;

    private readonly RoomServer server;
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private readonly string mode;
    private readonly int killLimit;
    private readonly int maxPlayers;
    private readonly bool roomBots;

    /// <param name="roomBots">The room lets bots fill its empty places up to <paramref name="maxPlayers"/>.</param>
    public MatchTable(string mode, int killLimit = -1, int maxPlayers = 16, bool roomBots = false)
    {
        this.mode = mode;
        this.killLimit = killLimit;
        this.maxPlayers = maxPlayers;
        this.roomBots = roomBots;
        server = new RoomServer(new ServerOptions { Port = 0, BindAddress = "127.0.0.1", Log = null, Clock = () => Clock.Now });
        server.Start();
    }

    public TableClock Clock { get; } = new();

    private readonly double startTime = 1;

    public List<Seat> Players { get; } = new();

    /// <summary>Bare network clients in the room that play no match: peers that say what they like.</summary>
    public List<NetClient> Intruders { get; } = new();

    /// <summary>One player: his headless game, its network client and, once in the room, its room controller.</summary>
    public sealed class Seat
    {
        public required ClientContext Context { get; init; }
        public required GameHost Host { get; init; }

        /// <summary>What ends this player's client when the table is done.</summary>
        public required IDisposable Owner { get; init; }
        public required string Nick { get; init; }

        /// <summary>Works this player's GUI: what it drew last frame, clicks on it.</summary>
        public required GuiDriver Gui { get; init; }
        public NetClient Net { get; set; } = null!;
        public RoomController? Rc { get; set; }
        public bool Playing { get; set; } = true;

        public int Actor => Net.LocalPlayer?.ActorNumber ?? 0;

        /// <summary>Runs an action with this player's client current.</summary>
        public T In<T>(Func<T> action)
        {
            using var _ = Context.Activate();
            return action();
        }

        public void In(Action action)
        {
            using var _ = Context.Activate();
            action();
        }

        public int Status => Rc?.currentGameStatus ?? -1;

        /// <summary>The player's cash, read with his client's guard key.</summary>
        public int Cash => In(() => Rc!.GetCash());

        public object? Room(string key) => Net.Room?.PropertyTable.GetValueOrDefault(key);

        public int PlayerInt(string nick, string key) =>
            Net.Room?.Players.FirstOrDefault(p => p.NickName == nick) is { } player ? PlayerProperties.IntOf(player, key, -99) : -99;

        /// <summary>This client's copy of another player's soldier.</summary>
        public PlayerNetwork? CopyOf(string nick) =>
            In(() => SceneObject.FindComponents<PlayerNetwork>().FirstOrDefault(p => p.MeName == nick && p.SceneObject.Exists()));

        public bool HasSoldier => Rc?.ourPlayer is { } soldier && In(() => soldier.SceneObject.Exists());
    }

    /// <summary>A headless player who connects, joins the room and starts its match.</summary>
    public Seat Join(string nick)
    {
        var game = new HeadlessClient(seed: 100 + Players.Count);
        return Join(nick, game.Context, game.Host, game);
    }

    /// <summary>A headless player whose arena gets what <paramref name="prepare"/> adds before he joins.</summary>
    public Seat Join(string nick, Action prepare)
    {
        var game = new HeadlessClient(seed: 100 + Players.Count);
        return Join(nick, game.Context, game.Host, game, null, prepare);
    }

    /// <summary>
    /// A player on a client of the caller's making (a real window, say) who connects, joins the room and
    /// starts its match, in <paramref name="map"/> when one is named and in the bare arena otherwise.
    /// </summary>
    public Seat Join(string nick, ClientContext context, GameHost host, IDisposable owner, string? map = null,
        Action? prepare = null)
    {
        var seat = new Seat { Context = context, Host = host, Owner = owner, Nick = nick, Gui = new GuiDriver(host) };
        seat.In(() =>
        {
            var net = Network.Client;
            net.Settings.ServerAddress = $"127.0.0.1:{server.Port}";
            net.Settings.Clock = () => Clock.Now;
            net.Settings.Log = null;
            net.NickName = nick;
            seat.Net = net;
            Prefs.SetString("JoinPlayerName", nick);
            if (map is not null)
            {
                Game.Content.Maps.MapBuilder.Build(Game.Content.Maps.MapCatalog.Load(map).Map!);
            }
            else
            {
                BuildArena();
            }
            prepare?.Invoke();
            net.ConnectUsingSettings();
        });
        Players.Add(seat);
        UntilNetwork(() => seat.Net.IsConnectedAndReady, $"{nick} connected");
        seat.In(() =>
        {
            // As the lobby does: nothing of the room (a cached creation, say) is handled before the match is set up.
            seat.Net.JoinedRoom += () => seat.Net.DeliversIncoming = false;
            var options = RoomProperties.CreateOptions("Arena", maxPlayers, mode, RoomProperties.SpecNo, 600f, killLimit);
            seat.Net.JoinOrCreateRoom(RoomName, roomBots ? RoomProperties.WithBots(options) : options);
        });
        UntilNetwork(() => seat.Net.InRoom, $"{nick} in the room");
        seat.In(() =>
        {
            seat.Net.DeliversIncoming = false;
            seat.Rc = MatchObjectTemplate.Create();
        });
        Until(() => seat.Rc!.doneSetup, 5, $"{nick}'s match set up");
        return seat;
    }

    /// <summary>A bare client that joins the room and runs no match, for sending what a hostile peer would.</summary>
    public NetClient Intrude(string nick)
    {
        var net = new NetClient(new NetSettings
        {
            ServerAddress = $"127.0.0.1:{server.Port}",
            Clock = () => Clock.Now,
            Log = null,
        })
        { NickName = nick };
        Intruders.Add(net);
        net.ConnectUsingSettings();
        UntilNetwork(() => net.IsConnectedAndReady, $"{nick} connected");
        net.JoinRoom(RoomName);
        UntilNetwork(() => net.InRoom, $"{nick} in the room");
        return net;
    }

    /// <summary>A floor, the welcome camera and three spawn points per team and mode.</summary>
    private static void BuildArena()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(200f, 1f, 200f));
        var reference = new SceneObject(ObjectNames.ReferencePoints);
        Point(reference, ObjectNames.WelcomeCamera, new Vector3(0f, 20f, -30f));
        var spawns = Point(reference, ObjectNames.SpawnPoints, Vector3.Zero);
        var normal = Point(reference, ObjectNames.SpawnPointsNormal, Vector3.Zero);
        for (var i = 1; i <= 3; i++)
        {
            Point(spawns, $"TeamASpawn{i}", new Vector3(-20f, 1.1f, i * 4f));
            Point(spawns, $"TeamBSpawn{i}", new Vector3(20f, 1.1f, i * 4f));
            Point(normal, $"TeamANormal{i}", new Vector3(-30f, 1.1f, i * 4f));
            Point(normal, $"TeamBNormal{i}", new Vector3(30f, 1.1f, i * 4f));
        }
    }

    private static SceneObject Point(SceneObject parent, string name, Vector3 at)
    {
        var point = new SceneObject(name);
        point.Transform.SetParent(parent.Transform, false);
        point.Transform.LocalPosition = at;
        return point;
    }

    /// <summary>One fixed frame for every player still at the table, and the shared clock with it.</summary>
    public void Step() => Step(advance: true);

    private void Step(bool advance)
    {
        if (advance)
        {
            while ((Clock.Now - startTime) > wall.Elapsed.TotalSeconds * MostSpeedUp)
            {
                Thread.Yield();
            }
            Clock.Advance(FrameSeconds);
        }
        foreach (var seat in Players.Where(p => p.Playing))
        {
            seat.Host.RunFrame();
        }
        foreach (var intruder in Intruders)
        {
            intruder.Service();
        }
        Thread.Yield();
    }

    /// <summary>Steps until the condition holds; fails after that much game time (or a wall-clock safety limit).</summary>
    public void Until(Func<bool> condition, double gameSeconds, string what)
    {
        var end = Clock.Now + gameSeconds;
        while (!condition())
        {
            Assert.True(Clock.Now < end, $"{gameSeconds} game seconds passed without: {what}\n{Describe()}");
            Assert.True(wall.Elapsed < WallLimit, $"the table ran out of wall-clock time waiting for: {what}");
            Step();
        }
    }

    /// <summary>What every player's match looks like, for a failure's message.</summary>
    public string Describe() => string.Join("\n", Players.Select(p =>
        $"{p.Nick}: master {p.Net.IsMasterClient}, status {p.Status}, team {p.Rc?.ourTeam}, respawn {p.Rc?.currentRespawnTime}, " +
        $"soldier {p.HasSoldier}, clock {p.Rc?.roundTimeString}, net errors {p.Net.HandlerErrors} {p.Net.LastHandlerError}\n  " +
        string.Join("\n  ", p.Context.Log.Lines.TakeLast(6))));

    /// <summary>
    /// Runs frames with the clock held until a connection or join completes (these take wall time, not game
    /// time); fails after ten seconds of wall time.
    /// </summary>
    private void UntilNetwork(Func<bool> condition, string what)
    {
        var end = wall.Elapsed + TimeSpan.FromSeconds(10);
        while (!condition())
        {
            Assert.True(wall.Elapsed < end, $"ten seconds passed without: {what}\n{Describe()}");
            Step(advance: false);
        }
    }

    /// <summary>Steps for that much game time.</summary>
    public void Run(double gameSeconds)
    {
        var end = Clock.Now + gameSeconds;
        while (Clock.Now < end)
        {
            Step();
        }
    }

    /// <summary>The player picks a side (or joins "FFA" with team 1) on the scoreboard.</summary>
    public void Pick(Seat seat, int team) => seat.In(() => seat.Rc!.PrepareRespawn(team, true));

    /// <summary>
    /// The shooter hits the victim's soldier as his weapon would: a damage request from the shooter's client
    /// on its copy of the victim, of a raw amount (weapon index negative) to a body part.
    /// </summary>
    public void Hit(Seat shooter, Seat victim, int damage, int bodyPart = 1)
    {
        var copy = shooter.CopyOf(victim.Nick);
        Assert.NotNull(copy);
        shooter.In(() => copy!.ApplyDamage([-damage, bodyPart, 0]));
    }

    /// <summary>Waits until every player at the table sees the victim's soldier (alive, with health).</summary>
    public void WaitForSoldier(Seat victim, double gameSeconds = 10)
    {
        Until(() => Players.Where(p => p.Playing).All(p => p.CopyOf(victim.Nick) is { playerKilled: false }) &&
                    victim.PlayerInt(victim.Nick, PlayerProperties.PlayerHP) > 0,
            gameSeconds, $"{victim.Nick}'s soldier everywhere");
    }

    /// <summary>The player leaves the table: his client disconnects and stops running.</summary>
    public void Leave(Seat seat)
    {
        seat.In(() => seat.Net.Disconnect());
        seat.Playing = false;
    }

    public void Dispose()
    {
        for (var i = Players.Count - 1; i >= 0; i--)
        {
            Players[i].In(() => Players[i].Net.Disconnect());
            Players[i].Owner.Dispose();
        }
        foreach (var intruder in Intruders)
        {
            intruder.Dispose();
        }
        server.Dispose();
    }
}
