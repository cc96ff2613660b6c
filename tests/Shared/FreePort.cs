using System.Net;
using System.Net.Sockets;

namespace Skirmish.Tests.Shared;

/// <summary>A UDP port on loopback that nothing listens on right now, for a server a test starts.</summary>
public static class FreePort
{
    public static int Udp()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }
}
