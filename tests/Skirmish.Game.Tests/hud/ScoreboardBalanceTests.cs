/*
 * Checks Scoreboard.CanJoin as a plain function of the wanted team, the player's own team, both
 * team sizes and the respawn countdown.
 */
using Skirmish.Game.Hud;

namespace Skirmish.Game.Tests.Hud;

public sealed class ScoreboardBalanceTests
{
    /// <summary>
    /// With 3 against 2 only team 2 is open; a player's own team stays closed even when smaller,
    /// and a running countdown of 3 closes a side otherwise open.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 2, 2, -1, true)]
    [InlineData(2, 0, 2, 2, -1, true)]
    [InlineData(1, 0, 3, 2, -1, false)]
    [InlineData(2, 0, 3, 2, -1, true)]
    [InlineData(1, 2, 3, 2, -1, false)]
    [InlineData(2, 1, 2, 1, -1, true)]
    [InlineData(2, 1, 1, 2, -1, false)]
    [InlineData(1, 1, 1, 2, -1, false)]
    [InlineData(2, 0, 2, 1, 3, false)]
    public void JoiningATeam_IsOpenOnlyTowardsTheSmallerTeam_OrToAnUnassignedPlayerWhenLevel(
        int team, int ourTeam, int a, int b, int respawn, bool open) =>
        Assert.Equal(open, Scoreboard.CanJoin(team, ourTeam, a, b, respawn));
}
