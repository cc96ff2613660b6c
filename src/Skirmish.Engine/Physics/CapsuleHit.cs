namespace Skirmish.Engine.Physics;

/// <summary>What an upright capsule met as it swept: how far it got and the surface it touched.</summary>
internal readonly record struct CapsuleHit(
    ColliderShape Shape,
    float Distance,
    Vector3 Point,
    Vector3 Normal,
    float Depth,
    bool StartedInContact)
{
    public Collider Collider => Shape.Collider;
}
