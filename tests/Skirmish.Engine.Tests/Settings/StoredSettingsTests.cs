/*
 * Checks a store that keeps ints, floats and strings in a file inside a folder. A restart is
 * played by building a second StoredSettings on the same folder; no save call comes between, so
 * each setter must already have reached the disk. Damaged content must lead to defaults and one
 * warning, never to an exception, and the store must be able to write a good file afterwards.
 */
namespace Skirmish.Engine.Tests.Settings;

public sealed class StoredSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each gets a folder of its own and
    /// sees no other case's file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The field only names a path, and Directory.Delete throws when the folder does not exist.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Values_SurviveARestartWithTheirTypes()
    {
        var first = new StoredSettings(folder);
        first.SetInt("Quality", 4);
        first.SetFloat("MouseSensitivity", 2.25f);
        first.SetString("PlayerName", "Öykü «ИГРОК» لاعب");

        var second = new StoredSettings(folder);
        Assert.Equal(4, second.GetInt("Quality"));
        Assert.Equal(2.25f, second.GetFloat("MouseSensitivity"));
        Assert.Equal("Öykü «ИГРОК» لاعب", second.GetString("PlayerName"));
        Assert.Equal(1.7f, second.GetFloat("Missing", 1.7f));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void AKeyWrittenWithAnotherType_ReplacesTheOldValue()
    {
        var s = new StoredSettings(folder);
        s.SetInt("Key", 3);
        s.SetString("Key", "three");
        // The key lives under one type at a time: once the string is set the int is gone, and
        // GetInt falls back to 0.
        Assert.Equal(0, s.GetInt("Key"));
        Assert.Equal("three", new StoredSettings(folder).GetString("Key"));
    }

    /// <summary>
    /// One defect discards the whole file: the first case holds a complete Quality of 4, yet the
    /// default 3 comes back. The 1e40 and -1e39 cases are valid JSON but exceed a float's range of
    /// about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"Quality\":4},\"floa")]
    [InlineData("not json at all")]
    [InlineData("{\"ints\":{\"Quality\":\"four\"}}")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    [InlineData("{\"ints\":{\"Quality\":4,\"Quality\":5}}")]
    [InlineData("{\"ints\":{\"Quality\":4},\"ints\":{\"Volume\":5}}")]
    [InlineData("{\"floats\":{\"Sensitivity\":1e40}}")]
    [InlineData("{\"floats\":{\"Sensitivity\":-1e39}}")]
    [InlineData("{\"ints\":{\"Quality\":1e40}}")]
    [InlineData("{\"strings\":{\"PlayerName\":null}}")]
    public void DamagedFile_GivesOneWarningAndTheDefaults(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, StoredSettings.FileName), content);

        var s = new StoredSettings(folder);
        Assert.NotNull(s.LoadProblem);
        Assert.Contains(StoredSettings.FileName, s.LoadProblem);
        Assert.Equal(3, s.GetInt("Quality", 3));

        // The next write replaces the damaged file, so the following load reports no problem.
        s.SetInt("Quality", 5);
        var reloaded = new StoredSettings(folder);
        Assert.Null(reloaded.LoadProblem);
        Assert.Equal(5, reloaded.GetInt("Quality"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteFloat_IsRefusedWithAWarningAndTheOldValueKept(float bad)
    {
        var log = new Log { Output = null };
        var s = new StoredSettings(folder, log);
        s.SetFloat("Sensitivity", 2.5f);

        s.SetFloat("Sensitivity", bad);
        s.SetFloat("Fov", bad);

        Assert.Equal(2.5f, s.GetFloat("Sensitivity"));
        Assert.False(s.HasKey("Fov"));
        // Each refused write warns, whether the key had a value before or not.
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("warning:") && l.Contains("not a finite number")));
        // A good write after the refusals, followed by a reload, shows that no bad value reached
        // the file, since JSON has no number for NaN or infinity.
        s.SetInt("Quality", 4);
        var reloaded = new StoredSettings(folder);
        Assert.Null(reloaded.LoadProblem);
        Assert.Equal((2.5f, 4), (reloaded.GetFloat("Sensitivity"), reloaded.GetInt("Quality")));
    }

    [Theory]
    [InlineData("{\"ints\":")]
    [InlineData("{\"ints\":{\"Quality\":4,\"Quality\":5}}")]
    public void ClientWithDamagedFile_LogsOneWarningAndRuns(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, StoredSettings.FileName), content);
        using var client = new HeadlessClient(folder);
        client.RunFrames(2);
        Assert.Single(client.Context.Log.Lines, l => l.StartsWith("warning:") && l.Contains("damaged"));
    }
}
