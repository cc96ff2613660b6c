using Skirmish.Engine.Animation;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// What a first-person weapon model gives the weapon code: the marker transforms it looks for, the pieces a
/// throw hides, the second gun of a pair and the rig its clips move.
/// </summary>
/// <param name="Rig">The view model's root under the weapon object; its clips move it and its parts.</param>
/// <param name="Muzzle">Where the shot's flash shows, on the gun (the right one of a pair).</param>
/// <param name="Muzzle2">The second gun's muzzle, for two pistols only.</param>
/// <param name="CasingSpawnPoints">Where spent casings appear; for two pistols the second gun's first, as its flash expects.</param>
/// <param name="AimObject">A direct child of the weapon object whose local position is the sight line's.</param>
/// <param name="EliteDual">The second gun, present only on two pistols.</param>
/// <param name="ThrowPoint">Where thrown or planted objects start, ahead of the eye.</param>
public sealed record FirstPersonParts(
    Transform Rig,
    Transform Gun,
    Transform Muzzle,
    Transform? Muzzle2,
    Transform[] CasingSpawnPoints,
    Transform AimObject,
    SceneObject? EliteDual,
    Transform ThrowPoint,
    MeshRenderer? GrenadeTop,
    MeshRenderer? FlashTop,
    MeshRenderer? FlashDown);

/// <summary>
/// A first-person weapon model: the clip player on the weapon object with the seven clips, their names for the
/// weapon's animation record, and the parts.
/// </summary>
public sealed record FirstPersonWeaponModel(ClipPlayer Player, FPSAnimations Animations, IReadOnlyList<AnimationClip> Clips, FirstPersonParts Parts);

/// <summary>The gun in a third-person soldier's hand and its muzzle.</summary>
public sealed record ThirdPersonWeaponModel(MeshRenderer Renderer, Transform Muzzle);
