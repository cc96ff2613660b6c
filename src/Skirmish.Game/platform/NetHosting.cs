using Skirmish.Net;
using Skirmish.Server.Hosting;

namespace Skirmish.Game.Platform;

/// <summary>
/// Connects a game's client to a room server, hosting one in-process when the player hosts, or when the
/// configured server cannot be reached and the options allow it. The fallback is silent: the client
/// reports Connected once, to whichever server it reached, or Disconnected when neither worked.
/// </summary>
public sealed class NetHosting : IDisposable
{
    private readonly NetClient client;
    private readonly HostingOptions options;

    public NetHosting(NetClient client, HostingOptions options)
    {
        this.client = client;
        this.options = options;
    }

    /// <summary>The server this process hosts, if it hosts one.</summary>
    public EmbeddedServer? Server { get; private set; }

    public bool IsHosting => Server is not null;

    /// <summary>Why hosting failed, for the log or the menu.</summary>
    public string? LastError { get; private set; }

    /// <summary>The address the client was sent to last.</summary>
    public string? Address { get; private set; }

    /// <summary>Starts connecting (hosting first when asked to); false when nothing could be started.</summary>
    public bool Connect()
    {
        if (options.Host)
        {
            if (!TryHost())
            {
                return false;
            }
            Address = Server!.LoopbackAddress;
            return client.Connect(Address);
        }
        client.ConnectFailedFallback = Fallback;
        Address = options.Server ?? client.Settings.ServerAddress;
        return client.Connect(Address);
    }

    private string? Fallback(NetDisconnect failure)
    {
        client.ConnectFailedFallback = null;
        if (!options.HostWhenUnreachable || IsHosting || !TryHost())
        {
            return null;
        }
        Address = Server!.LoopbackAddress;
        return Address;
    }

    private bool TryHost()
    {
        try
        {
            var serverOptions = options.ServerOptions ?? new Skirmish.Server.ServerOptions { LogSessions = false };
            serverOptions.LanDiscoveryPort = options.LanDiscoveryPort;
            serverOptions.LanName = options.LanName;
            Server = EmbeddedServer.Start(options.Port, serverOptions);
            LastError = null;
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or System.Net.Sockets.SocketException)
        {
            LastError = $"Cannot host on port {options.Port}: {e.Message}";
            client.Settings.Log?.Invoke($"net: {LastError}");
            return false;
        }
    }

    /// <summary>Stops the hosted server, if any (its clients are told it shuts down).</summary>
    public void Dispose()
    {
        client.ConnectFailedFallback = null;
        Server?.Dispose();
        Server = null;
    }
}
