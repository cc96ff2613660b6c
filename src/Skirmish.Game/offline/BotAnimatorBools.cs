namespace Skirmish.Game.Offline;

/// <summary>The named booleans a bot's brain sets on its body's animation, and the body's states follow.</summary>
public static class BotAnimatorBools
{
    public const string Walking = "walking_bool";
    public const string Idle = "idle_bool";
    public const string Shooting = "shooting_bool";
    public const string Death = "death_bool";

    /// <summary>Running to a destination.</summary>
    public const string FollowRun = "followRun";

    public const string StrafeShoot = "strafeShoot";
    public const string Strafe = "strafe";
    public const string Crouch = "crouch";

    /// <summary>Lying prone.</summary>
    public const string Laydown = "laydown";

    public const string Reload = "reload";
    public const string GrenadeThrow = "grenadeThrow";

    public static readonly IReadOnlyList<string> All =
        [Walking, Idle, Shooting, Death, FollowRun, StrafeShoot, Strafe, Crouch, Laydown, Reload, GrenadeThrow];
}
