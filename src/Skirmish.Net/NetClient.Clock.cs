/*
 * Keeps an estimate of the server's clock as an offset added to a local clock. The server time in
 * the welcome message gives a first offset. After that SendClockRequestIfDue sends out the local
 * time, and OnClockReply turns each usable reply into a sample and adopts the offset with the
 * shortest round trip. ResetClock empties the samples, which would otherwise compete with those of
 * a new connection.
 */
using System.Diagnostics;
using Skirmish.Net.Protocol;

namespace Skirmish.Net;

public sealed partial class NetClient
{
    private const int ClockSamples = 8;
    private const int QuickClockRequests = 6;
    private const double QuickClockInterval = 0.05;
    private const double ClockInterval = 2.0;

    private readonly Stopwatch stopwatch = Stopwatch.StartNew();
    private readonly (double Rtt, double Offset)[] clockSamples = new (double, double)[ClockSamples];
    private int clockSampleCount;

    /// <summary>Round-trip samples the clock estimate rests on (at most the number it keeps).</summary>
    internal int ClockSampleCount => clockSampleCount;
    private int clockSampleNext;
    private int clockRequestsSent;
    private double nextClockRequest;
    private double clockOffset;
    private double offlineEpoch;
    private double lastTime;
    private bool clockRunning;

    /// <summary>
    /// The shared network clock in seconds: the server's clock as this client estimates it (offline, the
    /// time since offline mode began). Never runs backwards.
    /// </summary>
    public double Time
    {
        get
        {
            double t;
            if (OfflineMode)
            {
                t = LocalTime - offlineEpoch;
            }
            else if (clockRunning)
            {
                t = LocalTime + clockOffset;
            }
            else
            {
                return 0;
            }
            // A better sample can lower clockOffset; the reading then stands still until the
            // estimate passes the last value returned.
            if (t < lastTime)
            {
                t = lastTime;
            }
            lastTime = t;
            return t;
        }
    }

    private double LocalTime => Settings.Clock?.Invoke() ?? stopwatch.Elapsed.TotalSeconds;

    private void ResetClock()
    {
        clockRunning = false;
        clockSampleCount = 0;
        clockSampleNext = 0;
        clockRequestsSent = 0;
        nextClockRequest = 0;
        lastTime = 0;
        offlineEpoch = LocalTime;
    }

    private void StartClock(double serverTime)
    {
        // Leaves out the welcome message's travel time and is not stored as a sample, so the first
        // accepted reply replaces it.
        clockOffset = serverTime - LocalTime;
        clockRunning = true;
        nextClockRequest = 0;
    }

    private void SendClockRequestIfDue()
    {
        if (!clockRunning || OfflineMode || !IsConnected)
        {
            return;
        }
        var now = LocalTime;
        if (now < nextClockRequest)
        {
            return;
        }
        clockRequestsSent++;
        // The count is raised first, so requests 1 to 5 are followed by a 0.05 s wait, later ones
        // by 2 s.
        nextClockRequest = now + (clockRequestsSent < QuickClockRequests ? QuickClockInterval : ClockInterval);
        writer.Reset();
        Requests.ClockRequest(writer, now);
        link?.Send(writer.Span, LinkChannel.Clock);
    }

    private bool OnClockReply(ref WireReader r)
    {
        if (!Events.ReadClockReply(ref r, out var sent, out var serverTime))
        {
            return false;
        }
        var now = LocalTime;
        var rtt = now - sent;
        // Such a reply gives no sample but counts as handled; false would make Process report it
        // as malformed.
        if (rtt < 0 || rtt > 10)
        {
            return true;
        }
        // Takes the reply's way back as half the round trip: sent 10.0, now 10.2, server time 50.0
        // give 50.0 + 0.1 - 10.2 = 39.9.
        clockSamples[clockSampleNext] = (rtt, serverTime + rtt / 2 - now);
        clockSampleNext = (clockSampleNext + 1) % ClockSamples;
        clockSampleCount = Math.Min(clockSampleCount + 1, ClockSamples);
        var best = clockSamples[0];
        // Slots fill from 0 upwards, so the first clockSampleCount entries are the filled ones
        // even before the ring wraps.
        for (var i = 1; i < clockSampleCount; i++)
        {
            if (clockSamples[i].Rtt < best.Rtt)
            {
                best = clockSamples[i];
            }
        }
        clockOffset = best.Offset;
        return true;
    }
}
