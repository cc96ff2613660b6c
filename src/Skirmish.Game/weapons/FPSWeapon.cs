using Skirmish.Engine.Animation;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Particles;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;
using Skirmish.Game.Soldier;

namespace Skirmish.Game.Weapons;

/// <summary>
/// One weapon object of a soldier. A first-person copy shoots, spends ammunition and deals damage; a
/// third-person copy in a remote soldier's hand only animates, sounds and shows where its shots land.
/// Throwables and the bomb are weapons too: their shot creates the thrown or planted object.
/// </summary>
public sealed partial class FPSWeapon : Component
{
    public const int DefaultBulletRange = 500;
    public const int DefaultKnifeRange = 3;
    public const float DefaultHighestBulletSpread = 2f;

    /// <summary>The catalogue slot; the logic does not read it.</summary>
    public WeaponType weaponType;
    public MeshRenderer? muzzleFlash;
    public MeshRenderer? muzzleFlash2;

    /// <summary>Shell and smoke emitters of each muzzle.</summary>
    public ParticleEmitter? Capsules;
    public ParticleEmitter? Fumaca;
    public ParticleEmitter? Capsules2;
    public ParticleEmitter? Fumaca2;

    /// <summary>The throwable in hand, hidden after a throw.</summary>
    public MeshRenderer? GrenadeTop;
    public MeshRenderer? FlashTop;
    public MeshRenderer? FlashDown;
    public Transform? ThrowPoint;

    /// <summary>Names of the templates a grenade throw, a flashbang throw and a bomb plant create.</summary>
    public string? Grenade;
    public string? Flash;
    public string? C4;
    public float ForwardThrowForce;
    public float UpwardThrowForce;

    /// <summary>The soldier's firing markers.</summary>
    public SceneObject? CounterTag;
    public SceneObject? TerorTag;
    public Transform[] casingSpawnPoints = [];

    /// <summary>Name of the spent casing's template.</summary>
    public string? casingTemplate;
    public bool ShotGunReload;
    public string weaponName = "";
    public WeaponSet? wSettings;
    public bool isThirdPerson;
    public AudioSource? audioSource;
    public bool isReloading;
    public PlayerWeapons? playerWeapons;
    public ISoldierAnimation? soldierAnimation;
    public PlayerNetwork? playerNetwork;
    public int weaponIndex;
    public Vector3 aimOffset = Vector3.Zero;
    public Vector3 defaultPosition = Vector3.Zero;
    public FPSAnimations fpsAnimations = new();
    public int bulletRange = DefaultBulletRange;
    public int knifeRange = DefaultKnifeRange;
    public float nextFireTime;

    /// <summary>Plays the clips; found on the first deploy.</summary>
    public ClipPlayer? animationController;
    public bool setupDone;
    public bool doneTaking;

    // The four counters stay scrambled in memory; the record gets the plain counts for display.
    private GuardedCash fullClip;
    private GuardedCash initialReserve;
    private GuardedCash clip;
    private GuardedCash reserve;

    public int animSay;

    /// <summary>Shared by every weapon; the logic does not read it.</summary>
    public static int numOfOfflineKills;
    public Transform? muzzleFlashTransform;
    public Transform? muzzleFlashTransform2;
    public Transform? thisT;

    /// <summary>The second gun's model, shown only for two pistols.</summary>
    public SceneObject? EliteDual;

    /// <summary>The arms and the gun as the player sees them, hidden while he looks through a scope.</summary>
    public SceneObject? viewModel;
    public float highestBulletSpread = DefaultHighestBulletSpread;
    public float bulletSpread;
    public float timeToSpreadCooldown = 1f;

    public int defaultBulletsPerClip
    {
        get => fullClip.Value;
        set => fullClip.Value = value;
    }

    public int defaultReserveBulelts
    {
        get => initialReserve.Value;
        set => initialReserve.Value = value;
    }

    public int bulletsLeft
    {
        get => clip.Value;
        set => clip.Value = value;
    }

    public int reserveBulletsLeft
    {
        get => reserve.Value;
        set => reserve.Value = value;
    }
}
