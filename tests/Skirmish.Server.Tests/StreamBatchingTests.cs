/*
 * Steps a server through stream flushes by hand and examines the batches that come out. SetClock
 * moves time and waits for the server's loop to notice; after each timed send, tests wait until
 * MessagesRelayed shows that the server took the message, so its arrival time is known exactly.
 * Ordinary clients send the streams, while a RawPeer in the same room keeps the undecoded
 * messages. ReadBatch takes those apart, so a test can check grouping, order and time stamps.
 */
using System.Numerics;
using Skirmish.Net;
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Support;

namespace Skirmish.Server.Tests;

/// <summary>
/// The server gathers the state streams due to each recipient and sends them as one datagram per stream
/// flush: every stream still reaches its recipients attributed to its sender, in each sender's order, stamped
/// with the server's clock when it arrived. The server runs on a clock the test moves, so flushes come when
/// the test says.
/// </summary>
public sealed class StreamBatchingTests : IDisposable
{
    private const double FlushSeconds = 0.1;
    /// <summary>
    /// Counts microseconds, as the division by 1e6 in the clock shows. The server's loop reads it
    /// while the test writes it, so both go through Interlocked.
    /// </summary>
    private long clockTicks;
    private readonly LoopbackServer server;

    public StreamBatchingTests()
    {
        // Built here and not in a field initializer, because the clock has to capture this
        // instance's clockTicks.
        server = new LoopbackServer(configure: o =>
        {
            o.Clock = () => Interlocked.Read(ref clockTicks) / 1e6;
            o.StreamFlushIntervalMs = FlushSeconds * 1000;
        });
    }

    public void Dispose() => server.Dispose();

    /// <summary>Moves the server's clock and waits until its loop has read the new time.</summary>
    private void SetClock(double seconds, params NetClient[] clients)
    {
        // Rounded because a product such as 1.167 * 1e6 may fall just below the whole number, and
        // a plain cast would then lose a microsecond.
        Interlocked.Exchange(ref clockTicks, (long)Math.Round(seconds * 1e6));
        // The pass under way may already have read the old time, so one more is not enough; the
        // second is sure to have begun after the change.
        var loops = server.Server.Stats.LoopIterations + 2;
        Pump.Until(clients, () => server.Server.Stats.LoopIterations >= loops, "the server's loop reads the clock");
    }

    /// <summary>Lets the server, the raw peer and the clients run for a while, so that anything due would arrive.</summary>
    private static void RunFor(RawPeer raw, NetClient[] clients, double seconds)
    {
        // Measures real time while the server's clock stands still.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        RawPeer.Until([raw], () => watch.Elapsed.TotalSeconds >= seconds, "time passes", clients);
    }

    [Fact]
    public void StreamsOfSeveralSenders_ReachARecipientInOneDatagramPerFlush_EachWithItsSenderInOrder()
    {
        SetClock(1.0);
        var senders = new[] { server.Connect("Ann"), server.Connect("Bob"), server.Connect("Cid") };
        senders[0].JoinOrCreateRoom("Batch", new RoomOptions());
        Pump.Until(senders[0], () => senders[0].InRoom, "Ann in");
        foreach (var s in senders[1..])
        {
            s.JoinRoom("Batch");
        }
        Pump.Until(senders, () => senders.All(s => s.InRoom), "all in");
        // The raw peer is the fourth member and sends no streams. It shows how many datagrams were
        // sent, which a client's decoded streams would hide.
        var raw = new RawPeer(server.Server.Port, RawPeer.ValidHandshake());
        RawPeer.Until([raw], () => raw.Finished, "raw welcomed", senders);
        raw.JoinOrCreate("Batch", new Dictionary<string, object?>());
        RawPeer.Until([raw], () => raw.OfType(MessageType.JoinedRoom).Any(), "raw in", senders);
        var soldiers = senders.Select(s => s.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity)!).ToArray();
        var readers = new List<(NetClient Owner, CounterStream Reader)>();
        Pump.Until(senders, () => senders.All(s => ((TestFactory)s.ObjectFactory!).Created.Count == 3), "every copy made");
        foreach (var s in senders)
        {
            // Skips each client's own soldier, which leaves two copies on each of three clients,
            // so six readers.
            foreach (var copy in ((TestFactory)s.ObjectFactory!).Created.Where(c => !c.View.IsMine))
            {
                var reader = new CounterStream();
                copy.View.Observers.Add(reader);
                readers.Add((s, reader));
            }
        }
        // Drops the messages from joining and creating, so that what follows holds only the
        // streams' traffic.
        raw.Received.Clear();

        // Two messages from each sender, the server's clock moving 7 ms after each arrival.
        var start = 1.0 + FlushSeconds * 1.6;
        // The clock stands at 1.16 here. Six steps of 7 ms bring it to 1.202, still short of the
        // 1.26 used below for the flush.
        SetClock(start, senders);
        var relayed = server.Server.Stats.MessagesRelayed;
        var sent = 0;
        foreach (var round in new[] { 0, 1 })
        {
            for (var i = 0; i < senders.Length; i++)
            {
                // The value tells sender and round apart: Bob's second message is 10 * 2 + 1 = 21,
                // with sequence 101.
                senders[i].SendStreamForTest(soldiers[i].Views[0], (uint)(100 + round), 10 * (i + 1) + round, new Vector3(i, round, 0));
                sent++;
                // MessagesRelayed grows by one for each recipient. A stream goes to the two other
                // clients and the raw peer, which is 3 and so happens to equal the number of
                // senders.
                var expected = relayed + sent * senders.Length;
                RawPeer.Until([raw], () => server.Server.Stats.MessagesRelayed == expected, "the server took it", senders);
                // Moved only after the server has taken the message; otherwise its arrival could
                // be stamped with the next step's time.
                SetClock(start + sent * 0.007, senders);
            }
        }
        // A tenth of a second of real time, as long as a flush interval, must bring nothing,
        // because the server goes by its own clock.
        RunFor(raw, senders, 0.1);
        Assert.Empty(raw.OfType(MessageType.StreamEvent));
        Assert.All(readers, r => Assert.Empty(r.Reader.Received));

        SetClock(start + FlushSeconds, senders);
        RawPeer.Until([raw], () => raw.OfType(MessageType.StreamEvent).Any() && readers.All(r => r.Reader.Received.Count == 2),
            "the flush", senders);

        var batches = raw.OfType(MessageType.StreamEvent).ToArray();
        Assert.Single(batches);
        var parts = ReadBatch(batches[0]);
        var actors = senders.Select(s => s.LocalPlayer!.ActorNumber).ToArray();
        // The batch keeps the order of arrival across senders: the whole first round, then the
        // second.
        Assert.Equal(
            [(actors[0], 100u, 10), (actors[1], 100u, 20), (actors[2], 100u, 30), (actors[0], 101u, 11), (actors[1], 101u, 21), (actors[2], 101u, 31)],
            parts.Select(p => (p.Sender, p.Sequence, p.Value)));
        for (var k = 0; k < parts.Count; k++)
        {
            // The stamp is when the server took each stream, not when it flushed: the third, with
            // k = 2, arrived at 1.174.
            Assert.Equal(start + k * 0.007, parts[k].Arrival, 6);
        }

        // A reader hangs on one copy, so both its streams must come from that copy's owner. The
        // second came three steps after the first: for Bob, with index 1, the stamps are 1.167 and
        // 1.188.
        foreach (var (owner, reader) in readers)
        {
            var from = reader.Received[0].Info.Sender!.ActorNumber;
            var index = Array.IndexOf(actors, from);
            Assert.NotEqual(owner.LocalPlayer!.ActorNumber, from);
            Assert.Equal([10 * (index + 1), 10 * (index + 1) + 1], reader.Received.Select(r => r.Value));
            Assert.All(reader.Received, r => Assert.Equal(from, r.Info.Sender!.ActorNumber));
            Assert.Equal(start + index * 0.007, reader.Received[0].Info.Timestamp, 6);
            Assert.Equal(start + (3 + index) * 0.007, reader.Received[1].Info.Timestamp, 6);
        }
        raw.Dispose();
    }

    [Fact]
    public void ABatchThatWouldOutgrowOneDatagram_GoesOutAtOnce_AndNothingIsLost()
    {
        SetClock(1.0);
        var a = server.Connect("Ann");
        a.JoinOrCreateRoom("Big", new RoomOptions());
        Pump.Until(a, () => a.InRoom, "Ann in");
        var raw = new RawPeer(server.Server.Port, RawPeer.ValidHandshake());
        RawPeer.Until([raw], () => raw.Finished, "raw welcomed", a);
        raw.JoinOrCreate("Big", new Dictionary<string, object?>());
        RawPeer.Until([raw], () => raw.OfType(MessageType.JoinedRoom).Any(), "raw in", a);
        var soldier = a.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity)!;
        RawPeer.Until([raw], () => raw.OfType(MessageType.InstantiateEvent).Any(), "the creation relayed", a);

        // Each message about 420 bytes: two fit a datagram, the third starts the next one.
        var text = new string('x', 400);
        // The clock does not move during these sends, so only size can push a batch out: 3 finds 1
        // and 2 waiting, 5 finds 3 and 4, and 5 itself stays behind.
        for (uint seq = 1; seq <= 5; seq++)
        {
            a.SendStreamForTest(soldier.Views[0], seq, (int)seq, text);
        }
        RawPeer.Until([raw], () => raw.OfType(MessageType.StreamEvent).Count() == 2, "two full batches sent before the flush", a);
        // Moving the clock on by two intervals releases the last stream, which had no successor to
        // push it out.
        SetClock(1.0 + FlushSeconds * 2, a);
        RawPeer.Until([raw], () => raw.OfType(MessageType.StreamEvent).Count() == 3, "the rest at the flush", a);

        var batches = raw.OfType(MessageType.StreamEvent).ToArray();
        Assert.All(batches, b => Assert.True(b.Length <= Limits.MaxStreamBatchBytes, $"{b.Length} bytes"));
        // Joining the batches again shows that splitting neither lost, repeated nor reordered a
        // stream.
        Assert.Equal([1u, 2u, 3u, 4u, 5u], batches.SelectMany(ReadBatch).Select(p => p.Sequence));
        raw.Dispose();
    }

    /// <summary>
    /// The room's first stream sets its beat; later both senders stream together, a few milliseconds apart as
    /// players' clocks and frames allow, right where a beat begun at that first stream (or begun again where
    /// a late loop happened to read the clock) would fall.
    /// </summary>
    [Theory]
    [InlineData(0.0, 2.0)]
    [InlineData(2.0, 3.0)]
    public void StreamsSentInTheSameMoment_ShareABatch_WhereverTheBeatBeganOrTheLoopCameLate(double lateLoopAt, double together)
    {
        // The first case sends the pair at 1.198 and 1.202, on either side of 1.2, two intervals
        // after the first stream. The second lets the loop read 1.2 in between and sends the pair
        // at 1.298 and 1.302, around one interval after that.
        SetClock(1.0);
        var senders = new[] { server.Connect("Ann"), server.Connect("Bob") };
        senders[0].JoinOrCreateRoom("Beat", new RoomOptions());
        Pump.Until(senders[0], () => senders[0].InRoom, "Ann in");
        senders[1].JoinRoom("Beat");
        Pump.Until(senders, () => senders.All(s => s.InRoom), "both in");
        var raw = new RawPeer(server.Server.Port, RawPeer.ValidHandshake());
        RawPeer.Until([raw], () => raw.Finished, "raw welcomed", senders);
        raw.JoinOrCreate("Beat", new Dictionary<string, object?>());
        RawPeer.Until([raw], () => raw.OfType(MessageType.JoinedRoom).Any(), "raw in", senders);
        var soldiers = senders.Select(s => s.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity)!).ToArray();
        RawPeer.Until([raw], () => raw.OfType(MessageType.InstantiateEvent).Count() == 2, "both creations relayed", senders);
        var relayed = server.Server.Stats.MessagesRelayed;

        // Sets the clock before sending, so the server stamps the stream with the given time. The
        // count rises by 2 because the room holds both clients and the raw peer, and a stream goes
        // to everyone but its sender.
        void Send(int sender, uint sequence, double at)
        {
            SetClock(at, senders);
            senders[sender].SendStreamForTest(soldiers[sender].Views[0], sequence, (int)sequence, Vector3.Zero);
            relayed += 2;
            RawPeer.Until([raw], () => server.Server.Stats.MessagesRelayed == relayed, "the server took it", senders);
        }

        Send(0, 1, 1.0);
        if (lateLoopAt > 0)
        {
            // Gives the loop a late look at the clock with no new stream to carry, which is where
            // a beat might begin again.
            SetClock(1.0 + FlushSeconds * lateLoopAt, senders);
        }
        Send(0, 2, 1.0 + FlushSeconds * together - 0.002);
        Send(1, 3, 1.0 + FlushSeconds * together + 0.002);
        // Far enough past the pair for the batch holding it to be flushed.
        SetClock(1.0 + FlushSeconds * (together + 1.6), senders);
        RawPeer.Until([raw], () => raw.OfType(MessageType.StreamEvent).SelectMany(ReadBatch).Count() == 3, "every stream relayed", senders);

        var batches = raw.OfType(MessageType.StreamEvent).Select(b => ReadBatch(b).Select(p => p.Sequence).ToArray()).ToArray();
        // If a flush fell between the two close streams, 2 and 3 would come in separate batches
        // and there would be three.
        Assert.Equal([[1u], [2u, 3u]], batches);
        raw.Dispose();
    }

    /// <summary>Reads a stream batch as the client does: sender, arrival, sequence and each entry's first value.</summary>
    private static List<(int Sender, double Arrival, uint Sequence, int Value)> ReadBatch(byte[] message)
    {
        // Skips the type byte. Then come a time as a double, the number of parts in one byte, and
        // the parts themselves.
        var r = new WireReader(message.AsSpan(1));
        Assert.True(r.Float64(out var first));
        Assert.True(r.Byte(out var count));
        var parts = new List<(int, double, uint, int)>();
        for (var p = 0; p < count; p++)
        {
            // The batch's leading time is handed to each part to work out that part's arrival. The
            // reader goes by reference, so every read moves on to the next field and the order of
            // calls must match the layout.
            Assert.True(Events.ReadStreamBatchPart(ref r, first, out var sender, out var arrival));
            Assert.True(r.VarUInt32(out var sequence));
            Assert.True(r.Byte(out var views));
            for (var v = 0; v < views; v++)
            {
                // The view id is not needed, but has to be read to get to the values behind it.
                Assert.True(Requests.ReadStreamViewId(ref r, out _));
                var values = new List<object?>();
                // Reads all values of the entry, so the reader stands at the next one, though only
                // the first is kept. It must be an int, as the tests here send it.
                Assert.True(StreamValues.Read(ref r, values));
                parts.Add((sender, arrival, sequence, (int)values[0]!));
            }
        }
        // Bytes left over would mean that the layout was misread, even if the values looked right.
        Assert.True(r.AtEnd);
        return parts;
    }
}
