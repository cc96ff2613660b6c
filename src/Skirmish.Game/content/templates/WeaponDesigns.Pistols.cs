using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Templates;

// Pistols: a slide over a short frame, a raked grip with the magazine inside it.
internal static partial class WeaponDesigns
{
    private static readonly Vector3 PistolSupport = V(-0.028f, -0.06f, 0.012f);

    /// <summary>A pistol of the given slide length, height and finishes, with room for its own extras.</summary>
    private static WeaponDesign Pistol(string name, float length, float height, Color slide, Color frame, Color grip,
        IEnumerable<WeaponPart> extras, float gripLength = 0.1f)
    {
        var front = length - 0.045f;
        var top = 0.03f + height / 2f;
        var parts = new List<WeaponPart>
        {
            B(0.03f, height, length, V(0f, 0.03f, front - length / 2f), slide, WeaponBone.Slide),
            B(0.012f, 0.008f, 0.01f, V(0f, top + 0.004f, -0.035f), slide, WeaponBone.Slide),
            B(0.005f, 0.008f, 0.006f, V(0f, top + 0.004f, front - 0.01f), slide, WeaponBone.Slide),
            B(0.012f, 0.006f, 0.028f, V(0.016f, top - 0.006f, 0.03f), Blued, WeaponBone.Slide),
            B(0.027f, 0.022f, length * 0.8f, V(0f, 0.004f, front - length * 0.45f), frame),
            R(0.0075f, 0.012f, V(0f, 0.034f, front + 0.004f), Blued),
            Grip(grip, gripLength),
            Guard(frame),
            T(0.022f, gripLength * 0.85f, 0.034f, V(0f, -gripLength * 0.5f, -0.014f), 16f, Steel, WeaponBone.Magazine),
            B(0.028f, 0.012f, 0.044f, V(0f, -gripLength - 0.004f, -0.03f), frame, WeaponBone.Magazine),
        };
        parts.AddRange(extras);
        return new WeaponDesign(name, [.. parts], Muzzle: V(0f, 0.034f, front + 0.012f), Ejection: V(0.016f, top, 0.03f),
            Sight: V(0f, top + 0.008f, 0f), Support: PistolSupport)
        {
            MagazinePivot = V(0f, -gripLength * 0.5f, -0.014f),
            SlidePivot = V(0f, 0.03f, 0f),
        };
    }

    // Black all over, long and tall, with a rail under the muzzle.
    private static WeaponDesign Usp() => Pistol(WeaponNames.Usp, 0.2f, 0.036f, Polymer, Blued, Polymer,
    [
        B(0.02f, 0.012f, 0.05f, V(0f, -0.012f, 0.1f), Blued),
    ]);

    // Short and square, a steel-grey slide over a black frame.
    private static WeaponDesign P228() => Pistol(WeaponNames.P228, 0.17f, 0.034f, Steel, Blued, Walnut,
    [
        B(0.031f, 0.01f, 0.03f, V(0f, 0.02f, -0.03f), Gunmetal),
    ], gripLength: 0.09f);

    // A sand frame with a long grip under a black slide.
    private static WeaponDesign FiveSeven() => Pistol(WeaponNames.FiveSeven, 0.19f, 0.03f, Blued, Tan, Tan,
    [
        B(0.024f, 0.012f, 0.08f, V(0f, -0.01f, 0.07f), Tan),
    ], gripLength: 0.115f);

    // Big, bright and heavy, its barrel ridged on top.
    private static WeaponDesign DesertEagle() => Pistol(WeaponNames.DesertEagle, 0.26f, 0.046f, Chrome, Chrome, Blued,
    [
        T(0.012f, 0.014f, 0.21f, V(0f, 0.058f, 0.09f), 0f, Chrome, WeaponBone.Slide),
        B(0.034f, 0.03f, 0.06f, V(0f, 0.002f, 0.17f), Chrome),
    ], gripLength: 0.11f);

    // A pair of stainless pistols with black grips; the second one is the left hand's own model.
    private static WeaponDesign Elite() => Pistol(WeaponNames.Elite, 0.21f, 0.034f, Chrome, Steel, Blued,
    [
        B(0.028f, 0.006f, 0.14f, V(0f, 0.05f, 0.06f), Steel, WeaponBone.Slide),
    ]) with
    { Support = null };
}
