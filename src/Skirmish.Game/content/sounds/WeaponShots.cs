/*
 * Maps weapon names to gunshot shapes, one entry per gun, each tuned from one of the family
 * shapes. SoundCatalogue walks the table in its constructor and registers a clip under
 * SoundNames.Shot for each key; WeaponSounds.Gunshot renders it when first asked for. A gun
 * without an entry has no such clip, so asking the catalogue for its shot throws
 * KeyNotFoundException.
 */
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Sounds;

/// <summary>
/// Each gun's own report: its family's shape tuned in pitch, ring and weight, so that two rifles are told
/// apart by ear as readily as a rifle from a pistol.
/// </summary>
internal static class WeaponShots
{
    /// <summary>
    /// Keys must stay distinct once lower-cased, since SoundNames.Shot folds case and the
    /// catalogue's Add throws on a repeated name. The name also feeds the clip's seed, so guns with
    /// equal factors still get different noise.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, GunshotShape> Shapes = new Dictionary<string, GunshotShape>
    {
        [WeaponNames.Usp] = GunshotShape.Pistol.Tuned(0.9f, 0.95f, 0.9f),
        [WeaponNames.P228] = GunshotShape.Pistol.Tuned(1.08f, 0.9f, 0.85f),
        [WeaponNames.FiveSeven] = GunshotShape.Pistol.Tuned(1.25f, 0.85f, 0.7f),
        [WeaponNames.DesertEagle] = GunshotShape.Pistol.Tuned(0.7f, 1.3f, 1.4f),
        [WeaponNames.Elite] = GunshotShape.Pistol.Tuned(1f, 1f, 1f),
        [WeaponNames.Mac10] = GunshotShape.MachinePistol.Tuned(0.85f, 1f, 1.1f),
        [WeaponNames.P90] = GunshotShape.MachinePistol.Tuned(1.2f, 0.9f, 0.8f),
        [WeaponNames.Mp5] = GunshotShape.MachinePistol.Tuned(1f, 1.05f, 0.95f),
        [WeaponNames.Ak47] = GunshotShape.Rifle.Tuned(0.85f, 1.05f, 1.2f),
        [WeaponNames.M4A1] = GunshotShape.Rifle.Tuned(1.1f, 0.95f, 0.9f),
        [WeaponNames.Sg552] = GunshotShape.Rifle.Tuned(1.2f, 0.9f, 0.85f),
        [WeaponNames.SteyrAug] = GunshotShape.Rifle.Tuned(1f, 1f, 1f),
        [WeaponNames.Famas] = GunshotShape.Rifle.Tuned(1.3f, 0.85f, 0.8f),
        [WeaponNames.M249] = GunshotShape.MachineGun.Tuned(1f, 1f, 1f),
        [WeaponNames.M3] = GunshotShape.Shotgun.Tuned(0.9f, 1.05f, 1.1f),
        [WeaponNames.Xm1014] = GunshotShape.Shotgun.Tuned(1.1f, 0.9f, 0.95f),
        [WeaponNames.Scout] = GunshotShape.Sniper.Tuned(1.25f, 0.75f, 0.8f),
        [WeaponNames.Sg550] = GunshotShape.Sniper.Tuned(1.1f, 0.85f, 0.9f),
        [WeaponNames.Awp] = GunshotShape.Sniper.Tuned(0.85f, 1.05f, 1.2f),
    };
}
