/*
 * Makes the looping prone clip from one pose, Lying, whose parameter bends the spine slightly for
 * a breath.
 */
using Skirmish.Engine.Animation;
using S = Skirmish.Game.Content.Templates.FigureSkeleton;

namespace Skirmish.Game.Content.Templates;

/// <summary>The whole body lying prone, face down, the chest raised on the elbows and the gun forward.</summary>
internal sealed partial class SoldierClips
{
    public AnimationClip Prone { get; } = LyingProne();

    /// <summary>
    /// The X turns from hips to head add up to 84 - 12 - 18 - 25 - 30 = -1, so the bends above the
    /// hips undo their tip and the head looks ahead, not at the ground.
    /// </summary>
    private static SoldierPose Lying(float breath) => Legs()
        .Turn(S.Hips, 84f).Turn(S.Spine, -12f - breath).Hips(0f, -0.78f, -0.25f)
        .Turn(S.UpperLegLeft, 0f, 0f, -8f).Turn(S.LowerLegLeft, 4f).Turn(S.FootLeft, 50f)
        .Turn(S.UpperLegRight, 0f, 0f, 8f).Turn(S.LowerLegRight, 4f).Turn(S.FootRight, 50f)
        .Turn(S.Chest, -18f).Turn(S.Neck, -25f).Turn(S.Head, -30f)
        .Turn(S.UpperArmRight, -130f, 0f, 12f).Turn(S.LowerArmRight, 20f).Turn(S.HandRight, 0f)
        .Turn(S.UpperArmLeft, -125f, 0f, -18f).Turn(S.LowerArmLeft, 15f, 25f).Turn(S.HandLeft, 0f);

    private static AnimationClip LyingProne() => SoldierPose.Clip("prone", 2f, WrapMode.Loop,
        (0f, Lying(0f)), (1f, Lying(1.5f)), (2f, Lying(0f)));
}
