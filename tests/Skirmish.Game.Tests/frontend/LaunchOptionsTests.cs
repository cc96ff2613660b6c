using Skirmish.Game.Frontend;

namespace Skirmish.Game.Tests.Frontend;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void Options_AreRead()
    {
        var o = LaunchOptions.Parse(new[]
        {
            "--headless", "--frames", "300", "--seconds", "2.5", "--scene", "Harbor", "--walk", "--screenshot", "a.png",
            "--report", "r.json", "--settings", "/tmp/s", "--port", "4000", "--server", "h:1", "--name", "Ada",
            "--crowd", "16",
        });
        Assert.True(o.Headless && o.Walk);
        Assert.Equal((300, 2.5f, "Harbor"), (o.Frames!.Value, o.Seconds!.Value, o.Scene));
        Assert.Equal(("a.png", "r.json", "/tmp/s"), (o.Screenshot, o.Report, o.SettingsFolder));
        Assert.Equal((4000, "h:1", "Ada"), (o.Port!.Value, o.Server, o.Name));
        Assert.Equal(16, o.Crowd);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--port", "70000")]
    [InlineData("--frames")]
    [InlineData("--scene", "--headless")]
    [InlineData("--bogus")]
    [InlineData("--walk")]
    [InlineData("--crowd", "16")]
    [InlineData("--scene", "Brinewharf", "--crowd", "0")]
    public void BadCommandLine_IsRefusedWithAMessage(params string[] args)
    {
        var error = Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }
}
