using Skirmish.Net.Protocol;
using Skirmish.Server.Cluster;

namespace Skirmish.Server;

/// <summary>How a room server listens and what it logs.</summary>
public sealed class ServerOptions
{
    /// <summary>The UDP port; 0 picks a free one (tests).</summary>
    public int Port { get; set; } = Wire.DefaultPort;

    /// <summary>The IPv4 address to listen on; 0.0.0.0 lets other machines of the network join.</summary>
    public string BindAddress { get; set; } = "0.0.0.0";

    /// <summary>Most connections at once; later ones are refused as "server full".</summary>
    public int MaxPeers { get; set; } = 4096;

    /// <summary>Most connections at once from one IP address; later ones are refused, so one host cannot crowd others out.</summary>
    public int MaxConnectionsPerAddress { get; set; } = 16;

    /// <summary>Seconds a client's fragmented message may stay unfinished before the client is cut off.</summary>
    public double MaxUnfinishedFragmentSeconds { get; set; } = Limits.MaxUnfinishedFragmentSeconds;

    /// <summary>When set, only clients of this application version are let in.</summary>
    public string? AppVersion { get; set; }

    /// <summary>The UDP port to answer LAN discovery on (the hosts' fixed one is 27016); null answers none.</summary>
    public int? LanDiscoveryPort { get; set; }

    /// <summary>The name LAN discovery replies give for this server.</summary>
    public string LanName { get; set; } = "";

    /// <summary>Milliseconds without a packet after which a client counts as gone.</summary>
    public int DisconnectTimeoutMs { get; set; } = 5000;

    /// <summary>Seconds between two room-list pushes to the lobby, at most.</summary>
    public double RoomListInterval { get; set; } = 0.25;

    /// <summary>
    /// Bytes per second the lobby may send in all (room lists to new members and changes to the others);
    /// beyond it, lists and changes wait and changes coalesce.
    /// </summary>
    public double LobbyBytesPerSecond { get; set; } = 4 * 1024 * 1024;

    /// <summary>
    /// Milliseconds between two flushes of the send queues at most; 0 flushes after every poll that sent
    /// something. A short interval lets the library merge small messages into fewer datagrams: 2 ms was
    /// the best trade of CPU for latency at 2,000 clients (docs/benchmarks.md).
    /// </summary>
    public double FlushIntervalMs { get; set; } = 2;

    /// <summary>
    /// Milliseconds between two stream flushes: the state streams due to one recipient are gathered and sent
    /// as one datagram per flush instead of one per sender. 0 sends what each loop gathered. Longer saves
    /// datagrams and header bytes and adds up to this much delay to streams (docs/benchmarks.md).
    /// </summary>
    public double StreamFlushIntervalMs { get; set; } = 30;

    /// <summary>
    /// Receive, handle and send on the server's one thread, with no threads of the library (LiteNetLib's
    /// manual mode); otherwise the library receives and sends on two threads of its own. Measured: the one
    /// thread saturates near 2,000 clients and its latency tail grows, so this is off by default.
    /// </summary>
    public bool ManualMode { get; set; }

    /// <summary>
    /// Let the library call the system's socket functions directly where it can (one system call per
    /// datagram received instead of three); measured cheaper, see docs/benchmarks.md.
    /// </summary>
    public bool NativeSockets { get; set; } = true;

    /// <summary>
    /// The server's clock in seconds, which clients share; null for the wall clock. Simulations that run
    /// faster than real time give the server and their clients one clock of their own.
    /// </summary>
    public Func<double>? Clock { get; set; }

    /// <summary>Several room servers behind one lobby, with the room directory in Redis.</summary>
    public ClusterSettings Cluster { get; set; } = new();

    /// <summary>Where log lines go as plain text; null for none.</summary>
    public Action<string>? Log { get; set; } = Console.WriteLine;

    /// <summary>A logger that also gets every line, with its level (the dedicated server's host sets it).</summary>
    public Microsoft.Extensions.Logging.ILogger? Logger { get; set; }

    /// <summary>
    /// Where the metrics endpoint listens ("host:port", Prometheus text at /metrics/); empty for none. The
    /// dedicated server defaults to loopback only, so nothing outside the machine reads it unless asked.
    /// </summary>
    public string MetricsAddress { get; set; } = "";

    /// <summary>On a stop, seconds that running rooms may play on (no new rooms or members) before their members are told and cut off.</summary>
    public double DrainSeconds { get; set; } = 30;

    /// <summary>Log every connect, join and leave (off for load tests; rejected messages are always logged).</summary>
    public bool LogSessions { get; set; } = true;
}
