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
    public static LobbyConnection Current
    {
        get
        {
            var holder = ClientContext.Current.State<Holder>();
            return holder.Connection ??= new LobbyConnection(Network.Client);
        }
    }

    /// <summary>
    /// The command line drives this client's network (its server, its room): the menu then uses that
    /// connection and never starts one of its own to the stored address.
    /// </summary>
    public static void LeaveToLaunch() => ClientContext.Current.State<Holder>().LaunchOwnsNetwork = true;

    /// <summary>Ends a client's connection if its menu made one (call with its context active, as the game ends).</summary>
    public static void Close()
    {
        var holder = ClientContext.Current.State<Holder>();
        holder.Connection?.Dispose();
        holder.Connection = null;
    }

    private sealed class Holder
    {
        public LobbyConnection? Connection;
        public bool LaunchOwnsNetwork;
    }

    public MatchLaunch Match { get; }

    /// <summary>The server this game hosts, when it hosts one.</summary>
    public bool IsHosting => hosting?.IsHosting == true;

    /// <summary>
    /// Connects with the stored settings unless the client is already connected or on its way; false when
    /// nothing could be started, or when the command line's connection is the client's and it has ended.
    /// </summary>
    public bool Connect()
    {
        if (client.State != ClientState.Disconnected)
        {
            return true;
        }
        if (ClientContext.Current.State<Holder>().LaunchOwnsNetwork)
        {
            return false;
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
