using Skirmish.Engine.Audio;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Sounds;
using Skirmish.Game.Match;
using Skirmish.Game.Platform;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The bomb's two templates: the planted bomb (a charge of blocks taped together with a keypad and a red
/// lamp, on the fixed view 166, with the volume in which team A may defuse it) and the dropped bomb (the same
/// charge as a box that falls, tumbles and waits for a player of team B to walk over it).
/// </summary>
public static class BombTemplates
{
    /// <summary>Metres from the bomb within which a player of team A may defuse it.</summary>
    public const float DefuseReach = 1.6f;

    /// <summary>Metres from the dropped box within which a player of team B picks it up.</summary>
    public const float PickupReach = 0.9f;

    private static readonly Vector3 ChargeSize = new(0.34f, 0.12f, 0.22f);
    private static readonly Color Charge = new(0.42f, 0.36f, 0.24f);
    private static readonly Color Tape = new(0.12f, 0.12f, 0.13f);
    private static readonly Color Keypad = new(0.2f, 0.22f, 0.2f);
    private static readonly Color Screen = new(0.35f, 0.8f, 0.35f);
    private static readonly Color Lamp = new(1f, 0.12f, 0.08f);

    /// <summary>Registers both templates with the client unless it has them; sounds come from the given catalogue.</summary>
    public static void EnsureRegistered(ClientContext context, SoundCatalogue? sounds = null)
    {
        var templates = context.Scenes.Templates;
        if (templates.Contains(ObjectNames.PlantedBombTemplate))
        {
            return;
        }
        var clips = sounds ?? SoundCatalogue.Shared;
        templates.Register(ObjectNames.PlantedBombTemplate, () => Planted(clips));
        templates.Register(ObjectNames.DroppedBombTemplate, Dropped);
    }

    /// <summary>The planted bomb. Its third child holds the lamp, as the bomb expects.</summary>
    public static SceneObject Planted(SoundCatalogue sounds)
    {
        var root = new SceneObject(ObjectNames.PlantedBombTemplate) { Tag = Tags.C4 };
        var body = Model(root);
        Part(root, "Screen", new Vector3(0.05f, ChargeSize.Y + 0.005f, 0f), Mesh.Box(0.09f, 0.01f, 0.05f), Screen, unlit: true);
        var lampHolder = Part(root, "Light", new Vector3(-0.11f, ChargeSize.Y + 0.02f, 0.06f), Mesh.Sphere(0.018f, 10, 6), Lamp, unlit: true);
        root.AddComponent<SphereCollider>(c =>
        {
            c.Radius = DefuseReach;
            c.IsTrigger = true;
        });
        root.AddComponent<NetworkView>();
        root.AddComponent<AudioSource>(s =>
        {
            s.PlayWhenCreated = false;
            s.Positional = 1f;
            s.MinDistance = 2f;
            s.MaxDistance = 45f;
        });
        root.AddComponent<C4>(c =>
        {
            c.particleEffect = EffectTemplates.Explosion;
            c.pip = sounds.Get(SoundNames.Beep);
            c.explode = sounds.Get(SoundNames.Explosion(1));
            c.bombpl = sounds.Get(SoundNames.BombPlanted);
            c.c4_plant = sounds.Get(SoundNames.Plant);
            c.defused = sounds.Get(SoundNames.Defused);
            c.C4Tp = body;
            c.fadeLight = lampHolder;
            c.c4point = lampHolder.GetComponent<MeshRenderer>();
        });
        return root;
    }

    /// <summary>The dropped bomb: a box with a body that falls and a pickup volume around it.</summary>
    public static SceneObject Dropped()
    {
        var root = new SceneObject(ObjectNames.DroppedBombTemplate) { Tag = Tags.C4Box };
        Model(root).Transform.LocalPosition = new Vector3(0f, -ChargeSize.Y / 2f, 0f);
        root.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 2f;
            b.Drag = 0.2f;
            b.AngularDrag = 0.5f;
        });
        root.AddComponent<BoxCollider>(c => c.Size = ChargeSize);
        root.AddComponent<SphereCollider>(c =>
        {
            c.Radius = PickupReach;
            c.IsTrigger = true;
        });
        return root;
    }

    /// <summary>The charge itself, resting on its object's origin; its renderer is the bomb's model.</summary>
    private static MeshRenderer Model(SceneObject root)
    {
        var charge = Part(root, "Charge", new Vector3(0f, ChargeSize.Y / 2f, 0f), Mesh.Box(ChargeSize), Charge, unlit: false);
        Part(charge, "TapeLeft", new Vector3(-0.1f, 0f, 0f), Mesh.Box(0.03f, ChargeSize.Y + 0.01f, ChargeSize.Z + 0.01f), Tape, unlit: false);
        Part(charge, "TapeRight", new Vector3(0.1f, 0f, 0f), Mesh.Box(0.03f, ChargeSize.Y + 0.01f, ChargeSize.Z + 0.01f), Tape, unlit: false);
        Part(charge, "Keypad", new Vector3(0.03f, ChargeSize.Y / 2f + 0.012f, 0f), Mesh.Box(0.16f, 0.024f, 0.12f), Keypad, unlit: false);
        return charge.GetComponent<MeshRenderer>()!;
    }

    private static SceneObject Part(SceneObject parent, string name, Vector3 at, Mesh mesh, Color color, bool unlit)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = at;
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(color, name: name) { Unlit = unlit };
        });
        return part;
    }
}
