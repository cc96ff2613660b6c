using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Sounds;
using Skirmish.Game.Offline;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// What offline bots fire, throw and leave behind: the bot's bullet (a small glowing slug pushed once towards
/// its aim, that hurts the player it reaches and bleeds a partner it strikes), the bot's grenade (flown to its
/// mark by the thrower, then bursting as a hand grenade does), and the guns a dead bot drops for the player.
/// </summary>
public static class BotEquipmentTemplates
{
    public const string Bullet = "BotBullet";
    public const string BotGrenade = "BotGrenade";
    public const string PickUpPrefix = "PickUp";

    /// <summary>The guns a bot may leave behind, by weapon name.</summary>
    public static readonly IReadOnlyList<string> DroppedGuns =
        [WeaponNames.Ak47, WeaponNames.M4A1, WeaponNames.Mp5, WeaponNames.Famas, WeaponNames.M3];

    public const float BulletRadius = 0.05f;
    public const float BulletMass = 1f;
    public const float PickUpReach = 0.9f;

    /// <summary>The dropped guns' template names, in <see cref="DroppedGuns"/> order.</summary>
    public static string[] PickUpGuns => [.. DroppedGuns.Select(PickUpName)];

    public static string PickUpName(string weaponName) => PickUpPrefix + weaponName;

    private static readonly Color Slug = new(1f, 0.85f, 0.35f);

    public static void EnsureRegistered(ClientContext context, SoundCatalogue? sounds = null)
    {
        var templates = context.Scenes.Templates;
        if (templates.Contains(Bullet))
        {
            return;
        }
        var clips = sounds ?? SoundCatalogue.Shared;
        EffectTemplates.EnsureRegistered(context, clips);
        templates.Register(Bullet, BuildBullet);
        templates.Register(BotGrenade, () => BuildGrenade(clips));
        foreach (var name in DroppedGuns)
        {
            templates.Register(PickUpName(name), () => BuildPickUp(name));
        }
    }

    /// <summary>The index of a weapon in a soldier's joined weapon list: the six lists one after another, stand-ins counted.</summary>
    public static int GlobalIndexOf(string weaponName)
    {
        var index = 0;
        foreach (var (_, entries) in WeaponCatalogue.Lists)
        {
            foreach (var entry in entries)
            {
                if (!entry.IsStandIn && entry.Name == weaponName)
                {
                    return index;
                }
                index++;
            }
        }
        return -1;
    }

    private static SceneObject BuildBullet()
    {
        var root = new SceneObject(Bullet);
        root.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Sphere(0.04f, 8, 6);
            r.Material = new Material(Slug, name: Bullet) { Unlit = true };
        });
        root.AddComponent<SphereCollider>(c => c.Radius = BulletRadius);
        root.AddComponent<Rigidbody>(b =>
        {
            b.Mass = BulletMass;
            b.UseGravity = false;
        });
        root.AddComponent<SniperBullet>(s => s.impactblood = EffectTemplates.BloodParticles);
        root.AddComponent<BotBulletHit>();
        return root;
    }

    private static SceneObject BuildGrenade(SoundCatalogue clips)
    {
        var root = new SceneObject(BotGrenade) { Layer = Weapons.Grenade.ThrownLayer };
        root.AddComponent<SphereCollider>(c => c.Radius = 0.07f);
        // The thrower flies it to its mark and it stays there: no body of its own pulls it down.
        root.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        var model = Model(root, WeaponNames.Grenade);
        root.AddComponent<Grenade>(g =>
        {
            g.timeLeft = ThrowableTemplates.GrenadeFuse;
            g.particleEffect = EffectTemplates.Explosion;
            g.BomBsound = clips.Get(SoundNames.Explosion(1));
            g.GrenadeTp = model;
            g.kilrID = -1;
        });
        return root;
    }

    /// <summary>A dropped gun: its model, spinning in a pickup volume that shots and sight pass through.</summary>
    private static SceneObject BuildPickUp(string weaponName)
    {
        var root = new SceneObject(PickUpName(weaponName)) { Layer = Physics.IgnoreRaycastLayer };
        Model(root, weaponName);
        root.AddComponent<SphereCollider>(c =>
        {
            c.Radius = PickUpReach;
            c.IsTrigger = true;
        });
        root.AddComponent<PickUpGun>(p => p.indexNumber = GlobalIndexOf(weaponName));
        return root;
    }

    private static MeshRenderer Model(SceneObject parent, string weaponName)
    {
        var model = new SceneObject("Model");
        model.Transform.SetParent(parent.Transform, false);
        return model.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = WeaponMeshes.Current.Solid(weaponName);
            r.Material = WeaponMeshes.Current.Material;
        });
    }
}
