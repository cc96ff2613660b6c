namespace Skirmish.Game.Weapons;

public sealed partial class BuyMenu
{
    /// <summary>A delayed call: the local soldier owns the chosen weapons of all five lists and takes <see cref="lastSelectedWeapon"/> in hand.</summary>
    public void ApplySelectedWeapons()
    {
        if (LocalLoadout() is not { } loadout)
        {
            return;
        }
        loadout.selectedPrimary = Matching(loadout.primaryWeapons, primaryWeaponsTmp, selectedPrimary, loadout.selectedPrimary);
        loadout.selectedSecondary = Matching(loadout.secondaryWeapons, secondaryWeaponsTmp, selectedSecondary, loadout.selectedSecondary);
        loadout.selectedSpecial = Matching(loadout.specialWeapons, specialWeaponsTmp, selectedSpecial, loadout.selectedSpecial);
        ApplyThrowables(loadout);
        loadout.GetWeaponToSelect(lastSelectedWeapon);
    }

    /// <summary>A delayed call: the local soldier owns the chosen grenade and flashbang; the weapon in hand stays.</summary>
    public void ApplySelectedWeaponsGrenades()
    {
        if (LocalLoadout() is { } loadout)
        {
            ApplyThrowables(loadout);
        }
    }

    /// <summary>The weapon's name as kills report it: its first-person object's name; null for a stand-in.</summary>
    public static string? NameOf(WeaponSet record) => record.firstPersonWeapon?.SceneObject.Name;

    private void ApplyThrowables(PlayerWeapons loadout)
    {
        loadout.selectedGrenade = Matching(loadout.Grenade, grenadeTmp, selectedGrenade, loadout.selectedGrenade);
        loadout.selectedFlash = Matching(loadout.Flash, flashTmp, selectedFlash, loadout.selectedFlash);
    }

    /// <summary>The index of the soldier's entry named as the chosen copy entry (the last such), or <paramref name="owned"/> with none.</summary>
    private static int Matching(List<WeaponSet> soldierList, List<WeaponSet> copy, int choice, int owned)
    {
        if (choice < 0 || choice >= copy.Count || NameOf(copy[choice]) is not { } name)
        {
            return owned;
        }
        var found = owned;
        for (var i = 0; i < soldierList.Count; i++)
        {
            if (NameOf(soldierList[i]) == name)
            {
                found = i;
            }
        }
        return found;
    }
}
