/*
 * Checks which spawn indexes the match rules can give, without any randomness. SpawnRules takes
 * its random draw as a delegate, so Reachable can feed it each value in the range it asks for and
 * collect the results, while the other tests pass fixed draws to count how often an index comes up
 * or to try empty lists.
 */
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Match;

public sealed class SpawnRulesTests
{
    /// <summary>Every index a rule can give, found by trying every value its draw can yield.</summary>
    private static SortedSet<int> Reachable(Func<SpawnRules.Draw, int?> rule)
    {
        var found = new SortedSet<int>();
        var bounds = (Min: 0, Max: 0);
        // The first run only records the range asked for; its result is dropped.
        rule((min, max) =>
        {
            bounds = (min, max);
            return min;
        });
        // Max is exclusive, as in a random draw, but an empty range such as (0, 0) still gets one
        // pass with Min, so a list of one point yields its index.
        for (var value = bounds.Min; value < Math.Max(bounds.Max, bounds.Min + 1); value++)
        {
            if (rule((_, _) => value) is int index)
            {
                found.Add(index);
            }
        }
        return found;
    }

    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(2, new[] { 0 })]
    [InlineData(3, new[] { 0, 1 })]
    [InlineData(5, new[] { 0, 1, 2, 3 })]
    public void ATeamList_NeverGivesItsLastPoint_UnlessItIsTheOnlyOne(int count, int[] expected) =>
        Assert.Equal(expected, Reachable(draw => SpawnRules.TeamIndex(count, draw)));

    [Theory]
    [InlineData(1, 1, new[] { 0 })]
    [InlineData(2, 2, new[] { 0, 1, 2 })]
    [InlineData(3, 1, new[] { 0, 1, 2 })]
    [InlineData(0, 1, new[] { 0 })]
    [InlineData(1, 0, new[] { 0 })]
    public void FreeForAll_DrawsAcrossBothLists_NeverTheLastPointOfTeamB(int a, int b, int[] expected) =>
        Assert.Equal(expected, Reachable(draw => SpawnRules.FreeForAllIndex(a, b, draw)));

    [Fact]
    public void FreeForAll_FavoursTheMiddleIndexes_TwiceAsOftenAsTheEnds()
    {
        // Five points give six equally likely draws, -3 to 2. They land 1, 2, 2, 1 on indexes 0 to
        // 3, and index 4, the last of the second list, gets none.
        var counts = new int[5];
        for (var r = -3; r <= 2; r++)
        {
            counts[SpawnRules.FreeForAllIndex(3, 2, (_, _) => r)!.Value]++;
        }
        Assert.Equal(new[] { 1, 2, 2, 1, 0 }, counts);
    }

    [Fact]
    public void EmptyLists_GiveNoPoint()
    {
        Assert.Null(SpawnRules.TeamIndex(0, (min, _) => min));
        Assert.Null(SpawnRules.FreeForAllIndex(0, 0, (min, _) => min));
    }
}
