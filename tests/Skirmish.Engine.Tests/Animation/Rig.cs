using Skirmish.Engine.Animation;

namespace Skirmish.Engine.Tests.Animation;

/// <summary>
/// A small jointed figure for animation tests: Hips with a Spine that carries an arm, and a leg, under a root
/// that holds the clip player. Every bone starts at rest with no turn.
/// </summary>
internal sealed class Rig : IDisposable
{
    public const string SpinePath = "Hips/Spine";
    public const string ArmPath = "Hips/Spine/Arm";
    public const string HandPath = "Hips/Spine/Arm/Hand";
    public const string LegPath = "Hips/Leg";

    public Rig(bool playAutomatically = false)
    {
        Client = new HeadlessClient();
        Root = new SceneObject("Figure");
        Hips = Bone(Root.Transform, "Hips", new Vector3(0f, 1f, 0f));
        Spine = Bone(Hips, "Spine", new Vector3(0f, 0.2f, 0f));
        Arm = Bone(Spine, "Arm", new Vector3(0.3f, 0.3f, 0f));
        Hand = Bone(Arm, "Hand", new Vector3(0f, -0.3f, 0f));
        Leg = Bone(Hips, "Leg", new Vector3(0.1f, -0.1f, 0f));
        Player = Root.AddComponent<ClipPlayer>(p => p.PlayAutomatically = playAutomatically);
    }

    public HeadlessClient Client { get; }
    public SceneObject Root { get; }
    public Transform Hips { get; }
    public Transform Spine { get; }
    public Transform Arm { get; }
    public Transform Hand { get; }
    public Transform Leg { get; }
    public ClipPlayer Player { get; }

    public static Quaternion TurnX(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    public static Quaternion TurnZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>The turn about X, in degrees, of a rotation that turns about X alone.</summary>
    public static float DegreesX(Quaternion q) => 2f * MathF.Atan2(q.X, q.W) * 180f / MathF.PI;

    public static float DegreesZ(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;

    /// <summary>A clip of one second that swings a bone about X from 0 to the given degrees.</summary>
    public static AnimationClip Swing(string name, string path, float degrees, float length = 1f) =>
        new AnimationClip(name, length).Rotate(path, (0f, Quaternion.Identity), (length, TurnX(degrees)));

    public void Dispose() => Client.Dispose();

    private static Transform Bone(Transform parent, string name, Vector3 at)
    {
        var bone = new SceneObject(name);
        bone.Transform.SetParent(parent, false);
        bone.Transform.LocalPosition = at;
        return bone.Transform;
    }
}
