using Skirmish.Game.Offline;

namespace Skirmish.Game.Tests.Offline;

/// <summary>The bot body's animation as the brain sees it: the named booleans, and every value each one took.</summary>
public sealed class RecordingAnimator : Component, IBotAnimator
{
    private readonly Dictionary<string, bool> values = new();

    public HashSet<string> EverSet { get; } = new();

    public bool GetBool(string name) => values.TryGetValue(name, out var value) && value;

    public void SetBool(string name, bool value)
    {
        values[name] = value;
        if (value)
        {
            EverSet.Add(name);
        }
    }
}
