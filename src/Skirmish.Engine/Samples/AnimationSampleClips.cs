/*
 * Builds the sample's four clips as lists of (seconds, value) keys, on the bone paths that
 * AnimationSampleFigure defines. The X and Z helpers make the rotations, and the hip positions are
 * worked out from the figure's HipHeight. In the looping clips the last key repeats the first, so
 * the pose does not jump when the time wraps. The director plays the results by the name
 * constants.
 */
using Skirmish.Engine.Animation;
using F = Skirmish.Engine.Samples.AnimationSampleFigure;

namespace Skirmish.Engine.Samples;

/// <summary>The clips of the animation sample, built from key frames: a walk, a wave, a crouch and a bow.</summary>
internal static class AnimationSampleClips
{
    /// <summary>
    /// The names tie the clips to the director, which plays and looks them up by these constants.
    /// </summary>
    public const string Walk = "walk";
    public const string Wave = "wave";
    public const string Crouch = "crouch";
    public const string Bow = "bow";

    /// <summary>
    /// For a limb hanging along -Y, a negative angle swings it towards +Z, where the face looks,
    /// and a positive one swings it back. For a part that stands up, such as the spine, a positive
    /// angle leans it forward.
    /// </summary>
    public static Quaternion X(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, Rad(degrees));

    /// <summary>
    /// A positive angle swings a hanging limb towards +X, which is outwards for the right arm; the
    /// left arm needs a negative one.
    /// </summary>
    public static Quaternion Z(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rad(degrees));

    /// <summary>
    /// Makes new clips on each call, so settings put on one, such as a layer, do not reach another
    /// caller's.
    /// </summary>
    public static IEnumerable<AnimationClip> All() => [WalkClip(), WaveClip(), CrouchClip(), BowClip()];

    /// <summary>One stride of each leg in a second: legs and arms swing opposite, the hips bob twice.</summary>
    private static AnimationClip WalkClip()
    {
        const float step = 30f;
        var clip = new AnimationClip(Walk, 1f) { WrapMode = WrapMode.Loop };
        clip.Rotate(F.LegL, (0f, X(-step)), (0.5f, X(step)), (1f, X(-step)));
        clip.Rotate(F.LegR, (0f, X(step)), (0.5f, X(-step)), (1f, X(step)));
        // The knees bend half a cycle apart, the left at 0.25 and the right at 0.75, and stay at 5
        // degrees otherwise.
        clip.Rotate(F.ShinL, (0f, X(5f)), (0.25f, X(45f)), (0.5f, X(5f)), (1f, X(5f)));
        clip.Rotate(F.ShinR, (0f, X(5f)), (0.5f, X(5f)), (0.75f, X(45f)), (1f, X(5f)));
        // The right-hand factor applies first: the arm is splayed 6 degrees outwards, then swung
        // by 30 * 0.8 = 24 degrees.
        clip.Rotate(F.ArmL, (0f, X(step * 0.8f) * Z(-6f)), (0.5f, X(-step * 0.8f) * Z(-6f)), (1f, X(step * 0.8f) * Z(-6f)));
        clip.Rotate(F.ArmR, (0f, X(-step * 0.8f) * Z(6f)), (0.5f, X(step * 0.8f) * Z(6f)), (1f, X(-step * 0.8f) * Z(6f)));
        clip.Rotate(F.ForearmL, (0f, X(-20f)), (1f, X(-20f)));
        clip.Rotate(F.ForearmR, (0f, X(-20f)), (1f, X(-20f)));
        // The hips are low at 0, 0.5 and 1, when the legs are furthest apart, and high when they
        // pass each other.
        var low = new Vector3(0f, F.HipHeight - 0.04f, 0f);
        var high = new Vector3(0f, F.HipHeight, 0f);
        clip.Move(F.Hips, (0f, low), (0.25f, high), (0.5f, low), (0.75f, high), (1f, low));
        return clip;
    }

    /// <summary>The right arm up and waving three times; it moves the chest too, which the mixing keeps out.</summary>
    private static AnimationClip WaveClip()
    {
        var clip = new AnimationClip(Wave, 2f) { WrapMode = WrapMode.Once };
        // Turned by 150 degrees, a hanging arm points along (0.5, 0.87, 0): up and out to its own
        // side.
        var up = Z(150f);
        clip.Rotate(F.ArmR, (0f, Quaternion.Identity), (0.35f, up), (1.65f, up), (2f, Quaternion.Identity));
        clip.Rotate(F.ForearmR, (0f, Quaternion.Identity), (0.35f, Z(20f)), (0.6f, Z(-30f)), (0.85f, Z(20f)),
            (1.1f, Z(-30f)), (1.35f, Z(20f)), (1.65f, Z(-30f)), (2f, Quaternion.Identity));
        clip.Rotate(F.Chest, (0f, Z(-25f)), (2f, Z(-25f)));
        return clip;
    }

    /// <summary>Squatting on bent knees, the back leaning forward, the arms held in.</summary>
    private static AnimationClip CrouchClip()
    {
        var clip = new AnimationClip(Crouch, 2f) { WrapMode = WrapMode.Loop };
        clip.Move(F.Hips, (0f, new Vector3(0f, F.HipHeight - 0.34f, 0f)), (1f, new Vector3(0f, F.HipHeight - 0.37f, 0f)),
            (2f, new Vector3(0f, F.HipHeight - 0.34f, 0f)));
        clip.Rotate(F.LegL, (0f, X(-80f)), (2f, X(-80f)));
        clip.Rotate(F.LegR, (0f, X(-60f)), (2f, X(-60f)));
        // The shin turns with the thigh, so the angles add up: -80 + 110 leaves the left shin 30
        // degrees back from vertical, and -60 + 100 leaves the right one at 40.
        clip.Rotate(F.ShinL, (0f, X(110f)), (2f, X(110f)));
        clip.Rotate(F.ShinR, (0f, X(100f)), (2f, X(100f)));
        clip.Rotate(F.Spine, (0f, X(20f)), (1f, X(24f)), (2f, X(20f)));
        clip.Rotate(F.ArmL, (0f, X(-40f)), (2f, X(-40f)));
        clip.Rotate(F.ArmR, (0f, X(-40f)), (2f, X(-40f)));
        clip.Rotate(F.ForearmL, (0f, X(-70f)), (2f, X(-70f)));
        clip.Rotate(F.ForearmR, (0f, X(-70f)), (2f, X(-70f)));
        return clip;
    }

    /// <summary>A bow from the waist and back, once.</summary>
    private static AnimationClip BowClip()
    {
        var clip = new AnimationClip(Bow, 1.6f) { WrapMode = WrapMode.Once };
        clip.Rotate(F.Spine, (0f, Quaternion.Identity), (0.6f, X(55f)), (1f, X(55f)), (1.6f, Quaternion.Identity));
        clip.Rotate(F.Head, (0f, Quaternion.Identity), (0.6f, X(20f)), (1f, X(20f)), (1.6f, Quaternion.Identity));
        clip.Rotate(F.ArmL, (0f, Z(-4f)), (1.6f, Z(-4f)));
        clip.Rotate(F.ArmR, (0f, Z(4f)), (1.6f, Z(4f)));
        // The bow fades in from the crouch, so legs, shins and hips are keyed at their standing
        // pose to straighten the figure up.
        clip.Rotate(F.LegL, (0f, Quaternion.Identity), (1.6f, Quaternion.Identity));
        clip.Rotate(F.LegR, (0f, Quaternion.Identity), (1.6f, Quaternion.Identity));
        clip.Rotate(F.ShinL, (0f, Quaternion.Identity), (1.6f, Quaternion.Identity));
        clip.Rotate(F.ShinR, (0f, Quaternion.Identity), (1.6f, Quaternion.Identity));
        clip.Move(F.Hips, (0f, new Vector3(0f, F.HipHeight, 0f)), (1.6f, new Vector3(0f, F.HipHeight, 0f)));
        return clip;
    }

    private static float Rad(float degrees) => degrees * MathF.PI / 180f;
}
