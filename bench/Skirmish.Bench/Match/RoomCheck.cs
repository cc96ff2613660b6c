/*
 * Compares the reports of a finished room run and collects what does not fit. The constructor does
 * all the checking in one pass over the players, handing the seen players and the chat to
 * CheckPlayers and CheckChat, and compares the round clocks once they have been gathered. Findings
 * go into two lists: faults, which decide NothingLost and with it the benchmark's exit code, and
 * notes, which are only printed. RoomBench builds it after waiting for the games to stop, then
 * calls Print.
 */
using Skirmish.Game.Match;

namespace Skirmish.Bench.Match;

/// <summary>
/// Whether the room benchmark lost anything: every game reported; every client saw every player on the side he
/// picked, with a living soldier; all of them agree on every player's kills and deaths, the team scores, the
/// game status and (within a second) the round clock; and every chat line reached every client exactly once.
/// </summary>
internal sealed class RoomCheck
{
    /// <summary>How far apart the clients' round clocks may be: they were stopped within a frame of each other.</summary>
    private const double RoundClockSpread = 1.0;

    private readonly List<string> faults = new();
    private readonly List<string> notes = new();
    private readonly int playerCount;

    /// <summary>
    /// The three lists run in parallel: index i is the same player in each. Nicks must be unique,
    /// since they become dictionary keys. An exit code of -1 stands for a game that was still
    /// running, and so counts as a fault.
    /// </summary>
    public RoomCheck(IReadOnlyList<RoomBench.Player> players, IReadOnlyList<RoomReport?> reports, IReadOnlyList<int> exitCodes, bool chat)
    {
        playerCount = players.Count;
        var teams = players.ToDictionary(p => p.Nick, p => p.Team);
        string? agreedScores = null;
        var clocks = new List<double>();
        for (var i = 0; i < players.Count; i++)
        {
            var nick = players[i].Nick;
            if (exitCodes[i] != 0)
            {
                faults.Add($"{nick}: the game ended with exit code {exitCodes[i]}");
            }
            if (reports[i] is not { } r)
            {
                faults.Add($"{nick}: no report");
                // Without a report there is nothing to compare, so the client is also left out of
                // the scores and the clocks.
                continue;
            }
            CheckPlayers(nick, r, teams);
            if (r.LocalTeam != players[i].Team)
            {
                faults.Add($"{nick}: on team {r.LocalTeam}, not the {players[i].Team} he picked");
            }
            // Flattens the client's view into one line so that a plain string comparison covers it
            // all. Sorting by nick keeps clients that list the players in a different order from
            // appearing to disagree.
            var scores = $"status {r.Status}, team scores {r.TeamScores}, " +
                         string.Join(", ", r.Players.OrderBy(p => p.Nick, StringComparer.Ordinal).Select(p => $"{p.Nick} {p.Kills}/{p.Deaths}"));
            // The first client with a report sets the reference for those after it.
            agreedScores ??= scores;
            if (scores != agreedScores)
            {
                faults.Add($"{nick}: saw {scores}; {players[0].Nick} saw {agreedScores}");
            }
            clocks.Add(r.RoundTime);
            if (chat)
            {
                CheckChat(nick, r, players);
            }
            if (r.Errors > 0)
            {
                faults.Add($"{nick}: {r.Errors} errors in the game's log");
            }
            // Held in a local because the property builds its list anew on each read. Steps not
            // done are only noted and do not make the run fail.
            var notDone = r.StepsNotDone;
            if (notDone.Count > 0)
            {
                notes.Add($"{nick}: {notDone.Count} script steps not done, e.g. {notDone[0]}");
            }
        }
        // Comparing the extremes covers all pairs at once: clocks at 412.3 and 413.1 pass with a
        // spread of 0.8, while 412.3 and 413.5 are a fault.
        if (clocks.Count > 1 && clocks.Max() - clocks.Min() > RoundClockSpread)
        {
            faults.Add($"the round clocks differ by {clocks.Max() - clocks.Min():0.00} s");
        }
        // Taken from the first report that could be read, and null when there was none.
        Scores = agreedScores;
    }

    public bool NothingLost => faults.Count == 0;

    /// <summary>What every client agreed on (status, team scores, each player's kills and deaths).</summary>
    public string? Scores { get; }

    /// <summary>
    /// Checks one client's view against the sides the players were given. The count catches a
    /// missing player, and the loop judges those that were seen.
    /// </summary>
    private void CheckPlayers(string nick, RoomReport r, Dictionary<string, int> teams)
    {
        var seen = r.Players;
        if (seen.Count != teams.Count)
        {
            faults.Add($"{nick}: saw {seen.Count} players, not {teams.Count}");
        }
        foreach (var p in seen)
        {
            if (!teams.TryGetValue(p.Nick, out var team))
            {
                faults.Add($"{nick}: saw a player '{p.Nick}' nobody started");
                // An unknown nick has no expected side to compare with.
                continue;
            }
            if (p.Team != team)
            {
                faults.Add($"{nick}: saw {p.Nick} on team {p.Team}, not {team}");
            }
            if (!p.Soldier)
            {
                faults.Add($"{nick}: holds no living soldier of {p.Nick}");
            }
        }
        // RoomBench deals the sides out in turn, so 16 players must be seen as 8 against 8; this
        // needs an even number of players.
        var counter = seen.Count(p => p.Team == Teams.Counter);
        var terorist = seen.Count(p => p.Team == Teams.Terorist);
        if (counter != terorist)
        {
            faults.Add($"{nick}: saw {counter} against {terorist}");
        }
    }

    /// <summary>
    /// The speakers include the client itself, so its own line must come back to it as well. A
    /// count of 0 means a lost line and 2 a repeated one.
    /// </summary>
    private void CheckChat(string nick, RoomReport r, IReadOnlyList<RoomBench.Player> players)
    {
        var lines = r.ChatTexts;
        foreach (var speaker in players)
        {
            var count = lines.Count(l => l == RoomScript.ChatLine(speaker.Nick));
            if (count != 1)
            {
                faults.Add($"{nick}: got {speaker.Nick}'s chat line {count} times");
            }
        }
    }

    public void Print()
    {
        Console.WriteLine(NothingLost
            ? $"  nothing lost: every client saw all {playerCount} players on their sides with their soldiers, the same scores " +
              "and every chat line once"
            : $"  LOST: {faults.Count} faults");
        Console.WriteLine($"  agreed: {Scores}");
        // At most 40 are listed, as one lost player can cause a fault in each client's report; the
        // heading still gives the full count.
        foreach (var fault in faults.Take(40))
        {
            Console.WriteLine($"    {fault}");
        }
        foreach (var note in notes)
        {
            Console.WriteLine($"  note: {note}");
        }
    }
}
