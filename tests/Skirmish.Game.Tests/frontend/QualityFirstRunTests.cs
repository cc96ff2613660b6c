/*
 * Checks when a windowed run picks a quality level by itself and stores it. Each test goes through
 * StoredQualityAfter, which writes a settings file, runs the game on it to the end and reads back
 * the stored level. The constructor takes the shared virtual display, because these runs open a
 * window.
 */
using System.Text.Json.Nodes;

namespace Skirmish.Game.Tests.Frontend;

[Collection(WindowCollection.Name)]
public sealed class QualityFirstRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-first-run-" + Guid.NewGuid().ToString("N"));

    public QualityFirstRunTests(VirtualDisplay display) => _ = display;

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Returns null when the run stored no level. The settings file is overwritten on each call, so
    /// a second call within one test does not see the first one's result.
    /// </summary>
    private int? StoredQualityAfter(string settings, params string[] args)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "settings.json"), settings);
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120), [.. args, "--settings", folder]);
        Assert.True(code == 0, output);
        var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "settings.json")))?["ints"]?["Quality"];
        return stored?.GetValue<int>();
    }

    [Fact]
    public void TheFirstRunInAWindow_TriesTheLevels_AndStoresTheOneItChose()
    {
        // Six levels of 40 frames at most: 300 frames leave the trial time to end.
        var chosen = StoredQualityAfter("{}", "--scene", "MainMenu", "--frames", "300");

        Assert.NotNull(chosen);
        Assert.InRange(chosen!.Value, 0, 5);
    }

    [Fact]
    public void AStoredLevel_IsKept_AndARepeatablePictureRunTriesNothing()
    {
        Assert.Equal(1, StoredQualityAfter("{\"ints\":{\"Quality\":1}}", "--scene", "MainMenu", "--frames", "300"));
        // With --fixed-step the trial is skipped, so empty settings still hold no level
        // afterwards.
        Assert.Null(StoredQualityAfter("{}", "--scene", "MainMenu", "--frames", "300", "--fixed-step"));
    }
}
