using Skirmish.Game.Weapons;
using static Skirmish.Game.Weapons.AimType;
using static Skirmish.Game.Weapons.FireType;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The weapons a soldier carries, as six lists at the places the loadout and the buy menu's rows expect:
/// primary entries 0 and 1 and the throwables' "none" entries are stand-ins; pistols sit at 0 to 4, the
/// submachine guns and the machine gun at 2, 3, 4 and 15, rifles at 5 to 8 and 14, shotguns at 9 and 10,
/// sniper rifles at 11 to 13; the grenade is entry 1 of its list, the flashbang entry 2 of its own.
/// docs/weapons.md gives the thinking behind the numbers.
/// </summary>
public static class WeaponCatalogue
{
    /// <summary>Columns: name, kind, price; head, torso, limbs; fire rate; clip, reserve; reload, clip out, in, pull; draw; aim, aimed field of view.</summary>
    public static IReadOnlyList<WeaponEntry> Primary { get; } =
    [
        WeaponEntry.StandIn,
        WeaponEntry.StandIn,
        new(WeaponNames.Mac10, MachinePistol, 1400, 66, 25, 19, 0.07f, 30, 90, 3.0f, 0.5f, 1.2f, 0.6f, 0.6f, CameraAndIronsights, 52f),
        new(WeaponNames.P90, MachinePistol, 2350, 70, 26, 19, 0.066f, 50, 100, 3.3f, 0.6f, 1.3f, 0.7f, 0.7f, CameraAndIronsights, 48f),
        new(WeaponNames.Mp5, MachinePistol, 1500, 78, 27, 20, 0.08f, 30, 120, 2.6f, 0.45f, 1.0f, 0.6f, 0.6f, CameraAndIronsights, 48f),
        new(WeaponNames.Famas, MachineGun, 2250, 90, 30, 23, 0.085f, 25, 90, 3.3f, 0.5f, 1.4f, 0.7f, 0.8f, CameraAndIronsights, 45f),
        new(WeaponNames.Ak47, MachineGun, 2500, 108, 36, 27, 0.1f, 30, 90, 2.5f, 0.4f, 1.0f, 0.6f, 0.9f, CameraAndIronsights, 45f),
        new(WeaponNames.M4A1, MachineGun, 3100, 100, 34, 26, 0.09f, 30, 90, 3.1f, 0.5f, 1.3f, 0.6f, 0.9f, CameraAndIronsights, 45f),
        new(WeaponNames.SteyrAug, MachineGun, 3300, 104, 35, 25, 0.09f, 30, 90, 3.5f, 0.6f, 1.4f, 0.7f, 1.0f, CameraAndIronsights, 32f),
        new(WeaponNames.M3, Shotgun, 1700, 150, 108, 72, 0.88f, 8, 32, 4.0f, 0.4f, 0.75f, 0.6f, 0.9f, CameraAndIronsights, 50f),
        new(WeaponNames.Xm1014, Shotgun, 3000, 132, 90, 60, 0.25f, 7, 32, 3.6f, 0.4f, 0.75f, 0.6f, 1.0f, CameraAndIronsights, 50f),
        new(WeaponNames.Scout, SniperRifle, 2750, 200, 85, 62, 1.25f, 10, 30, 2.0f, 0.4f, 0.9f, 0.5f, 1.0f, CameraOnly, 20f),
        new(WeaponNames.Sg550, SniperRifleAuto, 4200, 160, 64, 48, 0.25f, 20, 60, 3.8f, 0.6f, 1.6f, 0.8f, 1.1f, CameraOnly, 25f),
        new(WeaponNames.Awp, SniperRifle, 4750, 320, 115, 86, 1.5f, 10, 30, 3.7f, 0.6f, 1.6f, 0.9f, 1.3f, CameraOnly, 15f),
        new(WeaponNames.Sg552, MachineGun, 3500, 112, 38, 28, 0.095f, 30, 90, 2.8f, 0.5f, 1.1f, 0.6f, 1.0f, CameraAndIronsights, 30f),
        new(WeaponNames.M249, m246, 5750, 96, 34, 25, 0.08f, 100, 200, 5.7f, 0.8f, 2.8f, 1.2f, 1.2f, CameraAndIronsights, 50f),
    ];

    public static IReadOnlyList<WeaponEntry> Secondary { get; } =
    [
        new(WeaponNames.Usp, Pistol, 400, 68, 30, 22, 0.16f, 12, 48, 2.2f, 0.35f, 0.75f, 0.5f, 0.7f, CameraAndIronsights, 50f),
        new(WeaponNames.P228, Pistol, 550, 72, 34, 24, 0.15f, 13, 52, 2.3f, 0.35f, 0.8f, 0.5f, 0.7f, CameraAndIronsights, 50f),
        new(WeaponNames.FiveSeven, Pistol, 700, 76, 27, 21, 0.12f, 20, 60, 2.4f, 0.4f, 0.8f, 0.5f, 0.75f, CameraAndIronsights, 50f),
        new(WeaponNames.DesertEagle, Pistol, 950, 105, 52, 38, 0.3f, 7, 35, 2.2f, 0.4f, 0.8f, 0.5f, 0.8f, CameraAndIronsights, 45f),
        new(WeaponNames.Elite, Dual, 850, 64, 29, 22, 0.1f, 30, 90, 3.8f, 0.6f, 1.6f, 0.7f, 0.9f, None, 0f),
    ];

    public static IReadOnlyList<WeaponEntry> Special { get; } =
    [
        new(WeaponNames.Knife, Knife, 0, 100, 55, 40, 0.45f, 1, 0, 0f, 0f, 0f, 0f, 0.5f, None, 0f),
    ];

    public static IReadOnlyList<WeaponEntry> Grenade { get; } =
    [
        WeaponEntry.StandIn,
        new(WeaponNames.Grenade, GRENADE_LAUNCHER, 300, 0, 0, 0, 1f, 1, 0, 0f, 0f, 0f, 0f, 0.6f, None, 0f),
    ];

    public static IReadOnlyList<WeaponEntry> Flash { get; } =
    [
        WeaponEntry.StandIn,
        WeaponEntry.StandIn,
        new(WeaponNames.FlashBang, FireType.FlashBang, 200, 0, 0, 0, 1f, 1, 0, 0f, 0f, 0f, 0f, 0.6f, None, 0f),
    ];

    public static IReadOnlyList<WeaponEntry> C4 { get; } =
    [
        new(WeaponNames.Bomb, FireType.C4, 0, 0, 0, 0, 1f, 1, 0, 0f, 0f, 0f, 0f, 0.8f, None, 0f),
    ];

    /// <summary>The six lists in the loadout's order, each with its slot.</summary>
    public static IReadOnlyList<(WeaponType Slot, IReadOnlyList<WeaponEntry> Entries)> Lists { get; } =
    [
        (WeaponType.Primary, Primary),
        (WeaponType.Secondary, Secondary),
        (WeaponType.Special, Special),
        (WeaponType.Grenade, Grenade),
        (WeaponType.Flash, Flash),
        (WeaponType.C4, C4),
    ];

    /// <summary>The list of a slot.</summary>
    public static IReadOnlyList<WeaponEntry> Of(WeaponType slot) => Lists[(int)slot].Entries;

    /// <summary>Every real weapon (no stand-ins), in the loadout's order.</summary>
    public static IEnumerable<WeaponEntry> Weapons => Lists.SelectMany(l => l.Entries).Where(e => !e.IsStandIn);

    /// <summary>The weapon of that name, or null.</summary>
    public static WeaponEntry? Find(string name) => Weapons.FirstOrDefault(e => e.Name == name);

    /// <summary>Fresh records of a slot's list, in list order, stand-ins included.</summary>
    public static List<WeaponSet> Records(WeaponType slot) => [.. Of(slot).Select(e => e.ToRecord())];
}
