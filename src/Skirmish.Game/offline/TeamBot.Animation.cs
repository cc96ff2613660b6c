namespace Skirmish.Game.Offline;

public sealed partial class TeamBot
{
    /// <summary>The body animator's booleans that the brain drives.</summary>
    public const string WalkingBool = "walking_bool";
    public const string IdleBool = "idle_bool";
    public const string ShootingBool = "shooting_bool";
    public const string DeathBool = "death_bool";
    public const string FollowRun = "followRun";
    public const string StrafeShoot = "strafeShoot";
    public const string Crouch = "crouch";
    public const string ReloadBool = "reload";
    public const string GrenadeThrow = "grenadeThrow";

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
            anim.SetBool(WalkingBool, false);
            anim.SetBool(FollowRun, false);
            anim.SetBool(IdleBool, false);
            anim.SetBool(ShootingBool, false);
            anim.SetBool(DeathBool, true);
            return;
        }
        var moving = IsMoving;
        var running = moving && agent is { speed: >= RunSpeed };
        var shooting = now - lastShotAt <= ShootingShown;
        anim.SetBool(FollowRun, running);
        anim.SetBool(WalkingBool, moving && !running);
        anim.SetBool(IdleBool, !moving);
        anim.SetBool(ShootingBool, shooting && !moving);
        anim.SetBool(StrafeShoot, shooting && moving);
        anim.SetBool(Crouch, IsCrouching);
        anim.SetBool(ReloadBool, reloading);
        anim.SetBool(GrenadeThrow, throwing);
    }
}
