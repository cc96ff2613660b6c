/*
 * Times the bot's waits with routines that poll shared flags. playerHideMode starts hideAndWait,
 * which sets attackAfterWait to send the bot back to the approach and then starts AttackWait,
 * which clears it again. While attackAfterWait is set, neither the approach nor close combat
 * starts hiding.
 */
using System.Collections;
using Skirmish.Game.Match;

namespace Skirmish.Game.Offline;

// The waits: for a player to appear, the ten seconds hidden before attacking again, and the ten seconds
// after the next stop before the bot may hide again.
public sealed partial class moveBotShotGun
{
    public const float FirstPlayerLook = 2f;
    public const float PlayerLookInterval = 1f;
    public const float HiddenWaitStep = 0.5f;
    public const float HiddenWaitSeconds = 10f;
    public const float AttackWaitPoll = 0.25f;

    public IEnumerator assignPlayer()
    {
        yield return new WaitSeconds(FirstPlayerLook);
        while (!player1.Exists())
        {
            player1 = SceneObject.FindWithTag(Tags.Player);
            if (player1 is not null)
            {
                player1.Layer = 0;
                yield break;
            }
            yield return new WaitSeconds(PlayerLookInterval);
        }
    }

    public IEnumerator hideAndWait()
    {
        var timer = 0f;
        while (!death_bool && waitingInHideState)
        {
            yield return new WaitSeconds(HiddenWaitStep);
            timer += HiddenWaitStep;
            // The test is strict: 20 steps make exactly 10, so the flag is set on the 21st, after
            // 10.5 seconds.
            if (timer > HiddenWaitSeconds)
            {
                attackAfterWait = true;
                waitingInHideState = false;
            }
        }
        // AttackWait's loop runs only while attackAfterWait is set, so it starts after the count,
        // not beside it.
        StartRoutine(AttackWait(), nameof(AttackWait));
        callHideAndWaitOnce = false;
    }

    public IEnumerator AttackWait()
    {
        var counter = 0f;
        while (!death_bool && attackAfterWait)
        {
            // playerHideMode clears this flag on leaving for a hiding point and Stopped sets it,
            // so time spent walking back is not counted.
            while (!reachedInMovementHandler && !death_bool)
            {
                yield return new WaitSeconds(AttackWaitPoll);
            }
            yield return new WaitSeconds(HiddenWaitStep);
            counter += HiddenWaitStep;
            if (counter > HiddenWaitSeconds)
            {
                attackAfterWait = false;
            }
        }
    }
}
