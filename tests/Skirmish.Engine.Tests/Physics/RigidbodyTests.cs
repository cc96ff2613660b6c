/*
 * Tests how bodies move and what they report: falling, bouncing, resting, being pushed, frozen,
 * switched off and removed. A test builds a PhysicsScene, adds floor, boxes and balls, sets up the
 * bodies, and then lets RunFrames or RunSeconds advance the simulation. Results are read from
 * transforms and velocities, or from a MomentRecorder, which must be attached before the run to
 * see the contacts. Since the motion is computed in discrete steps, most positions are checked
 * against a range and not an exact value.
 */
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Tests.Physics;

using Physics = Skirmish.Engine.Physics.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// The crates are 1 wide and spread over only 0.59, so each overlaps all the others. Keeping
    /// those pairs would mean 60 * 59 / 2 = 1770 entries, far above the limit of 60.
    /// </summary>
    [Fact]
    public void PileOfOverlappingStaticBoxes_KeepsNoPairsAmongThemselves_AndABallStillLandsOnIt()
    {
        using var scene = new PhysicsScene();
        const int boxes = 60;
        for (var i = 0; i < boxes; i++)
        {
            scene.Box("Crate" + i, new Vector3(0.01f * i, 0.5f, 0f), Vector3.One);
        }
        var ball = scene.Ball("Ball", new Vector3(0f, 2f, 0f));

        scene.RunSeconds(1.5f);

        // Only the ball's pairs with the crates it overlaps are kept, not one for each two crates.
        Assert.InRange(PhysicsWorld.Of(scene.Context).Simulation.DynamicTree.HashSetInfo.Count, 1, boxes);
        // The crates' tops are at y = 1, and the ball's radius of about 0.25 puts its resting
        // centre near 1.25.
        Assert.InRange(ball.Transform.Position.Y, 1.2f, 1.3f);
    }

    [Fact]
    public void ABallThrownWithAnImpulse_BouncesAndComesToRestOnTheFloor()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var ball = scene.Ball("Ball", new Vector3(0f, 1f, 0f));
        ball.GetComponent<SphereCollider>()!.Bounciness = 0.6f;
        // Drag takes energy out of the rolling ball, so that it can fall asleep before the loop's
        // limit.
        ball.Drag = 0.5f;
        ball.AngularDrag = 0.5f;
        var moments = ball.SceneObject.AddComponent<MomentRecorder>();
        var floorMoments = floor.SceneObject.AddComponent<MomentRecorder>();

        ball.AddForce(new Vector3(2f, 3f, 0f), ForceMode.Impulse);
        var peak = 0f;
        var bouncedUp = false;
        var wasFalling = false;
        // Stops as soon as the ball sleeps; the limit of 600 frames keeps a ball that never
        // settles from hanging the test.
        for (var i = 0; i < 60 * 10 && !ball.IsSleeping; i++)
        {
            scene.RunFrames(1);
            peak = MathF.Max(peak, ball.Transform.Position.Y);
            // A bounce is a change from clearly falling in the previous frame to clearly rising in
            // this one, after a collision has been recorded. The upward throw at the start does
            // not count, because nothing was falling before it.
            if (moments.Collisions.Count > 0 && wasFalling && ball.Velocity.Y > 0.5f)
            {
                bouncedUp = true;
            }
            // Updated after the check, so that the check sees the previous frame's state.
            wasFalling = ball.Velocity.Y < -0.5f;
        }

        Assert.True(peak > 1.4f, $"peak {peak}");
        Assert.True(bouncedUp, "the ball never left the floor again");
        // Each landing after a bounce is a new contact, so a ball that bounced must have recorded
        // at least two.
        Assert.True(moments.Count("collision Floor") >= 2, string.Join(", ", moments.Moments));
        Assert.Equal(moments.Count("collision Floor"), floorMoments.Count("collision Ball"));
        Assert.True(ball.IsSleeping, $"still moving at {ball.Velocity}");
        Assert.InRange(ball.Transform.Position.Y, 0.23f, 0.26f);
        Assert.True(ball.Transform.Position.X > 0.5f);
    }

    /// <summary>
    /// Both sides get one event for the same contact, each naming the other's collider, with
    /// normals that point towards the object receiving the event: up for the ball and down for the
    /// floor.
    /// </summary>
    [Fact]
    public void ADroppedBall_ReportsOneCollisionEnterToEachSideWithTheOtherCollider()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var ball = scene.Ball("Ball", new Vector3(0f, 1f, 0f));
        var moments = ball.SceneObject.AddComponent<MomentRecorder>();
        var floorMoments = floor.SceneObject.AddComponent<MomentRecorder>();

        scene.RunSeconds(2f);

        var hit = Assert.Single(moments.Collisions);
        Assert.Same(floor, hit.Other);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        // Falling about 0.75 before touching gives a speed near 3.8, so -3 shows that the velocity
        // was taken before the contact stopped the ball.
        Assert.True(hit.RelativeVelocity.Y < -3f, $"relative velocity {hit.RelativeVelocity}");
        Assert.InRange(hit.Point.Y, -0.05f, 0.05f);
        var seenByFloor = Assert.Single(floorMoments.Collisions);
        Assert.Same(ball.GetComponent<SphereCollider>(), seenByFloor.Other);
        Assert.True(Vector3.Distance(-Vector3.UnitY, seenByFloor.Normal) < 1e-3f);
        Assert.Same(ball, seenByFloor.Rigidbody);
    }

    /// <summary>
    /// The body sits on the parent and the only collider on the child, and the moment has to reach
    /// recorders on both objects.
    /// </summary>
    [Fact]
    public void AColliderOnAChildOfABody_MovesWithItAndReportsToBothObjects()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0f, 2f, 0f);
        var body = crate.AddComponent<Rigidbody>();
        var bodyMoments = crate.AddComponent<MomentRecorder>();
        var lid = new SceneObject("Lid");
        lid.Transform.SetParent(crate.Transform, false);
        lid.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
        lid.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 1f);
        var lidMoments = lid.AddComponent<MomentRecorder>();

        scene.RunSeconds(2f);

        Assert.Same(body, lid.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The lid's centre is 0.25 below the crate's and its half height is 0.25, so its underside
        // is 0.5 below the crate, which therefore rests at y = 0.5.
        Assert.InRange(crate.Transform.Position.Y, 0.48f, 0.51f);
        Assert.Equal(new[] { "collision Floor" }, bodyMoments.Moments);
        Assert.Equal(new[] { "collision Floor" }, lidMoments.Moments);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SwitchingOffCollisionsBetweenTwoLayers_LetsTheirCollidersPassThroughEachOther(bool ignore)
    {
        using var scene = new PhysicsScene();
        scene.Floor(layer: 11);
        var ball = scene.Ball("Ball", new Vector3(0f, 1f, 0f), layer: 9);
        var moments = ball.SceneObject.AddComponent<MomentRecorder>();
        Physics.IgnoreLayerCollision(9, 11, ignore);
        // Ignoring another pair that shares layer 9 must not affect the pair under test; in the
        // second row the ball still has to land.
        Physics.IgnoreLayerCollision(9, 10);

        scene.RunSeconds(1.5f);

        // Asks with the layers in the opposite order, since the setting belongs to the pair and
        // not to a direction.
        Assert.Equal(ignore, Physics.GetIgnoreLayerCollision(11, 9));
        if (ignore)
        {
            Assert.True(ball.Transform.Position.Y < -3f);
            Assert.Empty(moments.Moments);
        }
        else
        {
            Assert.InRange(ball.Transform.Position.Y, 0.23f, 0.26f);
            Assert.Equal(new[] { "collision Floor" }, moments.Moments);
        }
    }

    /// <summary>
    /// The sky spans y = 1.9 to 2.1, so the ball passes right through it. The pool spans 0 to 0.6
    /// and the ball rests at about 0.25, still inside, so it never leaves. The pool's top is above
    /// the floor, which is why entering it comes before the collision.
    /// </summary>
    [Fact]
    public void ABallFallingThroughTriggers_EntersAndLeavesEachOnceAndStaysInTheOneItRestsIn()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var sky = scene.Box("Sky", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.2f, 4f), trigger: true);
        var pool = scene.Box("Pool", new Vector3(0f, 0.3f, 0f), new Vector3(4f, 0.6f, 4f), trigger: true);
        var skyMoments = sky.SceneObject.AddComponent<MomentRecorder>();
        var poolMoments = pool.SceneObject.AddComponent<MomentRecorder>();
        var ball = scene.Ball("Ball", new Vector3(0f, 3f, 0f));
        var moments = ball.SceneObject.AddComponent<MomentRecorder>();

        scene.RunSeconds(5f);

        // Asserted first because the lists below must also show that falling asleep inside a
        // trigger raises no exit.
        Assert.True(ball.IsSleeping);
        Assert.Equal(new[] { "enter Sky", "exit Sky", "enter Pool", "collision Floor" }, moments.Moments);
        Assert.Equal(new[] { "enter Ball", "exit Ball" }, skyMoments.Moments);
        Assert.Equal(new[] { "enter Ball" }, poolMoments.Moments);
    }

    /// <summary>
    /// Each row names a way to take the crate out of the world, and the flag says whether a ray
    /// should find it afterwards. Only the row that activates it again expects a hit.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, bool> Removals => new()
    {
        { "destroyed now", SceneObject.DestroyImmediate, false },
        { "destroyed at the end of the frame", o => SceneObject.Destroy(o), false },
        { "deactivated", o => o.SetActive(false), false },
        { "its collider disabled", o => o.GetComponent<BoxCollider>()!.Enabled = false, false },
        { "deactivated and activated again", o => { o.SetActive(false); o.SetActive(true); }, true },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void AnObject_LeavesTheWorldWhenDestroyedOrDeactivatedAndComesBackWhenReactivated(
        string situation, Action<SceneObject> change, bool present)
    {
        using var scene = new PhysicsScene();
        var crate = scene.Box("Crate", new Vector3(0f, 0f, 5f), Vector3.One);
        // Without gravity the crate stays at z = 5, in the ray's path, so that a miss can only
        // come from the change.
        crate.SceneObject.AddComponent<Rigidbody>().UseGravity = false;
        scene.RunFrames(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));

        change(crate.SceneObject);
        // Destroy takes effect only at the end of the frame, so a frame has to pass before the ray
        // is cast.
        scene.RunFrames(1);

        Assert.True(present == Physics.Raycast(Vector3.Zero, Vector3.UnitZ), situation);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void ADeactivatedFallingBody_StopsAndCarriesOnWhenActivatedAgain()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("Ball", new Vector3(0f, 10f, 0f));
        scene.RunSeconds(0.5f);
        var held = ball.Transform.Position;
        var speed = ball.Velocity;

        ball.SceneObject.SetActive(false);
        scene.RunSeconds(0.5f);
        Assert.Equal(held, ball.Transform.Position);

        ball.SceneObject.SetActive(true);
        scene.RunFrames(3);
        Assert.True(ball.Transform.Position.Y < held.Y);
        // The speed must continue from where it was: a body restarted from zero would have to make
        // up half a second of fall in three frames.
        Assert.True(ball.Velocity.Y < speed.Y);
    }

    /// <summary>
    /// Expected velocities for a body of mass 2 turned 90 degrees about Y. The impulse gives 4 / 2
    /// = 2 and the velocity change stays 4. The force gives 100 / 2 * 0.02 = 1 over one step. The
    /// relative impulse has the same size of 2, but local +Z now points along world +X.
    /// </summary>
    public static TheoryData<string, Action<Rigidbody>, Vector3> Pushes => new()
    {
        { "an impulse divides by the mass", rb => rb.AddForce(new Vector3(0f, 0f, 4f), ForceMode.Impulse), new Vector3(0f, 0f, 2f) },
        { "a velocity change ignores the mass", rb => rb.AddForce(new Vector3(0f, 0f, 4f), ForceMode.VelocityChange), new Vector3(0f, 0f, 4f) },
        { "a force acts over one step", rb => rb.AddForce(new Vector3(0f, 0f, 100f)), new Vector3(0f, 0f, 1f) },
        { "a relative impulse turns with the body", rb => rb.AddRelativeForce(new Vector3(0f, 0f, 4f), ForceMode.Impulse), new Vector3(2f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void Forces_ChangeTheVelocityAsTheirModeSays(string situation, Action<Rigidbody> push, Vector3 expected)
    {
        using var scene = new PhysicsScene();
        var rb = scene.Ball("Ball", Vector3.Zero);
        rb.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        rb.Mass = 2f;
        rb.UseGravity = false;
        rb.AngularDrag = 0f;

        push(rb);
        // The force must be used up after one step; were it kept, the velocity would go on growing
        // past the expected 1.
        scene.RunFrames(2);

        Assert.True(Vector3.Distance(expected, rb.Velocity) < 1e-3f, $"{situation}: {rb.Velocity}");
    }

    /// <summary>
    /// A velocity change of 1 for one second moves a free body by 1 and turns it by 1 radian, so
    /// the expected values are 1 where an axis is free and 0 where it is frozen.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.None, 1f, 1f)]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0f, 1f)]
    [InlineData(RigidbodyConstraints.FreezeRotation, 1f, 0f)]
    [InlineData(RigidbodyConstraints.FreezeAll, 0f, 0f)]
    public void FrozenAxes_KeepTheirPositionAndRotation(RigidbodyConstraints constraints, float moves, float turns)
    {
        using var scene = new PhysicsScene();
        var rb = scene.Ball("Ball", Vector3.Zero);
        rb.UseGravity = false;
        rb.Constraints = constraints;

        rb.AddForce(new Vector3(1f, 0f, 0f), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.VelocityChange);
        scene.RunSeconds(1f);

        Assert.Equal(moves, rb.Transform.Position.X, 1);
        // The Euler angle is in degrees and is converted to radians to compare with the turn of 1.
        Assert.Equal(turns, EulerAngles.FromQuaternion(rb.Transform.Rotation).Y * MathF.PI / 180f, 1);
    }

    /// <summary>
    /// The expected drop is half of gravity times one second squared: 9.81 / 2 is about 4.9. With
    /// gravity switched off the allowed range shrinks to exactly 0, so the body may not move at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(9.81f, true, 4.9f)]
    [InlineData(1f, true, 0.5f)]
    [InlineData(9.81f, false, 0f)]
    public void Gravity_PullsBodiesThatUseItAsSetForTheWorld(float gravity, bool useGravity, float drop)
    {
        using var scene = new PhysicsScene();
        Physics.Gravity = new Vector3(0f, -gravity, 0f);
        var rb = scene.Ball("Ball", Vector3.Zero);
        rb.UseGravity = useGravity;
        rb.AngularDrag = 0f;

        scene.RunSeconds(1f);

        // Fifty steps of 0.02 s cover a little less than the continuous fall.
        Assert.InRange(-rb.Transform.Position.Y, drop * 0.95f, drop * 1.01f);
    }

    /// <summary>
    /// The box's half size of 0.5 and the ball's radius of about 0.25 make them touch when the box
    /// reaches z = 0.45, so it pushes the ball for most of its way to z = 2.
    /// </summary>
    [Fact]
    public void AKinematicBodyMovedToAPosition_GetsThereInOneStepAndPushesABodyInTheWay()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var pusher = scene.Box("Pusher", new Vector3(0f, 0.5f, 0f), Vector3.One).SceneObject.AddComponent<Rigidbody>();
        pusher.IsKinematic = true;
        var ball = scene.Ball("Ball", new Vector3(0f, 0.25f, 1.2f));
        scene.RunFrames(2);

        for (var i = 1; i <= 50; i++)
        {
            pusher.MovePosition(new Vector3(0f, 0.5f, i * 0.04f));
            scene.Context.Clock.TimeScale = 1f;
            scene.RunFrames(1);
        }

        Assert.True(pusher.Transform.Position.Z > 1.9f, $"pusher at {pusher.Transform.Position}");
        // A kinematic body ignores gravity and the floor, so its height must stay as it was set.
        Assert.InRange(pusher.Transform.Position.Y, 0.499f, 0.501f);
        // Touching means 0.75 between the centres; 0.7 allows for a slight overlap.
        Assert.True(ball.Transform.Position.Z > pusher.Transform.Position.Z + 0.7f, $"ball at {ball.Transform.Position}");
    }
}
