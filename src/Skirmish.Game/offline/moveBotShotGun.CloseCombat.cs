/*
 * Runs the fight as a timed routine, which the approach cycle starts after setting nearAttack and
 * clearing move. Each pass reloads or turns, looks along the line from the muzzle, shoots or
 * waits, then checks range and health. Both handovers to the approach set move and clear onWay and
 * reached before restarting it, because movementHandler quits without move and sets off anew only
 * with the other two clear.
 */
using System.Collections;
using Skirmish.Game.Match;
using P = Skirmish.Game.Offline.BotAnimatorParameters;

namespace Skirmish.Game.Offline;

// Close combat from where the bot stopped: crouched or prone while the player is more than 7 away, standing
// when he comes nearer; it shoots while it sees him and leaves when he hides, goes far, or the bot is hurt.
public sealed partial class moveBotShotGun
{
    public const float StandUpWithin = 7f;
    public const float LeaveCombatFrom = 15f;

    public IEnumerator EnemyNearAttack()
    {
        if (inNearAttack)
        {
            // A start while a fight is marked as running opens no second loop: it resets the
            // stance and the mark, then quits.
            EndNearAttack();
            yield break;
        }
        Clear(P.FollowRun);
        Clear(P.Shooting);
        if (DistanceToPlayer > StandUpWithin)
        {
            randomStance = RandomRange.Range(0, 2);
            if (randomStance == 0 && !Bool(P.Crouch))
            {
                SetBool(P.Crouch, true);
                CrouchedCapsule();
            }
            else if (randomStance == 1 && !Bool(P.Laydown))
            {
                SetBool(P.Laydown, true);
                ProneCapsule();
            }
        }
        inNearAttack = true;
        var leaving = false;
        while (nearAttack && agent.Exists() && PlayerThere)
        {
            yield return new WaitSeconds(0.1f);
            if (!PlayerThere)
            {
                break;
            }
            // Fire refuses an empty magazine, so the reload comes first; that pass skips the range
            // and health checks.
            if (inventory is { bullets: < 1 })
            {
                yield return Reloading();
                continue;
            }
            if (leaving)
            {
                continue;
            }
            // Half the remaining turn each pass: a player 90 degrees aside leaves 45, then 22.5.
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, FacingPlayer(), 0.5f);
            Clear(P.Walking);
            SetBool(P.Idle, true);
            if (LineToPlayer(out var hit))
            {
                if (hit.Collider!.CompareTag(Tags.Player))
                {
                    // shootNear looks again from the bot's own place, so a shot needs both lines
                    // to meet the player; with the loop's 0.1 seconds, shots come at least 0.6
                    // apart.
                    shootNear();
                    yield return new WaitSeconds(0.5f);
                }
                else
                {
                    SetBool(P.Shooting, false);
                    SetBool(P.Idle, true);
                    // One to three whole seconds, then a second look, so that a player briefly
                    // behind cover does not end the fight.
                    yield return new WaitSeconds(RandomRange.Range(1, 4));
                    if (PlayerThere && LineToPlayer(out var again) && !again.Collider!.CompareTag(Tags.Player))
                    {
                        move = true;
                        nearAttack = false;
                        onWay = false;
                        reached = false;
                        playerHidden = true;
                        RestartMovement();
                    }
                }
            }
            leaving |= RangeAndHealthChecks();
        }
        EndNearAttack();
    }

    /// <summary>After each look: leave when the player is far, stand when he is near, hide when hurt; true when leaving.</summary>
    private bool RangeAndHealthChecks()
    {
        var leaving = false;
        if (PlayerThere && DistanceToPlayer >= LeaveCombatFrom)
        {
            leaving = true;
            nearAttack = false;
            Clear(P.Strafe);
            move = true;
            onWay = false;
            reached = false;
            RestartMovement();
        }
        // From 7 to just under 15 the stance chosen at the start is kept.
        if (PlayerThere && DistanceToPlayer < StandUpWithin)
        {
            LeaveProne();
            StandUp();
        }
        if (Health < HideBelowHealth && !attackAfterWait)
        {
            leaving = true;
            nearAttack = false;
            StartHiding();
        }
        return leaving;
    }

    private void EndNearAttack()
    {
        StandUp();
        LeaveProne();
        inNearAttack = false;
    }
}
