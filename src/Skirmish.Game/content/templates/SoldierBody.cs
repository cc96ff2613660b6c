using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// One team's built soldier figure: its body object (shown or hidden by team), the bones, the colliders of the
/// three body parts that shots test, where a weapon is held, where the eyes are and where a name label floats;
/// and the soldier's first-person view with its camera, shared by both teams' figures.
/// </summary>
public sealed record SoldierBody(
    SceneObject Figure,
    SoldierBones Bones,
    Collider[] HeadHitBoxes,
    Collider[] TorsoHitBoxes,
    Collider[] LimbsHitBoxes,
    Transform WeaponHolder,
    Transform EyePoint,
    Transform LabelAnchor,
    SceneObject FirstPersonView,
    Camera PlayerCamera);

/// <summary>The bones of a soldier figure, hips first; each limb bone sits at its joint and hangs along -Y.</summary>
public sealed record SoldierBones(
    Transform Hips,
    Transform Spine,
    Transform Chest,
    Transform Neck,
    Transform Head,
    Transform UpperArmLeft,
    Transform LowerArmLeft,
    Transform HandLeft,
    Transform UpperArmRight,
    Transform LowerArmRight,
    Transform HandRight,
    Transform UpperLegLeft,
    Transform LowerLegLeft,
    Transform FootLeft,
    Transform UpperLegRight,
    Transform LowerLegRight,
    Transform FootRight)
{
    public IEnumerable<Transform> All =>
    [
        Hips, Spine, Chest, Neck, Head,
        UpperArmLeft, LowerArmLeft, HandLeft, UpperArmRight, LowerArmRight, HandRight,
        UpperLegLeft, LowerLegLeft, FootLeft, UpperLegRight, LowerLegRight, FootRight,
    ];
}
