namespace Skirmish.Game.Match;

/// <summary>What the room controller needs of the bots that fill a room: how many stand on a side, and how many of them live.</summary>
public interface IMatchBots
{
    int BotsOn(int team);

    int LivingBotsOn(int team);
}
