/*
 * Describes a soldier's body as data: a table from bone name to parts, each with a shape, place,
 * scale and tone. FigureMeshes.For walks FigureSkeleton.Bones, looks each name up in OnBone,
 * builds the shapes and appends them to the team's mesh under that bone's index, coloured by
 * ColorOf. The lookup is a plain indexer, so a bone added to the skeleton needs an entry here,
 * even an empty one, or it throws KeyNotFoundException. Both teams share the table, as tones
 * become colours only through a FigureLook.
 */
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The shapes a soldier figure is made of, bone by bone, in each bone's own frame (metres; limb bones hang
/// along -Y from their joint). All the shapes of one bone merge into one mesh, tinted per shape, so a figure
/// draws with one call a bone.
/// </summary>
internal static class FigureParts
{
    public enum Tone
    {
        Uniform,
        Vest,
        Helmet,
        Boots,
        Gloves,
        Skin,
    }

    /// <summary>
    /// Shape is a function, so filling the table builds no mesh; For calls it when a team's figure
    /// is first needed. For scales before it moves, so Scale never shifts At: the helmet ball, 0.13
    /// * 0.75 = 0.0975 high from its centre at 0.15, tops out at 0.2475.
    /// </summary>
    public readonly record struct Part(Func<Mesh> Shape, Vector3 At, Vector3 Scale, Tone Tone);

    private const int Round = 8;
    private const int Rings = 4;

    private static Part Box(float x, float y, float z, Vector3 at, Tone tone) => new(() => Mesh.Box(x, y, z), at, Vector3.One, tone);

    private static Part Capsule(float radius, float length, Vector3 at, Tone tone) =>
        new(() => Mesh.Capsule(radius, length, Round, Rings), at, Vector3.One, tone);

    private static Part Ball(float radius, Vector3 at, Vector3 scale, Tone tone) =>
        new(() => Mesh.Sphere(radius, Round, Rings + 2), at, scale, tone);

    private static Part Disc(float radius, float height, Vector3 at, Tone tone) =>
        new(() => Mesh.Cylinder(radius, height, Round), at, Vector3.One, tone);

    /// <summary>The shapes on each bone, by bone name.</summary>
    public static readonly IReadOnlyDictionary<string, Part[]> OnBone = new Dictionary<string, Part[]>
    {
        [FigureSkeleton.Hips] =
        [
            Box(0.34f, 0.16f, 0.2f, new Vector3(0f, -0.03f, 0f), Tone.Uniform),
            Box(0.36f, 0.05f, 0.22f, new Vector3(0f, 0.05f, 0f), Tone.Boots),
        ],
        [FigureSkeleton.Spine] = [Box(0.32f, 0.2f, 0.19f, new Vector3(0f, 0.08f, 0f), Tone.Uniform)],
        [FigureSkeleton.Chest] =
        [
            Box(0.4f, 0.28f, 0.21f, new Vector3(0f, 0.1f, 0f), Tone.Uniform),
            Box(0.42f, 0.24f, 0.26f, new Vector3(0f, 0.07f, 0f), Tone.Vest),
            Box(0.1f, 0.08f, 0.05f, new Vector3(-0.1f, 0.01f, 0.15f), Tone.Helmet),
            Box(0.1f, 0.08f, 0.05f, new Vector3(0.1f, 0.01f, 0.15f), Tone.Helmet),
        ],
        [FigureSkeleton.Neck] = [Disc(0.055f, 0.12f, new Vector3(0f, 0.04f, 0f), Tone.Skin)],
        [FigureSkeleton.Head] =
        [
            Ball(0.105f, new Vector3(0f, 0.1f, 0.01f), new Vector3(0.95f, 1.1f, 1f), Tone.Skin),
            Ball(0.13f, new Vector3(0f, 0.15f, -0.01f), new Vector3(1f, 0.75f, 1.08f), Tone.Helmet),
            Disc(0.14f, 0.025f, new Vector3(0f, 0.135f, -0.01f), Tone.Helmet),
        ],
        [FigureSkeleton.UpperArmLeft] = UpperArm,
        [FigureSkeleton.UpperArmRight] = UpperArm,
        [FigureSkeleton.LowerArmLeft] = LowerArm,
        [FigureSkeleton.LowerArmRight] = LowerArm,
        [FigureSkeleton.HandLeft] = Hand,
        [FigureSkeleton.HandRight] = Hand,
        [FigureSkeleton.UpperLegLeft] = UpperLeg,
        [FigureSkeleton.UpperLegRight] = UpperLeg,
        [FigureSkeleton.LowerLegLeft] = LowerLeg,
        [FigureSkeleton.LowerLegRight] = LowerLeg,
        [FigureSkeleton.FootLeft] = Foot,
        [FigureSkeleton.FootRight] = Foot,
    };

    /// <summary>
    /// The limb parts are properties, not fields, because OnBone's initialiser stands above them:
    /// static fields initialised down here would still be null when it ran. Left and right use the
    /// same shapes unmirrored, which works because none is offset in X. The capsule reaches at
    /// least 0.14 + 0.16 = 0.30 below the shoulder, past the elbow at 0.29, so a bent arm shows no
    /// gap.
    /// </summary>
    private static Part[] UpperArm =>
    [
        Capsule(0.06f, 0.32f, new Vector3(0f, -0.14f, 0f), Tone.Uniform),
        Ball(0.075f, new Vector3(0f, -0.02f, 0f), Vector3.One, Tone.Vest),
    ];

    private static Part[] LowerArm => [Capsule(0.05f, 0.29f, new Vector3(0f, -0.13f, 0f), Tone.Uniform)];

    private static Part[] Hand => [Box(0.07f, 0.1f, 0.09f, new Vector3(0f, -0.05f, 0f), Tone.Gloves)];

    /// <summary>
    /// The pad sits at knee height but belongs to the thigh, so it does not turn with the shin.
    /// </summary>
    private static Part[] UpperLeg =>
    [
        Capsule(0.08f, 0.46f, new Vector3(0f, -0.2f, 0f), Tone.Uniform),
        Box(0.1f, 0.09f, 0.05f, new Vector3(0f, -0.39f, 0.07f), Tone.Vest),
    ];

    private static Part[] LowerLeg =>
    [
        Capsule(0.065f, 0.4f, new Vector3(0f, -0.17f, 0f), Tone.Uniform),
        Disc(0.075f, 0.16f, new Vector3(0f, -0.31f, 0f), Tone.Boots),
    ];

    /// <summary>
    /// Puts the sole at the soldier's feet: the joints add up to -0.08 - 0.06 - 0.4 - 0.4 = -0.94,
    /// and the box goes 0.015 + 0.045 lower, to -1.00 (ignoring the legs' 2-degree turn).
    /// </summary>
    private static Part[] Foot => [Box(0.11f, 0.09f, 0.27f, new Vector3(0f, -0.015f, 0.05f), Tone.Boots)];

    /// <summary>
    /// Skin is the fallback, so a new tone without its own arm here comes out skin-coloured.
    /// </summary>
    public static Color ColorOf(FigureLook look, Tone tone) => tone switch
    {
        Tone.Uniform => look.Uniform,
        Tone.Vest => look.Vest,
        Tone.Helmet => look.Helmet,
        Tone.Boots => look.Boots,
        Tone.Gloves => look.Gloves,
        _ => look.Skin,
    };
}
