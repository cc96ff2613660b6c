using System.Diagnostics;
using System.Globalization;
using Skirmish.Net;

namespace Skirmish.Bench.Net;

/// <summary>
/// net-load: many clients in one process against a room server in its own process. Rooms of eight; each
/// player streams five items at 10 per second and makes two remote calls per second. Reports the relay
/// latency of streams and calls (median, 99th percentile), the server's CPU per 1,000 clients and the
/// bytes per player per second.
/// </summary>
internal static class NetLoad
{
    /// <summary>What one run measures; the defaults are the figures docs/benchmarks.md quotes.</summary>
    public sealed class Options
    {
        public int Clients = 2000;
        public int RoomSize = 8;
        public double Seconds = 30;
        public double Warmup = 5;
        public int Threads = 8;
        public double Calls = 2;
        public double Connects = 100;
        public string? Server;

        /// <summary>Room servers behind a lobby with the directory in Redis; 0 for one server alone.</summary>
        public int Cluster;

        /// <summary>Servers that know nothing of each other, the rooms dealt out among them in turn; 0 for one server.</summary>
        public int Apart;

        /// <summary>In a cluster, clients skip the lobby: the rooms are dealt out among the room servers in turn.</summary>
        public bool Direct;

        /// <summary>Processor cores of its own for each room server, the load generator on the rest; 0 to share them all.</summary>
        public int PinCores;
    }

    public static int Run(Options o)
    {
        var cores = new CorePlan(o.PinCores, Math.Max(1, Math.Max(o.Cluster, o.Apart)));
        if (!cores.Fits)
        {
            Console.Error.WriteLine($"net-load: --pin {o.PinCores} needs Linux and leaves no core for the load generator on {Environment.ProcessorCount} cores.");
            return 2;
        }
        cores.PinGenerator();
        using var cluster = o.Cluster > 0 ? LoadCluster.Start(o.Cluster, cores) : null;
        using var apartServers = new ServerGroup(Enumerable.Range(0, o.Apart).Select(i => ServerProcess.StartOn(cores.ForServer(i))).ToArray());
        var apart = apartServers.Servers;
        using var server = o.Server is null && cluster is null && apart.Length == 0 ? ServerProcess.StartOn(cores.ForServer(0)) : null;
        var address = o.Server ?? cluster?.LobbyAddress ?? (server is null ? $"127.0.0.1:{apart[0].Port}" : $"127.0.0.1:{server.Port}");
        Console.WriteLine($"net-load: {o.Clients} clients in rooms of {o.RoomSize} against {address}, {o.Threads} threads");

        var threads = Enumerable.Range(0, o.Threads)
            .Select(i => new LoadThread(address, o.RoomSize, o.Calls, o.Connects, seed: i + 1)).ToArray();
        for (var i = 0; i < o.Clients; i++)
        {
            var thread = threads[i % threads.Length];
            var client = new NetClient(new NetSettings
            {
                ServerAddress = address,
                ManualMode = true,
                Log = null,
                SendRate = 10,
                DisconnectTimeoutMs = 15000,
                ConnectTimeoutMs = 15000,
            });
            client.NickName = $"load{i}";
            client.ObjectFactory = new LoadFactory(client, thread);
            var room = i / o.RoomSize;
            thread.Add(new LoadClient
            {
                Client = client,
                Room = $"Load{room}",
                Address = apart.Length > 0 ? $"127.0.0.1:{apart[room % apart.Length].Port}"
                    : o.Direct && cluster is not null ? cluster.RoomAddresses[room % cluster.RoomAddresses.Length]
                    : null,
            });
        }
        foreach (var t in threads)
        {
            t.Start();
        }

        var joinWatch = Stopwatch.StartNew();
        while (threads.Sum(t => t.InRoomWithSoldier) < o.Clients)
        {
            if (threads.Sum(t => t.Failures) > 0 || joinWatch.Elapsed > TimeSpan.FromSeconds(120))
            {
                Console.Error.WriteLine($"net-load: only {threads.Sum(t => t.InRoomWithSoldier)} of {o.Clients} joined " +
                                        $"({threads.Sum(t => t.Failures)} failed)");
                foreach (var t in threads)
                {
                    t.Stop();
                }
                return 1;
            }
            Thread.Sleep(100);
        }
        Console.WriteLine($"net-load: all joined in {joinWatch.Elapsed.TotalSeconds:0.0} s; warming up {o.Warmup} s");
        Thread.Sleep(TimeSpan.FromSeconds(o.Warmup));

        var clients = threads.SelectMany(t => t.Clients).ToArray();
        (string Name, ServerProcess Process)[] scraped =
        [
            .. server is null ? [] : new[] { ("server", server) },
            .. apart.Select((a, i) => ($"server {i + 1} of {apart.Length}", a)),
            .. cluster?.Servers ?? [],
        ];
        var scrapes0 = scraped.Select(s => Timed(s.Process.Scrape)).ToArray();
        var traffic0 = Sum(clients);
        var serverCpu0 = server?.Cpu ?? default;
        var clusterCpu0 = cluster?.Cpu();
        var apartCpu0 = apart.Select(a => a.Cpu).ToArray();
        var ownCpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        foreach (var t in threads)
        {
            t.ResetCounters();
            t.Measuring = true;
        }
        var window = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(o.Seconds));
        foreach (var t in threads)
        {
            t.Measuring = false;
        }
        var seconds = window.Elapsed.TotalSeconds;
        var serverCpu1 = server?.Cpu ?? default;
        var clusterCpu1 = cluster?.Cpu();
        var apartCpu1 = apart.Select(a => a.Cpu).ToArray();
        var scrapes1 = scraped.Select(s => Timed(s.Process.Scrape)).ToArray();
        var serverUser = serverCpu1.User - serverCpu0.User;
        var serverSystem = serverCpu1.System - serverCpu0.System;
        var serverCpu = serverUser + serverSystem;
        var ownCpu = (Process.GetCurrentProcess().TotalProcessorTime - ownCpu0).TotalSeconds;
        var traffic = Sum(clients);
        var loops = threads.Sum(t => t.Loops) / (double)threads.Length / seconds;
        var stillIn = threads.Sum(t => t.InRoomWithSoldier);
        foreach (var t in threads)
        {
            t.Stop();
        }

        if (o.Clients == 0)
        {
            ReportIdle(seconds, serverCpu, apartCpu0, apartCpu1, cluster, clusterCpu0, clusterCpu1);
            return 0;
        }

        var streams = new Histogram();
        var calls = new Histogram();
        var toServer = new Histogram();
        var fromServer = new Histogram();
        foreach (var t in threads)
        {
            streams.Merge(t.Streams);
            calls.Merge(t.Calls);
            toServer.Merge(t.ToServer);
            fromServer.Merge(t.FromServer);
        }
        var others = o.RoomSize - 1;
        var expectedStreams = o.Clients * 10.0 * others * seconds;
        var expectedCalls = o.Clients * o.Calls * others * seconds;
        var up = (traffic.Sent - traffic0.Sent) / (double)o.Clients / seconds;
        var down = (traffic.Received - traffic0.Received) / (double)o.Clients / seconds;
        var packetsUp = (traffic.PacketsSent - traffic0.PacketsSent) / (double)o.Clients / seconds;
        var packetsDown = (traffic.PacketsReceived - traffic0.PacketsReceived) / (double)o.Clients / seconds;

        string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
        Console.WriteLine($"net-load: measured {F(seconds)} s with {stillIn} of {o.Clients} clients in their rooms");
        Console.WriteLine($"  stream relay latency: median {F(streams.Percentile(0.5))} ms, p99 {F(streams.Percentile(0.99))} ms " +
                          $"({streams.Count} of {expectedStreams:0} expected, {F(100.0 * streams.Count / expectedStreams)} %)");
        Console.WriteLine($"  call relay latency:   median {F(calls.Percentile(0.5))} ms, p99 {F(calls.Percentile(0.99))} ms " +
                          $"({calls.Count} of {expectedCalls:0} expected, {F(100.0 * calls.Count / expectedCalls)} %)");
        Console.WriteLine($"  of which to the server's stamp: median {F(toServer.Percentile(0.5))} ms, p99 {F(toServer.Percentile(0.99))} ms; " +
                          $"from it: median {F(fromServer.Percentile(0.5))} ms, p99 {F(fromServer.Percentile(0.99))} ms (shared clock, ±1 ms)");
        if (server is not null)
        {
            Console.WriteLine($"  server CPU: {F(serverCpu / seconds)} cores in all ({F(serverUser / seconds)} user, " +
                              $"{F(serverSystem / seconds)} system), {F(serverCpu / seconds / (o.Clients / 1000.0))} cores per 1,000 clients");
        }
        for (var i = 0; i < apart.Length; i++)
        {
            var user = apartCpu1[i].User - apartCpu0[i].User;
            var system = apartCpu1[i].System - apartCpu0[i].System;
            var share = o.Clients / (double)apart.Length / 1000.0;
            Console.WriteLine($"  server {i + 1} of {apart.Length}: {F((user + system) / seconds)} cores ({F(user)} user s, {F(system)} system s), " +
                              $"{F((user + system) / seconds / share)} cores per 1,000 clients");
        }
        if (cluster is not null)
        {
            cluster.Report(clusterCpu0!, clusterCpu1!, scrapes1.Select(s => s.Scrape).ToArray(), seconds);
        }
        for (var i = 0; i < scraped.Length; i++)
        {
            TrafficReport.Print(scraped[i].Name, scrapes0[i].Scrape, scrapes1[i].Scrape, scrapes1[i].At - scrapes0[i].At);
        }
        Console.WriteLine($"  per player per second: {up:0} bytes up, {down:0} bytes down ({packetsUp:0.0} and {packetsDown:0.0} datagrams; UDP payload)");
        Console.WriteLine($"  load generator: {F(ownCpu / seconds)} cores, {loops:0} pump rounds per second per thread");
        return 0;
    }

    /// <summary>What the servers cost with no client at all: their own timers, threads and, in a cluster, the directory.</summary>
    private static void ReportIdle(double seconds, double serverCpu, (double User, double System)[] apart0, (double User, double System)[] apart1,
        LoadCluster? cluster, (double User, double System)[]? cluster0, (double User, double System)[]? cluster1)
    {
        string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
        if (cluster is not null)
        {
            string[] names = [.. cluster.Servers.Select(s => s.Name), "redis-server"];
            for (var i = 0; i < names.Length; i++)
            {
                Console.WriteLine($"  idle {names[i]}: {F((cluster1![i].User - cluster0![i].User + cluster1[i].System - cluster0[i].System) / seconds)} cores");
            }
            return;
        }
        for (var i = 0; i < apart0.Length; i++)
        {
            Console.WriteLine($"  idle server {i + 1} of {apart0.Length}: {F((apart1[i].User - apart0[i].User + apart1[i].System - apart0[i].System) / seconds)} cores");
        }
        if (apart0.Length == 0)
        {
            Console.WriteLine($"  idle server: {F(serverCpu / seconds)} cores");
        }
    }

    /// <summary>A scrape and the moment it was taken, the middle of its request: a server's counters span the time between two of them.</summary>
    private static (MetricsScrape Scrape, double At) Timed(Func<MetricsScrape> scrape)
    {
        var start = LoadClock.Now;
        var result = scrape();
        return (result, (start + LoadClock.Now) / 2);
    }

    private static (long Sent, long Received, long PacketsSent, long PacketsReceived) Sum(IEnumerable<LoadClient> clients)
    {
        long s = 0, r = 0, ps = 0, pr = 0;
        foreach (var c in clients)
        {
            var t = c.Client.Traffic;
            s += t.BytesSent;
            r += t.BytesReceived;
            ps += t.PacketsSent;
            pr += t.PacketsReceived;
        }
        return (s, r, ps, pr);
    }
}

/// <summary>Servers started together and stopped together.</summary>
internal sealed class ServerGroup(ServerProcess[] servers) : IDisposable
{
    public ServerProcess[] Servers { get; } = servers;

    public void Dispose()
    {
        foreach (var server in Servers)
        {
            server.Dispose();
        }
    }
}

/// <summary>The room server's console program in a child process, so its CPU time is its own.</summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, int port, int metricsPort)
    {
        this.process = process;
        Port = port;
        MetricsPort = metricsPort;
    }

    public int Port { get; }

    /// <summary>The loopback port of the server's metrics endpoint.</summary>
    public int MetricsPort { get; }

    /// <summary>The server's metrics as scraped now.</summary>
    public MetricsScrape Scrape() => MetricsScrape.Of(MetricsPort);

    public int ProcessId => process.Id;

    /// <summary>User and system CPU seconds of the server process so far.</summary>
    public (double User, double System) Cpu => ProcessCpu.Of(process.Id);

    /// <summary>The server process's resident memory (VmRSS from /proc), in megabytes.</summary>
    public double ResidentMegabytes
    {
        get
        {
            var line = File.ReadLines($"/proc/{process.Id}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        }
    }

    /// <summary>Starts the server with the load's limits, its metrics on a free loopback port, no drain, and the extra options.</summary>
    public static ServerProcess Start(params string[] extra) => StartOn(null, extra);

    /// <summary>As <see cref="Start"/>, on the given processor cores only (a taskset list such as "0-1"), or on any when null.</summary>
    public static ServerProcess StartOn(string? cores, params string[] extra)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Skirmish.Server.dll");
        var metricsPort = FreeTcpPort();
        string[] args = [dll, "--port", "0", "--bind", "127.0.0.1", "--quiet", "--max-peers", "20000", "--max-per-address", "20000",
            "--drain-seconds", "0", "--metrics", $"127.0.0.1:{metricsPort}", .. extra];
        // Started under taskset, so that every thread of the server is born on its cores.
        var start = cores is null
            ? new ProcessStartInfo("dotnet", args) { RedirectStandardOutput = true }
            : new ProcessStartInfo("taskset", ["-c", cores, "dotnet", .. args]) { RedirectStandardOutput = true };
        var process = Process.Start(start)!;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            const string marker = "listening on udp 127.0.0.1:";
            var at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0)
            {
                var port = int.Parse(line[(at + marker.Length)..], CultureInfo.InvariantCulture);
                _ = process.StandardOutput.ReadToEndAsync();
                return new ServerProcess(process, port, metricsPort);
            }
        }
        throw new InvalidOperationException("The server did not start.");
    }

    public static int FreeTcpPort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
            }
            if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                process.Kill();
            }
        }
        process.Dispose();
    }
}
