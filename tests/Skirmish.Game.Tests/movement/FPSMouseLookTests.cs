/*
 * Checks FPSMouseLook in two arrangements: a soldier whose body yaws while its child camera
 * pitches, and a camera that flies to a target and orbits it. Tests set the static
 * GameSettings.lookDirection, which is applied again on each frame for as long as it stays set,
 * then run frames of a headless client. One unit of swipe turns the view by the sensitivity, 1.7
 * degrees unless a test changes it. Results are read from the rotationX and rotationY fields and
 * also worked out from the transforms, so a field that never reaches the view is caught.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Movement;

namespace Skirmish.Game.Tests.Movement;

public sealed class FPSMouseLookTests
{
    /// <summary>
    /// Used for angles read straight from fields; those worked back from a transform get a wider
    /// 0.05.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>A soldier body that yaws and its camera that pitches, as the soldier template puts them.</summary>
    private sealed class Soldier
    {
        public Soldier()
        {
            // Each part handles one axis, and the camera gets its yaw only by being a child of the
            // body.
            Body = new SceneObject("Body").AddComponent<FPSMouseLook>(l => l.axes = RotationAxes.MouseX);
            var camera = new SceneObject("Camera");
            camera.Transform.SetParent(Body.Transform, false);
            camera.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
            Camera = camera.AddComponent<FPSMouseLook>(l => l.axes = RotationAxes.MouseY);
        }

        public FPSMouseLook Body { get; }
        public FPSMouseLook Camera { get; }
    }

    /// <summary>
    /// Rounding can push Forward.Y slightly past 1, for which Asin would return NaN, hence the
    /// clamp. Looking up is positive.
    /// </summary>
    private static float PitchUpDegrees(Transform t) => MathF.Asin(Math.Clamp(t.Forward.Y, -1f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// Zero is along +Z and angles grow towards +X. The result lies within -180 to 180, so it can
    /// be compared directly only with yaws in that range.
    /// </summary>
    private static float YawDegrees(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * 180f / MathF.PI;

    /// <summary>
    /// Thirty frames of 20 * 1.7 degrees add up to 1020, far past the limit. The rotationY field
    /// itself must stop at 60, not just the view.
    /// </summary>
    [Theory]
    [InlineData(20f, 60f)]
    [InlineData(-20f, -60f)]
    public void LongSwipeUpOrDown_StopsAtThePitchLimit(float lookY, float expectedPitch)
    {
        using var client = new HeadlessClient();
        var soldier = new Soldier();
        GameSettings.lookDirection = new Vector2(0f, lookY);
        client.RunFrames(30);

        Assert.Equal(expectedPitch, soldier.Camera.rotationY, Tolerance);
        Assert.Equal(expectedPitch, PitchUpDegrees(soldier.Camera.Transform), 0.05f);
        Assert.Equal(0f, soldier.Body.rotationX);
    }

    [Fact]
    public void YawPastAFullTurn_WrapsOnceAndKeepsTurning()
    {
        using var client = new HeadlessClient();
        var soldier = new Soldier();
        client.RunFrames(1);
        soldier.Body.rotationX = 358f;
        GameSettings.lookDirection = new Vector2(2f, 0f);
        client.RunFrames(1);
        // 358 + 3.4 = 361.4 wraps to 1.4, and the next frame continues from there to 4.8.
        var expected = 358f + 2f * 1.7f - 360f;
        Assert.Equal(expected, soldier.Body.rotationX, Tolerance);
        client.RunFrames(1);
        Assert.Equal(expected + 3.4f, soldier.Body.rotationX, Tolerance);
        Assert.Equal(expected + 3.4f, YawDegrees(soldier.Body.Transform), 0.05f);
        Assert.Equal(expected + 3.4f, YawDegrees(soldier.Camera.Transform), 0.05f);
    }

    /// <summary>
    /// The turn scales with the field of view over 60. At 30 the share is 0.5, so four frames give
    /// a yaw of 4 * 3 * 1.7 * 0.5 = 10.2 and a pitch of 6.8.
    /// </summary>
    [Theory]
    [InlineData(60f, 1f)]
    [InlineData(30f, 0.5f)]
    [InlineData(15f, 0.25f)]
    public void NarrowerFieldOfView_TurnsProportionallyLess(float fieldOfView, float share)
    {
        using var client = new HeadlessClient();
        var soldier = new Soldier();
        GameSettings.currentFOV = fieldOfView;
        GameSettings.lookDirection = new Vector2(3f, 2f);
        client.RunFrames(4);

        Assert.Equal(4 * 3f * 1.7f * share, soldier.Body.rotationX, Tolerance);
        Assert.Equal(4 * 2f * 1.7f * share, soldier.Camera.rotationY, Tolerance);
    }

    [Fact]
    public void SensitivityChangedInTheOptions_TakesEffectOnTheNextLateTick()
    {
        using var client = new HeadlessClient();
        var soldier = new Soldier();
        GameSettings.lookDirection = new Vector2(1f, 0f);
        client.RunFrames(1);
        Assert.Equal(1.7f, soldier.Body.rotationX, Tolerance);

        // The new value replaces 1.7 for later frames only, so the yaw becomes 1.7 + 4 = 5.7 and
        // what was already turned is not rescaled.
        GameSettings.mouseSensitivity = 4f;
        client.RunFrames(1);
        Assert.Equal(4f, soldier.Body.currentSensitivityX);
        Assert.Equal(4f, soldier.Body.currentSensitivityY);
        Assert.Equal(1.7f + 4f, soldier.Body.rotationX, Tolerance);
    }

    [Fact]
    public void MenuOpen_LookDeltasMoveNoView()
    {
        using var client = new HeadlessClient();
        var soldier = new Soldier();
        var orbit = new SceneObject("Overview").AddComponent<FPSMouseLook>(l => l.axes = RotationAxes.MouseOrbit);
        var followed = new SceneObject("Followed");
        client.RunFrames(1);
        orbit.AssignTarget(followed.Transform);
        // The orbit camera must arrive first, since swipes are ignored during its flight anyway
        // and the menu check would then prove nothing.
        client.RunFrames(10);
        Assert.True(orbit.reachedTarget);
        var orbitPlace = orbit.Transform.Position;

        GameSettings.menuOpened = true;
        GameSettings.lookDirection = new Vector2(5f, 5f);
        client.RunFrames(10);

        Assert.Equal(0f, soldier.Body.rotationX);
        Assert.Equal(0f, soldier.Camera.rotationY);
        Assert.Equal(Quaternion.Identity, soldier.Body.Transform.LocalRotation);
        Assert.Equal(25f, orbit.rotationY);
        Assert.Equal(orbitPlace, orbit.Transform.Position);
    }

    /// <summary>
    /// Assigning a target takes over its yaw of 90 and sets the pitch to 25 at once, before the
    /// camera has moved.
    /// </summary>
    [Fact]
    public void OrbitTarget_MovingAway_IsChasedUntilReachedThenOrbitsUnderControlFrom25Degrees()
    {
        using var client = new HeadlessClient();
        var orbit = new SceneObject("Overview").AddComponent<FPSMouseLook>(l => l.axes = RotationAxes.MouseOrbit);
        orbit.Transform.Position = new Vector3(0f, 30f, -60f);
        var followed = new SceneObject("Followed");
        followed.Transform.Position = new Vector3(40f, 0f, 0f);
        followed.Transform.Rotation = Smoothing.AxisAngle(Vector3.UnitY, 90f);
        client.RunFrames(1);
        orbit.AssignTarget(followed.Transform);
        Assert.Equal(90f, orbit.rotationX, 0.01f);
        Assert.Equal(25f, orbit.rotationY);

        // The followed soldier runs on at 6 units a second while the camera flies in; swipes do nothing yet.
        var step = new Vector3(0f, 0f, 6f / 60f);
        GameSettings.lookDirection = new Vector2(4f, 4f);
        var frames = 0;
        // The pitch check at the top of each pass shows that the held swipe is ignored in flight.
        // The cap ends the loop if the camera never catches up.
        while (!orbit.reachedTarget && frames < 600)
        {
            Assert.Equal(25f, orbit.rotationY);
            followed.Transform.Position += step;
            client.RunFrames(1);
            frames++;
        }
        Assert.True(orbit.reachedTarget);
        // At 60 frames a second this is a flight of half a second to a second and a half.
        Assert.InRange(frames, 30, 90);
        Assert.True(followed.Transform.Position.Z > 3f);

        // The frame that arrives hands over to the swipe at once.
        Assert.Equal(90f + 4f * 1.7f, orbit.rotationX, 0.01f);
        Assert.Equal(25f + 4f * 1.7f, orbit.rotationY, 0.01f);
        var q = EulerAngles.ToQuaternion(new Vector3(orbit.rotationY, orbit.rotationX, 0f));
        // The camera sits 5 units behind the target along its own view direction, measured from
        // where the target is now and not from where it was when assigned.
        var expected = followed.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, -5f), q);
        Assert.True(Vector3.Distance(expected, orbit.Transform.Position) < 1e-3f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(q, orbit.Transform.Rotation)) > 0.99999f);
    }

    /// <summary>
    /// With no target the camera counts as arrived and takes its yaw of 30 from its own rotation.
    /// Swipes must then change neither its angles nor its place.
    /// </summary>
    [Fact]
    public void OrbitTargetCleared_StopsFollowingAndKeepsTheCamerasOwnYaw()
    {
        using var client = new HeadlessClient();
        var orbit = new SceneObject("Overview").AddComponent<FPSMouseLook>(l => l.axes = RotationAxes.MouseOrbit);
        orbit.Transform.Rotation = Smoothing.AxisAngle(Vector3.UnitY, 30f);
        client.RunFrames(1);
        orbit.AssignTarget(null);
        var place = orbit.Transform.Position;
        GameSettings.lookDirection = new Vector2(3f, 3f);
        client.RunFrames(5);

        Assert.Null(orbit.target);
        Assert.True(orbit.reachedTarget);
        Assert.Equal(30f, orbit.rotationX, 0.01f);
        Assert.Equal(0f, orbit.rotationY);
        Assert.Equal(place, orbit.Transform.Position);
    }

    /// <summary>Runs frames until the kick ends and returns how many of them raised the view.</summary>
    private static int KickSteps(HeadlessClient client, FPSMouseLook camera, int stepsSoFar)
    {
        // Recoil makes its first step within the call itself, before any frame runs, so the caller
        // passes in the steps it has already seen.
        var steps = stepsSoFar;
        for (var frame = 0; camera.doingRecoil && frame < 100; frame++)
        {
            var before = camera.rotationY;
            client.RunFrames(1);
            steps += camera.rotationY > before ? 1 : 0;
        }
        return steps;
    }

    [Fact]
    public void Recoil_RampsOverFourFramesAndRaisesTheViewAboutAThirdOfADegree()
    {
        using var client = new HeadlessClient();
        var soldier = new Soldier();
        client.RunFrames(1);
        soldier.Camera.Recoil();
        Assert.True(soldier.Camera.rotationY > 0f);

        // One step from the call and three from frames make the four.
        Assert.Equal(4, KickSteps(client, soldier.Camera, 1));
        Assert.InRange(soldier.Camera.rotationY, 0.28f, 0.31f);
        // The kick is not taken back: thirty frames later the view is still raised by the same
        // amount.
        client.RunFrames(30);
        Assert.InRange(PitchUpDegrees(soldier.Camera.Transform), 0.28f, 0.31f);
    }

    [Fact]
    public void RecoilDuringAKick_RestartsTheRampOfTheRunningKick()
    {
        using var client = new HeadlessClient();
        var soldier = new Soldier();
        client.RunFrames(1);
        soldier.Camera.Recoil();
        client.RunFrames(1);
        var afterTwoSteps = soldier.Camera.rotationY;
        soldier.Camera.Recoil();
        // The second call only resets the ramp. Its four steps all come from later frames, which
        // with the two already made gives six.
        Assert.Equal(0f, soldier.Camera.tempRecoil);

        // The ramp starts over within the same kick: four more steps, and no second routine adding on top.
        Assert.Equal(6, KickSteps(client, soldier.Camera, 2));
        // Measured from the moment of the second call, the rise equals one full kick.
        Assert.InRange(soldier.Camera.rotationY - afterTwoSteps, 0.28f, 0.31f);
    }

    /// <summary>
    /// The freeze is checked after a frame has run. HasFlag needs all the bits of FreezeRotation,
    /// so freezing a single axis would not pass.
    /// </summary>
    [Fact]
    public void BodyWithARigidBody_HasItsRotationFrozenSoOnlyTheLookTurnsIt()
    {
        using var client = new HeadlessClient();
        var body = new SceneObject("Body");
        var rigidbody = body.AddComponent<Skirmish.Engine.Physics.Rigidbody>();
        body.AddComponent<FPSMouseLook>();
        client.RunFrames(1);
        Assert.True(rigidbody.Constraints.HasFlag(Skirmish.Engine.Physics.RigidbodyConstraints.FreezeRotation));
    }

    /// <summary>
    /// Only one full turn is taken off: 800 becomes 440 and is then clamped to 360, while 370
    /// becomes 10. Angles within a turn, such as 75, go straight to the clamp.
    /// </summary>
    [Theory]
    [InlineData(370f, -360f, 360f, 10f)]
    [InlineData(-370f, -360f, 360f, -10f)]
    [InlineData(800f, -360f, 360f, 360f)]
    [InlineData(75f, -60f, 60f, 60f)]
    [InlineData(-75f, -60f, 60f, -60f)]
    [InlineData(30f, -60f, 60f, 30f)]
    public void ClampAngle_WrapsOnceThenClamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, FPSMouseLook.ClampAngle(angle, min, max), Tolerance);
}
