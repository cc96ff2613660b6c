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
        List<WeaponSet>[] lists =
            [loadout.primaryWeapons, loadout.secondaryWeapons, loadout.specialWeapons, loadout.Grenade, loadout.Flash, loadout.C4];
        foreach (var (slot, entries) in WeaponCatalogue.Lists)
        {
            lists[(int)slot].AddRange(entries.Select(e => Record(e, slot, firstPerson, thirdPerson, sounds)));
        }
        soldier.playerWeapons = loadout;
        return loadout;
    }

    /// <summary>The entry's record with its two weapon objects and its sounds; a stand-in gets neither.</summary>
    private static WeaponSet Record(WeaponEntry e, WeaponType slot, SceneObject firstPerson, SceneObject thirdPerson, SoundCatalogue sounds)
    {
        var record = e.ToRecord();
        if (e.IsStandIn)
        {
            return record;
        }
        var shotgun = e.Kind == FireType.Shotgun;
        record.firstPersonWeapon = Weapon(firstPerson, e, slot);
        record.thirdPersonWeapon = Weapon(thirdPerson, e, slot);
        record.fireSound = ShotOf(e, sounds);
        record.clipOut = sounds.Get(SoundNames.ClipOut);
        record.clipIn = sounds.Get(shotgun ? SoundNames.ShellInsert : SoundNames.ClipIn);
        record.clipPull = sounds.Get(shotgun ? SoundNames.Pump : SoundNames.SlidePull);
        record.takeInSound = sounds.Get(SoundNames.Draw);
        return record;
    }

    private static AudioClip? ShotOf(WeaponEntry e, SoundCatalogue sounds)
    {
        if (e.Kind == FireType.Knife)
        {
            return sounds.Get(SoundNames.Knife);
        }
        var name = SoundNames.Shot(e.Name);
        return sounds.Contains(name) ? sounds.Get(name) : null;
    }

    private static FPSWeapon Weapon(SceneObject parent, WeaponEntry e, WeaponType slot)
    {
        var obj = Child(parent.Transform, e.Name, Vector3.Zero);
        var model = Child(obj.Transform, "Model", new Vector3(0f, 0f, 0.15f));
        model.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box(0.06f, 0.09f, LengthOf(e.Kind));
            r.Material = new Material(GunMetal, name: e.Name);
        });
        var weapon = obj.AddComponent<FPSWeapon>(w => w.weaponType = slot);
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
