/*
 * Tables of inputs and results for the pure functions that decide a round and turn its clock into
 * tenths and text.
 */
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Match;

public sealed class RoundRulesTests
{
    [Theory]
    [InlineData(5, 3, 1)]
    [InlineData(3, 5, 2)]
    [InlineData(4, 4, 3)]
    [InlineData(0, 0, 3)]
    public void TeamDeathmatchOnTime_TheTeamAheadWins_LevelIsThree(int a, int b, int status) =>
        Assert.Equal(status, RoundRules.TeamDeathmatchResult(a, b));

    /// <summary>
    /// Null means the round goes on and 0 that both teams fell. With team B dead but the bomb
    /// planted nothing is decided yet, while team A's death loses the round either way.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 2)]
    [InlineData(true, false, true, 2)]
    [InlineData(false, true, false, 1)]
    [InlineData(false, true, true, null)]
    [InlineData(true, true, false, 0)]
    [InlineData(true, true, true, 0)]
    [InlineData(false, false, false, null)]
    public void Elimination_DecidesTheBombRound(bool allADead, bool allBDead, bool planted, int? winner) =>
        Assert.Equal(winner, RoundRules.Elimination(allADead, allBDead, planted));

    /// <summary>
    /// 10.25 is 102.5 tenths and goes down to the even 102, while 10.35 is 103.5 and goes up to
    /// 104.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 100f)]
    [InlineData(100.04f, 0f, 100f)]
    [InlineData(100.06f, 0f, 100.1f)]
    [InlineData(10.25f, 0f, 10.2f)]
    [InlineData(10.35f, 0f, 10.4f)]
    public void TheRoundClock_CountsTenths_RoundingHalvesToEven(float now, float reference, float elapsed) =>
        Assert.Equal(elapsed, RoomController.Elapsed(now, reference), 3);

    /// <summary>
    /// 59.01 rounds up to 60 seconds, hence 01:00. 3725 seconds are 62 minutes and 5 seconds, and
    /// the whole hour is dropped.
    /// </summary>
    [Theory]
    [InlineData(200f, "03:20")]
    [InlineData(59.01f, "01:00")]
    [InlineData(0.5f, "00:01")]
    [InlineData(0f, "00:00")]
    [InlineData(3725f, "02:05")]
    public void TheClockText_RoundsSecondsUp(float roundTime, string text) =>
        Assert.Equal(text, RoomController.ClockText(roundTime, out _, out _));
}
