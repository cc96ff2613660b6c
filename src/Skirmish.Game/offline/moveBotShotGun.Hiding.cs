using System.Collections;
using Skirmish.Game.Match;
using P = Skirmish.Game.Offline.BotAnimatorParameters;

namespace Skirmish.Game.Offline;

// Hiding: off to a random shooting point, and there wait unseen (sometimes lying down) until the hidden
// wait says it is time to attack again; a point from which the player can see the bot is given up.
public sealed partial class moveBotShotGun
{
    public const float HidePointReach = 1f;
    public const float HideStep = 0.1f;

    /// <summary>The hiding point the bot is bound for or holds; null before one is chosen.</summary>
    [NonSerialized] public Vector3? hidingPoint;

    public IEnumerator playerHideMode()
    {
        Clear(P.Shooting);
        inHideMode = true;
        hidingPoint = null;
        var onTheWay = false;
        yield return new WaitSeconds(HideStep);
        while (hiding && PlayerThere)
        {
            Clear(P.Shooting);
            if (hidingPoint is not { } point)
            {
                var target = FindRandomSnipingpoint();
                hidingPoint = target;
                agent?.SetDestination(target);
                agent?.Resume();
                SetBool(P.FollowRun, true);
                onTheWay = true;
                reachedInMovementHandler = false;
            }
            else if (onTheWay)
            {
                // Measured across the floor: the points stand a soldier's middle above it, the bot's origin is at his feet.
                var across = point - Transform.Position;
                if (new Vector2(across.X, across.Z).Length() < HidePointReach)
                {
                    agent?.Stop();
                    Clear(P.FollowRun);
                    onTheWay = false;
                }
            }
            else if (attackAfterWait)
            {
                move = true;
                hiding = false;
                onWay = false;
                reached = false;
                RestartMovement();
            }
            else if (LineToPlayer(out var hit))
            {
                lineCastHitPoint = hit.Point;
                if (hit.Collider!.CompareTag(Tags.Player))
                {
                    hidingPoint = null;
                }
                else
                {
                    if (!callHideAndWaitOnce && !attackAfterWait)
                    {
                        waitingInHideState = true;
                        callHideAndWaitOnce = true;
                        StartRoutine(hideAndWait(), nameof(hideAndWait));
                    }
                    if (RandomRange.Range(0, 2) == 0 && !Bool(P.Laydown))
                    {
                        SetBool(P.Laydown, true);
                    }
                }
            }
            yield return new WaitSeconds(HideStep);
        }
        Clear(P.Laydown);
        inHideMode = false;
    }
}
