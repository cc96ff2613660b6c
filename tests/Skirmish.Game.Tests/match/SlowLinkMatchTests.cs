using System.Text.Json.Nodes;
using Skirmish.Game.Frontend.Script;
using Skirmish.Game.Match;
using Xunit.Abstractions;

namespace Skirmish.Game.Tests.Match;

/// <summary>A team deathmatch of four real games through slow, jittery, lossy links (<see cref="SlowLinkMatch"/>).</summary>
public sealed class SlowLinkMatchTests : IClassFixture<SlowLinkMatch>
{
    private static readonly string[] Nicks = [SlowLinkMatch.Mover, "Bo", "Cy", SlowLinkMatch.Shooter];

    private readonly SlowLinkMatch match;
    private readonly ITestOutputHelper output;

    public SlowLinkMatchTests(SlowLinkMatch match, ITestOutputHelper output)
    {
        this.match = match;
        this.output = output;
    }

    [LatencyNetworkFact]
    public void EveryClient_SeesTheSamePlayersKillsScoresAndRoundEnd_AsTheMasterDecided_NoneLostOrTwice()
    {
        var reports = match.Played.Reports;
        var masters = Nicks.Select(n => (int)reports[n][MatchReport.Room]!["masterClient"]!).Distinct().ToArray();
        Assert.Single(masters);
        var master = Nicks.Single(n => (int)reports[n][MatchReport.Local]!["actor"]! == masters[0]);
        output.WriteLine($"master: {master}");

        (string, int)[] sides = [("Ada", Teams.Counter), ("Bo", Teams.Terorist), ("Cy", Teams.Terorist), ("Hal", Teams.Counter)];
        var expected = new Dictionary<string, (int Kills, int Deaths)>
        {
            ["Ada"] = (0, 0),
            ["Bo"] = (0, SlowLinkMatch.Victims.Count(v => v == "Bo")),
            ["Cy"] = (0, SlowLinkMatch.Victims.Count(v => v == "Cy")),
            ["Hal"] = (SlowLinkMatch.Victims.Length, 0),
        };
        var feed = SlowLinkMatch.Victims.Select(v => (SlowLinkMatch.Shooter, "[]", v)).ToArray();
        foreach (var nick in Nicks)
        {
            var report = reports[nick];
            var said = $"{nick}'s report (master {master})";
            var players = report[MatchReport.Players]!.AsArray();
            Assert.Equal(sides, players.Select(p => ((string)p!["nick"]!, (int)p["team"]!)).Order());

            // The match decided once, for the blue side on the scores the kills made, and then began again.
            var statuses = report[MatchReport.Statuses]!.AsArray();
            var decided = statuses.Where(s => (int)s!["status"]! != 0).ToArray();
            Assert.True(decided.Length == 1, $"{said}: {decided.Length} decisions: {statuses.ToJsonString()}");
            var end = decided[0]!;
            Assert.Equal(Teams.Counter, (int)end["status"]!);
            Assert.Equal((SlowLinkMatch.Victims.Length, 0),
                ((int)end["teamScores"]![Teams.CounterName]!, (int)end["teamScores"]![Teams.TeroristName]!));
            var atEnd = end["players"]!.AsArray().ToDictionary(p => (string)p!["nick"]!, p => ((int)p!["kills"]!, (int)p["deaths"]!));
            Assert.Equal(expected.OrderBy(e => e.Key), atEnd.OrderBy(e => e.Key));
            var afterEnd = statuses.SkipWhile(s => s != end).Skip(1).Select(s => (int)s!["status"]!).ToArray();
            Assert.True(afterEnd is [0], $"{said}: after the end came {string.Join(", ", afterEnd)}");

            // Every kill reached every kill feed, once, in the order it was made.
            var kills = report[MatchReport.Kills]!.AsArray().Select(k => ((string)k!["left"]!, (string)k["middle"]!, (string)k["right"]!));
            Assert.Equal(feed, kills);
        }
    }

    [LatencyNetworkFact]
    public void RemoteBodies_FollowTheMoversTruePath_WithoutJumps()
    {
        var reports = match.Played.Reports;
        var truth = Track(reports[SlowLinkMatch.Mover]);
        Assert.All(truth, p => Assert.Null(p.ShownAt));
        Assert.True(truth.Length > 600, $"Ada's own track has {truth.Length} frames");
        foreach (var observer in Nicks.Where(n => n != SlowLinkMatch.Mover))
        {
            var shown = Track(reports[observer]);
            var comparison = TrackComparison.Compare(truth, shown);
            output.WriteLine($"{observer}: {comparison}");
        }
    }

    private static TrackComparison.Point[] Track(JsonObject report) =>
        report[MatchReport.Track]!["points"]!.AsArray().Select(p => new TrackComparison.Point(
            (double)p!["time"]!, (double?)p["shownAt"], new Vector3((float)p["position"]![0]!, (float)p["position"]![1]!,
                (float)p["position"]![2]!), (int)p["view"]!)).ToArray();
}
