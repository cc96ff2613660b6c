using System.Globalization;
using System.Text;
using Skirmish.Game.Match;

namespace Skirmish.Bench.Match;

/// <summary>
/// The play script of one player of the room benchmark: pick a side (again every few seconds, while the
/// scoreboard's balance rule holds the button back), then walk in a new direction, turn to a new heading and
/// now and then jump, every few seconds, for the whole run; one chat line at a time of its own.
/// </summary>
internal static class RoomScript
{
    /// <summary>Seconds between two tries to pick the side, and how long the tries go on.</summary>
    private const double TeamRetrySeconds = 4;
    private const double TeamTriesSeconds = 40;

    /// <summary>Seconds between two changes of direction and heading.</summary>
    private const double StrollStepSeconds = 3;

    /// <summary>The walk starts once the first respawn countdown is surely over.</summary>
    private const double StrollStartSeconds = 6;

    /// <summary>The text of the chat line a player says, by nick; every client's report should hold each once.</summary>
    public static string ChatLine(string nick) => $"room check from {nick}";

    /// <param name="team">Teams.Counter or Teams.Terorist.</param>
    /// <param name="sayAt">Seconds after joining at which the player says his chat line; null for none.</param>
    /// <param name="length">Seconds after joining up to which the player keeps walking.</param>
    public static string Build(string nick, int team, double? sayAt, double length, int seed)
    {
        var random = new Random(seed);
        var steps = new List<(double At, string Line)>();
        for (var at = 0.0; at <= TeamTriesSeconds; at += TeamRetrySeconds)
        {
            steps.Add((at, $"team {team}"));
        }
        var jump = KeyTable.Names()[KeyTable.Jump];
        for (var at = StrollStartSeconds; at <= length; at += StrollStepSeconds)
        {
            var angle = random.NextDouble() * Math.Tau;
            var speed = 0.5 + 0.5 * random.NextDouble();
            steps.Add((at, $"move {F(Math.Sin(angle) * speed)} {F(Math.Cos(angle) * speed)}"));
            steps.Add((at, $"look {F(random.NextDouble() * 360)} {F(random.NextDouble() * 20 - 10)}"));
            if (random.Next(4) == 0)
            {
                steps.Add((at + StrollStepSeconds / 2, $"press {jump}"));
            }
        }
        if (sayAt is { } say)
        {
            steps.Add((say, $"say {ChatLine(nick)}"));
        }
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"# {nick} of the room benchmark: team {team}, walking and looking around for {length:0} s");
        foreach (var (at, line) in steps.OrderBy(s => s.At))
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"{F(at)} {line}");
        }
        return text.ToString();
    }

    private static string F(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
