namespace Skirmish.Game.Soldier;

/// <summary>A weapon record's damages for each body part, and whether it fires a spread of pellets.</summary>
public readonly record struct WeaponDamage(int headDamage, int torsoDamage, int limbsDamage, bool isShotgun);

/// <summary>
/// What the networked soldier needs of its loadout: the weapon it holds (streamed to the other copies), the
/// remote copies' shots, bomb poses, reloads and switches, and the catalogue's damages, which are the same on
/// every client.
/// </summary>
public interface ISoldierLoadout
{
    int globalWeaponIndex { get; set; }

    bool isFiring { get; set; }

    /// <summary>The weapon camera: its forward direction is the soldier's aim.</summary>
    Transform? playerCamera { get; }

    /// <summary>The name of the selected weapon as kill reports tag it ("AK47"), or null with none selected.</summary>
    string? SelectedWeaponName { get; }

    /// <summary>The fire type of the selected weapon as the catalogue numbers it, or null with none selected.</summary>
    int? SelectedFireType { get; }

    /// <summary>The number of weapon records in the catalogue (<c>totalWeapons</c>).</summary>
    int WeaponCount { get; }

    WeaponDamage DamageOf(int weaponIndex);

    void QuickSetup(bool isLocal);

    void FireRemote();

    void FireRemoteC4();

    void IdleRemoteC4();

    void SwitchWeaponRemote();

    /// <summary>The selected weapon, if any, reloads in step with its owner.</summary>
    void ReloadSelected();
}
