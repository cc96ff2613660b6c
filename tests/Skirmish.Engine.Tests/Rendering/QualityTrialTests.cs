using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Rendering;

public class QualityTrialTests
{
    private const float Budget = 1f / 60f;

    /// <summary>Runs a trial where each level's frames take the given milliseconds; returns the level chosen.</summary>
    private static int Choose(float[] millisecondsByLevel, int spikesEvery = 0)
    {
        var trial = new QualityTrial(millisecondsByLevel.Length, Budget, warmUpFrames: 5, measuredFrames: 30);
        for (var frame = 0; !trial.Finished && frame < 10_000; frame++)
        {
            var ms = millisecondsByLevel[trial.Level];
            if (spikesEvery > 0 && frame % spikesEvery == 0)
            {
                ms *= 3f;
            }
            trial.Record(ms / 1000f);
        }
        Assert.True(trial.Finished);
        return trial.Level;
    }

    [Theory]
    [InlineData(new[] { 4f, 6f, 8f, 12f, 14f, 16f }, 5)]
    [InlineData(new[] { 4f, 6f, 8f, 15f, 18f, 21f }, 3)]
    [InlineData(new[] { 4f, 6f, 8f, 17f, 18f, 21f }, 2)]
    [InlineData(new[] { 20f, 30f, 40f, 50f, 60f, 70f }, 0)]
    [InlineData(new[] { 10f }, 0)]
    public void TheFinestLevelThatHoldsTheRate_IsChosen(float[] costs, int expected) =>
        Assert.Equal(expected, Choose(costs));

    [Fact]
    public void AFewSlowFrames_DoNotDisqualifyALevel_ButManyDo()
    {
        var costs = new[] { 4f, 6f, 8f, 12f, 13f, 14f };

        // One frame in twenty three times slower is within the tenth allowed.
        Assert.Equal(5, Choose(costs, spikesEvery: 20));
        // One in three is not: only the cheapest level's slow frames (12 ms) still fit.
        Assert.Equal(0, Choose(costs, spikesEvery: 3));
    }

    [Fact]
    public void WarmUpFrames_AreNotCounted()
    {
        var trial = new QualityTrial(2, Budget, warmUpFrames: 3, measuredFrames: 4);
        foreach (var seconds in new[] { 1f, 1f, 1f, 0.01f, 0.01f, 0.01f, 0.01f })
        {
            trial.Record(seconds);
        }

        Assert.True(trial.Finished);
        Assert.Equal(1, trial.Level);
    }
}
