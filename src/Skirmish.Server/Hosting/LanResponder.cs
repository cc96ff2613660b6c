using System.Net;
using System.Net.Sockets;
using Skirmish.Net.Protocol;

namespace Skirmish.Server.Hosting;

/// <summary>
/// Answers LAN discovery requests on the discovery port with the server's summary. It answers only
/// well-formed requests, never with more bytes than the request had, at most a few times a second to each
/// address and a bounded number of times a second in all, so it cannot be turned into an amplifier.
/// Polled from the server's own loop; it never blocks.
/// </summary>
public sealed class LanResponder : IDisposable
{
    public const int RepliesPerAddressPerSecond = 4;
    public const int RepliesPerSecond = 200;
    private const int MaxDatagramsPerPoll = 64;
    private const int MaxTrackedAddresses = 4096;

    private readonly Socket socket;
    private readonly byte[] buffer = new byte[LanWire.RequestSize + 1];
    private readonly Dictionary<IPAddress, int> repliesThisSecond = new();
    private long second = -1;
    private int repliesInAll;

    public LanResponder(int port, string bindAddress = "0.0.0.0")
    {
        socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { Blocking = false };
        // Several hosts on one machine share the port: each gets the broadcasts.
        socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        socket.Bind(new IPEndPoint(IPAddress.Parse(bindAddress), port));
        Port = ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    public int Port { get; }

    /// <summary>Requests answered and datagrams dropped (malformed or over a rate), for the server's statistics.</summary>
    public long Answered { get; private set; }

    public long Dropped { get; private set; }

    /// <summary>Answers what has arrived; <paramref name="now"/> in seconds drives the rates.</summary>
    public bool Poll(double now, Func<LanSummary> summary)
    {
        var any = false;
        for (var i = 0; i < MaxDatagramsPerPoll; i++)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            int length;
            try
            {
                length = socket.ReceiveFrom(buffer, ref from);
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.MessageSize)
            {
                Dropped++;
                continue;
            }
            catch (SocketException)
            {
                return any;
            }
            any = true;
            var sender = (IPEndPoint)from;
            if (!LanWire.TryReadRequest(buffer.AsSpan(0, length), out var nonce) || !Allow(sender.Address, now))
            {
                Dropped++;
                continue;
            }
            try
            {
                socket.SendTo(LanWire.Reply(nonce, summary()), sender);
                Answered++;
            }
            catch (SocketException)
            {
                Dropped++;
            }
        }
        return any;
    }

    private bool Allow(IPAddress address, double now)
    {
        var thisSecond = (long)Math.Floor(now);
        if (thisSecond != second)
        {
            second = thisSecond;
            repliesThisSecond.Clear();
            repliesInAll = 0;
        }
        if (repliesInAll >= RepliesPerSecond)
        {
            return false;
        }
        repliesThisSecond.TryGetValue(address, out var count);
        if (count >= RepliesPerAddressPerSecond || (count == 0 && repliesThisSecond.Count >= MaxTrackedAddresses))
        {
            return false;
        }
        repliesThisSecond[address] = count + 1;
        repliesInAll++;
        return true;
    }

    public void Dispose() => socket.Dispose();
}
