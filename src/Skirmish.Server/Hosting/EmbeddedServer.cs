using Skirmish.Net.Protocol;

namespace Skirmish.Server.Hosting;

/// <summary>The room server hosted inside the game process, so a second game on this machine or network can join.</summary>
public sealed class EmbeddedServer : IDisposable
{
    private EmbeddedServer(RoomServer server) => Server = server;

    public RoomServer Server { get; }
    public int Port => Server.Port;

    /// <summary>The address this process's own client connects to.</summary>
    public string LoopbackAddress => $"127.0.0.1:{Port}";

    /// <summary>Starts a server on the port (every interface); throws InvalidOperationException when the port is taken.</summary>
    public static EmbeddedServer Start(int port = Wire.DefaultPort, ServerOptions? options = null)
    {
        options ??= new ServerOptions { LogSessions = false };
        options.Port = port;
        var server = new RoomServer(options);
        server.Start();
        return new EmbeddedServer(server);
    }

    public void Dispose() => Server.Stop();
}
