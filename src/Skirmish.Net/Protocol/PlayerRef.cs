namespace Skirmish.Net.Protocol;

/// <summary>A property or argument value that names a player by actor number (the codec's player reference).</summary>
public readonly record struct PlayerRef(int ActorNumber)
{
    public override string ToString() => $"Player#{ActorNumber}";
}
