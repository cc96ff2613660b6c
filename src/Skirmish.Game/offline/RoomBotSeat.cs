namespace Skirmish.Game.Offline;

/// <summary>
/// One place of a room that a bot fills, as the master keeps it: the side, the number that names its bot, the
/// kills and deaths of its bots so far, its present body and when that body died.
/// </summary>
public sealed class RoomBotSeat(int team, int number)
{
    public int Team { get; } = team;
    public int Number { get; } = number;
    public int kills;
    public int deaths;
    public RoomBot? body;
    public float diedAt = float.NegativeInfinity;

    /// <summary>In the bomb mode, a bot that died in this round comes back only with the next one.</summary>
    public bool waitsForRound;

    public bool HasBody => body is not null && body.SceneObject.Exists();

    public bool Lives => HasBody && body!.alive;
}
