namespace Skirmish.Engine.Physics;

/// <summary>A box collider with a centre and a size in its object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set => Set(ref size, Vector3.Max(value, Vector3.Zero));
    }

    internal override PrimitiveShape Primitive(Vector3 scale) => PrimitiveShape.Box(size * Vector3.Abs(scale));
}
