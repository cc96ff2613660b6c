/*
 * Buys a rifle the way a player does: the buy key opens the window, the pointer picks the rifles
 * and then the weapon, and the test checks cash, window and held weapon. Input is injected into
 * the seat's client, and the table must step before the game reacts. Buttons are found among the
 * items last drawn.
 */
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Tests.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

/// <summary>The buy window in a bomb-mode match on a real room server, worked with the buy key and the pointer.</summary>
public sealed class BuyMenuMatchTests
{
    private const int StartMoney = 4000;

    [Fact]
    public void InABombMatch_ThePlayerBuysARifleThroughTheWindow_AndHoldsItWithTheCashDownByItsPrice()
    {
        using var table = new MatchTable(GameModes.NORMAL);
        var game = new HeadlessClient(seed: 100);
        // The starting money is stored in the prepare step, so it is in place for the first cash
        // check.
        var ann = table.Join("Ann", game.Context, game.Host, game, prepare: () => Prefs.SetInt(StoredKeys.StartMoney, StartMoney));
        table.Pick(ann, Teams.Counter);
        table.WaitForSoldier(ann);
        var menu = ann.In(() => (BuyMenu)ann.Rc!.bm!);
        Assert.Equal(StartMoney, ann.Cash);

        // The key stays down for one table step so that a frame sees it pressed.
        ann.In(() => Keys().InjectKey(GameSettings.playerKeys[KeyTable.BuyMenu], true));
        table.Step();
        ann.In(() => Keys().InjectKey(GameSettings.playerKeys[KeyTable.BuyMenu], false));
        table.Until(() => Drawn(ann, b => b.ControlName == WeaponNames.Usp) is not null, 2, "the window at its pistols");

        var rifles = Drawn(ann, b => b.Text == ann.In(() => ann.Rc!.xml!.button102));
        Press(table, ann, rifles!);
        table.Until(() => Drawn(ann, b => b.ControlName == WeaponNames.Ak47) is { Enabled: true }, 2, "the rifles");

        Press(table, ann, Drawn(ann, b => b.ControlName == WeaponNames.Ak47)!);
        var price = ann.In(() => menu.PriceOf(BuyMenu.PrimaryType, 6));
        Assert.Equal(2500, price);
        // 4000 less 2500 leaves 1500.
        Assert.Equal(StartMoney - price, ann.Cash);
        Assert.False(ann.In(() => ann.Rc!.showBuyMenu));

        table.Run(0.2);
        var held = ann.In(() => (ann.Rc!.ourPlayer!.playerWeapons as PlayerWeapons)?.currentSelectedWeapon?.SceneObject.Name);
        Assert.Equal(WeaponNames.Ak47, held);
    }

    private static Engine.Input.InputState Keys() => Engine.Input.Keys.Current;

    /// <summary>
    /// Searches only the buy window's buttons and takes the last one drawn when several match; null
    /// means that none is drawn.
    /// </summary>
    private static GuiDrawnItem? Drawn(MatchTable.Seat seat, Func<GuiDrawnItem, bool> which) =>
        seat.In(() => seat.Gui.Items.LastOrDefault(i => i.Kind == GuiItemKind.Button && i.WindowId == BuyMenu.WindowId && which(i)));

    /// <summary>The pointer down on a button for a frame of the table, then up.</summary>
    private static void Press(MatchTable table, MatchTable.Seat seat, GuiDrawnItem button)
    {
        // Press and release fall in separate steps, so the window sees both.
        seat.In(() => Keys().InjectFinger(0, button.Rect.Center));
        table.Step();
        seat.In(() => Keys().ReleaseFinger(0));
        table.Step();
    }
}
