using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// One weapon's tuning as the catalogue sets it: its name, how it fires and aims, its price, the damage of one
/// hit per body part, the least seconds between shots, clip and spare rounds, the reload's length and its three
/// sound cues (successive intervals), and the draw. A stand-in (no name) holds a list place that means "none".
/// </summary>
public sealed record WeaponEntry(
    string Name,
    FireType Kind,
    int Cost,
    int Head,
    int Torso,
    int Limbs,
    float FireRate,
    int Clip,
    int Reserve,
    float Reload,
    float ClipOut,
    float ClipIn,
    float ClipPull,
    float Deploy,
    AimType Aim,
    float AimFov)
{
    /// <summary>A list place that stands for "none owned": no weapon object, no price, no damage.</summary>
    public static readonly WeaponEntry StandIn =
        new("", FireType.MachineGun, 0, 0, 0, 0, 0f, 0, 0, 0f, 0f, 0f, 0f, 0f, AimType.None, 0f);

    public bool IsStandIn => Name.Length == 0;

    /// <summary>A fresh record with these values; the weapon objects, sounds and pictures are the template's to add.</summary>
    public WeaponSet ToRecord() => new()
    {
        weaponCost = Cost,
        fireType = Kind,
        timeToDeploy = Deploy,
        reloadTime = Reload,
        fireRate = FireRate,
        clipOutTime = ClipOut,
        clipInTime = ClipIn,
        clipPullTime = ClipPull,
        bulletsPerClip = Clip,
        reserveBullets = Reserve,
        headDamage = Head,
        torsoDamage = Torso,
        limbsDamage = Limbs,
        aimType = Aim,
        aimFOV = AimFov,
        showThis = !IsStandIn,
    };
}
