using Skirmish.Engine.Audio;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Sounds;
using Skirmish.Game.Movement;
using Skirmish.Game.Soldier;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The soldier's loadout: every weapon of the catalogue as a first-person object under the camera (named as
/// the kill feed names it) and a third-person copy that rides in the shown figure's right hand, with the
/// sound sources and clips, all handed to one <see cref="PlayerWeapons"/>.
/// </summary>
internal static class SoldierWeapons
{
    public const string FirstPersonWeaponsName = "FirstPersonWeapons";
    public const string ThirdPersonWeaponsName = "ThirdPersonWeapons";

    /// <summary>Where the weapons sit in front of the eye: low and to the right.</summary>
    private static readonly Vector3 FirstPersonPlace = new(0.22f, -0.22f, 0.45f);

    private static readonly Color GunMetal = new(0.18f, 0.18f, 0.2f);

    public static PlayerWeapons Add(SceneObject root, Transform eye, Transform[] hands, PlayerNetwork soldier)
    {
        var sounds = SoundCatalogue.Shared;
        var firstPerson = Child(eye, FirstPersonWeaponsName, FirstPersonPlace);
        var thirdPerson = Child(root.Transform, ThirdPersonWeaponsName, Vector3.Zero);
        thirdPerson.AddComponent<HeldWeaponGrip>(g => g.hands = hands);
        var loadout = root.AddComponent<PlayerWeapons>(w =>
        {
            w.playerCamera = eye;
            w.firstPersonAudioSource = firstPerson.AddComponent<AudioSource>(a => a.PlayWhenCreated = false);
            w.thirdPersonAudioSource = thirdPerson.AddComponent<AudioSource>(a =>
            {
                a.PlayWhenCreated = false;
                a.Positional = 1f;
            });
            w.playerNetwork = soldier;
            w.fpsController = root.GetComponent<FPSController>();
        });
        loadout.primaryWeapons = Records(WeaponCatalogue.Primary, firstPerson, thirdPerson, sounds);
        loadout.secondaryWeapons = Records(WeaponCatalogue.Secondary, firstPerson, thirdPerson, sounds);
        loadout.specialWeapons = Records(WeaponCatalogue.Special, firstPerson, thirdPerson, sounds);
        loadout.Grenade = Records(WeaponCatalogue.Grenade, firstPerson, thirdPerson, sounds);
        loadout.Flash = Records(WeaponCatalogue.Flash, firstPerson, thirdPerson, sounds);
        loadout.C4 = Records(WeaponCatalogue.C4, firstPerson, thirdPerson, sounds);
        soldier.playerWeapons = loadout;
        return loadout;
    }

    private static List<WeaponSet> Records(CatalogueEntry?[] entries, SceneObject firstPerson, SceneObject thirdPerson, SoundCatalogue sounds) =>
        entries.Select(e => e is null ? new WeaponSet() : Record(e, firstPerson, thirdPerson, sounds)).ToList();

    private static WeaponSet Record(CatalogueEntry e, SceneObject firstPerson, SceneObject thirdPerson, SoundCatalogue sounds)
    {
        var shotgun = e.Fire == FireType.Shotgun;
        return new WeaponSet
        {
            firstPersonWeapon = Weapon(firstPerson, e),
            thirdPersonWeapon = Weapon(thirdPerson, e),
            weaponCost = e.Cost,
            fireType = e.Fire,
            timeToDeploy = e.Deploy,
            reloadTime = e.Reload,
            fireRate = e.Rate,
            clipOutTime = e.Reload * 0.2f,
            clipInTime = e.Reload * 0.4f,
            clipPullTime = e.Reload * 0.25f,
            bulletsPerClip = e.Clip,
            reserveBullets = e.Reserve,
            headDamage = e.Head,
            torsoDamage = e.Torso,
            limbsDamage = e.Limbs,
            fireSound = ShotOf(e, sounds),
            clipOut = sounds.Get(SoundNames.ClipOut),
            clipIn = sounds.Get(shotgun ? SoundNames.ShellInsert : SoundNames.ClipIn),
            clipPull = sounds.Get(shotgun ? SoundNames.Pump : SoundNames.SlidePull),
            takeInSound = sounds.Get(SoundNames.Draw),
            aimType = e.Aim,
            aimFOV = e.AimFov,
        };
    }

    private static AudioClip? ShotOf(CatalogueEntry e, SoundCatalogue sounds)
    {
        if (e.Fire == FireType.Knife)
        {
            return sounds.Get(SoundNames.Knife);
        }
        var name = SoundNames.Shot(e.Name);
        return sounds.Contains(name) ? sounds.Get(name) : null;
    }

    private static FPSWeapon Weapon(SceneObject parent, CatalogueEntry e)
    {
        var obj = Child(parent.Transform, e.Name, Vector3.Zero);
        var model = Child(obj.Transform, "Model", new Vector3(0f, 0f, 0.15f));
        model.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box(0.06f, 0.09f, LengthOf(e.Fire));
            r.Material = new Material(GunMetal, name: e.Name);
        });
        var weapon = obj.AddComponent<FPSWeapon>(w => w.weaponType = e.Slot);
        obj.SetActive(false);
        return weapon;
    }

    private static float LengthOf(FireType fire) => fire switch
    {
        FireType.Knife => 0.25f,
        FireType.Pistol or FireType.Dual => 0.2f,
        FireType.GRENADE_LAUNCHER or FireType.FlashBang or FireType.C4 => 0.1f,
        FireType.MachinePistol => 0.35f,
        _ => 0.7f,
    };

    private static SceneObject Child(Transform parent, string name, Vector3 at)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent, false);
        child.Transform.LocalPosition = at;
        return child;
    }
}
