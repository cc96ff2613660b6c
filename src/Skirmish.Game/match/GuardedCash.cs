namespace Skirmish.Game.Match;

/// <summary>
/// An amount kept scrambled in memory, so that a memory editor searching for the plain number does not find
/// it: the value is stored mixed with the client's guard key and a salt of its own, and read back plain.
/// </summary>
public struct GuardedCash
{
    private int stored;
    private int salt;

    public GuardedCash(int amount) => Value = amount;

    public int Value
    {
        readonly get => unchecked((stored ^ GameSettings.cnst) - salt);
        set
        {
            salt = unchecked(salt * 1103515245 + 12345 + value);
            stored = unchecked((value + salt) ^ GameSettings.cnst);
        }
    }

    /// <summary>What memory holds: never the plain amount for amounts a player can see (tested, not relied upon).</summary>
    internal readonly int Stored => stored;
}
