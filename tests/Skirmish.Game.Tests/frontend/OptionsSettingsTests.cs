using Skirmish.Engine.Rendering;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Frontend;

public sealed class OptionsSettingsTests : IDisposable
{
    /// <summary>
    /// Row offsets from the window's top edge. OptionsWindowScene.Arrow compares positions exactly,
    /// so these must equal the window's layout: with its top at 146, the resolution arrows sit at
    /// 216 and the quality arrows at 276.
    /// </summary>
    private const float ResolutionRow = 70;
    private const float QualityRow = 130;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-options-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void FirstStart_WithNoStoredSettings_AppliesTheMiddleLevelAndTheDefaultSensitivity()
    {
        using var scene = new OptionsWindowScene(folder);

        Assert.Equal(6, scene.Options.availableQualities.Length);
        // With six levels, numbered 0 to 5, level 3 counts as the middle one.
        Assert.Equal(3, scene.Options.selectedQuality);
        Assert.Equal(3, QualityLevels.Current);
        Assert.Equal(1.7f, scene.Options.mouseSensitivity);
        Assert.Equal(1.7f, GameSettings.mouseSensitivity);
        // The settings are applied although the window itself has not been opened.
        Assert.False(scene.Options.Enabled);
    }

    /// <summary>
    /// Valid levels are 0 to 5. Both ends are kept, while 6, the first number past the end, falls
    /// back to 3 just as 9 and -1 do.
    /// </summary>
    [Theory]
    [InlineData(9, 3)]
    [InlineData(6, 3)]
    [InlineData(-1, 3)]
    [InlineData(5, 5)]
    [InlineData(0, 0)]
    public void StoredQuality_IsAppliedWhenItNamesALevel_ElseTheMiddleOne(int stored, int applied)
    {
        // Has to come before the scene is made, because its constructor already runs the frame
        // that applies the stored level.
        Store(s => s.SetInt("Quality", stored));
        using var scene = new OptionsWindowScene(folder);

        Assert.Equal(applied, scene.Options.selectedQuality);
        Assert.Equal(applied, QualityLevels.Current);
    }

    [Fact]
    public void EmptyResolutionList_ShowsTheCurrentScreen_WithBothArrowsDisabled()
    {
        using var scene = new OptionsWindowScene(folder);
        scene.Open();

        Assert.NotNull(scene.Driver.Find(GuiItemKind.Label, "1000 x 562"));
        Assert.False(scene.Arrow("<", ResolutionRow).Enabled);
        Assert.False(scene.Arrow(">", ResolutionRow).Enabled);
    }

    [Fact]
    public void ResolutionArrows_StepThroughTheList_AndDisableAtItsEnds()
    {
        // The list is set in the setup callback, so it is in place before the constructor runs its
        // first frame.
        using var scene = new OptionsWindowScene(folder, o => o.screenReolsutions =
            [new ScreenResolution(800, 450), new ScreenResolution(1000, 562), new ScreenResolution(1920, 1080)]);
        scene.Open();
        // Selection starts at the head of the list, not at the entry matching the current 1000 x
        // 562 screen.
        Assert.NotNull(scene.Driver.Find(GuiItemKind.Label, "800 x 450"));
        Assert.False(scene.Arrow("<", ResolutionRow).Enabled);

        scene.Driver.Click(scene.Arrow(">", ResolutionRow).Rect.Center);
        scene.Driver.Click(scene.Arrow(">", ResolutionRow).Rect.Center);
        // Redraws so that the label and the arrows' enabled state reflect the second click.
        scene.Driver.Frame();

        Assert.Equal(2, scene.Options.selectedResolution);
        Assert.NotNull(scene.Driver.Find(GuiItemKind.Label, "1920 x 1080"));
        Assert.False(scene.Arrow(">", ResolutionRow).Enabled);
        Assert.True(scene.Arrow("<", ResolutionRow).Enabled);
        // Stepping only changes the selection; the game window keeps its width of 1000.
        Assert.Equal(1000, scene.Client.Context.Platform.Window.Width);
    }

    [Fact]
    public void QualityArrows_ApplyTheNewLevelAtOnce_AndStopAtTheLast()
    {
        using var scene = new OptionsWindowScene(folder);
        scene.Open();

        // Starts from the default level 3, so two clicks reach 5, the last one.
        scene.Driver.Click(scene.Arrow(">", QualityRow).Rect.Center);
        Assert.Equal(4, QualityLevels.Current);
        scene.Driver.Click(scene.Arrow(">", QualityRow).Rect.Center);
        scene.Driver.Frame();

        Assert.Equal(5, QualityLevels.Current);
        Assert.NotNull(scene.Driver.Find(GuiItemKind.Label, QualityLevels.Names[5]));
        Assert.False(scene.Arrow(">", QualityRow).Enabled);
        // The level is live but not stored, since nothing has been saved.
        Assert.False(Prefs.HasKey("Quality"));
    }

    [Fact]
    public void SliderMovedToSeven_ThenClosedWithoutSaving_KeepsSevenUntilTheNextStart()
    {
        using (var scene = new OptionsWindowScene(folder))
        {
            scene.Open();
            // Far beyond the track's right end, so the slider stops at its maximum of 7.
            DragSliderTo(scene, 10_000);

            Assert.Equal(7f, scene.Options.mouseSensitivity);
            Assert.Equal(7f, GameSettings.mouseSensitivity);
            Assert.NotNull(scene.Driver.Find(GuiItemKind.Label, "7.00"));

            // The close icon leaves the new sensitivity in use but writes nothing, so the next
            // start returns to 1.7.
            scene.Driver.Click(CloseButton(scene).Rect.Center);
            Assert.Equal(1, scene.Owner.closings);
            Assert.Equal(7f, GameSettings.mouseSensitivity);
            Assert.False(Prefs.HasKey("MouseSensitivity"));
        }

        using var again = new OptionsWindowScene(folder);
        Assert.Equal(1.7f, GameSettings.mouseSensitivity);
    }

    [Fact]
    public void Save_StoresQualityAndSensitivity_ClosesAndIsLoadedOnTheNextStart()
    {
        using (var scene = new OptionsWindowScene(folder))
        {
            scene.Open();
            // One step down from the default level 3 gives the 2 expected in Prefs.
            scene.Driver.Click(scene.Arrow("<", QualityRow).Rect.Center);
            DragSliderTo(scene, 10_000);
            // This button both stores the values and closes the window, telling the owner exactly
            // once.
            scene.Driver.ClickButton(scene.Reader.button19!);

            Assert.Equal(1, scene.Owner.closings);
            Assert.Equal(2, Prefs.GetInt("Quality"));
            Assert.Equal(7f, Prefs.GetFloat("MouseSensitivity"));
        }

        using var again = new OptionsWindowScene(folder);
        Assert.Equal(2, QualityLevels.Current);
        Assert.Equal(7f, GameSettings.mouseSensitivity);
    }

    [Fact]
    public void Window_IsCentred_WithTheOwnersTextsAndTheCloseIconStyle()
    {
        using var scene = new OptionsWindowScene(folder);
        scene.Open();

        // Centred on the 1000 x 562 screen: (1000 - 350) / 2 = 325 and (562 - 270) / 2 = 146. The
        // button positions below are offsets from that corner.
        Assert.Equal(new Rect(325, 146, 350, 270), scene.Window);
        var reader = scene.Reader;
        Assert.Equal(new[] { reader.button2!, reader.button83!, reader.button84!, reader.button85! },
            scene.Driver.Labels(0).Take(4).ToArray());
        Assert.Equal(new Rect(325 + 322, 146 + 1, 28, 29), CloseButton(scene).Rect);
        Assert.Equal(new Rect(325 + 210, 146 + 230, 125, 25), scene.Driver.Require(GuiItemKind.Button, reader.button19!).Rect);
    }

    [Fact]
    public void Window_DrawsAboveTheMenuBackground()
    {
        using var scene = new OptionsWindowScene(folder);
        // Added after the options window on the same object, yet its box must still be drawn
        // first.
        scene.Owner.SceneObject.AddComponent<BackgroundStandIn>();
        scene.Open();

        var kinds = scene.Driver.Items.Select(i => i.Kind).ToList();
        // Items are listed in drawing order, so a lower index lies underneath.
        Assert.True(kinds.IndexOf(GuiItemKind.Box) < kinds.IndexOf(GuiItemKind.Window));
    }

    /// <summary>
    /// Recognised by its empty text, as it shows only an icon. Single fails if another button
    /// without text is drawn.
    /// </summary>
    private static GuiDrawnItem CloseButton(OptionsWindowScene scene) =>
        scene.Driver.Items.Single(i => i.Kind == GuiItemKind.Button && i.Text == "");

    /// <summary>
    /// Grabs the middle of the track and moves sideways only; x is a screen position, not a slider
    /// value.
    /// </summary>
    private static void DragSliderTo(OptionsWindowScene scene, float x)
    {
        var track = scene.Driver.Items.First(i => i.Kind == GuiItemKind.Slider).Rect;
        scene.Driver.Press(track.Center);
        scene.Driver.DragTo(new Vector2(x, track.Center.Y));
        scene.Driver.Release();
    }

    private void Store(Action<StoredSettings> write) => write(new StoredSettings(folder));

    private sealed class BackgroundStandIn : Component
    {
        protected override void OnDrawGui() => Gui.Box(new Rect(0, 0, 1000, 562), "");
    }
}
