using Skirmish.Game.Frontend;
using Skirmish.Net;
using Skirmish.Net.Protocol;

namespace Skirmish.Game.Platform;

/// <summary>
/// What the command line asks of the network: --host (with --port N) hosts a room server in this process
/// and connects to it; --server HOST:PORT connects to that server; --room NAME joins or creates that room
/// once connected; --name NICK is the nick name. Without --server or --host the client connects to the
/// configured server and hosts one itself when that cannot be reached. --report then carries a "network"
/// section: the connection, the room, its properties and its players with their properties.
/// </summary>
public sealed class NetLaunch : IDisposable
{
    /// <summary>The report section's name.</summary>
    public const string ReportSection = "network";

    private readonly NetHosting _hosting;
    private readonly string? _room;
    private bool _joinRequested;

    private NetLaunch(NetClient client, HostingOptions hosting, string? room)
    {
        Client = client;
        _room = room;
        _hosting = new NetHosting(client, hosting);
        client.Connected += OnConnected;
        client.JoinRoomFailed += f => client.Settings.Log?.Invoke($"net: joining '{_room}' failed: {f.Message}");
    }

    public NetClient Client { get; }
    public bool IsHosting => _hosting.IsHosting;
    public string? Address => _hosting.Address;
    public string? Error => _hosting.LastError;

    /// <summary>
    /// Starts what the options ask for on the current client (call with its context active, before the
    /// frames run); null when they ask for nothing of the network.
    /// </summary>
    public static NetLaunch? Start(LaunchOptions options)
    {
        if (!options.Host && options.Server is null && options.Room is null)
        {
            return null;
        }
        var client = Network.Client;
        client.Settings.ServerAddress = Prefs.GetString(StoredKeys.ServerAddress, client.Settings.ServerAddress);
        if (options.Name is { } name)
        {
            client.NickName = name;
        }
        var launch = new NetLaunch(client, new HostingOptions
        {
            Host = options.Host,
            Port = options.Port ?? Wire.DefaultPort,
            Server = options.Server,
            HostWhenUnreachable = options.Server is null && Prefs.GetInt(StoredKeys.HostWhenUnreachable, 1) != 0,
        }, options.Room);
        ClientReport.Sections.RemoveAll(s => s.Name == ReportSection);
        ClientReport.Sections.Add((ReportSection, () => NetReport.Build(client, launch.Address, launch.IsHosting)));
        launch._hosting.Connect();
        return launch;
    }

    private void OnConnected()
    {
        if (_room is null || _joinRequested || Client.InRoom)
        {
            return;
        }
        _joinRequested = Client.JoinOrCreateRoom(_room, new RoomOptions { MaxPlayers = 16 });
    }

    /// <summary>Leaves, disconnects and stops a hosted server.</summary>
    public void Dispose()
    {
        Client.Connected -= OnConnected;
        Client.Disconnect();
        _hosting.Dispose();
    }
}
