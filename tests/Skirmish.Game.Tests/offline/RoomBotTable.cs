using Skirmish.Game.Offline;
using Skirmish.Game.Tests.Match;

namespace Skirmish.Game.Tests.Offline;

/// <summary>What the room-bot tests ask of a table's players: the bots each client holds, by side and name.</summary>
public static class RoomBotTable
{
    /// <summary>The bots this player's client holds, living or dead, with their names once the stream gave them.</summary>
    public static List<RoomBot> Bots(this MatchTable.Seat seat) => seat.In(() => RoomBotRoster.Current.Bots.Where(b => b.SceneObject.Exists()).ToList());

    public static int LivingBots(this MatchTable.Seat seat, int team) => seat.Bots().Count(b => b.team == team && b.alive);

    /// <summary>Each bot as its view id, side, name and life: what every client must agree on.</summary>
    public static string Picture(this MatchTable.Seat seat) => string.Join(", ",
        seat.Bots().OrderBy(b => b.ViewId).Select(b => $"{b.ViewId} {b.team} {b.BotName} {(b.alive ? "alive" : "dead")}"));

    /// <summary>Every playing client holds the same living bots, that many of each side.</summary>
    public static bool AllSeeBots(this MatchTable table, int counter, int terorist)
    {
        var playing = table.Players.Where(p => p.Playing).ToList();
        var first = playing[0].Picture();
        return playing.All(p => p.LivingBots(Game.Match.Teams.Counter) == counter && p.LivingBots(Game.Match.Teams.Terorist) == terorist &&
                                p.Bots().All(b => b.seat >= 0) && p.Picture() == first);
    }

    /// <summary>A client's copy of a bot, by view id.</summary>
    public static RoomBot? Copy(this MatchTable.Seat seat, int viewId) => seat.Bots().FirstOrDefault(b => b.ViewId == viewId);
}
