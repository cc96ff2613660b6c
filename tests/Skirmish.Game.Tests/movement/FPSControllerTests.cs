/*
 * Exercises FPSController by simulating frames in a headless client and checking speed, falls,
 * crouching, ladders, slopes, death and trigger volumes. A test builds a Rig, which creates the
 * client, a floor and a soldier and lets five frames pass before the test acts. Input goes in
 * through static GameSettings fields that the controller reads as frames run, so a value set there
 * acts only once a frame follows. Results come back through the controller's public state, the
 * body's position and the damage arrays collected by TestSoldier.
 */
using Skirmish.Engine.Physics;
using Skirmish.Game.Match;
using Skirmish.Game.Movement;

namespace Skirmish.Game.Tests.Movement;

public sealed class FPSControllerTests
{
    /// <summary>A soldier that remembers the damage he was sent.</summary>
    private sealed class TestSoldier : Component, IFirstPersonSoldier
    {
        /// <summary>
        /// Keeps the arrays as sent, one entry per call, so a test can check the number of hits as
        /// well as their values. The first element is negative for lost health.
        /// </summary>
        public readonly List<int[]> damage = new();
        public bool dead;
        public int team = 1;
        /// <summary>
        /// Null stands for no selected fire type, which the speed test expects to give a pace of 9.
        /// </summary>
        public int? fireType = 0;

        public bool playerKilled => dead;
        public int playerTeam => team;
        public int? SelectedFireType => fireType;
        public void ApplyDamage(int[] values) => damage.Add(values);
    }

    /// <summary>A floor, and a soldier standing on it as the soldier template builds him.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The default start of 1.05 puts the middle of the two-unit-high controller just above its
        /// resting height of 1. The setup callback runs after the view, camera and soldier have
        /// been assigned, so it can override any of them.
        /// </summary>
        public Rig(Vector3? start = null, int? fireType = 0, Action<FPSController>? setup = null)
        {
            Client = new HeadlessClient();
            // The box is one unit thick and centred at -0.5, so its top lies at y = 0 and heights
            // in the tests count from there.
            Solid("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
            Body = new SceneObject("Soldier") { Tag = "Player" };
            Body.Transform.Position = start ?? new Vector3(0f, 1.05f, 0f);
            var view = new SceneObject("FirstPersonView");
            view.Transform.SetParent(Body.Transform, false);
            view.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            Camera = new SceneObject("PlayerCamera");
            Camera.Transform.SetParent(view.Transform, false);
            Body.AddComponent<CharacterController>(c =>
            {
                c.Height = 2f;
                c.Radius = 0.5f;
                c.SlopeLimit = 45f;
                c.StepOffset = 0.45f;
            });
            Soldier = Body.AddComponent<TestSoldier>(s => s.fireType = fireType);
            Mover = Body.AddComponent<FPSController>(f =>
            {
                f.firstPersonView = view.Transform;
                f.playerCamera = Camera.Transform;
                f.pn = Soldier;
                setup?.Invoke(f);
            });
            // Five frames settle a soldier who starts near the floor, yet are too few to land one
            // who starts at y = 4, as the jump test relies on.
            Frames(5);
        }

        public HeadlessClient Client { get; }
        public SceneObject Body { get; }
        public SceneObject Camera { get; }
        public TestSoldier Soldier { get; }
        public FPSController Mover { get; }
        public Vector3 Position => Body.Transform.Position;

        /// <summary>
        /// Size is the full extent and centre the middle of the box, so a solid reaches half its
        /// size each way. Triggers go on layer 2 and other solids on layer 0; a null tag leaves the
        /// object untagged.
        /// </summary>
        public static SceneObject Solid(string name, Vector3 centre, Vector3 size, Quaternion? rotation = null, string? tag = null, bool trigger = false)
        {
            var o = new SceneObject(name) { Tag = tag ?? SceneObject.Untagged, Layer = trigger ? 2 : 0 };
            o.Transform.Position = centre;
            o.Transform.Rotation = rotation ?? Quaternion.Identity;
            o.AddComponent<BoxCollider>(b =>
            {
                b.Size = size;
                b.IsTrigger = trigger;
            });
            return o;
        }

        public void Frames(int n) => Client.RunFrames(n);

        public void Seconds(float s) => Client.RunSeconds(s);

        /// <summary>
        /// The value stays in force until it is set again. For an unrotated soldier x moves along
        /// +X and y along +Z.
        /// </summary>
        public void Stick(float x, float y) => GameSettings.moveDirection = new Vector2(x, y);

        /// <summary>Runs until the soldier stands on something again, at most a few seconds.</summary>
        public void Land()
        {
            // These frames let isGrounded catch up with a soldier who has just left an edge; a
            // flag that was still true would end the loop at once. The cap of 600 frames keeps a
            // soldier who never lands from hanging the run.
            Frames(2);
            for (var i = 0; i < 600 && !Mover.isGrounded; i++)
            {
                Frames(1);
            }
            Frames(2);
        }

        public void Dispose() => Client.Dispose();
    }

    /// <summary>
    /// Leaves out Y, so settling or falling does not count as walking.
    /// </summary>
    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// The first second brings the soldier up to pace, and the distance covered in the next one is
    /// then his speed in units per second. Fire type 4, for instance, must cover between 6.95 and
    /// 7.25.
    /// </summary>
    [Theory]
    [InlineData(4, 7.1f)]
    [InlineData(9, 6f)]
    [InlineData(1, 6.75f)]
    [InlineData(0, 6.75f)]
    [InlineData(null, 9f)]
    public void WalkingWithAWeapon_MovesAtThatWeaponsSpeed(int? fireType, float expected)
    {
        using var rig = new Rig(fireType: fireType);
        rig.Stick(0f, 1f);
        rig.Seconds(1f);
        var from = rig.Position;
        rig.Seconds(1f);

        Assert.Equal(expected, rig.Mover.walkSpeed);
        Assert.Equal(expected, Horizontal(rig.Position - from), 0.15f);
        Assert.True(rig.Position.Z > from.Z);
    }

    [Fact]
    public void CrouchedOrWading_MovesAtThreeWhateverTheWeapon()
    {
        using var rig = new Rig(fireType: 4);
        // This is a press and not a held state: one press crouches the soldier and the next stands
        // him up again.
        GameSettings.mobileCrounch = true;
        rig.Stick(0f, 1f);
        rig.Seconds(1f);
        var from = rig.Position;
        rig.Seconds(1f);
        Assert.Equal(3f, rig.Mover.walkSpeed);
        Assert.Equal(3f, Horizontal(rig.Position - from), 0.15f);

        // The pond spans 5 to 15 units ahead, so two seconds of walking carry him in and the half
        // second measured below still ends inside it. The second press stands him up, which shows
        // that the slow pace now comes from the water.
        Rig.Solid("Pond", rig.Position + new Vector3(0f, 0f, 10f), new Vector3(10f, 4f, 10f), tag: "Sea", trigger: true);
        GameSettings.mobileCrounch = true;
        rig.Seconds(2f);
        Assert.False(rig.Mover.isCrouching);
        Assert.Equal((4.5f, 3f, 5f), (rig.Mover.gravity, rig.Mover.walkSpeed, rig.Mover.jumpSpeed));
        from = rig.Position;
        rig.Seconds(0.5f);
        // Half a second at a pace of 3 gives 1.5 units.
        Assert.Equal(1.5f, Horizontal(rig.Position - from), 0.1f);
    }

    /// <summary>
    /// With both axes pushed and the limit on, each axis moves at 6.75 * 0.75 = 5.06. With it off
    /// each keeps the full 6.75, so the diagonal is faster than a straight walk. Input on one axis
    /// is the same with the limit on.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true, 0.75f, 0.75f)]
    [InlineData(1f, 1f, false, 1f, 1f)]
    [InlineData(0f, 1f, true, 0f, 1f)]
    [InlineData(-1f, 0f, true, -1f, 0f)]
    public void DiagonalInput_MovesEachAxisAtThreeQuartersWhileLimited(float x, float y, bool limited, float shareX, float shareZ)
    {
        using var rig = new Rig(setup: f => f.limitDiagonalSpeed = limited);
        rig.Stick(x, y);
        rig.Seconds(1f);
        var from = rig.Position;
        rig.Seconds(1f);
        var moved = rig.Position - from;
        Assert.Equal(6.75f * shareX, moved.X, 0.15f);
        Assert.Equal(6.75f * shareZ, moved.Z, 0.15f);
    }

    /// <summary>
    /// The fraction of a unit is dropped before the loss is worked out: 10.5 counts as 10 units and
    /// costs 30, and 13.5 counts as 13 and costs 39, which leaves 61. A drop of 10 costs nothing.
    /// </summary>
    [Theory]
    [InlineData(10f, 100)]
    [InlineData(10.5f, 70)]
    [InlineData(13.5f, 61)]
    public void WalkingOffALedge_HurtsOnlyPastTenUnits(float height, int healthAfter)
    {
        using var rig = new Rig(start: new Vector3(0f, height + 1.05f, 0f));
        // Centred at half its height, the ledge has its top at exactly the given height. Its edge
        // is 2 units from the start, which the 30 frames of walking below are enough to pass.
        Rig.Solid("Ledge", new Vector3(0f, height / 2f, 0f), new Vector3(4f, height, 4f));
        rig.Frames(10);
        rig.Stick(0f, 1f);
        rig.Frames(30);
        rig.Stick(0f, 0f);
        rig.Land();

        // TestSoldier keeps no health of its own, so it is worked out from 100 plus the negative
        // amounts.
        var health = 100 + rig.Soldier.damage.Sum(d => d[0]);
        Assert.Equal(healthAfter, health);
        // Passes on an empty list too, which is the case for the harmless ten-unit drop.
        Assert.All(rig.Soldier.damage, d => Assert.Equal(new[] { d[0], -35, -1 }, d));
    }

    /// <summary>
    /// Calls the alert directly, so the distance is exact. 10.99 still gives -30, since it is cut
    /// to 10 before being multiplied by 3. No frame runs before the checks, so the view roll and
    /// slowdown are the values the call itself sets.
    /// </summary>
    [Theory]
    [InlineData(10.5f, -30)]
    [InlineData(12.9f, -36)]
    [InlineData(10.99f, -30)]
    public void HardLanding_SendsThreeDamageForEveryWholeUnitAndJoltsTheView(float distance, int raw)
    {
        using var rig = new Rig();
        rig.Mover.FallingDamageAlert(distance);
        Assert.Equal(new[] { raw, -35, -1 }, Assert.Single(rig.Soldier.damage));
        Assert.Equal(7f, rig.Mover.firstPersonViewRotation.Z);
        Assert.Equal(0.35f, rig.Mover.fallSlowDown);
        Assert.Contains(rig.Client.Context.Log.Lines, l => l.Contains("Ouch! Fell " + distance.ToString(System.Globalization.CultureInfo.InvariantCulture) + " units!"));
    }

    /// <summary>
    /// A press made in the air has to stay pending, with movementState at 3, until the landing uses
    /// it up.
    /// </summary>
    [Fact]
    public void JumpPressedInTheAir_JumpsAgainRightAfterLanding()
    {
        using var rig = new Rig(start: new Vector3(0f, 4f, 0f));
        Assert.False(rig.Mover.isGrounded);
        GameSettings.mobileJumping = true;
        rig.Frames(3);
        Assert.True(GameSettings.mobileJumping);
        Assert.Equal(3, rig.Mover.movementState);

        for (var i = 0; i < 120 && !rig.Mover.isGrounded; i++)
        {
            rig.Frames(1);
        }
        var landed = rig.Position.Y;
        // With a jump speed of 8 and gravity of 20, ten frames at 60 a second lift him by roughly
        // one unit, so 0.8 tells a jump from a mere landing.
        rig.Frames(10);
        Assert.False(GameSettings.mobileJumping);
        Assert.True(rig.Position.Y > landed + 0.8f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UnderALowCeiling_CrouchOrJumpKeepsTheSoldierCrouched(bool useJump)
    {
        using var rig = new Rig();
        GameSettings.mobileCrounch = true;
        rig.Frames(30);
        Assert.True(rig.Mover.isCrouching);
        // The underside is at 2.05 - 0.25 = 1.8, above the crouched height of 1.33 but below the
        // standing height of 2. It is added only once he is down, so that he fits beneath it.
        var ceiling = Rig.Solid("Ceiling", new Vector3(0f, 2.05f, 0f), new Vector3(6f, 0.5f, 6f));
        rig.Frames(2);
        Assert.False(rig.Mover.CanGetUp());

        if (useJump)
        {
            GameSettings.mobileJumping = true;
        }
        else
        {
            GameSettings.mobileCrounch = true;
        }
        rig.Frames(20);
        Assert.True(rig.Mover.isCrouching);
        Assert.Equal(2, rig.Mover.movementState);
        Assert.Equal(2f / 1.5f, rig.Body.GetComponent<CharacterController>()!.Height, 0.001f);

        // Removed at once and not at the end of a frame, so the next frames already run without
        // it. A fresh press must then stand him up, with the full height and the pace of fire type
        // 0 restored.
        SceneObject.DestroyImmediate(ceiling);
        rig.Frames(2);
        GameSettings.mobileCrounch = true;
        rig.Frames(30);
        Assert.False(rig.Mover.isCrouching);
        Assert.Equal(2f, rig.Body.GetComponent<CharacterController>()!.Height, 0.001f);
        Assert.Equal(6.75f, rig.Mover.walkSpeed);
    }

    /// <summary>A wall to the north with a ladder volume on its face, reaching into it, up to a deck 12.4 up.</summary>
    private static void BuildLadder()
    {
        // The tower's near face is at z = 2 and the ladder volume runs from z = 1 to 4, so a
        // soldier stopped by the wall is inside the volume. The volume ends at y = 13, a little
        // above the deck.
        Rig.Solid("Tower", new Vector3(0f, 6f, 4f), new Vector3(4f, 12f, 4f));
        Rig.Solid("Deck", new Vector3(0f, 12.2f, 5f), new Vector3(7f, 0.4f, 6f));
        var ladder = Rig.Solid("Ladder", new Vector3(0f, 6.5f, 2.5f), new Vector3(1.6f, 13f, 3f), tag: "Ladder", trigger: true);
        ladder.AddComponent<LadderScript>();
    }

    /// <summary>
    /// Forward climbs up while looking 20 degrees down and climbs down at 30, so the turning point
    /// lies between the two.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-20f, true)]
    [InlineData(-30f, false)]
    public void ForwardOnALadder_ClimbsDownOnlyWhenLookingDownPastTheThreshold(float pitchUp, bool climbsUp)
    {
        using var rig = new Rig(start: new Vector3(0f, 1.05f, 0f));
        BuildLadder();
        rig.Stick(0f, 1f);
        rig.Seconds(1f);
        Assert.NotNull(rig.Mover.currentLadder);
        Assert.Equal(4, rig.Mover.movementState);

        // A positive turn about X looks down, hence the minus sign on an angle given as pitch up.
        rig.Camera.Transform.LocalRotation = Smoothing.AxisAngle(Vector3.UnitX, -pitchUp);
        var before = rig.Position.Y;
        rig.Seconds(0.3f);
        Assert.Equal(climbsUp, rig.Position.Y > before);
        Assert.True(MathF.Abs(rig.Position.Y - before) > 1f);
    }

    [Fact]
    public void LadderClimbedUpAndDown_CostsNoHealthButAFallFromItCountsFromWhereTheSoldierLetGo()
    {
        using var rig = new Rig(start: new Vector3(0f, 1.05f, 0f));
        BuildLadder();
        rig.Stick(0f, 1f);
        rig.Seconds(1.4f);
        var top = rig.Position.Y;
        Assert.True(top > 9f);
        // Looking 40 degrees down turns the forward push, which is still held, into a descent. It
        // ends near the standing height of 1 and must not count as a fall.
        rig.Camera.Transform.LocalRotation = Smoothing.AxisAngle(Vector3.UnitX, 40f);
        rig.Seconds(2.5f);
        Assert.True(rig.Position.Y < 1.2f);
        Assert.Empty(rig.Soldier.damage);

        rig.Camera.Transform.LocalRotation = Quaternion.Identity;
        for (var i = 0; i < 300 && rig.Position.Y < 11.8f; i++)
        {
            rig.Frames(1);
        }
        var letGo = rig.Position.Y;
        // Shows that the loop above ended by reaching the height and not by running out of frames.
        Assert.InRange(letGo, 11.6f, 13f);
        // Turning round lets go of the ladder; the fall is measured from there.
        rig.Stick(0f, 0f);
        rig.Body.Transform.Rotation = Smoothing.AxisAngle(Vector3.UnitY, 180f);
        rig.Frames(1);
        Assert.Null(rig.Mover.currentLadder);
        rig.Stick(0f, 1f);
        rig.Frames(12);
        rig.Stick(0f, 0f);
        rig.Land();
        var fall = letGo - rig.Position.Y;
        var damage = -Assert.Single(rig.Soldier.damage)[0];
        // Half a unit of slack covers the gap between the sampled height and the one where the
        // fall starts to count. A fall of 10.8 allows 3 * 10 = 30 to 3 * 11 = 33.
        Assert.InRange(damage, 3 * (int)(fall - 0.5f), 3 * (int)(fall + 0.5f));
    }

    /// <summary>
    /// The stick stays pushed forward, so only the open menu can stop the climb. He gets half a
    /// second to slow down, and must then keep still without losing the ladder.
    /// </summary>
    [Fact]
    public void MenuOpenedWhileClimbing_BringsTheClimberToRest()
    {
        using var rig = new Rig(start: new Vector3(0f, 1.05f, 0f));
        BuildLadder();
        rig.Stick(0f, 1f);
        rig.Seconds(0.6f);
        Assert.NotNull(rig.Mover.currentLadder);
        GameSettings.menuOpened = true;
        rig.Seconds(0.5f);
        var held = rig.Position;
        rig.Seconds(1f);
        Assert.True(Vector3.Distance(held, rig.Position) < 0.05f);
        Assert.NotNull(rig.Mover.currentLadder);
    }

    /// <summary>
    /// The two angles lie on either side of the rig's slope limit of 45 degrees.
    /// </summary>
    [Theory]
    [InlineData(55f, true)]
    [InlineData(14f, false)]
    public void StandingOnASlope_SlidesDownOnlyWhenSteeperThanTheLimit(float degrees, bool slides)
    {
        var tilt = Smoothing.AxisAngle(Vector3.UnitX, -degrees);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        var onSlope = new Vector3(0f, 30f, 0f);
        // The slope's top face passes through onSlope, and 1.2 along its normal leaves the capsule
        // clear of the surface at both angles. At a height of 30 the low end of the slope also
        // stays above the floor.
        using var rig = new Rig(start: onSlope + up * 1.2f);
        Rig.Solid("Slope", onSlope - up * 0.5f, new Vector3(6f, 1f, 60f), tilt);
        rig.Land();
        var start = rig.Position;
        rig.Seconds(0.5f);

        Assert.Equal(degrees, rig.Mover.slopeAngle, 0.5f);
        Assert.Equal(slides, rig.Mover.sliding);
        Assert.Equal(slides, start.Y - rig.Position.Y > 0.5f);
        // Sliding must still count as standing on the ground.
        Assert.True(rig.Mover.isGrounded);
    }

    /// <summary>
    /// The stick is left forward when he dies, so coming to rest shows that input no longer drives
    /// him. The second soldier, dead in mid-air, must still be pulled down.
    /// </summary>
    [Fact]
    public void DeadSoldier_GlidesToAStopOnTheGroundAndStillFallsInTheAir()
    {
        using var rig = new Rig();
        rig.Stick(0f, 1f);
        rig.Seconds(1f);
        rig.Soldier.dead = true;
        rig.Seconds(4f);
        var resting = rig.Position;
        rig.Seconds(1f);
        Assert.True(Vector3.Distance(resting, rig.Position) < 0.05f);

        using var falling = new Rig(start: new Vector3(0f, 30f, 0f));
        falling.Soldier.dead = true;
        var high = falling.Position.Y;
        falling.Seconds(0.5f);
        Assert.True(falling.Position.Y < high - 1.5f);
    }

    /// <summary>
    /// While MoveOn is false in this mode the stick is not read and the last input stays in force.
    /// That is nothing at first, so he stands; after forward has been taken in once, he walks on at
    /// 6.75 although the stick is back at zero.
    /// </summary>
    [Fact]
    public void BombModeWithTheStickHeldBack_KeepsTheLastInput()
    {
        using var rig = new Rig();
        GameSettings.currentGameMode = "NORMAL";
        GameSettings.MoveOn = false;
        rig.Stick(0f, 1f);
        var from = rig.Position;
        rig.Seconds(1f);
        Assert.True(Horizontal(rig.Position - from) < 0.05f);

        GameSettings.MoveOn = true;
        rig.Seconds(1f);
        GameSettings.MoveOn = false;
        rig.Stick(0f, 0f);
        from = rig.Position;
        rig.Seconds(1f);
        Assert.Equal(6.75f, Horizontal(rig.Position - from), 0.2f);
    }

    /// <summary>
    /// Each row gives a tag and a team, then the expected C4tg, Diffusetg and C4XTG. A "C4" volume
    /// counts for team 1 and not for team 2; "C4Box" is the other way round.
    /// </summary>
    public static TheoryData<string, int, bool, bool, bool> Volumes => new()
    {
        { "A", 1, true, false, false },
        { "B", 2, true, false, false },
        { "C4", 1, false, true, false },
        { "C4", 2, false, false, false },
        { "C4Box", 2, false, false, true },
        { "C4Box", 1, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void EnteringAVolume_SetsItsFlagForTheRightTeam(string tag, int team, bool site, bool defuse, bool bomb)
    {
        using var rig = new Rig();
        rig.Soldier.team = team;
        // The dropped object is separate from the tagged volume, and picking up the bomb must
        // remove it.
        var dropped = new SceneObject("C4Box(Clone)");
        Rig.Solid("Volume", new Vector3(0f, 1f, 8f), new Vector3(4f, 4f, 4f), tag: tag, trigger: true);
        rig.Stick(0f, 1f);
        // At 6.75 a second this takes him about 8.8 units, inside a volume that spans z = 6 to 10.
        // The later 1.5 seconds carry him out of the far side, where the site and defuse flags
        // must clear.
        rig.Seconds(1.3f);
        rig.Stick(0f, 0f);
        rig.Frames(2);

        Assert.Equal((site, defuse, bomb), (rig.Mover.C4tg, rig.Mover.Diffusetg, rig.Mover.C4XTG));
        Assert.Equal(!bomb, dropped.Exists());
        rig.Stick(0f, 1f);
        rig.Seconds(1.5f);
        Assert.False(rig.Mover.C4tg);
        Assert.False(rig.Mover.Diffusetg);
    }

    [Fact]
    public void DroppedBomb_IsNotTakenByItsChosenCarrierAgain()
    {
        using var rig = new Rig();
        rig.Soldier.team = 2;
        // Matches the name the rig gives the body. Team 2 would otherwise take the bomb from such
        // a volume, as the "C4Box" row of Volumes shows.
        GameSettings.C4Who = "Soldier";
        var dropped = new SceneObject("C4Box(Clone)");
        Rig.Solid("Volume", new Vector3(0f, 1f, 4f), new Vector3(4f, 4f, 4f), tag: "C4Box", trigger: true);
        rig.Stick(0f, 1f);
        rig.Seconds(1f);
        Assert.False(rig.Mover.C4XTG);
        Assert.True(dropped.Exists());
    }

    [Fact]
    public void LeavingTheWater_RestoresTheDryPace()
    {
        using var rig = new Rig();
        Rig.Solid("Pond", new Vector3(0f, 1f, 8f), new Vector3(6f, 4f, 4f), tag: "Sea", trigger: true);
        rig.Stick(0f, 1f);
        rig.Seconds(6f);
        // The pond ends at z = 10, so this proves he is out before the dry values are checked.
        Assert.True(rig.Position.Z > 12f);
        Assert.Equal((20f, 4f, 8f, 6.75f), (rig.Mover.gravity, rig.Mover.crouchSpeed, rig.Mover.jumpSpeed, rig.Mover.walkSpeed));
    }
}
