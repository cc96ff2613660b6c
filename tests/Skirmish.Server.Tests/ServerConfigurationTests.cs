/*
 * Checks how server options are put together from a JSON file, environment variables and
 * command-line arguments, and that bad values are refused with a useful message. Tests write their
 * file to a path of their own in the temp folder and pass it to ServerConfiguration.Build, or go
 * through ServerCommand alone. Files and variables outlive a test, so Dispose removes both.
 */
namespace Skirmish.Server.Tests;

/// <summary>Settings from the file, the environment and the command line, each overriding the one before.</summary>
public sealed class ServerConfigurationTests : IDisposable
{
    /// <summary>
    /// The random part keeps runs at the same time from sharing a file.
    /// </summary>
    private readonly string file = Path.Combine(Path.GetTempPath(), $"skirmish-settings-{Guid.NewGuid():N}.json");
    private readonly List<string> variables = new();

    public void Dispose()
    {
        // Deleting a file that was never written does not throw, so tests without one need no
        // special case.
        File.Delete(file);
        // Setting a variable to null removes it. Variables belong to the whole process, so one
        // left behind would reach later tests.
        variables.ForEach(v => Environment.SetEnvironmentVariable(v, null));
    }

    private void SetVariable(string name, string value)
    {
        variables.Add(name);
        Environment.SetEnvironmentVariable(name, value);
    }

    [Fact]
    public void TheCommandLine_BeatsTheEnvironment_WhichBeatsTheFile_AndTheRestKeepsItsDefault()
    {
        File.WriteAllText(file, """
            { "Server": { "Port": 4001, "MaxPeers": 50, "DrainSeconds": 5,
                          "Cluster": { "RedisAddress": "127.0.0.1:6390", "HostsRooms": false } } }
            """);
        // The double underscore stands for the colon between section and key, so this sets
        // Server:Port.
        SetVariable($"{ServerConfiguration.EnvironmentPrefix}Server__Port", "4002");
        SetVariable($"{ServerConfiguration.EnvironmentPrefix}Server__MaxPeers", "60");
        var command = new ServerCommand();
        var parsed = command.Parse(["--port", "4003", "--config", file]);

        var o = ServerConfiguration.Build(command.ConfigFile(parsed), command.Settings(parsed));

        // Port goes from 4001 in the file to 4002 and then 4003; MaxPeers from 50 to 60, with no
        // argument to override it; DrainSeconds stays at the file's 5.
        Assert.Equal((4003, 60, 5.0), (o.Port, o.MaxPeers, o.DrainSeconds));
        Assert.Equal(("127.0.0.1:6390", false), (o.Cluster.RedisAddress, o.Cluster.HostsRooms));
        Assert.Equal(new ServerOptions().MaxConnectionsPerAddress, o.MaxConnectionsPerAddress);
        // This default comes from ServerConfiguration, not from a new ServerOptions.
        Assert.Equal(ServerConfiguration.DefaultMetricsAddress, o.MetricsAddress);
    }

    [Theory]
    [InlineData("""{ "Server": { "Port": 70000 } }""", "Server:Port is 70000")]
    [InlineData("""{ "Server": { "Port": "many" } }""", "many")]
    [InlineData("""{ "Server": { "BindAddress": "everywhere" } }""", "'everywhere' is not an IPv4 address")]
    [InlineData("""{ "Server": { "Cluster": { "DirectoryTtlSeconds": 2, "DirectoryRefreshSeconds": 2 } } }""", "DirectoryRefreshSeconds is 2")]
    [InlineData("""{ "Server": { "Cluster": { "RedisAddress": "127.0.0.1:6379,abortConnect=maybe" } } }""", "RedisAddress cannot be read")]
    [InlineData("""{ "Server": """, "")]
    public void BadSettingsInTheFile_AreRefusedWithWhatIsWrong(string json, string message)
    {
        File.WriteAllText(file, json);
        // The environment is left out, so variables on the machine cannot replace the bad value
        // under test.
        var e = Assert.ThrowsAny<Exception>(() => ServerConfiguration.Build(file, new Dictionary<string, string?>(), environment: false));
        // Reading, converting and checking fail with different exception types, so several are
        // accepted; the full text is shown when another one appears.
        Assert.True(e is InvalidOperationException or ArgumentException or InvalidDataException or FormatException, e.ToString());
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void MetricsOff_AndTheClusterOptions_ComeFromTheCommandLine()
    {
        // Goes through ParseOptions without a settings file; --lobby-only is what makes HostsRooms
        // false.
        var o = ServerCommand.ParseOptions(["--metrics", "off", "--redis", "10.0.0.5:6379", "--server-id", "rs-1",
            "--public-address", "game.example:27015", "--lobby-only", "--drain-seconds", "90"]);
        Assert.Equal("", o.MetricsAddress);
        Assert.Equal(("10.0.0.5:6379", "rs-1", "game.example:27015", false, 90.0),
            (o.Cluster.RedisAddress, o.Cluster.ServerId, o.Cluster.PublicAddress, o.Cluster.HostsRooms, o.DrainSeconds));
    }
}
