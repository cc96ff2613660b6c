namespace Skirmish.Game.Tests.Frontend;

public sealed class ProgramTests
{
    [Theory]
    [InlineData("Unknown option '--bogus'", "--bogus")]
    [InlineData("there is no scene 'Atlantis'", "--headless", "--scene", "Atlantis")]
    [InlineData("--frames takes a whole number", "--headless", "--frames", "lots")]
    public void BadCommandLine_EndsWithAClearMessageAndCodeTwo(string message, params string[] args)
    {
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), args);
        Assert.Equal(2, code);
        Assert.Contains(message, output);
        Assert.DoesNotContain("   at ", output);
    }

    [Fact]
    public void WithoutADisplay_TheWindowedGameSaysSoInsteadOfCrashing()
    {
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), start =>
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }, "--frames", "5");
        Assert.Equal(2, code);
        Assert.Contains("no display", output);
        Assert.Contains("--headless", output);
    }

    [Fact]
    public void WithADisplayThatCannotBeReached_TheWindowedGameNamesItInsteadOfCrashing()
    {
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), start =>
        {
            start.Environment["DISPLAY"] = ":99999";
            start.Environment.Remove("WAYLAND_DISPLAY");
        }, "--frames", "5");
        Assert.Equal(2, code);
        Assert.Contains("':99999'", output);
        Assert.Contains("cannot be reached", output);
        Assert.Contains("--headless", output);
    }

    [Fact]
    public void UnwritableScreenshotAndReport_AreReportedAndTheRunStillEnds()
    {
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60),
            "--headless", "--frames", "5", "--screenshot", "/proc/none/x.png", "--report", "/proc/none/r.json");
        Assert.Equal(1, code);
        Assert.Contains("Could not write the screenshot", output);
        Assert.Contains("could not write the report", output);
        Assert.DoesNotContain("   at ", output);
    }
}
