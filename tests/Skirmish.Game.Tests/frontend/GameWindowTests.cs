namespace Skirmish.Game.Tests.Frontend;

[Collection(WindowCollection.Name)]
public sealed class GameWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-window-" + Guid.NewGuid().ToString("N"));

    public GameWindowTests(VirtualDisplay display) => _ = display;

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void MainMenuBackdrop_IsDrawnLitWithItsTitle()
    {
        var shot = Path.Combine(folder, "menu.png");
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(90),
            "--scene", "MainMenu", "--frames", "90", "--screenshot", shot, "--settings", folder);
        Assert.True(code == 0, output);

        var picture = PngPicture.Read(shot);
        Assert.Equal((1000, 562), (picture.Width, picture.Height));

        var all = picture.Region(0, 0, picture.Width, picture.Height).ToList();
        Assert.True(all.Select(Quantise).Distinct().Count() > 50, "the frame is nearly blank");

        // Lit: the grey concrete shows in several clearly different brightnesses across its faces.
        var greyShades = all.Where(IsGrey).GroupBy(c => Luminance(c) / 24).Count(g => g.Count() > 400);
        Assert.True(greyShades >= 3, $"only {greyShades} shades of the grey material");

        // The title: near-white ink in the upper band, where the sky is blue.
        var ink = picture.Region(250, 40, 750, 150).Count(c => c.R > 235 && c.G > 230 && c.B > 215);
        Assert.True(ink > 800, $"only {ink} title pixels");
    }

    private static int Quantise(Color32 c) => (c.R >> 4) << 8 | (c.G >> 4) << 4 | c.B >> 4;

    private static bool IsGrey(Color32 c) => Math.Abs(c.R - c.G) < 10 && Math.Abs(c.G - c.B) < 12 && c.R > 40;

    private static int Luminance(Color32 c) => (c.R * 3 + c.G * 6 + c.B) / 10;
}
