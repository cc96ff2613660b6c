/*
 * Builds the key-framed clips of the legs, hips and spine, and the deaths, which drive the chest,
 * head and arms as well. A pose starts from Legs or Crouching, is altered by chained calls, and
 * goes with its time to SoldierPose.Clip, which keys a bone in each pose once any pose of the clip
 * turns it. Turn and Hips replace the earlier value instead of adding to it, so the last call in a
 * chain wins. Looping clips end on the pose they begin with, so the wrap shows no jump.
 */
using Skirmish.Engine.Animation;
using S = Skirmish.Game.Content.Templates.FigureSkeleton;

namespace Skirmish.Game.Content.Templates;

/// <summary>The stance clips: the legs and hips standing, crouching, walking, jumping and falling dead.</summary>
internal sealed partial class SoldierClips
{
    /// <summary>How far the hips turn towards the side of a side walk, the upper spine turning back.</summary>
    private const float SideTurn = 40f;
    /// <summary>
    /// Length of a full cycle, a step of each leg; four poses put a key every 0.25.
    /// </summary>
    private const float Stride = 1f;
    /// <summary>
    /// Longer than Stride, so a crouched cycle is slower, with a key every 0.3.
    /// </summary>
    private const float CrouchStride = 1.2f;

    /// <summary>
    /// Legs turns these by zero to have them driven; a bone left out would get no key in a clip
    /// where no pose turns it.
    /// </summary>
    private static readonly string[] LegBones =
        [S.UpperLegLeft, S.LowerLegLeft, S.FootLeft, S.UpperLegRight, S.LowerLegRight, S.FootRight];

    /// <summary>Legs at their base angles, hips and spine too, so a stance clip drives all of them.</summary>
    private static SoldierPose Legs()
    {
        var pose = Pose().Turn(S.Hips, 0f).Turn(S.Spine, 0f);
        foreach (var bone in LegBones)
        {
            pose.Turn(bone, 0f);
        }
        return pose;
    }

    /// <summary>One leg: the thigh forwards (negative) or back, the knee bent, the foot kept near level.</summary>
    private static SoldierPose Leg(SoldierPose pose, bool left, float thigh, float knee, float? foot = null)
    {
        // The pose is changed in place and returned, so calls nest: the inner one sets one leg,
        // the outer the other.
        pose.Turn(left ? S.UpperLegLeft : S.UpperLegRight, thigh);
        pose.Turn(left ? S.LowerLegLeft : S.LowerLegRight, knee);
        // A given foot angle is used as it is; otherwise the foot undoes 80% of the bend: thigh
        // -28 and knee 8 give 20 * 0.8 = 16.
        return pose.Turn(left ? S.FootLeft : S.FootRight, foot ?? -(thigh + knee) * 0.8f);
    }

    private static AnimationClip StandIdle() => SoldierPose.Clip("stand idle", 2f, WrapMode.Loop,
        (0f, Legs()),
        (1f, Legs().Turn(S.Spine, 1.5f).Hips(0f, -0.01f, 0f)),
        (2f, Legs()));

    /// <summary>A stride of each leg: contact, passing, contact, passing, with the hips rising as a leg passes.</summary>
    private static SoldierPose[] Striding() =>
    [
        Leg(Leg(Legs(), true, -28f, 8f), false, 22f, 25f),
        Leg(Leg(Legs(), true, 0f, 5f), false, -5f, 55f).Hips(0f, 0.03f, 0f),
        Leg(Leg(Legs(), true, 22f, 25f), false, -28f, 8f),
        Leg(Leg(Legs(), true, -5f, 55f), false, 0f, 5f).Hips(0f, 0.03f, 0f),
    ];

    /// <summary>The crouch's stride: low on bent knees, the hips leaning forwards.</summary>
    private static SoldierPose[] CrouchStriding() =>
    [
        Leg(Leg(Crouching(), true, -100f, 105f, -20f), false, -55f, 110f, -40f),
        Leg(Leg(Crouching(), true, -80f, 110f, -30f), false, -80f, 125f, -40f).Hips(0f, -0.34f, -0.05f),
        Leg(Leg(Crouching(), true, -55f, 110f, -40f), false, -100f, 105f, -20f),
        Leg(Leg(Crouching(), true, -80f, 125f, -40f), false, -80f, 110f, -30f).Hips(0f, -0.34f, -0.05f),
    ];

    /// <summary>
    /// A later Hips call replaces this whole offset, so CrouchStriding's passing poses repeat the
    /// -0.05 and rise by 0.04 to -0.34.
    /// </summary>
    private static SoldierPose Crouching() => Legs().Turn(S.Hips, 15f).Turn(S.Spine, 8f).Hips(0f, -0.38f, -0.05f);

    /// <summary>A walk through the stride's poses; a side walk turns the hips towards its side and the spine back.</summary>
    private static AnimationClip Walk(string name, SoldierPose[] stride, float hipsTurn, float length = Stride)
    {
        // One key more than there are poses, for the first pose again at the end: four poses over
        // length 1 fall at 0, 0.25, 0.5, 0.75 and 1.
        var keys = new (float, SoldierPose)[stride.Length + 1];
        for (var i = 0; i <= stride.Length; i++)
        {
            // A copy, because Turn would otherwise write into the caller's stride.
            var pose = stride[i % stride.Length].With();
            var hips = pose.Turns.GetValueOrDefault(S.Hips);
            // The X lean is read back and passed again because Turn overwrites the whole vector. A
            // crouch walk left gets hips (15, -40, 0) and spine (8, 40, 0).
            pose.Turn(S.Hips, hips.X, hipsTurn, hips.Z).Turn(S.Spine, pose.Turns.GetValueOrDefault(S.Spine).X, -hipsTurn);
            keys[i] = (length * i / stride.Length, pose);
        }
        return SoldierPose.Clip(name, length, WrapMode.Loop, keys);
    }

    private static SoldierPose CrouchRest() => Leg(Leg(Crouching(), true, -90f, 110f, -20f), false, -45f, 105f, -30f);

    private static AnimationClip CrouchIdle() => SoldierPose.Clip("crouch idle", 2f, WrapMode.Loop,
        (0f, CrouchRest()),
        (1f, CrouchRest().Turn(S.Spine, 10f).Hips(0f, -0.39f, -0.05f)),
        (2f, CrouchRest()));

    /// <summary>
    /// Both keys are equal, so the clip holds one still pose.
    /// </summary>
    private static AnimationClip Jump() => SoldierPose.Clip("jump", 1f, WrapMode.Loop,
        (0f, Leg(Leg(Legs(), true, -45f, 70f, -20f), false, -15f, 40f, -10f).Hips(0f, 0.05f, 0f)),
        (1f, Leg(Leg(Legs(), true, -45f, 70f, -20f), false, -15f, 40f, -10f).Hips(0f, 0.05f, 0f)));

    /// <summary>The upper body and arms as a fall leaves them, so a dead soldier does not keep aiming.</summary>
    private static SoldierPose Limp(SoldierPose pose, float armsOut, float head) => pose
        .Turn(S.Chest, 0f).Turn(S.Neck, 0f).Turn(S.Head, head)
        .Turn(S.UpperArmRight, 25f, 0f, armsOut).Turn(S.LowerArmRight, 55f)
        .Turn(S.UpperArmLeft, 40f, 0f, -armsOut).Turn(S.LowerArmLeft, 45f, -25f);

    /// <summary>
    /// Turns the bones that Limp turns, but by zero, so a death begins from the base aim.
    /// </summary>
    private static SoldierPose Aiming(SoldierPose pose) => pose
        .Turn(S.Chest, 0f).Turn(S.Neck, 0f).Turn(S.Head, 0f)
        .Turn(S.UpperArmRight, 0f).Turn(S.LowerArmRight, 0f).Turn(S.UpperArmLeft, 0f).Turn(S.LowerArmLeft, 0f);

    private static AnimationClip FallBack() => SoldierPose.Clip("fall back", 1.1f, WrapMode.Once,
        (0f, Aiming(Legs())),
        (0.35f, Limp(Leg(Leg(Legs(), true, -20f, 30f), false, -15f, 30f).Turn(S.Hips, -15f).Hips(0f, -0.25f, -0.05f), 30f, -20f)),
        (0.8f, Limp(Leg(Leg(Legs(), true, -10f, 20f), false, -5f, 15f).Turn(S.Hips, -80f).Hips(0f, -0.75f, -0.35f), 60f, -10f)),
        (1.1f, Limp(Leg(Leg(Legs(), true, -5f, 10f, 10f), false, 0f, 5f, 10f).Turn(S.Hips, -90f).Hips(0f, -0.86f, -0.45f), 75f, -5f)));

    private static AnimationClip FallForward() => SoldierPose.Clip("fall forward", 1f, WrapMode.Once,
        (0f, Aiming(Legs())),
        (0.3f, Limp(Leg(Leg(Legs(), true, -30f, 40f), false, -20f, 45f).Turn(S.Hips, 20f).Hips(0f, -0.2f, 0.05f), 10f, 15f)),
        (0.7f, Limp(Leg(Leg(Legs(), true, -10f, 20f), false, -5f, 30f).Turn(S.Hips, 70f).Hips(0f, -0.6f, 0.35f), 30f, -10f)),
        (1f, Limp(Leg(Leg(Legs(), true, 0f, 10f, 40f), false, 5f, 20f, 40f).Turn(S.Hips, 88f).Hips(0f, -0.87f, 0.45f), 40f, -25f)));

    /// <summary>
    /// Falls on the side: the hips roll to 86 about Z while they twist to 60 about Y.
    /// </summary>
    private static AnimationClip FallTwisting() => SoldierPose.Clip("fall twisting", 1.2f, WrapMode.Once,
        (0f, Aiming(Legs())),
        (0.4f, Limp(Leg(Leg(Legs(), true, -15f, 35f), false, -25f, 40f).Turn(S.Hips, 0f, 40f, 20f).Hips(0f, -0.3f, 0f), 20f, 10f)),
        (1.2f, Limp(Leg(Leg(Legs(), true, -20f, 30f), false, -40f, 60f).Turn(S.Hips, 0f, 60f, 86f).Hips(-0.42f, -0.84f, 0f), 50f, 15f)));

    /// <summary>
    /// At 0.15 only the head and chest snap back, the legs still standing. Those turns must follow
    /// Aiming, which would zero them.
    /// </summary>
    private static AnimationClip HeadShotFall() => SoldierPose.Clip("fall head shot", 1f, WrapMode.Once,
        (0f, Aiming(Legs())),
        (0.15f, Aiming(Legs()).Turn(S.Head, -45f).Turn(S.Chest, -10f)),
        (0.45f, Limp(Leg(Leg(Legs(), true, -70f, 120f, -40f), false, -60f, 115f, -45f).Turn(S.Hips, 10f).Hips(0f, -0.45f, 0f), 5f, -30f)),
        (1f, Limp(Leg(Leg(Legs(), true, -30f, 100f, -40f), false, -25f, 95f, -45f).Turn(S.Hips, -75f).Hips(0f, -0.84f, -0.2f), 45f, -10f)));

    /// <summary>
    /// Starts from CrouchRest, as the crouch idle does. The hips' X of 15 is given again because
    /// the sideways turn would otherwise clear it.
    /// </summary>
    private static AnimationClip CrouchDie() => SoldierPose.Clip("crouch die", 1f, WrapMode.Once,
        (0f, Aiming(CrouchRest())),
        (0.5f, Limp(CrouchRest().Turn(S.Hips, 15f, 0f, 40f).Hips(-0.15f, -0.5f, 0f), 20f, 10f)),
        (1f, Limp(Leg(Leg(Crouching(), true, -40f, 50f, -10f), false, -25f, 45f, -10f).Turn(S.Hips, 10f, 0f, 85f).Hips(-0.35f, -0.82f, 0f), 45f, 10f)));
}
