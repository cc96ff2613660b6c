/*
 * Holds the movement state and runs the frame loop. Each update takes weapon speed and stick
 * input, smooths them, lets exactly one of the ladder, ground or air steps set moveDirection, and
 * then moves the controller once. The ground contact reported by that move picks the step for the
 * next frame. The fixed update probes the slope underfoot and leaves the result in hit, slopeAngle
 * and sliding for the ground step. A dead soldier skips input and steps, and only glides to rest
 * or falls.
 */
using Skirmish.Engine.Physics;
using Skirmish.Game.Match;

namespace Skirmish.Game.Movement;

/// <summary>
/// Moves the soldier this device owns: joystick to velocity, gravity, jumps, crouching, sliding down steep
/// ground, ladders and landing damage, through the character controller; and notes which special volumes
/// (bomb sites, the bomb, water) the soldier stands in.
/// </summary>
public sealed partial class FPSController : Component
{
    public const int KnifeFireType = 4;
    public const int HeavyMachineGunFireType = 9;
    public const float KnifeSpeed = 7.1f;
    public const float HeavyMachineGunSpeed = 6f;
    public const float ArmedSpeed = 6.75f;
    /// <summary>
    /// Doubles as a marker: TakeWeaponSpeed compares walkSpeed with it exactly, so slow states must
    /// assign this constant and no weapon pace may equal it.
    /// </summary>
    public const float SlowSpeed = 3f;
    private const float MovingSpeed = 0.15f;
    private const float InputRate = 19f;
    /// <summary>
    /// A full diagonal (1, 1) has length 1.41; scaled by 0.75 it is 1.06, close to straight
    /// walking.
    /// </summary>
    private const float DiagonalFactor = 0.75f;
    private const float SlowDownRecovery = 5f;
    private const float ViewTiltRecovery = 5f;
    private const float DeadGlideRate = 1.5f;
    private const int IgnoredByCastsLayer = 2;
    private const int NoCollisionWithIgnoredLayer = 8;

    public Transform? firstPersonView;
    public Transform? playerCamera;
    public float walkSpeed = 9f;
    public float runSpeed = 11f;
    public float crouchSpeed = 4f;
    public float jumpSpeed = 8f;
    public float ladderSpeed = 6.5f;
    public float gravity = 20f;
    public float fallingDamageThreshold = 10f;
    public bool slideWhenOverSlopeLimit = true;
    public float slideSpeed = 12f;
    public bool airControl;
    /// <summary>
    /// 0 is normal movement, 1 slow sprinting, 2 crouching, 3 in the air and 4 on a ladder.
    /// TakeInput sets 0 or 1 first and the movement step may overwrite it.
    /// </summary>
    public int movementState;
    public bool isMoving;
    public bool isGrounded;
    public bool isCrouching;
    public bool C4tg;
    public bool Diffusetg;
    public bool C4XTG;
    public bool isSprintingSlowly;
    public float speed;
    public IFirstPersonSoldier? pn;
    public float fallSlowDown = 1f;
    public Vector3 firstPersonViewRotation;
    public float antiBumpFactor = 0.75f;
    public Vector3 moveDirection;
    /// <summary>
    /// Every layer except the one that casts ignore.
    /// </summary>
    public int layerMask = ~(1 << IgnoredByCastsLayer);
    public CharacterController? controller;
    public Transform? myTransform;
    public RaycastHit hit;
    /// <summary>
    /// Height from which the current fall is measured; meaningful only while falling is true.
    /// </summary>
    public float fallStartLevel;
    public bool falling;
    public float slideLimit;
    public float rayDistance;
    public bool sliding;
    public bool limitDiagonalSpeed = true;
    public float inputX;
    public float inputY;
    /// <summary>
    /// The stick's target values; inputX and inputY ease towards them in SmoothInput.
    /// </summary>
    public float inputXSet;
    public float inputYSet;
    /// <summary>
    /// Common scale on both stick axes, combining the diagonal limit with the slowdown after a hard
    /// landing.
    /// </summary>
    public float inputModifyFactor;
    public Vector3 defaultCamPos;
    public float defaultControllerHeight;
    public float centerY;
    public float camHeight;
    public Transform? currentLadder;
    public Vector3 climbingDirection;
    public float climbDownThreshold = -0.4f;
    public float ladderAngle;
    public Vector3 slidingDirection;
    /// <summary>
    /// Speed of the slide, which also carries its momentum onto level ground until it fades.
    /// </summary>
    public float slidingSpeedTmp;
    public float slopeAngle;

    protected override void OnStart()
    {
        controller = GetComponent<CharacterController>();
        myTransform = Transform;
        speed = walkSpeed;
        if (controller is not null)
        {
            // A controller of height 2 and radius 0.5 gives a probe of 1.5 units down from the
            // transform's position.
            rayDistance = controller.Radius + controller.Height * 0.5f;
            // Slightly under the controller's own limit, so a slope right at that limit already
            // counts as sliding.
            slideLimit = controller.SlopeLimit - 0.1f;
            defaultControllerHeight = controller.Height;
            centerY = controller.Center.Y;
        }
        defaultCamPos = firstPersonView?.LocalPosition ?? Vector3.Zero;
        firstPersonViewRotation = Vector3.Zero;
        isMoving = false;
        C4tg = false;
        Diffusetg = false;
        C4XTG = false;
    }

    protected override void OnUpdate()
    {
        if (controller is null || myTransform is null)
        {
            return;
        }
        Physics.IgnoreLayerCollision(IgnoredByCastsLayer, NoCollisionWithIgnoredLayer);
        var dt = Time.DeltaTime;
        if (pn is { playerKilled: true })
        {
            if (isGrounded)
            {
                // Blends the last velocity away, so the body slides to a stop instead of freezing.
                moveDirection = Smoothing.Lerp(moveDirection, Vector3.Zero, dt * DeadGlideRate);
            }
            else
            {
                moveDirection.Y -= gravity * dt;
            }
        }
        else
        {
            // The order matters: TakeInput copies the walkSpeed chosen here into speed, and
            // SmoothInput needs the targets TakeInput sets.
            TakeWeaponSpeed();
            TakeInput();
            SmoothInput(dt);
            firstPersonViewRotation = Smoothing.Lerp(firstPersonViewRotation, Vector3.Zero, dt * ViewTiltRecovery);
            if (firstPersonView is not null)
            {
                firstPersonView.LocalEulerAngles = firstPersonViewRotation;
            }
            // The ladder comes first, because a climber may still be touching the ground.
            if (currentLadder is not null)
            {
                Climb();
            }
            else if (isGrounded)
            {
                MoveOnGround(dt);
            }
            else
            {
                MoveInAir(dt);
            }
        }
        // Move takes a displacement, hence the frame time. Gravity was already multiplied by it
        // once to change the velocity.
        var flags = controller.Move(moveDirection * dt);
        isGrounded = (flags & CollisionFlags.Below) != 0;
        // Uses the velocity the controller reports, including its vertical part, so falling counts
        // as moving.
        isMoving = controller.Velocity.Length() > MovingSpeed;
    }

    protected override void OnFixedUpdate()
    {
        if (!isGrounded || myTransform is null)
        {
            return;
        }
        // Trigger volumes are no ground: the probe looks for what the soldier stands on.
        if (Physics.Raycast(myTransform.Position, -Vector3.UnitY, out hit, rayDistance, Physics.AllLayers, QueryTriggers.Ignore))
        {
            slopeAngle = Smoothing.Angle(hit.Normal, Vector3.UnitY);
            // Stays as it was while the soldier is in the air, since the probe runs only when
            // grounded.
            sliding = slopeAngle > slideLimit;
        }
        else
        {
            sliding = false;
        }
    }

    private void TakeWeaponSpeed()
    {
        // Crouching and wading keep their slow pace whatever the soldier carries.
        if (walkSpeed == SlowSpeed || pn?.SelectedFireType is not int fireType)
        {
            // With no soldier or no selected weapon, the current pace stays.
            return;
        }
        walkSpeed = fireType switch
        {
            KnifeFireType => KnifeSpeed,
            HeavyMachineGunFireType => HeavyMachineGunSpeed,
            _ => ArmedSpeed,
        };
    }

    private void TakeInput()
    {
        if (GameSettings.menuOpened)
        {
            // Zero targets let the soldier ease to a stop; speed and movementState keep their last
            // values.
            inputXSet = 0f;
            inputYSet = 0f;
            return;
        }
        // In the bomb mode the stick is held back for a moment after every spawn.
        if (GameSettings.currentGameMode != GameModes.NORMAL || GameSettings.MoveOn)
        {
            inputXSet = GameSettings.moveDirection.X;
            inputYSet = GameSettings.moveDirection.Y;
        }
        isSprintingSlowly = MathF.Abs(inputXSet) < 0.5f && MathF.Abs(inputYSet) < 0.5f && walkSpeed > runSpeed;
        movementState = isSprintingSlowly ? 1 : 0;
        speed = walkSpeed;
    }

    private void SmoothInput(float dt)
    {
        inputX = Smoothing.Lerp(inputX, inputXSet, dt * InputRate);
        inputY = Smoothing.Lerp(inputY, inputYSet, dt * InputRate);
        // Tests the raw targets, so the limit begins to ease in as soon as both axes are pushed.
        var diagonal = inputXSet != 0f && inputYSet != 0f && limitDiagonalSpeed ? DiagonalFactor : 1f;
        inputModifyFactor = Smoothing.Lerp(inputModifyFactor, diagonal, dt * InputRate);
        fallSlowDown = Smoothing.Lerp(fallSlowDown, 1f, dt * SlowDownRecovery);
        // The product is also the start of the next blend, so the slowdown compounds. At 0.02 s a
        // frame, a factor of 1 drops to 0.415 on the first frame after a hard landing and to about
        // 0.30 on the second, and recovers as fallSlowDown nears 1.
        inputModifyFactor *= fallSlowDown;
    }
}
