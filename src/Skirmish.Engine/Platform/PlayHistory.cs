using System.Collections;

namespace Skirmish.Engine.Platform;

/// <summary>A sound device's record of every play, newest last; the oldest are dropped past a limit.</summary>
internal sealed class PlayHistory : IReadOnlyList<PlayRecord>
{
    public const int Limit = 4096;

    private readonly List<PlayRecord> records = new();

    public int Count => records.Count;

    public PlayRecord this[int index] => records[index];

    public void Record(string clipName, in VoiceSettings settings, double time)
    {
        if (records.Count >= Limit)
        {
            records.RemoveAt(0);
        }
        records.Add(new PlayRecord(clipName, settings.Volume, settings.Pitch, settings.Loop, time));
    }

    public IEnumerator<PlayRecord> GetEnumerator() => records.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
