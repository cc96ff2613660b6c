namespace Skirmish.Engine.Physics;

/// <summary>
/// A capsule collider: a cylinder with rounded ends along <see cref="Direction"/>. Height is the whole length,
/// ends included; a height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set => Set(ref radius, Math.Max(0f, value));
    }

    public float Height
    {
        get => height;
        set => Set(ref height, Math.Max(0f, value));
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set => Set(ref direction, value);
    }

    internal override Quaternion PrimitiveRotation => direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override PrimitiveShape Primitive(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var (along, across) = direction switch
        {
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        return PrimitiveShape.Capsule(radius * across, height * along);
    }
}
