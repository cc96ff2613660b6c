using Skirmish.Engine.Audio;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Sounds;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// Spent casings: a small lit tube on a rigid body of its own, thrown to the right and up of the casing point
/// it appears at, clinking on every knock. They sit on the layer that casts skip, so bullets and the
/// movement's casts pass through them.
/// </summary>
internal static class CasingTemplates
{
    /// <summary>A casing is simulated as a 1 kg body: the pushes below are sized for that mass.</summary>
    private const float Mass = 1f;

    private const float DespawnSeconds = 2f;

    private static readonly Color Brass = new(0.86f, 0.66f, 0.3f);
    private static readonly Color Hull = new(0.7f, 0.12f, 0.1f);

    public static SceneObject Rifle(string name, SoundCatalogue sounds) =>
        Casing(name, 0.0055f, 0.045f, Brass, BrassClinks(sounds), sawnOff: false);

    public static SceneObject Pistol(string name, SoundCatalogue sounds) =>
        Casing(name, 0.005f, 0.02f, Brass, BrassClinks(sounds), sawnOff: false);

    public static SceneObject Shell(string name, SoundCatalogue sounds, bool sawnOff) =>
        Casing(name, 0.0105f, 0.065f, Hull, [sounds.Get(SoundNames.ShellDrop)], sawnOff);

    private static AudioClip[] BrassClinks(SoundCatalogue sounds) =>
        Enumerable.Range(1, SoundNames.CasingVariants).Select(v => sounds.Get(SoundNames.CasingDrop(v))).ToArray();

    private static SceneObject Casing(string name, float radius, float length, Color color, AudioClip[] clinks, bool sawnOff)
    {
        var root = new SceneObject(name) { Layer = Physics.IgnoreRaycastLayer };
        var look = new SceneObject("Case") { Layer = Physics.IgnoreRaycastLayer };
        look.Transform.SetParent(root.Transform, false);
        // The case lies along the casing point's forward axis, as it sat in the chamber.
        look.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        look.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cylinder(radius, length, segments: 8);
            r.Material = new Material(color, name: name);
        });
        root.AddComponent<Rigidbody>(b =>
        {
            b.Mass = Mass;
            b.AngularDrag = 0.5f;
        });
        // A little wider than the case, so that a fast fall cannot slip it through a floor in one step.
        var girth = MathF.Max(radius * 2f, 0.016f);
        root.AddComponent<BoxCollider>(c => c.Size = new Vector3(girth, girth, length));
        var source = root.AddComponent<AudioSource>(a =>
        {
            a.PlayWhenCreated = false;
            a.Positional = 1f;
            a.Volume = 0.6f;
            a.MaxDistance = 25f;
        });
        root.AddComponent<CasingScript>(c =>
        {
            c.SawnOffShotgunCasing = sawnOff;
            c.minimumXForce = 60f;
            c.maximumXForce = 100f;
            c.minimumYForce = 50f;
            c.maximumYForce = 80f;
            c.minimumRotation = -0.04f;
            c.maximumRotation = 0.04f;
            c.despawnTime = DespawnSeconds;
            c.casingSounds = clinks;
            c.audioSource = source;
        });
        return root;
    }
}
