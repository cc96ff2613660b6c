/*
 * Builds a soldier's whole arsenal when his template is built, as two parallel sets of weapon
 * objects: one under the eye for his own view, one under the root for what others see. Add creates
 * the two holders and the PlayerWeapons component, then walks the weapon catalogue and turns its
 * entries into records through Record, which calls the first- and third-person builders. The small
 * functions keyed on FireType decide muzzle effects, casings, throws and the bomb for a weapon.
 * Weapon objects are left inactive, and effects, casings and thrown objects are referred to by
 * template name, so those templates must be registered elsewhere.
 */
using Skirmish.Engine.Audio;
using Skirmish.Game.Content.Sounds;
using Skirmish.Game.Match;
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

    /// <summary>
    /// Reads the soldier's animation and the root's FPSController once, while it runs, so both must
    /// be in place before the call; added later, they would not reach the loadout. The result is
    /// both returned and stored in the soldier's playerWeapons.
    /// </summary>
    public static PlayerWeapons Add(SceneObject root, Transform eye, Transform[] hands, PlayerNetwork soldier)
    {
        var sounds = SoundCatalogue.Shared;
        var firstPerson = Child(eye, FirstPersonWeaponsName, Vector3.Zero);
        var thirdPerson = Child(root.Transform, ThirdPersonWeaponsName, Vector3.Zero);
        // The third-person holder hangs under the root and not under a hand, because there are two
        // figures with a hand each; the grip gets both hands so that one set of copies serves
        // either team.
        thirdPerson.AddComponent<HeldWeaponGrip>(g => g.hands = hands);
        var loadout = root.AddComponent<PlayerWeapons>(w =>
        {
            w.playerCamera = eye;
            w.firstPersonAudioSource = firstPerson.AddComponent<AudioSource>(a => a.PlayWhenCreated = false);
            w.thirdPersonAudioSource = thirdPerson.AddComponent<AudioSource>(a =>
            {
                a.PlayWhenCreated = false;
                // Set on the third-person source alone, which is the one heard by others from
                // where the soldier stands; the first-person source keeps the component's default.
                a.Positional = 1f;
            });
            w.playerNetwork = soldier;
            w.fpsController = root.GetComponent<FPSController>();
            w.soldierAnimation = soldier.soldierAnimation;
            w.concreteParticles = EffectTemplates.ConcreteParticles;
            w.metalParticles = EffectTemplates.MetalParticles;
            w.bloodParticles = EffectTemplates.BloodParticles;
        });
        // The type test also covers a missing animation: the loadout is then still built, only
        // without the link back. With it, animation and loadout each hold a reference to the
        // other.
        if (soldier.soldierAnimation is SoldierAnimation body)
        {
            body.playerWeapons = loadout;
        }
        // The order here must follow the numeric values of WeaponType, since the loop below uses
        // the slot as an index: value 0 fills primaryWeapons, value 5 fills C4. A new slot needs
        // its list added at the matching place, or the index runs past the end. The array holds
        // references to the loadout's own lists, so filling them fills the loadout.
        List<WeaponSet>[] lists =
            [loadout.primaryWeapons, loadout.secondaryWeapons, loadout.specialWeapons, loadout.Grenade, loadout.Flash, loadout.C4];
        foreach (var (slot, entries) in WeaponCatalogue.Lists)
        {
            // AddRange runs the lazy Select at once, so the weapon objects are created here, and
            // the records keep the catalogue's order within their slot.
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
        // The record goes along because the builder also writes the model's aimObject into it; the
        // third-person copy has nothing to add to the record.
        record.firstPersonWeapon = FirstPersonWeapon(firstPerson, e, slot, record);
        record.thirdPersonWeapon = ThirdPersonWeapon(thirdPerson, e, slot);
        record.fireSound = ShotOf(e, sounds);
        record.clipOut = sounds.Get(SoundNames.ClipOut);
        // A shotgun loads shell by shell, so the insert and pull sounds become a shell and a pump,
        // while clipOut stays the same for both sorts.
        record.clipIn = sounds.Get(shotgun ? SoundNames.ShellInsert : SoundNames.ClipIn);
        record.clipPull = sounds.Get(shotgun ? SoundNames.Pump : SoundNames.SlidePull);
        record.takeInSound = sounds.Get(SoundNames.Draw);
        record.gunPreview = WeaponPreviews.For(e.Name);
        record.scopeTexture = ScopeOverlays.Has(e.Name) ? ScopeOverlays.For(e.Name) : null;
        return record;
    }

    /// <summary>
    /// A knife has one fixed sound. For other kinds the catalogue is asked first whether it has a
    /// shot under the weapon's name, and a weapon without one, such as a throwable with no such
    /// clip, gets null instead of a failed lookup.
    /// </summary>
    private static AudioClip? ShotOf(WeaponEntry e, SoundCatalogue sounds)
    {
        if (e.Kind == FireType.Knife)
        {
            return sounds.Get(SoundNames.Knife);
        }
        var name = SoundNames.Shot(e.Name);
        return sounds.Contains(name) ? sounds.Get(name) : null;
    }

    /// <summary>The weapon in the player's hands under the eye: its model and clips, muzzle parts and casings.</summary>
    private static FPSWeapon FirstPersonWeapon(SceneObject parent, WeaponEntry e, WeaponType slot, WeaponSet record)
    {
        var obj = Child(parent.Transform, e.Name, Vector3.Zero);
        var model = WeaponModels.AddFirstPerson(obj, e.Name, e.Kind);
        var parts = model.Parts;
        record.aimObject = parts.AimObject;
        var weapon = obj.AddComponent<FPSWeapon>(w =>
        {
            w.weaponType = slot;
            w.fpsAnimations = model.Animations;
            w.casingSpawnPoints = parts.CasingSpawnPoints;
            w.casingTemplate = CasingOf(e.Kind);
            w.EliteDual = parts.EliteDual;
            w.ThrowPoint = parts.ThrowPoint;
            w.viewModel = parts.Rig.SceneObject;
            w.GrenadeTop = parts.GrenadeTop;
            w.FlashTop = parts.FlashTop;
            w.FlashDown = parts.FlashDown;
            w.C4 = BombOf(e.Kind);
        });
        ThrowsItsKind(weapon, e.Kind);
        // Kinds that don't shoot keep their muzzle fields unset. A model with a second muzzle
        // fills the second set of fields too, with the same flash size, so a pair of pistols gets
        // 0.2 on either gun.
        if (Shoots(e.Kind))
        {
            (weapon.muzzleFlash, weapon.Capsules, weapon.Fumaca) = MuzzleEffects.Attach(parts.Muzzle, FlashSize(e.Kind));
            if (parts.Muzzle2 is { } second)
            {
                (weapon.muzzleFlash2, weapon.Capsules2, weapon.Fumaca2) = MuzzleEffects.Attach(second, FlashSize(e.Kind));
            }
        }
        // Done last, once the parts are attached, so that a newly built soldier shows no weapon
        // until one is activated.
        obj.SetActive(false);
        return weapon;
    }

    /// <summary>The copy a remote soldier holds: the gun alone, riding in his right hand, flashing when he fires.</summary>
    private static FPSWeapon ThirdPersonWeapon(SceneObject parent, WeaponEntry e, WeaponType slot)
    {
        var obj = Child(parent.Transform, e.Name, Vector3.Zero);
        var model = WeaponModels.AddThirdPerson(obj, e.Name, e.Kind);
        var weapon = obj.AddComponent<FPSWeapon>(w =>
        {
            // Only the slot and the bomb are set here: view model, casings and throw point belong
            // to the first-person weapon, so code handling this copy can't count on them.
            w.weaponType = slot;
            w.C4 = BombOf(e.Kind);
        });
        ThrowsItsKind(weapon, e.Kind);
        if (Shoots(e.Kind))
        {
            (weapon.muzzleFlash, weapon.Capsules, weapon.Fumaca) = MuzzleEffects.Attach(model.Muzzle, FlashSize(e.Kind));
        }
        obj.SetActive(false);
        return weapon;
    }

    /// <summary>The bomb weapon's copies, first and third person, each plant the planted-bomb template.</summary>
    private static string? BombOf(FireType kind) => kind == FireType.C4 ? ObjectNames.PlantedBombTemplate : null;

    /// <summary>A grenade or flashbang in hand, on either copy, throws its own kind of thrown object.</summary>
    private static void ThrowsItsKind(FPSWeapon weapon, FireType kind)
    {
        // For other kinds the return leaves the throw fields and forces at their defaults. Past
        // this point exactly one of Grenade and Flash gets a template name, the other null.
        if (kind is not (FireType.GRENADE_LAUNCHER or FireType.FlashBang))
        {
            return;
        }
        weapon.Grenade = kind == FireType.GRENADE_LAUNCHER ? ThrowableTemplates.ThrownGrenade : null;
        weapon.Flash = kind == FireType.FlashBang ? ThrowableTemplates.ThrownFlashBang : null;
        weapon.ForwardThrowForce = ThrowableTemplates.ForwardThrowForce;
        weapon.UpwardThrowForce = ThrowableTemplates.UpwardThrowForce;
    }

    /// <summary>
    /// Written as an exclusion, so a kind added to FireType counts as shooting unless it is listed
    /// here. The same four kinds yield null in CasingOf; keep the two in step.
    /// </summary>
    private static bool Shoots(FireType kind) => kind is not (FireType.Knife or FireType.GRENADE_LAUNCHER or FireType.FlashBang or FireType.C4);

    /// <summary>The flash's length in metres: small for pistols, long for the heavy guns.</summary>
    private static float FlashSize(FireType kind) => kind switch
    {
        FireType.Pistol or FireType.Dual or FireType.MachinePistol => 0.2f,
        FireType.Shotgun or FireType.SniperRifle or FireType.m246 => 0.4f,
        _ => 0.3f,
    };

    /// <summary>
    /// Grouped differently from FlashSize: a sniper rifle or m246 has the long 0.4 flash yet falls
    /// through to the rifle casing, as does a new kind. Null means that the weapon ejects nothing.
    /// </summary>
    private static string? CasingOf(FireType kind) => kind switch
    {
        FireType.Pistol or FireType.Dual or FireType.MachinePistol => EffectTemplates.PistolCasing,
        FireType.Shotgun => EffectTemplates.ShotgunShell,
        FireType.Knife or FireType.GRENADE_LAUNCHER or FireType.FlashBang or FireType.C4 => null,
        _ => EffectTemplates.RifleCasing,
    };

    private static SceneObject Child(Transform parent, string name, Vector3 at)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent, false);
        child.Transform.LocalPosition = at;
        return child;
    }
}
