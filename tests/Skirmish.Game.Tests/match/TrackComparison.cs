using System.Globalization;

namespace Skirmish.Game.Tests.Match;

/// <summary>
/// Compares the path a remote copy of a soldier was shown on with the path its owner really walked, both as
/// the clients' reports record them (the report's track). Each shown frame names the moment of the owner's
/// stream the synchroniser shows, stamped by the server as it relayed the state; the state left the owner a
/// link's delay before that, so the shown frame is compared with the true path that much earlier. That delay
/// is not known to either side, and is found as the one that fits best.
/// </summary>
public static class TrackComparison
{
    private const double MostLag = 0.4;
    private const double LagStep = 0.005;

    /// <summary>Frames further apart than this (a soldier removed and made again) do not follow each other.</summary>
    private const double MostFrameGap = 0.25;

    /// <summary>One frame of a track: network time, the stream moment shown (remote copies), the position, the soldier's view.</summary>
    public readonly record struct Point(double Time, double? ShownAt, Vector3 Position, int View);

    /// <summary>
    /// What the comparison found: the owner's link delay that fits best; over the shown frames that the true
    /// path covers, the distance from the true position (median, 99th percentile, largest); the steps from one
    /// synchronised frame to the next (all of them, in order of size), and the largest step of the true path.
    /// </summary>
    public sealed record Result(double Lag, int Frames, double MedianError, double P99Error, double MaxError,
        double[] ShownSteps, double MaxTrueStep)
    {
        public double MaxShownStep => ShownSteps.Length > 0 ? ShownSteps[^1] : 0;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Frames} frames, lag {Lag * 1000:0} ms; error median {MedianError:0.000} m, 99th {P99Error:0.000} m, " +
            $"most {MaxError:0.000} m; largest step shown {MaxShownStep:0.000} m, true {MaxTrueStep:0.000} m; " +
            $"steps over three true ones: {ShownSteps.Count(s => s > 3 * MaxTrueStep)} of {ShownSteps.Length}");
    }

    public static Result Compare(IReadOnlyList<Point> truth, IReadOnlyList<Point> shown)
    {
        var lives = truth.GroupBy(p => p.View).ToDictionary(g => g.Key, g => g.OrderBy(p => p.Time).ToArray());
        var frames = shown.Where(p => p.ShownAt is not null && lives.ContainsKey(p.View)).ToArray();
        double[] ErrorsAt(double lag) => frames
            .Select(p => TrueAt(lives[p.View], p.ShownAt!.Value - lag) is { } at ? Vector3.Distance(at, p.Position) : double.NaN)
            .Where(double.IsFinite).Order().ToArray();

        var lag = Enumerable.Range(0, (int)(MostLag / LagStep) + 1).Select(i => i * LagStep)
            .Select(l => (Lag: l, Errors: ErrorsAt(l)))
            .Where(c => c.Errors.Length > 0)
            .MinBy(c => c.Errors[c.Errors.Length / 2]);
        var errors = lag.Errors ?? [];
        var shownSteps = Steps(shown, p => p.ShownAt is not null).Order().ToArray();
        var trueSteps = Steps(truth, _ => true).DefaultIfEmpty(0).Max();
        return new Result(lag.Lag, errors.Length, Percentile(errors, 0.5), Percentile(errors, 0.99),
            errors.Length > 0 ? errors[^1] : double.NaN, shownSteps, trueSteps);
    }

    /// <summary>
    /// The distance between each two frames in a row of one life that both count (a copy's first frames, before
    /// its first sample, stand where it was made and do not).
    /// </summary>
    public static IEnumerable<double> Steps(IReadOnlyList<Point> track, Func<Point, bool> counts)
    {
        for (var i = 1; i < track.Count; i++)
        {
            var (a, b) = (track[i - 1], track[i]);
            if (a.View == b.View && b.Time - a.Time < MostFrameGap && counts(a) && counts(b))
            {
                yield return Vector3.Distance(a.Position, b.Position);
            }
        }
    }

    /// <summary>Where the owner was at a moment of one life, between the two frames around it; null outside the life.</summary>
    private static Vector3? TrueAt(Point[] life, double time)
    {
        if (life.Length == 0 || time < life[0].Time || time > life[^1].Time)
        {
            return null;
        }
        var lo = 0;
        var hi = life.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (life[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var span = life[hi].Time - life[lo].Time;
        var t = span > 0 ? (float)((time - life[lo].Time) / span) : 0f;
        return Vector3.Lerp(life[lo].Position, life[hi].Position, t);
    }

    private static double Percentile(double[] sorted, double share) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];
}
