using Skirmish.Game.Match;

namespace Skirmish.Game.Offline;

/// <summary>The offline match's rules as plain functions: how many bots, where, and who has won.</summary>
public static class OfflineRules
{
    /// <summary>The round ended by the bomb, exploded or defused.</summary>
    public const int BombResult = -1;

    /// <summary>No winner: equal sides at the time limit, or the player switched teams.</summary>
    public const int NoWinner = -2;

    /// <summary>
    /// Team bots of each side: half the match each (whole numbers), the player filling one place of his own.
    /// </summary>
    public static (int TeamA, int TeamB) BotCounts(int numberOfPlayers, int playerTeam)
    {
        var half = numberOfPlayers / 2;
        return (playerTeam == Teams.Counter ? half - 1 : half, playerTeam == Teams.Terorist ? half - 1 : half);
    }

    /// <summary>The most members a side list may hold: bots are skipped once it has this many.</summary>
    public static int SideLimit(int numberOfPlayers) => numberOfPlayers / 2;

    /// <summary>
    /// A spawn point's child index: 0 to the count minus 2, so that the last child is never chosen, unless
    /// it is the only one.
    /// </summary>
    public static int SpawnIndex(int childCount, Func<int, int, int> range) =>
        childCount <= 1 ? 0 : range(0, childCount - 1);

    /// <summary>
    /// A side wiped out: team B wins when team A's list is empty (looked at first), team A when team B's is and
    /// no bomb is planted; null while the round goes on.
    /// </summary>
    public static int? WipeOutResult(int teamALive, int teamBLive, bool bombPlanted) =>
        teamALive == 0 ? Teams.Terorist
        : teamBLive == 0 && !bombPlanted ? Teams.Counter
        : null;

    /// <summary>
    /// The round's result when its time runs out: team A in the bomb mode; in team deathmatch the side with
    /// more live team bots, no winner on equal counts.
    /// </summary>
    public static int TimeOutResult(string mode, int teamALive, int teamBLive) =>
        mode != GameModes.TDM ? Teams.Counter
        : teamBLive < teamALive ? Teams.Counter
        : teamALive < teamBLive ? Teams.Terorist
        : NoWinner;

    /// <summary>A body hit of the player's bullets on a team bot.</summary>
    public const float BodyHitDamage = 5f;

    /// <summary>A hit on a team bot's head sphere.</summary>
    public const float HeadHitDamage = 100f;
}
