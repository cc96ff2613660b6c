/*
 * Checks that the crowd option puts soldiers of both teams in view, by comparing two pictures of
 * the same walk. Shoot runs the windowed game and returns its screenshot; the colour tests then
 * count uniform-like pixels in each. The virtual display comes from the shared window collection.
 */
namespace Skirmish.Game.Tests.Frontend;

[Collection(WindowCollection.Name)]
public sealed class SoldierCrowdTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-crowd-" + Guid.NewGuid().ToString("N"));

    public SoldierCrowdTests(VirtualDisplay display) => _ = display;

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The fixed step and the equal frame count make the two pictures comparable. The name must
    /// differ between calls, as it names both the picture and the settings folder.
    /// </summary>
    private PngPicture Shoot(string name, params string[] args)
    {
        var shot = Path.Combine(folder, name + ".png");
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(90),
            [.. args, "--fixed-step", "--frames", "60", "--screenshot", shot, "--settings", Path.Combine(folder, name)]);
        Assert.True(code == 0, output);
        return PngPicture.Read(shot);
    }

    // Lit, the blue-grey uniform keeps more blue than red; the sand-green one more red and green than blue.
    private static bool IsBlueGrey(Color32 c) => c.B > c.R + 18 && c.B > c.G + 6 && c.R > 50;

    /// <summary>
    /// For example (120, 118, 80) passes: red and green lead blue by 40 and 38 and differ by 2. A
    /// strong red or green fails on the last difference.
    /// </summary>
    private static bool IsSandGreen(Color32 c) => c.R > c.B + 22 && c.G > c.B + 22 && Math.Abs(c.R - c.G) < 25 && c.G > 60;

    [Fact]
    public void ACrowd_ShowsSoldiersOfBothTeamsBeforeTheWalker()
    {
        var plain = Shoot("plain", "--scene", "Brinewharf", "--walk");
        var crowd = Shoot("crowd", "--scene", "Brinewharf", "--walk", "--crowd", "16");

        int Count(PngPicture p, Func<Color32, bool> test) => p.Region(0, 0, p.Width, p.Height).Count(test);
        // The map itself has pixels of these colours, so the count without a crowd is taken off.
        var blue = Count(crowd, IsBlueGrey) - Count(plain, IsBlueGrey);
        var sand = Count(crowd, IsSandGreen) - Count(plain, IsSandGreen);

        Assert.True(blue > 500, $"only {blue} more blue-grey pixels with the crowd");
        Assert.True(sand > 500, $"only {sand} more sand-green pixels with the crowd");
    }
}
