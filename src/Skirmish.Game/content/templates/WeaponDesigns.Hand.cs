using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

// What the hand holds without a barrel: the knife, the two throwables and the bomb.
internal static partial class WeaponDesigns
{
    private static readonly Color CanGrey = new(0.66f, 0.68f, 0.67f);

    // A bright clip-point blade over a black handle.
    private static WeaponDesign Knife() => new(WeaponNames.Knife,
    [
        B(0.024f, 0.03f, 0.11f, V(0f, 0f, -0.01f), Polymer),
        B(0.028f, 0.034f, 0.012f, V(0f, 0f, -0.068f), Gunmetal),
        B(0.02f, 0.056f, 0.01f, V(0f, 0.004f, 0.05f), Gunmetal),
        B(0.004f, 0.034f, 0.15f, V(0f, 0.008f, 0.13f), Chrome),
        T(0.004f, 0.022f, 0.05f, V(0f, 0.013f, 0.215f), -22f, Chrome),
        B(0.005f, 0.006f, 0.1f, V(0f, 0.026f, 0.11f), Steel),
    ], Muzzle: V(0f, 0.01f, 0.24f), Ejection: V(0f, 0.01f, 0.1f), Sight: V(0f, 0.04f, 0f), Support: null);

    // An olive egg with its fuse, lever and pin ring; all one piece, hidden once it is thrown.
    private static WeaponDesign Grenade() => new(WeaponNames.Grenade,
    [
        WeaponPart.Ball(0.034f, V(0f, 0f, 0.02f), V(1f, 1.18f, 1f), Olive),
        WeaponPart.Post(0.012f, 0.026f, V(0f, 0.048f, 0.02f), Steel),
        T(0.014f, 0.005f, 0.07f, V(0f, 0.046f, -0.004f), 28f, Steel),
        B(0.022f, 0.022f, 0.003f, V(0.02f, 0.052f, 0.03f), Steel),
    ], Muzzle: V(0f, 0.06f, 0.02f), Ejection: V(0f, 0.06f, 0.02f), Sight: V(0f, 0.08f, 0f), Support: null);

    // A pale perforated can (its body) under a fuse and lever (its top): two pieces a throw hides.
    private static WeaponDesign Flashbang() => new(WeaponNames.FlashBang,
    [
        WeaponPart.Post(0.027f, 0.1f, V(0f, 0f, 0.02f), CanGrey),
        WeaponPart.Post(0.0275f, 0.008f, V(0f, 0.025f, 0.02f), Blued),
        WeaponPart.Post(0.0275f, 0.008f, V(0f, -0.025f, 0.02f), Blued),
        WeaponPart.Post(0.012f, 0.024f, V(0f, 0.062f, 0.02f), Steel, WeaponBone.Slide),
        T(0.014f, 0.005f, 0.08f, V(0f, 0.05f, -0.01f), 22f, Steel, WeaponBone.Slide),
        B(0.02f, 0.02f, 0.003f, V(0.02f, 0.066f, 0.03f), Steel, WeaponBone.Slide),
    ], Muzzle: V(0f, 0.07f, 0.02f), Ejection: V(0f, 0.07f, 0.02f), Sight: V(0f, 0.09f, 0f), Support: null)
    {
        SlidePivot = V(0f, 0.055f, 0.02f),
    };

    // Four putty blocks taped together under a keypad with a lamp and its wires, held in both hands.
    private static WeaponDesign Bomb() => new(WeaponNames.Bomb,
    [
        B(0.07f, 0.035f, 0.17f, V(-0.08f, 0.0f, 0.04f), Putty),
        B(0.07f, 0.035f, 0.17f, V(-0.155f, 0.0f, 0.04f), Putty),
        B(0.07f, 0.035f, 0.17f, V(-0.08f, 0.038f, 0.04f), Putty),
        B(0.07f, 0.035f, 0.17f, V(-0.155f, 0.038f, 0.04f), Putty),
        B(0.152f, 0.078f, 0.014f, V(-0.118f, 0.019f, -0.01f), Blued),
        B(0.152f, 0.078f, 0.014f, V(-0.118f, 0.019f, 0.09f), Blued),
        B(0.09f, 0.022f, 0.075f, V(-0.118f, 0.066f, 0.04f), Blued),
        B(0.05f, 0.004f, 0.02f, V(-0.118f, 0.078f, 0.06f), Lamp),
        B(0.06f, 0.003f, 0.035f, V(-0.118f, 0.078f, 0.025f), Gunmetal),
        B(0.006f, 0.006f, 0.09f, V(-0.07f, 0.06f, 0.03f), Wire),
        B(0.006f, 0.006f, 0.09f, V(-0.166f, 0.06f, 0.03f), Glass),
    ], Muzzle: V(-0.118f, 0.08f, 0.04f), Ejection: V(-0.118f, 0.08f, 0.04f), Sight: V(-0.118f, 0.1f, 0f), Support: V(-0.235f, 0.0f, 0.04f));
}
