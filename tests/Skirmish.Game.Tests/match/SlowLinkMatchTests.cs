using System.Text.Json.Nodes;
using Skirmish.Engine.Sync;
using Skirmish.Game.Frontend.Script;
using Skirmish.Game.Match;
using Skirmish.Game.Tests.Platform;
using Skirmish.Game.Weapons;
using Xunit.Abstractions;

namespace Skirmish.Game.Tests.Match;

/// <summary>A team deathmatch of four real games through slow, jittery, lossy links (<see cref="SlowLinkMatch"/>).</summary>
[Collection(LatencyNetworkCollection.Name)]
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
        var expected = new[]
        {
            ("Ada", Teams.Counter, 0, 0),
            ("Bo", Teams.Terorist, 0, SlowLinkMatch.Victims.Count(v => v == "Bo")),
            ("Cy", Teams.Terorist, 0, SlowLinkMatch.Victims.Count(v => v == "Cy")),
            ("Hal", Teams.Counter, SlowLinkMatch.Victims.Length, 0),
        };
        var feed = SlowLinkMatch.Victims.Select(v => (SlowLinkMatch.Shooter, v)).ToArray();
        var decisions = new Dictionary<string, JsonNode>();
        foreach (var nick in Nicks)
        {
            var report = reports[nick];
            var statuses = report[MatchReport.Statuses]!.AsArray();
            var said = $"{nick}'s statuses: {statuses.ToJsonString()}";

            // The match was decided once, for the blue side on the scores the kills made, and then began again.
            var decided = statuses.Where(s => (int)s!["status"]! != 0).ToArray();
            Assert.True(decided.Length == 1, said);
            var end = decided[0]!;
            decisions[nick] = end;
            Assert.Equal(Teams.Counter, (int)end["status"]!);
            Assert.Equal((SlowLinkMatch.Victims.Length, 0),
                ((int)end["teamScores"]![Teams.CounterName]!, (int)end["teamScores"]![Teams.TeroristName]!));
            Assert.Equal(expected, Scores(end));
            var next = statuses.SkipWhile(s => s != end).Skip(1).ToArray();
            Assert.True(next is [{ } again] && (int)again["status"]! == 0, said);
            Assert.Equal(expected.Select(e => (e.Item1, e.Item2)), Scores(next[0]!).Select(p => (p.Nick, p.Team)));

            // Every kill reached every kill feed, once, in the order it was made, tagged with the pistol the
            // shooter holds (or nothing, for a kill before he first took it in hand while the scoreboard was open).
            var kills = report[MatchReport.Kills]!.AsArray().Select(k => ((string)k!["left"]!, (string)k["middle"]!, (string)k["right"]!)).ToArray();
            Assert.Equal(feed, kills.Select(k => (k.Item1, k.Item3)));
            Assert.All(kills, k => Assert.Contains(k.Item2, new[] { "[]", $"[{WeaponNames.Usp}]" }));
        }

        // One master decided, and every client saw his decision as he took it.
        var masters = decisions.Values.Select(d => (int)d["master"]!).Distinct().ToArray();
        var master = Assert.Single(masters);
        var masterNick = Nicks.Single(n => (int)reports[n][MatchReport.Local]!["actor"]! == master);
        output.WriteLine($"master {masterNick}: {decisions[masterNick].ToJsonString()}");
        Assert.All(decisions.Values, d => Assert.Equal(Scores(decisions[masterNick]), Scores(d)));
    }

    private static (string Nick, int Team, int Kills, int Deaths)[] Scores(JsonNode status) =>
        status["players"]!.AsArray()
            .Select(p => ((string)p!["nick"]!, (int)p["team"]!, (int)p["kills"]!, (int)p["deaths"]!))
            .OrderBy(p => p.Item1, StringComparer.Ordinal)
            .ToArray();

    /// <summary>
    /// Every observer's copy of Ada against the path she really walked. The bounds, with v her top speed on her
    /// own client (she walks, turns and backs off, about 12 m/s at most):
    /// <list type="bullet">
    /// <item>The best-fitting delay between a shown stream moment and her true path is her link's delay, 100 ± 20
    /// ms (the server stamps a state as it relays it), give or take busy CPUs.</item>
    /// <item>Median error at most 0.15 m: each stamp carries her uplink's jitter, ± 20 ms, which at v is ± 0.23 m
    /// at worst and half that typically.</item>
    /// <item>99th percentile at most v × 0.1 s (about 1.2 m): ten states a second cut corners where she turns or
    /// backs off, by up to half a sample interval's walk, and a lost state (about 4 % of them, each shown over
    /// some six frames) lets the body run on for one more interval, so the worst percent of frames falls in
    /// such run-ons.</item>
    /// <item>No step from one frame to the next, and no error, reaches the synchroniser's teleport distance
    /// (4 m), where it would itself cut to a new place: a state lost on either link (about 4 % of them) lets the
    /// body run on along a velocity taken from two jittered stamps, and the next state pulls it back, by a metre
    /// or two where she turned meanwhile. A clock snap (half a second of walking, about 6 m) or a teleport goes
    /// past it.</item>
    /// <item>Such pull-backs are rare: at most 1 % of the steps exceed three times her largest true step.</item>
    /// </list>
    /// </summary>
    [LatencyNetworkFact]
    public void RemoteBodies_FollowTheMoversTruePath_WithoutJumps()
    {
        var reports = match.Played.Reports;
        var truth = Track(reports[SlowLinkMatch.Mover]);
        Assert.All(truth, p => Assert.Null(p.ShownAt));
        Assert.True(truth.Length > 600, $"Ada's own track has {truth.Length} frames");
        foreach (var observer in Nicks.Where(n => n != SlowLinkMatch.Mover))
        {
            var result = TrackComparison.Compare(truth, Track(reports[observer]));
            var said = $"{observer}: {result}";
            output.WriteLine(said);
            var topSpeed = result.MaxTrueStep / HeadlessPlatform.FrameTime;
            Assert.True(topSpeed > 3, $"Ada hardly moved: {said}");
            Assert.True(result.Frames > 600, said);
            var link = SlowLinkMatch.Link;
            Assert.True(result.Lag * 1000 >= link.DelayMs - link.JitterMs - 10 && result.Lag * 1000 <= link.DelayMs + link.JitterMs + 40, said);
            Assert.True(result.MedianError <= 0.15, said);
            Assert.True(result.P99Error <= topSpeed * 0.1, said);
            var jump = new SyncSettings().TeleportDistance;
            Assert.True(result.MaxError < jump, said);
            Assert.True(result.MaxShownStep < jump, said);
            Assert.True(result.ShownSteps.Count(s => s > 3 * result.MaxTrueStep) <= result.ShownSteps.Length / 100, said);
        }
    }

    private static TrackComparison.Point[] Track(JsonObject report) =>
        report[MatchReport.Track]!["points"]!.AsArray().Select(p => new TrackComparison.Point(
            (double)p!["time"]!, (double?)p["shownAt"], new Vector3((float)(double)p["position"]![0]!, (float)(double)p["position"]![1]!,
                (float)(double)p["position"]![2]!), (int)p["view"]!)).ToArray();
}
