/*
 * Casts rays at box, sphere and capsule colliders under different rotations, scales and offsets,
 * and compares the hit with a distance and normal worked out by hand. Placed makes a posed object,
 * a delegate from the table adds the collider to it, and the static Physics calls query the scene
 * that PhysicsScene made active, with no frame run in between.
 */
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Tests.Physics;

using Physics = Skirmish.Engine.Physics.Physics;

public sealed class ColliderShapeTests
{
    /// <summary>
    /// Sets the pose before a collider exists, so the collider is added to an object already turned
    /// and scaled.
    /// </summary>
    private static SceneObject Placed(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var obj = new SceneObject("Target");
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.Transform.LocalScale = scale;
        return obj;
    }

    private static readonly Quaternion Level = Quaternion.Identity;
    /// <summary>
    /// Turns the X axis onto the Z line, and the turn about X below does the same for Y. Which end
    /// points forward makes no difference, since a capsule is symmetric.
    /// </summary>
    private static readonly Quaternion QuarterTurnAboutY = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
    private static readonly Quaternion QuarterTurnAboutX = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>
    /// The columns are name, collider factory, rotation, scale, ray origin, ray direction, expected
    /// distance and expected normal. Rows that set no size rely on defaults: a unit box gives 5 -
    /// 0.5 = 4.5, a sphere of radius 0.5 scaled by 3 gives 5 - 1.5 = 3.5, and a capsule 2 high and
    /// 0.5 in radius gives 4 end on. The grazing ray passes 0.25 above the centre of the upper cap,
    /// so it meets the cap sqrt(0.25 - 0.0625) = 0.433 before z = 5, at 4.567.
    /// </summary>
    public static TheoryData<string, Func<SceneObject, Collider>, Quaternion, Vector3, Vector3, Vector3, float, Vector3> Cases => new()
    {
        // A ray along +Z from the origin towards shapes whose middle stands 5 units ahead.
        { "a box", o => o.AddComponent<BoxCollider>(), Level, Vector3.One, Vector3.Zero, Vector3.UnitZ, 4.5f, -Vector3.UnitZ },
        { "a box scaled along Z", o => o.AddComponent<BoxCollider>(), Level, new Vector3(1f, 1f, 4f), Vector3.Zero, Vector3.UnitZ, 3f, -Vector3.UnitZ },
        { "a box whose centre is offset", o => { var b = o.AddComponent<BoxCollider>(); b.Center = new Vector3(0f, 0f, 1f); return b; },
            Level, Vector3.One, Vector3.Zero, Vector3.UnitZ, 5.5f, -Vector3.UnitZ },
        { "a box hit on its top", o => o.AddComponent<BoxCollider>(), Level, Vector3.One, new Vector3(0f, 3f, 5f), -Vector3.UnitY, 2.5f, Vector3.UnitY },
        { "a sphere", o => { var s = o.AddComponent<SphereCollider>(); s.Radius = 1f; return s; },
            Level, Vector3.One, Vector3.Zero, Vector3.UnitZ, 4f, -Vector3.UnitZ },
        { "a sphere scaled on one axis takes the largest", o => o.AddComponent<SphereCollider>(), Level, new Vector3(1f, 3f, 1f),
            Vector3.Zero, Vector3.UnitZ, 3.5f, -Vector3.UnitZ },
        { "an upright capsule from the side", o => o.AddComponent<CapsuleCollider>(), Level, Vector3.One, Vector3.Zero, Vector3.UnitZ, 4.5f, -Vector3.UnitZ },
        { "an upright capsule from above", o => o.AddComponent<CapsuleCollider>(), Level, Vector3.One, new Vector3(0f, 4f, 5f), -Vector3.UnitY, 3f, Vector3.UnitY },
        { "a capsule lying along Z", o => { var c = o.AddComponent<CapsuleCollider>(); c.Direction = CapsuleDirection.Z; return c; },
            Level, Vector3.One, Vector3.Zero, Vector3.UnitZ, 4f, -Vector3.UnitZ },
        { "a capsule along X, turned to lie along Z", o => { var c = o.AddComponent<CapsuleCollider>(); c.Direction = CapsuleDirection.X; return c; },
            QuarterTurnAboutY, Vector3.One, Vector3.Zero, Vector3.UnitZ, 4f, -Vector3.UnitZ },
        { "an upright capsule tipped over onto Z", o => o.AddComponent<CapsuleCollider>(), QuarterTurnAboutX, Vector3.One,
            Vector3.Zero, Vector3.UnitZ, 4f, -Vector3.UnitZ },
        { "a capsule grazed on its rounded end", o => o.AddComponent<CapsuleCollider>(), Level, Vector3.One, new Vector3(0f, 0.75f, 0f),
            Vector3.UnitZ, 5f - MathF.Sqrt(0.25f - 0.0625f), Vector3.Normalize(new Vector3(0f, 0.25f, -MathF.Sqrt(0.25f - 0.0625f))) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ARay_MeetsEachKindOfColliderOnItsSurface(string situation, Func<SceneObject, Collider> add, Quaternion rotation,
        Vector3 scale, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        using var scene = new PhysicsScene();
        var target = add(Placed(new Vector3(0f, 0f, 5f), rotation, scale));

        // The situation is passed as the message so that a failure names its row.
        Assert.True(Physics.Raycast(origin, direction, out var hit), situation);

        Assert.Same(target, hit.Collider);
        Assert.True(MathF.Abs(distance - hit.Distance) < 1e-3f, $"{situation}: distance {hit.Distance}, expected {distance}");
        // Compares by distance between the vectors, because rotated shapes and square roots leave
        // small rounding errors.
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"{situation}: normal {hit.Normal}, expected {normal}");
    }

    /// <summary>
    /// The offsets lie 0.01 either side of the default radius of 0.5, so they catch a capsule
    /// treated as slightly too wide or too narrow.
    /// </summary>
    [Theory]
    [InlineData(0.49f, true)]
    [InlineData(0.51f, false)]
    public void ARayPassingBesideACapsule_MissesItByItsRadius(float offset, bool hits)
    {
        using var scene = new PhysicsScene();
        Placed(new Vector3(0f, 0f, 5f), Level, Vector3.One).AddComponent<CapsuleCollider>();

        Assert.Equal(hits, Physics.Raycast(new Vector3(offset, 0f, 0f), Vector3.UnitZ));
    }
}
