using Skirmish.Game.Frontend;
using Skirmish.Net;
using Skirmish.Net.Protocol;

namespace Skirmish.Game.Platform;

/// <summary>
/// What the command line asks of the network: --host (with --port N) hosts a room server in this process
/// and connects to it; --server HOST:PORT connects to that server; --room NAME joins or creates that room
/// once connected (with --mode and --map, creating it as the lobby's create form would, under a drawn name when
/// --room is not given); --name NICK is the nick name. Without --server or --host the client connects to the
/// configured server and hosts one itself when that cannot be reached. The connection's state and, once it
/// failed, the reason show on screen and in the report's "network" section.
/// </summary>
public sealed class NetLaunch : IDisposable
{
    /// <summary>The report section's name.</summary>
    public const string ReportSection = "network";

    private readonly NetHosting hosting;
    private readonly string? room;
    private readonly RoomOptions roomOptions;
    private bool joinRequested;
    private bool disposed;
    private double? joinedAt;

    private readonly HostingOptions hostingOptions;
    private bool searchingLan;

    private NetLaunch(NetClient client, HostingOptions hostingOptions, string? room, RoomOptions roomOptions)
    {
        Client = client;
        this.hostingOptions = hostingOptions;
        this.room = room;
        this.roomOptions = roomOptions;
        hosting = new NetHosting(client, hostingOptions);
        client.Connected += OnConnected;
        client.Disconnected += OnDisconnected;
        client.JoinRoomFailed += OnJoinFailed;
        client.JoinedRoom += OnJoinedRoom;
    }

    public NetClient Client { get; }
    public bool IsHosting => hosting.IsHosting;
    public string? Address => hosting.Address;

    /// <summary>What went wrong last: the launch did not get where it was asked to go, or lost it later.</summary>
    public string? Failure { get; private set; }

    /// <summary>True once the launch got where it was asked to go: into its room, or connected when it names none.</summary>
    public bool Arrived { get; private set; }

    /// <summary>The line the screen shows: connecting, joining or what failed; null once in the room.</summary>
    public string? StatusLine => Failure is { } failure
        ? failure
        : searchingLan ? "Looking for games on the local network..." : Client.State switch
        {
            ClientState.Connecting => $"Connecting to {Address}...",
            ClientState.Connected when room is not null => $"Connected to {Address}; joining room '{room}'...",
            ClientState.Joining => $"Joining room '{room}' on {Address}...",
            _ => null,
        };

    /// <summary>
    /// Starts what the options ask for on the current client (call with its context active, before the
    /// frames run); null when they ask for nothing of the network.
    /// </summary>
    public static NetLaunch? Start(LaunchOptions options)
    {
        if (!options.UsesNetwork)
        {
            return null;
        }
        var client = Network.Client;
        LobbyConnection.LeaveToLaunch();
        client.Settings.ServerAddress = Prefs.GetString(StoredKeys.ServerAddress, client.Settings.ServerAddress);
        if (options.Name is { } name)
        {
            client.NickName = name;
        }
        else if (options.CreatesMatch || options.Script is not null)
        {
            // A match needs a name to show: the stored one, or one drawn as the lobby draws a first name.
            client.NickName = StoredKeys.ReadPlayerName() is { Length: > 0 } stored ? stored : RoomCreateForm.RandomPlayerName();
        }
        var launch = new NetLaunch(client, new HostingOptions
        {
            Host = options.Host,
            Port = options.Port ?? Wire.DefaultPort,
            Server = options.Server,
            HostWhenUnreachable = options.Server is null && !options.Lan && Prefs.GetInt(StoredKeys.HostWhenUnreachable, 1) != 0,
            LanDiscoveryPort = LanSettings.Current.Port,
            LanName = client.NickName,
        }, RoomName(options), options.CreatesMatch ? options.MatchRoomOptions() : new RoomOptions { MaxPlayers = BareRoomPlayers });
        ClientReport.Sections.RemoveAll(s => s.Name == ReportSection);
        ClientReport.Sections.Add((ReportSection, launch.Report));
        var status = ConnectionStatus.Show(launch);
        if (options.Lan)
        {
            launch.searchingLan = true;
            status.SceneObject.AddComponent<LanJoin>(j => j.launch = launch);
            return launch;
        }
        if (options.Offline)
        {
            // The offline room answers at once: it is entered once everything that follows the client is listening.
            OfflineLaunch.Apply(options);
            return launch;
        }
        if (!launch.hosting.Connect())
        {
            launch.Fail(launch.hosting.LastError ?? $"Could not start connecting to {launch.Address}.");
        }
        return launch;
    }

    /// <summary>
    /// Switches the client to its offline room, which connects it at once and so lets it join its room. With no
    /// server to agree with, the match's clock is the game's own (unscaled), so that a headless run that plays
    /// faster than the wall clock plays its rounds at its own pace.
    /// </summary>
    public void ConnectOffline()
    {
        var clock = ClientContext.Current.Clock;
        Client.Settings.Clock ??= () => clock.RealTime;
        Client.OfflineMode = true;
    }

    /// <summary>Connects to a server found on the local network.</summary>
    public void ConnectTo(string address)
    {
        searchingLan = false;
        hostingOptions.Server = address;
        if (!hosting.Connect())
        {
            Fail(hosting.LastError ?? $"Could not start connecting to {address}.");
        }
    }

    /// <summary>The search of the local network found no game.</summary>
    public void NotFoundOnLan()
    {
        searchingLan = false;
        Fail("No game answered on the local network.");
    }

    /// <summary>The player limit of a room made by --room alone, without a match.</summary>
    public const int BareRoomPlayers = 16;

    /// <summary>The room of --room; for a match asked for without one, a new name as the lobby's create form draws it.</summary>
    private static string? RoomName(LaunchOptions options) =>
        options.Room ?? (options.CreatesMatch ? RoomCreateForm.RandomRoomName() : null);

    /// <summary>The room this launch joins or creates; null when it names none.</summary>
    public string? RoomToJoin => room;

    private System.Text.Json.Nodes.JsonNode Report()
    {
        var report = NetReport.Build(Client, Address, IsHosting);
        report["reason"] = Failure;
        report["traffic"] = TrafficReport();
        return report;
    }

    /// <summary>
    /// What the link has carried since it connected (UDP payload with the link's own headers), and the seconds
    /// since it last joined a room, so that a reader can turn them into rates. The seconds are the network's
    /// clock, which keeps to the wall clock where the game's frames may not.
    /// </summary>
    private System.Text.Json.Nodes.JsonObject TrafficReport()
    {
        var traffic = Client.Traffic;
        return new System.Text.Json.Nodes.JsonObject
        {
            ["bytesSent"] = traffic.BytesSent,
            ["bytesReceived"] = traffic.BytesReceived,
            ["packetsSent"] = traffic.PacketsSent,
            ["packetsReceived"] = traffic.PacketsReceived,
            ["secondsInRoom"] = joinedAt is { } j && Client.InRoom ? Math.Round(Client.Time - j, 3) : null,
        };
    }

    private void OnJoinedRoom()
    {
        Arrived = true;
        joinedAt = Client.Time;
    }

    private void OnConnected()
    {
        Arrived |= room is null;
        if (room is null || joinRequested || Client.InRoom)
        {
            return;
        }
        joinRequested = Client.JoinOrCreateRoom(room, roomOptions);
    }

    private void OnDisconnected(NetDisconnect why)
    {
        if (disposed || why.Cause == DisconnectCause.ClientDisconnect)
        {
            return;
        }
        Fail(why.Cause == DisconnectCause.ConnectFailed || why.Cause == DisconnectCause.BadAddress
            ? $"Could not connect to {Address}: {why.Message}"
            : $"Lost the connection to {Address}: {why.Message}");
    }

    private void OnJoinFailed(NetFailure why) => Fail($"Could not join room '{room}': {why.Message}");

    private void Fail(string reason)
    {
        Failure = reason;
        Debug.LogError($"net: {reason}");
    }

    /// <summary>Leaves, disconnects and stops a hosted server.</summary>
    public void Dispose()
    {
        disposed = true;
        Client.Connected -= OnConnected;
        Client.Disconnected -= OnDisconnected;
        Client.JoinRoomFailed -= OnJoinFailed;
        Client.JoinedRoom -= OnJoinedRoom;
        Client.Disconnect();
        hosting.Dispose();
    }
}
