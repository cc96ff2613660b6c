namespace Skirmish.Game.Match;

/// <summary>The master's decisions at the end of a round or match, as rules of their own.</summary>
public static class RoundRules
{
    /// <summary>Status 3: a level result, or an "FFA" match over.</summary>
    public const int Level = 3;

    /// <summary>"TDM" on time: the team ahead wins (status 1 or 2); equal scores are level (3).</summary>
    public static int TeamDeathmatchResult(int teamAScore, int teamBScore) =>
        teamBScore > teamAScore ? Teams.Terorist : teamAScore > teamBScore ? Teams.Counter : Level;

    /// <summary>
    /// The bomb mode's elimination: team 2 wins when all of team 1 is dead and not all of team 2; team 1 wins
    /// when all of team 2 is dead and not all of team 1, unless the bomb is planted (it must still be
    /// defused); both wiped out together is a level round (0). Null: the round goes on.
    /// </summary>
    public static int? Elimination(bool allOfTeamADead, bool allOfTeamBDead, bool bombPlanted) =>
        (allOfTeamADead, allOfTeamBDead) switch
        {
            (true, false) => Teams.Terorist,
            (false, true) when !bombPlanted => Teams.Counter,
            (true, true) => Teams.None,
            _ => null,
        };
}
