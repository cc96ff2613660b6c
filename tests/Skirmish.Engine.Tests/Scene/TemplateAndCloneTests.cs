/*
 * Checks what copying a tree of scene objects does to its components' fields: references into the
 * copied tree are turned to the copy, references to things outside it stay shared, and lists,
 * arrays and serializable entries get instances of their own. BuildSoldier and BuildGun make the
 * source trees, while Loadout and Holder carry the field shapes under test. The tests copy either
 * directly with SceneObject.Instantiate or by name through the templates of a client's scenes.
 * Each test creates its HeadlessClient before it builds a scene object.
 */
using Skirmish.Engine.Audio;

namespace Skirmish.Engine.Tests.Scene;

public sealed class TemplateAndCloneTests
{
    private sealed class Holder : Component
    {
        public int Power = 1;
        public Transform? Muzzle;
        public Transform? Outside;
        public List<Transform> Parts = new();
        public int[] Numbers = { 1, 2 };
        /// <summary>
        /// Left out of copying by NonSerialized: a source holding 99 yields a copy holding 0.
        /// </summary>
        [NonSerialized] public int Runtime;
        /// <summary>
        /// Stays at -1 until OnCreated has run; no test sets Power to -1, so the two states can't
        /// be confused.
        /// </summary>
        public int CreatedWithPower = -1;

        /// <summary>
        /// Records Power as it stands when the hook runs, which shows whether copied field values
        /// were in place before it.
        /// </summary>
        protected override void OnCreated() => CreatedWithPower = Power;
    }

    private sealed class Weapon : Component
    {
    }

    /// <summary>A catalogue entry as a soldier's loadout holds it: plain values beside references into the soldier.</summary>
    [Serializable]
    private sealed class WeaponEntry
    {
        public Weapon? firstPersonWeapon;
        public Weapon? thirdPersonWeapon;
        public Transform? aimObject;
        public AudioClip? fireSound;
        public int bulletsPerClip = 30;
        public int reserveBullets = 90;
        /// <summary>
        /// BuildSoldier points the rifle's upgrade at the rifle itself, so a copier that followed
        /// references without remembering what it had already copied would never finish.
        /// </summary>
        public WeaponEntry? upgrade;
    }

    /// <summary>
    /// Copying a struct by value alone would leave strap pointing at the source's hand, so
    /// references inside structs need redirecting too.
    /// </summary>
    [Serializable]
    private struct Sling
    {
        public Transform? strap;
        public float length;
    }

    private sealed class Loadout : Component
    {
        public List<WeaponEntry> primaryWeapons = new();
        public WeaponEntry[] grenades = Array.Empty<WeaponEntry>();
        /// <summary>
        /// Holds the same entry objects as primaryWeapons and grenades, so a copy must keep that
        /// sharing and not make one entry per list.
        /// </summary>
        public List<WeaponEntry> totalWeapons = new();
        public WeaponEntry? current;
        public Sling sling;
        public Sling[] slings = Array.Empty<Sling>();
    }

    private static readonly AudioClip Shot = new("Shot", 22050, new float[16]);

    private static SceneObject BuildSoldier()
    {
        var soldier = new SceneObject("Soldier");
        var camera = new SceneObject("Camera");
        camera.Transform.SetParent(soldier.Transform, false);
        var hand = new SceneObject("Hand");
        hand.Transform.SetParent(soldier.Transform, false);
        // Puts the first-person object under the camera, its Aim below that, and the third-person
        // one under the hand. The names give the paths the test looks up later, such as
        // Camera/Rifle/Aim and Hand/RifleTP.
        WeaponEntry Entry(string name)
        {
            var firstPerson = new SceneObject(name);
            firstPerson.Transform.SetParent(camera.Transform, false);
            var thirdPerson = new SceneObject(name + "TP");
            thirdPerson.Transform.SetParent(hand.Transform, false);
            var aim = new SceneObject("Aim");
            aim.Transform.SetParent(firstPerson.Transform, false);
            return new WeaponEntry
            {
                firstPersonWeapon = firstPerson.AddComponent<Weapon>(),
                thirdPersonWeapon = thirdPerson.AddComponent<Weapon>(),
                aimObject = aim.Transform,
                fireSound = Shot,
            };
        }
        var rifle = Entry("Rifle");
        var grenade = Entry("Grenade");
        rifle.upgrade = rifle;
        soldier.AddComponent<Loadout>(l =>
        {
            l.primaryWeapons.Add(rifle);
            l.grenades = new[] { grenade };
            l.totalWeapons.AddRange(new[] { rifle, grenade });
            l.current = rifle;
            l.sling = new Sling { strap = hand.Transform, length = 0.7f };
            // Sling is a struct, so the array element is a separate value from l.sling, and its
            // strap has to be redirected separately.
            l.slings = new[] { l.sling };
        });
        return soldier;
    }

    [Fact]
    public void SoldierCopy_OwnsItsWeaponEntriesWithReferencesIntoItself()
    {
        using var client = new HeadlessClient();
        var template = BuildSoldier();
        var original = template.GetComponent<Loadout>()!;

        var first = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Loadout>()!;
        var second = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Loadout>()!;
        // Changes only the first copy; an entry still shared with the template or with the second
        // copy would show 12 or 0 there instead of the defaults 90 and 30.
        first.current!.reserveBullets = 12;
        first.grenades[0].bulletsPerClip = 0;

        Assert.Equal((90, 30), (original.current!.reserveBullets, original.grenades[0].bulletsPerClip));
        Assert.Equal((90, 30), (second.current!.reserveBullets, second.grenades[0].bulletsPerClip));
        foreach (var (loadout, soldier) in new[] { (first, first.SceneObject), (second, second.SceneObject) })
        {
            var rifle = loadout.primaryWeapons[0];
            Assert.NotSame(original.primaryWeapons[0], rifle);
            // Each expected object is looked up inside the copy's own tree, so a reference left on
            // the template or on the other copy fails here.
            Assert.Same(soldier.Transform.Find("Camera/Rifle")!.SceneObject.GetComponent<Weapon>(), rifle.firstPersonWeapon);
            Assert.Same(soldier.Transform.Find("Hand/RifleTP")!.SceneObject.GetComponent<Weapon>(), rifle.thirdPersonWeapon);
            Assert.Same(soldier.Transform.Find("Camera/Rifle/Aim"), rifle.aimObject);
            Assert.Same(soldier.Transform.Find("Camera/Grenade/Aim"), loadout.grenades[0].aimObject);
            // The clip is an asset outside the soldier's tree, so the copy refers to the same
            // instance.
            Assert.Same(Shot, rifle.fireSound);
            // From here on identity matters, not equal values: one source entry must become one
            // copied entry, whichever field or list leads to it.
            Assert.Same(rifle, rifle.upgrade);
            Assert.Same(rifle, loadout.current);
            Assert.Same(rifle, loadout.totalWeapons[0]);
            Assert.Same(loadout.grenades[0], loadout.totalWeapons[1]);
            Assert.Same(soldier.Transform.Find("Hand"), loadout.sling.strap);
            Assert.Same(soldier.Transform.Find("Hand"), loadout.slings[0].strap);
            Assert.Equal(0.7f, loadout.slings[0].length);
        }
    }

    private static SceneObject BuildGun()
    {
        var gun = new SceneObject("Gun");
        var muzzle = new SceneObject("Muzzle");
        muzzle.Transform.SetParent(gun.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 1);
        gun.AddComponent<Holder>(h =>
        {
            h.Muzzle = muzzle.Transform;
            h.Parts.Add(muzzle.Transform);
        });
        return gun;
    }

    [Fact]
    public void TemplateCopy_IsNamedWithCloneAndTakesValuesChangedBeforehand()
    {
        using var client = new HeadlessClient();
        var templates = client.Context.Scenes.Templates;
        templates.Register("Gun", BuildGun);
        var prototype = templates.Get("Gun")!;
        Assert.True(prototype.IsPrototype);
        // The prototype exists but its OnCreated has not run, hence still -1.
        Assert.Equal(-1, prototype.GetComponent<Holder>()!.CreatedWithPower);

        // Get hands out the very object that Instantiate copies, so edits made here reach later
        // copies: Power 7 arrives before the copy's OnCreated and is recorded as 7.
        prototype.GetComponent<Holder>()!.Power = 7;
        prototype.Name = "Renamed";
        var copy = templates.Instantiate("Gun", new Vector3(5, 0, 0), Quaternion.Identity)!;

        Assert.Equal("Renamed(Clone)", copy.Name);
        Assert.Equal(7, copy.GetComponent<Holder>()!.CreatedWithPower);
        Assert.Same(copy, SceneObject.Find("Renamed(Clone)"));
        // The prototype bears this name, yet a search of the scene must not find it.
        Assert.Null(SceneObject.Find("Renamed"));
    }

    [Fact]
    public void Copy_PointsInsideReferencesToTheCopyAndSharesOutsideOnes()
    {
        using var client = new HeadlessClient();
        var outside = new SceneObject("World");
        var gun = BuildGun();
        var holder = gun.GetComponent<Holder>()!;
        holder.Outside = outside.Transform;
        holder.Runtime = 99;

        var copy = SceneObject.Instantiate(gun, new Vector3(10, 0, 0), Quaternion.Identity);
        var copied = copy.GetComponent<Holder>()!;

        Assert.Same(copy.Transform.Find("Muzzle"), copied.Muzzle);
        Assert.Same(copied.Muzzle, copied.Parts[0]);
        Assert.NotSame(holder.Parts, copied.Parts);
        Assert.NotSame(holder.Numbers, copied.Numbers);
        Assert.Same(outside.Transform, copied.Outside);
        Assert.Equal(0, copied.Runtime);
        // The muzzle sits one unit ahead of the gun, so a copy placed at (10, 0, 0) has it at (10,
        // 0, 1).
        Assert.Equal(new Vector3(10, 0, 1), copied.Muzzle!.Position);
    }

    [Fact]
    public void UnknownTemplate_GivesNullAndOneWarning()
    {
        using var client = new HeadlessClient();
        Assert.Null(client.Context.Scenes.Templates.Instantiate("Nope", Vector3.Zero, Quaternion.Identity));
        Assert.Null(client.Context.Scenes.Templates.Instantiate("Nope", Vector3.Zero, Quaternion.Identity));
        // Two failed lookups of the same name leave a single line in the log, so a repeated miss
        // does not flood it.
        Assert.Single(client.Context.Log.Lines, l => l.Contains("'Nope'"));
    }
}
