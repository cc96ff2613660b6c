using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Maps;

namespace Skirmish.Game.Effects;

/// <summary>What an impact landed on: the collider just behind it, and whether that surface is of wood.</summary>
public static class ImpactSurface
{
    /// <summary>How far in front of the surface an effect may stand and still find it behind itself.</summary>
    private const float Reach = 0.1f;

    /// <summary>The solid collider behind a point, looking back against the direction the surface faces.</summary>
    public static Collider? Behind(Vector3 point, Vector3 outward)
    {
        if (outward.LengthSquared() < 1e-8f)
        {
            return null;
        }
        var back = -Vector3.Normalize(outward);
        return Physics.Raycast(point - back * Reach, back, out var hit, 2f * Reach, Physics.DefaultRaycastLayers, QueryTriggers.Ignore)
            ? hit.Collider
            : null;
    }

    /// <summary>
    /// A surface of a map material with the planks pattern (planks, crates). A map shape's look sits on its
    /// own object, or on its parent where the collider is a child (a ramp's sloping slab).
    /// </summary>
    public static bool IsWood(Collider? collider)
    {
        for (var obj = collider?.SceneObject; obj is not null; obj = obj.Transform.Parent?.SceneObject)
        {
            if (obj.GetComponent<MeshRenderer>()?.Material is { } material)
            {
                return MapMaterials.Find(material.Name)?.Texture == MapTexture.Planks;
            }
        }
        return false;
    }
}
