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
    private readonly PrimitiveKind kind;

    public PrimitivePose(Vector3 centre, Quaternion toWorld, PrimitiveShape primitive)
    {
        this.centre = centre;
        axisX = Vector3.Transform(Vector3.UnitX, toWorld);
        axisY = Vector3.Transform(Vector3.UnitY, toWorld);
        axisZ = Vector3.Transform(Vector3.UnitZ, toWorld);
        size = primitive.Size;
        kind = primitive.Kind;
    }

    public static PrimitivePose Of(ColliderShape shape)
    {
        var bodyRotation = shape.BodyOrientation.ToNumerics();
        var rotation = Quaternion.Concatenate(shape.Rotation, bodyRotation);
        var centre = (Vector3)shape.BodyPosition + Vector3.Transform(shape.Offset, bodyRotation);
        return new PrimitivePose(centre, rotation, PrimitiveShape.Of(shape.OriginalShape));
    }

    /// <summary>The smallest world box around the primitive.</summary>
    public void Bounds(out Vector3 min, out Vector3 max)
    {
        var reach = kind switch
        {
            PrimitiveKind.Box => Vector3.Abs(axisX) * size.X + Vector3.Abs(axisY) * size.Y + Vector3.Abs(axisZ) * size.Z,
            PrimitiveKind.Sphere => new Vector3(size.X),
            _ => Vector3.Abs(axisY) * size.Y + new Vector3(size.X),
        };
        min = centre - reach;
        max = centre + reach;
    }

    /// <summary>A world-space ray against the primitive; an origin inside hits at zero with no normal.</summary>
    public bool Trace(Vector3 origin, Vector3 direction, out Vector3 normal, out float lambda)
    {
        var localOrigin = ToLocal(origin - centre);
        var localDirection = ToLocal(direction);
        var hit = kind switch
        {
            PrimitiveKind.Box => RayMath.RayBox(localOrigin, localDirection, size, out normal, out lambda),
            PrimitiveKind.Sphere => RayMath.RaySphere(localOrigin, localDirection, size.X, out normal, out lambda),
            _ => RayMath.RayCapsule(localOrigin, localDirection, size.X, size.Y, out normal, out lambda),
        };
        normal = normal.X * axisX + normal.Y * axisY + normal.Z * axisZ;
        return hit;
    }

    private Vector3 ToLocal(Vector3 v) => new(Vector3.Dot(v, axisX), Vector3.Dot(v, axisY), Vector3.Dot(v, axisZ));
}
