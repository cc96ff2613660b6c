namespace Skirmish.Engine.Physics;

/// <summary>A sphere collider; a non-uniform scale takes its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => Set(ref radius, Math.Max(0f, value));
    }

    internal override PrimitiveShape Primitive(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return PrimitiveShape.Sphere(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
