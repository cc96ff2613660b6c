/*
 * Bombards a live server with random and mutated traffic and checks that two real players go on
 * hearing each other and that the heap stays bounded. One loop on the test's thread does all the
 * sending and servicing: loose UDP sockets, raw connections, a recorded client behind
 * RecordingProxy, and the players. The proxy's samples feed the datagram mutations, and
 * ValidMessages feeds the message mutations. Progress is checked in every round, and the totals
 * are checked after the loop.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using LiteNetLib;
using Skirmish.Net;
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Support;

namespace Skirmish.Server.Tests;

/// <summary>
/// The test measures the heap of the whole process and allows the players only 3 seconds of
/// silence. Tests running beside it would disturb both.
/// </summary>
[CollectionDefinition(nameof(FuzzCollection), DisableParallelization = true)]
public sealed class FuzzCollection;

/// <summary>
/// Random and mutated datagrams from raw UDP sockets, and random and mutated messages from raw connections,
/// at a running server while two real clients play in a room: a few seconds in the normal test run, as long as
/// SKIRMISH_FUZZ_SECONDS says for a long run.
/// </summary>
[Collection(nameof(FuzzCollection))]
public sealed class FuzzTests
{
    /// <summary>
    /// An unset or unreadable variable falls back to 4 seconds. Several limits at the end of the
    /// test scale with this value.
    /// </summary>
    private static readonly TimeSpan Duration =
        TimeSpan.FromSeconds(double.TryParse(Environment.GetEnvironmentVariable("SKIRMISH_FUZZ_SECONDS"), out var s) ? s : 4);

    private sealed class Player(NetClient client, Recorder recorder, NetView view)
    {
        public NetClient Client { get; } = client;
        public Recorder Recorder { get; } = recorder;
        public NetView View { get; } = view;
        public int Sent { get; set; }
    }

    [Fact]
    public void TheServer_KeepsServingTwoPlayers_UnderFuzz()
    {
        var lnlExceptions = new List<string>();
        var lnlRejections = 0;
        // May be called from the library's own threads, hence the lock around the list and the
        // interlocked counter.
        void Watch(NetLogLevel level, string line)
        {
            if (level != NetLogLevel.Error)
            {
                return;
            }
            // The library logs the junk it drops; what must never appear is an exception in one of its threads.
            if (line.Contains("Exception", StringComparison.Ordinal) || line.Contains("thread error", StringComparison.OrdinalIgnoreCase))
            {
                lock (lnlExceptions)
                {
                    lnlExceptions.Add(line);
                }
            }
            else
            {
                Interlocked.Increment(ref lnlRejections);
            }
        }
        // Subscribed before the server exists, so errors during its start are caught too. The
        // event is static and has to be released after the loop.
        LibraryLog.Observed += Watch;
        using var server = new LoopbackServer();
        // The fixed seed repeats the sequence of draws but not the whole run, since timing decides
        // how many rounds there are and which samples have been recorded by then.
        var random = new Random(20261223);
        var players = new[] { Join(server, "Ann"), Join(server, "Bob") };
        var clients = players.Select(p => p.Client).ToArray();
        Pump.Until(clients, () => players.All(p => p.Client.Room?.PlayerCount == 2), "both players in the room");
        var soldier = players[0].Client.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity)!;
        soldier.Views[0].Observers.Add(new CounterStream());
        var bobFactory = (TestFactory)players[1].Client.ObjectFactory!;
        // Bob's copy has to exist before Created[0] is read to attach the observer that counts the
        // stream updates reaching him.
        Pump.Until(clients, () => bobFactory.Created.Count == 1, "soldier copy on Bob");
        var bobReads = new CounterStream();
        bobFactory.Created[0].View.Observers.Add(bobReads);

        using var proxy = new RecordingProxy(server.Server.Port);
        var recorded = server.NewClient("Recorded");
        // Connects to the proxy's port, not the server's. Its datagrams are thus recorded, and
        // injected ones reach the server from an address that belongs to a live connection.
        recorded.Connect($"127.0.0.1:{proxy.FrontPort}");
        var rawSockets = Enumerable.Range(0, 4).Select(_ => new UdpClient(new IPEndPoint(IPAddress.Loopback, 0))).ToArray();
        var target = new IPEndPoint(IPAddress.Loopback, server.Server.Port);
        var corpus = ValidMessages();
        var rawPeers = new List<RawPeer>();
        var peersMade = 0;
        var datagrams = 0L;
        var messages = 0L;

        var watch = Stopwatch.StartNew();
        var lastPing = TimeSpan.Zero;
        // This array and the next are indexed like players: when each log last grew, and how long
        // it was then.
        var lastProgress = new[] { TimeSpan.Zero, TimeSpan.Zero };
        var seen = new[] { 0, 0 };
        long memoryAfterWarmUp = 0;
        while (watch.Elapsed < Duration)
        {
            var now = watch.Elapsed;
            // At most one round of pings per 200 ms, so about five a second. The minimum number of
            // pings at the end is worked out from this pace.
            if (now - lastPing > TimeSpan.FromMilliseconds(200))
            {
                lastPing = now;
                foreach (var p in players)
                {
                    p.View.SendCall("Ping", CallTarget.EveryoneElse, $"{p.Sent++}");
                }
                players[1].Client.LocalPlayer?.SetProperties(new Dictionary<string, object?> { ["Tick"] = players[1].Sent });
                // The recorded client joins here once it is ready, and the same branch brings it
                // back if it finds itself outside the room later.
                if (recorded.InRoom)
                {
                    recorded.SetRoomProperties(new Dictionary<string, object?> { ["R"] = players[0].Sent });
                    new NetView(recorded) { ViewId = 100 }.SendCall("Ping", CallTarget.Everyone, "r");
                }
                else if (recorded.IsConnectedAndReady)
                {
                    recorded.JoinRoom("Fuzz");
                }
            }

            for (var i = 0; i < 12; i++)
            {
                var socket = rawSockets[random.Next(rawSockets.Length)];
                // A third of the datagrams are random and the rest are mutated samples. Until the
                // proxy has recorded something they are all random, because Mutate needs at least
                // one sample.
                var datagram = random.Next(3) == 0 || proxy.Samples.Count == 0 ? RandomBytes(random) : Mutate(random, proxy.Samples);
                socket.Send(datagram, datagram.Length, target);
                datagrams++;
                if (random.Next(4) == 0 && proxy.Samples.Count > 0)
                {
                    proxy.InjectTowardsServer(Mutate(random, proxy.Samples));
                    datagrams++;
                }
            }

            // The predicate disposes each disconnected peer as it removes him, which makes room
            // for the refill below.
            rawPeers.RemoveAll(p =>
            {
                if (p.Disconnect is null)
                {
                    return false;
                }
                p.Dispose();
                return true;
            });
            // Keeps three raw peers going, each with a new name, and stops making more at 2000.
            // Peers still connecting count towards the three.
            while (rawPeers.Count < 3 && peersMade < 2000)
            {
                rawPeers.Add(new RawPeer(server.Server.Port, RawPeer.ValidHandshake($"fuzz{peersMade++}")));
            }
            foreach (var raw in rawPeers)
            {
                if (raw.Connected)
                {
                    for (var i = 0; i < 3; i++)
                    {
                        var message = random.Next(2) == 0 ? RandomMessage(random) : Mutate(random, corpus);
                        var method = random.Next(3) switch
                        {
                            0 => DeliveryMethod.Sequenced,
                            1 => DeliveryMethod.Unreliable,
                            _ => DeliveryMethod.ReliableOrdered,
                        };
                        // The channel follows the delivery method: sequenced messages take the
                        // stream channel, the other two kinds the reliable one.
                        raw.Send(message, method, method == DeliveryMethod.Sequenced ? Wire.StreamChannel : Wire.ReliableChannel);
                        messages++;
                    }
                }
                // Serviced whether connected or not, since a new peer needs this to get through
                // its handshake.
                raw.Service();
            }

            // The recorded client's traffic moves only while this is called, so the relay runs in
            // each round, just before the client is serviced.
            proxy.Relay();
            recorded.Service();
            foreach (var p in players)
            {
                p.Client.Service();
            }
            for (var k = 0; k < 2; k++)
            {
                var count = players[k].Recorder.Log.Count;
                if (count > seen[k])
                {
                    seen[k] = count;
                    lastProgress[k] = watch.Elapsed;
                }
                // Three seconds span about 15 rounds of pings, so a few late ones pass and a
                // stalled connection does not.
                Assert.True(watch.Elapsed - lastProgress[k] < TimeSpan.FromSeconds(3),
                    $"{players[k].Client.NickName} heard nothing for 3 s at {watch.Elapsed}");
            }
            Assert.True(server.Server.IsRunning, "the server loop is running");
            // The baseline is taken once, after a quarter of the run, so that start-up allocations
            // don't count as growth. Zero means it has not been taken; with the default duration
            // that happens after 1 second.
            if (memoryAfterWarmUp == 0 && watch.Elapsed > Duration / 4)
            {
                memoryAfterWarmUp = GC.GetTotalMemory(forceFullCollection: true);
            }
            Thread.Sleep(1);
        }

        LibraryLog.Observed -= Watch;
        // The raw peers and sockets go before the final heap measurement, while the server and the
        // players stay alive for the checks below.
        foreach (var raw in rawPeers)
        {
            raw.Dispose();
        }
        foreach (var socket in rawSockets)
        {
            socket.Dispose();
        }
        var memoryAtEnd = GC.GetTotalMemory(forceFullCollection: true);
        var stats = server.Server.Stats;
        var summary = $"{datagrams} datagrams, {messages} raw messages, {peersMade} raw peers, {stats.Malformed} malformed, " +
                      $"{stats.Kicked} kicked, {stats.RateDropped} rate-dropped, {lnlRejections} dropped by the library, {stats.DatagramsFiltered} filtered, heap {memoryAfterWarmUp >> 20} -> {memoryAtEnd >> 20} MB";
        Console.WriteLine($"fuzz: {summary}");
        Assert.Equal(0, stats.HandlerErrors);
        Assert.True(lnlExceptions.Count == 0, string.Join("\n----\n", lnlExceptions.Take(2)));
        // This minimum and the next one guard the test itself: they show that the junk got past
        // the library to the server's own checks and that peers were cut off for it.
        Assert.True(stats.Malformed > 1000, summary);
        Assert.True(stats.Kicked > 10, summary);
        Assert.All(players, p => Assert.True(p.Client.InRoom, $"{p.Client.NickName} still in the room"));
        Assert.All(players, p => Assert.Equal(0, p.Client.MalformedMessages));
        // The default 4 seconds hold 20 ping rounds, and 80 percent of them makes 16. The player
        // who heard fewer calls decides.
        Assert.True(seen.Min() >= Duration.TotalSeconds / 0.2 * 0.8, $"pings seen {seen[0]}, {seen[1]}; {summary}");
        Assert.True(bobReads.Received.Count >= Duration.TotalSeconds * 5, $"streams read {bobReads.Received.Count}");
        // The shift binds tighter than the comparison, so the heap may grow by less than 64 MB
        // between the two measurements.
        Assert.True(memoryAtEnd - memoryAfterWarmUp < 64L << 20, summary);
        // The two players, the recorded client and up to three raw peers make six, so eight leaves
        // a little slack while catching peers that pile up.
        Assert.True(stats.Peers <= 8, $"peers left {stats.Peers}");
    }

    /// <summary>
    /// Waits until the player is in the room, so the first call creates it and the second joins it.
    /// The view id of 100 is the one the recorded client and a message in the corpus also use.
    /// </summary>
    private static Player Join(LoopbackServer server, string nick)
    {
        var c = server.Connect(nick);
        c.JoinOrCreateRoom("Fuzz", new RoomOptions { MaxPlayers = 8 });
        Pump.Until(c, () => c.InRoom, $"{nick} in room");
        var recorder = new Recorder();
        var view = new NetView(c) { ViewId = 100 };
        view.CallTargets.Add(recorder);
        return new Player(c, recorder, view);
    }

    private static byte[] RandomBytes(Random random)
    {
        // Half the lengths are drawn from 1 to 63 bytes and half from 1 to 1399. The upper bound
        // of Next is exclusive, and an array is never empty.
        var bytes = new byte[random.Next(1, random.Next(2) == 0 ? 64 : 1400)];
        random.NextBytes(bytes);
        return bytes;
    }

    private static byte[] RandomMessage(Random random)
    {
        // Three in four messages have 1 to 79 bytes, the rest up to 1999.
        var bytes = new byte[random.Next(1, random.Next(4) == 0 ? 2000 : 80)];
        random.NextBytes(bytes);
        // The first byte is drawn again: from 1 to 17 two times in three, otherwise from the full
        // range of a byte.
        bytes[0] = (byte)(random.Next(3) == 0 ? random.Next(256) : random.Next(1, 18));
        return bytes;
    }

    /// <summary>
    /// Works on a copy, so the samples stay as they were, and makes one to four edits. The list of
    /// samples must not be empty.
    /// </summary>
    private static byte[] Mutate(Random random, IReadOnlyList<byte[]> samples)
    {
        var source = samples[random.Next(samples.Count)];
        var bytes = source.ToList();
        var edits = random.Next(1, 5);
        for (var e = 0; e < edits && bytes.Count > 0; e++)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(5))
            {
                case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: bytes[at] = (byte)random.Next(256); break;
                // Cuts the tail off. With at equal to 0 nothing is left, which ends the loop early
                // and is why a byte is added afterwards.
                case 2: bytes.RemoveRange(at, bytes.Count - at); break;
                case 3: bytes.Insert(at, (byte)random.Next(256)); break;
                // Repeats up to 15 of the leading bytes at the end. ToArray takes them out first,
                // because the list can't be read lazily while it grows.
                default: bytes.AddRange(bytes.Take(random.Next(1, 16)).ToArray()); break;
            }
        }
        if (bytes.Count == 0)
        {
            bytes.Add((byte)random.Next(256));
        }
        return bytes.ToArray();
    }

    private static List<byte[]> ValidMessages()
    {
        var list = new List<byte[]>();
        var w = new WireWriter();
        void Add(Action<WireWriter> write)
        {
            // One writer serves all the messages, so it is reset before each, and ToArray gives
            // the list bytes of its own.
            w.Reset();
            write(w);
            list.Add(w.ToArray());
        }
        var options = new WireRoomOptions(RoomFlags.Open | RoomFlags.Visible, 8, ["MapName"]);
        Add(x => Requests.SetNickName(x, "fuzzer"));
        Add(x => Requests.Bare(x, MessageType.JoinLobby));
        Add(x => Requests.Room(x, MessageType.JoinOrCreateRoom, "Fuzz", options, new Dictionary<string, object?> { ["MapName"] = "x" }));
        Add(x => Requests.Room(x, MessageType.CreateRoom, "Other", options, new Dictionary<string, object?>()));
        Add(x => Requests.JoinRandom(x, new Dictionary<string, object?> { ["MapName"] = "x" }, 0));
        Add(x => Requests.SetRoomProperties(x, new Dictionary<string, object?> { ["GameStatus"] = 1, ["C4Who"] = "a" }));
        Add(x => Requests.SetPlayerProperties(x, 1, new Dictionary<string, object?> { ["PlayerHP"] = 0 }));
        Add(x => Requests.Rpc(x, 100, CallTarget.EveryoneKept, "Ping", new object?[] { "spam" }));
        Add(x => Requests.Rpc(x, 1001, CallTarget.Everyone, "Hit", new object?[] { 5 }));
        Add(x => Requests.Instantiate(x, "Soldier", Vector3.One, Quaternion.Identity, [3001, 3002]));
        Add(x => Requests.Destroy(x, 1001));
        Add(x => Requests.ClockRequest(x, 1.0));
        Add(x => Requests.SetMasterClient(x, 3));
        Add(x => Requests.SetRoomFlags(x, false, false));
        Add(x => Requests.Bare(x, MessageType.LeaveRoom));
        Add(x =>
        {
            // BeginStream returns a position that is filled in after the entry has been written;
            // the 1 matches the single entry here.
            var at = Requests.BeginStream(x, 7);
            Requests.StreamEntry(x, 100, [new Vector3(1, 2, 3)]);
            x.PatchByte(at, 1);
        });
        return list;
    }
}

/// <summary>A UDP relay between one real client and the server that keeps the client's datagrams as fuzz samples.</summary>
public sealed class RecordingProxy : IDisposable
{
    /// <summary>
    /// Faces the client, while the back socket faces the server. The server therefore sees the back
    /// socket's port as the client's address.
    /// </summary>
    private readonly Socket front = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Socket back = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly IPEndPoint server;
    /// <summary>
    /// Shared by both directions, which works because Relay finishes with one datagram before it
    /// receives the next. Samples are copied out for the same reason.
    /// </summary>
    private readonly byte[] buffer = new byte[2048];
    /// <summary>
    /// Null until the first datagram arrives at the front; Relay drops anything the server sends
    /// before that, having nowhere to pass it on.
    /// </summary>
    private EndPoint? client;

    public RecordingProxy(int serverPort)
    {
        server = new IPEndPoint(IPAddress.Loopback, serverPort);
        front.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        back.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        front.Blocking = false;
        back.Blocking = false;
    }

    public int FrontPort => ((IPEndPoint)front.LocalEndPoint!).Port;
    public List<byte[]> Samples { get; } = new();

    /// <summary>
    /// Forwards what is waiting in both directions and returns without blocking, so the caller has
    /// to keep calling it.
    /// </summary>
    public void Relay()
    {
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        while (front.Available > 0)
        {
            var n = front.ReceiveFrom(buffer, ref from);
            client = from;
            // Recording stops at 4000 samples, which bounds their memory in long runs, but
            // forwarding goes on.
            if (Samples.Count < 4000)
            {
                Samples.Add(buffer.AsSpan(0, n).ToArray());
            }
            back.SendTo(buffer, n, SocketFlags.None, server);
        }
        while (back.Available > 0)
        {
            var n = back.ReceiveFrom(buffer, ref from);
            if (client is not null)
            {
                front.SendTo(buffer, n, SocketFlags.None, client);
            }
        }
    }

    /// <summary>Sends a datagram to the server from the recorded client's address.</summary>
    public void InjectTowardsServer(byte[] datagram) => back.SendTo(datagram, SocketFlags.None, server);

    public void Dispose()
    {
        front.Dispose();
        back.Dispose();
    }
}
