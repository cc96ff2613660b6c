using Skirmish.Engine.Physics;
using Skirmish.Game.Match;

namespace Skirmish.Game.Movement;

/// <summary>
/// Turns the per-frame look delta into rotations: the soldier's body turns left and right, its camera tilts up
/// and down and carries the recoil kick, and the overview camera orbits a followed soldier.
/// </summary>
public sealed partial class FPSMouseLook : Component
{
    public RotationAxes axes = RotationAxes.MouseX;
    public Transform? target;
    public float currentSensitivityX = 1.5f;
    public float currentSensitivityY = 1.5f;
    public float sensitivityX = 1.5f;
    public float sensitivityY = 1.5f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    public float rotationX;
    public float rotationY;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public Quaternion originalRotation = Quaternion.Identity;
    public bool doingRecoil;
    public float recoilAmount = 0.15f;
    public float tempRecoil;
    public float distance = 5f;
    public bool reachedTarget;

    protected override void OnStart()
    {
        // The look turns the body; physics must not.
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Constraints |= RigidbodyConstraints.FreezeRotation;
        }
        originalRotation = Transform.LocalRotation;
    }

    protected override void OnLateUpdate()
    {
        if (GameSettings.menuOpened)
        {
            return;
        }
        var sensitivity = GameSettings.mouseSensitivity;
        if (sensitivity != currentSensitivityX || sensitivity != currentSensitivityY)
        {
            currentSensitivityX = sensitivity;
            currentSensitivityY = sensitivity;
        }
        // A zoomed view turns proportionally slower, so the same swipe covers the same part of the picture.
        var zoom = GameSettings.currentFOV / GameSettings.defaultFOV;
        sensitivityX = currentSensitivityX * zoom;
        sensitivityY = currentSensitivityY * zoom;

        var look = GameSettings.lookDirection;
        switch (axes)
        {
            case RotationAxes.MouseX:
                rotationX = ClampAngle(rotationX + look.X * sensitivityX, minimumX, maximumX);
                Transform.LocalRotation = originalRotation * Smoothing.AxisAngle(Vector3.UnitY, rotationX);
                break;
            case RotationAxes.MouseY:
                rotationY = ClampAngle(rotationY + look.Y * sensitivityY, minimumY, maximumY);
                Transform.LocalRotation = originalRotation * Smoothing.AxisAngle(Vector3.UnitX, -rotationY);
                break;
            case RotationAxes.MouseOrbit when reachedTarget && target is not null && target.SceneObject.Exists():
                rotationX = ClampAngle(rotationX + look.X * sensitivityX, minimumX, maximumX);
                rotationY = ClampAngle(rotationY + look.Y * sensitivityY, minimumY, maximumY);
                PlaceAround(target, OrbitRotation());
                break;
        }
    }

    /// <summary>Wraps an angle once by a full turn when it passes ±360, then clamps it to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }
        if (angle > 360f)
        {
            angle -= 360f;
        }
        return Math.Clamp(angle, min, max);
    }
}
