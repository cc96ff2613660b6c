/*
 * Turns the server's command line into configuration entries and, through ServerConfiguration,
 * into ServerOptions. The constructor registers the options on the root command, Parse collects
 * mistakes in the result's Errors, and Settings then turns a result without errors into
 * "Server:..." keys. An option that was not given yields no key, so the command line, though the
 * last and strongest source, overrides only what the user typed. ParseOptions runs the whole path
 * in one call and throws on errors; a caller that merges a settings file itself uses ConfigFile
 * and Settings.
 */
using System.CommandLine;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Skirmish.Server;

/// <summary>The dedicated server's command line: its options with their help and the checks of each value.</summary>
public sealed class ServerCommand
{
    /// <summary>
    /// The nullable type lets an absent option read as null rather than 0, which is a valid port.
    /// The default in the help is only text, so it must be kept in step with ServerOptions by hand.
    /// The range is checked again in ServerConfiguration.Check; change both together.
    /// </summary>
    private readonly Option<int?> port = WholeNumber("--port", "N", "The UDP port to listen on (default 27015; 0 picks a free one)", 0, 65535);
    private readonly Option<string?> bind = BindOption();
    private readonly Option<int?> maxPeers = WholeNumber("--max-peers", "N", "Most connections at once (default 4096)", 1, 100_000);
    private readonly Option<int?> maxPerAddress = WholeNumber("--max-per-address", "N", "Most connections at once from one IP address (default 16)", 1, 100_000);
    private readonly Option<string?> appVersion = Text("--app-version", "TEXT", "Only let in clients of this application version");
    private readonly Option<int?> flushMs = WholeNumber("--flush-ms", "N", "Flush sends at most every N milliseconds (default 2; 0: after every poll)", 0, 100);
    /// <summary>
    /// A plain bool reads as false when the flag is absent, so Settings maps false to null for the
    /// flags.
    /// </summary>
    private readonly Option<bool> manual = new("--manual") { Description = "Receive and send on the server's own thread (the library's manual mode)" };
    private readonly Option<bool> quiet = new("--quiet") { Description = "Log only rejected messages and errors, not every connect, join and leave" };
    private readonly Option<string?> redis = Text("--redis", "HOST:PORT", "Share the room directory with other room servers through this Redis server");
    private readonly Option<string?> serverId = Text("--server-id", "NAME", "This server's name in the shared directory (default: a unique one)");
    private readonly Option<string?> publicAddress = Text("--public-address", "HOST:PORT", "Where clients reach this server, for redirects (default: the bind address and port)");
    private readonly Option<bool> lobbyOnly = new("--lobby-only") { Description = "Host no rooms: send every room to the room servers of the directory" };
    private readonly Option<string?> metrics = Text("--metrics", "HOST:PORT", "Serve Prometheus metrics at http://HOST:PORT/metrics/ (default 127.0.0.1:9150; 'off' for none)");
    private readonly Option<int?> drainSeconds = WholeNumber("--drain-seconds", "N", "On a stop, let running rooms play on for up to N seconds (default 30)", 0, 86_400);
    /// <summary>
    /// Settings does not emit this one: it names a source of settings and is read through
    /// ConfigFile.
    /// </summary>
    private readonly Option<string?> config = Text("--config", "FILE", "Read settings from this JSON file (default: skirmish-server.json here, if there is one)");

    public ServerCommand()
    {
        // Field initializers run before this body, so the options already exist here. A new option
        // needs an entry in this list and a Put in Settings.
        Root = new RootCommand("The Skirmish room server. Stops cleanly on Ctrl-C and SIGTERM.")
        {
            port, bind, maxPeers, maxPerAddress, appVersion, flushMs, manual, quiet, redis, serverId, publicAddress, lobbyOnly,
            metrics, drainSeconds, config,
        };
    }

    public RootCommand Root { get; }

    public ParseResult Parse(IReadOnlyList<string> args) => Root.Parse(args);

    /// <summary>The settings file the command line names, or null for the default one.</summary>
    public string? ConfigFile(ParseResult result) => result.GetValue(config);

    /// <summary>
    /// The settings a command line that parsed without errors gives, as configuration keys; what it leaves
    /// out is not among them, so the file, the environment or the default decides.
    /// </summary>
    public Dictionary<string, string?> Settings(ParseResult result)
    {
        // Configuration keys ignore case, so this dictionary does too.
        var settings = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        void Put<T>(string key, T? value)
        {
            // Skipping null keeps lower sources in force. For example, --port 27016 gives
            // "Server:Port" = "27016", while no --port gives no entry at all.
            if (value is not null)
            {
                settings[ServerConfiguration.Section + ":" + key] = Convert.ToString(value, CultureInfo.InvariantCulture);
            }
        }
        Put(nameof(ServerOptions.Port), result.GetValue(port));
        Put(nameof(ServerOptions.BindAddress), result.GetValue(bind));
        Put(nameof(ServerOptions.MaxPeers), result.GetValue(maxPeers));
        Put(nameof(ServerOptions.MaxConnectionsPerAddress), result.GetValue(maxPerAddress));
        Put(nameof(ServerOptions.AppVersion), result.GetValue(appVersion));
        Put(nameof(ServerOptions.FlushIntervalMs), result.GetValue(flushMs));
        Put(nameof(ServerOptions.DrainSeconds), result.GetValue(drainSeconds));
        // "off" in any letter case must become a non-null value: Put would skip null, and the
        // loopback default from ServerConfiguration would stay in force.
        Put(nameof(ServerOptions.MetricsAddress), result.GetValue(metrics) is { } m && m.Equals("off", StringComparison.OrdinalIgnoreCase) ? "" : result.GetValue(metrics));
        Put(nameof(ServerOptions.ManualMode), result.GetValue(manual) ? true : null as bool?);
        // The flag is the inverse of the setting: --quiet writes False, and its absence writes
        // nothing, so a file may still turn session logging off.
        Put(nameof(ServerOptions.LogSessions), result.GetValue(quiet) ? false : null as bool?);
        // The nested path is spelled out because nameof yields only the last name; the full key
        // becomes "Server:Cluster:RedisAddress".
        Put("Cluster:RedisAddress", result.GetValue(redis));
        Put("Cluster:ServerId", result.GetValue(serverId));
        Put("Cluster:PublicAddress", result.GetValue(publicAddress));
        Put("Cluster:HostsRooms", result.GetValue(lobbyOnly) ? false : null as bool?);
        return settings;
    }

    /// <summary>The server's options from a command line alone (no file, no environment).</summary>
    public ServerOptions Read(ParseResult result) => ServerConfiguration.Build(null, Settings(result), environment: false);

    /// <summary>Reads a command line that asks to serve; throws an ArgumentException with every problem found.</summary>
    public static ServerOptions ParseOptions(IReadOnlyList<string> args)
    {
        var command = new ServerCommand();
        var result = command.Parse(args);
        // This check has to come before Read, because Settings expects a result that parsed
        // without errors.
        if (result.Errors.Count > 0)
        {
            throw new ArgumentException(string.Join(Environment.NewLine, result.Errors.Select(e => e.Message)));
        }
        return command.Read(result);
    }

    private static Option<int?> WholeNumber(string option, string helpName, string description, int min, int max) => new(option)
    {
        HelpName = helpName,
        Description = description,
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = r =>
        {
            // The arity of exactly one is validated before this parser runs, so the first token
            // exists.
            var text = r.Tokens[0].Value;
            // Text that is no integer or overflows an int fails TryParse; 70000 for --port parses
            // but exceeds 65535. Both end in the same error.
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max)
            {
                return v;
            }
            r.AddError($"{option} takes a whole number from {min} to {max}, not '{text}'.");
            // Null here also looks like "not given"; only the added error tells the two apart.
            return null;
        },
    };

    /// <summary>
    /// Accepts the text as typed; a malformed Redis address, for instance, is reported later by
    /// ServerConfiguration.Check.
    /// </summary>
    private static Option<string?> Text(string option, string helpName, string description) => new(option)
    {
        HelpName = helpName,
        Description = description,
        Arity = ArgumentArity.ExactlyOne,
    };

    private static Option<string?> BindOption() => new("--bind")
    {
        HelpName = "ADDRESS",
        Description = "The IPv4 address to listen on (default 0.0.0.0, every interface)",
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = r =>
        {
            var text = r.Tokens[0].Value;
            // The family test turns away IPv6 such as ::1, which TryParse alone would accept. Host
            // names fail too, as nothing is resolved.
            if (IPAddress.TryParse(text, out var address) && address.AddressFamily == AddressFamily.InterNetwork)
            {
                return text;
            }
            r.AddError($"--bind takes an IPv4 address such as 127.0.0.1, not '{text}'.");
            return null;
        },
    };
}
