using Skirmish.Net.Protocol;
using Skirmish.Server;

namespace Skirmish.Game.Platform;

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

    /// <summary>The port a hosted server answers LAN discovery on; null answers none.</summary>
    public int? LanDiscoveryPort { get; set; } = LanWire.DefaultPort;

    /// <summary>The name a hosted server gives in LAN discovery replies (the host player's).</summary>
    public string LanName { get; set; } = "";

    /// <summary>Options of the hosted server (logging); the port is set from <see cref="Port"/>.</summary>
    public ServerOptions? ServerOptions { get; set; }
}
