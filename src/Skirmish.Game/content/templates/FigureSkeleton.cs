namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The bone hierarchy of a soldier figure in its base pose (rifle held ready), for a soldier whose position is
/// the middle of his 2-metre capsule: his feet are 1 below it, his eyes 0.6 above it.
/// </summary>
internal static class FigureSkeleton
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string UpperArmLeft = "UpperArm.L";
    public const string LowerArmLeft = "LowerArm.L";
    public const string HandLeft = "Hand.L";
    public const string UpperArmRight = "UpperArm.R";
    public const string LowerArmRight = "LowerArm.R";
    public const string HandRight = "Hand.R";
    public const string UpperLegLeft = "UpperLeg.L";
    public const string LowerLegLeft = "LowerLeg.L";
    public const string FootLeft = "Foot.L";
    public const string UpperLegRight = "UpperLeg.R";
    public const string LowerLegRight = "LowerLeg.R";
    public const string FootRight = "Foot.R";

    /// <summary>A bone: its parent (null for the hips, which hang from the figure), place and base-pose turn in degrees.</summary>
    public readonly record struct Bone(string Name, string? Parent, Vector3 At, Vector3 Euler);

    /// <summary>Parents before children.</summary>
    public static readonly Bone[] Bones =
    [
        new(Hips, null, new Vector3(0f, -0.08f, 0f), Vector3.Zero),
        new(Spine, Hips, new Vector3(0f, 0.1f, 0f), Vector3.Zero),
        new(Chest, Spine, new Vector3(0f, 0.18f, 0f), Vector3.Zero),
        new(Neck, Chest, new Vector3(0f, 0.24f, 0f), Vector3.Zero),
        new(Head, Neck, new Vector3(0f, 0.08f, 0f), Vector3.Zero),
        // The right hand holds the grip at the hip's height, the left one reaches forward under the barrel.
        new(UpperArmRight, Chest, new Vector3(0.25f, 0.2f, 0f), new Vector3(-25f, 0f, 8f)),
        new(LowerArmRight, UpperArmRight, new Vector3(0f, -0.29f, 0f), new Vector3(-65f, 0f, 0f)),
        new(HandRight, LowerArmRight, new Vector3(0f, -0.27f, 0f), Vector3.Zero),
        new(UpperArmLeft, Chest, new Vector3(-0.25f, 0.2f, 0f), new Vector3(-40f, 0f, -12f)),
        new(LowerArmLeft, UpperArmLeft, new Vector3(0f, -0.29f, 0f), new Vector3(-50f, 25f, 0f)),
        new(HandLeft, LowerArmLeft, new Vector3(0f, -0.27f, 0f), Vector3.Zero),
        new(UpperLegRight, Hips, new Vector3(0.1f, -0.06f, 0f), new Vector3(0f, 0f, 2f)),
        new(LowerLegRight, UpperLegRight, new Vector3(0f, -0.4f, 0f), Vector3.Zero),
        new(FootRight, LowerLegRight, new Vector3(0f, -0.4f, 0f), Vector3.Zero),
        new(UpperLegLeft, Hips, new Vector3(-0.1f, -0.06f, 0f), new Vector3(0f, 0f, -2f)),
        new(LowerLegLeft, UpperLegLeft, new Vector3(0f, -0.4f, 0f), Vector3.Zero),
        new(FootLeft, LowerLegLeft, new Vector3(0f, -0.4f, 0f), Vector3.Zero),
    ];
}
