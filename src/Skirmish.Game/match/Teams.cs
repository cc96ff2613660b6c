namespace Skirmish.Game.Match;

/// <summary>The team numbers and the teams' names as the match shows them.</summary>
public static class Teams
{
    /// <summary>No team: a spectator, or a player who has not chosen yet.</summary>
    public const int None = 0;

    /// <summary>Team A.</summary>
    public const int Counter = 1;

    /// <summary>Team B, the side that carries the bomb.</summary>
    public const int Terorist = 2;

    public const string CounterName = "Counter";
    public const string TeroristName = "Terorist";
}
