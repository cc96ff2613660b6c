namespace Skirmish.Game.Match;

/// <summary>The game modes, as the room property "GameMode" holds them.</summary>
public static class GameModes
{
    /// <summary>Every player for himself until the kill limit or the time runs out.</summary>
    public const string FFA = "FFA";

    /// <summary>Team deathmatch on time.</summary>
    public const string TDM = "TDM";

    /// <summary>Rounds with the bomb, cash and the buy menu.</summary>
    public const string NORMAL = "NORMAL";

    public static readonly IReadOnlyList<string> All = [FFA, TDM, NORMAL];
}
