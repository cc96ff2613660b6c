/*
 * Drives the buy menu through its drawn buttons on a headless client and checks prices, purchases,
 * the window's opening rules and its layout. Each test makes its own BuyMenuRig, sets cash or
 * choices, and opens a section, which runs frames so that the rows exist before a click looks for
 * them. A click changes cash and the menu's choice at once, while a soldier in play gets the
 * weapon only after Settle has run the delayed call. RowOf turns a weapon name into the type and
 * entry pair that the menu works with, for the tests that ask the menu itself and not a button.
 */
using System.Globalization;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;
using static Skirmish.Game.Weapons.BuyMenu;

namespace Skirmish.Game.Tests.Weapons;

public sealed class BuyMenuTests
{
    /// <summary>
    /// Each entry ties a weapon to the section that lists it and to its price. The test takes its
    /// cash amounts from the price, so a price changed in the catalogue has to be changed here too.
    /// </summary>
    public static TheoryData<string, BuySection, int> Sold => new()
    {
        { WeaponNames.P228, BuySection.Secondary, 550 },
        { WeaponNames.DesertEagle, BuySection.Secondary, 950 },
        { WeaponNames.Mac10, BuySection.HalfPrimary, 1400 },
        { WeaponNames.M249, BuySection.HalfPrimary, 5750 },
        { WeaponNames.Ak47, BuySection.Primary, 2500 },
        { WeaponNames.Sg552, BuySection.Primary, 3500 },
        { WeaponNames.M3, BuySection.ShotGuns, 1700 },
        { WeaponNames.Awp, BuySection.Sniper, 4750 },
        { WeaponNames.Grenade, BuySection.Special, 300 },
        { WeaponNames.FlashBang, BuySection.Special, 200 },
    };

    [Theory]
    [MemberData(nameof(Sold))]
    public void ARow_IsBuyableWithItsPriceExactly_AndNotWithOneLess(string name, BuySection section, int price)
    {
        // The two amounts sit on either side of the limit: for the P228, 550 buys it and leaves 0,
        // while 549 leaves the row disabled and the cash at 549.
        foreach (var cash in new[] { price, price - 1 })
        {
            // A new rig for each amount keeps the first purchase from marking the weapon as owned
            // in the second pass.
            using var rig = new BuyMenuRig();
            rig.Spawn();
            // The cash is set before the window opens, because the drawn row shows whether this
            // amount is enough.
            rig.Cash = cash;
            rig.Open(section);
            var affordable = cash >= price;
            Assert.Equal(affordable, rig.Row(name)!.Enabled);
            var priceText = price.ToString(CultureInfo.InvariantCulture) + PriceSuffix;
            Assert.Contains(priceText, rig.Gui.Labels(WindowId));

            // The row is clicked even when it is disabled, which shows that such a click neither
            // charges nor chooses.
            rig.Click(name);
            Assert.Equal(affordable ? 0 : cash, rig.Cash);
            Assert.Equal(affordable, rig.Menu.IsChosen(RowOf(name)));
        }
    }

    /// <summary>Which slot the soldier takes up after a purchase: a pistol goes to slot 2 behind a primary weapon, else slot 1.</summary>
    [Theory]
    [InlineData(WeaponNames.P228, BuySection.Secondary, 0, 1)]
    [InlineData(WeaponNames.P228, BuySection.Secondary, 6, 2)]
    [InlineData(WeaponNames.Ak47, BuySection.Primary, 0, 1)]
    [InlineData(WeaponNames.Awp, BuySection.Sniper, 6, 1)]
    public void APurchase_ReachesTheSoldierAMomentLater_InTheRightSlot(string name, BuySection section, int ownedPrimary, int slot)
    {
        using var rig = new BuyMenuRig();
        var soldier = rig.Spawn(ownedPrimary);
        rig.Cash = 16000;
        // 3 is neither of the expected slots, so the check below can tell a written index from an
        // untouched one: a P228 changes it to 1 or 2, the other guns leave it at 3.
        GameSettings.switchWeaponIndex = 3;
        rig.Open(section);
        rig.Click(name);
        Assert.Equal(slot, rig.Menu.lastSelectedWeapon);
        Assert.Equal(name == WeaponNames.P228 ? slot : 3, GameSettings.switchWeaponIndex);
        // The menu has already noted the slot, but the weapon in hand must not change before the
        // delayed call runs.
        Assert.NotEqual(name, soldier.currentSelectedWeapon?.SceneObject.Name);

        rig.Settle();
        // The selected index is read only after Settle, since the purchase is what moves it to the
        // new weapon.
        var owned = name == WeaponNames.P228
            ? soldier.secondaryWeapons[soldier.selectedSecondary]
            : soldier.primaryWeapons[soldier.selectedPrimary];
        Assert.Equal(name, NameOf(owned));
        Assert.Equal(name, soldier.currentSelectedWeapon?.SceneObject.Name);
    }

    [Fact]
    public void WithoutASoldier_APurchaseIsChargedAndRemembered_AndAppliedToTheNextSoldier()
    {
        using var rig = new BuyMenuRig();
        rig.Cash = 3000;
        rig.Open(BuySection.Primary);
        rig.Click(WeaponNames.Ak47);
        Assert.Equal(500, rig.Cash);
        // With no soldier there is nothing to apply the purchase to, so no call is queued and the
        // choice stays in the menu until ApplySelectedWeapons is called below.
        Assert.False(rig.Menu.IsCallPending(nameof(BuyMenu.ApplySelectedWeapons)));

        var soldier = rig.Spawn();
        // Entry 6 is the AK-47 in the primary list; creating a soldier must not clear the choice.
        Assert.Equal(6, rig.Menu.selectedPrimary);
        // As the room controller does a moment after it creates the soldier.
        rig.Menu.lastSelectedWeapon = 1;
        rig.Menu.ApplySelectedWeapons();
        Assert.Equal(WeaponNames.Ak47, NameOf(soldier.primaryWeapons[soldier.selectedPrimary]));
        Assert.Equal(WeaponNames.Ak47, soldier.currentSelectedWeapon?.SceneObject.Name);
    }

    /// <summary>A gun closes the window; a grenade or flashbang leaves it open for more.</summary>
    [Theory]
    [InlineData(WeaponNames.Mp5, BuySection.HalfPrimary, false)]
    [InlineData(WeaponNames.FiveSeven, BuySection.Secondary, false)]
    [InlineData(WeaponNames.Grenade, BuySection.Special, true)]
    [InlineData(WeaponNames.FlashBang, BuySection.Special, true)]
    public void AfterAPurchase_TheWindowClosesForAGun_AndStaysOpenForAThrowable(string name, BuySection section, bool open)
    {
        using var rig = new BuyMenuRig();
        var soldier = rig.Spawn();
        // No cash is set, so the purchase is paid from the 1600 that a new rig starts with.
        rig.Open(section);
        rig.Click(name);
        Assert.Equal(open, rig.Rc.showBuyMenu);
        rig.Settle();
        Assert.Equal(open, rig.Menu.Enabled);
        if (open)
        {
            // The pair holds the grenade entry and the flashbang entry: buying a grenade selects
            // entry 1 of its list, buying a flashbang selects entry 2 of its own.
            Assert.Equal(name == WeaponNames.Grenade ? (1, 0) : (0, 2), (soldier.selectedGrenade, soldier.selectedFlash));
            Assert.False(rig.Row(name)!.Enabled);
            // The bought row now carries the same text as the knife, which is shown as owned.
            Assert.Equal(rig.Rc.xml!.button71, rig.Row(name)!.Text);
        }
    }

    /// <summary>With a soldier in play the window opens only during the buy time; without one at any time.</summary>
    [Theory]
    [InlineData(true, 10, true)]
    [InlineData(true, 1, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 0, true)]
    public void TheWindow_OpensDuringTheBuyTime(bool soldier, int buyTime, bool opens)
    {
        using var rig = new BuyMenuRig();
        if (soldier)
        {
            rig.Spawn();
        }
        // This must follow Spawn, which sets the buy time to 10 itself and would overwrite the
        // tested value.
        rig.Rc.timeToPurchase = buyTime;
        rig.Rc.OpenBuyMenu();
        rig.Frames(2);
        Assert.Equal(opens, rig.Rc.showBuyMenu);
        Assert.Equal(opens, rig.Gui.Items.Any(i => i.Kind == GuiItemKind.Window && i.WindowId == WindowId));
    }

    [Fact]
    public void WhenTheBuyTimeEnds_TheOpenWindowCloses()
    {
        using var rig = new BuyMenuRig();
        rig.Spawn();
        rig.Open(BuySection.Primary);
        rig.Rc.timeToPurchase = 0;
        rig.Frames(2);
        Assert.False(rig.Rc.showBuyMenu);
        Assert.DoesNotContain(rig.Gui.Items, i => i.WindowId == WindowId);
    }

    public static TheoryData<int> PurchaseTypes => [PrimaryType, SecondaryType, SpecialType, GrenadeType, FlashType];

    [Theory]
    [MemberData(nameof(PurchaseTypes))]
    public void TheDefaultEntryOfEachList_CostsNothing(int type)
    {
        using var rig = new BuyMenuRig();
        // A new menu has entry 0 chosen in each list, so the cost of the chosen entry and the
        // price of entry 0 must agree.
        Assert.Equal(0, rig.Menu.GetWeaponCost(type));
        Assert.Equal(0, rig.Menu.PriceOf(type, 0));
    }

    /// <summary>An entry whose price is 0 or less in the template sells for nothing.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-300)]
    public void AnEntryPricedAtZeroOrLess_CostsNothing(int cost)
    {
        // The rig applies this change while it registers the soldier template, before it adds the
        // menu.
        using var rig = new BuyMenuRig(t => t.primaryWeapons[6].weaponCost = cost);
        // 100 is far below the usual 2500, so only a price of zero enables the row. With -300 in
        // the template, the unchanged 100 afterwards shows that a negative price pays nothing out.
        rig.Cash = 100;
        rig.Open(BuySection.Primary);
        Assert.True(rig.Row(WeaponNames.Ak47)!.Enabled);
        // The text is compared with whole labels, so a label such as 2500 with the same suffix
        // does not count.
        Assert.Contains("0" + PriceSuffix, rig.Gui.Labels(WindowId));
        rig.Click(WeaponNames.Ak47);
        Assert.Equal(100, rig.Cash);
        Assert.Equal(6, rig.Menu.selectedPrimary);
    }

    [Fact]
    public void TheTemplatesOwnedWeapon_ComesFirstAndFree()
    {
        using var rig = new BuyMenuRig(t => t.selectedSecondary = 3);
        // The owned pistol moves from entry 3 to entry 0 and pushes the USP from 0 to 1. Entry 0
        // is free whatever weapon it holds, and the USP now costs its 400.
        Assert.Equal(WeaponNames.DesertEagle, NameOf(rig.Menu.secondaryWeaponsTmp[0]));
        Assert.Equal(WeaponNames.Usp, NameOf(rig.Menu.secondaryWeaponsTmp[1]));
        Assert.Equal(0, rig.Menu.PriceOf(SecondaryType, 0));
        Assert.Equal(400, rig.Menu.PriceOf(SecondaryType, 1));
        Assert.Equal(0, rig.Menu.selectedSecondary);
    }

    [Fact]
    public void AnOwnedIndexOutsideItsList_CountsAsTheFirst()
    {
        // 12 lies beyond the five pistols; the USP is then treated as owned, and the list keeps
        // its five entries.
        using var rig = new BuyMenuRig(t => t.selectedSecondary = 12);
        Assert.Equal(WeaponNames.Usp, NameOf(rig.Menu.secondaryWeaponsTmp[0]));
        Assert.Equal(5, rig.Menu.secondaryWeaponsTmp.Count);
    }

    /// <summary>
    /// 0 and 6 are the nearest values outside the range, and the two extremes would show an
    /// overflow in index arithmetic.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void TheCostOfATypeOutsideOneToFive_IsMinusOne_AndChargesNothing(int type)
    {
        using var rig = new BuyMenuRig();
        Assert.Equal(-1, rig.Menu.GetWeaponCost(type));
        // SubstractCash takes a type, not an amount. If it subtracted the cost of -1, the cash
        // would rise to 1601.
        rig.Rc.SubstractCash(type);
        Assert.Equal(1600, rig.Cash);
    }

    [Fact]
    public void TheCostOfAType_IsThePriceOfItsChosenEntry()
    {
        using var rig = new BuyMenuRig();
        // The choices are set directly, without a purchase, because the cost depends only on which
        // entry is selected.
        rig.Menu.selectedPrimary = 13;
        rig.Menu.selectedFlash = 2;
        Assert.Equal(4750, rig.Menu.GetWeaponCost(PrimaryType));
        Assert.Equal(200, rig.Menu.GetWeaponCost(FlashType));
    }

    [Fact]
    public void AnEditedPrice_CannotBeBoughtCheaper()
    {
        using var rig = new BuyMenuRig();
        rig.Cash = 4000;
        var record = rig.Menu.primaryWeaponsTmp[6];
        // The stored number is not the plain price, so lowering it by 1 does not give 2499; the
        // entry stops being for sale, although 4000 would pay for it.
        Assert.NotEqual(2500, record.obfuscatedPrice);
        record.obfuscatedPrice -= 1;
        rig.Open(BuySection.Primary);
        Assert.False(rig.Row(WeaponNames.Ak47)!.Enabled);
        // Buy is called directly, past the disabled button, so the menu itself has to refuse the
        // sale.
        rig.Menu.Buy(RowOf(WeaponNames.Ak47));
        Assert.Equal(4000, rig.Cash);
        Assert.Equal(0, rig.Menu.selectedPrimary);
    }

    [Fact]
    public void ResettingTheChoices_GoesBackToTheDefaultLoadout_WithSlotOneInHand()
    {
        using var rig = new BuyMenuRig();
        (rig.Menu.selectedPrimary, rig.Menu.selectedSecondary, rig.Menu.selectedGrenade, rig.Menu.selectedFlash) = (6, 3, 1, 2);
        // The index starts at 2 so that the 1 checked below can only come from the reset.
        GameSettings.switchWeaponIndex = 2;
        rig.Menu.ResetSelectedWeapons();
        Assert.Equal((0, 0, 0, 0, 0), (rig.Menu.selectedPrimary, rig.Menu.selectedSecondary, rig.Menu.selectedSpecial, rig.Menu.selectedGrenade, rig.Menu.selectedFlash));
        Assert.Equal(1, GameSettings.switchWeaponIndex);
    }

    /// <summary>A row outside the sections (a stand-in, an unknown list) is not for sale.</summary>
    [Theory]
    [InlineData(PrimaryType, 1)]
    [InlineData(PrimaryType, 16)]
    [InlineData(GrenadeType, 0)]
    [InlineData(7, 2)]
    public void ARowOutsideTheSections_IsNotSold(int type, int entry)
    {
        using var rig = new BuyMenuRig();
        rig.Menu.Buy(new BuyRow(type, entry));
        Assert.Equal((1600, 0, 0), (rig.Cash, rig.Menu.selectedPrimary, rig.Menu.selectedGrenade));
    }

    [Fact]
    public void TheWindow_IsLaidOutAsDrawn_WithTheShownSectionDisabled()
    {
        using var rig = new BuyMenuRig();
        rig.Open(BuySection.Sniper);
        var items = rig.Gui.Items.Where(i => i.WindowId == WindowId).ToList();
        var window = items.Single(i => i.Kind == GuiItemKind.Window).Rect;
        Assert.Equal((440f, 420f), (window.Width, window.Height));
        Assert.Equal((Screen.Width - 440f) / 2f, window.X, 0.5f);
        Assert.Equal((Screen.Height - 420f) / 2f, window.Y, 0.5f);
        // Drawn items are in screen coordinates; taking off the window's corner lets the expected
        // positions be written relative to the window.
        Rect Inside(GuiDrawnItem i) => new(i.Rect.X - window.X, i.Rect.Y - window.Y, i.Rect.Width, i.Rect.Height);

        var xml = rig.Rc.xml!;
        Assert.Equal(new Rect(15f, 0f, 300f, 35f), Inside(items.Single(i => i.Kind == GuiItemKind.Label && i.Text == xml.button67)));
        var buttons = items.Where(i => i.Kind == GuiItemKind.Button).ToList();
        // Buttons are found by drawing order: 0 is the corner button, 1 to 6 are the sections, and
        // the rows start at 7. A button added earlier in the window shifts all of these. The
        // corner button ends at 412 + 28 = 440, the window's right edge.
        Assert.Equal(new Rect(412f, 1f, 28f, 29f), Inside(buttons[0]));
        string?[] sections = [xml.button100, xml.button101, xml.button102, xml.button103, xml.button104, xml.button105];
        for (var k = 0; k < 6; k++)
        {
            var button = buttons[1 + k];
            Assert.Equal(sections[k], button.Text);
            Assert.Equal(new Rect(15f, 40f + 62f * k, 140f, 38f), Inside(button));
            // Sniper is the fifth section, so k = 4 is the disabled one.
            Assert.Equal(k != 4, button.Enabled);
        }
        Assert.Contains(items, i => i.Kind == GuiItemKind.Box && Inside(i) == new Rect(170f, 39f, 255f, 350f));
        string[] rows = [WeaponNames.Scout, WeaponNames.Sg550, WeaponNames.Awp];
        Assert.Equal(rows, buttons.Skip(7).Select(b => b.ControlName));
        // The rows touch each other, starting at 39, 109 and 179. They begin one pixel left of the
        // box and end with it at 425.
        Assert.Equal([.. rows.Select((_, k) => new Rect(169f, 39f + 70f * k, 256f, 70f))], buttons.Skip(7).Select(Inside));
    }

    [Fact]
    public void TheEquipmentSection_ShowsTheKnifeAsOwned_AndSellsTheThrowables()
    {
        using var rig = new BuyMenuRig();
        rig.Open(BuySection.Special);
        var knife = rig.Row(WeaponNames.Knife)!;
        Assert.False(knife.Enabled);
        Assert.Equal(rig.Rc.xml!.button71, knife.Text);
        Assert.True(rig.Row(WeaponNames.Grenade)!.Enabled);
        Assert.True(rig.Row(WeaponNames.FlashBang)!.Enabled);
        // Exactly two prices may appear, in drawing order, so the owned knife must show none.
        Assert.Equal(["300" + PriceSuffix, "200" + PriceSuffix], rig.Gui.Labels(WindowId).Where(l => l.EndsWith(PriceSuffix, StringComparison.Ordinal)));
    }

    [Fact]
    public void PressingASection_ShowsItsRows()
    {
        using var rig = new BuyMenuRig();
        // The Desert Eagle is drawn last of the five although it is entry 3 of the pistol list, so
        // a row's position is not its entry number.
        rig.Open(BuySection.Secondary);
        Assert.Equal(
            [WeaponNames.Usp, WeaponNames.P228, WeaponNames.FiveSeven, WeaponNames.Elite, WeaponNames.DesertEagle],
            RowNames(rig));
        Assert.False(rig.Row(WeaponNames.Usp)!.Enabled);
        rig.Gui.ClickButton(rig.Rc.xml!.button103!);
        Assert.Equal(BuySection.ShotGuns, rig.Menu.buySection);
        Assert.Equal([WeaponNames.M3, WeaponNames.Xm1014], RowNames(rig));
    }

    /// <summary>
    /// Gives the weapon rows in drawing order. The section and corner buttons drop out because
    /// their control name is empty.
    /// </summary>
    private static List<string> RowNames(BuyMenuRig rig) =>
        [.. rig.Gui.Items.Where(i => i.Kind == GuiItemKind.Button && i.WindowId == WindowId && i.ControlName.Length > 0).Select(i => i.ControlName)];

    /// <summary>
    /// Searches the rows of all sections for the one that sells the weapon: the AK-47 is at
    /// catalogue index 6, which gives the row of PrimaryType and entry 6. Single throws when no row
    /// or more than one fits. The match holds only while the template owns entry 0; another owned
    /// weapon reorders the menu's list, but not the catalogue.
    /// </summary>
    private static BuyRow RowOf(string name) =>
        SectionOrder.SelectMany(RowsOf).Single(r => r.Type switch
        {
            PrimaryType => WeaponCatalogueIndex(WeaponCatalogue.Primary, name) == r.Entry,
            SecondaryType => WeaponCatalogueIndex(WeaponCatalogue.Secondary, name) == r.Entry,
            GrenadeType => name == WeaponNames.Grenade,
            FlashType => name == WeaponNames.FlashBang,
            _ => false,
        });

    /// <summary>
    /// Gives -1 for a name that is not in the list, which matches no entry.
    /// </summary>
    private static int WeaponCatalogueIndex(IReadOnlyList<WeaponEntry> list, string name) =>
        list.ToList().FindIndex(e => e.Name == name);
}
