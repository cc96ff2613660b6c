using System.Net;
using System.Net.Sockets;

namespace Skirmish.Tests.Shared;

/// <summary>A UDP echo on a host of a latency network: every datagram goes back to its sender, and is counted.</summary>
public sealed class UdpEcho : IDisposable
{
    private readonly Socket socket;
    private readonly Task loop;
    private readonly CancellationTokenSource stop = new();
    private int received;

    public UdpEcho(NetworkHost host)
    {
        socket = host.OpenUdp();
        EndPoint = (IPEndPoint)socket.LocalEndPoint!;
        loop = Task.Run(Echo);
    }

    public IPEndPoint EndPoint { get; }

    /// <summary>Datagrams that reached the echo.</summary>
    public int Received => Volatile.Read(ref received);

    public void Dispose()
    {
        stop.Cancel();
        socket.Dispose();
        try
        {
            loop.Wait();
        }
        catch (AggregateException e) when (e.InnerExceptions.All(i => i is OperationCanceledException or ObjectDisposedException or SocketException))
        {
            // The socket closed under the waiting receive: that is how the loop ends.
        }
        stop.Dispose();
    }

    private async Task Echo()
    {
        var buffer = new byte[2048];
        var anyone = new IPEndPoint(IPAddress.Any, 0);
        while (!stop.IsCancellationRequested)
        {
            var got = await socket.ReceiveFromAsync(buffer, SocketFlags.None, anyone, stop.Token);
            Interlocked.Increment(ref received);
            await socket.SendToAsync(buffer.AsMemory(0, got.ReceivedBytes), SocketFlags.None, got.RemoteEndPoint, stop.Token);
        }
    }
}
