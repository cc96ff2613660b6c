using System.Numerics;
using Skirmish.Net.Tests.Support;

namespace Skirmish.Net.Tests.Client;

/// <summary>
/// The members of a room stream in the same moments of the shared clock, whenever each joined, so that the
/// server's next stream flush carries all of them in one datagram to each recipient.
/// </summary>
public sealed class StreamPhaseTests : IDisposable
{
    private const double Interval = 0.1;
    private readonly LoopbackServer server = new();

    public void Dispose() => server.Dispose();

    /// <summary>Records, for each stream its client writes, where in the send interval the shared clock stood.</summary>
    private sealed class PhaseRecorder(NetClient client) : INetStreamObserver
    {
        public List<double> Phases { get; } = new();

        public void OnStreamState(NetStream stream, SenderInfo info)
        {
            if (stream.Writing)
            {
                Phases.Add(client.Time % Interval);
                stream.Write(Phases.Count);
            }
        }
    }

    private static PhaseRecorder Stream(NetClient client)
    {
        var instance = client.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity)!;
        var recorder = new PhaseRecorder(client);
        instance.Views[0].Observers.Add(recorder);
        return recorder;
    }

    /// <summary>The distance of two phases on the circle of one interval.</summary>
    private static double Apart(double a, double b)
    {
        var d = Math.Abs(a - b) % Interval;
        return Math.Min(d, Interval - d);
    }

    private static double Median(List<double> phases) => phases.Order().ElementAt(phases.Count / 2);

    [Fact]
    public void APlayerWhoJoinsMidInterval_StreamsInTheSameMomentsAsTheRoomsOthers()
    {
        var a = server.Connect("Ann");
        var b = server.Connect("Bob");
        var c = server.Connect("Cid");
        NetClient[] all = [a, b, c];
        a.JoinOrCreateRoom("InStep", new RoomOptions());
        Pump.Until(all, () => a.InRoom, "Ann in");
        b.JoinRoom("InStep");
        Pump.Until(all, () => b.InRoom && a.Room!.PlayerCount == 2, "Bob in");
        var recorders = new List<PhaseRecorder> { Stream(a), Stream(b) };
        Pump.Until(all, () => recorders.All(r => r.Phases.Count >= 2), "Ann and Bob stream");

        // Cid asks for the room four tenths of an interval after Ann's latest stream.
        var joinAt = a.Time - recorders[0].Phases[^1] + Interval * 1.4;
        Pump.Until(all, () => a.Time >= joinAt, "the moment to join");
        c.JoinRoom("InStep");
        Pump.Until(all, () => c.InRoom, "Cid in");
        recorders.Add(Stream(c));
        var counts = recorders.Select(r => r.Phases.Count).ToArray();
        Pump.Until(all, () => recorders.Select((r, i) => r.Phases.Count - counts[i]).All(n => n >= 8), "eight more streams each");

        var phases = recorders.Select((r, i) => Median(r.Phases.Skip(counts[i]).ToList())).ToArray();
        Assert.All(phases[1..], p => Assert.True(Apart(p, phases[0]) < 0.01,
            $"phases in the interval {string.Join(", ", phases.Select(x => $"{x * 1000:0.0} ms"))}"));
    }

    [Fact]
    public void RoomsOfOtherNames_StreamInMomentsOfTheirOwn()
    {
        var phases = Enumerable.Range(0, 64).Select(i => NetClient.StreamPhase($"Room{i}")).ToArray();

        Assert.All(phases, p => Assert.InRange(p, 0, 1));
        Assert.Equal(NetClient.StreamPhase("Room7"), phases[7]);
        // Spread over the interval: every quarter of it holds some of the 64 rooms.
        Assert.All(Enumerable.Range(0, 4), q => Assert.Contains(phases, p => p >= q / 4.0 && p < (q + 1) / 4.0));
    }
}
