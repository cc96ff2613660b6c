/*
 * Builds two shotguns and three sniper rifles, a new WeaponDesign per call, under the same
 * WeaponNames constants as their catalogue entries. Shapes that move name a bone, by which Moves
 * finds them, and the initializer gives that bone the point PivotOf returns. Bone and pivot
 * therefore change together: a bone whose pivot is not set turns about zero, the grip. On the
 * rifles the Sight height equals the height passed to Scope (0.115, 0.13 and 0.14), so a scope
 * that is raised needs Sight raised by the same amount, or the aiming line leaves its axis.
 */
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

// Shotguns (a long barrel over a magazine tube) and sniper rifles (a scope over a long barrel).
internal static partial class WeaponDesigns
{
    // Black, with a pump fore-end that slides along the tube.
    private static WeaponDesign M3() => new(WeaponNames.M3,
    [
        B(0.048f, 0.065f, 0.22f, V(0f, 0.045f, 0.06f), Blued),
        R(0.014f, 0.52f, V(0f, 0.065f, 0.43f), Gunmetal),
        R(0.012f, 0.42f, V(0f, 0.03f, 0.38f), Blued),
        B(0.004f, 0.012f, 0.01f, V(0f, 0.085f, 0.68f), Steel),
        T(0.042f, 0.08f, 0.3f, V(0f, 0.015f, -0.22f), -8f, Polymer),
        Grip(Polymer),
        Guard(Blued),
        B(0.03f, 0.012f, 0.06f, V(0f, 0.015f, 0.1f), Gunmetal, WeaponBone.Magazine),
        B(0.05f, 0.045f, 0.16f, V(0f, 0.03f, 0.32f), Polymer, WeaponBone.Pump),
        B(0.012f, 0.012f, 0.02f, V(0.026f, 0.055f, 0.1f), Steel, WeaponBone.Slide),
    ], Muzzle: V(0f, 0.065f, 0.69f), Ejection: V(0.026f, 0.06f, 0.08f), Sight: V(0f, 0.09f, 0.0f), Support: V(0f, 0.0f, 0.32f))
    {
        // Each pivot equals the position of the one shape on its bone. The pump's also shares x 0
        // and y 0.03 with the magazine tube, so a slide along z keeps the fore-end on the tube.
        // The left-hand point has the pump's z, 0.32, and should follow it if the fore-end is
        // moved.
        MagazinePivot = V(0f, 0.015f, 0.1f),
        SlidePivot = V(0.026f, 0.055f, 0.1f),
        PumpPivot = V(0f, 0.03f, 0.32f),
    };

    // Grey all over, a tall receiver with ghost-ring sights and a straight stock.
    private static WeaponDesign Xm1014() => new(WeaponNames.Xm1014,
    [
        B(0.05f, 0.075f, 0.26f, V(0f, 0.05f, 0.07f), Slate),
        R(0.015f, 0.44f, V(0f, 0.07f, 0.42f), Gunmetal),
        R(0.014f, 0.36f, V(0f, 0.032f, 0.38f), Slate),
        B(0.05f, 0.05f, 0.16f, V(0f, 0.035f, 0.28f), Slate),
        B(0.02f, 0.025f, 0.02f, V(0f, 0.1f, 0.0f), Blued),
        B(0.008f, 0.02f, 0.01f, V(0f, 0.09f, 0.62f), Blued),
        B(0.04f, 0.08f, 0.3f, V(0f, 0.03f, -0.21f), Slate),
        Grip(Slate),
        Guard(Blued),
        B(0.03f, 0.012f, 0.06f, V(0f, 0.01f, 0.1f), Blued, WeaponBone.Magazine),
        B(0.03f, 0.018f, 0.02f, V(0.028f, 0.06f, 0.12f), Steel, WeaponBone.Slide),
    ], Muzzle: V(0f, 0.07f, 0.64f), Ejection: V(0.026f, 0.07f, 0.09f), Sight: V(0f, 0.113f, 0.0f), Support: V(0f, 0.01f, 0.28f))
    {
        // There is no PumpPivot because the fore-end names no bone here: Moves(WeaponBone.Pump) is
        // false and PivotOf would give zero for it. Giving the fore-end the pump bone would also
        // need a pivot at its position, (0, 0.035, 0.28).
        MagazinePivot = V(0f, 0.01f, 0.1f),
        SlidePivot = V(0.028f, 0.06f, 0.12f),
    };

    // A slim dark-green bolt rifle with a thin barrel and a middling scope.
    private static WeaponDesign Scout() => new(WeaponNames.Scout,
    [
        B(0.04f, 0.05f, 0.5f, V(0f, 0.025f, 0.05f), Forest),
        T(0.036f, 0.08f, 0.24f, V(0f, 0.0f, -0.3f), -8f, Forest),
        B(0.03f, 0.04f, 0.2f, V(0f, 0.06f, 0.06f), Gunmetal),
        R(0.009f, 0.4f, V(0f, 0.06f, 0.48f), Gunmetal),
        Grip(Forest),
        Guard(Blued),
        B(0.024f, 0.05f, 0.05f, V(0f, -0.02f, 0.09f), Blued, WeaponBone.Magazine),
        B(0.04f, 0.01f, 0.01f, V(0.03f, 0.07f, 0.0f), Steel, WeaponBone.Slide),
        WeaponPart.Ball(0.01f, V(0.05f, 0.068f, 0.0f), Vector3.One, Steel, WeaponBone.Slide),
        .. Scope(V(0f, 0.115f, 0.07f), 0.016f, 0.24f, Blued, Blued),
    ], Muzzle: V(0f, 0.06f, 0.68f), Ejection: V(0.022f, 0.08f, 0.07f), Sight: V(0f, 0.115f, 0.0f), Support: V(0f, 0.0f, 0.26f))
    {
        // The bolt is two shapes on the slide bone, a handle and a ball, and the pivot is the
        // handle's position. The ball lies at (0.02, -0.002, 0) from it, so when the bone turns
        // the ball swings round the handle's point while the two stay joined.
        MagazinePivot = V(0f, -0.02f, 0.09f),
        SlidePivot = V(0.03f, 0.07f, 0.0f),
    };

    // A black self-loading rifle: a heavy receiver, a big scope, a magazine, a cheek-rest stock and a bipod.
    private static WeaponDesign Sg550() => new(WeaponNames.Sg550,
    [
        B(0.05f, 0.07f, 0.3f, V(0f, 0.045f, 0.07f), Blued),
        B(0.055f, 0.055f, 0.2f, V(0f, 0.035f, 0.3f), Polymer),
        R(0.013f, 0.3f, V(0f, 0.055f, 0.52f), Gunmetal),
        R(0.018f, 0.05f, V(0f, 0.055f, 0.69f), Blued),
        .. Bipod(V(0f, 0.01f, 0.42f), Blued),
        B(0.04f, 0.09f, 0.24f, V(0f, 0.02f, -0.22f), Polymer),
        B(0.036f, 0.025f, 0.12f, V(0f, 0.085f, -0.2f), Gunmetal),
        Grip(Polymer),
        Guard(Blued),
        T(0.028f, 0.09f, 0.06f, V(0f, -0.03f, 0.16f), -8f, Smoke, WeaponBone.Magazine),
        B(0.012f, 0.02f, 0.02f, V(0.03f, 0.06f, 0.15f), Steel, WeaponBone.Slide),
        .. Scope(V(0f, 0.13f, 0.07f), 0.02f, 0.28f, Polymer, Blued),
    ], Muzzle: V(0f, 0.055f, 0.72f), Ejection: V(0.028f, 0.07f, 0.09f), Sight: V(0f, 0.13f, 0.0f), Support: V(0f, 0.0f, 0.3f))
    {
        // The magazine turns about a point 0.04 above its shape, y 0.01 against -0.03, so it
        // swings from near its upper end and not about its own position. The slide has no such
        // offset.
        MagazinePivot = V(0f, 0.01f, 0.16f),
        SlidePivot = V(0.03f, 0.06f, 0.15f),
    };

    // Big and olive: a thick stock with a thumb hole, a long heavy barrel with a brake, the largest scope.
    private static WeaponDesign Awp() => new(WeaponNames.Awp,
    [
        B(0.06f, 0.07f, 0.56f, V(0f, 0.02f, 0.06f), Olive),
        B(0.05f, 0.1f, 0.16f, V(0f, 0.01f, -0.32f), Olive),
        B(0.05f, 0.03f, 0.2f, V(0f, -0.05f, -0.16f), Olive),
        B(0.04f, 0.04f, 0.22f, V(0f, 0.07f, 0.04f), Gunmetal),
        R(0.014f, 0.5f, V(0f, 0.065f, 0.58f), Blued),
        B(0.04f, 0.03f, 0.06f, V(0f, 0.065f, 0.85f), Blued),
        .. Bipod(V(0f, -0.01f, 0.32f), Blued),
        Grip(Olive),
        Guard(Blued),
        B(0.03f, 0.05f, 0.07f, V(0f, -0.03f, 0.1f), Blued, WeaponBone.Magazine),
        B(0.05f, 0.012f, 0.012f, V(0.035f, 0.08f, -0.02f), Steel, WeaponBone.Slide),
        WeaponPart.Ball(0.013f, V(0.06f, 0.078f, -0.02f), Vector3.One, Blued, WeaponBone.Slide),
        .. Scope(V(0f, 0.14f, 0.08f), 0.024f, 0.32f, Blued, Gunmetal),
    ], Muzzle: V(0f, 0.065f, 0.88f), Ejection: V(0.03f, 0.09f, 0.06f), Sight: V(0f, 0.14f, 0.0f), Support: V(0f, -0.01f, 0.3f))
    {
        // As the bolt's handle and ball share the slide bone, only one of them can sit on the
        // pivot. It is the handle, which leaves the ball at (0.025, -0.002, 0); moving the handle
        // alone would change that offset, so move both shapes and the pivot together.
        MagazinePivot = V(0f, -0.03f, 0.1f),
        SlidePivot = V(0.035f, 0.08f, -0.02f),
    };
}
