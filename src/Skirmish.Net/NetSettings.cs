using Skirmish.Net.Protocol;

namespace Skirmish.Net;

/// <summary>The client's connection settings: where the server is, what this client calls itself, how often it streams.</summary>
public sealed class NetSettings
{
    /// <summary>The room server as "host:port"; the game fills it from its stored setting or from --server.</summary>
    public string ServerAddress { get; set; } = $"127.0.0.1:{Wire.DefaultPort}";

    /// <summary>Clients of different application versions are not let into one server.</summary>
    public string AppVersion { get; set; } = "1";

    /// <summary>The region code the room browser shows.</summary>
    public string Region { get; set; } = "local";

    /// <summary>The user id sent with the connection; empty lets the server choose one.</summary>
    public string UserId { get; set; } = "";

    /// <summary>State-stream sends per second.</summary>
    public int SendRate { get; set; } = 10;

    /// <summary>Milliseconds without a packet after which the connection counts as lost.</summary>
    public int DisconnectTimeoutMs { get; set; } = 5000;

    /// <summary>Milliseconds the connection attempt may take before it is reported as failed.</summary>
    public int ConnectTimeoutMs { get; set; } = 3000;

    /// <summary>
    /// Drive the socket from <see cref="NetClient.Service"/> alone, with no library threads (many clients in
    /// one process, as the load generator runs them).
    /// </summary>
    public bool ManualMode { get; set; }

    /// <summary>
    /// This machine's clock in seconds, from which the shared clock and the stream rate are reckoned; null
    /// for the wall clock. A simulation that runs faster than real time gives its server and clients one
    /// clock of its own.
    /// </summary>
    public Func<double>? Clock { get; set; }

    /// <summary>Where diagnostic lines go; null for none.</summary>
    public Action<string>? Log { get; set; } = Console.Error.WriteLine;

    /// <summary>Splits "host:port"; false when the text is not of that form.</summary>
    public static bool TryParseAddress(string text, out string host, out int port)
    {
        host = "";
        port = 0;
        var colon = text.LastIndexOf(':');
        if (colon <= 0 || colon == text.Length - 1)
        {
            return false;
        }
        host = text[..colon].Trim('[', ']');
        return int.TryParse(text[(colon + 1)..], out port) && port is > 0 and < 65536 && host.Length > 0;
    }
}
