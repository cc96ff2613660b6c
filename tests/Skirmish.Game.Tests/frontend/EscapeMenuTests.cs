/*
 * Checks what opens and shuts the Escape menu during a match: losing the window's focus opens it,
 * and Escape toggles it unless the chat line is in use. Player seats one headless client at a
 * MatchTable, and Press gives that client a keystroke. Time moves only when table.Step is called,
 * so each change of input is followed by a step.
 */
using Skirmish.Engine.Input;
using Skirmish.Engine.Platform.Headless;
using Skirmish.Game.Frontend;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Game.Tests.Match;

namespace Skirmish.Game.Tests.Frontend;

/// <summary>The match's Escape menu on a desktop: the focus, the chat line and the key.</summary>
public sealed class EscapeMenuTests
{
    /// <summary>
    /// The order matters: join, pick a team, wait for the soldier, and only then add the menu to
    /// the room controller's object. The last step lets the new component run once before a test
    /// looks at it.
    /// </summary>
    private static (MatchTable.Seat Seat, HeadlessPlatform Platform, EscapeMenu Menu) Player(MatchTable table)
    {
        var game = new HeadlessClient(seed: 31);
        var ann = table.Join("Ann", game.Context, game.Host, game);
        table.Pick(ann, Teams.Counter);
        table.WaitForSoldier(ann);
        var menu = ann.In(() => ann.Rc!.SceneObject.AddComponent<EscapeMenu>());
        table.Step();
        return (ann, (HeadlessPlatform)game.Context.Platform, menu);
    }

    /// <summary>
    /// Down and up fall in separate steps, so each call counts as one fresh press.
    /// </summary>
    private static void Press(MatchTable table, MatchTable.Seat seat, KeyCode key)
    {
        seat.Context.Input.InjectKey(key, true);
        table.Step();
        seat.Context.Input.InjectKey(key, false);
        table.Step();
    }

    [Fact]
    public void LosingTheWindowsFocus_OpensTheMenu_WithWordOnHowToGoBack_AndEscapeResumes()
    {
        using var table = new MatchTable(GameModes.TDM);
        var (ann, platform, menu) = Player(table);
        Assert.False(menu.opened);

        // Focus is given back before the check, so the menu must stay open after the player
        // returns and not only while the window is in the background.
        platform.SetFocused(false);
        table.Step();
        platform.SetFocused(true);
        table.Step();
        Assert.True(menu.opened);
        Assert.True(ann.In(() => GameSettings.menuOpened));
        Assert.Contains(EscapeMenu.ResumeHint, ann.Gui.Labels(EscapeMenu.WindowId));

        Press(table, ann, KeyCode.Escape);
        Assert.False(menu.opened);
        // GameSettings.menuOpened is given one more step to follow menu.opened.
        table.Step();
        Assert.False(ann.In(() => GameSettings.menuOpened));
    }

    [Fact]
    public void EscapeWhileTyping_ClosesTheChatLine_AndLeavesTheMenuShut()
    {
        using var table = new MatchTable(GameModes.TDM);
        var (ann, _, menu) = Player(table);
        var chat = ann.In(() => ann.Rc!.GetComponent<MultiplayerChat>()!);
        // The key comes from the player's own key table, so the test does not depend on which key
        // chat is bound to.
        Press(table, ann, ann.In(() => GameSettings.playerKeys[KeyTable.AllChat]));
        Assert.True(chat.IsTyping);

        // This Escape is used up by the chat line. The second one below opens the menu, which
        // shows that the key was held back only while typing.
        Press(table, ann, KeyCode.Escape);
        Assert.False(chat.IsTyping);
        Assert.False(menu.opened);

        Press(table, ann, KeyCode.Escape);
        Assert.True(menu.opened);
    }
}
