/*
 * Computes the velocity for one frame of walking, sliding or falling. OnUpdate calls MoveOnGround
 * or MoveInAir according to the last move's ground contact, then passes moveDirection to the
 * controller. The two hand a fall over through falling and fallStartLevel: the air step opens it,
 * the ground step closes it and may deal damage. Slope data comes from the probe in OnFixedUpdate.
 */
using Skirmish.Game.Match;

namespace Skirmish.Game.Movement;

public sealed partial class FPSController
{
    private const float SlideRampUp = 0.015f;
    private const float SlideMomentumDecay = 1.5f;

    private void MoveOnGround(float dt)
    {
        var height = myTransform!.Position.Y;
        if (falling)
        {
            falling = false;
            // With the default threshold of 10, a fall from 12 to 1 is 11 units and hurts; one
            // from 12 to 3 does not.
            if (height < fallStartLevel - fallingDamageThreshold)
            {
                FallingDamageAlert(fallStartLevel - height);
            }
        }
        var f = inputModifyFactor;
        if (sliding && slideWhenOverSlopeLimit)
        {
            var n = hit.Normal;
            // Flipping Y only gives a vector that leans downhill; Downhill projects it onto the
            // slope. The stick has no say while sliding.
            slidingDirection = new Vector3(n.X, -n.Y, n.Z);
            moveDirection = Downhill(n, slidingDirection);
            slidingSpeedTmp = Smoothing.Lerp(slidingSpeedTmp, slideSpeed, dt * slopeAngle * SlideRampUp);
            moveDirection *= slidingSpeedTmp;
        }
        else
        {
            // The downward part presses the soldier to the ground, so small bumps do not break the
            // contact that isGrounded depends on.
            moveDirection = speed * myTransform.TransformDirection(new Vector3(inputX * f, -antiBumpFactor, inputY * f)) +
                            slidingDirection * slidingSpeedTmp;
            // After leaving a slope its momentum dies away.
            slidingDirection = Smoothing.Lerp(slidingDirection, Vector3.Zero, dt * SlideMomentumDecay);
            slidingSpeedTmp = Smoothing.Lerp(slidingSpeedTmp, 0f, dt * SlideMomentumDecay);
        }

        if (GameSettings.mobileCrounch && !GameSettings.menuOpened)
        {
            if (!isCrouching)
            {
                isCrouching = true;
            }
            else if (CanGetUp())
            {
                StandUp();
            }
            RestartCrouchCamera();
        }
        // TakeInput has already copied walkSpeed to speed, so the slow pace starts next frame.
        if (isCrouching)
        {
            movementState = 2;
            walkSpeed = SlowSpeed;
        }
        // Cleared even when a menu blocked it, so the request cannot fire after the menu closes.
        GameSettings.mobileCrounch = false;

        if (GameSettings.mobileJumping && !GameSettings.menuOpened)
        {
            if (isCrouching)
            {
                // A jump request while crouched only stands the soldier up, and only if there is
                // room.
                if (CanGetUp())
                {
                    StandUp();
                    RestartCrouchCamera();
                }
            }
            else
            {
                moveDirection.Y = jumpSpeed;
            }
        }
        GameSettings.mobileJumping = false;
        moveDirection.Y -= gravity * dt;
    }

    private void MoveInAir(float dt)
    {
        if (!falling)
        {
            falling = true;
            fallStartLevel = myTransform!.Position.Y;
        }
        if (airControl)
        {
            var f = inputModifyFactor;
            // Without air control the horizontal velocity from take-off simply carries on.
            moveDirection = myTransform!.TransformDirection(new Vector3(inputX * speed * f, moveDirection.Y, inputY * speed * f));
        }
        movementState = 3;
        // The jump and crouch requests wait: a press in the air acts on landing.
        moveDirection.Y -= gravity * dt;
    }

    /// <summary>The unit direction along the ground that leans most steeply downwards.</summary>
    private static Vector3 Downhill(Vector3 normal, Vector3 along)
    {
        // Removes the part along the normal. For normal (0.6, 0.8, 0) and along (0.6, -0.8, 0)
        // this leaves (0.768, -0.576, 0), normalized to (0.8, -0.6, 0). Flat ground leaves zero,
        // which must not be normalized.
        var tangent = along - normal * Vector3.Dot(along, normal);
        return tangent.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(tangent);
    }
}
