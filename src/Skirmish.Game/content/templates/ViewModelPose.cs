using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// Where a first-person weapon rests under the eye, by how it is held: a long gun low at the right with its
/// muzzle turned a little in, a pistol higher and farther out, two pistols one each side, a knife with its
/// blade up and in, a throwable in the right fist, the bomb in both hands low in the middle.
/// </summary>
internal readonly record struct ViewModelPose(Vector3 At, Vector3 Euler)
{
    /// <summary>The second gun of a pair mirrors the first across the view.</summary>
    public ViewModelPose Mirrored => new(At * new Vector3(-1f, 1f, 1f), Euler * new Vector3(1f, -1f, -1f));

    public Quaternion Rotation => EulerAngles.ToQuaternion(Euler);

    public static ViewModelPose For(FireType kind) => kind switch
    {
        FireType.Pistol => new(new Vector3(0.11f, -0.14f, 0.38f), new Vector3(0f, -4f, 0f)),
        FireType.Dual => new(new Vector3(0.15f, -0.15f, 0.36f), new Vector3(0f, -5f, 0f)),
        FireType.Knife => new(new Vector3(0.14f, -0.13f, 0.32f), new Vector3(-30f, -25f, -15f)),
        FireType.GRENADE_LAUNCHER or FireType.FlashBang => new(new Vector3(0.13f, -0.12f, 0.3f), new Vector3(0f, -10f, 0f)),
        FireType.C4 => new(new Vector3(0.1f, -0.17f, 0.32f), new Vector3(15f, 0f, 0f)),
        _ => new(new Vector3(0.16f, -0.2f, 0.34f), new Vector3(0f, -4f, 0f)),
    };
}
