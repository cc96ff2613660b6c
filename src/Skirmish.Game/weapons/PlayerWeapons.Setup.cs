/*
 * Prepares the loadout for a new soldier and exposes it through ISoldierLoadout. QuickSetup passes
 * the six lists in a fixed order to PrepareWepaons, which wires up each weapon object and appends
 * its record to totalWeapons. The position there is the index that SwitchWeapon stores and
 * SwitchWeaponRemote looks up, so the order must match between peers. The audio sources,
 * playerNetwork and soldierAnimation are copied into the weapons at that moment and so must be set
 * beforehand.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Soldier;

namespace Skirmish.Game.Weapons;

public sealed partial class PlayerWeapons : ISoldierLoadout
{
    /// <summary>Builds the joined catalogue when the soldier is created; the local copy also takes its camera.</summary>
    public void QuickSetup(bool isLocal)
    {
        firstPersonWeapons = firstPersonAudioSource?.Transform;
        // Without this a second setup would append every record again, and WeaponCount would
        // double.
        totalWeapons.Clear();
        // Each list starts where the one before ends: with 5 primaries, entry 1 of
        // secondaryWeapons gets index 6.
        PrepareWepaons(primaryWeapons);
        PrepareWepaons(secondaryWeapons);
        PrepareWepaons(specialWeapons);
        PrepareWepaons(Grenade);
        PrepareWepaons(Flash);
        PrepareWepaons(C4);
        MeC4 = false;
        if (isLocal)
        {
            defaultSwayPosition = firstPersonWeapons?.LocalPosition ?? Vector3.Zero;
            mainPlayerCamera = playerCamera?.SceneObject.GetComponent<Engine.Rendering.Camera>();
            if (mainPlayerCamera is not null)
            {
                mainPlayerCamera.FieldOfView = GameSettings.defaultFOV;
            }
        }
    }

    /// <summary>Hands every weapon object of one list its owners and record, puts it away, and appends the record.</summary>
    public void PrepareWepaons(List<WeaponSet> list)
    {
        foreach (var record in list)
        {
            if (record.firstPersonWeapon is { } first)
            {
                first.playerWeapons = this;
                first.wSettings = record;
                first.audioSource = firstPersonAudioSource;
                first.playerNetwork = playerNetwork;
                first.isThirdPerson = false;
                first.SceneObject.SetActive(false);
            }
            if (record.thirdPersonWeapon is { } third)
            {
                third.playerWeapons = this;
                third.wSettings = record;
                third.audioSource = thirdPersonAudioSource;
                third.soldierAnimation = soldierAnimation;
                third.playerNetwork = playerNetwork;
                third.isThirdPerson = true;
                third.SceneObject.SetActive(false);
            }
            // Appended even when both copies are absent, so a missing object does not shift the
            // indices of later weapons.
            totalWeapons.Add(record);
        }
    }

    int ISoldierLoadout.globalWeaponIndex
    {
        get => globalWeaponIndex;
        set => globalWeaponIndex = value;
    }

    bool ISoldierLoadout.isFiring
    {
        get => isFiring;
        set => isFiring = value;
    }

    Transform? ISoldierLoadout.playerCamera => playerCamera;

    public string? SelectedWeaponName => currentSelectedWeapon?.weaponName;

    public int? SelectedFireType => currentSelectedWeapon?.wSettings is { } record ? (int)record.fireType : null;

    public int WeaponCount => totalWeapons.Count;

    /// <summary>
    /// The index must lie from 0 to WeaponCount - 1, as the list throws outside that range; the
    /// last value passed is true for shotguns only.
    /// </summary>
    public WeaponDamage DamageOf(int weaponIndex)
    {
        var record = totalWeapons[weaponIndex];
        return new WeaponDamage(record.headDamage, record.torsoDamage, record.limbsDamage, record.fireType == FireType.Shotgun);
    }

    public void ReloadSelected() => currentSelectedWeapon?.ReloadNetworkSync();
}
