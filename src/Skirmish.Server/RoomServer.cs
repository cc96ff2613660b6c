using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Skirmish.Net.Protocol;
using Skirmish.Server.Rooms;

namespace Skirmish.Server;

/// <summary>
/// The room server: one thread polls LiteNetLib tightly, handles every message and flushes sends at once.
/// It keeps the lobby, the rooms and their members; bad input is dropped, counted and, when it keeps
/// coming, answered by a disconnect. The console program and the game's embedded host both run this class.
/// </summary>
public sealed partial class RoomServer : IDisposable
{
    private const double ManualUpdateSeconds = 0.005;

    /// <summary>The library's fragment limit bounds what the server sends; what it receives is bounded by the guard.</summary>
    private const ushort MaxServerFragments = Limits.MaxServerMessageBytes / 1000 + 2;

    private const long SweepIntervalMs = 1000;

    private readonly ServerOptions options;
    private readonly ServerLog log;
    private readonly Lobby.Lobby lobby;
    private readonly ServerContext ctx;
    private readonly Dictionary<string, Room> rooms = new(StringComparer.Ordinal);
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Listener listener;
    private readonly FragmentGuard fragments;
    private readonly DatagramFilter filter;
    private readonly Admission admission = new();
    private NetManager? manager;
    private Thread? thread;
    private volatile bool stopping;
    private long roomOrder;
    private long nextUserId;
    private int eventsThisLoop;
    private Hosting.LanResponder? lan;

    public RoomServer(ServerOptions? options = null)
    {
        this.options = options ?? new ServerOptions();
        log = new ServerLog(this.options.Log, this.options.LogSessions, this.options.Logger);
        lobby = new Lobby.Lobby(this.options.RoomListInterval, this.options.LobbyBytesPerSecond);
        ctx = new ServerContext(Stats, log, CreateDirectory())
        {
            Penalize = Penalize,
            StreamFlushSeconds = Math.Max(0, this.options.StreamFlushIntervalMs) / 1000.0,
        };
        listener = new Listener(this);
        fragments = new FragmentGuard { MaxUnfinishedTime = TimeSpan.FromSeconds(this.options.MaxUnfinishedFragmentSeconds) };
        filter = new DatagramFilter(fragments, Stats.Census);
        Stats.Filter = filter;
        Stats.Fragments = fragments;
    }

    public ServerStats Stats { get; } = new();

    /// <summary>The port the server listens on (the chosen one when the options asked for 0).</summary>
    public int Port { get; private set; }

    public bool IsRunning => thread is { IsAlive: true } && !stopping;

    /// <summary>The server's clock in seconds, which clients share.</summary>
    public double Now => options.Clock?.Invoke() ?? clock.Elapsed.TotalSeconds;

    /// <summary>Opens the socket and starts the poll thread; throws when the port cannot be had.</summary>
    public void Start()
    {
        if (this.manager is not null)
        {
            throw new InvalidOperationException("The server is already started.");
        }
        var manager = new NetManager(listener, filter)
        {
            ChannelsCount = Wire.ChannelCount,
            AutoRecycle = true,
            DisconnectTimeout = options.DisconnectTimeoutMs,
            IPv6Enabled = false,
            UnconnectedMessagesEnabled = false,
            UpdateTime = 5,
            MaxFragmentsCount = MaxServerFragments,
            UseNativeSockets = options.NativeSockets,
            EnableStatistics = true,
        };
        if (!IPAddress.TryParse(options.BindAddress, out var bind) || bind.AddressFamily != AddressFamily.InterNetwork)
        {
            throw new ArgumentException($"'{options.BindAddress}' is not an IPv4 address to listen on.");
        }
        var started = options.ManualMode
            ? manager.StartInManualMode(bind, IPAddress.IPv6Any, options.Port)
            : manager.Start(bind, IPAddress.IPv6Any, options.Port);
        if (!started)
        {
            throw new InvalidOperationException($"Cannot listen on UDP {options.BindAddress}:{options.Port} (is the port in use?).");
        }
        this.manager = manager;
        Stats.TrafficCounters = manager.Statistics;
        Port = manager.LocalPort;
        LibraryLog.Attach(log);
        StartLanResponder();
        thread = new Thread(Loop) { Name = "Skirmish room server", IsBackground = true };
        thread.Start();
        log.Info($"Skirmish room server listening on udp {options.BindAddress}:{Port}");
        StartDirectory();
    }

    /// <summary>Tells every client the server is shutting down, stops the thread and closes the socket.</summary>
    public void Stop()
    {
        if (manager is null || stopping)
        {
            return;
        }
        stopping = true;
        thread?.Join();
        lan?.Dispose();
        StopDirectory();
        manager.DisconnectAll([(byte)DisconnectCode.ServerShutdown]);
        if (options.ManualMode)
        {
            manager.ManualUpdate(1);
        }
        manager.Stop(sendDisconnectMessages: true);
        LibraryLog.Detach(log);
        log.Info($"Skirmish room server stopped ({Stats.MessagesIn} messages in, {Stats.MessagesRelayed} relayed, " +
                  $"{Stats.Malformed} malformed, {Stats.Kicked} kicked; {GC.GetTotalAllocatedBytes() >> 20} MB allocated, " +
                  $"collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, {Stats.LoopIterations} loops)");
    }

    public void Dispose() => Stop();

    private void Loop()
    {
        var manager = this.manager!;
        var flushInterval = options.FlushIntervalMs / 1000.0;
        var lastFlush = 0.0;
        var manual = options.ManualMode;
        var batchStart = -1.0;
        while (!stopping)
        {
            try
            {
                ctx.Now = Now;
                eventsThisLoop = 0;
                manager.PollEvents();
                if (eventsThisLoop > 0 && batchStart < 0)
                {
                    batchStart = ctx.Now;
                }
                if (lan?.Poll(ctx.Now, LanSummary) == true)
                {
                    eventsThisLoop++;
                }
                GuardFragments();
                SyncDirectory();
                if (lobby.Tick(ctx.Now, Stats.peers + seen.Players))
                {
                    ctx.SendsPending = true;
                    Volatile.Write(ref Stats.lobbyBytesSent, lobby.BytesSent);
                }
                FlushStreamsDue();
                var sinceFlush = ctx.Now - lastFlush;
                if (ctx.SendsPending && sinceFlush >= flushInterval || manual && sinceFlush >= ManualUpdateSeconds)
                {
                    ctx.SendsPending = false;
                    lastFlush = ctx.Now;
                    Stats.flushes++;
                    if (manual)
                    {
                        manager.ManualUpdate((float)Math.Max(sinceFlush * 1000, 0.001));
                    }
                    else
                    {
                        manager.TriggerUpdate();
                    }
                    if (batchStart >= 0)
                    {
                        Stats.BatchFlushed?.Invoke(Now - batchStart);
                        batchStart = -1;
                    }
                }
                Stats.loopIterations++;
                // Spinning while nothing arrives cost a fifth of a core at 2,000 clients and bought no
                // latency; a poll that found nothing sleeps a millisecond, and what arrives meanwhile is
                // handled as one batch (docs/benchmarks.md).
                if (eventsThisLoop == 0)
                {
                    Thread.Sleep(1);
                }
            }
            catch (Exception e)
            {
                Stats.handlerErrors++;
                log.Error($"error in the server loop: {e}");
            }
        }
    }

    /// <summary>The port LAN discovery is answered on; null when it is not.</summary>
    public int? LanDiscoveryPort => lan?.Port;

    private void StartLanResponder()
    {
        if (options.LanDiscoveryPort is not int port)
        {
            return;
        }
        try
        {
            lan = new Hosting.LanResponder(port, options.BindAddress);
            log.Info($"answering LAN discovery on udp {options.BindAddress}:{lan.Port}");
        }
        catch (SocketException e)
        {
            // The game is still reachable by its address; only the LAN listing goes without it.
            log.Error($"cannot answer LAN discovery on udp port {port}: {e.Message}");
        }
    }

    private LanSummary LanSummary() =>
        new(Port, Stats.peers, rooms.Count, Wire.ProtocolVersion, options.LanName);

    private long nextSweepMs;

    /// <summary>Cuts off the peers whose unfinished fragmented messages went over their limits or stayed too long.</summary>
    private void GuardFragments()
    {
        var nowMs = Environment.TickCount64;
        if (nowMs >= nextSweepMs)
        {
            nextSweepMs = nowMs + SweepIntervalMs;
            fragments.Sweep(nowMs);
        }
        while (fragments.TryTakeOffender(out var endPoint))
        {
            if (admission.At(endPoint) is { } peer)
            {
                Kick(peer, DisconnectCode.TooManyBadMessages, "unfinished fragmented messages over its limit");
            }
            else
            {
                fragments.Forget(endPoint);
            }
        }
    }

    private void FlushStreamsDue()
    {
        foreach (var room in rooms.Values)
        {
            room.FlushStreamsIfDue();
        }
    }

    private void Publish()
    {
        Volatile.Write(ref Stats.rooms, rooms.Count);
        Volatile.Write(ref Stats.lobbyMembers, lobby.MemberCount);
    }
}
