/*
 * Carries out a script's purchase by working the buy menu with injected input, then checks the
 * match state to see whether it went through. Buy waits for the match through AfterMatch and hands
 * over to BuyInMatch, which looks the weapon up in the menu's data before it touches any key. From
 * then on it finds buttons in the last drawn frame and clicks them. Nested iterators are stepped
 * by hand with one yield per step, so input and drawing advance between actions. A path that gives
 * up reports through Fail and ends the step.
 */
using System.Collections;
using Skirmish.Engine.Input;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Frontend.Script;

public sealed partial class ScriptRunner
{
    private IEnumerator Buy(ScriptStep step) => AfterMatch(step, rc => BuyInMatch(step, rc));

    /// <summary>
    /// Buys as a player does: opens the window with the buy key, presses the weapon's section when another is
    /// shown, then presses the weapon's row; the menu's own rules (buy time, cash, what is owned) decide.
    /// </summary>
    private IEnumerator BuyInMatch(ScriptStep step, RoomController rc)
    {
        if (rc.bm is not BuyMenu menu)
        {
            Fail(step, $"this match has no buy menu: nothing was bought ('{step.Text}')");
            yield break;
        }
        // The lookup comes before any input, so an unknown name fails without opening the window.
        if (SoldRow(menu, step.Text) is not var (section, row, name))
        {
            var sold = BuyMenu.SectionOrder.SelectMany(BuyMenu.RowsOf).Select(r => RowName(menu, r)).OfType<string>().ToList();
            Fail(step, $"the buy menu sells no '{step.Text}'; it sells " + (sold.Count == 0 ? "nothing" : string.Join(", ", sold)));
            yield break;
        }
        if (!rc.showBuyMenu)
        {
            var press = PressKey(GameSettings.playerKeys[KeyTable.BuyMenu]);
            while (press.MoveNext())
            {
                yield return null;
            }
        }
        // The wait is for the window to be drawn, since the clicks below need button rectangles
        // from a drawn frame.
        var open = false;
        var wait = WaitFor(() => WindowShown(BuyMenu.WindowId), ButtonWaitSeconds, ok => open = ok);
        while (wait.MoveNext())
        {
            yield return null;
        }
        if (!open)
        {
            Fail(step, rc.timeToPurchase <= 0 && rc.ourPlayer is not null
                ? "the buy menu did not open: the buy time is over"
                : "the buy menu did not open");
            yield break;
        }
        // Section buttons have an empty control name and are matched by label, while weapon rows
        // are matched by control name.
        if (menu.buySection != section && BuyButton(b => b.ControlName.Length == 0 && SameLabel(b.Text, menu.SectionText(section) ?? "")) is { } sectionButton)
        {
            var turn = Click(sectionButton);
            while (turn.MoveNext())
            {
                yield return null;
            }
        }
        var button = default(GuiDrawnItem);
        // The condition stores what it finds, so button stays null if the row never appears. A
        // disabled row also ends the wait and is explained below.
        var drawn = WaitFor(() => (button = BuyButton(b => b.ControlName == name)) is not null, ButtonWaitSeconds, _ => { });
        while (drawn.MoveNext())
        {
            yield return null;
        }
        var price = menu.PriceOf(row.Type, row.Entry);
        if (button is not { Enabled: true })
        {
            Fail(step, button is null ? $"the row of {name} was not drawn"
                : menu.IsChosen(row) ? $"{name} is owned already"
                : $"{name} costs {price} $ and the cash is {rc.GetCash()} $");
            yield break;
        }
        // Cash is read before the click for comparison: with 1000 in hand and a price of 300,
        // success needs exactly 700 left and the row chosen.
        var cash = rc.GetCash();
        var click = Click(button);
        while (click.MoveNext())
        {
            yield return null;
        }
        if (rc.GetCash() == cash - price && menu.IsChosen(row))
        {
            Done(step, $"bought {name} for {price} $");
        }
        else
        {
            Fail(step, $"pressing the row of {name} bought nothing");
        }
    }

    /// <summary>The section and row that sell the weapon of that name (case aside), with its name as the menu has it.</summary>
    private static (BuyMenu.BuySection Section, BuyMenu.BuyRow Row, string Name)? SoldRow(BuyMenu menu, string asked)
    {
        // The first match in section order wins.
        foreach (var section in BuyMenu.SectionOrder)
        {
            foreach (var row in BuyMenu.RowsOf(section))
            {
                if (RowName(menu, row) is { } name && SameLabel(name, asked))
                {
                    return (section, row, name);
                }
            }
        }
        return null;
    }

    /// <summary>
    /// An entry past the end of the list gives null: with three weapons, entries 0 to 2 have names
    /// and 3 has none.
    /// </summary>
    private static string? RowName(BuyMenu menu, BuyMenu.BuyRow row) =>
        menu.CopyOf(row.Type) is { } copy && row.Entry < copy.Count ? BuyMenu.NameOf(copy[row.Entry]) : null;

    private static bool WindowShown(int id) => Gui.LastFrame.Any(i => i.Kind == GuiItemKind.Window && i.WindowId == id);

    private static GuiDrawnItem? BuyButton(Func<GuiDrawnItem, bool> which) =>
        Gui.LastFrame.LastOrDefault(i => i.Kind == GuiItemKind.Button && i.WindowId == BuyMenu.WindowId && which(i));

    /// <summary>A key down for one frame, then up.</summary>
    private static IEnumerator PressKey(KeyCode key)
    {
        // The first yield lets a frame see the key down, the second lets one see it up before the
        // caller goes on.
        Keys.Current.InjectKey(key, true);
        yield return null;
        Keys.Current.InjectKey(key, false);
        yield return null;
    }
}
