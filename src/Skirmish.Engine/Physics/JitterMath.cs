/*
 * Copies quaternions part by part, X, Y, Z, W on both sides, and flattens vectors.
 */
using Jitter2.LinearMath;

namespace Skirmish.Engine.Physics;

/// <summary>Conversions between the engine's System.Numerics types and the physics library's.</summary>
internal static class JitterMath
{
    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJitter());

    /// <summary>
    /// Drops Y without rescaling: (3, 4, 0) becomes (3, 0, 0).
    /// </summary>
    public static Vector3 Horizontal(this Vector3 v) => new(v.X, 0f, v.Z);
}
