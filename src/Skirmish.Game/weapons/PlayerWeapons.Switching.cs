using Skirmish.Game.Match;

namespace Skirmish.Game.Weapons;

public sealed partial class PlayerWeapons
{
    /// <summary>Entries of <see cref="primaryWeapons"/> below this stand for no primary weapon.</summary>
    public const int FirstOwnedPrimary = 2;

    /// <summary>The weapon in hand becomes <paramref name="tmpWeapon"/>; the first-person copy also names its index.</summary>
    public void SwitchWeapon(FPSWeapon? tmpWeapon, bool firstPerson)
    {
        if (tmpWeapon is null || tmpWeapon == currentSelectedWeapon)
        {
            return;
        }
        currentSelectedWeapon?.SceneObject.SetActive(false);
        currentSelectedWeapon = tmpWeapon;
        isAimed = false;
        tmpWeapon.SceneObject.SetActive(true);
        tmpWeapon.Deploy();
        if (!firstPerson)
        {
            return;
        }
        for (var i = 0; i < totalWeapons.Count; i++)
        {
            if (totalWeapons[i].firstPersonWeapon == tmpWeapon)
            {
                globalWeaponIndex = i;
                tmpWeapon.weaponIndex = i;
            }
        }
    }

    /// <summary>True while a weapon of <see cref="primaryWeapons"/> is owned, which shifts the slots by one.</summary>
    public bool HasPrimary => selectedPrimary >= FirstOwnedPrimary;

    /// <summary>
    /// Slot 1, 2 or 3: with a primary owned they are the primary, the pistol and the knife; without one the
    /// pistol and the knife, and there is no slot 3.
    /// </summary>
    public void GetWeaponToSelect(int type)
    {
        var record = HasPrimary
            ? type switch
            {
                1 => Entry(primaryWeapons, selectedPrimary),
                2 => Entry(secondaryWeapons, selectedSecondary),
                3 => Entry(specialWeapons, selectedSpecial),
                _ => null,
            }
            : type switch
            {
                1 => Entry(secondaryWeapons, selectedSecondary),
                2 => Entry(specialWeapons, selectedSpecial),
                _ => null,
            };
        if (record is not null)
        {
            SwitchWeapon(record.firstPersonWeapon, true);
        }
    }

    public void SwitchWeaponGrenade() => SwitchWeapon(Entry(Grenade, selectedGrenade)?.firstPersonWeapon, true);

    public void SwitchWeaponFlash() => SwitchWeapon(Entry(Flash, selectedFlash)?.firstPersonWeapon, true);

    public void SwitchWeaponC4() => SwitchWeapon(Entry(C4, selectedC4)?.firstPersonWeapon, true);

    /// <summary>The carrier is told he has the bomb, and takes it in hand.</summary>
    public void SwitchWeaponC4Show()
    {
        GameSettings.ShowMessageBombMe = true;
        SwitchWeaponC4();
    }

    /// <summary>After a throw or a plant: back to the primary, or the pistol without one.</summary>
    public void BombAfter() => SwitchWeapon(
        (HasPrimary ? Entry(primaryWeapons, selectedPrimary) : Entry(secondaryWeapons, selectedSecondary))?.firstPersonWeapon, true);

    /// <summary>A weapon taken from the level: its first-person copy at <see cref="globalWeaponIndex"/>.</summary>
    public void SwitchWeaponRemoteFPS() => SwitchWeapon(Entry(totalWeapons, globalWeaponIndex)?.firstPersonWeapon, true);

    /// <summary>A remote copy follows its owner's weapon; without a third-person copy it keeps the one it has.</summary>
    public void SwitchWeaponRemote() => SwitchWeapon(Entry(totalWeapons, globalWeaponIndex)?.thirdPersonWeapon, false);

    public void FireRemote() => currentSelectedWeapon?.Fire();

    public void FireRemoteC4() => currentSelectedWeapon?.C4Fire();

    public void IdleRemoteC4() => currentSelectedWeapon?.C4idle();

    /// <summary>An entry of a list, or null for an index outside it (a hostile peer may stream any index).</summary>
    private static WeaponSet? Entry(List<WeaponSet> list, int index) => index >= 0 && index < list.Count ? list[index] : null;
}
