/*
 * Checks GameSettings, a static front whose properties read and write the state of the client
 * current on the calling thread. The tests cover the colour conversions, the starting values and
 * key table, and, by reflection, that the properties match the public fields of the two state
 * classes one to one. The last test runs two clients on two threads to show that their values stay
 * apart. A test that touches client state first creates a HeadlessClient.
 */
using System.Reflection;
using Skirmish.Engine.Input;
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Match;

public sealed class GameSettingsTests
{
    /// <summary>
    /// Two digits per channel, zero-padded: 10, 11, 12 gives "0A0B0C". The first two rows differ
    /// only in alpha and give the same text.
    /// </summary>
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
        // Lower-case digits are accepted and everything after the sixth character is ignored.
        Assert.Equal(new Color(1f, 252f / 255f, 13f / 255f, 1f), GameSettings.HexToColor("fffc0dEXTRA"));
    }

    /// <summary>
    /// The last two rows have the full six characters, but a space or a sign is no hex digit. A
    /// lenient number parser that allows either would let them through.
    /// </summary>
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
        // The current field of view starts equal to the default one, so a new client is not zoomed
        // in.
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

    /// <summary>
    /// Each row holds the expected index, the KeyTable constant, the action's name and the default
    /// key. The index is written out as a number so that reordering the constants fails the test.
    /// </summary>
    public static TheoryData<int, int, string, KeyCode> KeyRows => new()
    {
        { 0, KeyTable.Fire, "Fire", KeyCode.Mouse0 },
        { 1, KeyTable.Aim, "Aim", KeyCode.Mouse1 },
        { 2, KeyTable.PrimaryWeapon, "Primary Weapon", KeyCode.Alpha3 },
        { 3, KeyTable.SecondaryWeapon, "Secondary Weapon", KeyCode.Alpha2 },
        { 4, KeyTable.SpecialWeapon, "Special Weapon", KeyCode.Alpha1 },
        { 5, KeyTable.Reload, "Reload", KeyCode.R },
        { 6, KeyTable.MoveFront, "Move Front", KeyCode.W },
        { 7, KeyTable.MoveBackward, "Move Backward", KeyCode.S },
        { 8, KeyTable.MoveLeft, "Move Left", KeyCode.A },
        { 9, KeyTable.MoveRight, "Move Right", KeyCode.D },
        { 10, KeyTable.Crouch, "Crouch", KeyCode.C },
        { 11, KeyTable.SprintSlowWalk, "Sprint/Slow Walk", KeyCode.LeftShift },
        { 12, KeyTable.Jump, "Jump", KeyCode.Space },
        { 13, KeyTable.BuyMenu, "Buy Menu", KeyCode.B },
        { 14, KeyTable.Use, "Use", KeyCode.F },
        { 15, KeyTable.AllChat, "All Chat", KeyCode.T },
        { 16, KeyTable.TeamChat, "Team Chat", KeyCode.Y },
        { 17, KeyTable.Throwable, "Grenade/Flashbang", KeyCode.G },
    };

    [Theory]
    [MemberData(nameof(KeyRows))]
    public void KeyTable_NamesEachIndex_WithItsActionAndDefaultKey(int index, int named, string action, KeyCode key)
    {
        using var client = new HeadlessClient();
        Assert.Equal(index, named);
        Assert.Equal((action, key), (GameSettings.playerKeysNames[named], GameSettings.playerKeys[named]));
    }

    [Fact]
    public void KeyTable_HasEighteenBindings_FreshForEachClient()
    {
        using var first = new HeadlessClient();
        // The rows must cover the whole table, so a new binding needs a row here as well as a name
        // and a default key.
        Assert.Equal(KeyTable.Count, KeyRows.Count());
        Assert.Equal(KeyTable.Count, GameSettings.playerKeys.Length);
        Assert.Equal(KeyTable.Count, GameSettings.playerKeysNames.Length);
        // The client's array is changed, then the defaults are asked for again: Jump must still be
        // Space, so a client may not write into a shared default array.
        GameSettings.playerKeys[KeyTable.Jump] = KeyCode.J;
        Assert.Equal(KeyCode.Space, KeyTable.DefaultKeys()[KeyTable.Jump]);
    }

    /// <summary>
    /// The classes whose public fields make up the client's state; a further state class behind
    /// GameSettings has to be added here, or its properties count as surplus.
    /// </summary>
    private static readonly Type[] StateTypes = [typeof(GameSettingsState), typeof(GuiStylesState)];

    public static TheoryData<Type> States => new(StateTypes);

    [Theory]
    [MemberData(nameof(States))]
    public void EveryStateField_IsAStaticPropertyOfTheSameNameAndType_ThatReadsTheCurrentClientsValue(Type stateType)
    {
        using var client = new HeadlessClient();
        // The state type is known only at run time, so the generic State method is closed over it
        // by reflection and called on this client's context.
        var state = typeof(ClientContext).GetMethod(nameof(ClientContext.State))!.MakeGenericMethod(stateType)
            .Invoke(client.Context, null)!;
        var fields = stateType.GetFields(BindingFlags.Public | BindingFlags.Instance);
        Assert.NotEmpty(fields);
        foreach (var field in fields)
        {
            var property = typeof(GameSettings).GetProperty(field.Name, BindingFlags.Public | BindingFlags.Static);
            Assert.True(property is { CanRead: true, CanWrite: true }, $"GameSettings.{field.Name} is missing or read-only");
            Assert.Equal(field.FieldType, property.PropertyType);
            var value = field.GetValue(state);
            // Equals compares arrays by reference, so for the key tables the property must return
            // the state's own array and not a copy.
            Assert.True(Equals(value, property.GetValue(null)), $"GameSettings.{field.Name} does not read the client's state");
        }
    }

    [Fact]
    public void GameSettings_HasNoStaticPropertyBeyondTheStatesFields()
    {
        var fields = StateTypes.SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Instance)).Select(f => f.Name);
        var properties = typeof(GameSettings).GetProperties(BindingFlags.Public | BindingFlags.Static).Select(p => p.Name);
        // Sorting makes the order of declaration irrelevant. A surplus property fails here, and so
        // does a field name used in both state classes, since it would be listed twice.
        Assert.Equal(fields.Order(), properties.Order());
    }

    [Fact]
    public void TwoClientsInOneProcess_KeepSeparateSharedState()
    {
        // Each thread writes only the slot of its own index, and the Joins below come before the
        // reads, so no lock is needed.
        var seen = new (bool Firing, string Mode, int Team)[2];
        var ready = new Barrier(2);
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var client = new HeadlessClient();
            GameSettings.mobileFiring = i == 0;
            GameSettings.currentGameMode = i == 0 ? "FFA" : "NORMAL";
            GameSettings.ourTeam = i + 1;
            // Both clients must have written before either reads back. Without the barrier one
            // thread could finish before the other starts, and shared values would go unnoticed.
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
