using Jitter2.Collision.Shapes;

namespace Skirmish.Engine.Physics;

/// <summary>
/// A collider's primitive (box, sphere or capsule) as it stands in the world at one moment, kept in plain
/// values so that rays can be traced against it without reaching into the simulation's body data.
/// </summary>
internal readonly struct PrimitivePose
{
    private readonly Vector3 centre;
    private readonly Vector3 axisX;
    private readonly Vector3 axisY;
    private readonly Vector3 axisZ;
    private readonly Vector3 size;
    private readonly Kind kind;

    private PrimitivePose(Vector3 centre, Quaternion toWorld, Vector3 size, Kind kind)
    {
        this.centre = centre;
        axisX = Vector3.Transform(Vector3.UnitX, toWorld);
        axisY = Vector3.Transform(Vector3.UnitY, toWorld);
        axisZ = Vector3.Transform(Vector3.UnitZ, toWorld);
        this.size = size;
        this.kind = kind;
    }

    private enum Kind : byte
    {
        Box,
        Sphere,
        Capsule,
    }

    public static PrimitivePose Of(ColliderShape shape)
    {
        var bodyRotation = shape.BodyOrientation.ToNumerics();
        var rotation = Quaternion.Concatenate(shape.Rotation, bodyRotation);
        var centre = (Vector3)shape.BodyPosition + Vector3.Transform(shape.Offset, bodyRotation);
        return shape.OriginalShape switch
        {
            BoxShape box => new PrimitivePose(centre, rotation, (Vector3)box.Size * 0.5f, Kind.Box),
            SphereShape sphere => new PrimitivePose(centre, rotation, new Vector3(sphere.Radius, 0f, 0f), Kind.Sphere),
            CapsuleShape capsule => new PrimitivePose(centre, rotation, new Vector3(capsule.Radius, capsule.Length * 0.5f, 0f), Kind.Capsule),
            _ => throw new InvalidOperationException($"No ray test for {shape.OriginalShape.GetType().Name}."),
        };
    }

    /// <summary>A world-space ray against the primitive; an origin inside hits at zero with no normal.</summary>
    public bool Trace(Vector3 origin, Vector3 direction, out Vector3 normal, out float lambda)
    {
        var localOrigin = ToLocal(origin - centre);
        var localDirection = ToLocal(direction);
        var hit = kind switch
        {
            Kind.Box => RayMath.RayBox(localOrigin, localDirection, size, out normal, out lambda),
            Kind.Sphere => RayMath.RaySphere(localOrigin, localDirection, size.X, out normal, out lambda),
            _ => RayMath.RayCapsule(localOrigin, localDirection, size.X, size.Y, out normal, out lambda),
        };
        normal = normal.X * axisX + normal.Y * axisY + normal.Z * axisZ;
        return hit;
    }

    private Vector3 ToLocal(Vector3 v) => new(Vector3.Dot(v, axisX), Vector3.Dot(v, axisY), Vector3.Dot(v, axisZ));
}
