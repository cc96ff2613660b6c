namespace Skirmish.Engine.Animation;

/// <summary>
/// One bone's keys of one kind (rotations or positions), sorted by time. Before the first key the first holds,
/// after the last the last holds; between two keys rotations slerp and positions lerp.
/// </summary>
internal sealed class KeyCurve<T> where T : struct
{
    private readonly float[] times;
    private readonly T[] values;
    private readonly Func<T, T, float, T> interpolate;

    public KeyCurve(string bonePath, ReadOnlySpan<(float Time, T Value)> keys, Func<T, T, float, T> interpolate)
    {
        BonePath = bonePath;
        this.interpolate = interpolate;
        var sorted = keys.ToArray();
        // A stable sort keeps the later of two keys given for one moment after the earlier.
        var order = Enumerable.Range(0, sorted.Length).OrderBy(i => sorted[i].Time).ThenBy(i => i).ToArray();
        times = new float[sorted.Length];
        values = new T[sorted.Length];
        for (var i = 0; i < order.Length; i++)
        {
            times[i] = sorted[order[i]].Time;
            values[i] = sorted[order[i]].Value;
        }
    }

    public string BonePath { get; }

    public int KeyCount => times.Length;

    public float LastKeyTime => times.Length == 0 ? 0f : times[^1];

    public T Sample(float time)
    {
        var n = times.Length;
        if (n == 1 || time <= times[0])
        {
            return values[0];
        }
        if (time >= times[n - 1])
        {
            return values[n - 1];
        }
        // The first key later than the time.
        int lo = 1, hi = n - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] > time)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }
        var span = times[lo] - times[lo - 1];
        var t = span > 1e-9f ? (time - times[lo - 1]) / span : 1f;
        return interpolate(values[lo - 1], values[lo], t);
    }
}
