namespace Skirmish.Game.Tests.Frontend;

[Collection(WindowCollection.Name)]
public sealed class MapWalkPicturesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-map-pictures-" + Guid.NewGuid().ToString("N"));

    public MapWalkPicturesTests(VirtualDisplay display) => _ = display;

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    private PngPicture Shoot(string name, params string[] args)
    {
        var shot = Path.Combine(folder, name + ".png");
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(90),
            ["--scene", "Sluicehall", .. args, "--fixed-step", "--frames", "30", "--screenshot", shot, "--settings", Path.Combine(folder, name)]);
        Assert.True(code == 0, output);
        return PngPicture.Read(shot);
    }

    // The map's overcast sky, as the window clears to it.
    private static bool IsSky(Color32 c) => Math.Abs(c.R - 158) < 8 && Math.Abs(c.G - 163) < 8 && Math.Abs(c.B - 173) < 8;

    /// <summary>
    /// Team A's yard faces the valve house's wall, which fills the top of the picture; team B's sidings look
    /// across open ground to the boiler house under the sky; the welcome camera looks over the engine hall
    /// under its roof. Each picture is a drawn place, not a cleared screen.
    /// </summary>
    [Fact]
    public void Sluicehall_IsSeenFromBothSpawnsAndTheWelcomeCamera_EachWhereItStands()
    {
        var teamA = Shoot("a", "--walk");
        var teamB = Shoot("b", "--walk", "--walk-from", "_ReferencePoints/SpawnPoints/TeamBSpawn1");
        var welcome = Shoot("welcome");

        double SkyShare(PngPicture p) => p.Region(0, 0, p.Width, p.Height / 10).Count(IsSky) / (double)(p.Width * (p.Height / 10));
        Assert.True(SkyShare(teamA) < 0.05, $"team A's spawn sees {SkyShare(teamA):P0} sky above it");
        Assert.True(SkyShare(teamB) > 0.5, $"team B's spawn sees {SkyShare(teamB):P0} sky above it");
        Assert.True(SkyShare(welcome) < 0.05, $"the welcome camera sees {SkyShare(welcome):P0} sky above it");
        foreach (var (name, picture) in new[] { ("team A", teamA), ("team B", teamB), ("welcome", welcome) })
        {
            var colours = picture.Region(0, 0, picture.Width, picture.Height).Distinct().Count();
            Assert.True(colours > 500, $"{name}: only {colours} colours");
        }
    }
}
