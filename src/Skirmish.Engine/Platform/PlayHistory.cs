using System.Collections;

namespace Skirmish.Engine.Platform;

/// <summary>
/// A sound device's record of every play, newest last; past the limit each play takes the place of the
/// oldest, in a ring, so a firefight's hundreds of plays a second cost no shifting of the rest.
/// </summary>
internal sealed class PlayHistory : IReadOnlyList<PlayRecord>
{
    public const int Limit = 4096;

    private readonly PlayRecord[] records = new PlayRecord[Limit];
    private int oldest;

    public int Count { get; private set; }

    public PlayRecord this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            return records[(oldest + index) % Limit];
        }
    }

    public void Record(string clipName, in VoiceSettings settings, double time)
    {
        var record = new PlayRecord(clipName, settings.Volume, settings.Pitch, settings.Loop, time);
        if (Count < Limit)
        {
            records[(oldest + Count) % Limit] = record;
            Count++;
            return;
        }
        records[oldest] = record;
        oldest = (oldest + 1) % Limit;
    }

    public IEnumerator<PlayRecord> GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
