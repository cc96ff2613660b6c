namespace Skirmish.Game.Offline;

/// <summary>
/// How well the team bots fight: how long they take to answer a newly seen enemy, how fast their aim settles
/// onto him, how wide their shots spread, and how far they see.
/// </summary>
public sealed record TeamBotDifficulty(string Name, float ReactionSeconds, float SettleSeconds, float SpreadDegrees, float ViewDistance)
{
    public const int EasyLevel = 0;
    public const int NormalLevel = 1;
    public const int HardLevel = 2;

    public static readonly TeamBotDifficulty Easy = new("easy", 0.9f, 1.2f, 4.5f, 45f);
    public static readonly TeamBotDifficulty Normal = new("normal", 0.55f, 0.7f, 2.5f, 70f);
    public static readonly TeamBotDifficulty Hard = new("hard", 0.3f, 0.35f, 1.2f, 100f);

    /// <summary>The level's name as the offline form shows it.</summary>
    public string Title => char.ToUpperInvariant(Name[0]) + Name[1..];

    /// <summary>The levels in the order the offline form steps through them.</summary>
    public static readonly IReadOnlyList<TeamBotDifficulty> Levels = [Easy, Normal, Hard];

    /// <summary>The level at an index of <see cref="Levels"/>; the normal one for an index out of range.</summary>
    public static TeamBotDifficulty At(int level) => level >= 0 && level < Levels.Count ? Levels[level] : Normal;

    /// <summary>The index of the level of that name (as the command line writes it), or -1.</summary>
    public static int IndexOf(string name)
    {
        for (var i = 0; i < Levels.Count; i++)
        {
            if (string.Equals(Levels[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }
        return -1;
    }
}
