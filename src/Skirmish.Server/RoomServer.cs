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

    private readonly ServerOptions _options;
    private readonly ServerLog _log;
    private readonly Lobby.Lobby _lobby;
    private readonly ServerContext _ctx;
    private readonly Dictionary<string, Room> _rooms = new(StringComparer.Ordinal);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Listener _listener;
    private readonly FragmentGuard fragments;
    private readonly DatagramFilter _filter;
    private readonly Admission admission = new();
    private NetManager? _manager;
    private Thread? _thread;
    private volatile bool _stopping;
    private long _roomOrder;
    private long _nextUserId;
    private int _eventsThisLoop;

    public RoomServer(ServerOptions? options = null)
    {
        _options = options ?? new ServerOptions();
        _log = new ServerLog(_options.Log, _options.LogSessions, _options.Logger);
        _lobby = new Lobby.Lobby(_options.RoomListInterval, _options.LobbyBytesPerSecond);
        _ctx = new ServerContext(Stats, _log, CreateDirectory())
        {
            Penalize = Penalize,
            StreamFlushSeconds = Math.Max(0, _options.StreamFlushIntervalMs) / 1000.0,
        };
        _listener = new Listener(this);
        fragments = new FragmentGuard { MaxUnfinishedTime = TimeSpan.FromSeconds(_options.MaxUnfinishedFragmentSeconds) };
        _filter = new DatagramFilter(fragments);
        Stats.Filter = _filter;
        Stats.Fragments = fragments;
    }

    public ServerStats Stats { get; } = new();

    /// <summary>The port the server listens on (the chosen one when the options asked for 0).</summary>
    public int Port { get; private set; }

    public bool IsRunning => _thread is { IsAlive: true } && !_stopping;

    /// <summary>The server's clock in seconds, which clients share.</summary>
    public double Now => _options.Clock?.Invoke() ?? _clock.Elapsed.TotalSeconds;

    /// <summary>Opens the socket and starts the poll thread; throws when the port cannot be had.</summary>
    public void Start()
    {
        if (_manager is not null)
        {
            throw new InvalidOperationException("The server is already started.");
        }
        var manager = new NetManager(_listener, _filter)
        {
            ChannelsCount = Wire.ChannelCount,
            AutoRecycle = true,
            DisconnectTimeout = _options.DisconnectTimeoutMs,
            IPv6Enabled = false,
            UnconnectedMessagesEnabled = false,
            UpdateTime = 5,
            MaxFragmentsCount = MaxServerFragments,
            UseNativeSockets = _options.NativeSockets,
            EnableStatistics = true,
        };
        if (!IPAddress.TryParse(_options.BindAddress, out var bind) || bind.AddressFamily != AddressFamily.InterNetwork)
        {
            throw new ArgumentException($"'{_options.BindAddress}' is not an IPv4 address to listen on.");
        }
        var started = _options.ManualMode
            ? manager.StartInManualMode(bind, IPAddress.IPv6Any, _options.Port)
            : manager.Start(bind, IPAddress.IPv6Any, _options.Port);
        if (!started)
        {
            throw new InvalidOperationException($"Cannot listen on UDP {_options.BindAddress}:{_options.Port} (is the port in use?).");
        }
        _manager = manager;
        Stats.TrafficCounters = manager.Statistics;
        Port = manager.LocalPort;
        LibraryLog.Attach(_log);
        _thread = new Thread(Loop) { Name = "Skirmish room server", IsBackground = true };
        _thread.Start();
        _log.Info($"Skirmish room server listening on udp {_options.BindAddress}:{Port}");
        StartDirectory();
    }

    /// <summary>Tells every client the server is shutting down, stops the thread and closes the socket.</summary>
    public void Stop()
    {
        if (_manager is null || _stopping)
        {
            return;
        }
        _stopping = true;
        _thread?.Join();
        StopDirectory();
        _manager.DisconnectAll([(byte)DisconnectCode.ServerShutdown]);
        if (_options.ManualMode)
        {
            _manager.ManualUpdate(1);
        }
        _manager.Stop(sendDisconnectMessages: true);
        LibraryLog.Detach(_log);
        _log.Info($"Skirmish room server stopped ({Stats.MessagesIn} messages in, {Stats.MessagesRelayed} relayed, " +
                  $"{Stats.Malformed} malformed, {Stats.Kicked} kicked; {GC.GetTotalAllocatedBytes() >> 20} MB allocated, " +
                  $"collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, {Stats.LoopIterations} loops)");
    }

    public void Dispose() => Stop();

    private void Loop()
    {
        var manager = _manager!;
        var flushInterval = _options.FlushIntervalMs / 1000.0;
        var lastFlush = 0.0;
        var manual = _options.ManualMode;
        var batchStart = -1.0;
        while (!_stopping)
        {
            try
            {
                _ctx.Now = Now;
                _eventsThisLoop = 0;
                manager.PollEvents();
                if (_eventsThisLoop > 0 && batchStart < 0)
                {
                    batchStart = _ctx.Now;
                }
                GuardFragments();
                SyncDirectory();
                if (_lobby.Tick(_ctx.Now, Stats.peers + seen.Players))
                {
                    _ctx.SendsPending = true;
                    Volatile.Write(ref Stats.lobbyBytesSent, _lobby.BytesSent);
                }
                FlushStreamsDue();
                var sinceFlush = _ctx.Now - lastFlush;
                if (_ctx.SendsPending && sinceFlush >= flushInterval || manual && sinceFlush >= ManualUpdateSeconds)
                {
                    _ctx.SendsPending = false;
                    lastFlush = _ctx.Now;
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
                if (_eventsThisLoop == 0)
                {
                    Thread.Sleep(1);
                }
            }
            catch (Exception e)
            {
                Stats.handlerErrors++;
                _log.Error($"error in the server loop: {e}");
            }
        }
    }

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
        foreach (var room in _rooms.Values)
        {
            room.FlushStreamsIfDue();
        }
    }

    private void Publish()
    {
        Volatile.Write(ref Stats.rooms, _rooms.Count);
        Volatile.Write(ref Stats.lobbyMembers, _lobby.MemberCount);
    }
}
