/*
 * Places the overview camera around a followed soldier. AssignTarget sets the orbit angles and
 * starts MoveToTarget, which flies the camera to its place over several frames. Until that sets
 * reachedTarget, OnLateUpdate leaves the orbit alone; afterwards it calls PlaceAround every frame
 * with the player's look input.
 */
using System.Collections;

namespace Skirmish.Game.Movement;

public sealed partial class FPSMouseLook
{
    private const float OrbitStartPitch = 25f;
    private const float ApproachSpeed = 79f;
    private const float ArrivedDistance = 0.1f;

    /// <summary>Follows a soldier (the camera flies to its place around him first), or stops following.</summary>
    public void AssignTarget(Transform? t1)
    {
        if (t1 is not null)
        {
            target = t1;
            // Taking the soldier's own yaw puts the camera behind him.
            rotationX = t1.EulerAnglesWorld.Y;
            rotationY = OrbitStartPitch;
            reachedTarget = false;
            // An earlier flight must end first, or two routines would move the camera in the same
            // frame.
            StopRoutine(nameof(MoveToTarget));
            StartRoutine(MoveToTarget(), nameof(MoveToTarget));
        }
        else
        {
            // This also ends a running flight, whose loop checks the target each frame.
            target = null;
            rotationX = Transform.EulerAnglesWorld.Y;
            rotationY = 0f;
            reachedTarget = true;
        }
    }

    public IEnumerator MoveToTarget()
    {
        var q = OrbitRotation();
        Transform.Rotation = q;
        // The target may walk on during the approach: its position is read anew every frame.
        while (target is not null && target.SceneObject.Exists() &&
               Vector3.Distance(Transform.Position, OrbitPlace(target, q)) > ArrivedDistance)
        {
            // Covers at most 1.58 units in a frame of 0.02 s, and never overshoots.
            Transform.Position = Smoothing.MoveTowards(Transform.Position, OrbitPlace(target, q), Time.DeltaTime * ApproachSpeed);
            yield return null;
        }
        // Also reached when the target is gone, so OnLateUpdate checks the target again itself.
        reachedTarget = true;
    }

    private Quaternion OrbitRotation() => EulerAngles.ToQuaternion(new Vector3(rotationY, rotationX, 0f));

    /// <summary>
    /// With no rotation and a distance of 5 the camera sits 5 units back along Z, looking at the
    /// target.
    /// </summary>
    private Vector3 OrbitPlace(Transform around, Quaternion q) =>
        around.Position + Vector3.Transform(new Vector3(0f, 0f, -distance), q);

    private void PlaceAround(Transform around, Quaternion q)
    {
        Transform.Rotation = q;
        Transform.Position = OrbitPlace(around, q);
    }
}
