namespace Skirmish.Engine.Physics;

/// <summary>A shape that other colliders and queries touch; a trigger reports overlaps instead of blocking.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
