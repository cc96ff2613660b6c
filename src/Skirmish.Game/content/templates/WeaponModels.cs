using Skirmish.Engine.Rendering;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// Puts the catalogue's weapon models on weapon objects: a first-person view model (the gun in gloved hands
/// under the eye, with its clips and the markers the weapon code looks for) and a third-person copy, the gun
/// alone in a soldier's right hand.
/// </summary>
public static partial class WeaponModels
{
    public const string RigName = "Rig";
    public const string GunName = "Gun";
    public const string ArmsName = "Arms";
    public const string RightArmName = "ArmR";
    public const string LeftArmName = "ArmL";
    public const string MagazineName = "Magazine";
    public const string SlideName = "Slide";
    public const string PumpName = "Pump";
    public const string MuzzleName = "Muzzle";
    public const string Muzzle2Name = "Muzzle2";
    public const string CasingSpawnName = "CasingSpawn";
    public const string AimObjectName = "AimObject";
    public const string EliteDualName = "EliteDual";
    public const string ThrowPointName = "ThrowPoint";
    public const string ModelName = "Model";
    public const string FlashTopName = "FlashTop";

    /// <summary>A throw starts half a metre ahead of the eye, a little right and below it.</summary>
    private static readonly Vector3 ThrowPointAt = new(0.1f, -0.05f, 0.5f);

    /// <summary>The names that have a model: every weapon of the catalogue.</summary>
    public static IEnumerable<string> Names => WeaponDesigns.Names;

    /// <summary>The names of a first-person model's clips.</summary>
    public static readonly IReadOnlyList<string> ClipNames =
    [
        ViewModelClips.Idle, ViewModelClips.Fire, ViewModelClips.Fire2, ViewModelClips.Reload, ViewModelClips.Deploy,
        ViewModelClips.Reload2, ViewModelClips.Reload3,
    ];

    /// <summary>The transform paths, from the weapon object, of the moving parts the clips animate.</summary>
    public static class Paths
    {
        public const string Rig = RigName;
        public const string Gun = RigName + "/" + GunName;
        public const string Magazine = Gun + "/" + MagazineName;
        public const string Slide = Gun + "/" + SlideName;
        public const string Pump = Gun + "/" + PumpName;
        public const string LeftArm = Gun + "/" + LeftArmName;
        public const string EliteDual = RigName + "/" + EliteDualName;
    }

    private static bool IsThrowable(FireType kind) => kind is FireType.GRENADE_LAUNCHER or FireType.FlashBang;

    private static SceneObject Child(Transform parent, string name, Vector3 at)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent, false);
        child.Transform.LocalPosition = at;
        return child;
    }

    private static MeshRenderer Solid(SceneObject holder, Mesh mesh) => holder.AddComponent<MeshRenderer>(r =>
    {
        r.Mesh = mesh;
        r.Material = WeaponMeshes.Current.Material;
    });
}
