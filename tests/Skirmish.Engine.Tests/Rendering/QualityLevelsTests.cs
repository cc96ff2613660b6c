/*
 * Checks the list of quality levels, the clamping of a requested level, and what the cheapest and
 * finest levels do to a rendered frame. Each test builds a RenderFixture first and reads the
 * outcome from QualityLevels or from the recorded views.
 */
using System.Numerics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Rendering;

public class QualityLevelsTests
{
    [Fact]
    public void SixLevels_CheapestFirst_TheMiddleOneIsTheDefault()
    {
        using var f = new RenderFixture();

        Assert.Equal(new[] { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" }, QualityLevels.Names);
        Assert.Equal(3, QualityLevels.Current);
        // Of six levels the default is the upper of the two middle ones, 6 / 2 = 3.
        Assert.Equal(3, QualityLevels.Names.Length / 2);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    [InlineData(-2, 0)]
    public void Apply_ClampsTheLevel_AndHandsItsSettingsToTheBackend(int asked, int applied)
    {
        using var f = new RenderFixture();

        QualityLevels.Apply(asked);

        Assert.Equal(applied, QualityLevels.Current);
        Assert.Equal(QualityLevels.Levels[applied], f.Graphics.Quality);
    }

    [Fact]
    public void LowerLevels_PullTheFogIn_AndDropSmallFarObjects()
    {
        using var f = new RenderFixture();
        f.AddCamera(Vector3.Zero, Vector3.UnitZ);
        f.AddBox(new Vector3(0f, 0f, 80f), size: 0.5f);
        RenderSettings.Current.FogEnd = 200f;

        QualityLevels.Apply(0);
        // Indexing copies the view out, and its draw list is not reused, so cheap survives the
        // clearing of Views by the second frame.
        var cheap = f.Frame()[0];
        QualityLevels.Apply(5);
        var fine = f.Frame()[0];

        Assert.True(cheap.View.FogEnd < fine.View.FogEnd);
        Assert.Empty(cheap.Draws);
        Assert.Single(fine.Draws);
        Assert.True(QualityLevels.Levels[0].ResolutionScale < 1f);
        Assert.True(QualityLevels.Levels[5].Multisampling > QualityLevels.Levels[0].Multisampling);
    }
}
