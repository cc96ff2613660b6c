namespace Skirmish.Game.Offline;

/// <summary>The named booleans of a bot's animator: what its brain says the body is doing.</summary>
public static class BotAnimatorParameters
{
    public const string walking_bool = "walking_bool";
    public const string idle_bool = "idle_bool";
    public const string shooting_bool = "shooting_bool";
    public const string death_bool = "death_bool";

    /// <summary>Running to a destination.</summary>
    public const string followRun = "followRun";

    /// <summary>Side-stepping while firing.</summary>
    public const string strafeShoot = "strafeShoot";

    public const string strafe = "strafe";
    public const string crouch = "crouch";

    /// <summary>Lying prone.</summary>
    public const string laydown = "laydown";

    public const string reload = "reload";
    public const string grenadeThrow = "grenadeThrow";

    public static IReadOnlyList<string> All { get; } =
    [
        walking_bool, idle_bool, shooting_bool, death_bool, followRun, strafeShoot, strafe, crouch, laydown, reload, grenadeThrow,
    ];
}
