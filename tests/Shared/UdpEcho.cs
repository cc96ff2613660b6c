using System.Net;
using System.Net.Sockets;

namespace Skirmish.Tests.Shared;

/// <summary>
/// A UDP echo on a host of a latency network: every datagram goes back to its sender, and is counted. It answers
/// on a thread of its own, so a busy thread pool never delays the echo.
/// </summary>
public sealed class UdpEcho : IDisposable
{
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(100);

    private readonly Socket socket;
    private readonly Thread thread;
    private volatile bool stopping;
    private int received;

    public UdpEcho(NetworkHost host)
    {
        socket = host.OpenUdp();
        socket.ReceiveTimeout = (int)PollInterval.TotalMilliseconds;
        EndPoint = (IPEndPoint)socket.LocalEndPoint!;
        thread = new Thread(Echo) { IsBackground = true, Name = $"echo in {host.Name}" };
        thread.Start();
    }

    public IPEndPoint EndPoint { get; }

    /// <summary>Datagrams that reached the echo.</summary>
    public int Received => Volatile.Read(ref received);

    public void Dispose()
    {
        stopping = true;
        thread.Join();
        socket.Dispose();
    }

    private void Echo()
    {
        var buffer = new byte[2048];
        EndPoint sender = new IPEndPoint(IPAddress.Any, 0);
        while (!stopping)
        {
            int length;
            try
            {
                length = socket.ReceiveFrom(buffer, ref sender);
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.TimedOut)
            {
                continue;
            }
            Interlocked.Increment(ref received);
            socket.SendTo(buffer.AsSpan(0, length), SocketFlags.None, sender);
        }
    }
}
