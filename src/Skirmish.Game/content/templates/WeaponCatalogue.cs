using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

/// <summary>One weapon of the catalogue as the soldier template builds it: its name, slot, kinds, timings, ammunition, damages and price.</summary>
public sealed record CatalogueEntry(
    string Name,
    WeaponType Slot,
    FireType Fire,
    int Cost,
    float Deploy,
    float Reload,
    float Rate,
    int Clip,
    int Reserve,
    int Head,
    int Torso,
    int Limbs,
    AimType Aim = AimType.None,
    float AimFov = 60f);

/// <summary>
/// The weapons every soldier carries, list by list in the loadout's order. A null entry holds a place that
/// stands for "none owned" (primary entries 0 and 1, grenade entry 0, flash entries 0 and 1).
/// </summary>
public static class WeaponCatalogue
{
    public static readonly CatalogueEntry?[] Primary =
    [
        null,
        null,
        new(WeaponNames.AK47, WeaponType.Primary, FireType.MachineGun, 2500, 1f, 2.4f, 0.1f, 30, 90, 110, 36, 27, AimType.CameraAndIronsights, 50f),
        new(WeaponNames.M4A1, WeaponType.Primary, FireType.MachineGun, 3100, 1f, 2.2f, 0.09f, 30, 90, 100, 33, 25, AimType.CameraAndIronsights, 50f),
        new(WeaponNames.SG552, WeaponType.Primary, FireType.MachineGun, 3500, 1f, 2.8f, 0.09f, 30, 90, 105, 33, 26, AimType.CameraOnly, 35f),
        new(WeaponNames.M249, WeaponType.Primary, FireType.m246, 5750, 1.2f, 4.7f, 0.08f, 100, 200, 100, 32, 24),
        new(WeaponNames.MAC10, WeaponType.Primary, FireType.MachinePistol, 1400, 0.8f, 3.1f, 0.075f, 30, 100, 75, 25, 19),
        new(WeaponNames.P90, WeaponType.Primary, FireType.MachinePistol, 2350, 0.8f, 3.3f, 0.07f, 50, 100, 70, 23, 17),
        new(WeaponNames.MP5, WeaponType.Primary, FireType.MachinePistol, 1500, 0.8f, 2.6f, 0.08f, 30, 120, 80, 26, 20, AimType.CameraAndIronsights, 52f),
        new(WeaponNames.STEYRAUG, WeaponType.Primary, FireType.MachineGun, 3500, 1f, 3.3f, 0.09f, 30, 90, 100, 32, 24, AimType.CameraOnly, 35f),
        new(WeaponNames.M3, WeaponType.Primary, FireType.Shotgun, 1700, 1f, 4f, 0.88f, 8, 32, 180, 156, 120),
        new(WeaponNames.XM1014, WeaponType.Primary, FireType.Shotgun, 3000, 1f, 4f, 0.25f, 7, 32, 150, 120, 96),
        new(WeaponNames.SCOUT, WeaponType.Primary, FireType.SniperRifle, 2750, 1.1f, 2f, 1.25f, 10, 90, 200, 75, 56, AimType.CameraOnly, 20f),
        new(WeaponNames.SG550, WeaponType.Primary, FireType.SniperRifleAuto, 4200, 1.2f, 3.8f, 0.25f, 30, 90, 170, 70, 52, AimType.CameraOnly, 20f),
        new(WeaponNames.AWP, WeaponType.Primary, FireType.SniperRifle, 4750, 1.3f, 3.7f, 1.5f, 10, 30, 400, 115, 86, AimType.CameraOnly, 15f),
        new(WeaponNames.FAMAS, WeaponType.Primary, FireType.MachineGun, 2250, 1f, 3.3f, 0.09f, 25, 90, 100, 30, 23, AimType.CameraAndIronsights, 50f),
    ];

    public static readonly CatalogueEntry?[] Secondary =
    [
        new(WeaponNames.USP, WeaponType.Secondary, FireType.Pistol, 0, 0.6f, 2.2f, 0.15f, 12, 100, 100, 34, 25, AimType.CameraAndIronsights, 55f),
        new(WeaponNames.P228, WeaponType.Secondary, FireType.Pistol, 600, 0.6f, 2.7f, 0.15f, 13, 52, 105, 32, 24, AimType.CameraAndIronsights, 55f),
        new(WeaponNames.FIVESEVEN, WeaponType.Secondary, FireType.Pistol, 750, 0.6f, 2.7f, 0.15f, 20, 100, 90, 25, 19, AimType.CameraAndIronsights, 55f),
        new(WeaponNames.DEAGLE, WeaponType.Secondary, FireType.Pistol, 650, 0.7f, 2.2f, 0.225f, 7, 35, 200, 54, 40, AimType.CameraAndIronsights, 55f),
        new(WeaponNames.ELITE, WeaponType.Secondary, FireType.Dual, 800, 0.9f, 4.5f, 0.12f, 30, 120, 105, 36, 27),
    ];

    public static readonly CatalogueEntry?[] Special =
    [
        new(WeaponNames.KNIFE, WeaponType.Special, FireType.Knife, 0, 0.5f, 0.01f, 0.4f, 1, 0, 65, 55, 40),
    ];

    public static readonly CatalogueEntry?[] Grenade =
    [
        null,
        new(WeaponNames.GRENADE, WeaponType.Grenade, FireType.GRENADE_LAUNCHER, 300, 0.6f, 0.01f, 1f, 1, 0, 0, 0, 0),
    ];

    public static readonly CatalogueEntry?[] Flash =
    [
        null,
        null,
        new(WeaponNames.FLASHBANG, WeaponType.Flash, FireType.FlashBang, 200, 0.6f, 0.01f, 1f, 1, 0, 0, 0, 0),
    ];

    public static readonly CatalogueEntry?[] C4 =
    [
        new(WeaponNames.C4, WeaponType.C4, FireType.C4, 0, 0.6f, 0.01f, 1f, 1, 0, 0, 0, 0),
    ];
}
