using Skirmish.Engine.Animation;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

// The first-person view model: the gun (two for a pair of pistols) on a rig under the eye, the arms on it.
public static partial class WeaponModels
{
    /// <summary>Reach of a view model's parts from its gun, for the renderer's culling sphere.</summary>
    private const float ViewModelReach = 1.2f;

    /// <summary>
    /// Builds the first-person model of the weapon <paramref name="name"/>, held as <paramref name="kind"/> fires,
    /// under <paramref name="weaponObject"/> (which sits at the eye, its parent following the camera), with a clip
    /// player on the weapon object that holds its seven clips: breathing on a layer of its own, kept playing
    /// while the weapon is in hand, and the action clips above it, which the weapon code plays.
    /// </summary>
    public static FirstPersonWeaponModel AddFirstPerson(SceneObject weaponObject, string name, FireType kind)
    {
        var parts = BuildFirstPerson(weaponObject, name, kind);
        var rest = RestOf(parts, WeaponDesigns.Of(name));
        var clips = WeaponMeshes.Current.Clips(name, kind, () => ViewModelClips.For(kind, rest));
        var player = weaponObject.AddComponent<ClipPlayer>(p => p.PlayAutomatically = false);
        foreach (var clip in clips)
        {
            player.AddClip(clip);
            player[clip.Name]!.Layer = clip.Name == ViewModelClips.Idle ? ViewModelClips.IdleLayer : ViewModelClips.ActionLayer;
        }
        player[ViewModelClips.Reload2]!.WrapMode = WrapMode.Loop;
        weaponObject.AddComponent<ViewModelBreathing>();
        var names = new FPSAnimations
        {
            idle = ViewModelClips.Idle,
            fire = ViewModelClips.Fire,
            fire2 = ViewModelClips.Fire2,
            reload = ViewModelClips.Reload,
            deploy = ViewModelClips.Deploy,
            reload2 = ViewModelClips.Reload2,
            reload3 = ViewModelClips.Reload3,
        };
        return new FirstPersonWeaponModel(player, names, clips, parts);
    }

    private static ViewModelClips.Rest RestOf(FirstPersonParts parts, WeaponDesign design)
    {
        static ViewModelClips.Pose PoseOf(Transform t) => new(t.LocalPosition, t.LocalRotation);
        var elite = parts.EliteDual?.Transform;
        return new ViewModelClips.Rest(PoseOf(parts.Rig), PoseOf(parts.Gun), elite is null ? null : PoseOf(elite),
            design.MagazinePivot, design.SlidePivot, design.PumpPivot,
            (elite ?? parts.Gun).Find(LeftArmName)!.LocalPosition,
            elite is null ? Paths.LeftArm : Paths.EliteDual + "/" + LeftArmName);
    }

    /// <summary>
    /// The geometry and markers of the first-person model. The arms wear team A's sleeves until the soldier
    /// above them has a team.
    /// </summary>
    private static FirstPersonParts BuildFirstPerson(SceneObject weaponObject, string name, FireType kind)
    {
        var design = WeaponDesigns.Of(name);
        var pose = ViewModelPose.For(kind);
        var dual = kind == FireType.Dual;
        var rig = Child(weaponObject.Transform, RigName, dual ? pose.At * new Vector3(0f, 1f, 1f) : pose.At).Transform;
        if (!dual)
        {
            rig.LocalRotation = pose.Rotation;
        }
        var gunAt = dual ? new Vector3(pose.At.X, 0f, 0f) : Vector3.Zero;
        var gun = IsThrowable(kind) ? Child(rig, GunName, gunAt) : JointedGun(rig, GunName, design, gunAt);
        if (dual)
        {
            gun.Transform.LocalRotation = pose.Rotation;
        }
        var muzzle = Child(gun.Transform, MuzzleName, design.Muzzle).Transform;
        var casing = Child(gun.Transform, CasingSpawnName, design.Ejection).Transform;

        SceneObject? elite = null;
        Transform? muzzle2 = null;
        Transform[] casings = [casing];
        if (dual)
        {
            elite = JointedGun(rig, EliteDualName, design, -gunAt);
            elite.Transform.LocalRotation = pose.Mirrored.Rotation;
            muzzle2 = Child(elite.Transform, Muzzle2Name, design.Muzzle).Transform;
            casings = [Child(elite.Transform, CasingSpawnName + "2", design.Ejection).Transform, casing];
        }

        var leftHand = dual ? elite!.Transform : gun.Transform;
        AddArms(gun.Transform, leftHand, design, dual);

        var (grenadeTop, flashTop, flashDown) = IsThrowable(kind) ? Throwable(gun, name, kind) : (null, null, null);

        // The sight line's place as the weapon object sees it, so that moving the object by minus its x and y
        // brings the sight onto the middle of the view.
        var sight = Vector3.Transform(design.Sight, gun.Transform.LocalToWorldMatrix * weaponObject.Transform.WorldToLocalMatrix);
        var aim = Child(weaponObject.Transform, AimObjectName, sight).Transform;
        var throwPoint = Child(weaponObject.Transform, ThrowPointName, ThrowPointAt).Transform;
        return new FirstPersonParts(rig, gun.Transform, muzzle, muzzle2, casings, aim, elite, throwPoint, grenadeTop, flashTop, flashDown);
    }

    /// <summary>A gun whose moving parts are bones of its one jointed mesh.</summary>
    private static SceneObject JointedGun(Transform parent, string objectName, WeaponDesign design, Vector3 at)
    {
        var gun = Child(parent, objectName, at);
        var bones = new Transform[WeaponMeshes.Bones.Length];
        bones[(int)WeaponBone.Body] = gun.Transform;
        bones[(int)WeaponBone.Magazine] = Child(gun.Transform, MagazineName, design.MagazinePivot).Transform;
        bones[(int)WeaponBone.Slide] = Child(gun.Transform, SlideName, design.SlidePivot).Transform;
        bones[(int)WeaponBone.Pump] = Child(gun.Transform, PumpName, design.PumpPivot).Transform;
        var meshes = WeaponMeshes.Current;
        gun.AddComponent<SkinnedMeshRenderer>(r =>
        {
            r.Mesh = meshes.Jointed(design.Name);
            r.Material = meshes.Material;
            r.Bones = bones;
            r.Reach = ViewModelReach;
        });
        return gun;
    }

    /// <summary>A throwable's pieces as plain meshes, so that a throw can hide them: the grenade whole, the flashbang's body and top.</summary>
    private static (MeshRenderer? GrenadeTop, MeshRenderer? FlashTop, MeshRenderer? FlashDown) Throwable(SceneObject gun, string name, FireType kind)
    {
        var meshes = WeaponMeshes.Current;
        var body = Solid(gun, meshes.Piece(name, WeaponBone.Body));
        if (kind == FireType.GRENADE_LAUNCHER)
        {
            return (body, null, null);
        }
        var top = Solid(Child(gun.Transform, FlashTopName, Vector3.Zero), meshes.Piece(name, WeaponBone.Slide));
        return (null, top, body);
    }

    private static void AddArms(Transform gun, Transform leftHandOn, WeaponDesign design, bool dual)
    {
        var right = Child(gun, RightArmName, Vector3.Zero).Transform;
        var left = Child(leftHandOn, LeftArmName, dual ? Vector3.Zero : design.Support ?? Vector3.Zero).Transform;
        var arms = Child(gun, ArmsName, Vector3.Zero);
        var meshes = WeaponMeshes.Current;
        arms.AddComponent<SkinnedMeshRenderer>(r =>
        {
            r.Mesh = meshes.Arms(design.Name, Teams.Counter, dual);
            r.Material = meshes.Material;
            r.Bones = [right, left];
            r.Reach = ViewModelReach;
        });
        arms.AddComponent<FirstPersonSleeves>(s =>
        {
            s.weaponName = design.Name;
            s.dual = dual;
        });
    }
}
