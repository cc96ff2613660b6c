using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The first-person arms, bare hands on the weapon and forearms in the team's sleeves reaching back and down
/// out of the view: the right hand on the grip, the left under the fore-end (on the second gun of a pair), none
/// for a one-handed weapon. A jointed mesh of two bones, so that a reload can move the left hand on its own.
/// </summary>
internal static class ArmsModel
{
    public const int RightArm = 0;
    public const int LeftArm = 1;

    private const int Round = 8;
    private const float ForearmRadius = 0.034f;
    private const float UpperArmRadius = 0.046f;

    // From the hand on the grip to the wrist, the elbow and the shoulder, in the weapon's frame (right arm).
    private static readonly Vector3 GripWrist = new(0.02f, -0.07f, -0.035f);
    private static readonly Vector3 GripElbow = new(0.1f, -0.2f, -0.26f);
    private static readonly Vector3 GripShoulder = new(0.2f, -0.36f, -0.5f);

    // The left hand cupped under a fore-end reaches in from lower left.
    private static readonly Vector3 SupportWrist = new(-0.03f, -0.05f, -0.03f);
    private static readonly Vector3 SupportElbow = new(-0.13f, -0.22f, -0.24f);
    private static readonly Vector3 SupportShoulder = new(-0.22f, -0.38f, -0.48f);

    /// <summary>The arms for a weapon: vertices in each arm's own frame, the hand at its origin.</summary>
    public static MeshBuilder Build(WeaponDesign design, FigureLook look, bool dual)
    {
        var builder = new MeshBuilder();
        Arm(builder, RightArm, look, GripWrist, GripElbow, GripShoulder, palmUp: false);
        if (dual)
        {
            var mirror = new Vector3(-1f, 1f, 1f);
            Arm(builder, LeftArm, look, GripWrist * mirror, GripElbow * mirror, GripShoulder * mirror, palmUp: false);
        }
        else if (design.Support is not null)
        {
            Arm(builder, LeftArm, look, SupportWrist, SupportElbow, SupportShoulder, palmUp: true);
        }
        return builder;
    }

    private static void Arm(MeshBuilder builder, int bone, FigureLook look, Vector3 wrist, Vector3 elbow, Vector3 shoulder, bool palmUp)
    {
        var hand = palmUp ? new Vector3(0.075f, 0.04f, 0.095f) : new Vector3(0.05f, 0.075f, 0.095f);
        var handAt = palmUp ? new Vector3(0f, -0.028f, -0.005f) : new Vector3(0.006f, -0.03f, -0.008f);
        builder.Append(Mesh.Box(hand).Data, Matrix4x4.CreateTranslation(handAt), look.Skin, bone);
        // Fingers wrapped round the grip or the fore-end.
        var fingers = palmUp ? new Vector3(0.02f, 0.05f, 0.08f) : new Vector3(0.06f, 0.02f, 0.07f);
        var fingersAt = palmUp ? new Vector3(0.03f, 0f, 0f) : new Vector3(-0.012f, -0.02f, 0.02f);
        builder.Append(Mesh.Box(fingers).Data, Matrix4x4.CreateTranslation(fingersAt), look.Skin * new Color(0.9f, 0.9f, 0.9f), bone);
        Limb(builder, bone, wrist, wrist + (elbow - wrist) * 0.18f, ForearmRadius * 1.08f, look.Gloves);
        Limb(builder, bone, wrist + (elbow - wrist) * 0.15f, elbow, ForearmRadius, look.Uniform);
        Limb(builder, bone, elbow, shoulder, UpperArmRadius, look.Uniform);
    }

    /// <summary>A capsule from one point to another.</summary>
    private static void Limb(MeshBuilder builder, int bone, Vector3 from, Vector3 to, float radius, Color tone)
    {
        var along = to - from;
        var length = along.Length();
        var turn = Turn(Vector3.UnitY, along / length);
        var placement = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((from + to) / 2f);
        builder.Append(Mesh.Capsule(radius, length + radius * 2f, Round, 4).Data, placement, tone, bone);
    }

    /// <summary>The shortest turn that takes one unit direction to another.</summary>
    public static Quaternion Turn(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (axis.LengthSquared() < 1e-8f)
        {
            return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
