using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Skirmish.Tests.Shared;

/// <summary>The round trips of a run of numbered UDP probes from a host to an echo, as measured at the sender.</summary>
public sealed class RoundTrip
{
    private const int ProbeBytes = 64;
    private static readonly TimeSpan ReachRetry = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan ReceivePoll = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan DefaultPatience = TimeSpan.FromSeconds(2);

    private RoundTrip(int sent, double[] milliseconds)
    {
        Sent = sent;
        Milliseconds = milliseconds;
    }

    public int Sent { get; }

    /// <summary>Every probe's round trip that came back, shortest first.</summary>
    public IReadOnlyList<double> Milliseconds { get; }

    public int Returned => Milliseconds.Count;

    public double LostShare => 1 - (double)Returned / Sent;

    /// <summary>The shortest round trip; like the figures below it, only defined when some probe came back.</summary>
    public double Min => Milliseconds[0];

    public double Max => Milliseconds[^1];

    public double Median => Percentile(50);

    public double Percentile(double percent) =>
        Milliseconds[Math.Clamp((int)Math.Ceiling(percent / 100 * Returned) - 1, 0, Returned - 1)];

    /// <summary>
    /// Sends <paramref name="probes"/> probes, one every <paramref name="interval"/>, and waits for the echoes
    /// until all are back or <paramref name="patience"/> has passed since the last was sent. Echoes are taken
    /// on a thread of their own, so that a busy thread pool never adds to the times.
    /// </summary>
    public static RoundTrip Measure(NetworkHost from, IPEndPoint echo, int probes, TimeSpan interval, TimeSpan? patience = null)
    {
        using var socket = from.OpenUdp();
        socket.ReceiveTimeout = (int)ReceivePoll.TotalMilliseconds;
        var times = new double[probes];
        var back = new bool[probes];
        var returned = 0;
        var stopping = false;
        var receiver = new Thread(() =>
        {
            var buffer = new byte[ProbeBytes];
            EndPoint sender = new IPEndPoint(IPAddress.Any, 0);
            while (!Volatile.Read(ref stopping))
            {
                int length;
                try
                {
                    length = socket.ReceiveFrom(buffer, ref sender);
                }
                catch (SocketException e) when (e.SocketErrorCode == SocketError.TimedOut)
                {
                    continue;
                }
                var arrived = Stopwatch.GetTimestamp();
                var number = BinaryPrimitives.ReadInt32LittleEndian(buffer);
                if (length != ProbeBytes || number < 0 || number >= probes || back[number])
                {
                    continue;
                }
                back[number] = true;
                times[number] = Stopwatch.GetElapsedTime(BinaryPrimitives.ReadInt64LittleEndian(buffer.AsSpan(4)), arrived).TotalMilliseconds;
                Interlocked.Increment(ref returned);
            }
        })
        { IsBackground = true, Name = $"round trips from {from.Name}" };
        receiver.Start();
        var probe = new byte[ProbeBytes];
        for (var i = 0; i < probes; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(probe, i);
            BinaryPrimitives.WriteInt64LittleEndian(probe.AsSpan(4), Stopwatch.GetTimestamp());
            socket.SendTo(probe, echo);
            Thread.Sleep(interval);
        }
        var deadline = Stopwatch.GetTimestamp() + (long)((patience ?? DefaultPatience).TotalSeconds * Stopwatch.Frequency);
        while (Volatile.Read(ref returned) < probes && Stopwatch.GetTimestamp() < deadline)
        {
            Thread.Sleep(10);
        }
        Volatile.Write(ref stopping, true);
        receiver.Join();
        var milliseconds = Enumerable.Range(0, probes).Where(i => back[i]).Select(i => times[i]).Order().ToArray();
        return new RoundTrip(probes, milliseconds);
    }

    /// <summary>Measures from every host at once, each on a thread of its own; the results come in the hosts' order.</summary>
    public static RoundTrip[] MeasureEach(IReadOnlyList<NetworkHost> hosts, IPEndPoint echo, int probes, TimeSpan interval, TimeSpan? patience = null)
    {
        var results = new RoundTrip[hosts.Count];
        var failures = new Exception?[hosts.Count];
        var threads = hosts.Select((host, i) => new Thread(() =>
        {
            try
            {
                results[i] = Measure(host, echo, probes, interval, patience);
            }
            catch (Exception e)
            {
                failures[i] = e;
            }
        })).ToArray();
        foreach (var t in threads)
        {
            t.Start();
        }
        foreach (var t in threads)
        {
            t.Join();
        }
        var failed = failures.OfType<Exception>().ToArray();
        return failed.Length == 0 ? results : throw new AggregateException("Some round trips could not be measured.", failed);
    }

    /// <summary>Whether a probe from the host gets an echo back within the time, trying again every 100 ms.</summary>
    internal static async Task<bool> ReachesAsync(NetworkHost from, IPEndPoint echo, TimeSpan timeout)
    {
        using var socket = from.OpenUdp();
        using var giveUp = new CancellationTokenSource(timeout);
        var buffer = new byte[ProbeBytes];
        var anyone = new IPEndPoint(IPAddress.Any, 0);
        while (!giveUp.IsCancellationRequested)
        {
            await socket.SendToAsync(new byte[ProbeBytes], SocketFlags.None, echo);
            using var retry = CancellationTokenSource.CreateLinkedTokenSource(giveUp.Token);
            retry.CancelAfter(ReachRetry);
            try
            {
                await socket.ReceiveFromAsync(buffer, SocketFlags.None, anyone, retry.Token);
                return true;
            }
            catch (OperationCanceledException)
            {
                // No echo yet: the probe or its echo was lost or is still on the way, so send another.
            }
        }
        return false;
    }

    public override string ToString() => Returned == 0
        ? $"none of {Sent} probes came back"
        : string.Create(CultureInfo.InvariantCulture,
            $"{Returned} of {Sent} back; min {Min:F1} ms, 10% {Percentile(10):F1}, median {Median:F1}, 90% {Percentile(90):F1}, max {Max:F1}");
}
