/*
 * Handles the crouching stance: the head room test, the collider's size and the camera's glide
 * between two heights. MoveCameraCrouch reads isCrouching, so the stance must be set before
 * RestartCrouchCamera starts it. StandUp changes only speed and state; it neither tests head room
 * nor moves the camera.
 */
using System.Collections;
using Skirmish.Engine.Physics;

namespace Skirmish.Game.Movement;

public sealed partial class FPSController
{
    /// <summary>Head room needed above the soldier's middle to stand up.</summary>
    public const float StandingRoom = 2.3f;

    private const float CrouchShrink = 1.5f;
    private const float CrouchCameraDrop = 0.7f;
    private const float CameraRate = 11f;
    private const float CameraSettled = 0.01f;
    private const float HeadMargin = 0.05f;

    /// <summary>Whether there is head room to stand up.</summary>
    public bool CanGetUp()
    {
        if (controller is null || myTransform is null)
        {
            return true;
        }
        var position = myTransform.Position;
        // A trigger volume overhead is no ceiling.
        if (!Physics.SphereCast(position, controller.Radius + HeadMargin, Vector3.UnitY, out var above, rayDistance, layerMask, QueryTriggers.Ignore))
        {
            return true;
        }
        // A ceiling hit 2 units from the soldier's position is below 2.3, so standing is refused.
        return Vector3.Distance(above.Point, position) >= StandingRoom;
    }

    public IEnumerator MoveCameraCrouch()
    {
        if (controller is not null)
        {
            // The collider changes at once, while the camera eases after it; a height of 1.8 would
            // crouch to 1.2.
            controller.Height = isCrouching ? defaultControllerHeight / CrouchShrink : defaultControllerHeight;
            controller.Center = new Vector3(0f, isCrouching ? centerY * 2f : centerY, 0f);
        }
        camHeight = isCrouching ? defaultCamPos.Y - CrouchCameraDrop : defaultCamPos.Y;
        if (firstPersonView is null)
        {
            yield break;
        }
        var target = new Vector3(defaultCamPos.X, camHeight, defaultCamPos.Z);
        // Easing only nears its target, so a small remaining gap ends the loop.
        while (MathF.Abs(firstPersonView.LocalPosition.Y - camHeight) > CameraSettled)
        {
            firstPersonView.LocalPosition = Smoothing.Lerp(firstPersonView.LocalPosition, target, Time.DeltaTime * CameraRate);
            yield return null;
        }
    }

    private void StandUp()
    {
        walkSpeed = ArmedSpeed;
        isCrouching = false;
        movementState = 0;
    }

    private void RestartCrouchCamera()
    {
        // A routine still running keeps its old target and would pull against the new one.
        StopRoutine(nameof(MoveCameraCrouch));
        StartRoutine(MoveCameraCrouch(), nameof(MoveCameraCrouch));
    }
}
