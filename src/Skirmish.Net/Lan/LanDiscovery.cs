using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Lan;

/// <summary>
/// Finds room servers on the local network: sends a discovery request to a broadcast address (or one host)
/// and gathers the replies until its time-out. It never blocks: <see cref="Poll"/> reads what has arrived.
/// Every reply is checked before it counts: its size and fields, that it answers this search, one entry per
/// host, a bounded number of hosts, and a bounded number of datagrams read per poll. A host's address is
/// the one its reply came from, never one the reply names.
/// </summary>
public sealed class LanDiscovery : IDisposable
{
    public const int MaxHosts = 32;
    public const int MaxDatagramsPerPoll = 64;

    private readonly Socket socket;
    private readonly IPEndPoint target;
    private readonly List<LanHost> hosts = new();
    private readonly Stopwatch clock = new();
    private readonly byte[] buffer = new byte[LanWire.RequestSize + 1];
    private double timeoutSeconds;
    private uint nonce;

    public LanDiscovery(IPAddress target, int port = LanWire.DefaultPort)
    {
        if (target.AddressFamily != AddressFamily.InterNetwork)
        {
            throw new ArgumentException("LAN discovery speaks IPv4.", nameof(target));
        }
        this.target = new IPEndPoint(target, port);
        socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp)
        {
            Blocking = false,
            EnableBroadcast = true,
        };
        socket.Bind(new IPEndPoint(IPAddress.Any, 0));
    }

    /// <summary>The hosts that answered this search, in the order they answered.</summary>
    public IReadOnlyList<LanHost> Hosts => hosts;

    /// <summary>True from <see cref="Start"/> until the time-out.</summary>
    public bool IsSearching => clock.IsRunning && clock.Elapsed.TotalSeconds < timeoutSeconds;

    /// <summary>Datagrams dropped since the search started (not a reply to it, malformed, or past the limits).</summary>
    public int Rejected { get; private set; }

    /// <summary>Starts a new search: forgets the hosts found so far and sends a request.</summary>
    public void Start(double timeoutSeconds)
    {
        hosts.Clear();
        Rejected = 0;
        this.timeoutSeconds = timeoutSeconds;
        nonce = (uint)Random.Shared.NextInt64(1, uint.MaxValue);
        clock.Restart();
        Drain();
        Send();
    }

    /// <summary>Asks again during the search (a request can be lost); the hosts found stay.</summary>
    public void Repeat()
    {
        if (IsSearching)
        {
            Send();
        }
    }

    /// <summary>Reads the replies that have arrived; call once a frame.</summary>
    public void Poll()
    {
        for (var i = 0; i < MaxDatagramsPerPoll; i++)
        {
            if (!TryReceive(out var length, out var from))
            {
                return;
            }
            if (!IsSearching || !Accept(buffer.AsSpan(0, length), from))
            {
                Rejected++;
            }
        }
    }

    private bool Accept(ReadOnlySpan<byte> data, IPEndPoint from)
    {
        if (!LanWire.TryReadReply(data, nonce, out var summary) || summary.ProtocolVersion != Wire.ProtocolVersion)
        {
            return false;
        }
        var address = new IPEndPoint(from.Address, summary.GamePort);
        var known = hosts.FindIndex(h => h.Address.Equals(address));
        var host = new LanHost(address, summary.Name, summary.Players, summary.Rooms);
        if (known >= 0)
        {
            hosts[known] = host;
            return true;
        }
        if (hosts.Count >= MaxHosts)
        {
            return false;
        }
        hosts.Add(host);
        return true;
    }

    private void Send()
    {
        try
        {
            socket.SendTo(LanWire.Request(nonce), target);
        }
        catch (SocketException)
        {
            // No route to that network now: the search finds nothing, as with no hosts.
        }
    }

    private bool TryReceive(out int length, out IPEndPoint from)
    {
        EndPoint any = new IPEndPoint(IPAddress.Any, 0);
        try
        {
            length = socket.ReceiveFrom(buffer, ref any);
            from = (IPEndPoint)any;
            return true;
        }
        catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.ConnectionReset or SocketError.MessageSize)
        {
            length = 0;
            from = null!;
            // A datagram longer than the buffer is not a reply; it is dropped and the next one read.
            if (e.SocketErrorCode == SocketError.MessageSize)
            {
                Rejected++;
                return TryReceive(out length, out from);
            }
            return false;
        }
    }

    private void Drain()
    {
        for (var i = 0; i < 16 * MaxDatagramsPerPoll && TryReceive(out _, out _); i++)
        {
        }
    }

    public void Dispose() => socket.Dispose();
}

/// <summary>A room server found on the local network: where to connect, its name and what it holds.</summary>
public sealed record LanHost(IPEndPoint Address, string Name, int Players, int Rooms)
{
    /// <summary>The address as the client connects to it, "host:port".</summary>
    public string ConnectAddress => $"{Address.Address}:{Address.Port}";
}
