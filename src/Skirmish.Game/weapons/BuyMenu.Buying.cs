using Skirmish.Game.Match;

namespace Skirmish.Game.Weapons;

public sealed partial class BuyMenu
{
    /// <summary>
    /// Buys a row's entry when the cash covers it: a gun is charged, applied a moment later to the soldier in
    /// play and closes the window; a grenade or flashbang is charged and applied and the window stays open.
    /// </summary>
    public void Buy(BuyRow row)
    {
        if (rc is null || !IsSold(row) || IsChosen(row) || !IsAffordable(row.Type, row.Entry))
        {
            return;
        }
        switch (row.Type)
        {
            case PrimaryType:
                selectedPrimary = row.Entry;
                rc.SubstractCash(PrimaryType);
                if (LocalLoadout() is not null)
                {
                    lastSelectedWeapon = 1;
                    CallLater(nameof(ApplySelectedWeapons), ApplyDelay);
                }
                rc.showBuyMenu = false;
                break;
            case SecondaryType:
                selectedSecondary = row.Entry;
                rc.SubstractCash(SecondaryType);
                if (LocalLoadout() is { } loadout)
                {
                    var slot = loadout.HasPrimary ? 2 : 1;
                    lastSelectedWeapon = slot;
                    GameSettings.switchWeaponIndex = slot;
                    CallLater(nameof(ApplySelectedWeapons), ApplyDelay);
                }
                rc.showBuyMenu = false;
                break;
            case GrenadeType:
                selectedGrenade = GrenadeEntry;
                rc.SubstractCash(GrenadeType);
                CallLater(nameof(ApplySelectedWeaponsGrenades), ApplyDelay);
                break;
            case FlashType:
                selectedFlash = FlashEntry;
                rc.SubstractCash(FlashType);
                CallLater(nameof(ApplySelectedWeaponsGrenades), ApplyDelay);
                break;
        }
    }

    /// <summary>The row stands in one of the sections.</summary>
    public static bool IsSold(BuyRow row) => SectionOrder.Any(s => RowsOf(s).Contains(row));
}
