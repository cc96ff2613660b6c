using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// Builds a team's articulated soldier figure from boxes, capsules, cylinders and spheres under a soldier's
/// root: a bone hierarchy of scene objects that one jointed mesh follows, hit-box colliders on their own layer,
/// a weapon holder in the right hand, the eyes and the name label's anchor. The first-person view and its
/// camera (inactive until the soldier is owned here) are made once per root and shared by both figures.
/// </summary>
public static class SoldierFigure
{
    /// <summary>The layer of the hit-box colliders, so that shots can ask for bodies alone.</summary>
    public const int HitBoxLayer = 10;

    // The figures carry the names of the soldier's two body models.
    public const string CounterFigureName = Teams.CounterName;
    public const string TeroristFigureName = Tags.Teror;

    /// <summary>With <see cref="PlayerCameraName"/>, the path <see cref="ObjectNames.SoldierCameraPath"/>.</summary>
    public const string FirstPersonViewName = "FirstPersonView";
    public const string PlayerCameraName = "Camera";
    public const string WeaponHolderName = "WeaponHolder";
    public const string EyesName = "Eyes";
    public const string LabelAnchorName = "NameLabelAnchor";

    /// <summary>Eye height above the soldier's position (the middle of his capsule), as in first person.</summary>
    public const float EyeAboveMiddle = 0.6f;

    /// <summary>Where the floating name label sits above the soldier's position, clear of his helmet.</summary>
    public const float LabelAboveMiddle = 1.1f;

    /// <summary>From the soldier's middle to the farthest his figure reaches, lying down or arms out.</summary>
    private const float FigureReach = 1.3f;

    /// <summary>Beyond this a soldier stands under about 60 pixels tall, and boxes read as well as curves.</summary>
    private const float PlainFigureDistance = 18f;

    private const float FieldOfView = 60f;
    private const float Near = 0.1f;
    private const float Far = 400f;

    public static SoldierBody Build(SceneObject root, int team)
    {
        var look = FigureLook.Of(team);
        var figure = new SceneObject(team == Teams.Counter ? CounterFigureName : TeroristFigureName);
        figure.Transform.SetParent(root.Transform, false);

        var bones = new Dictionary<string, Transform>();
        foreach (var bone in FigureSkeleton.Bones)
        {
            var obj = new SceneObject(bone.Name);
            obj.Transform.SetParent(bone.Parent is null ? figure.Transform : bones[bone.Parent], false);
            obj.Transform.LocalPosition = bone.At;
            obj.Transform.LocalEulerAngles = bone.Euler;
            bones[bone.Name] = obj.Transform;
        }
        var meshes = FigureMeshes.Current;
        figure.AddComponent<SkinnedMeshRenderer>(r =>
        {
            r.Mesh = meshes.For(team, look);
            r.FarMesh = meshes.For(team, look, far: true);
            r.FarDistance = PlainFigureDistance;
            r.Material = meshes.Material;
            r.Bones = FigureSkeleton.Bones.Select(b => bones[b.Name]).ToArray();
            r.Reach = FigureReach;
        });

        var skeleton = new SoldierBones(
            bones[FigureSkeleton.Hips], bones[FigureSkeleton.Spine], bones[FigureSkeleton.Chest],
            bones[FigureSkeleton.Neck], bones[FigureSkeleton.Head],
            bones[FigureSkeleton.UpperArmLeft], bones[FigureSkeleton.LowerArmLeft], bones[FigureSkeleton.HandLeft],
            bones[FigureSkeleton.UpperArmRight], bones[FigureSkeleton.LowerArmRight], bones[FigureSkeleton.HandRight],
            bones[FigureSkeleton.UpperLegLeft], bones[FigureSkeleton.LowerLegLeft], bones[FigureSkeleton.FootLeft],
            bones[FigureSkeleton.UpperLegRight], bones[FigureSkeleton.LowerLegRight], bones[FigureSkeleton.FootRight]);

        var (view, camera) = FirstPersonView(root);
        return new SoldierBody(
            figure,
            skeleton,
            HeadHitBoxes: [Sphere(skeleton.Head, "HitBox Head", 0.15f, new Vector3(0f, 0.11f, 0f))],
            TorsoHitBoxes:
            [
                Box(skeleton.Chest, "HitBox Chest", new Vector3(0.44f, 0.34f, 0.28f), new Vector3(0f, 0.08f, 0f)),
                Box(skeleton.Hips, "HitBox Belly", new Vector3(0.36f, 0.3f, 0.24f), new Vector3(0f, 0.07f, 0f)),
            ],
            LimbsHitBoxes:
            [
                Limb(skeleton.UpperArmLeft, 0.075f, 0.34f), Limb(skeleton.LowerArmLeft, 0.065f, 0.42f),
                Limb(skeleton.UpperArmRight, 0.075f, 0.34f), Limb(skeleton.LowerArmRight, 0.065f, 0.42f),
                Limb(skeleton.UpperLegLeft, 0.095f, 0.48f), Limb(skeleton.LowerLegLeft, 0.085f, 0.5f),
                Limb(skeleton.UpperLegRight, 0.095f, 0.48f), Limb(skeleton.LowerLegRight, 0.085f, 0.5f),
            ],
            WeaponHolder: Point(skeleton.HandRight, WeaponHolderName, new Vector3(0f, -0.07f, 0.02f)),
            EyePoint: Point(skeleton.Head, EyesName, new Vector3(0f, 0.1f, 0.1f)),
            LabelAnchor: root.Transform.Find(LabelAnchorName) ?? Point(root.Transform, LabelAnchorName, new Vector3(0f, LabelAboveMiddle, 0f)),
            FirstPersonView: view,
            PlayerCamera: camera);
    }

    /// <summary>The root's first-person view and camera, made inactive the first time a figure is built on it.</summary>
    private static (SceneObject View, Camera Camera) FirstPersonView(SceneObject root)
    {
        if (root.Transform.Find(FirstPersonViewName) is { } existing &&
            existing.Find(PlayerCameraName)?.SceneObject.GetComponent<Camera>() is { } found)
        {
            return (existing.SceneObject, found);
        }
        var view = new SceneObject(FirstPersonViewName);
        view.Transform.SetParent(root.Transform, false);
        view.Transform.LocalPosition = new Vector3(0f, EyeAboveMiddle, 0f);
        view.SetActive(false);
        var eye = new SceneObject(PlayerCameraName) { Tag = Camera.MainCameraTag };
        eye.Transform.SetParent(view.Transform, false);
        var camera = eye.AddComponent<Camera>(c =>
        {
            c.FieldOfView = FieldOfView;
            c.Near = Near;
            c.Far = Far;
        });
        return (view, camera);
    }

    private static Transform Point(Transform parent, string name, Vector3 at)
    {
        var point = new SceneObject(name);
        point.Transform.SetParent(parent, false);
        point.Transform.LocalPosition = at;
        return point.Transform;
    }

    private static SceneObject HitBoxObject(Transform bone, string name)
    {
        var obj = new SceneObject(name) { Layer = HitBoxLayer };
        obj.Transform.SetParent(bone, false);
        return obj;
    }

    private static Collider Sphere(Transform bone, string name, float radius, Vector3 centre) =>
        HitBoxObject(bone, name).AddComponent<SphereCollider>(c =>
        {
            c.Radius = radius;
            c.Center = centre;
            c.IsTrigger = true;
            c.IsQueryOnly = true;
        });

    private static Collider Box(Transform bone, string name, Vector3 size, Vector3 centre) =>
        HitBoxObject(bone, name).AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Center = centre;
            c.IsTrigger = true;
            c.IsQueryOnly = true;
        });

    /// <summary>A capsule down a limb bone from its joint, long enough to take in the hand or foot below.</summary>
    private static Collider Limb(Transform bone, float radius, float length) =>
        HitBoxObject(bone, "HitBox " + bone.Name).AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = radius;
            c.Height = length;
            c.Center = new Vector3(0f, -length / 2f + radius * 0.5f, 0f);
            c.IsTrigger = true;
            c.IsQueryOnly = true;
        });
}
