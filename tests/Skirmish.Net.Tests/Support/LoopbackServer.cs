using Skirmish.Net;
using Skirmish.Server;

namespace Skirmish.Net.Tests.Support;

/// <summary>A real room server on an ephemeral loopback port, and clients connected to it.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly List<NetClient> clients = new();

    public LoopbackServer(Action<string>? log = null, Action<ServerOptions>? configure = null)
    {
        Log = new List<string>();
        var options = new ServerOptions
        {
            Port = 0,
            BindAddress = "127.0.0.1",
            Log = line =>
            {
                lock (Log)
                {
                    Log.Add(line);
                }
                log?.Invoke(line);
            },
        };
        configure?.Invoke(options);
        Server = new RoomServer(options);
        Server.Start();
    }

    public RoomServer Server { get; }
    public List<string> Log { get; }

    /// <summary>A copy of the log lines so far (the server's thread adds to the list).</summary>
    public string[] LogLines
    {
        get
        {
            lock (Log)
            {
                return Log.ToArray();
            }
        }
    }
    public string Address => $"127.0.0.1:{Server.Port}";

    /// <summary>A client connected and ready, with a test factory.</summary>
    public NetClient Connect(string nick, Action<NetClient>? configure = null)
    {
        var client = NewClient(nick);
        configure?.Invoke(client);
        Assert.True(client.Connect(Address));
        Pump.Until(client, () => client.IsConnectedAndReady, $"{nick} connected");
        return client;
    }

    public NetClient NewClient(string nick)
    {
        var client = new NetClient(new NetSettings { ServerAddress = Address, Log = null });
        client.NickName = nick;
        client.ObjectFactory = new TestFactory(client);
        clients.Add(client);
        return client;
    }

    public void Dispose()
    {
        foreach (var c in clients)
        {
            c.Dispose();
        }
        Server.Dispose();
    }
}
