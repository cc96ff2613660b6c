using Skirmish.Game.Platform;
using Skirmish.Net;

namespace Skirmish.Game.Match;

/// <summary>Master: in "TDM" and "NORMAL" a kill is one more for the killer's side's score.</summary>
public static class TeamKillScore
{
    public static void Add(int side)
    {
        if (GameSettings.currentGameMode is not (GameModes.TDM or GameModes.NORMAL) || Network.Client.Room is not { } room)
        {
            return;
        }
        var key = side switch
        {
            Teams.Counter => RoomProperties.TeamAScore,
            Teams.Terorist => RoomProperties.TeamBScore,
            _ => null,
        };
        if (key is not null)
        {
            AddOne(room, key);
        }
    }

    /// <summary>One more for a score the room keeps under a key (1 when it has none yet).</summary>
    public static void AddOne(NetRoom room, string key)
    {
        var score = room.PropertyTable.GetValueOrDefault(key) is int current ? current + 1 : 1;
        room.SetProperties(new Dictionary<string, object?> { [key] = score });
    }
}
