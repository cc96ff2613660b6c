/*
 * Checks the bounds of GameRandom: integer ranges leave out the upper end, float ranges include
 * both. Fixed seeds keep the draws the same from run to run.
 */
namespace Skirmish.Engine.Tests.Core;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(-100, 100)]
    [InlineData(12, 28)]
    public void IntegerDraws_ExcludeTheUpperBoundAndReachTheLower(int min, int max)
    {
        var random = new GameRandom(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 20_000; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Contains(min, seen);
        Assert.Contains(max - 1, seen);
    }

    [Fact]
    public void FloatDraws_IncludeBothEnds()
    {
        var random = new GameRandom(3);
        var sawMin = false;
        var sawMax = false;
        // Hitting an exact end of a float range is rare, hence the huge limit; the loop stops as
        // soon as both ends were seen.
        for (var i = 0; i < 50_000_000 && !(sawMin && sawMax); i++)
        {
            var v = random.Range(5f, 15f);
            Assert.InRange(v, 5f, 15f);
            sawMin |= v == 5f;
            sawMax |= v == 15f;
        }
        Assert.True(sawMin && sawMax);
    }

    [Fact]
    public void EmptyIntegerRange_GivesTheLowerBound()
    {
        // The upper bound is exclusive, so no value qualifies, yet the call returns 4 instead of
        // throwing.
        Assert.Equal(4, new GameRandom(1).Range(4, 4));
    }
}
