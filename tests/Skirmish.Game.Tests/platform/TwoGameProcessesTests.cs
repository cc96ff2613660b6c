/*
 * Runs the game as two separate processes on one machine and checks that they end up in the same
 * room. The host starts on a background task, the test waits until the needed UDP port is bound,
 * and then the guest runs to its end, either with the host's address or by searching the local
 * network. Both must exit with code 0, and the JSON reports they leave in the test's folder are
 * then read for hosting state and player names.
 */
using System.Text.Json.Nodes;

namespace Skirmish.Game.Tests.Platform;

public sealed class TwoGameProcessesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-two-" + Guid.NewGuid().ToString("N"));

    public TwoGameProcessesTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public async Task OneGameHosts_AnotherJoinsByAddress_AndBothReportsListBothPlayers()
    {
        var port = FreePort.Udp();
        // Builds the options both games share and appends the ones that differ. Settings and
        // report paths contain the player's name, so the two processes do not write over each
        // other.
        string[] Args(string name, params string[] network) =>
        [
            "--headless", "--realtime", "--room", "Duel", "--name", name, "--wait-players", "2", "--seconds", "40",
            "--settings", Path.Combine(folder, name), "--report", Path.Combine(folder, name + ".json"), .. network,
        ];

        // The run blocks until its process exits, and the host must stay up while the guest plays,
        // so it gets a task while the guest runs on the test's own flow.
        var host = Task.Run(() => GameProcess.Run(TimeSpan.FromSeconds(60), Args("Alpha", "--host", "--port", port.ToString())));
        // A guest started before the server has its port could fail to connect, so the start waits
        // for the socket itself rather than for a fixed time.
        await WhenBound(port, host);
        var guest = GameProcess.Run(TimeSpan.FromSeconds(60), Args("Bravo", "--server", $"127.0.0.1:{port}"));
        var hosted = await host;

        Assert.True(hosted.ExitCode == 0, hosted.Output);
        Assert.True(guest.ExitCode == 0, guest.Output);
        foreach (var (name, hosting) in new[] { ("Alpha", true), ("Bravo", false) })
        {
            var network = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, name + ".json")))!["network"]!;
            Assert.Equal(hosting, network["hosting"]!.GetValue<bool>());
            var players = network["room"]!["players"]!.AsArray().Select(p => p!["nickName"]!.GetValue<string>());
            Assert.Equal(new[] { "Alpha", "Bravo" }, players.Order());
        }
    }

    [Fact]
    public async Task OneGameHosts_AnotherFindsItOnTheLocalNetwork_AndJoinsWithoutAnAddress()
    {
        var port = FreePort.Udp();
        // A search port of its own keeps this pair from finding, or being found by, another game
        // on the same machine.
        var lanPort = FreePort.Udp();
        string[] Args(string name, params string[] network) =>
        [
            "--headless", "--realtime", "--room", "Duel", "--name", name, "--wait-players", "2", "--seconds", "40",
            "--lan-port", lanPort.ToString(), "--settings", Path.Combine(folder, name),
            "--report", Path.Combine(folder, name + ".json"), .. network,
        ];

        var host = Task.Run(() => GameProcess.Run(TimeSpan.FromSeconds(60), Args("Alpha", "--host", "--port", port.ToString())));
        // The guest depends on the search port here, so that is the one waited for, not the game
        // port.
        await WhenBound(lanPort, host);
        var guest = GameProcess.Run(TimeSpan.FromSeconds(60), Args("Bravo", "--lan"));
        var hosted = await host;

        Assert.True(hosted.ExitCode == 0, hosted.Output);
        Assert.True(guest.ExitCode == 0, guest.Output);
        // The guest was given no address, so this line shows that it learned the host's name and
        // game port from the search.
        Assert.Contains($"found 'Alpha' at 127.0.0.1:{port}", guest.Output);
        var network = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "Bravo.json")))!["network"]!;
        Assert.False(network["hosting"]!.GetValue<bool>());
        var players = network["room"]!["players"]!.AsArray().Select(p => p!["nickName"]!.GetValue<string>());
        Assert.Equal(new[] { "Alpha", "Bravo" }, players.Order());
    }

    /// <summary>Waits until some socket of this machine is bound to the UDP port, looking without touching it.</summary>
    private static async Task WhenBound(int port, Task hostRun)
    {
        var patience = System.Diagnostics.Stopwatch.StartNew();
        while (!IsBound(port))
        {
            // A host that has already exited will never bind the port, so the test fails at once
            // instead of waiting out the 30 seconds.
            Assert.False(hostRun.IsCompleted, "The hosting game ended before it opened its port.");
            Assert.True(patience.Elapsed < TimeSpan.FromSeconds(30), $"Nothing bound UDP port {port}.");
            await Task.Delay(20);
        }
    }

    /// <summary>Whether the kernel's tables of UDP sockets list one whose local address ends in that port.</summary>
    private static bool IsBound(int port)
    {
        // The kernel writes local addresses as hexadecimal address and port with four upper-case
        // digits, so port 27015 is looked for as :6987.
        var local = ":" + port.ToString("X4");
        // The second column is the local address; matching the whole line could hit a remote port
        // instead. A table that does not exist, such as the IPv6 one where that protocol is off,
        // is skipped.
        return new[] { "/proc/net/udp", "/proc/net/udp6" }.Where(File.Exists).SelectMany(File.ReadLines)
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Any(columns => columns.Length > 1 && columns[1].EndsWith(local, StringComparison.Ordinal));
    }
}
