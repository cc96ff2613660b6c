/*
 * Checks the stored settings: which value each key gives when nothing was written, and that
 * written values are found again by a later client. The keys are read through StoredKeys and
 * written through Prefs, so a HeadlessClient has to be open around each access.
 */
using Skirmish.Game.Frontend;

namespace Skirmish.Game.Tests.Frontend;

public sealed class StoredKeysTests
{
    [Theory]
    [InlineData(StoredKeys.StartMoney, 1600)]
    [InlineData(StoredKeys.Quality, 3)]
    [InlineData(StoredKeys.SelectedLanguages, 0)]
    [InlineData(StoredKeys.SelectedMap, 0)]
    [InlineData(StoredKeys.SelectedDifficulty, Game.Offline.TeamBotDifficulty.NormalLevel)]
    public void UnwrittenKeys_ReadAsTheirDefaults(string key, int expected)
    {
        using var client = new HeadlessClient();
        // The number of quality levels is passed for each key, though only one of the rows is
        // about quality.
        Assert.Equal(expected, StoredKeys.ReadInt(key, qualityLevels: 6));
    }

    [Fact]
    public void StoredValues_WinOverTheDefaults_AndSurviveARestart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "skirmish-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Both clients use the same folder, and the first is disposed before the second opens,
            // which stands for a restart. The values must therefore come from disk.
            using (new HeadlessClient(folder))
            {
                Assert.Equal(1.7f, StoredKeys.ReadMouseSensitivity());
                Prefs.SetInt(StoredKeys.StartMoney, 800);
                Prefs.SetFloat(StoredKeys.MouseSensitivity, 3.25f);
                // The name has a letter outside ASCII, so the text encoding is tested on the way
                // out and back.
                Prefs.SetString(StoredKeys.PlayerName, "Ayşe");
            }
            using (new HeadlessClient(folder))
            {
                Assert.Equal(800, StoredKeys.ReadInt(StoredKeys.StartMoney, 6));
                Assert.Equal(3.25f, StoredKeys.ReadMouseSensitivity());
                Assert.Equal("Ayşe", StoredKeys.ReadPlayerName());
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
