/*
 * Makes the five rifles as lists of boxes, tilted boxes and tubes set directly in the weapon's own
 * frame, where z runs towards the muzzle and y runs up. Build calls each method once while the
 * static Designs dictionary is being filled, so the finishes used here have to be declared ahead
 * of that dictionary. A part that names no bone belongs to the body, and only the magazine and
 * slide parts move on their own. The muzzle, ejection, sight and support points are separate
 * numbers, so moving a barrel or scope means moving its marker by hand as well.
 */
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

// Assault rifles: a receiver over the grip, a magazine ahead of it (behind it on a bullpup), a stock behind.
internal static partial class WeaponDesigns
{
    // Wooden furniture, black steel, the curved magazine.
    private static WeaponDesign Ak47() => new(WeaponNames.Ak47,
    [
        B(0.045f, 0.06f, 0.3f, V(0f, 0.045f, 0.07f), Blued),
        B(0.04f, 0.02f, 0.26f, V(0f, 0.084f, 0.06f), Gunmetal),
        T(0.04f, 0.07f, 0.3f, V(0f, 0.02f, -0.22f), -7f, Walnut),
        Grip(Walnut),
        Guard(Blued),
        B(0.052f, 0.056f, 0.17f, V(0f, 0.035f, 0.3f), Walnut),
        B(0.036f, 0.026f, 0.15f, V(0f, 0.078f, 0.29f), Walnut),
        R(0.011f, 0.26f, V(0f, 0.05f, 0.5f), Blued),
        B(0.008f, 0.035f, 0.01f, V(0f, 0.078f, 0.58f), Blued),
        R(0.015f, 0.04f, V(0f, 0.05f, 0.63f), Blued),
        B(0.02f, 0.015f, 0.03f, V(0f, 0.1f, 0.2f), Blued),
        T(0.03f, 0.09f, 0.07f, V(0f, -0.03f, 0.16f), -10f, Bakelite, WeaponBone.Magazine),
        T(0.03f, 0.08f, 0.065f, V(0f, -0.1f, 0.19f), -28f, Bakelite, WeaponBone.Magazine),
        B(0.03f, 0.012f, 0.014f, V(0.03f, 0.065f, 0.16f), Steel, WeaponBone.Slide),
    ], Muzzle: V(0f, 0.05f, 0.655f), Ejection: V(0.03f, 0.075f, 0.1f), Sight: V(0f, 0.11f, 0.2f), Support: V(0f, 0.0f, 0.3f))
    {
        // Both magazine boxes ride one bone, so they swing together about this point. The upper
        // box is 0.09 tall around y -0.03, which puts its untilted top at 0.015, and the pivot
        // lies just under that. The jointed mesh, the bone's transform and the clips all read the
        // same pivot, so a change here shifts the centre of movement and not the resting shape.
        MagazinePivot = V(0f, 0.01f, 0.16f),
        SlidePivot = V(0.03f, 0.065f, 0.16f),
    };

    // Black and square: a flat top with a carry rail, a round handguard, a telescoping stock, a long suppressor.
    private static WeaponDesign M4A1() => new(WeaponNames.M4A1,
    [
        B(0.042f, 0.06f, 0.26f, V(0f, 0.045f, 0.06f), Polymer),
        B(0.026f, 0.014f, 0.24f, V(0f, 0.082f, 0.07f), Blued),
        B(0.014f, 0.04f, 0.03f, V(0f, 0.1f, 0.0f), Blued),
        R(0.022f, 0.2f, V(0f, 0.05f, 0.28f), Polymer),
        T(0.012f, 0.05f, 0.012f, V(0f, 0.085f, 0.39f), -10f, Blued),
        R(0.008f, 0.1f, V(0f, 0.05f, 0.43f), Blued),
        R(0.019f, 0.2f, V(0f, 0.05f, 0.57f), Gunmetal),
        R(0.014f, 0.22f, V(0f, 0.06f, -0.16f), Blued),
        B(0.036f, 0.07f, 0.14f, V(0f, 0.035f, -0.3f), Polymer),
        Grip(Polymer),
        Guard(Blued),
        T(0.026f, 0.12f, 0.06f, V(0f, -0.045f, 0.13f), -6f, Gunmetal, WeaponBone.Magazine),
        B(0.04f, 0.01f, 0.012f, V(0f, 0.08f, -0.06f), Blued, WeaponBone.Slide),
    ], Muzzle: V(0f, 0.05f, 0.675f), Ejection: V(0.025f, 0.06f, 0.07f), Sight: V(0f, 0.118f, 0.0f), Support: V(0f, 0.02f, 0.28f))
    {
        // The magazine's centre is at y -0.045, so it hangs 0.055 below this pivot and swings from
        // its upper end. The slide pivot repeats the centre of the slide's box; keep the two equal
        // when moving that box, or it will turn about a point outside its middle.
        MagazinePivot = V(0f, 0.01f, 0.13f),
        SlidePivot = V(0f, 0.08f, -0.06f),
    };

    // Short, olive over black, a small scope and an open skeleton stock.
    private static WeaponDesign Sg552() => new(WeaponNames.Sg552,
    [
        B(0.044f, 0.065f, 0.26f, V(0f, 0.045f, 0.07f), Olive),
        B(0.05f, 0.05f, 0.12f, V(0f, 0.035f, 0.26f), Blued),
        R(0.012f, 0.14f, V(0f, 0.05f, 0.38f), Blued),
        R(0.016f, 0.05f, V(0f, 0.05f, 0.46f), Blued),
        B(0.014f, 0.07f, 0.02f, V(0f, 0.03f, -0.07f), Blued),
        B(0.014f, 0.014f, 0.22f, V(0f, 0.06f, -0.18f), Blued),
        B(0.014f, 0.014f, 0.22f, V(0f, -0.0f, -0.18f), Blued),
        B(0.03f, 0.08f, 0.025f, V(0f, 0.03f, -0.29f), Olive),
        Grip(Olive),
        Guard(Blued),
        T(0.028f, 0.11f, 0.06f, V(0f, -0.04f, 0.15f), -12f, Smoke, WeaponBone.Magazine),
        B(0.012f, 0.02f, 0.02f, V(0.03f, 0.06f, 0.14f), Blued, WeaponBone.Slide),
        .. Scope(V(0f, 0.118f, 0.08f), 0.014f, 0.12f, Blued, Blued),
    ], Muzzle: V(0f, 0.05f, 0.485f), Ejection: V(0.026f, 0.065f, 0.08f), Sight: V(0f, 0.118f, 0.06f), Support: V(0f, 0.0f, 0.25f))
    {
        // Only the magazine and the side handle need pivots. The scope's parts take the default
        // body bone and stay still during a reload, which keeps them on the sight point at the
        // same height, y 0.118.
        MagazinePivot = V(0f, 0.01f, 0.15f),
        SlidePivot = V(0.03f, 0.06f, 0.14f),
    };

    // A green bullpup: the magazine behind the grip, a built-in scope, a folding fore grip.
    private static WeaponDesign Aug() => new(WeaponNames.SteyrAug,
    [
        B(0.05f, 0.075f, 0.46f, V(0f, 0.02f, -0.1f), Sage),
        T(0.046f, 0.04f, 0.12f, V(0f, -0.02f, -0.28f), 12f, Sage),
        B(0.04f, 0.03f, 0.18f, V(0f, 0.07f, 0.06f), Sage),
        R(0.013f, 0.22f, V(0f, 0.04f, 0.24f), Blued),
        R(0.017f, 0.05f, V(0f, 0.04f, 0.37f), Blued),
        T(0.025f, 0.09f, 0.03f, V(0f, -0.04f, 0.16f), 8f, Sage),
        B(0.055f, 0.01f, 0.16f, V(0f, -0.02f, 0.04f), Sage),
        Grip(Sage),
        T(0.026f, 0.1f, 0.055f, V(0f, -0.045f, -0.12f), -10f, Smoke, WeaponBone.Magazine),
        B(0.012f, 0.014f, 0.025f, V(-0.03f, 0.06f, -0.05f), Blued, WeaponBone.Slide),
        .. Scope(V(0f, 0.12f, 0.02f), 0.017f, 0.15f, Sage, Sage),
    ], Muzzle: V(0f, 0.04f, 0.4f), Ejection: V(0.03f, 0.05f, -0.16f), Sight: V(0f, 0.12f, -0.02f), Support: V(0f, -0.01f, 0.16f))
    {
        // The magazine sits behind the grip, hence the negative z. The body box is 0.075 tall
        // around y 0.02, so its underside is at -0.0175 and the pivot lies just below it, where
        // the magazine emerges. The slide handle is on the side opposite the ejection point, so
        // its x is negative.
        MagazinePivot = V(0f, -0.02f, -0.12f),
        SlidePivot = V(-0.03f, 0.06f, -0.05f),
    };

    // A grey bullpup under a carry handle that runs its whole top, with a folded bipod.
    private static WeaponDesign Famas() => new(WeaponNames.Famas,
    [
        B(0.05f, 0.07f, 0.44f, V(0f, 0.025f, -0.08f), Slate),
        T(0.048f, 0.045f, 0.12f, V(0f, -0.015f, -0.26f), 10f, Slate),
        B(0.016f, 0.016f, 0.36f, V(0f, 0.125f, 0.02f), Slate),
        B(0.016f, 0.07f, 0.02f, V(0f, 0.09f, 0.19f), Slate),
        B(0.016f, 0.07f, 0.02f, V(0f, 0.09f, -0.15f), Slate),
        B(0.044f, 0.05f, 0.16f, V(0f, 0.03f, 0.2f), Polymer),
        R(0.011f, 0.16f, V(0f, 0.04f, 0.34f), Blued),
        R(0.016f, 0.04f, V(0f, 0.04f, 0.43f), Blued),
        Grip(Polymer),
        B(0.045f, 0.01f, 0.1f, V(0f, -0.02f, 0.04f), Polymer),
        .. Bipod(V(0f, 0.0f, 0.28f), Blued),
        T(0.026f, 0.09f, 0.05f, V(0f, -0.04f, -0.1f), -6f, Gunmetal, WeaponBone.Magazine),
        B(0.014f, 0.03f, 0.012f, V(0f, 0.1f, 0.06f), Blued, WeaponBone.Slide),
    ], Muzzle: V(0f, 0.04f, 0.455f), Ejection: V(0.03f, 0.05f, -0.12f), Sight: V(0f, 0.142f, 0.0f), Support: V(0f, 0.0f, 0.2f))
    {
        // This height is the underside of the body box: 0.025 less half of 0.07 gives -0.01. The
        // slide's box spans y 0.085 to 0.115 about its pivot, just clearing the carry handle's
        // bar, which starts at 0.117, so raising either the box or its pivot alone needs care.
        MagazinePivot = V(0f, -0.01f, -0.1f),
        SlidePivot = V(0f, 0.1f, 0.06f),
    };
}
