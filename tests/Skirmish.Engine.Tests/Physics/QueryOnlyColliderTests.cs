/*
 * Tests colliders whose IsQueryOnly flag is set: rays, sweeps and overlaps must find them, while
 * bodies, controllers and trigger volumes must not react to them. A test creates a PhysicsScene
 * first, places objects in it, and steps it with RunFrames or RunSeconds where simulation matters.
 * It then asks the static Physics queries, which take no scene argument, or reads what a
 * MomentRecorder on an object has collected. Several tests query straight after a change without
 * running a frame, because the change must show at once. Tree build counters on PhysicsWorld check
 * that this does not cost a rebuild for each move.
 */
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Tests.Physics;

using Physics = Skirmish.Engine.Physics.Physics;

public sealed class QueryOnlyColliderTests
{
    private const int PartLayer = 10;
    /// <summary>
    /// Layer masks hold one bit for each layer, so layer 10 is named by 1 &lt;&lt; 10 = 1024.
    /// </summary>
    private const int PartMask = 1 << PartLayer;
    /// <summary>
    /// Height 1 matches the sphere's height in Figure, so a ray from here along +Z runs through the
    /// sphere's centre when the figure stands at x = 0.
    /// </summary>
    private static readonly Vector3 Eye = new(0f, 1f, 0f);

    /// <summary>A figure's root with a query-only trigger sphere (radius 0.5) a metre above it on a child object.</summary>
    private static (SceneObject Root, SphereCollider Part) Figure(Vector3 at, string name = "Part")
    {
        var root = new SceneObject("Figure " + name);
        root.Transform.Position = at;
        var part = new SceneObject(name) { Layer = PartLayer };
        part.Transform.SetParent(root.Transform, false);
        // The offset is local to the root, so a figure at (0, 0, 6) has its sphere centred on (0,
        // 1, 6), and moving the root carries the sphere along without touching the collider
        // itself.
        part.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var sphere = part.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.5f;
            c.IsTrigger = true;
            c.IsQueryOnly = true;
        });
        return (root, sphere);
    }

    /// <summary>
    /// Wraps each kind of query as a function from a start point to the collider found, or null for
    /// a miss, so one test body serves them all. The overlap looks at a single place 6 ahead of the
    /// start, so these rows only work for a figure at z = 6. An empty RaycastAll yields a default
    /// hit, whose Collider is null.
    /// </summary>
    public static TheoryData<string, Func<Vector3, Collider?>> Queries => new()
    {
        { "a ray", from => Physics.Raycast(from, Vector3.UnitZ, out var hit, 50f, PartMask) ? hit.Collider : null },
        { "every hit of a ray", from => Physics.RaycastAll(from, Vector3.UnitZ, 50f, PartMask).FirstOrDefault().Collider },
        { "a line", from => Physics.Linecast(from, from + Vector3.UnitZ * 50f, out var hit, PartMask) ? hit.Collider : null },
        { "a sphere cast", from => Physics.SphereCast(from, 0.2f, Vector3.UnitZ, out var hit, 50f, PartMask) ? hit.Collider : null },
        { "an overlap", from => Physics.OverlapSphere(from + Vector3.UnitZ * 6f, 0.6f, PartMask).FirstOrDefault() },
    };

    /// <summary>
    /// The sideways moves of 4 and 8 exceed the sphere's radius of 0.5 plus the widest query's 0.6,
    /// so a hit at the old place can only come from stale data.
    /// </summary>
    [Theory]
    [MemberData(nameof(Queries))]
    public void AMovedQueryOnlyCollider_IsFoundAtItsNewPlaceInTheFrameItMoved(string query, Func<Vector3, Collider?> find)
    {
        using var scene = new PhysicsScene();
        var (root, part) = Figure(new Vector3(0f, 0f, 6f));
        scene.RunFrames(2);
        Assert.Same(part, find(Eye));

        // Moved by its parent, in the middle of a frame, with no physics step between the move and the query.
        root.Transform.Position = new Vector3(4f, 0f, 6f);

        Assert.Null(find(Eye));
        // Compares inside Assert.True rather than with Assert.Same, so that the failure message
        // can name the query.
        Assert.True(find(Eye + new Vector3(4f, 0f, 0f)) == part, query);

        // And again in the same frame, after queries have already looked at the world in it.
        root.Transform.Position = new Vector3(-4f, 0f, 6f);

        // This start point found the sphere a moment ago, so a result kept from the earlier query
        // in this frame would show up here.
        Assert.Null(find(Eye + new Vector3(4f, 0f, 0f)));
        Assert.True(find(Eye - new Vector3(4f, 0f, 0f)) == part, query + ", moved twice");
    }

    /// <summary>
    /// The expected numbers follow from scale and move together: radius 0.5 times scale 2 is 1, and
    /// the centre ends at (0, 1, 9), so the ray from z = 0 meets the near surface at z = 8 with a
    /// normal facing back along -Z.
    /// </summary>
    [Fact]
    public void ARayAtAMovedQueryOnlyCollider_ReportsWhereItMeetsItsSurface()
    {
        using var scene = new PhysicsScene();
        var (root, part) = Figure(new Vector3(0f, 0f, 6f));
        // Scaling the child and not the root keeps the centre at height 1; a scaled root would
        // also stretch the local offset.
        part.Transform.LocalScale = new Vector3(2f);
        scene.RunFrames(1);

        root.Transform.Position = new Vector3(0f, 0f, 9f);

        Assert.True(Physics.Raycast(Eye, Vector3.UnitZ, out var hit, 50f, PartMask));
        Assert.Equal(8f, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 8f), hit.Point) < 1e-3f, $"point {hit.Point}");
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    /// <summary>
    /// The last row keeps the right layer but ignores triggers, and Figure makes its sphere a
    /// trigger, so the sphere must drop out for that reason alone.
    /// </summary>
    [Theory]
    [InlineData("its own layer", PartMask, QueryTriggers.Collide, true)]
    [InlineData("every layer", Physics.AllLayers, QueryTriggers.Collide, true)]
    [InlineData("the default layers", Physics.DefaultRaycastLayers, QueryTriggers.Collide, true)]
    [InlineData("another layer only", 1 << 0, QueryTriggers.Collide, false)]
    [InlineData("every layer but its own", ~PartMask, QueryTriggers.Collide, false)]
    [InlineData("its own layer, triggers ignored", PartMask, QueryTriggers.Ignore, false)]
    public void AQueryOnlyCollider_IsFoundOnlyByMasksThatNameItsLayer(string mask, int layerMask, QueryTriggers triggers, bool found)
    {
        using var scene = new PhysicsScene();
        scene.Box("Wall", new Vector3(0f, 1f, 20f), new Vector3(4f, 4f, 1f));
        var (_, part) = Figure(new Vector3(0f, 0f, 6f));
        scene.RunFrames(1);
        var from = Eye;

        // The returned bools are dropped because a hit on the wall behind is allowed; what counts
        // is whether the collider reported is the part. After a miss the hit holds no collider,
        // which compares as not found.
        Physics.Raycast(from, Vector3.UnitZ, out var ray, 50f, layerMask, triggers);
        Physics.SphereCast(from, 0.2f, Vector3.UnitZ, out var sweep, 50f, layerMask, triggers);
        var overlap = Physics.OverlapSphere(new Vector3(0f, 1f, 6f), 0.2f, layerMask, triggers);
        var all = Physics.RaycastAll(from, Vector3.UnitZ, 50f, layerMask, triggers);

        // Comparing with found checks both directions: the part must appear when the mask admits
        // it and must be absent when it does not.
        Assert.True(found == (ray.Collider == part), mask + ": ray");
        Assert.True(found == (sweep.Collider == part), mask + ": sphere cast");
        Assert.True(found == overlap.Contains(part), mask + ": overlap");
        Assert.True(found == all.Any(h => h.Collider == part), mask + ": every hit");
    }

    /// <summary>
    /// The wall fills z = 9.5 to 10.5. The sphere's near surface is at 5.5 at first and at 13.5
    /// after the move, so the order of the hits must swap. No mask is passed, so the default layers
    /// and trigger handling have to include the part.
    /// </summary>
    [Fact]
    public void AQueryOnlyColliderInFrontOfAWall_IsReportedBeforeIt_AndAWallInFrontOfItHidesIt()
    {
        using var scene = new PhysicsScene();
        scene.Box("Wall", new Vector3(0f, 1f, 10f), new Vector3(4f, 4f, 1f));
        var (root, part) = Figure(new Vector3(0f, 0f, 6f));
        scene.RunFrames(1);

        Assert.Equal(new[] { "Part", "Wall" }, Physics.RaycastAll(Eye, Vector3.UnitZ, 50f).Select(h => h.Collider!.Name));
        Assert.Same(part, Physics.Raycast(Eye, Vector3.UnitZ, out var hit, 50f) ? hit.Collider : null);

        root.Transform.Position = new Vector3(0f, 0f, 14f);

        Assert.Equal("Wall", Physics.Raycast(Eye, Vector3.UnitZ, out hit, 50f) ? hit.Collider!.Name : null);
        Assert.Equal(new[] { "Wall", "Part" }, Physics.RaycastAll(Eye, Vector3.UnitZ, 50f).Select(h => h.Collider!.Name));
    }

    /// <summary>
    /// The last row is the control: the same collider without the flag, on a kinematic body, does
    /// enter and leave the zone. Without it, the empty results of the other rows could come from a
    /// path that misses the zone.
    /// </summary>
    [Theory]
    [InlineData(true, false, "")]
    [InlineData(true, true, "")]
    [InlineData(false, true, "enter Part,exit Part")]
    public void AQueryOnlyCollider_RaisesNoTriggerMomentsAgainstATriggerVolumeItPassesThrough(
        bool queryOnly, bool onKinematicBody, string zoneSees)
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 1f), trigger: true);
        var zoneMoments = zone.SceneObject.AddComponent<MomentRecorder>();
        var (root, part) = Figure(new Vector3(0f, 0f, -4f));
        // Solid, so that as an ordinary collider on a body it would be the zone's partner.
        part.IsTrigger = false;
        // Overrides the flag that Figure has set, so that the control row gets an ordinary
        // collider.
        part.IsQueryOnly = queryOnly;
        if (onKinematicBody)
        {
            root.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        }
        var partMoments = part.SceneObject.AddComponent<MomentRecorder>();

        // Steps of 0.25 are exact in binary floating point, so z reaches exactly 0 and the
        // comparison below is reliable. The zone spans z = -0.5 to 0.5 and the sphere has radius
        // 0.5, so they overlap while z is between -1 and 1.
        for (var z = -4f; z <= 4f; z += 0.25f)
        {
            root.Transform.Position = new Vector3(0f, 0f, z);
            // The long stay at the centre gives a moment that is raised late, or raised
            // repeatedly, time to appear.
            scene.RunFrames(z == 0f ? 30 : 1);
        }

        Assert.Equal(zoneSees, string.Join(",", zoneMoments.Moments));
        // In the control row both sides must record the same number of moments, here two.
        Assert.Equal(queryOnly ? 0 : zoneMoments.Moments.Count, partMoments.Moments.Count);
    }

    /// <summary>
    /// The ball starts inside the wall, which spans x = -3 to 3 and z = 2.75 to 3.25, and the
    /// controller walks through it. If the wall took part in the simulation, the ball would be
    /// pushed out and the controller would stop short.
    /// </summary>
    [Fact]
    public void BodiesAndControllers_PassThroughAQueryOnlyColliderWithoutMoments()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var wall = new SceneObject("Query-only wall") { Layer = PartLayer };
        wall.Transform.Position = new Vector3(0f, 1.5f, 3f);
        var box = wall.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(6f, 3f, 0.5f);
            c.IsQueryOnly = true;
        });
        var wallMoments = wall.AddComponent<MomentRecorder>();
        var ball = scene.Ball("Ball", new Vector3(2.5f, 1f, 3f));
        var ballMoments = ball.SceneObject.AddComponent<MomentRecorder>();
        var controller = scene.Controller(Vector3.Zero);
        var walkerMoments = controller.SceneObject.AddComponent<MomentRecorder>();

        for (var i = 0; i < 60; i++)
        {
            // Sixty moves of 0.1 add up to z = 6, and the small downward part keeps the controller
            // pressed to the floor.
            controller.Move(new Vector3(0f, -0.05f, 0.1f));
            scene.RunFrames(1);
        }

        Assert.True(controller.Transform.Position.Z > 5.9f, "a query-only collider must not block a controller");
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Equal(new[] { "collision Floor" }, ballMoments.Moments);
        Assert.Empty(walkerMoments.Moments);
        Assert.Empty(wallMoments.Moments);
        // The box that let everything pass must still be what a ray finds, at z = 2.75.
        Assert.Same(box, Physics.Raycast(Eye, Vector3.UnitZ, out var hit, 10f) ? hit.Collider : null);
    }

    /// <summary>
    /// The part has no body, so as an ordinary collider it belongs to the static tree and its moves
    /// force rebuilds. As a query-only collider it must leave that tree alone and still be found in
    /// each frame.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void MovingAColliderEveryFrame_RebuildsTheStaticTreeOnlyWhenItIsNotQueryOnly(bool queryOnly, bool rebuilds)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        scene.Box("Wall", new Vector3(0f, 1f, 20f), new Vector3(4f, 4f, 1f));
        var (root, part) = Figure(new Vector3(0f, 0f, 6f));
        part.IsQueryOnly = queryOnly;
        scene.RunFrames(1);
        // Runs a query before the counter is read, so that a build caused by the first query is
        // not blamed on the moves.
        Physics.Raycast(Eye, Vector3.UnitZ);
        var world = PhysicsWorld.Of(scene.Context);
        var before = world.StaticTreeBuilds;

        for (var frame = 0; frame < 30; frame++)
        {
            root.Transform.EulerAnglesWorld = new Vector3(0f, frame * 5f, 0f);
            root.Transform.Position = new Vector3(frame * 0.01f, 0f, 6f);
            scene.RunFrames(1);
            // The start point shifts by the same x as the root, so the ray keeps aiming at the
            // sphere's centre. The turning does not move that centre, which lies on the root's
            // vertical axis.
            Assert.True(Physics.Raycast(Eye + Vector3.UnitX * frame * 0.01f, Vector3.UnitZ, out var hit, 50f, PartMask));
            Assert.Same(part, hit.Collider);
        }

        Assert.Equal(rebuilds, world.StaticTreeBuilds > before);
        Assert.Equal(queryOnly ? 1 : 0, world.QueryOnlyCount);
    }

    /// <summary>
    /// No frame runs in this test, so each switch of the flag has to take effect by the very next
    /// Move.
    /// </summary>
    [Fact]
    public void SwitchingTheFlag_MovesTheColliderBetweenTheSimulationAndTheQueries()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var wall = scene.Box("Wall", new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 0.5f));
        var controller = scene.Controller(Vector3.Zero);
        var world = PhysicsWorld.Of(scene.Context);

        wall.IsQueryOnly = true;
        controller.Move(new Vector3(0f, -0.05f, 6f));
        Assert.True(controller.Transform.Position.Z > 5.9f, "query-only: passed through");
        Assert.Equal(1, world.QueryOnlyCount);

        wall.IsQueryOnly = false;
        controller.Move(new Vector3(0f, -0.05f, -6f));
        // The way back to z = 0 is blocked by the wall's far face at 3.25, and the controller's
        // own half width holds its centre a little beyond that.
        Assert.InRange(controller.Transform.Position.Z, 3.7f, 3.9f);
        Assert.Equal(0, world.QueryOnlyCount);
        Assert.True(Physics.Raycast(Eye, Vector3.UnitZ));
    }

    /// <summary>
    /// Each row names a change, applies it to the root or the collider, and says whether the ray
    /// should still hit. A scale of 0.1 turns the radius of 0.5 into 0.05, which misses just as a
    /// radius of 0.1 does.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, SphereCollider>, bool> Changes => new()
    {
        { "destroyed", (root, _) => SceneObject.DestroyImmediate(root), false },
        { "deactivated", (root, _) => root.SetActive(false), false },
        { "disabled", (_, part) => part.Enabled = false, false },
        { "disabled and enabled again", (_, part) => { part.Enabled = false; part.Enabled = true; }, true },
        { "shrunk to miss the ray", (_, part) => part.Radius = 0.1f, false },
        { "shrunk by its scale", (_, part) => part.Transform.LocalScale = new Vector3(0.1f), false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AQueryOnlyCollider_LeavesAndChangesAsItsComponentAndObjectDo(string change, Action<SceneObject, SphereCollider> apply, bool hitAfter)
    {
        using var scene = new PhysicsScene();
        var (root, part) = Figure(new Vector3(0f, 0f, 6f));
        // The ray passes 0.4 beside the sphere's centre: inside a radius of 0.5, outside 0.1.
        var from = Eye + new Vector3(0.4f, 0f, 0f);
        scene.RunFrames(1);
        Assert.True(Physics.Raycast(from, Vector3.UnitZ, 50f, PartMask));

        // No frame runs between the change and the queries, so it must reach them at once.
        apply(root, part);

        Assert.True(hitAfter == Physics.Raycast(from, Vector3.UnitZ, 50f, PartMask), change);
        // The small sphere of 0.05 sits 0.4 beside the centre, so it overlaps only while the
        // collider's radius is at least 0.35.
        Assert.True(hitAfter == (Physics.OverlapSphere(from + Vector3.UnitZ * 6f, 0.05f, PartMask).Length > 0), change);
    }

    /// <summary>
    /// The marker's underside starts at y = 0.95, well below the ball. If it counted as part of the
    /// body it would land first and hold the ball near y = 2, so a ball resting at about 0.25 shows
    /// that it does not collide.
    /// </summary>
    [Fact]
    public void AQueryOnlyColliderOnABody_BelongsToNoBodyButFollowsIt()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var ball = scene.Ball("Ball", new Vector3(0f, 3f, 0f));
        var part = new SceneObject("Marker") { Layer = PartLayer };
        part.Transform.SetParent(ball.Transform, false);
        var marker = part.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(4f, 0.1f, 4f);
            c.Center = new Vector3(0f, -2f, 0f);
            c.IsQueryOnly = true;
        });
        scene.RunSeconds(3f);

        Assert.Null(marker.AttachedRigidbody);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
        // It followed the ball down: now 2 below the ball, under the floor's top.
        Assert.True(Physics.Raycast(new Vector3(1.5f, -1f, 0f), -Vector3.UnitY, out var hit, 5f, PartMask));
        Assert.Same(marker, hit.Collider);
        // The marker's top lies at its centre plus half its height of 0.1. With the ball at 0.25
        // that is 0.25 - 2 + 0.05 = -1.7, which the ray from y = -1 reaches after 0.7.
        Assert.Equal(ball.Transform.Position.Y - 2f + 0.05f, -1f - hit.Distance, 2);
    }

    /// <summary>
    /// Compares the engine's nearest hit with a plain search over all the spheres while they drift
    /// apart. The fixed seed repeats the same layout and shots on each run, so a failure can be
    /// reproduced, but adding or reordering a Next call changes everything drawn after it.
    /// </summary>
    [Fact]
    public void ManyQueryOnlyCollidersMovingApart_AreHitAsAnExactSearchWouldHitThem_AndTheirTreeIsRebuiltOnlyAtTimes()
    {
        using var scene = new PhysicsScene();
        var random = new Random(3);
        var spheres = new List<(SceneObject Object, Vector3 Velocity, float Radius)>();
        for (var i = 0; i < 24; i++)
        {
            var obj = new SceneObject("Sphere " + i) { Layer = PartLayer };
            obj.Transform.Position = new Vector3(Next(-2f, 2f), Next(0f, 2f), Next(-2f, 2f));
            var radius = Next(0.2f, 0.6f);
            obj.AddComponent<SphereCollider>(c =>
            {
                c.Radius = radius;
                c.IsQueryOnly = true;
            });
            spheres.Add((obj, new Vector3(Next(-1f, 1f), Next(-0.2f, 0.2f), Next(-1f, 1f)), radius));
        }
        var world = PhysicsWorld.Of(scene.Context);
        // Lets the first build happen before the counter is read.
        Physics.Raycast(Vector3.Zero, Vector3.UnitZ);
        var buildsBefore = world.QueryOnlyTreeBuilds;
        const int frames = 120;

        for (var frame = 0; frame < frames; frame++)
        {
            foreach (var (obj, velocity, _) in spheres)
            {
                obj.Transform.Position += velocity * 0.1f;
            }
            scene.RunFrames(1);
            for (var shot = 0; shot < 8; shot++)
            {
                var target = spheres[random.Next(spheres.Count)].Object.Transform.Position;
                var from = target + new Vector3(Next(-8f, 8f), Next(-3f, 3f), Next(-8f, 8f));
                // The single random value fills all three components, so the aim shifts along a
                // diagonal by up to about 0.52. That is more than the smallest radius of 0.2, so
                // some shots miss their target.
                var direction = Vector3.Normalize(target + new Vector3(Next(-0.3f, 0.3f)) - from);
                // Misses come back as infinity and fall to the distance filter. If nothing is
                // left, the default tuple has a null Object, which stands for an expected miss.
                var expected = spheres
                    .Select(s => (s.Object, Distance: RayToSphere(from, direction, s.Object.Transform.Position, s.Radius)))
                    .Where(h => h.Distance < 100f)
                    .OrderBy(h => h.Distance)
                    .FirstOrDefault();

                var hit = Physics.Raycast(from, direction, out var found, 100f, PartMask);

                Assert.Equal(expected.Object is not null, hit);
                if (hit)
                {
                    Assert.Same(expected.Object, found.Collider!.SceneObject);
                    Assert.InRange(found.Distance, expected.Distance - 1e-3f, expected.Distance + 1e-3f);
                }
            }
        }

        var builds = world.QueryOnlyTreeBuilds - buildsBefore;
        // The spheres spread far enough to need at least one rebuild, but 120 frames may cause no
        // more than 30.
        Assert.InRange(builds, 1, frames / 4);

        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);
    }

    /// <summary>
    /// Distance to the near surface, from t² + 2bt + c = 0, which holds only for a direction of
    /// length one. From the origin along +Z to a sphere of radius 0.5 at z = 6: b = -6, c = 35.75,
    /// disc = 0.25, so t = 6 - 0.5 = 5.5.
    /// </summary>
    private static float RayToSphere(Vector3 from, Vector3 direction, Vector3 centre, float radius)
    {
        var m = from - centre;
        var b = Vector3.Dot(m, direction);
        var c = Vector3.Dot(m, m) - radius * radius;
        var disc = b * b - c;
        // With c at or below zero the ray starts inside or on the sphere, which counts as a miss,
        // as the engine's rays are expected to treat it. A negative disc means the line passes the
        // sphere by.
        if (c <= 0f || disc < 0f)
        {
            return float.PositiveInfinity;
        }
        var t = -b - MathF.Sqrt(disc);
        // A negative t puts the sphere behind the start.
        return t >= 0f ? t : float.PositiveInfinity;
    }
}
