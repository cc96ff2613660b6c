using P = Skirmish.Game.Offline.BotAnimatorParameters;

namespace Skirmish.Game.Offline;

public sealed partial class TeamBot
{
    /// <summary>Farther than this from the enemy it fights, a standing bot crouches.</summary>
    public const float CrouchDistance = 15f;

    /// <summary>The bot crouches: waiting in cover, or fighting from where it stands at range.</summary>
    public bool IsCrouching =>
        !dead && !IsMoving && (state == TeamBotState.Covering && coverReachedAt >= 0f
            || state == TeamBotState.Engaging && Perception.Seen is { } seen
                && Vector3.Distance(seen.Root.Position, Transform.Position) > CrouchDistance);

    /// <summary>Sets the body's booleans for what the bot does now.</summary>
    private void Animate(float now)
    {
        if (anim is null)
        {
            return;
        }
        if (dead)
        {
            anim.SetBool(P.Walking, false);
            anim.SetBool(P.FollowRun, false);
            anim.SetBool(P.Idle, false);
            anim.SetBool(P.Shooting, false);
            anim.SetBool(P.Death, true);
            return;
        }
        var moving = IsMoving;
        var running = moving && agent is { speed: >= RunSpeed };
        var shooting = now - lastShotAt <= ShootingShown;
        anim.SetBool(P.FollowRun, running);
        anim.SetBool(P.Walking, moving && !running);
        anim.SetBool(P.Idle, !moving);
        anim.SetBool(P.Shooting, shooting && !moving);
        anim.SetBool(P.StrafeShoot, shooting && moving);
        anim.SetBool(P.Crouch, IsCrouching);
        anim.SetBool(P.Reload, reloading);
        anim.SetBool(P.GrenadeThrow, throwing);
    }
}
