using Skirmish.Engine.Animation;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.Sync;
using Skirmish.Game.Content.Sounds;
using Skirmish.Game.Match;
using Skirmish.Game.Movement;
using Skirmish.Game.Platform;
using Skirmish.Game.Soldier;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The networked soldier: its view, movement and look, the streamed pose of a remote copy, the first-person
/// eye, the figure of each team with its hit boxes (head, torso, limbs), the bomb on its back and the anchor
/// of its name label, and the loadout with every weapon of the catalogue. Its position is the middle of a body 2 units tall, as the movement's capsule has it.
/// </summary>
public static class SoldierTemplate
{
    public const string Name = "Soldier";
    public const float Height = 2f;
    public const float Radius = 0.5f;
    public const float EyeAboveMiddle = 0.6f;
    public const float SlopeLimit = 45f;
    public const float StepOffset = 0.45f;

    /// <summary>Registers the soldier, the effects its weapons leave and the bomb it plants or drops, with the client.</summary>
    public static void Register(ClientContext context)
    {
        context.Scenes.Templates.Register(Name, Build);
        EffectTemplates.EnsureRegistered(context, SoundCatalogue.Shared);
        BombTemplates.EnsureRegistered(context, SoundCatalogue.Shared);
        ThrowableTemplates.EnsureRegistered(context, SoundCatalogue.Shared);
    }

    public static SceneObject Build()
    {
        // Shots pass the movement capsule and meet the hit boxes inside it; offline, the soldier moves to the
        // default layer a moment after it starts, for the bots' sight.
        var root = new SceneObject(Name) { Tag = Tags.Player, Layer = Physics.IgnoreRaycastLayer };
        root.AddComponent<NetworkView>();
        root.AddComponent<CharacterController>(c =>
        {
            c.Height = Height;
            c.Radius = Radius;
            c.SlopeLimit = SlopeLimit;
            c.StepOffset = StepOffset;
        });
        // Added before the soldier, so that the soldier's turn to its aim comes after the streamed pose each frame.
        root.AddComponent<SyncedTransform>();

        // Both figures hang under one body, which the soldier hides in first person.
        var body = Child(root, Tags.Body, Vector3.Zero);
        var counter = SoldierFigure.Build(root, Teams.Counter);
        var teror = SoldierFigure.Build(root, Teams.Terorist);
        counter.Figure.Transform.SetParent(body.Transform, false);
        teror.Figure.Transform.SetParent(body.Transform, false);
        // The hit boxes ride on a kinematic body each, so that a walking soldier moves them as one piece
        // instead of as many static colliders that the world re-indexes whenever one moves.
        CarryHitBoxes(counter.Figure);
        CarryHitBoxes(teror.Figure);
        var view = counter.FirstPersonView;
        var eye = counter.PlayerCamera.SceneObject;
        eye.AddComponent<FPSMouseLook>(l => l.axes = RotationAxes.MouseY);

        var soldier = root.AddComponent<PlayerNetwork>();
        root.AddComponent<FPSController>(f =>
        {
            f.firstPersonView = view.Transform;
            f.playerCamera = eye.Transform;
        });
        root.AddComponent<FPSMouseLook>(l => l.axes = RotationAxes.MouseX);
        soldier.soldierAnimation = Animate(body, counter, teror, soldier);
        soldier.firstPersonView = view;
        soldier.Counter = counter.Figure;
        soldier.Teror = teror.Figure;
        soldier.playerAudio = root.AddComponent<AudioSource>(a => a.PlayWhenCreated = false);
        soldier.walkingAudio = Child(root, "Footsteps", new Vector3(0f, -Height / 2f, 0f))
            .AddComponent<AudioSource>(a => a.PlayWhenCreated = false);
        soldier.nameLabelTransform = Child(root, "NameLabel", Vector3.Zero).Transform;
        soldier.nameLabel = "";
        soldier.nameLabelShadow = "";
        soldier.headHitBoxes = Off([.. counter.HeadHitBoxes, .. teror.HeadHitBoxes]);
        soldier.torsoHitBoxes = Off([.. counter.TorsoHitBoxes, .. teror.TorsoHitBoxes]);
        soldier.limbsHitBoxes = Off([.. counter.LimbsHitBoxes, .. teror.LimbsHitBoxes]);
        AddAttachments(root, soldier);
        SoldierWeapons.Add(root, eye.Transform, [counter.WeaponHolder, teror.WeaponHolder], soldier);
        SoldierRadar.Add(root, soldier);
        SoldierMarkers.Add(root);
        AddFlashEffect(root, soldier, eye);
        return root;
    }

    /// <summary>The blinding by a flashbang, which only the local soldier turns on, and the blur of his view it drives.</summary>
    private static void AddFlashEffect(SceneObject root, PlayerNetwork soldier, SceneObject eye)
    {
        eye.AddComponent<MotionBlur>();
        soldier.fbes = root.AddComponent<FlashbangEffectScript>(f =>
        {
            f.FlashBang = SoundCatalogue.Shared.Get(SoundNames.Flashbang);
            f.Enabled = false;
        });
    }

    /// <summary>Each figure plays the soldier's clips; the body's animation drives the one shown.</summary>
    private static SoldierAnimation Animate(SceneObject body, SoldierBody counter, SoldierBody teror, PlayerNetwork soldier)
    {
        var players = new[] { counter.Figure.AddComponent<ClipPlayer>(), teror.Figure.AddComponent<ClipPlayer>() };
        var animation = body.AddComponent<SoldierAnimation>(a =>
        {
            a.spine1 = counter.Bones.Spine;
            a.spine2 = counter.Bones.Chest;
            a.figures = [counter.Figure, teror.Figure];
            a.playerNetwork = soldier;
        });
        SoldierClips.Current.Fill(animation, players);
        return animation;
    }

    private static void CarryHitBoxes(SceneObject figure)
    {
        var body = figure.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
    }

    /// <summary>Hit boxes start off: only a remote copy turns them on, once its spawn protection is over.</summary>
    private static Collider[] Off(Collider[] colliders)
    {
        foreach (var collider in colliders)
        {
            collider.Enabled = false;
        }
        return colliders;
    }

    /// <summary>Team A's pouch and the bomb worn on the back, and the point a dropped bomb is thrown from.</summary>
    private static void AddAttachments(SceneObject root, PlayerNetwork soldier)
    {
        soldier.CounterBox = Part(root, "CounterBox", new Vector3(0f, 0.35f, -0.22f), Mesh.Box(0.3f, 0.2f, 0.1f),
            FigureLook.Of(Teams.Counter).Vest);
        soldier.C4Box = Part(root, Tags.C4Box, new Vector3(0f, 0.2f, -0.24f), Mesh.Box(0.28f, 0.18f, 0.1f), BombColor);
        soldier.C4ThrowPoint = Child(root, "C4ThrowPoint", new Vector3(0f, 0.2f, 0.6f)).Transform;
    }

    private static readonly Color BombColor = new(0.3f, 0.25f, 0.2f);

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
