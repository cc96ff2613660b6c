/*
 * Tests boxes against a camera's view volume so that unseen things can be skipped. FromCamera
 * builds the planes in world space, all facing inwards, and Intersects relies on that direction to
 * tell inside from outside. The test errs towards keeping: a box near a corner can lie outside the
 * volume without lying wholly outside any one plane, and it still passes.
 */
using System.Numerics;

namespace Skirmish.Engine.Rendering;

/// <summary>The six planes that bound what a camera sees, for skipping what lies outside.</summary>
internal readonly struct Frustum
{
    private readonly Plane[] planes;

    private Frustum(Plane[] planes) => this.planes = planes;

    /// <summary>Planes with normals pointing inwards, from a camera's placement and lens.</summary>
    public static Frustum FromCamera(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // Dividing by 360 halves the angle as it turns it into radians: 60 degrees gives tan 30° ≈
        // 0.577.
        var halfV = MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        var halfH = halfV * aspect;

        // At right angles to the left edge of the view, forward − right × halfH: their dot product
        // is halfH − halfH = 0.
        var leftNormal = Vector3.Normalize(forward * halfH + right);
        var rightNormal = Vector3.Normalize(forward * halfH - right);
        var bottomNormal = Vector3.Normalize(forward * halfV + up);
        var topNormal = Vector3.Normalize(forward * halfV - up);
        return new Frustum(new[]
        {
            Through(position, leftNormal),
            Through(position, rightNormal),
            Through(position, bottomNormal),
            Through(position, topNormal),
            Through(position + forward * near, forward),
            Through(position + forward * far, -forward),
        });
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public bool Intersects(in Bounds box)
    {
        foreach (var p in planes)
        {
            // How far the box extends from its centre along the normal. With normal (1, 0, 0) and
            // an X extent of 2, a centre 2.5 outside is rejected and one 1.5 outside is kept.
            var reach = MathF.Abs(p.Normal.X) * box.Extents.X + MathF.Abs(p.Normal.Y) * box.Extents.Y +
                        MathF.Abs(p.Normal.Z) * box.Extents.Z;
            if (Vector3.Dot(p.Normal, box.Center) + p.D < -reach)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// D is chosen so that the point itself gives 0, and positions on the normal's side give
    /// positive values.
    /// </summary>
    private static Plane Through(Vector3 point, Vector3 inwardNormal) => new(inwardNormal, -Vector3.Dot(inwardNormal, point));
}
