using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Skirmish.Bench.Net;

/// <summary>
/// A cluster for net-load: a redis-server on a free loopback port, a lobby that hosts no rooms, and room
/// servers, each in a process of its own so that each one's CPU time is its own. Each room server serves
/// metrics on a loopback port of its own, from which the run reads its clients and directory writes.
/// </summary>
internal sealed class LoadCluster : IDisposable
{
    private readonly Process redis;
    private readonly ServerProcess lobby;
    private readonly List<ServerProcess> rooms;

    private LoadCluster(Process redis, ServerProcess lobby, List<ServerProcess> rooms)
    {
        this.redis = redis;
        this.lobby = lobby;
        this.rooms = rooms;
    }

    public string LobbyAddress => $"127.0.0.1:{lobby.Port}";

    /// <summary>The room servers' own addresses, for clients that skip the lobby.</summary>
    public string[] RoomAddresses => rooms.Select(r => $"127.0.0.1:{r.Port}").ToArray();

    public static LoadCluster Start(int roomServers, CorePlan cores)
    {
        var program = Environment.GetEnvironmentVariable("PATH")?.Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, "redis-server")).FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("--cluster needs redis-server on the PATH.");
        var redisPort = ServerProcess.FreeTcpPort();
        var redis = Process.Start(new ProcessStartInfo(program,
            ["--port", redisPort.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no"])
        {
            RedirectStandardOutput = true,
        })!;
        _ = redis.StandardOutput.ReadToEndAsync();
        var address = $"127.0.0.1:{redisPort}";
        WaitForTcp(redisPort);
        var lobby = ServerProcess.Start("--redis", address, "--server-id", "lobby", "--lobby-only");
        var rooms = new List<ServerProcess>();
        for (var i = 0; i < roomServers; i++)
        {
            rooms.Add(ServerProcess.StartOn(cores.ForServer(i), "--redis", address, "--server-id", $"rooms-{i + 1}"));
        }
        var cluster = new LoadCluster(redis, lobby, rooms);
        Console.WriteLine($"net-load: a lobby and {roomServers} room servers, the directory in redis-server at {address}");
        // The lobby places rooms only on servers it has read from the directory.
        Thread.Sleep(TimeSpan.FromSeconds(2));
        return cluster;
    }

    /// <summary>User and system CPU seconds so far of each room server, the lobby and redis-server.</summary>
    public (double User, double System)[] Cpu() =>
        [.. rooms.Select(r => r.Cpu), lobby.Cpu, ProcessCpu(redis.Id)];

    /// <summary>The room servers, then the lobby.</summary>
    public IEnumerable<(string Name, ServerProcess Process)> Servers =>
        [.. rooms.Select((r, i) => ($"room server {i + 1}", r)), ("lobby", lobby)];

    /// <summary>Prints each room server's CPU and clients, and what the lobby and Redis cost, over the window.</summary>
    public void Report((double User, double System)[] before, (double User, double System)[] after, MetricsScrape[] metrics, double seconds)
    {
        string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
        double Cores(int i) => (after[i].User - before[i].User + after[i].System - before[i].System) / seconds;
        for (var i = 0; i < rooms.Count; i++)
        {
            var scrape = metrics[i];
            var clients = scrape["skirmish_connected_clients"];
            Console.WriteLine($"  room server {i + 1}: {clients:0} clients, {scrape["skirmish_rooms"]:0} rooms, {F(Cores(i))} cores " +
                              $"({F(after[i].User - before[i].User)} user s, {F(after[i].System - before[i].System)} system s), " +
                              $"{F(Cores(i) / (clients / 1000.0))} cores per 1,000 clients, {scrape["skirmish_directory_writes_total"]:0} directory writes so far");
        }
        Console.WriteLine($"  lobby: {F(Cores(rooms.Count))} cores; redis-server: {F(Cores(rooms.Count + 1))} cores");
    }

    public void Dispose()
    {
        foreach (var process in rooms)
        {
            process.Dispose();
        }
        lobby.Dispose();
        if (!redis.HasExited)
        {
            redis.Kill();
            redis.WaitForExit();
        }
        redis.Dispose();
    }

    private static (double User, double System) ProcessCpu(int pid)
    {
        var fields = File.ReadAllText($"/proc/{pid}/stat").Split(')')[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) / 100.0, long.Parse(fields[12], CultureInfo.InvariantCulture) / 100.0);
    }

    private static void WaitForTcp(int port)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, port);
                return;
            }
            catch (SocketException) when (watch.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(20);
            }
        }
    }
}
