namespace Skirmish.Game.Offline;

/// <summary>The named booleans of a bot's animator: what its brain says the body is doing.</summary>
public static class BotAnimatorParameters
{
    public const string Walking = "walking_bool";
    public const string Idle = "idle_bool";
    public const string Shooting = "shooting_bool";
    public const string Death = "death_bool";

    /// <summary>Running to a destination.</summary>
    public const string FollowRun = "followRun";

    /// <summary>Side-stepping while firing.</summary>
    public const string StrafeShoot = "strafeShoot";

    public const string Strafe = "strafe";
    public const string Crouch = "crouch";

    /// <summary>Lying prone.</summary>
    public const string Laydown = "laydown";

    public const string Reload = "reload";
    public const string GrenadeThrow = "grenadeThrow";

    public static IReadOnlyList<string> All { get; } =
    [
        Walking, Idle, Shooting, Death, FollowRun, StrafeShoot, Strafe, Crouch, Laydown, Reload, GrenadeThrow,
    ];
}
