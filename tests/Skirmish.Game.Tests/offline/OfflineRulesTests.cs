/*
 * Pins down the pure decisions of OfflineRules with plain numbers and no scene: who wins after a
 * wipe-out, who wins when time runs out, and which spawn point is drawn. A null result means that
 * the round goes on.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Tests.Offline;

public sealed class OfflineRulesTests
{
    /// <summary>
    /// An empty team A loses even with the bomb planted, as in 0, 0, true. The bomb matters only
    /// when team B alone is empty: 2, 0, true gives null.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, Teams.Terorist)]
    [InlineData(0, 3, false, Teams.Terorist)]
    [InlineData(0, 0, true, Teams.Terorist)]
    [InlineData(2, 0, false, Teams.Counter)]
    [InlineData(2, 0, true, null)]
    [InlineData(1, 1, false, null)]
    public void AWipeOut_EndsTheRound_TeamAsListFirst_AndAPlantedBombHoldsTeamBsDefeat(int teamA, int teamB, bool planted, int? result) =>
        Assert.Equal(result, OfflineRules.WipeOutResult(teamA, teamB, planted));

    /// <summary>
    /// The bomb round ignores the counts, so 0 against 5 still goes to team A.
    /// </summary>
    [Theory]
    [InlineData(GameModes.NORMAL, 0, 5, Teams.Counter)]
    [InlineData(GameModes.TDM, 3, 3, OfflineRules.NoWinner)]
    [InlineData(GameModes.TDM, 4, 3, Teams.Counter)]
    [InlineData(GameModes.TDM, 2, 3, Teams.Terorist)]
    [InlineData(GameModes.TDM, 0, 0, OfflineRules.NoWinner)]
    public void TheRoundsTimeRunningOut_GivesTeamAtheBombRound_AndTheDeathmatchToTheSideWithMoreBots(string mode, int teamA, int teamB, int result) =>
        Assert.Equal(result, OfflineRules.TimeOutResult(mode, teamA, teamB));

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(6, 4)]
    public void TheSpawnPointDraw_NeverReachesTheLastChild_UnlessItIsTheOnlyOne(int children, int highest)
    {
        var asked = new List<(int, int)>();
        // Acts as a random draw with an exclusive upper bound that picks its top value: six
        // children ask for (0, 5) and get 4. A lone child would make the range (0, 0) and this
        // draw -1, yet the index must still be 0.
        int Highest(int min, int max)
        {
            asked.Add((min, max));
            return max - 1;
        }
        Assert.Equal(highest, OfflineRules.SpawnIndex(children, Highest));
        Assert.Equal(0, OfflineRules.SpawnIndex(children, (min, _) => min));
        Assert.All(asked, a => Assert.Equal((0, children - 1), a));
    }
}
