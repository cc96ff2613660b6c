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

    /// <summary>
    /// Every playing client holds the same living bots, that many of each side. The bots' brains are turned
    /// off on the way (see <see cref="Calm"/>): a test that waits for bots is not about their fights.
    /// </summary>
    public static bool AllSeeBots(this MatchTable table, int counter, int terorist)
    {
        table.Calm();
        var playing = table.Players.Where(p => p.Playing).ToList();
        var first = playing[0].Picture();
        return playing.All(p => p.LivingBots(Game.Match.Teams.Counter) == counter && p.LivingBots(Game.Match.Teams.Terorist) == terorist &&
                                p.Bots().All(b => b.seat >= 0) && p.Picture() == first);
    }

    /// <summary>
    /// The brains of the bots on the master turned off, so that they hold their fire: the arena is open and
    /// its sides see each other, and a test of counts or of a player's hits must not depend on who wins a fight.
    /// </summary>
    public static void Calm(this MatchTable table)
    {
        foreach (var seat in table.Players.Where(p => p.Playing))
        {
            seat.In(() =>
            {
                foreach (var bot in RoomBotRoster.Current.Bots)
                {
                    if (bot.brain is { Enabled: true } brain)
                    {
                        brain.Enabled = false;
                    }
                }
            });
        }
    }

    /// <summary>A client's copy of a bot, by view id.</summary>
    public static RoomBot? Copy(this MatchTable.Seat seat, int viewId) => seat.Bots().FirstOrDefault(b => b.ViewId == viewId);
}
