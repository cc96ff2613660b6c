using Skirmish.Engine.Audio;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Movement;
using Skirmish.Game.Platform;
using Skirmish.Game.Soldier;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The networked soldier: its view, movement and look, the first-person eye, a body for each team, the
/// bomb on its back, three hit-box colliders (head, torso, limbs) and the anchor of its name label. Its
/// position is the middle of a body 2 units tall, as the movement's capsule has it.
/// </summary>
public static class SoldierTemplate
{
    public const string Name = "Soldier";
    public const float Height = 2f;
    public const float Radius = 0.5f;
    public const float EyeAboveMiddle = 0.6f;
    private const float SlopeLimit = 45f;
    private const float StepOffset = 0.45f;
    private const float FieldOfView = 60f;
    private const float Far = 400f;

    /// <summary>Team A's body colour (blue-grey) and team B's (sand-green).</summary>
    public static readonly Color CounterColor = new(0.42f, 0.5f, 0.6f);
    public static readonly Color TerorColor = new(0.62f, 0.6f, 0.42f);

    public static void Register(ClientContext context) => context.Scenes.Templates.Register(Name, Build);

    public static SceneObject Build()
    {
        var root = new SceneObject(Name) { Tag = "Player" };
        root.AddComponent<NetworkView>();
        root.AddComponent<CharacterController>(c =>
        {
            c.Height = Height;
            c.Radius = Radius;
            c.SlopeLimit = SlopeLimit;
            c.StepOffset = StepOffset;
        });

        var view = Child(root, "FirstPersonView", new Vector3(0f, EyeAboveMiddle, 0f));
        var eye = Child(view, "PlayerCamera", Vector3.Zero);
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>(c =>
        {
            c.FieldOfView = FieldOfView;
            c.Far = Far;
            c.Near = 0.1f;
        });
        eye.AddComponent<FPSMouseLook>(l => l.axes = RotationAxes.MouseY);
        view.SetActive(false);

        var soldier = root.AddComponent<PlayerNetwork>();
        root.AddComponent<FPSController>(f =>
        {
            f.firstPersonView = view.Transform;
            f.playerCamera = eye.Transform;
        });
        root.AddComponent<FPSMouseLook>(l => l.axes = RotationAxes.MouseX);
        soldier.firstPersonView = view;
        soldier.playerAudio = root.AddComponent<AudioSource>(a => a.PlayWhenCreated = false);
        soldier.walkingAudio = Child(root, "Footsteps", new Vector3(0f, -Height / 2f, 0f))
            .AddComponent<AudioSource>(a => a.PlayWhenCreated = false);

        var label = Child(root, "NameLabel", Vector3.Zero);
        soldier.nameLabelTransform = label.Transform;
        soldier.nameLabel = "";
        soldier.nameLabelShadow = "";
        BuildBody(root, soldier);
        return root;
    }

    /// <summary>
    /// The stand-in body: a capsule for each team, the team-A attachment, the bomb and the hit boxes, made
    /// off so that only a remote copy turns them on.
    /// </summary>
    private static void BuildBody(SceneObject root, PlayerNetwork soldier)
    {
        var body = Child(root, "Body", Vector3.Zero);
        soldier.Counter = Figure(body, "Counter", CounterColor);
        soldier.Teror = Figure(body, "Teror", TerorColor);
        soldier.CounterBox = Part(body, "CounterBox", new Vector3(0f, 0.3f, -0.3f), Mesh.Box(0.4f, 0.25f, 0.12f), CounterColor);
        soldier.C4Box = Part(body, "C4Box", new Vector3(0f, 0.1f, -0.32f), Mesh.Box(0.3f, 0.2f, 0.1f), new Color(0.3f, 0.25f, 0.2f));
        soldier.C4ThrowPoint = Child(root, "C4ThrowPoint", new Vector3(0f, 0.2f, 0.6f)).Transform;

        var head = Child(body, "HeadBox", new Vector3(0f, 0.75f, 0f));
        head.AddComponent<SphereCollider>(c => c.Radius = 0.22f).Enabled = false;
        var torso = Child(body, "TorsoBox", new Vector3(0f, 0.2f, 0f));
        torso.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.7f, 0.8f, 0.4f)).Enabled = false;
        var limbs = Child(body, "LimbsBox", new Vector3(0f, -0.55f, 0f));
        limbs.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 0.9f, 0.35f)).Enabled = false;
        soldier.headHitBoxes = [head.GetComponent<Collider>()!];
        soldier.torsoHitBoxes = [torso.GetComponent<Collider>()!];
        soldier.limbsHitBoxes = [limbs.GetComponent<Collider>()!];
    }

    private static SceneObject Figure(SceneObject body, string name, Color color)
    {
        var figure = Part(body, name, Vector3.Zero, Mesh.Capsule(Radius * 0.8f, Height), color);
        Part(figure, "Head", new Vector3(0f, 0.75f, 0f), Mesh.Sphere(0.22f), color);
        return figure;
    }

    private static SceneObject Part(SceneObject parent, string name, Vector3 at, Mesh mesh, Color color)
    {
        var part = Child(parent, name, at);
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(color, name: name);
        });
        return part;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 at)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = at;
        return child;
    }
}
