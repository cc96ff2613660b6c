/*
 * Checks the static Physics queries, namely rays, lines, sphere casts and sphere overlaps, against
 * layer masks, trigger choices and colliders that change. Most tests query the corridor of four
 * boxes built by Corridor, where each expected distance is the box's centre less half its depth.
 * The later ones create, move or resize a collider and check whether the next query sees it, with
 * or without a frame in between.
 */
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Tests.Physics;

using Physics = Skirmish.Engine.Physics.Physics;

public sealed class PhysicsQueryTests
{
    /// <summary>
    /// At the height of the corridor boxes' centres, so a ray along Z meets their faces squarely.
    /// </summary>
    private static readonly Vector3 Eye = new(0f, 1f, 0f);
    /// <summary>
    /// Masks hold one bit for each layer, so layer n is 1 &lt;&lt; n.
    /// </summary>
    private const int Layer0 = 1 << 0;
    private const int Layer5 = 1 << 5;
    private const int Layer7 = 1 << 7;

    /// <summary>Along +Z from the eye: glass on the ignore-cast layer, a trigger zone, a crate on layer 5, a wall.</summary>
    private static PhysicsScene Corridor()
    {
        // The front faces stand 1.4, 2.5, 5.5 and 9.5 from the eye, in the order of creation. The
        // caller owns the scene and has to dispose it.
        var scene = new PhysicsScene();
        scene.Box("Glass", new Vector3(0f, 1f, 1.5f), new Vector3(2f, 2f, 0.2f), layer: Physics.IgnoreRaycastLayer);
        scene.Box("Zone", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 1f), trigger: true);
        scene.Box("Crate", new Vector3(0f, 1f, 6f), new Vector3(1f, 1f, 1f), layer: 5);
        scene.Box("Wall", new Vector3(0f, 1f, 10f), new Vector3(4f, 4f, 1f));
        return scene;
    }

    /// <summary>
    /// The distance in rows that expect null is never compared. Lengths 2 and 2.6 lie either side
    /// of the zone's face at 2.5.
    /// </summary>
    public static TheoryData<string, float, int, QueryTriggers, string?, float> RayCases => new()
    {
        { "default layers see the trigger first", float.PositiveInfinity, Physics.DefaultRaycastLayers, QueryTriggers.Collide, "Zone", 2.5f },
        { "ignoring triggers reaches the crate", float.PositiveInfinity, Physics.DefaultRaycastLayers, QueryTriggers.Ignore, "Crate", 5.5f },
        { "all layers include the ignore-cast layer", float.PositiveInfinity, Physics.AllLayers, QueryTriggers.Collide, "Glass", 1.4f },
        { "a mask without layer 5 passes the crate", float.PositiveInfinity, Layer0, QueryTriggers.Ignore, "Wall", 9.5f },
        { "a mask of layer 5 alone", float.PositiveInfinity, Layer5, QueryTriggers.Collide, "Crate", 5.5f },
        { "a mask of an empty layer", float.PositiveInfinity, Layer7, QueryTriggers.Collide, null, 0f },
        { "a short ray stops before the first collider", 2f, Physics.DefaultRaycastLayers, QueryTriggers.Collide, null, 0f },
        { "a ray just long enough", 2.6f, Physics.DefaultRaycastLayers, QueryTriggers.Collide, "Zone", 2.5f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_ReportsTheNearestColliderThatTheMaskAndTriggerChoiceAllow(
        string situation, float maxDistance, int mask, QueryTriggers triggers, string? expected, float distance)
    {
        using var scene = Corridor();

        // The direction is deliberately not of unit length. Distances must still be in world
        // units; measured in multiples of the direction, the zone would come out at 0.83 instead
        // of 2.5.
        var hitSomething = Physics.Raycast(Eye, Vector3.UnitZ * 3f, out var hit, maxDistance, mask, triggers);

        // "is not null" binds tighter than "==", so this compares the result with whether a hit
        // was expected.
        Assert.True(hitSomething == expected is not null, situation);
        // On a miss the collider has to be null too, not left over from a rejected candidate.
        Assert.Equal(expected, hit.Collider?.Name);
        if (expected is not null)
        {
            Assert.Equal(distance, hit.Distance, 3);
            Assert.True(Vector3.Distance(Eye + Vector3.UnitZ * distance, hit.Point) < 1e-3f, situation);
            Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f, situation);
            Assert.Same(hit.Collider!.Transform, hit.Transform);
        }
    }

    [Theory]
    [InlineData(QueryTriggers.Collide, new[] { "Zone", "Crate", "Far crate", "Wall" })]
    [InlineData(QueryTriggers.Ignore, new[] { "Crate", "Far crate", "Wall" })]
    public void RaycastAll_ListsEveryHitNearestFirst(QueryTriggers triggers, string[] expected)
    {
        using var scene = Corridor();
        // Built far-first, so that the order cannot come from creation.
        scene.Box("Far crate", new Vector3(0f, 1f, 8f), new Vector3(1f, 1f, 1f), layer: 5);

        var hits = Physics.RaycastAll(Eye, Vector3.UnitZ, 100f, Physics.DefaultRaycastLayers, triggers);

        Assert.Equal(expected, hits.Select(h => h.Collider!.Name));
        // Strictly rising distances also rule out the same hit being listed twice.
        Assert.True(hits.Zip(hits.Skip(1)).All(p => p.First.Distance < p.Second.Distance));
    }

    /// <summary>
    /// The crate fills z = 5.5 to 6.5, so the first two lines start in it and must report what lies
    /// beyond. A line to 9.4 stops 0.1 before the wall's face, and one with equal ends has no
    /// direction and meets nothing.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, string?> LineCases => new()
    {
        { "from inside the crate", new Vector3(0f, 1f, 6f), new Vector3(0f, 1f, 12f), "Wall" },
        { "from inside the crate backwards", new Vector3(0f, 1f, 6f), new Vector3(0f, 1f, 0f), "Zone" },
        { "ending short of the wall", new Vector3(0f, 1f, 7f), new Vector3(0f, 1f, 9.4f), null },
        { "ending inside the wall", new Vector3(0f, 1f, 7f), new Vector3(0f, 1f, 10f), "Wall" },
        { "a point", new Vector3(0f, 1f, 7f), new Vector3(0f, 1f, 7f), null },
    };

    [Theory]
    [MemberData(nameof(LineCases))]
    public void Linecast_IgnoresTheColliderItStartsInsideAndStopsAtItsEnd(string situation, Vector3 start, Vector3 end, string? expected)
    {
        using var scene = Corridor();

        var hitSomething = Physics.Linecast(start, end, out var hit);

        Assert.True(hitSomething == expected is not null, situation);
        Assert.Equal(expected, hit.Collider?.Name);
    }

    [Fact]
    public void SphereCast_StopsWhereTheSphereTouchesAndIgnoresWhatItStartsIn()
    {
        using var scene = Corridor();

        // The sphere starts inside the zone, which is skipped even though triggers are asked for.
        Assert.True(Physics.SphereCast(new Vector3(0f, 1f, 3f), 0.5f, Vector3.UnitZ, out var hit, 20f, triggers: QueryTriggers.Collide));

        Assert.Equal("Crate", hit.Collider!.Name);
        // Distance is how far the sphere's centre travels: 5.5 - 0.5 - 3 = 2. The point is where
        // its surface touches, on the crate's face at 5.5.
        Assert.Equal(2f, hit.Distance, 3);
        Assert.Equal(5.5f, hit.Point.Z, 3);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    /// <summary>
    /// A radius of 1.6 around 4.5 spans 2.9 to 6.1, which reaches the zone's back at 3.5 and the
    /// crate's front at 5.5 but not the glass, which ends at 1.6.
    /// </summary>
    [Theory]
    [InlineData(6f, 1f, QueryTriggers.Collide, Physics.AllLayers, "Crate")]
    [InlineData(3f, 0.2f, QueryTriggers.Collide, Physics.AllLayers, "Zone")]
    [InlineData(3f, 0.2f, QueryTriggers.Ignore, Physics.AllLayers, "")]
    [InlineData(4.5f, 1.6f, QueryTriggers.Collide, Physics.AllLayers, "Crate,Zone")]
    [InlineData(4.5f, 1.6f, QueryTriggers.Collide, Layer5, "Crate")]
    [InlineData(1.5f, 0.5f, QueryTriggers.Collide, Physics.AllLayers, "Glass")]
    public void OverlapSphere_FindsTheCollidersTouchingTheSphere(float z, float radius, QueryTriggers triggers, int mask, string expected)
    {
        using var scene = Corridor();

        var found = Physics.OverlapSphere(new Vector3(0f, 1f, z), radius, mask, triggers);

        // Sorted by name, because the test makes no demand on the order in which overlaps are
        // returned.
        Assert.Equal(expected, string.Join(",", found.Select(c => c.Name).Order()));
    }

    [Fact]
    public void AColliderBuiltAndPlacedThisFrame_IsSeenByTheNextCast()
    {
        using var scene = new PhysicsScene();
        // Runs a frame first, so the box is added to a scene that has already been stepped.
        scene.RunFrames(1);
        Assert.False(Physics.Raycast(Eye, Vector3.UnitZ));

        var box = scene.Box("Late", Vector3.Zero, Vector3.One);
        // At the origin the box reaches up to 0.5, so the ray at height 1 passes over it.
        Assert.False(Physics.Raycast(Eye, Vector3.UnitZ), "still at the origin, behind the eye");
        box.Transform.Position = new Vector3(0f, 1f, 4f);

        // No frame has run since the move, so the query itself has to pick up the new position.
        Assert.True(Physics.Raycast(Eye, Vector3.UnitZ, out var hit));
        Assert.Equal(3.5f, hit.Distance, 3);
    }

    [Fact]
    public void AStaticColliderThatMoves_IsFollowedFromTheNextFrame()
    {
        using var scene = new PhysicsScene();
        var door = scene.Box("Door", new Vector3(0f, 1f, 4f), new Vector3(2f, 2f, 0.2f));
        scene.RunFrames(1);
        Assert.True(Physics.Raycast(Eye, Vector3.UnitZ));

        // The door is 2 wide, so a shift of 3 puts it at x = 2 to 4, clear of the first ray and in
        // the path of the one cast 3 to the side.
        door.Transform.Position += new Vector3(3f, 0f, 0f);
        // Unlike the collider new in its frame above, a collider already simulated is checked only
        // after another frame.
        scene.RunFrames(1);

        Assert.False(Physics.Raycast(Eye, Vector3.UnitZ));
        Assert.True(Physics.Raycast(Eye + new Vector3(3f, 0f, 0f), Vector3.UnitZ));
    }

    [Fact]
    public void ChangingAColliderAfterItWasBuilt_ChangesWhatCastsMeet()
    {
        using var scene = Corridor();
        // A small sphere at the crate's centre touches nothing else; Single would throw if it did.
        var crate = (BoxCollider)Physics.OverlapSphere(new Vector3(0f, 1f, 6f), 0.1f).Single();

        // Three units deep, its front face moves from 5.5 to 6 - 1.5 = 4.5. No frame runs before
        // the casts.
        crate.Size = new Vector3(1f, 1f, 3f);
        crate.IsTrigger = true;

        Assert.True(Physics.Raycast(Eye, Vector3.UnitZ, out var hit, 100f, Layer5));
        Assert.Equal(4.5f, hit.Distance, 3);
        // The crate is the one collider on layer 5, so once it is a trigger, ignoring triggers
        // leaves nothing to hit.
        Assert.False(Physics.Raycast(Eye, Vector3.UnitZ, 100f, Layer5, QueryTriggers.Ignore));
    }
}
