using Skirmish.Engine.Audio;
using Skirmish.Game.Movement;
using Skirmish.Game.Soldier;

namespace Skirmish.Game.Weapons;

/// <summary>
/// A soldier's loadout: the catalogue's six lists joined into one indexed list, which entry of each the
/// player owns, the weapon in hand and its switches, the per-frame turn of the shared input into fire,
/// throw, plant, reload and aim, the sway of the first-person weapons while walking, and, on remote copies,
/// the mirror of the owner's weapon and shots.
/// </summary>
public sealed partial class PlayerWeapons : Component
{
    public const float DefaultBobbingSpeed = 0.0135f;
    public const float DefaultBobbingAmount = 0.0175f;

    /// <summary>The weapon camera: where shots start and what they follow.</summary>
    public Transform? playerCamera;

    /// <summary>Names of the impact effect templates.</summary>
    public string? concreteParticles;
    public string? metalParticles;
    public string? bloodParticles;

    public AudioSource? firstPersonAudioSource;
    public AudioSource? thirdPersonAudioSource;

    /// <summary>Rifles, shotguns, sniper rifles and machine guns; entries below 2 stand for none owned.</summary>
    public List<WeaponSet> primaryWeapons = new();

    /// <summary>Pistols.</summary>
    public List<WeaponSet> secondaryWeapons = new();

    /// <summary>The third slot (the knife).</summary>
    public List<WeaponSet> specialWeapons = new();

    /// <summary>Entry 1 is the hand grenade, entry 0 none.</summary>
    public List<WeaponSet> Grenade = new();

    /// <summary>Entry 2 is the flashbang, entry 0 none.</summary>
    public List<WeaponSet> Flash = new();

    /// <summary>The bomb.</summary>
    public List<WeaponSet> C4 = new();

    /// <summary>The six lists joined in order; an index into it is the weapon index on the wire.</summary>
    public List<WeaponSet> totalWeapons = new();

    public int selectedPrimary;
    public int selectedSecondary;
    public int selectedSpecial;
    public int selectedGrenade;
    public int selectedFlash;
    public int selectedC4;
    public Vector3 defaultSwayPosition = Vector3.Zero;
    public float bobbingSpeed = DefaultBobbingSpeed;
    public float bobbingAmount = DefaultBobbingAmount;

    /// <summary>The bob phase, radians in [0, 2π].</summary>
    public float timer;
    public float currentBobbingSpeed;

    /// <summary>The root of the first-person weapons (the first-person audio source's transform).</summary>
    public Transform? firstPersonWeapons;
    public FPSWeapon? currentSelectedWeapon;
    public int globalWeaponIndex = -1;
    public bool isFiring;
    public ISoldierAnimation? soldierAnimation;
    public PlayerNetwork? playerNetwork;
    public FPSController? fpsController;
    public Engine.Rendering.Camera? mainPlayerCamera;
    public bool isAimed;

    /// <summary>The switch to the bomb has been scheduled in this life.</summary>
    public bool MeC4;

    /// <summary>The slot (1, 2 or 3) last acted on.</summary>
    public int previousWeaponIndex;
}
