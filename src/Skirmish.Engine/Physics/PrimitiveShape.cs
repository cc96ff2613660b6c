using Jitter2.Collision.Shapes;

namespace Skirmish.Engine.Physics;

/// <summary>
/// A collider's primitive in its own frame: its kind and its size, with the smallest size the solver accepts
/// already applied. Both the simulated world and the query-only colliders are built from it, so a collider
/// has the same extent wherever it lives.
/// </summary>
/// <param name="Size">Half the sides of a box; the radius (X) of a sphere; the radius (X) and half the length of
/// the straight part (Y) of a capsule along its Y axis.</param>
internal readonly record struct PrimitiveShape(PrimitiveKind Kind, Vector3 Size)
{
    public static PrimitiveShape Box(Vector3 size) =>
        new(PrimitiveKind.Box, Vector3.Max(size, new Vector3(PhysicsWorld.MinimumExtent)) * 0.5f);

    public static PrimitiveShape Sphere(float radius) =>
        new(PrimitiveKind.Sphere, new Vector3(Math.Max(radius, PhysicsWorld.MinimumExtent), 0f, 0f));

    /// <summary>A capsule of a whole length, ends included; one too short for a straight part is a sphere.</summary>
    public static PrimitiveShape Capsule(float radius, float height)
    {
        var r = Math.Max(radius, PhysicsWorld.MinimumExtent);
        var straight = height - 2f * r;
        return straight > PhysicsWorld.MinimumExtent
            ? new PrimitiveShape(PrimitiveKind.Capsule, new Vector3(r, straight * 0.5f, 0f))
            : Sphere(r);
    }

    /// <summary>The same primitive as a shape of the simulated world.</summary>
    public RigidBodyShape ToSimulation() => Kind switch
    {
        PrimitiveKind.Box => new BoxShape(Size * 2f),
        PrimitiveKind.Sphere => new SphereShape(Size.X),
        _ => new CapsuleShape(Size.X, Size.Y * 2f),
    };

    /// <summary>The primitive of a shape of the simulated world.</summary>
    public static PrimitiveShape Of(RigidBodyShape shape) => shape switch
    {
        BoxShape box => new PrimitiveShape(PrimitiveKind.Box, (Vector3)box.Size * 0.5f),
        SphereShape sphere => new PrimitiveShape(PrimitiveKind.Sphere, new Vector3(sphere.Radius, 0f, 0f)),
        CapsuleShape capsule => new PrimitiveShape(PrimitiveKind.Capsule, new Vector3(capsule.Radius, capsule.Length * 0.5f, 0f)),
        _ => throw new InvalidOperationException($"No primitive for {shape.GetType().Name}."),
    };
}

internal enum PrimitiveKind : byte
{
    Box,
    Sphere,
    Capsule,
}
