using Skirmish.Engine.Audio;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Platform.Headless;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;
using Skirmish.Game.Movement;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

/// <summary>
/// One soldier's loadout in a headless client with nothing else in the world: a camera at the origin looking
/// along +Z, a weapon per list as a test asks, impact effects that leave tagged markers where bullets land,
/// and surfaces and bodies to place in the line of fire.
/// </summary>
public sealed class WeaponRig : IDisposable
{
    public const string ConcreteMark = "TestConcrete";
    public const string MetalMark = "TestMetal";
    public const string BloodMark = "TestBlood";
    public const string ShotClip = "test_shot";
    public const string ClipInClip = "test_clip_in";
    public const string PumpClip = "test_pump";

    private readonly HeadlessClient client = new();

    public WeaponRig()
    {
        foreach (var mark in new[] { ConcreteMark, MetalMark, BloodMark })
        {
            client.Context.Scenes.Templates.Register(mark, () => new SceneObject(mark) { Tag = mark });
        }
        Root = new SceneObject("Soldier");
        Movement = Root.AddComponent<FPSController>();
        var eye = new SceneObject("Camera");
        eye.Transform.SetParent(Root.Transform, false);
        Camera = eye.AddComponent<Camera>();
        Look = eye.AddComponent<FPSMouseLook>(l => l.axes = RotationAxes.MouseY);
        var holder = new SceneObject("FirstPersonWeapons");
        holder.Transform.SetParent(eye.Transform, false);
        Loadout = Root.AddComponent<PlayerWeapons>(w =>
        {
            w.playerCamera = eye.Transform;
            w.firstPersonAudioSource = holder.AddComponent<AudioSource>(a => a.PlayWhenCreated = false);
            w.concreteParticles = ConcreteMark;
            w.metalParticles = MetalMark;
            w.bloodParticles = BloodMark;
            w.fpsController = Movement;
        });
    }

    public SceneObject Root { get; }
    public FPSController Movement { get; }
    public Camera Camera { get; }
    public FPSMouseLook Look { get; }
    public PlayerWeapons Loadout { get; }

    /// <summary>A record with a first-person weapon object of that name, ready to be put in a list.</summary>
    public WeaponSet Weapon(string name, FireType type, float fireRate = 0.1f, int clip = 30, int reserve = 90, float reloadTime = 2f)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(Loadout.firstPersonAudioSource!.Transform, false);
        return new WeaponSet
        {
            firstPersonWeapon = obj.AddComponent<FPSWeapon>(),
            fireType = type,
            fireRate = fireRate,
            timeToDeploy = 0.01f,
            reloadTime = reloadTime,
            bulletsPerClip = clip,
            reserveBullets = reserve,
            headDamage = 60,
            torsoDamage = 30,
            limbsDamage = 20,
            fireSound = Clip(ShotClip),
            clipIn = Clip(ClipInClip),
            clipPull = Clip(PumpClip),
            aimType = AimType.CameraAndIronsights,
            aimFOV = 40f,
        };
    }

    /// <summary>Builds the catalogue and takes the weapon of slot 1 in hand, drawn and ready.</summary>
    public FPSWeapon Ready()
    {
        Loadout.QuickSetup(true);
        RunFrames(3);
        return Loadout.currentSelectedWeapon!;
    }

    /// <summary>Holds a primary (entries 0 and 1 stand for none) and a pistol and knife behind it.</summary>
    public FPSWeapon ReadyWithPrimary(WeaponSet primary)
    {
        Loadout.primaryWeapons = [new WeaponSet(), new WeaponSet(), primary];
        Loadout.selectedPrimary = 2;
        return Ready();
    }

    /// <summary>A wall across the line of fire at distance <paramref name="z"/>, tagged as given.</summary>
    public SceneObject Wall(float z, string tag = SceneObject.Untagged)
    {
        var wall = new SceneObject("Wall " + z) { Tag = tag };
        wall.Transform.Position = new Vector3(0f, 0f, z);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 40f, 0.2f));
        return wall;
    }

    /// <summary>A soldier's body part in the line of fire at distance <paramref name="z"/>.</summary>
    public SceneObject Body(float z, float size = 1f)
    {
        var body = new SceneObject("Body " + z) { Tag = Tags.Body };
        body.Transform.Position = new Vector3(0f, 0f, z);
        body.AddComponent<BoxCollider>(b => b.Size = new Vector3(size, size, 0.5f));
        return body;
    }

    public List<SceneObject> Marks(string mark) => SceneObject.FindAllWithTag(mark);

    public IEnumerable<string> Sounds => ((SilentAudioDevice)client.Context.Platform.Audio).History.Select(h => h.ClipName);

    public int Shots => Sounds.Count(s => s == ShotClip);

    public void RunFrames(int count) => client.RunFrames(count);

    public void RunSeconds(float seconds) => client.RunSeconds(seconds);

    /// <summary>The next frames last <paramref name="seconds"/> of game time each.</summary>
    public void FrameLength(float seconds) => Time.TimeScale = seconds / HeadlessPlatform.FrameTime;

    public void Dispose() => client.Dispose();

    private static AudioClip Clip(string name) => new(name, 8000, new float[80]);
}
