/*
 * Checks how a capsule controller answers Move: sliding, stepping, slopes, contact flags, triggers
 * and hit callbacks. Each test lays out boxes in a PhysicsScene, stands a controller 2 high and
 * 0.5 in radius on a point, moves it and compares position, flags and grounding with numbers
 * worked out from the box faces. Most call Move directly with no host frame in between; the last
 * test lets a component move the controller from the frame loop instead.
 */
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Tests.Physics;

public sealed class CharacterControllerTests
{
    /// <summary>
    /// Has to equal the controller's SkinWidth: PhysicsScene.Controller lifts the capsule by that
    /// property while Feet subtracts this constant, so a difference would shift each height checked
    /// here.
    /// </summary>
    private const float Skin = 0.08f;

    /// <summary>
    /// Height of the surface the controller rests on. Standing on the floor its middle is at 1.08,
    /// and 1.08 - 1 - 0.08 gives 0. Center is left out, so this is valid only while Center is zero.
    /// </summary>
    private static float Feet(CharacterController c) => c.Transform.Position.Y - c.Height * 0.5f - Skin;

    private static void Walk(CharacterController c, Vector3 step, int moves)
    {
        for (var i = 0; i < moves; i++)
        {
            c.Move(step);
        }
    }

    [Fact]
    public void WalkingIntoAWallAtAnAngle_SlidesAlongItWithoutLosingTheAlongWallSpeed()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        scene.Box("Wall", new Vector3(0f, 1.5f, 3f), new Vector3(30f, 3f, 0.5f));
        var controller = scene.Controller(Vector3.Zero);
        var flags = CollisionFlags.None;

        for (var i = 0; i < 60; i++)
        {
            // Flags are gathered over the whole walk because each Move reports just its own
            // contacts. The small downward part keeps the capsule on the floor.
            flags |= controller.Move(new Vector3(0.1f, -0.05f, 0.1f));
        }

        var p = controller.Transform.Position;
        // The wall's near face is at 3 - 0.25 = 2.75 and the capsule's middle stays a radius short
        // of it, at 2.25, with up to 0.1 allowed for the skin gap.
        Assert.InRange(p.Z, 2.75f - 0.5f - 0.1f, 2.75f - 0.5f);
        // Sixty moves of 0.1 give 6 units along the wall; losing speed to the contact would fall
        // below 5.8.
        Assert.InRange(p.X, 5.8f, 6.01f);
        Assert.True(flags.HasFlag(CollisionFlags.Sides));
        Assert.InRange(Feet(controller), -0.01f, 0.01f);
    }

    /// <summary>
    /// The heights bracket the 0.3 step offset from both sides, 0.28 being climbed and 0.4 refused.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.4f, false)]
    [InlineData(0.6f, false)]
    public void WalkingAtAStep_ClimbsItOnlyUpToTheStepOffset(float stepHeight, bool climbs)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // Raised by half its height so that it stands on the floor; its front face is at 4.5 - 3 =
        // 1.5.
        scene.Box("Step", new Vector3(0f, stepHeight * 0.5f, 4.5f), new Vector3(6f, stepHeight, 6f));
        var controller = scene.Controller(Vector3.Zero);
        // The cases are chosen around this default, so a changed default fails here rather than as
        // a puzzling position.
        Assert.Equal(0.3f, controller.StepOffset);

        // Forty moves of 0.1 reach z = 4 if nothing blocks, well onto the step.
        Walk(controller, new Vector3(0f, -0.1f, 0.1f), 40);

        var p = controller.Transform.Position;
        if (climbs)
        {
            Assert.InRange(p.Z, 3.9f, 4.01f);
            Assert.InRange(Feet(controller), stepHeight - 0.01f, stepHeight + 0.01f);
            Assert.True(controller.IsGrounded);
        }
        else
        {
            // Blocked by the face at 1.5, the middle rests between 0.91 and 1.0: a radius back,
            // and at most a skin and 0.01 more.
            Assert.InRange(p.Z, 1.5f - 0.5f - Skin - 0.01f, 1.5f - 0.5f);
            Assert.InRange(Feet(controller), -0.01f, 0.01f);
        }
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(50f, false)]
    [InlineData(65f, false)]
    public void WalkingAtASlope_ClimbsItOnlyUpToTheSlopeLimit(float degrees, bool climbs)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        scene.Ramp(degrees);
        // Starts 2 units before the ramp's foot at z = 0, so the 60 moves below have 6 units to
        // use and would end near z = 4 on level ground.
        var controller = scene.Controller(new Vector3(0f, 0f, -2f));
        Assert.Equal(45f, controller.SlopeLimit);

        Walk(controller, new Vector3(0f, -0.1f, 0.1f), 60);

        var p = controller.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 2f, $"got only to z = {p.Z}");
            // The ramp's surface is at z * tan(angle), so at 40 degrees and z = 3 it is about 2.52
            // high. The 0.6 of slack still rules out a controller that pushed through the ramp at
            // floor level.
            Assert.True(Feet(controller) > p.Z * MathF.Tan(degrees * MathF.PI / 180f) - 0.6f, $"feet at {Feet(controller)}, z = {p.Z}");
            Assert.True(controller.IsGrounded);
        }
        else
        {
            // The rounded underside meets a steep ramp before the capsule's middle reaches the
            // foot, so a refused climb ends at negative z.
            Assert.True(p.Z < 0f, $"went up to z = {p.Z}");
            Assert.InRange(Feet(controller), -0.01f, 0.05f);
        }
    }

    /// <summary>
    /// Each row is one displacement from the same standing start and the exact set of flags it must
    /// return, so an extra flag fails as well as a missing one.
    /// </summary>
    public static TheoryData<string, Vector3, CollisionFlags> FlagCases => new()
    {
        { "down onto the floor", new Vector3(0f, -0.5f, 0f), CollisionFlags.Below },
        { "level into the wall", new Vector3(0f, 0f, 1f), CollisionFlags.Sides },
        { "up into the ceiling", new Vector3(0f, 1f, 0f), CollisionFlags.Above },
        { "down and into the wall", new Vector3(0f, -0.5f, 1f), CollisionFlags.Below | CollisionFlags.Sides },
        { "level along the wall", new Vector3(1f, 0f, 0f), CollisionFlags.None },
    };

    [Theory]
    [MemberData(nameof(FlagCases))]
    public void AMove_ReportsWhichSidesOfTheCapsuleTouched(string move, Vector3 displacement, CollisionFlags expected)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // The near face is at 0.75, which leaves 0.25 in front of the capsule: a step of 1 reaches
        // it, while a move along X stays clear.
        scene.Box("Wall", new Vector3(0f, 1.5f, 1f), new Vector3(10f, 3f, 0.5f));
        // The underside is at 2.5, above a capsule top at 2.08, so only the upward move of 1 meets
        // it.
        scene.Box("Ceiling", new Vector3(0f, 2.5f + 0.5f, -3f), new Vector3(10f, 1f, 6f));
        var controller = scene.Controller(Vector3.Zero);

        var flags = controller.Move(displacement);

        Assert.True(expected == flags, $"{move}: expected {expected}, got {flags}");
        // Grounding follows the last move alone: a level move ends ungrounded although the floor
        // is just a skin's width below.
        Assert.Equal(expected.HasFlag(CollisionFlags.Below), controller.IsGrounded);
    }

    [Fact]
    public void FallingUnderGravity_IsAirborneUntilItLandsAndNeverSinksIntoTheFloor()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var controller = scene.Controller(new Vector3(0f, 3f, 0f));
        var velocity = 0f;
        var lowest = float.MaxValue;
        var airborneFrames = 0;
        const float dt = 1f / 60f;

        for (var i = 0; i < 120; i++)
        {
            velocity -= 20f * dt;
            // Speed is updated before it is applied, so n frames fall 20 * dt² * n(n + 1) / 2.
            // That passes 3 units in the 33rd frame, which leaves about 32 airborne ones.
            controller.Move(new Vector3(0f, velocity * dt, 0f));
            if (controller.IsGrounded)
            {
                // Without the reset the speed would go on growing while the controller stands.
                // From zero, each frame still presses it down by about 0.006, enough to find the
                // floor again.
                velocity = 0f;
            }
            else
            {
                airborneFrames++;
            }
            lowest = MathF.Min(lowest, Feet(controller));
        }

        // Three units at 20 units/s² take about 0.55 s.
        Assert.InRange(airborneFrames, 30, 36);
        Assert.True(controller.IsGrounded);
        Assert.InRange(lowest, -0.005f, 0.01f);
    }

    /// <summary>
    /// One move crosses the whole wall, so comparing only start and end would miss it; the path
    /// between has to be swept. The 6 unit case would end clear behind the wall, and the slanted
    /// one must still stop in Z while it slides in X.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 50f)]
    [InlineData(0f, 0f, 6f)]
    [InlineData(35f, 0f, 35f)]
    public void AVeryFastMove_StopsAtAThinWall(float x, float y, float z)
    {
        using var scene = new PhysicsScene();
        // The floor and the wall are 200 wide so that a slide of 35 units cannot run past their
        // ends.
        scene.Floor(200f);
        scene.Box("Thin wall", new Vector3(0f, 1.5f, 3f), new Vector3(200f, 3f, 0.05f));
        var controller = scene.Controller(Vector3.Zero);

        controller.Move(new Vector3(x, y, z));

        // The near face at 2.975 less the radius gives 2.475, plus 0.001 for rounding.
        Assert.True(controller.Transform.Position.Z < 3f - 0.025f - 0.5f + 0.001f, $"ended at {controller.Transform.Position}");
        Assert.True(controller.CollisionFlags.HasFlag(CollisionFlags.Sides));
    }

    [Fact]
    public void AVeryFastFall_StopsOnTheFloor()
    {
        using var scene = new PhysicsScene();
        // A slab 0.05 thick with its top at height 0, crossed many times over by the fall of 500
        // below.
        scene.Box("Thin floor", new Vector3(0f, -0.025f, 0f), new Vector3(10f, 0.05f, 10f));
        var controller = scene.Controller(new Vector3(0f, 20f, 0f));

        var flags = controller.Move(new Vector3(0f, -500f, 0f));

        Assert.Equal(CollisionFlags.Below, flags);
        Assert.InRange(Feet(controller), -0.001f, 0.01f);
    }

    [Fact]
    public void Crouching_LetsTheControllerPassUnderABeamThatStopsItStanding()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // The underside is at 1.6 and the beam spans z = 2.5 to 3.5, so a standing capsule with
        // its top at 2.08 is stopped at its front face.
        scene.Box("Beam", new Vector3(0f, 1.6f + 0.5f, 3f), new Vector3(10f, 1f, 1f));
        var controller = scene.Controller(Vector3.Zero);

        Walk(controller, new Vector3(0f, -0.1f, 0.1f), 30);
        Assert.InRange(controller.Transform.Position.Z, 2.5f - 0.5f - 0.1f, 2.5f - 0.5f);

        controller.Height = 2f / 1.5f;
        // Lowers the middle by half the height lost, so the feet stay put. Height 1.333 gives
        // Center.Y = -0.333; the bottom remains 1 below the transform and the top drops to about
        // 1.41, under the beam.
        controller.Center = new Vector3(0f, -(2f - controller.Height) * 0.5f, 0f);
        Walk(controller, new Vector3(0f, -0.1f, 0.1f), 30);

        // Beyond 4 the whole capsule is past the beam's far face at 3.5.
        Assert.True(controller.Transform.Position.Z > 4f, $"crouched controller stopped at {controller.Transform.Position}");
        // Spells out the sum that Feet makes, with Center.Y added, since the crouched capsule is
        // no longer centred on the transform.
        Assert.InRange(controller.Transform.Position.Y + controller.Center.Y - controller.Height * 0.5f - Skin, -0.01f, 0.01f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(3f)]
    public void WalkingThroughATrigger_EntersAndLeavesItOnce(float stepLength)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var zone = scene.Box("Zone", new Vector3(0f, 1.5f, 3f), new Vector3(4f, 3f, 0.2f), trigger: true);
        var zoneMoments = zone.SceneObject.AddComponent<MomentRecorder>();
        var controller = scene.Controller(Vector3.Zero);
        var walkerMoments = controller.SceneObject.AddComponent<MomentRecorder>();

        // Both cases cover 6 units, in 60 moves or in 2. The long step ends its first move at z =
        // 3, inside the zone, and its second beyond it.
        Walk(controller, new Vector3(0f, -0.05f, stepLength), (int)(6f / stepLength));

        // Both objects are told, each with the name of the other one.
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, walkerMoments.Moments);
        Assert.Equal(new[] { "enter Player", "exit Player" }, zoneMoments.Moments);
        Assert.True(controller.Transform.Position.Z > 5.9f, "triggers must not block");
    }

    [Fact]
    public void StandingInsideATrigger_EntersItOnceAndLeavesWhenTheTriggerIsStepedOutOf()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        scene.Box("Water", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f), trigger: true);
        var controller = scene.Controller(Vector3.Zero);
        var moments = controller.SceneObject.AddComponent<MomentRecorder>();

        // Moves that stay inside the zone must not repeat the enter event.
        Walk(controller, new Vector3(0f, -0.05f, 0f), 30);
        Assert.Equal(new[] { "enter Water" }, moments.Moments);

        // Twenty moves of 0.25 reach z = 5, where the back of the capsule at 4.5 has cleared the
        // zone's edge at 3.
        Walk(controller, new Vector3(0f, -0.05f, 0.25f), 20);
        Assert.Equal(new[] { "enter Water", "exit Water" }, moments.Moments);
    }

    [Fact]
    public void TouchingAWall_RaisesTheHitCallbackWithTheWallAndItsNormal()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var wall = scene.Box("Wall", new Vector3(0f, 1.5f, 1f), new Vector3(10f, 3f, 0.5f));
        var controller = scene.Controller(Vector3.Zero);
        var hits = new List<ControllerColliderHit>();
        controller.ControllerHit += hits.Add;

        controller.Move(new Vector3(0f, 0f, 1f));

        // The move is level, so the floor adds no hit and the wall is the single one.
        var hit = Assert.Single(hits);
        Assert.Same(wall, hit.Collider);
        Assert.True(Vector3.Distance(hit.Normal, -Vector3.UnitZ) < 1e-3f, $"normal {hit.Normal}");
        // The point lies on the wall's near face at 0.75, not at the capsule's middle.
        Assert.InRange(hit.Point.Z, 0.749f, 0.751f);
    }

    /// <summary>
    /// Moves its controller from either the fixed or the frame callback, never both. Each scales by
    /// Time.DeltaTime, so the distances agree only if that value is the step of the callback now
    /// running. The constant 2 downwards keeps the controller on the ground.
    /// </summary>
    private sealed class Walker : Component
    {
        /// <summary>
        /// Must be assigned before the first frame runs, because the callbacks use it without a
        /// check.
        /// </summary>
        public CharacterController Controller = null!;
        public bool InPhysicsTicks;
        public Vector3 Speed;

        protected override void OnFixedUpdate()
        {
            if (InPhysicsTicks)
            {
                Controller.Move((Speed + new Vector3(0f, -2f, 0f)) * Time.DeltaTime);
            }
        }

        protected override void OnUpdate()
        {
            if (!InPhysicsTicks)
            {
                Controller.Move((Speed + new Vector3(0f, -2f, 0f)) * Time.DeltaTime);
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MovingEveryTick_CoversTheSameGroundAtTheFixedStepAndAtFrameSteps(bool inPhysicsTicks)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // The front face is at z = 2 and the height of 0.2 is under the step offset, so the walker
        // climbs halfway through its 4 units and ends with its feet at 0.2.
        scene.Box("Step", new Vector3(0f, 0.1f, 7f), new Vector3(6f, 0.2f, 10f));
        var controller = scene.Controller(Vector3.Zero);
        var walker = controller.SceneObject.AddComponent<Walker>();
        walker.Controller = controller;
        walker.InPhysicsTicks = inPhysicsTicks;
        walker.Speed = new Vector3(0f, 0f, 4f);

        scene.RunSeconds(1f);

        Assert.InRange(controller.Transform.Position.Z, 3.8f, 4.1f);
        Assert.InRange(Feet(controller), 0.19f, 0.21f);
        Assert.InRange(controller.Velocity.Z, 3.9f, 4.1f);
        Assert.True(controller.IsGrounded);
        Assert.Empty(scene.Errors);
    }
}
