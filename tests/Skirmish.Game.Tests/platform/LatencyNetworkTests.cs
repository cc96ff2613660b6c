/*
 * Builds networks of Linux namespaces whose links add delay, jitter and loss, then measures from
 * inside them whether each link does what it was set to. The timing tests send UDP probes from the
 * client namespaces to an echo in the server's namespace and compare minimum, median, spread and
 * loss with bounds worked out from the LinkShape values. Two more tests follow the namespaces'
 * life: disposal must end their processes and remove their names, and clean-up must tell an ended
 * run from a live one. The last runs a room server and two game processes inside such a network
 * and reads the reports they write.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Skirmish.Game.Tests.Platform;

/// <summary>The latency network the real-latency match tests run on: its links do what they are set to, and games meet through them.</summary>
[Collection(LatencyNetworkCollection.Name)]
public sealed class LatencyNetworkTests : IDisposable
{
    private const int ServerPort = 27015;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own, created in
    /// the constructor and deleted with its contents by Dispose.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-latency-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper output;

    public LatencyNetworkTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => Directory.Delete(folder, true);

    [LatencyNetworkTheory]
    [InlineData(0)]
    [InlineData(25)]
    public void RoundTrip_ThroughEachClientsLinkAndTheServers_TakesTwiceTheirDelays_GiveOrTakeTwiceTheirJitter(int serverDelayMs)
    {
        // The bounds below follow from these shapes. For the 100 ms link with 20 ms jitter and a
        // server 25 ms away, delay is 125: the fastest trip must take at least 2 x 105 - 3 = 207
        // ms, and the median must lie between 238 and 315 ms.
        LinkShape[] links = [LinkShape.Clean, new(50), new(100, 20)];
        using var network = new LatencyNetwork(links, new LinkShape(serverDelayMs));
        using var echo = new UdpEcho(network.Server);

        var trips = RoundTrip.MeasureEach(network.Clients, echo.EndPoint, 100, TimeSpan.FromMilliseconds(20));

        foreach (var (link, trip) in links.Zip(trips))
        {
            var said = $"{link} to a server {serverDelayMs} ms away: {trip}";
            output.WriteLine(said);
            var delay = link.DelayMs + serverDelayMs;
            // None of these shapes sets a loss, so one missing probe is a failure.
            Assert.True(trip.Returned == trip.Sent, said);
            // No packet beats the shortest delay (the wire counts whole milliseconds); busy CPUs only ever add to it.
            Assert.True(trip.Min >= 2 * (delay - link.JitterMs) - 3, said);
            // Packets keep their order, so one held back holds back those behind it: the middle sits at or above twice the delay.
            Assert.InRange(trip.Median, 2 * delay - link.JitterMs / 2.0 - 2, 2 * (delay + link.JitterMs) + 25);
            // The tenth and ninetieth percentiles leave out stray packets at both ends. A jittered
            // link must spread by at least its jitter, which shows the delay varies, while a
            // steady one must stay under 15 ms.
            var spread = trip.Percentile(90) - trip.Percentile(10);
            if (link.JitterMs > 0)
            {
                Assert.True(spread >= link.JitterMs, said);
            }
            else
            {
                Assert.True(spread < 15, said);
            }
        }
    }

    [LatencyNetworkFact]
    public void EveryClientOfAFullNetwork_GetsTheRoundTripAndLossOfItsLink()
    {
        var link = new LinkShape(100, 20, 2);
        const int Probes = 50;
        using var network = new LatencyNetwork(Enumerable.Repeat(link, LatencyNetwork.MaxClients).ToArray());
        using var echo = new UdpEcho(network.Server);

        var trips = RoundTrip.MeasureEach(network.Clients, echo.EndPoint, Probes, TimeSpan.FromMilliseconds(20));

        // A client that got nothing back has no median to judge, so it is left out here and caught
        // by the count comparison below.
        var medians = trips.Where(t => t.Returned > 0).Select(t => t.Median).ToArray();
        output.WriteLine($"{trips.Length} clients; medians {medians.Min():F1} to {medians.Max():F1} ms");
        Assert.Equal(trips.Length, medians.Length);
        // Hundreds of wires on a shared machine wait for CPUs now and then, so single links may run late, the
        // more so while other test runs load it; a link that lost its delay lands below the range, and one that
        // got it twice, whose round trip is four delays, above it.
        Assert.All(medians, m => Assert.InRange(m, 2 * link.DelayMs - link.JitterMs, 4 * link.DelayMs - 2 * link.JitterMs));
        // The middle client is held to a tighter range than the single ones, 188 to 300 ms for
        // this link against 180 to 360, so a few late links pass but a network that is late as a
        // whole fails.
        Assert.InRange(medians.Order().ElementAt(medians.Length / 2), 2 * link.DelayMs - link.JitterMs / 2.0 - 2, 2 * (link.DelayMs + link.JitterMs) + 60);
        // A probe comes back only if it survives the link in both directions, so 2 percent loss
        // each way costs 1 - 0.98 x 0.98 = 3.96 percent of the round trips.
        var p = 1 - Math.Pow(1 - link.LossPercent / 100, 2);
        // Fifty probes lose about two per client, too few to judge a single link, so the loss is
        // taken over the probes of all clients together.
        var sent = trips.Sum(t => t.Sent);
        var lost = 1 - (double)trips.Sum(t => t.Returned) / sent;
        Assert.True(Math.Abs(lost - p) <= 5 * Math.Sqrt(p * (1 - p) / sent), $"{lost:P2} of the round trips lost, {p:P2} expected");
    }

    [LatencyNetworkFact]
    public void Loss_OnALink_DropsNearTheSetShare_InEachDirection()
    {
        LinkShape[] links = [LinkShape.Clean, new(0, 0, 2), new(0, 0, 10)];
        const int Probes = 3000;
        using var network = new LatencyNetwork(links);

        // One echo for each client keeps the received counts apart, which is what lets loss on the
        // way out be told from loss on the way back.
        var echoes = network.Clients.Select(_ => new UdpEcho(network.Server)).ToArray();
        try
        {
            // The clients are measured side by side: 3000 probes a millisecond apart take at least
            // three seconds for each link.
            var trips = network.Clients.Zip(echoes)
                .Select(c => Task.Factory.StartNew(
                    () => RoundTrip.Measure(c.First, c.Second.EndPoint, Probes, TimeSpan.FromMilliseconds(1)), TaskCreationOptions.LongRunning))
                .ToArray();
            Task.WaitAll(trips);

            foreach (var (link, echo, trip) in links.Zip(echoes, trips.Select(t => t.Result)))
            {
                var p = link.LossPercent / 100;
                // Five standard deviations of the binomial draw either side, so a sound link fails about once in two million runs.
                var band = 5 * Math.Sqrt(Math.Max(p, 0.001) * (1 - p) / Probes);
                var outbound = 1 - (double)echo.Received / Probes;
                // The share is of the packets the echo received, because a probe lost on the way
                // out never had a reply to lose.
                var inbound = 1 - (double)trip.Returned / echo.Received;
                output.WriteLine($"{link}: {outbound:P2} lost out, {inbound:P2} back");
                Assert.True(Math.Abs(outbound - p) <= band, $"{link}: {outbound:P2} lost on the way out");
                Assert.True(Math.Abs(inbound - p) <= band, $"{link}: {inbound:P2} lost on the way back");
            }
        }
        finally
        {
            // The finally block runs before the network's using declaration ends, so the echoes
            // close while the server's namespace still stands.
            foreach (var echo in echoes)
            {
                echo.Dispose();
            }
        }
    }

    [LatencyNetworkFact]
    public void Dispose_EndsTheWiresAndRemovesEveryNamespace()
    {
        var network = new LatencyNetwork([new LinkShape(30, 5, 1), LinkShape.Clean]);
        // Names and process ids are collected before disposal, as they are needed to look for
        // remains afterwards.
        var names = network.Hosts.Select(h => h.Name).ToArray();
        var wires = LatencyNetwork.ProcessesInside([network.SwitchName]);
        // Without this check an empty list would let the last assertion pass without testing a
        // single process.
        Assert.NotEmpty(wires);

        network.Dispose();

        Assert.All(names.Append(network.SwitchName), n => Assert.False(File.Exists($"/run/netns/{n}"), n));
        Assert.All(wires, pid => Assert.False(LatencyNetwork.IsRunning(pid), $"process {pid} still runs"));
    }

    [LatencyNetworkFact]
    public void Leftovers_OfARunWhoseProcessEnded_AreRemoved_AndThoseOfALiveOneKept()
    {
        // The names carry the process id of the run that made them. An id with no entry under
        // /proc belongs to no running process, so this name looks like the remains of an ended
        // run.
        var dead = Enumerable.Range(4_000_000, 1000).First(pid => !Directory.Exists($"/proc/{pid}"));
        var abandoned = $"{LatencyNetwork.NamePrefix}{dead}x1-sw";
        // Process 1 runs for as long as the system does, so this name belongs to a live owner.
        var alive = $"{LatencyNetwork.NamePrefix}1x1-sw";
        try
        {
            SystemCommand.Check("ip", ["netns", "add", abandoned]);
            SystemCommand.Check("ip", ["netns", "add", alive]);
            using var stray = Process.Start(new ProcessStartInfo("ip", ["netns", "exec", abandoned, "sleep", "60"]))!;
            // The ip command enters the namespace some time after it starts. Cleaning up before
            // that could miss the process that the test expects to see ended.
            WaitFor(() => LatencyNetwork.ProcessesInside([abandoned]).Count == 1);

            Assert.True(LatencyNetwork.RemoveLeftovers());

            Assert.False(File.Exists($"/run/netns/{abandoned}"));
            Assert.True(stray.WaitForExit(5000));
            Assert.True(File.Exists($"/run/netns/{alive}"));
        }
        finally
        {
            // The live run's namespace survives the clean-up by design, so the test has to remove
            // it itself, and the abandoned one too if an assertion failed early.
            LatencyNetwork.RemoveNamespaces([abandoned, alive]);
        }
    }

    [LatencyNetworkFact]
    public async Task TwoGames_ThroughDelayedLossyLinks_MeetOnARoomServer_AndBothReportsListBothPlayers()
    {
        var link = new LinkShape(100, 20, 2);
        using var network = new LatencyNetwork([link, link]);
        using var server = RoomServerProcess.Start(network.Server, ServerPort);
        string[] Args(string name) =>
        [
            "--headless", "--realtime", "--room", "Duel", "--name", name, "--wait-players", "2", "--seconds", "40",
            "--settings", Path.Combine(folder, name), "--report", Path.Combine(folder, name + ".json"),
            "--server", $"{network.Server.Address}:{ServerPort}",
        ];

        // Each game is started through its client's Enter, which puts it behind that client's
        // link. The runs block until the process ends, so each has a task, and the 60 second limit
        // leaves room beyond the 40 seconds the game is told to play.
        var games = new[] { ("Alpha", network.Clients[0]), ("Bravo", network.Clients[1]) }
            .Select(g => Task.Run(() => GameProcess.Run(TimeSpan.FromSeconds(60), g.Item2.Enter, Args(g.Item1))))
            .ToArray();
        var ended = await Task.WhenAll(games);

        Assert.All(ended, e => Assert.True(e.ExitCode == 0, e.Output + "\nThe server said: " + server.Output));
        foreach (var name in new[] { "Alpha", "Bravo" })
        {
            var report = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, name + ".json")))!["network"]!;
            // A game that gave up on the server and hosted for itself would show here, even if it
            // ended without an error.
            Assert.False(report["hosting"]!.GetValue<bool>());
            var players = report["room"]!["players"]!.AsArray().Select(p => p!["nickName"]!.GetValue<string>());
            Assert.Equal(new[] { "Alpha", "Bravo" }, players.Order());
        }
    }

    /// <summary>
    /// Polls every 20 ms and fails the test after ten seconds; a condition that already holds
    /// returns at once.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "The condition did not come true in time.");
            Thread.Sleep(20);
        }
    }
}
