using System.Diagnostics;
using Skirmish.Net.Protocol;

namespace Skirmish.Net;

public sealed partial class NetClient
{
    private const int ClockSamples = 8;
    private const int QuickClockRequests = 6;
    private const double QuickClockInterval = 0.05;
    private const double ClockInterval = 2.0;

    private readonly Stopwatch _stopwatch = Stopwatch.StartNew();
    private readonly (double Rtt, double Offset)[] _clockSamples = new (double, double)[ClockSamples];
    private int _clockSampleCount;

    /// <summary>Round-trip samples the clock estimate rests on (at most the number it keeps).</summary>
    internal int ClockSampleCount => _clockSampleCount;
    private int _clockSampleNext;
    private int _clockRequestsSent;
    private double _nextClockRequest;
    private double _clockOffset;
    private double _offlineEpoch;
    private double _lastTime;
    private bool _clockRunning;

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
                t = LocalTime - _offlineEpoch;
            }
            else if (_clockRunning)
            {
                t = LocalTime + _clockOffset;
            }
            else
            {
                return 0;
            }
            if (t < _lastTime)
            {
                t = _lastTime;
            }
            _lastTime = t;
            return t;
        }
    }

    private double LocalTime => Settings.Clock?.Invoke() ?? _stopwatch.Elapsed.TotalSeconds;

    private void ResetClock()
    {
        _clockRunning = false;
        _clockSampleCount = 0;
        _clockSampleNext = 0;
        _clockRequestsSent = 0;
        _nextClockRequest = 0;
        _lastTime = 0;
        _offlineEpoch = LocalTime;
    }

    private void StartClock(double serverTime)
    {
        _clockOffset = serverTime - LocalTime;
        _clockRunning = true;
        _nextClockRequest = 0;
    }

    private void SendClockRequestIfDue()
    {
        if (!_clockRunning || OfflineMode || !IsConnected)
        {
            return;
        }
        var now = LocalTime;
        if (now < _nextClockRequest)
        {
            return;
        }
        _clockRequestsSent++;
        _nextClockRequest = now + (_clockRequestsSent < QuickClockRequests ? QuickClockInterval : ClockInterval);
        _writer.Reset();
        Requests.ClockRequest(_writer, now);
        _link?.Send(_writer.Span, LinkChannel.Clock);
    }

    private bool OnClockReply(ref WireReader r)
    {
        if (!Events.ReadClockReply(ref r, out var sent, out var serverTime))
        {
            return false;
        }
        var now = LocalTime;
        var rtt = now - sent;
        if (rtt < 0 || rtt > 10)
        {
            return true;
        }
        _clockSamples[_clockSampleNext] = (rtt, serverTime + rtt / 2 - now);
        _clockSampleNext = (_clockSampleNext + 1) % ClockSamples;
        _clockSampleCount = Math.Min(_clockSampleCount + 1, ClockSamples);
        var best = _clockSamples[0];
        for (var i = 1; i < _clockSampleCount; i++)
        {
            if (_clockSamples[i].Rtt < best.Rtt)
            {
                best = _clockSamples[i];
            }
        }
        _clockOffset = best.Offset;
        return true;
    }
}
