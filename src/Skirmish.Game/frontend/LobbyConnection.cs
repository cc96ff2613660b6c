using Skirmish.Game.Platform;
using Skirmish.Net;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The main menu's way into the network, one per client for as long as it runs: the connection to the
/// configured room server (hosting one in this game when it cannot be reached and the settings allow it),
/// and the launch that follows the client into a joined room's map. Menus come and go with their scene;
/// this stays, so that a hosted server outlives the menu that started it.
/// </summary>
public sealed class LobbyConnection : IDisposable
{
    private readonly NetClient client;
    private NetHosting? hosting;

    private LobbyConnection(NetClient client)
    {
        this.client = client;
        Match = MatchLaunch.Start(client, scripted: false);
    }

    /// <summary>The current client's connection, made on first use.</summary>
    public static LobbyConnection Current => ClientContext.Current.Subsystem(_ => new LobbyConnection(Network.Client));

    public MatchLaunch Match { get; }

    /// <summary>The server this game hosts, when it hosts one.</summary>
    public bool IsHosting => hosting?.IsHosting == true;

    /// <summary>
    /// Connects with the stored settings unless the client is already connected or on its way; false when
    /// nothing could be started.
    /// </summary>
    public bool Connect()
    {
        if (client.State != ClientState.Disconnected)
        {
            return true;
        }
        client.Settings.ServerAddress = Prefs.GetString(StoredKeys.ServerAddress, client.Settings.ServerAddress);
        hosting ??= new NetHosting(client, new HostingOptions
        {
            HostWhenUnreachable = Prefs.GetInt(StoredKeys.HostWhenUnreachable, 1) != 0,
            LanDiscoveryPort = LanSettings.Current.Port,
            LanName = StoredKeys.ReadPlayerName(),
        });
        return hosting.Connect();
    }

    /// <summary>Stops following rooms, disconnects and stops a hosted server.</summary>
    public void Dispose()
    {
        Match.Dispose();
        client.Disconnect();
        hosting?.Dispose();
        hosting = null;
    }
}
