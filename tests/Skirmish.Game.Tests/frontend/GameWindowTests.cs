/*
 * Runs the game in a process of its own, has it write a screenshot and judges the picture by its
 * pixels. Shoot writes a settings file, runs 90 fixed frames and returns the decoded picture; the
 * last two tests call GameProcess.Run themselves because they end the run differently or expect it
 * to fail. Most checks count pixels of a kind, using the small colour helpers at the end, against
 * loose limits, so slight differences in rendering do not matter. The regions are absolute pixel
 * positions and hold only for a 1000 x 562 frame.
 */
namespace Skirmish.Game.Tests.Frontend;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, and the collection
/// supplies the display passed to the constructor.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Asking for the display is enough to have it set up before the tests run; its value is not
    /// used.
    /// </summary>
    public GameWindowTests(VirtualDisplay display) => _ = display;

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The name serves for both the settings folder and the picture, so two shots in one test need
    /// different names or the second would overwrite the first.
    /// </summary>
    private PngPicture Shoot(string name, string settings, params string[] args)
    {
        var settingsFolder = Path.Combine(folder, name);
        Directory.CreateDirectory(settingsFolder);
        File.WriteAllText(Path.Combine(settingsFolder, "settings.json"), settings);
        var shot = Path.Combine(folder, name + ".png");
        // A fixed step and a fixed number of frames bring each run to the same game time however
        // fast the machine is. The 90 seconds limit the whole process, not the game's clock.
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(90),
            [.. args, "--fixed-step", "--frames", "90", "--screenshot", shot, "--settings", settingsFolder]);
        Assert.True(code == 0, output);
        return PngPicture.Read(shot);
    }

    [Fact]
    public void MainMenuBackdrop_IsDrawnLitWithItsTitle()
    {
        var picture = Shoot("menu", "{}", "--scene", "MainMenu");
        Assert.Equal((1000, 562), (picture.Width, picture.Height));

        var all = picture.Region(0, 0, picture.Width, picture.Height).ToList();
        // Colours are compared after Quantise, so tiny shade differences do not add up to a
        // picture that looks varied.
        Assert.True(all.Select(Quantise).Distinct().Count() > 50, "the frame is nearly blank");

        // Lit: the grey concrete shows in several clearly different brightnesses across its faces.
        var greyShades = all.Where(IsGrey).GroupBy(c => Luminance(c) / 24).Count(g => g.Count() > 400);
        // Grey pixels are grouped in brightness bands 24 wide, so 100 falls in band 4 and 130 in
        // band 5. A band counts only with more than 400 pixels, which keeps edges and specks out.
        Assert.True(greyShades >= 3, $"only {greyShades} shades of the grey material");

        // The title: near-white ink in the upper band, where the sky is blue.
        var ink = picture.Region(250, 40, 750, 150).Count(IsInk);
        Assert.True(ink > 800, $"only {ink} title pixels");
    }

    [Fact]
    public void OptionsWindow_InGerman_DrawsADarkPanelWithTextOverTheBackdrop()
    {
        // A stored profile: a first run would open the profile window instead of the first page.
        const string german = "{\"ints\":{\"SelectedLanguages\":2,\"SelectedFrom\":0},\"strings\":{\"PlayerName\":\"Tester\"}}";
        // Language index 2 is German. Both shots use the same settings, so the options window is
        // the one intended difference between them.
        var plain = Shoot("plain", german, "--scene", "MainMenu");
        var options = Shoot("options", german, "--options");

        // The window sits in the middle of the frame: 350 x 270 around (500, 281); the first page's buttons
        // end at x = 400, so the part to the right of them shows the backdrop alone without the window.
        var panel = options.Region(420, 160, 660, 400).ToList();
        // Region takes two corners, not a corner and a size. The window spans x 325 to 675 and y
        // 146 to 416, so this rectangle lies wholly inside it.
        var under = plain.Region(420, 160, 660, 400).ToList();
        Assert.True(panel.Average(Luminance) < under.Average(Luminance) - 20, "the panel does not darken the backdrop");
        var text = panel.Count(c => Luminance(c) > 190);
        Assert.True(text > 300, $"the window shows almost no text ({text} bright pixels)");
        // A pixel far outside the window must be identical in both, which shows that the backdrop
        // is the same and that only the window's area got darker.
        Assert.Equal(plain[20, 540], options[20, 540]);
    }

    [Fact]
    public void QualityLevels_VisiblyChangeTheBackdrop()
    {
        // Both runs share a seed, so that random content does not pass for a difference in
        // quality.
        var lowest = Shoot("lowest", "{\"ints\":{\"Quality\":0}}", "--scene", "MainMenu", "--seed", "5");
        var highest = Shoot("highest", "{\"ints\":{\"Quality\":5}}", "--scene", "MainMenu", "--seed", "5");
        var changed = 0;
        // Every second pixel in each direction is sampled, 500 x 281 = 140500 in all, so the limit
        // of 2000 is about 1.4 percent of them.
        for (var y = 0; y < lowest.Height; y += 2)
        {
            for (var x = 0; x < lowest.Width; x += 2)
            {
                var a = lowest[x, y];
                var b = highest[x, y];
                // The three channel differences are added up: 12 + 12 + 12 = 36 counts as changed,
                // while 10 + 10 + 10 = 30 does not.
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30)
                {
                    changed++;
                }
            }
        }
        Assert.True(changed > 2000, $"only {changed} sampled pixels differ between the lowest and highest quality");

        // A repeat of the lowest level must give the same pixel again, or the differences above
        // could come from chance between runs.
        var again = Shoot("lowest-again", "{\"ints\":{\"Quality\":0}}", "--scene", "MainMenu", "--seed", "5");
        Assert.Equal(lowest[500, 400], again[500, 400]);
    }

    [Fact]
    public void ARunEndedBySeconds_WritesThePictureOfItsLastFrame()
    {
        var shot = Path.Combine(folder, "seconds.png");
        // No fixed step here: the run ends by time, and the picture must still be written. Unlike
        // Shoot, nothing creates the folders beforehand.
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(90),
            "--scene", "MainMenu", "--seconds", "0.5", "--screenshot", shot, "--settings", Path.Combine(folder, "seconds"));
        Assert.True(code == 0, output);
        var picture = PngPicture.Read(shot);
        Assert.Equal((1000, 562), (picture.Width, picture.Height));
        Assert.True(picture.Region(250, 40, 750, 150).Count(IsInk) > 800, "the picture does not show the menu's title");
    }

    [Fact]
    public void AnUnwritableScreenshot_IsReportedWithCodeOne()
    {
        // Linux lets no one create files under /proc, not even root, so the write fails whatever
        // user runs the tests.
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(90),
            "--scene", "MainMenu", "--frames", "5", "--screenshot", "/proc/none/x.png", "--settings", Path.Combine(folder, "unwritable"));
        Assert.True(code == 1, output);
        Assert.Contains("Could not write the screenshot", output);
    }

    /// <summary>
    /// Keeps the top four bits of each channel and packs them into one number, so near colours fall
    /// together: (200, 100, 50) becomes 0xC63.
    /// </summary>
    private static int Quantise(Color32 c) => (c.R >> 4) << 8 | (c.G >> 4) << 4 | c.B >> 4;

    /// <summary>
    /// Grey means the channels are nearly equal; the floor on red keeps black and deep shadow out.
    /// </summary>
    private static bool IsGrey(Color32 c) => Math.Abs(c.R - c.G) < 10 && Math.Abs(c.G - c.B) < 12 && c.R > 40;

    /// <summary>
    /// The limits fall from red to blue, so a slightly warm white such as (230, 224, 210) still
    /// counts as ink.
    /// </summary>
    private static bool IsInk(Color32 c) => c.R > 225 && c.G > 220 && c.B > 205;

    /// <summary>
    /// The weights 3, 6 and 1 add up to the divisor, so the result stays within 0 to 255 and a grey
    /// keeps its own value: (100, 100, 100) gives 100.
    /// </summary>
    private static int Luminance(Color32 c) => (c.R * 3 + c.G * 6 + c.B) / 10;
}
