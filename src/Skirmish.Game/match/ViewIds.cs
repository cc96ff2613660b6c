namespace Skirmish.Game.Match;

/// <summary>
/// The fixed view ids of the match. Every client gives its copy of these objects the same id, so the copies
/// form one networked view; the master client's copy counts as owned locally.
/// </summary>
public static class ViewIds
{
    /// <summary>The match object's view, set by the room controller as the first step of its start-up.</summary>
    public const int MatchObject = 100;

    /// <summary>The planted bomb's view, set by the bomb when it starts.</summary>
    public const int PlantedBomb = 166;
}
