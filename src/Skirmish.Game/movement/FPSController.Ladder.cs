/*
 * Moves the soldier while a ladder is assigned. The trigger handlers set and clear currentLadder,
 * and OnUpdate calls Climb ahead of the ground and air steps as long as it is set. Climb builds a
 * velocity in the ladder's frame without gravity, and drops the ladder itself when the soldier
 * turns away or jumps.
 */
using Skirmish.Engine.Input;
using Skirmish.Game.Match;

namespace Skirmish.Game.Movement;

public sealed partial class FPSController
{
    private const float LadderSideFactor = 1.75f;
    private const float PushOffBack = -3.5f;
    private const float LetGoAngle = 90f;

    public void AssignLadder(Transform ladder)
    {
        currentLadder = ladder;
        climbingDirection = ladder.Up;
    }

    public void RemoveLadder(Transform ladder)
    {
        // With overlapping ladders, leaving the old volume must not drop the one just entered.
        if (currentLadder == ladder)
        {
            currentLadder = null;
        }
    }

    private void Climb()
    {
        var ladder = currentLadder!;
        // A fall after letting go counts from where the soldier let go.
        falling = true;
        fallStartLevel = myTransform!.Position.Y;

        // A menu zeroes the stick, so the climber comes to rest rather than drifting on at his last speed.
        var f = inputModifyFactor;
        // At the default -0.4 the climb reverses once the camera looks about 24 degrees below
        // level.
        var lookingDown = playerCamera is not null && playerCamera.Forward.Y <= climbDownThreshold;
        var s = lookingDown ? -1f : 1f;
        // Full stick forward on an upright ladder gives (0, 6.5, 3.71) at default speed: up, and
        // gently into the ladder.
        var local = new Vector3(
            f * inputX * ladderSpeed / LadderSideFactor,
            climbingDirection.Y * inputY * ladderSpeed * f * s,
            f * ladderSpeed * inputY / LadderSideFactor);
        moveDirection = ladder.TransformDirection(local);

        // Under 90 degrees the soldier faces away from the ladder's position.
        ladderAngle = Smoothing.Angle(myTransform.Position - ladder.Position, myTransform.Forward);
        if (ladderAngle < LetGoAngle)
        {
            RemoveLadder(ladder);
        }
        else if (!GameSettings.menuOpened && Keys.GetKeyDown(GameSettings.playerKeys[KeyTable.Jump]))
        {
            moveDirection = ladder.TransformDirection(new Vector3(moveDirection.X, jumpSpeed, PushOffBack));
            RemoveLadder(ladder);
        }
        movementState = 4;
    }
}
