using Skirmish.Game.Soldier;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Frontend;

/// <summary>
/// What a crowd soldier holds, for his body's animation: one weapon of a fire type, and an eye that looks
/// where he aims. He has no catalogue and no shots of his own; what a loadout does beyond that does nothing.
/// </summary>
public sealed class CrowdLoadout : Component, ISoldierLoadout
{
    public FireType fireType = FireType.MachineGun;
    public Transform? eye;

    public int globalWeaponIndex { get; set; }

    public bool isFiring { get; set; }

    public Transform? playerCamera => eye;

    public string? SelectedWeaponName => fireType.ToString();

    public int? SelectedFireType => (int)fireType;

    public int WeaponCount => 1;

    public WeaponDamage DamageOf(int weaponIndex) => default;

    public void QuickSetup(bool isLocal)
    {
    }

    public void FireRemote()
    {
    }

    public void FireRemoteC4()
    {
    }

    public void IdleRemoteC4()
    {
    }

    public void SwitchWeaponRemote()
    {
    }

    public void ReloadSelected()
    {
    }
}
