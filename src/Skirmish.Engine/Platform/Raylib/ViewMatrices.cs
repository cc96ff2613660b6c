using System.Numerics;

namespace Skirmish.Engine.Platform.Raylib;

/// <summary>
/// Camera matrices for OpenGL, in System.Numerics row-vector form. The engine's world is left-handed (+X right,
/// +Y up, +Z forward) and OpenGL's eye space right-handed looking down -Z, so the view mirrors Z: the one place
/// where the two meet. The mirror also turns the engine's clockwise front faces into OpenGL's back faces, which
/// is why views cull OpenGL's front faces.
/// </summary>
internal static class ViewMatrices
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL eye space for a camera at a place and rotation of the engine's world.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return worldToCamera * MirrorZ;
    }

    /// <summary>A perspective projection to OpenGL clip space (depth -1 at the near plane, +1 at the far plane).</summary>
    public static Matrix4x4 Projection(float verticalFovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }
}
