using Skirmish.Engine.Audio;
using Skirmish.Engine.Canvas;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Weapons;

/// <summary>
/// One weapon of the catalogue: its first- and third-person objects, price, fire and aim kinds, timings,
/// ammunition, damages, sounds and pictures. The soldier template fills the values; during play
/// <see cref="bulletsPerClip"/> and <see cref="reserveBullets"/> show the held weapon's plain counts.
/// </summary>
[Serializable]
public sealed class WeaponSet
{
    /// <summary>The first-person copy; its object's name is the weapon's name in kill reports.</summary>
    public FPSWeapon? firstPersonWeapon;

    /// <summary>The copy in a remote soldier's hand; may be absent.</summary>
    public FPSWeapon? thirdPersonWeapon;

    public int weaponCost;
    public FireType fireType;

    /// <summary>Seconds of the draw.</summary>
    public float timeToDeploy;

    /// <summary>Seconds of a clip reload.</summary>
    public float reloadTime;

    /// <summary>Least seconds between two shots.</summary>
    public float fireRate;

    /// <summary>Seconds from the start of a reload to the clip-out sound.</summary>
    public float clipOutTime;

    /// <summary>Seconds from the clip-out sound to the clip-in sound.</summary>
    public float clipInTime;

    /// <summary>Seconds from the clip-in sound to the pull sound.</summary>
    public float clipPullTime;

    /// <summary>Rounds in a full clip (1 for throwables and the bomb).</summary>
    public int bulletsPerClip;

    /// <summary>Spare rounds.</summary>
    public int reserveBullets;

    public int headDamage;
    public int torsoDamage;
    public int limbsDamage;
    public AudioClip? fireSound;
    public AudioClip? clipOut;
    public AudioClip? clipIn;
    public AudioClip? clipPull;
    public AudioClip? takeInSound;
    public AimType aimType;

    /// <summary>Degrees of the camera's field of view while aimed.</summary>
    public float aimFOV;

    /// <summary>Marker whose local position gives the weapon's aimed position.</summary>
    public Transform? aimObject;

    /// <summary>The overlay shown while aimed through a scope.</summary>
    public Sprite? scopeTexture;

    /// <summary>The buy menu's picture.</summary>
    public Texture2D? gunPreview;

    /// <summary>The price kept scrambled; only the buy menu decodes it.</summary>
    public int obfuscatedPrice;

    /// <summary>A catalogue flag the game logic does not read.</summary>
    public bool showThis;
}
