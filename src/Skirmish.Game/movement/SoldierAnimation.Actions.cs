using System.Collections;
using Skirmish.Engine.Animation;

namespace Skirmish.Game.Movement;

public sealed partial class SoldierAnimation
{
    /// <summary>The hit reaction's reach in degrees each way: a whole number from -15 to 14.</summary>
    private const int HitReach = 15;
    private const float HitOutRate = 19f;
    private const float HitBackRate = 7f;
    private const float HitOutSettle = 0.25f;
    private const float HitBackSettle = 0.01f;

    public void PlayFireAnimation()
    {
        if (isKilled || soldierAnimationComponent is not { } player || State(currentWeaponAnimationSet?.fire) is not { } fire)
        {
            return;
        }
        player.Rewind(fire.Name);
        player.Play(fire.Name);
    }

    public void PlayFireAnimationC4()
    {
        if (isKilled || soldierAnimationComponent is not { } player)
        {
            return;
        }
        if (State(C4Set.fire) is { } fire)
        {
            player.Stop(fire.Name);
        }
        if (State(C4Set.idle) is { } idle)
        {
            player.Rewind(idle.Name);
        }
        if (State(C4Set.fire) is { } plant)
        {
            plant.Speed = PlantSpeed;
            player.Play(plant.Name);
        }
    }

    public void PlayFireC4Stop()
    {
        if (!isKilled && State(C4Set.fire) is { } fire)
        {
            soldierAnimationComponent!.Stop(fire.Name);
        }
    }

    public void PlayİdleC4()
    {
        if (isKilled || soldierAnimationComponent is not { } player)
        {
            return;
        }
        if (State(C4Set.fire) is { } fire)
        {
            player.Stop(fire.Name);
        }
        if (State(C4Set.idle) is { } idle)
        {
            player.Rewind(idle.Name);
            player.Play(idle.Name);
        }
    }

    /// <summary>
    /// The held weapon's reload from its start, at the speed that makes it last the duration; a duration of
    /// zero or less (which would play at an endless speed) plays nothing.
    /// </summary>
    public void PlayReloadAnimation(float duration)
    {
        if (isKilled || !(duration > 0f) || soldierAnimationComponent is not { } player ||
            State(ReloadFor(SelectedFireType)) is not { } state)
        {
            return;
        }
        player.Rewind(state.Name);
        state.Speed = state.Length / duration;
        player.Play(state.Name);
    }

    public void PlayKillAnimation() => Die(headShot: false);

    public void PlayKillAnimationHead() => Die(headShot: true);

    /// <summary>Every clip stops for good and a fall plays: the crouched one, the head-shot one, or one of the others.</summary>
    private void Die(bool headShot)
    {
        FollowShownFigure();
        if (!doneSetup)
        {
            ConfigureFalls();
        }
        isKilled = true;
        if (soldierAnimationComponent is not { } player)
        {
            return;
        }
        player.Stop();
        var fall = movementState == CrouchState ? crouchSet.crouchDie
            : headShot ? HeadFalls
            : killedFalls.Length == 0 ? null
            : killedFalls[RandomRange.Range(0, Math.Max(killedFalls.Length - 1, 1))];
        if (fall is not null)
        {
            player.Play(fall.Name);
        }
    }

    /// <summary>The upper spine jerks a little way in a random direction and settles back.</summary>
    public void DoHitMovement()
    {
        hitPosition = new Vector2(RandomRange.Range(-HitReach, HitReach), RandomRange.Range(-HitReach, HitReach));
        StartRoutine(HitMovement());
    }

    private IEnumerator HitMovement()
    {
        while (MathF.Abs(hitPosition.Length() - currentHitPosition.Length()) > HitOutSettle)
        {
            currentHitPosition = Vector2.Lerp(currentHitPosition, hitPosition, Math.Clamp(Time.DeltaTime * HitOutRate, 0f, 1f));
            yield return null;
        }
        hitPosition = Vector2.Zero;
        while (MathF.Abs(hitPosition.Length() - currentHitPosition.Length()) > HitBackSettle)
        {
            currentHitPosition = Vector2.Lerp(currentHitPosition, Vector2.Zero, Math.Clamp(Time.DeltaTime * HitBackRate, 0f, 1f));
            yield return null;
        }
    }
}
