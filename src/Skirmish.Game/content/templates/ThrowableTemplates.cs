/*
 * Registers builders for what a soldier throws and picks up, and holds the fuse times and throw
 * forces that go with them. The grenade and the flashbang share Body, which gives them physics and
 * sounds, and Model, which hangs a mesh on them; each then adds its own behaviour with a fuse and
 * the name of the effect it sets off. The flashbang's effect, FlashBurst, is built here too, while
 * the grenade's comes from EffectTemplates, registered first. SoldierWeapons passes the template
 * names and forces to the weapons.
 */
using Skirmish.Engine.Audio;
using Skirmish.Engine.Particles;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Sounds;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The thrown grenade and flashbang (a small ball of a body that bounces, with the weapon's model on it),
/// the flashbang's white burst, and the grenade spot with a grenade lying on a little plate.
/// </summary>
public static class ThrowableTemplates
{
    /// <summary>
    /// Taken from ObjectNames, so the template's name follows the shared prefix if that changes.
    /// </summary>
    public const string ThrownGrenade = ObjectNames.GrenadeTemplatePrefix;
    public const string ThrownFlashBang = "FlashBangThrown";
    public const string FlashBurst = "FlashBurst";
    public const string GrenadeSpot = "GrenadeSpot";

    /// <summary>The fuses a throw starts with, in seconds.</summary>
    public const float GrenadeFuse = 2.5f;
    public const float FlashBangFuse = 2f;

    /// <summary>The throw's push along the throw point's forward and up axes.</summary>
    public const float ForwardThrowForce = 5f;
    /// <summary>
    /// Together the two pushes point about 18 degrees above the throw point's forward axis, as 1.6
    /// / 5 = 0.32 is the tangent of that angle. Changing one force alone alters the arc as well as
    /// the strength.
    /// </summary>
    public const float UpwardThrowForce = 1.6f;

    private const float BodyRadius = 0.07f;
    private const float BodyMass = 0.4f;
    private const float Bounciness = 0.35f;
    /// <summary>
    /// Measured from the spot's root to the grenade's own origin, not from the top of the plate.
    /// </summary>
    private const float SpotGrenadeHeight = 0.15f;

    /// <summary>Registers the throwables' templates unless the client has them already.</summary>
    public static void EnsureRegistered(ClientContext context, SoundCatalogue? sounds = null)
    {
        var templates = context.Scenes.Templates;
        // One name stands for the set: GrenadeSpot is registered last, so when it is present the
        // other three are too. Keep it last when adding a template. On a repeated call the sounds
        // argument has no effect.
        if (templates.Contains(GrenadeSpot))
        {
            return;
        }
        var clips = sounds ?? SoundCatalogue.Shared;
        EffectTemplates.EnsureRegistered(context, clips);
        // The builders capture the catalogue chosen by this first call and use it whenever they
        // run; Burst and Spot need no sounds and are passed as they are.
        templates.Register(ThrownGrenade, () => Grenade(clips));
        templates.Register(ThrownFlashBang, () => FlashBang(clips));
        templates.Register(FlashBurst, Burst);
        templates.Register(GrenadeSpot, Spot);
    }

    private static SceneObject Grenade(SoundCatalogue clips)
    {
        // The Weapons qualifier is needed: inside this class the bare name Grenade in an
        // expression means this method, not the component type.
        var root = Body(ThrownGrenade, Weapons.Grenade.ThrownLayer, clips);
        var model = Model(root, WeaponMeshes.Current.Solid(WeaponNames.Grenade));
        root.AddComponent<Grenade>(g =>
        {
            g.timeLeft = GrenadeFuse;
            g.particleEffect = EffectTemplates.Explosion;
            g.BomBsound = clips.Get(SoundNames.Explosion(1));
            g.GrenadeTp = model;
        });
        return root;
    }

    /// <summary>
    /// The model comes in two pieces so that the component can hold body and top separately. Both
    /// sit at the root's origin, because Model sets no offset, so the meshes themselves must line
    /// up.
    /// </summary>
    private static SceneObject FlashBang(SoundCatalogue clips)
    {
        var root = Body(ThrownFlashBang, Weapons.FlashBang.ThrownLayer, clips);
        var meshes = WeaponMeshes.Current;
        var body = Model(root, meshes.Piece(WeaponNames.FlashBang, WeaponBone.Body));
        var top = Model(root, meshes.Piece(WeaponNames.FlashBang, WeaponBone.Slide));
        root.AddComponent<FlashBang>(f =>
        {
            f.timeLeft = FlashBangFuse;
            f.particleEffect = FlashBurst;
            f.FlashTP = top;
            f.FlashDw = body;
        });
        return root;
    }

    /// <summary>
    /// The part common to both throwables. The caller picks the layer and must add the model and
    /// the fuse component itself; without them the ball is invisible and never goes off.
    /// </summary>
    private static SceneObject Body(string name, int layer, SoundCatalogue clips)
    {
        var root = new SceneObject(name) { Layer = layer };
        root.AddComponent<SphereCollider>(c =>
        {
            c.Radius = BodyRadius;
            c.Bounciness = Bounciness;
        });
        root.AddComponent<Rigidbody>(b => b.Mass = BodyMass);
        root.AddComponent<ThrownSounds>(s =>
        {
            s.throwSound = clips.Get(SoundNames.GrenadeThrow);
            s.bounceSound = clips.Get(SoundNames.GrenadeBounce);
        });
        return root;
    }

    /// <summary>
    /// Returns the renderer rather than the object, since the throwables' components keep it. The
    /// material is the one shared by the weapon meshes, so a change to it would show on other
    /// weapons.
    /// </summary>
    private static MeshRenderer Model(SceneObject parent, Mesh mesh)
    {
        var model = new SceneObject("Model");
        model.Transform.SetParent(parent.Transform, false);
        return model.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = WeaponMeshes.Current.Material;
        });
    }

    /// <summary>The flashbang going off: a blinding white ball of light and a spray of hot sparks.</summary>
    private static SceneObject Burst()
    {
        var root = new SceneObject(FlashBurst);
        var flash = BurstEmitters.Add(root, "Flash", ParticleMaterial.SoftAdditive, 3, e =>
        {
            e.LifetimeMin = 0.1f;
            e.LifetimeMax = 0.2f;
            // With both speeds at zero the flash stays where it went off. It grows instead: at a
            // factor of 1.6, sizes of 4 to 5.5 end at 6.4 to 8.8 while the alpha falls to 0.
            e.StartSpeedMin = e.StartSpeedMax = 0f;
            e.StartSizeMin = 4f;
            e.StartSizeMax = 5.5f;
            e.EndSizeFactor = 1.6f;
            e.StartColor = new Color(1f, 1f, 1f, 1f);
            e.EndColor = new Color(0.9f, 0.95f, 1f, 0f);
        });
        // The sparks last up to 0.5 seconds against the flash's 0.2, so they are still seen after
        // it fades. At the top speed of 9 a spark covers at most about 4.5 units by its own push,
        // with gravity pulling it down.
        var sparks = BurstEmitters.Add(root, "Sparks", ParticleMaterial.SoftAdditive, 16, e =>
        {
            e.LifetimeMin = 0.2f;
            e.LifetimeMax = 0.5f;
            e.StartSpeedMin = 4f;
            e.StartSpeedMax = 9f;
            e.SpreadAngle = 180f;
            e.Gravity = 9.81f;
            e.Stretch = 0.03f;
            e.StartSizeMin = 0.03f;
            e.StartSizeMax = 0.06f;
            e.StartColor = new Color(1f, 1f, 0.9f, 1f);
            e.EndColor = new Color(1f, 0.8f, 0.5f, 0f);
        });
        // Reuses the explosion's component to run both emitters, with the shake set to 0 so that a
        // flashbang doesn't jolt the view as an explosion may.
        root.AddComponent<Effects.ExplosionEffect>(x =>
        {
            x.emitters = [flash, sparks];
            x.shakeStrength = 0f;
        });
        return root;
    }

    /// <summary>A grenade lying on a plate; the spot takes it away when picked up and brings it back when refilled.</summary>
    private static SceneObject Spot()
    {
        var root = new SceneObject(GrenadeSpot);
        var plate = new SceneObject("Plate");
        plate.Transform.SetParent(root.Transform, false);
        plate.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box(0.6f, 0.04f, 0.6f);
            r.Material = new Material(new Color(0.35f, 0.38f, 0.3f), name: "GrenadePlate");
        });
        // An object of its own, with the model as its child, so that grenade and plate can be
        // handled apart and the plate stays when the grenade is gone.
        var grenade = new SceneObject("LyingGrenade");
        grenade.Transform.SetParent(root.Transform, false);
        grenade.Transform.LocalPosition = new Vector3(0f, SpotGrenadeHeight, 0f);
        Model(grenade, WeaponMeshes.Current.Solid(WeaponNames.Grenade));
        // The refill component and the spot must point at the same grenade object, as one of them
        // would otherwise act on a grenade the other doesn't know. The refill is created first
        // because the spot keeps a reference to it.
        var refill = root.AddComponent<GrenadeOpen>(o => o.GrenadeDownMe = grenade);
        root.AddComponent<Weapons.GrenadeSpot>(s =>
        {
            s.go = refill;
            s.sgr = grenade;
        });
        return root;
    }
}
