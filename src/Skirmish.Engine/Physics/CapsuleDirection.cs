namespace Skirmish.Engine.Physics;

/// <summary>The local axis along which a capsule collider's height runs.</summary>
public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}
