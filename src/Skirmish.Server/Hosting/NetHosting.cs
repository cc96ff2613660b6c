using Skirmish.Net;
using Skirmish.Net.Protocol;

namespace Skirmish.Server.Hosting;

/// <summary>How the game reaches a room server: host one in-process, or connect to one, hosting when it cannot be reached.</summary>
public sealed class HostingOptions
{
    /// <summary>Host a server in this process and connect to it (--host).</summary>
    public bool Host { get; set; }

    /// <summary>The port to host on (--port).</summary>
    public int Port { get; set; } = Wire.DefaultPort;

    /// <summary>The server to connect to as host:port (--server); null uses the client's settings.</summary>
    public string? Server { get; set; }

    /// <summary>When the server cannot be reached, host one in-process and connect to it.</summary>
    public bool HostWhenUnreachable { get; set; } = true;

    /// <summary>Options of the hosted server (logging); the port is set from <see cref="Port"/>.</summary>
    public ServerOptions? ServerOptions { get; set; }
}

/// <summary>
/// Connects a game's client to a room server, hosting one in-process when the player hosts, or when the
/// configured server cannot be reached and the options allow it. The fallback is silent: the client
/// reports Connected once, to whichever server it reached, or Disconnected when neither worked.
/// </summary>
public sealed class NetHosting : IDisposable
{
    private readonly NetClient _client;
    private readonly HostingOptions _options;

    public NetHosting(NetClient client, HostingOptions options)
    {
        _client = client;
        _options = options;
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
        if (_options.Host)
        {
            if (!TryHost())
            {
                return false;
            }
            Address = Server!.LoopbackAddress;
            return _client.Connect(Address);
        }
        _client.ConnectFailedFallback = Fallback;
        Address = _options.Server ?? _client.Settings.ServerAddress;
        return _client.Connect(Address);
    }

    private string? Fallback(NetDisconnect failure)
    {
        _client.ConnectFailedFallback = null;
        if (!_options.HostWhenUnreachable || IsHosting || !TryHost())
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
            Server = EmbeddedServer.Start(_options.Port, _options.ServerOptions);
            LastError = null;
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or System.Net.Sockets.SocketException)
        {
            LastError = $"Cannot host on port {_options.Port}: {e.Message}";
            _client.Log(LastError);
            return false;
        }
    }

    /// <summary>Stops the hosted server, if any (its clients are told it shuts down).</summary>
    public void Dispose()
    {
        _client.ConnectFailedFallback = null;
        Server?.Dispose();
        Server = null;
    }
}
