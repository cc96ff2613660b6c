/*
 * Builds the designs of three machine pistols and the light machine gun; each method returns a new
 * WeaponDesign on every call and keeps no state. Shapes, muzzle, ejection port, sight and
 * left-hand point share one frame with the grip at the origin, so moving a shape can mean moving
 * the points that belong to it. A shape given a WeaponBone rides on that bone, and the initializer
 * sets the matching pivot, which PivotOf hands out. A pivot left out still compiles and stays at
 * zero, the grip; PumpPivot does so here, since no shape in these four rides on the pump.
 */
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

// Machine pistols and the light machine gun.
internal static partial class WeaponDesigns
{
    // A small black box with the magazine in its grip and a stubby barrel.
    private static WeaponDesign Mac10() => new(WeaponNames.Mac10,
    [
        B(0.045f, 0.08f, 0.24f, V(0f, 0.035f, 0.06f), Blued),
        R(0.009f, 0.05f, V(0f, 0.05f, 0.2f), Gunmetal),
        B(0.03f, 0.11f, 0.045f, V(0f, -0.06f, -0.005f), Blued),
        Guard(Blued),
        B(0.006f, 0.006f, 0.18f, V(0.02f, 0.05f, -0.12f), Steel),
        B(0.006f, 0.006f, 0.18f, V(-0.02f, 0.05f, -0.12f), Steel),
        B(0.05f, 0.03f, 0.008f, V(0f, 0.05f, -0.21f), Steel),
        B(0.024f, 0.12f, 0.034f, V(0f, -0.1f, -0.005f), Gunmetal, WeaponBone.Magazine),
        B(0.012f, 0.014f, 0.02f, V(0f, 0.082f, 0.08f), Steel, WeaponBone.Slide),
    ], Muzzle: V(0f, 0.05f, 0.225f), Ejection: V(0.024f, 0.05f, 0.09f), Sight: V(0f, 0.09f, 0.0f), Support: V(0f, 0.0f, 0.13f))
    {
        // The magazine shape is placed at y -0.1 but turns about y -0.06, the point given for the
        // grip around it, so it hangs 0.04 below its pivot. The slide pivot repeats its shape's
        // own position.
        MagazinePivot = V(0f, -0.06f, -0.005f),
        SlidePivot = V(0f, 0.082f, 0.08f),
    };

    // Slim and black: a round receiver, a thick fore-end, a fixed stock, the curved magazine forward.
    private static WeaponDesign Mp5() => new(WeaponNames.Mp5,
    [
        R(0.022f, 0.28f, V(0f, 0.055f, 0.08f), Blued),
        B(0.05f, 0.055f, 0.12f, V(0f, 0.035f, 0.28f), Polymer),
        R(0.009f, 0.07f, V(0f, 0.055f, 0.37f), Blued),
        T(0.012f, 0.045f, 0.012f, V(0f, 0.09f, 0.32f), -5f, Blued),
        R(0.012f, 0.02f, V(0f, 0.09f, 0.0f), Blued),
        T(0.04f, 0.06f, 0.22f, V(0f, 0.03f, -0.17f), -5f, Polymer),
        B(0.03f, 0.11f, 0.02f, V(0f, 0.0f, -0.28f), Polymer),
        Grip(Polymer),
        Guard(Polymer),
        T(0.024f, 0.07f, 0.035f, V(0f, -0.02f, 0.14f), -14f, Gunmetal, WeaponBone.Magazine),
        T(0.024f, 0.07f, 0.035f, V(0f, -0.08f, 0.165f), -30f, Gunmetal, WeaponBone.Magazine),
        B(0.03f, 0.01f, 0.01f, V(-0.02f, 0.075f, 0.25f), Steel, WeaponBone.Slide),
    ], Muzzle: V(0f, 0.055f, 0.41f), Ejection: V(0.024f, 0.065f, 0.1f), Sight: V(0f, 0.115f, 0.0f), Support: V(0f, 0.0f, 0.27f))
    {
        // Two shapes make the curve and both ride on the magazine bone, so one pivot above them
        // keeps them together as they turn. Measured from it, the upper lies at (0, -0.04, 0) and
        // the lower at (0, -0.1, 0.025).
        MagazinePivot = V(0f, 0.02f, 0.14f),
        SlidePivot = V(-0.02f, 0.075f, 0.25f),
    };

    // A rounded olive bullpup with its magazine lying on top and a hole for the thumb.
    private static WeaponDesign P90() => new(WeaponNames.P90,
    [
        B(0.056f, 0.07f, 0.4f, V(0f, 0.025f, -0.05f), Forest),
        WeaponPart.Ball(0.05f, V(0f, 0.0f, -0.23f), V(0.6f, 1.1f, 1.3f), Forest),
        B(0.05f, 0.1f, 0.035f, V(0f, -0.04f, 0.11f), Forest),
        B(0.05f, 0.02f, 0.12f, V(0f, -0.09f, 0.04f), Forest),
        R(0.011f, 0.07f, V(0f, 0.04f, 0.18f), Blued),
        B(0.03f, 0.03f, 0.12f, V(0f, 0.095f, 0.02f), Blued),
        B(0.046f, 0.025f, 0.3f, V(0f, 0.073f, -0.05f), Smoke, WeaponBone.Magazine),
        B(0.006f, 0.012f, 0.03f, V(0.03f, 0.06f, -0.02f), Blued, WeaponBone.Slide),
    ], Muzzle: V(0f, 0.04f, 0.215f), Ejection: V(0f, -0.04f, -0.12f), Sight: V(0f, 0.12f, 0.0f), Support: V(0f, -0.04f, 0.11f))
    {
        // Because the magazine lies on top, its pivot is above the barrel line: y 0.073 against
        // the muzzle's 0.04. Both pivots equal their shapes' positions, so a shape that is moved
        // needs its pivot moved too.
        MagazinePivot = V(0f, 0.073f, -0.05f),
        SlidePivot = V(0.03f, 0.06f, -0.02f),
    };

    // Big and grey: a heavy receiver with a carry handle, a drab ammunition box, a thick barrel on a bipod.
    private static WeaponDesign M249() => new(WeaponNames.M249,
    [
        B(0.07f, 0.09f, 0.34f, V(0f, 0.05f, 0.07f), Gunmetal),
        B(0.06f, 0.03f, 0.26f, V(0f, 0.105f, 0.06f), Blued),
        B(0.016f, 0.05f, 0.12f, V(0f, 0.15f, 0.2f), Blued),
        B(0.06f, 0.05f, 0.18f, V(0f, 0.03f, 0.33f), Polymer),
        R(0.016f, 0.34f, V(0f, 0.06f, 0.5f), Blued),
        R(0.02f, 0.05f, V(0f, 0.06f, 0.68f), Blued),
        B(0.01f, 0.035f, 0.012f, V(0f, 0.09f, 0.62f), Blued),
        .. Bipod(V(0f, 0.035f, 0.58f), Blued),
        T(0.045f, 0.08f, 0.3f, V(0f, 0.02f, -0.24f), -6f, Polymer),
        Grip(Polymer),
        Guard(Gunmetal),
        B(0.1f, 0.12f, 0.1f, V(-0.055f, -0.05f, 0.14f), Drab, WeaponBone.Magazine),
        B(0.03f, 0.012f, 0.014f, V(0.045f, 0.06f, 0.18f), Steel, WeaponBone.Slide),
    ], Muzzle: V(0f, 0.06f, 0.705f), Ejection: V(0.036f, 0.04f, 0.1f), Sight: V(0f, 0.135f, 0.0f), Support: V(0f, 0.0f, 0.34f))
    {
        // The ammunition box hangs to one side, so its pivot needs the x of -0.055 as well; at x 0
        // it would turn about the gun's middle plane. The slide sits on the other side, at x
        // 0.045.
        MagazinePivot = V(-0.055f, -0.05f, 0.14f),
        SlidePivot = V(0.045f, 0.06f, 0.18f),
    };
}
