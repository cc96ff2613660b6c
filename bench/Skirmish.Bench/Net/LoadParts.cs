using System.Diagnostics;
using System.Numerics;
using Skirmish.Net;
using Skirmish.Net.Protocol;

namespace Skirmish.Bench.Net;

/// <summary>The load generator's one clock, shared by all clients of the process so latencies are comparable.</summary>
internal static class LoadClock
{
    private static readonly Stopwatch Watch = Stopwatch.StartNew();
    public static double Now => Watch.Elapsed.TotalSeconds;
}

/// <summary>Latencies in 50-microsecond buckets up to two seconds: exact enough for a median and a 99th percentile.</summary>
internal sealed class Histogram
{
    private const double BucketMs = 0.05;
    private readonly long[] buckets = new long[40_000];

    public long Count { get; private set; }

    public void Add(double seconds)
    {
        var i = (int)(seconds * 1000 / BucketMs);
        buckets[Math.Clamp(i, 0, buckets.Length - 1)]++;
        Count++;
    }

    public void Merge(Histogram other)
    {
        for (var i = 0; i < buckets.Length; i++)
        {
            buckets[i] += other.buckets[i];
        }
        Count += other.Count;
    }

    public void Clear()
    {
        Array.Clear(buckets);
        Count = 0;
    }

    /// <summary>The latency in milliseconds below which the fraction <paramref name="p"/> of samples lie.</summary>
    public double Percentile(double p)
    {
        if (Count == 0)
        {
            return double.NaN;
        }
        var rank = (long)Math.Ceiling(p * Count);
        long seen = 0;
        for (var i = 0; i < buckets.Length; i++)
        {
            seen += buckets[i];
            if (seen >= rank)
            {
                return (i + 0.5) * BucketMs;
            }
        }
        return buckets.Length * BucketMs;
    }
}

/// <summary>A load client's soldier: streams five items at the send rate and receives the others' calls and streams.</summary>
internal sealed class LoadSoldier : INetStreamObserver
{
    private readonly LoadThread thread;
    private int state;

    public LoadSoldier(NetClient client, LoadThread thread)
    {
        this.thread = thread;
        View = new NetView(client);
        View.CallTargets.Add(this);
        View.Observers.Add(this);
    }

    public NetView View { get; }

    public void OnStreamState(NetStream stream, SenderInfo info)
    {
        if (stream.Writing)
        {
            var t = (float)LoadClock.Now;
            stream.Write(LoadClock.Now);
            stream.Write(new Vector3(t, 1.5f, -t));
            stream.Write(Quaternion.CreateFromYawPitchRoll(t, 0, 0));
            stream.Write(state++ & 3);
            stream.Write(t * 0.5f);
        }
        else if (stream.Read() is double sentAt)
        {
            thread.StreamArrived(LoadClock.Now - sentAt);
        }
    }

    /// <summary>
    /// The remote call every client makes twice a second: the send time on the process clock, and on the
    /// shared network clock, which splits the relay into its way to the server (to the server's stamp) and
    /// its way back.
    /// </summary>
    [RemoteCall]
    public void Fire(double sentAt, double sentNetworkTime, SenderInfo info)
    {
        thread.CallArrived(LoadClock.Now - sentAt, info.Timestamp - sentNetworkTime, View.Client.Time - info.Timestamp);
    }
}

/// <summary>Creates load soldiers for networked creation.</summary>
internal sealed class LoadFactory(NetClient client, LoadThread thread) : INetObjectFactory
{
    public NetCreated? Create(NetCreateInfo info)
    {
        var soldier = new LoadSoldier(client, thread);
        return new NetCreated(soldier, [soldier.View]);
    }

    public void Destroy(NetInstance instance)
    {
    }
}

/// <summary>One simulated player.</summary>
internal sealed class LoadClient
{
    public required NetClient Client { get; init; }
    public required string Room { get; init; }

    /// <summary>The server this client connects to, when not the thread's.</summary>
    public string? Address { get; init; }

    public LoadSoldier? Soldier { get; set; }

    public double NextCall { get; set; }
    public bool Started { get; set; }
    public bool Failed { get; set; }
}

/// <summary>A thread that pumps a share of the clients (LiteNetLib's manual mode: no threads of the library).</summary>
internal sealed class LoadThread
{
    private readonly List<LoadClient> clients = new();
    private readonly double callInterval;
    private readonly double connectInterval;
    private readonly string address;
    private readonly int roomSize;
    private readonly int seed;
    private Thread? thread;
    private volatile bool stop;
    private volatile bool measuring;

    /// <param name="seed">The seed of this thread's random draws: each thread's own, or the members of a room (one on
    /// each thread) would draw the same times for their calls and make them all in the same moment.</param>
    public LoadThread(string address, int roomSize, double callsPerSecond, double connectsPerSecond, int seed)
    {
        this.address = address;
        this.roomSize = roomSize;
        this.seed = seed;
        callInterval = 1 / callsPerSecond;
        connectInterval = 1 / connectsPerSecond;
    }

    public Histogram Streams { get; } = new();
    public Histogram Calls { get; } = new();
    public Histogram ToServer { get; } = new();
    public Histogram FromServer { get; } = new();
    public long Loops { get; private set; }
    public int InRoomWithSoldier => clients.Count(c => c.Soldier is not null && c.Client.InRoom);
    public int Failures => clients.Count(c => c.Failed);
    public IReadOnlyList<LoadClient> Clients => clients;

    public void Add(LoadClient client) => clients.Add(client);

    public bool Measuring
    {
        set => measuring = value;
    }

    public void StreamArrived(double seconds)
    {
        if (measuring)
        {
            Streams.Add(seconds);
        }
    }

    public void CallArrived(double seconds, double toServer, double fromServer)
    {
        if (measuring)
        {
            Calls.Add(seconds);
            ToServer.Add(Math.Max(0, toServer));
            FromServer.Add(Math.Max(0, fromServer));
        }
    }

    public void ResetCounters()
    {
        Streams.Clear();
        Calls.Clear();
        ToServer.Clear();
        FromServer.Clear();
        Loops = 0;
    }

    public void Start()
    {
        thread = new Thread(Loop) { IsBackground = true, Name = "load clients" };
        thread.Start();
    }

    public void Stop()
    {
        stop = true;
        thread?.Join();
        foreach (var c in clients)
        {
            c.Client.Dispose();
        }
    }

    private void Loop()
    {
        var next = 0;
        var nextConnect = LoadClock.Now;
        var random = new Random(seed);
        while (!stop)
        {
            var start = LoadClock.Now;
            if (next < clients.Count && start >= nextConnect)
            {
                Begin(clients[next++], random);
                nextConnect = start + connectInterval;
            }
            for (var i = 0; i < next; i++)
            {
                var c = clients[i];
                c.Client.Service();
                if (c.Soldier is { } soldier && c.Client.InRoom && LoadClock.Now >= c.NextCall)
                {
                    c.NextCall += callInterval;
                    soldier.View.SendCall("Fire", CallTarget.EveryoneElse, LoadClock.Now, c.Client.Time);
                    c.Client.SendOutgoing();
                }
            }
            Loops++;
            if (LoadClock.Now - start < 0.0005)
            {
                Thread.Sleep(1);
            }
        }
    }

    private void Begin(LoadClient c, Random random)
    {
        var client = c.Client;
        client.Connected += () => client.JoinOrCreateRoom(c.Room, new RoomOptions { MaxPlayers = roomSize });
        client.JoinedRoom += () =>
        {
            var instance = client.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity);
            c.Soldier = instance?.Object as LoadSoldier;
            c.NextCall = LoadClock.Now + random.NextDouble() * callInterval;
        };
        client.Disconnected += _ => c.Failed = true;
        client.JoinRoomFailed += _ => c.Failed = true;
        client.Connect(c.Address ?? address);
        c.Started = true;
    }
}
