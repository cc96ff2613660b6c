/*
 * Runs a QualityProbe in a headless client until it has settled on a level, then checks the level,
 * the single report and the probe's removal from its object.
 */
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Rendering;

public class QualityProbeTests
{
    [Theory]
    // Headless frames take exactly 1/60 s: within the whole budget, over half of it.
    [InlineData(1f, 5)]
    [InlineData(0.5f, 0)]
    public void TheProbe_TriesTheLevels_AppliesTheChoice_ReportsItOnce_AndGoes(float headroom, int expected)
    {
        using var client = new HeadlessClient();
        var chosen = new List<int>();
        var holder = new SceneObject("Options");
        holder.AddComponent<QualityProbe>(p =>
        {
            p.Headroom = headroom;
            p.WarmUpFrames = 2;
            p.MeasuredFrames = 5;
            p.Chosen = chosen.Add;
        });

        // Even if all six levels were tried for 2 + 5 frames each, that is 42, well within 80.
        client.RunFrames(80);

        Assert.Equal(new[] { expected }, chosen);
        Assert.Equal(expected, QualityLevels.Current);
        Assert.Null(holder.GetComponent<QualityProbe>());
    }
}
