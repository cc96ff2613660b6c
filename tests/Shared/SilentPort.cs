using System.Net;
using System.Net.Sockets;

namespace Skirmish.Tests.Shared;

/// <summary>
/// A UDP port on loopback that is held but never answers, for a server that cannot be reached. Holding it keeps
/// another test's server from taking the port while this test still expects silence there.
/// </summary>
public sealed class SilentPort : IDisposable
{
    private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);

    public SilentPort()
    {
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    public int Port { get; }

    public string Address => $"127.0.0.1:{Port}";

    public void Dispose() => socket.Dispose();
}
