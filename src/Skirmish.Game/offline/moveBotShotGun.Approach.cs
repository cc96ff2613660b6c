using System.Collections;
using Skirmish.Engine.Physics;
using Skirmish.Game.Match;
using P = Skirmish.Game.Offline.BotAnimatorParameters;

namespace Skirmish.Game.Offline;

// The approach cycle: walk towards where the player is, shoot on the way whenever he is in sight, stop a
// little short, and from there either close in for combat, hide, or set off again.
public sealed partial class moveBotShotGun
{
    public const float GrenadeMinDistance = 25f;
    public const float GrenadeWait = 1.5f;
    public const int StopDistanceMin = 7;
    public const int StopDistanceMax = 14;
    public const float FallbackSpeed = 2f;
    public const int BlockedCyclesToReposition = 51;
    public const float RepositionMinDistance = 10f;

    [NonSerialized] private int blockedCycles;

    public IEnumerator movementHandler()
    {
        yield return new WaitSeconds(0.05f);
        blockedCycles = 0;
        while (move && agent.Exists() && PlayerThere)
        {
            Clear(P.StrafeShoot);
            var d = DistanceToPlayer;
            if (RandomRange.Range(0, 4) == 0 && d > GrenadeMinDistance && d < grenadeThrowDistance &&
                inventory is { grenades: > 0 } && reached)
            {
                SetBool(P.GrenadeThrow, true);
                inventory.StartRoutine(inventory.ThrowGrenade(), nameof(EnemyInventory.ThrowGrenade));
                yield return new WaitSeconds(GrenadeWait);
            }
            Clear(P.GrenadeThrow);
            yield return new WaitSeconds(0.1f);
            if (!move || !agent.Exists() || !PlayerThere)
            {
                yield break;
            }
            if (!onWay && !reached)
            {
                SetOff();
            }
            else if (onWay)
            {
                if (Walking() is { } wait)
                {
                    yield return wait;
                }
            }
            else
            {
                Stopped(d);
            }
        }
    }

    /// <summary>Idle: off towards the player's current place, to stop a random 7 to 14 units short of it.</summary>
    private void SetOff()
    {
        SetBool(P.FollowRun, true);
        SetBool(P.Shooting, false);
        SetBool(P.Walking, false);
        SetBool(P.Idle, true);
        pointToMove = player1!.Transform.Position;
        if (pointToMove == Vector3.Zero)
        {
            pointToMove = FindRandomSnipingpoint();
            agent!.speed = FallbackSpeed;
        }
        agent!.SetDestination(pointToMove);
        agent.Resume();
        onWay = true;
        reached = false;
        stopDis = RandomRange.Range(StopDistanceMin, StopDistanceMax + 1);
    }

    /// <summary>On the way: stop when near enough, else shoot if the muzzle sees the player (and then wait half a second).</summary>
    private object? Walking()
    {
        if (Vector3.Distance(Transform.Position, pointToMove) < stopDis)
        {
            agent!.Stop();
            Clear(P.Shooting);
            Clear(P.FollowRun);
            onWay = false;
            reached = true;
            return null;
        }
        if (!LineToPlayer(out var hit))
        {
            return null;
        }
        if (!hit.Collider!.CompareTag(Tags.Player))
        {
            SetBool(P.Shooting, false);
            return null;
        }
        if (inventory is { bullets: < 1 })
        {
            // An empty magazine is filled before the next shot, as in close combat, instead of firing on below zero.
            return Reloading();
        }
        SetBool(P.Shooting, true);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, FacingPlayer(), 0.5f);
        Transform.Rotation = Transform.LookRotation(player1!.Transform.Position - Transform.Position, Vector3.UnitY);
        shootNear();
        return new WaitSeconds(0.5f);
    }

    /// <summary>Stopped: in range, face the player and either close in (he is in sight), count a blocked cycle, or hide when hurt.</summary>
    private void Stopped(float d)
    {
        reachedInMovementHandler = true;
        Freeze();
        if (d >= activeDistance)
        {
            return;
        }
        if (activeDistance < EngagedRangeBelow)
        {
            activeDistance = EngagedRange;
        }
        Transform.Rotation = FacingPlayer();
        if (LineToPlayer(out var hit))
        {
            lineCastHitPoint = hit.Point;
            if (hit.Collider!.CompareTag(Tags.Player))
            {
                nearAttack = true;
                move = false;
                StartRoutine(EnemyNearAttack(), nameof(EnemyNearAttack));
                return;
            }
            blockedCycles++;
            if (blockedCycles >= BlockedCyclesToReposition)
            {
                blockedCycles = 0;
                if (d >= RepositionMinDistance)
                {
                    onWay = false;
                    reached = false;
                }
            }
            return;
        }
        if (Health < HideBelowHealth && !attackAfterWait)
        {
            move = false;
            StartHiding();
        }
    }

    /// <summary>Out of bullets: the reload animation while the magazine fills, for a second.</summary>
    private IEnumerator Reloading()
    {
        Clear(P.StrafeShoot);
        SetBool(P.Reload, true);
        inventory?.reload();
        yield return new WaitSeconds(1f);
        SetBool(P.Reload, false);
    }

    private void Freeze()
    {
        if (body is not null && body.Constraints != RigidbodyConstraints.FreezeAll)
        {
            body.Constraints = RigidbodyConstraints.FreezeAll;
        }
    }

    /// <summary>Unless a hiding routine runs already, the bot goes hiding.</summary>
    private void StartHiding()
    {
        if (inHideMode)
        {
            return;
        }
        hiding = true;
        StartRoutine(playerHideMode(), nameof(playerHideMode));
    }
}
