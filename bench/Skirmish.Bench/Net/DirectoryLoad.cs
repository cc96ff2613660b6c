using System.Diagnostics;
using System.Globalization;
using Skirmish.Net.Protocol;
using Skirmish.Server;
using Skirmish.Server.Cluster;
using Skirmish.Server.Lobby;

namespace Skirmish.Bench.Net;

/// <summary>
/// net-directory: what the shared room directory costs per room update. One room server's directory
/// against a redis-server started for the run: the given number of rooms, each changing its player count
/// in turn at the given rate (as a room's Changed does: encode the listing, hand it over), for the given
/// time. Reports this process's CPU (the encoding on the caller's thread and the directory's own task),
/// the redis-server's CPU, and the Redis commands sent, per update; a second directory reads the rooms back
/// so the run also shows the time from an update to its reading elsewhere.
/// </summary>
internal static class DirectoryLoad
{
    public sealed class Options
    {
        public int Rooms = 250;
        public double UpdatesPerSecond = 2000;
        public double Seconds = 10;
    }

    public static int Run(Options o)
    {
        using var redis = RedisServer.Start();
        var log = new ServerLog(null, sessions: false);
        var settings = new ClusterSettings { RedisAddress = redis.Address };
        using var writer = new RedisDirectory(settings, "writer", log);
        using var reader = new RedisDirectory(settings, "reader", log);
        // The writer is a room server whose clients all play: it reads nobody. The reader reads as a lobby does.
        writer.WantReadings(false);
        writer.Start("127.0.0.1:1");
        reader.Start("127.0.0.1:2");
        var listings = Enumerable.Range(0, o.Rooms).Select(i => new RoomListing($"Room {i}", i + 1)
        {
            MaxPlayers = 8,
            IsOpen = true,
            IsVisible = true,
            LobbyProperties = new Dictionary<string, object?> { ["MapName"] = "Brinewharf", ["GameMode"] = "TDM" },
        }).ToArray();
        var w = new WireWriter(1024);
        foreach (var l in listings)
        {
            writer.Set(l.Name, ListingCodec.Encode(w, l));
        }
        var seen = Stopwatch.StartNew();
        while (reader.Snapshot.Rooms.Count < o.Rooms)
        {
            if (seen.Elapsed > TimeSpan.FromSeconds(10))
            {
                Console.Error.WriteLine("net-directory: the reader never saw all rooms.");
                return 1;
            }
            Thread.Sleep(10);
        }
        Console.WriteLine($"net-directory: {o.Rooms} rooms, {o.UpdatesPerSecond} updates per second for {o.Seconds} s, redis-server at {redis.Address}");

        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        var redis0 = redis.Cpu;
        var writes0 = writer.Writes;
        var window = Stopwatch.StartNew();
        long updates = 0;
        var lags = new List<double>();
        var probe = new RoomListing("Probe", 0) { MaxPlayers = 8, IsOpen = true, IsVisible = true };
        var probeSent = -1.0;
        while (window.Elapsed.TotalSeconds < o.Seconds)
        {
            var due = (long)(window.Elapsed.TotalSeconds * o.UpdatesPerSecond);
            for (; updates < due; updates++)
            {
                var listing = listings[updates % o.Rooms];
                listing.PlayerCount = (int)(updates / o.Rooms % 8) + 1;
                writer.Set(listing.Name, ListingCodec.Encode(w, listing));
            }
            // One room outside the rotation changes whenever its last change has been read by the other server.
            if (probeSent < 0)
            {
                probe.PlayerCount = probe.PlayerCount % 8 + 1;
                writer.Set(probe.Name, ListingCodec.Encode(w, probe));
                probeSent = window.Elapsed.TotalMilliseconds;
            }
            else if (reader.Snapshot.Rooms.TryGetValue(probe.Name, out var read) && read.PlayerCount == probe.PlayerCount)
            {
                lags.Add(window.Elapsed.TotalMilliseconds - probeSent);
                probeSent = -1;
            }
            Thread.Sleep(1);
        }
        var seconds = window.Elapsed.TotalSeconds;
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds;
        var redisCpu = redis.Cpu - redis0;
        var writes = writer.Writes - writes0;
        string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
        Console.WriteLine($"net-directory: {updates} updates in {F(seconds)} s; {writes} Redis commands ({F(writes / (double)updates)} per update, " +
                          $"the rest coalesced within a 50 ms flush); {writer.Failures} failures; {writer.Readings} readings by the writer");
        Console.WriteLine($"  this process: {F(cpu / seconds)} cores, {F(cpu / updates * 1e6)} µs per update (both directories, the reader's readings included)");
        Console.WriteLine($"  redis-server: {F(redisCpu / seconds)} cores, {F(redisCpu / updates * 1e6)} µs per update");
        lags.Sort();
        if (lags.Count > 0)
        {
            Console.WriteLine($"  update to reading elsewhere: median {F(lags[lags.Count / 2])} ms, max {F(lags[^1])} ms ({lags.Count} probes)");
        }
        return 0;
    }
}

/// <summary>A redis-server on a free loopback port for one run, with nothing kept on disk.</summary>
internal sealed class RedisServer : IDisposable
{
    private readonly Process process;

    private RedisServer(Process process, int port)
    {
        this.process = process;
        Address = $"127.0.0.1:{port}";
    }

    public string Address { get; }

    /// <summary>User plus system CPU seconds of the redis-server so far.</summary>
    public double Cpu
    {
        get
        {
            var fields = File.ReadAllText($"/proc/{process.Id}/stat").Split(')')[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }
    }

    public int ProcessId => process.Id;

    public static RedisServer Start()
    {
        var program = Environment.GetEnvironmentVariable("PATH")?.Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, "redis-server")).FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("This benchmark needs redis-server on the PATH.");
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var process = Process.Start(new ProcessStartInfo(program,
            ["--port", port.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no"])
        {
            RedirectStandardOutput = true,
        })!;
        _ = process.StandardOutput.ReadToEndAsync();
        var watch = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                using var client = new System.Net.Sockets.TcpClient();
                client.Connect(System.Net.IPAddress.Loopback, port);
                return new RedisServer(process, port);
            }
            catch (System.Net.Sockets.SocketException) when (watch.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(20);
            }
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }
        process.Dispose();
    }
}
