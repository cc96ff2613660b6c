/*
 * Covers key bindings at two levels. KeyBindingTests calls KeyBinding directly on plain key
 * arrays: binding, reading a stored string, and writing it back. OptionsControlsTests works the
 * Controls page through a MenuClient, with injected clicks, key presses and slider drags. It then
 * starts a second client on the same folder to see what was stored, so the first has to be
 * disposed before that. Game state is read through MenuClient.In, which activates that client's
 * context around the call.
 */
using Skirmish.Engine.Audio;
using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Frontend;

public sealed class KeyBindingTests
{
    /// <summary>
    /// The last two values name the action to check afterwards and its key. Jump taking W from
    /// MoveFront leaves MoveFront with Jump's old Space. J belongs to no action and R is already
    /// Reload's, so those rows check the bound action itself.
    /// </summary>
    [Theory]
    [InlineData(KeyTable.Jump, KeyCode.J, KeyTable.Jump, KeyCode.J)]
    [InlineData(KeyTable.Jump, KeyCode.W, KeyTable.MoveFront, KeyCode.Space)]
    [InlineData(KeyTable.Fire, KeyCode.Mouse1, KeyTable.Aim, KeyCode.Mouse0)]
    [InlineData(KeyTable.Reload, KeyCode.R, KeyTable.Reload, KeyCode.R)]
    public void Bind_GivesTheActionTheKey_AndAnActionThatHadItTakesTheOldOne(int action, KeyCode key, int other, KeyCode otherGets)
    {
        var keys = KeyTable.DefaultKeys();
        KeyBinding.Bind(keys, action, key);

        Assert.Equal(key, keys[action]);
        Assert.Equal(otherGets, keys[other]);
        // A swap only moves keys around, so a table that starts without duplicates must end
        // without them.
        Assert.Equal(keys.Length, keys.Distinct().Count());
    }

    /// <summary>
    /// Keys are stored by position, separated by commas, with Fire first and Jump thirteenth. An
    /// unknown name, an undefined number such as 999, None and a repeated key all count as bad, and
    /// that action falls back to its default. In "Mouse0,Mouse0" the second entry is taken, so Aim
    /// gets Mouse1. In "Space" Fire holds Jump's default, so Jump is left with None.
    /// </summary>
    public static TheoryData<string?, int, KeyCode> StoredTables => new()
    {
        { null, KeyTable.Jump, KeyCode.Space },
        { "", KeyTable.Fire, KeyCode.Mouse0 },
        { "Mouse0,Mouse1,Alpha3,Alpha2,Alpha1,R,W,S,A,D,C,LeftShift,J,B,F,T,Y", KeyTable.Jump, KeyCode.J },
        { "Mouse0,Mouse1,Alpha3,Alpha2,Alpha1,R,W,S,A,D,C,LeftShift,Nonsense,B,F,T,Y", KeyTable.Jump, KeyCode.Space },
        { "Mouse0,Mouse1,Alpha3,Alpha2,Alpha1,R,W,S,A,D,C,LeftShift,999,B,F,T,Y", KeyTable.Jump, KeyCode.Space },
        { "Mouse0,Mouse0", KeyTable.Aim, KeyCode.Mouse1 },
        { "Space", KeyTable.Fire, KeyCode.Space },
        { "Space", KeyTable.Jump, KeyCode.None },
        { "None,J", KeyTable.Fire, KeyCode.Mouse0 },
        // A table stored before the throwable key existed: it gets its default, unless that key is taken.
        { "Mouse0,Mouse1,Alpha3,Alpha2,Alpha1,R,W,S,A,D,C,LeftShift,J,B,F,T,Y", KeyTable.Throwable, KeyCode.G },
        { "Mouse0,Mouse1,Alpha3,Alpha2,Alpha1,R,W,S,A,D,C,LeftShift,G,B,F,T,Y", KeyTable.Throwable, KeyCode.None },
    };

    [Theory]
    [MemberData(nameof(StoredTables))]
    public void Read_TakesEachGoodStoredKey_AndTheDefaultWhereItIsMissingBadOrTaken(string? stored, int action, KeyCode expected)
    {
        var keys = KeyBinding.Read(stored);

        // A stored string may be short or empty, yet the table read from it has an entry for every
        // action.
        Assert.Equal(KeyTable.Count, keys.Length);
        Assert.Equal(expected, keys[action]);
        // None is left out because several actions may be unbound at once; real keys must be
        // unique.
        var bound = keys.Where(k => k != KeyCode.None).ToList();
        Assert.Equal(bound.Count, bound.Distinct().Count());
    }

    [Fact]
    public void WriteThenRead_GivesTheSameTable()
    {
        var keys = KeyTable.DefaultKeys();
        KeyBinding.Bind(keys, KeyTable.Crouch, KeyCode.LeftControl);
        KeyBinding.Bind(keys, KeyTable.Use, KeyCode.E);

        Assert.Equal(keys, KeyBinding.Read(KeyBinding.Write(keys)));
    }
}

/// <summary>The Controls page of the options window, worked from the main menu, and what survives a restart.</summary>
public sealed class OptionsControlsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder, while two
    /// clients inside one test share it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-controls-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Hands back the client it was given, so the caller's using statement can wrap the whole call
    /// and dispose it.
    /// </summary>
    private static MenuClient OpenControls(MenuClient menu)
    {
        menu.Click(menu.Texts.button2);
        menu.Click(OptionsSettings.ControlsText);
        Assert.NotNull(menu.Find(GuiItemKind.Label, OptionsSettings.TitleText));
        return menu;
    }

    /// <summary>
    /// The key goes down in one frame and up in the next, so the window gets a frame with the key
    /// held before it is released.
    /// </summary>
    private static void Press(MenuClient menu, KeyCode key)
    {
        menu.In(() => menu.Client.Context.Input.InjectKey(key, true));
        menu.Frame();
        menu.In(() => menu.Client.Context.Input.InjectKey(key, false));
        menu.Frame();
    }

    /// <summary>
    /// Finds the button by its place, since its text changes with the binding: on the action
    /// label's row within 1 unit, and less than 200 to the right of it. Buttons further along the
    /// same row are thereby passed over.
    /// </summary>
    private static GuiDrawnItem KeyButton(MenuClient menu, string action)
    {
        var label = menu.Require(GuiItemKind.Label, action);
        return menu.Driver.Items.Single(i => i.Kind == GuiItemKind.Button && Math.Abs(i.Rect.Y - label.Rect.Y) < 1 &&
            i.Rect.X > label.Rect.X && i.Rect.X - label.Rect.X < 200);
    }

    [Fact]
    public void RebindingJump_ShowsTheNewKey_SwapsADuplicate_AndSurvivesARestart()
    {
        using (var menu = OpenControls(new MenuClient(folder, port: 0)))
        {
            Assert.Equal("Space", KeyButton(menu, "Jump").Text);
            menu.In(() => menu.Driver.Click(KeyButton(menu, "Jump").Rect.Center));
            // Draws once more so that the items hold the listening text checked next.
            menu.Frame();
            Assert.Equal(OptionsSettings.ListeningText, KeyButton(menu, "Jump").Text);
            Press(menu, KeyCode.J);
            Assert.Equal("J", KeyButton(menu, "Jump").Text);

            // J now belongs to Jump, so Crouch takes it and Jump receives Crouch's old C.
            menu.In(() => menu.Driver.Click(KeyButton(menu, "Crouch").Rect.Center));
            Press(menu, KeyCode.J);
            Assert.Equal("J", KeyButton(menu, "Crouch").Text);
            Assert.Equal("C", KeyButton(menu, "Jump").Text);

            // Escape ends the listening without being bound: Reload keeps R and the listening
            // index returns to -1.
            menu.In(() => menu.Driver.Click(KeyButton(menu, "Reload").Rect.Center));
            Press(menu, KeyCode.Escape);
            Assert.Equal("R", KeyButton(menu, "Reload").Text);
            Assert.Equal(-1, menu.In(() => menu.RequireMenu.os!.listening));

            menu.Click(menu.Texts.button19);
            Assert.Equal(CurrentWindow.Main, menu.RequireMenu.currentWindow);
        }

        // A new client on the kept folder stands for a restart, so these keys can only come from
        // what the first one stored.
        using var again = new MenuClient(folder, port: 0);
        var keys = again.In(() => GameSettings.playerKeys);
        Assert.Equal(KeyCode.C, keys[KeyTable.Jump]);
        Assert.Equal(KeyCode.J, keys[KeyTable.Crouch]);
        Assert.Equal(KeyCode.R, keys[KeyTable.Reload]);
    }

    [Fact]
    public void ResetToDefaults_PutsEveryKeyBack()
    {
        using var menu = OpenControls(new MenuClient(folder, port: 0));
        menu.In(() => menu.Driver.Click(KeyButton(menu, "Fire").Rect.Center));
        Press(menu, KeyCode.K);
        // The new key is in use before the window is closed, which shows the reset below has
        // something to undo.
        Assert.Equal(KeyCode.K, menu.In(() => GameSettings.playerKeys[KeyTable.Fire]));

        menu.Click(OptionsSettings.ResetText);

        Assert.Equal(KeyTable.DefaultKeys(), menu.In(() => GameSettings.playerKeys));
        Assert.Equal("Mouse0", KeyButton(menu, "Fire").Text);
    }

    [Fact]
    public void VolumeFieldOfViewAndFullScreen_TakeEffectAtOnce_AndAreReadBackAtTheNextStart()
    {
        using (var menu = OpenControls(new MenuClient(folder, port: 0)))
        {
            // Sorted from top to bottom: the first slider is the volume, the second the field of
            // view.
            var sliders = menu.Driver.Items.Where(i => i.Kind == GuiItemKind.Slider).OrderBy(i => i.Rect.Y).ToList();
            Assert.Equal(2, sliders.Count);
            Drag(menu, sliders[0].Rect, 0.25f);
            Drag(menu, sliders[1].Rect, 1f);
            menu.In(() => menu.Driver.Click(menu.Require(GuiItemKind.Toggle, OptionsSettings.FullScreenText).Rect.Center));
            menu.Frame();

            Assert.InRange(menu.In(() => AudioListener.Volume), 0.2f, 0.3f);
            // Dragging past the right end gives the slider's maximum, 100, and both the default
            // and the current field of view follow at once.
            Assert.Equal(100f, menu.In(() => GameSettings.defaultFOV));
            Assert.Equal(100f, menu.In(() => GameSettings.currentFOV));
            Assert.True(menu.In(() => Screen.FullScreen));
            menu.Click(menu.Texts.button19);
        }

        using var again = new MenuClient(folder, port: 0);
        Assert.InRange(again.In(() => AudioListener.Volume), 0.2f, 0.3f);
        Assert.Equal(100f, again.In(() => GameSettings.defaultFOV));
        Assert.True(again.In(() => Screen.FullScreen));
    }

    /// <summary>
    /// The slider runs from 50 to 100, so 500 comes back as 100 and 10 as 50. NaN has no nearest
    /// end and gives 60.
    /// </summary>
    [Theory]
    [InlineData(500f, 100f)]
    [InlineData(10f, 50f)]
    [InlineData(float.NaN, 60f)]
    public void StoredFieldOfView_OutsideTheSlider_IsKeptWithinIt(float stored, float used)
    {
        // The store callback writes before MenuClient starts the game, so the value is already
        // there when the settings are loaded.
        using var menu = new MenuClient(folder, port: 0, store: s => s.SetFloat("FieldOfView", stored));
        Assert.Equal(used, menu.In(() => GameSettings.defaultFOV));
    }

    /// <summary>
    /// Presses the middle of the track, then drags to the fraction of its width. A fraction of 1 or
    /// more ends three track widths out, so the value must stop at the maximum rather than just
    /// short of it.
    /// </summary>
    private static void Drag(MenuClient menu, Rect track, float fraction)
    {
        menu.In(() =>
        {
            menu.Driver.Press(track.Center);
            menu.Driver.DragTo(new Vector2(track.X + track.Width * fraction, track.Center.Y));
            menu.Driver.DragTo(new Vector2(fraction >= 1f ? track.X + track.Width * 3 : track.X + track.Width * fraction, track.Center.Y));
            menu.Driver.Release();
        });
    }
}
