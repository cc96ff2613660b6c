using Skirmish.Engine.Input;
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Match;

public sealed class GameSettingsTests
{
    [Theory]
    [InlineData(255, 252, 13, 255, "FFFC0D")]
    [InlineData(255, 252, 13, 0, "FFFC0D")]
    [InlineData(0, 182, 255, 128, "00B6FF")]
    [InlineData(0, 0, 0, 255, "000000")]
    [InlineData(10, 11, 12, 13, "0A0B0C")]
    public void ColorToHex_GivesSixUpperCaseDigitsAndIgnoresAlpha(byte r, byte g, byte b, byte a, string hex) =>
        Assert.Equal(hex, GameSettings.ColorToHex(new Color32(r, g, b, a)));

    [Fact]
    public void HexToColor_ParsesBytesAndMakesItOpaque()
    {
        var c = GameSettings.HexToColor("00B6FF");
        Assert.Equal(new Color(0f, 182f / 255f, 1f, 1f), c);
        Assert.Equal(new Color(1f, 252f / 255f, 13f / 255f, 1f), GameSettings.HexToColor("fffc0dEXTRA"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("FFF")]
    [InlineData("FFFC0")]
    [InlineData("GG0000")]
    [InlineData("00 000")]
    [InlineData("+F0000")]
    public void HexToColor_FailsOnShortOrNonHexText(string hex) =>
        Assert.Throws<FormatException>(() => GameSettings.HexToColor(hex));

    [Fact]
    public void InitialValues_AreTheDocumentedOnes()
    {
        using var client = new HeadlessClient();
        Assert.Equal(60f, GameSettings.defaultFOV);
        Assert.Equal(GameSettings.defaultFOV, GameSettings.currentFOV);
        Assert.Equal(1, GameSettings.switchWeaponIndex);
        Assert.Equal("Counter", GameSettings.teamAName);
        Assert.Equal("Terorist", GameSettings.teamBName);
        Assert.Equal("00B6FF", GameSettings.ColorToHex(GameSettings.teamAColor.ToColor32()));
        Assert.Equal("16FF00", GameSettings.ColorToHex(GameSettings.teamBColor.ToColor32()));
        Assert.Equal("FFFC0D", GameSettings.ColorToHex(GameSettings.HUDColor.ToColor32()));
        Assert.Equal(1.7f, GameSettings.mouseSensitivity);
        Assert.Equal(100f, GameSettings.currentFPS);
        Assert.Null(GameSettings.currentGameMode);
        Assert.Equal((3, 5, 3), (GameSettings.actionReportsLimit, GameSettings.actionWeaponReportsLimit, GameSettings.chatMessagesLimit));
        Assert.False(GameSettings.C4on || GameSettings.TimeOff || GameSettings.menuOpened || GameSettings.mobileFiring);
        Assert.NotEqual(0, GameSettings.cnst);
    }

    [Fact]
    public void KeyTable_HasSeventeenBindingsInIndexOrder()
    {
        using var client = new HeadlessClient();
        Assert.Equal(17, GameSettings.playerKeys.Length);
        Assert.Equal(17, GameSettings.playerKeysNames.Length);
        Assert.Equal(("Fire", KeyCode.Mouse0), (GameSettings.playerKeysNames[0], GameSettings.playerKeys[0]));
        Assert.Equal(("Primary Weapon", KeyCode.Alpha3), (GameSettings.playerKeysNames[2], GameSettings.playerKeys[2]));
        Assert.Equal(("Sprint/Slow Walk", KeyCode.LeftShift), (GameSettings.playerKeysNames[11], GameSettings.playerKeys[11]));
        Assert.Equal(("Buy Menu", KeyCode.B), (GameSettings.playerKeysNames[13], GameSettings.playerKeys[13]));
        Assert.Equal(("Team Chat", KeyCode.Y), (GameSettings.playerKeysNames[16], GameSettings.playerKeys[16]));
    }

    [Fact]
    public void TwoClientsInOneProcess_KeepSeparateSharedState()
    {
        var seen = new (bool Firing, string Mode, int Team)[2];
        var ready = new Barrier(2);
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var client = new HeadlessClient();
            GameSettings.mobileFiring = i == 0;
            GameSettings.currentGameMode = i == 0 ? "FFA" : "NORMAL";
            GameSettings.ourTeam = i + 1;
            ready.SignalAndWait();
            client.RunFrames(10);
            seen[i] = (GameSettings.mobileFiring, GameSettings.currentGameMode!, GameSettings.ourTeam);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal((true, "FFA", 1), seen[0]);
        Assert.Equal((false, "NORMAL", 2), seen[1]);
    }
}
