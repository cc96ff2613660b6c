using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Configuration;

namespace Skirmish.Server;

/// <summary>
/// Where the dedicated server's settings come from, each overriding the one before: the defaults, a JSON
/// file, environment variables (SKIRMISH_Server__Port=27016; SKIRMISH_Server__Cluster__RedisAddress=...), and
/// the command line. Every setting sits under the "Server" section, named as in <see cref="ServerOptions"/>.
/// </summary>
public static class ServerConfiguration
{
    public const string Section = "Server";
    public const string EnvironmentPrefix = "SKIRMISH_";
    public const string DefaultFile = "skirmish-server.json";

    /// <summary>The dedicated server's metrics endpoint unless a setting moves it: loopback only.</summary>
    public const string DefaultMetricsAddress = "127.0.0.1:9150";

    /// <summary>
    /// Reads the settings; throws InvalidOperationException (a value of the wrong kind, an unreadable file) or
    /// ArgumentException (values out of range) with what is wrong.
    /// </summary>
    public static ServerOptions Build(string? file, IReadOnlyDictionary<string, string?> commandLine, bool environment = true) =>
        Read(Sources(file, commandLine, environment).Build());

    /// <summary>The server's options from settings already gathered; throws as <see cref="Build"/> does.</summary>
    public static ServerOptions Read(IConfiguration configuration) => Check(Bind(configuration));

    public static IConfigurationBuilder Sources(string? file, IReadOnlyDictionary<string, string?> commandLine, bool environment)
    {
        var builder = new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { [$"{Section}:{nameof(ServerOptions.MetricsAddress)}"] = DefaultMetricsAddress });
        if (file is not null)
        {
            builder.AddJsonFile(Path.GetFullPath(file), optional: false);
        }
        else
        {
            builder.AddJsonFile(Path.GetFullPath(DefaultFile), optional: true);
        }
        if (environment)
        {
            builder.AddEnvironmentVariables(EnvironmentPrefix);
        }
        return builder.AddInMemoryCollection(commandLine);
    }

    private static ServerOptions Bind(IConfiguration configuration)
    {
        var options = new ServerOptions();
        try
        {
            configuration.GetSection(Section).Bind(options);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            throw new InvalidOperationException(e.Message, e);
        }
        return options;
    }

    /// <summary>The ranges the command line checks, applied to settings from every source.</summary>
    private static ServerOptions Check(ServerOptions o)
    {
        var problems = new List<string>();
        void Range(string name, double value, double min, double max)
        {
            if (value < min || value > max)
            {
                problems.Add($"{Section}:{name} is {value.ToString(CultureInfo.InvariantCulture)}; it takes {min} to {max}.");
            }
        }
        Range(nameof(o.Port), o.Port, 0, 65535);
        Range(nameof(o.MaxPeers), o.MaxPeers, 1, 100_000);
        Range(nameof(o.MaxConnectionsPerAddress), o.MaxConnectionsPerAddress, 1, 100_000);
        Range(nameof(o.FlushIntervalMs), o.FlushIntervalMs, 0, 100);
        Range(nameof(o.DrainSeconds), o.DrainSeconds, 0, 86_400);
        Range("Cluster:DirectoryTtlSeconds", o.Cluster.DirectoryTtlSeconds, 1, 3600);
        Range("Cluster:DirectoryRefreshSeconds", o.Cluster.DirectoryRefreshSeconds, 0.1, o.Cluster.DirectoryTtlSeconds / 2);
        Range("Cluster:DirectoryReadSeconds", o.Cluster.DirectoryReadSeconds, 0.05, 60);
        if (!IPAddress.TryParse(o.BindAddress, out var bind) || bind.AddressFamily != AddressFamily.InterNetwork)
        {
            problems.Add($"{Section}:BindAddress '{o.BindAddress}' is not an IPv4 address.");
        }
        if (!string.IsNullOrWhiteSpace(o.Cluster.RedisAddress))
        {
            try
            {
                if (StackExchange.Redis.ConfigurationOptions.Parse(o.Cluster.RedisAddress).EndPoints.Count == 0)
                {
                    problems.Add($"{Section}:Cluster:RedisAddress names no Redis server.");
                }
            }
            catch (ArgumentException e)
            {
                problems.Add($"{Section}:Cluster:RedisAddress cannot be read: {e.Message}");
            }
        }
        if (problems.Count > 0)
        {
            throw new ArgumentException(string.Join(Environment.NewLine, problems));
        }
        return o;
    }
}
