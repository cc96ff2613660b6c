/*
 * Plays a two-player TDM match and checks what the script recorders gathered along the way.
 * Recorders are started inside a seat's own context before sides are picked, the shared table is
 * run forward, and the recorded lists are read at the end. One test follows kill lines and status
 * changes through a decision into the next match; the other sets the owner's track of a soldier
 * against the one another client records from its copy.
 */
using Skirmish.Game.Frontend.Script;
using Skirmish.Game.Match;
using Skirmish.Game.Tests.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Frontend.Script;

/// <summary>The report's match history and soldier track, kept by two players of a match on loopback.</summary>
public sealed class MatchLogTests
{
    [Fact]
    public void TheHistory_KeepsEveryKillLineAndTheDecision_AfterTheScreenAndTheScoresHaveMovedOn()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = table.Join("Ann");
        var bob = table.Join("Bob");
        // Started before anyone picks a side, so that the opening status 0 becomes the first of
        // the three entries checked below.
        var logs = new[] { ann, bob }.ToDictionary(s => s.Nick, s => s.In(MatchLog.Start));
        table.Pick(ann, Teams.Counter);
        table.Pick(bob, Teams.Terorist);
        table.WaitForSoldier(ann);
        table.WaitForSoldier(bob);

        // This one kill makes the score 1 to 0, which is what lets team A win when the time runs
        // out.
        table.Hit(ann, bob, 150);
        table.Until(() => ann.Status == Teams.Counter && bob.Status == Teams.Counter, 205, "the time-out won by team A");
        table.Until(() => ann.Status == 0 && bob.Status == 0, 7, "the next match");
        table.Run(1);

        foreach (var (nick, log) in logs)
        {
            // The live kill feed has already emptied, so the line found in the log must be the
            // log's own.
            Assert.Empty(table.Players.Single(p => p.Nick == nick).Rc!.actionWeaponsReports);
            Assert.Equal([("Ann", $"[{WeaponNames.Usp}]", "Bob")], log.kills.Select(k => (k.Killer, k.Weapon, k.Victim)));
            Assert.Equal([0, Teams.Counter, 0], log.statuses.Select(s => s.Status));
            var decided = log.statuses[1];
            Assert.Equal((1, 0, ann.Actor), (decided.TeamAScore, decided.TeamBScore, decided.Master));
            Assert.Equal([("Ann", Teams.Counter, 1, 0), ("Bob", Teams.Terorist, 0, 1)],
                decided.Players.Select(p => (p.Nick, p.Team, p.Kills, p.Deaths)));
            // Entry 2 shows the counters back at zero while entry 1 still holds 1/0 and 0/1, so an
            // entry must keep its own figures and not read the live players.
            Assert.Equal([("Ann", 0, 0), ("Bob", 0, 0)], log.statuses[2].Players.Select(p => (p.Nick, p.Kills, p.Deaths)));
        }
    }

    [Fact]
    public void TheTrack_IsTheTruePathOnTheOwnersClient_AndTheShownOneWithItsStreamMomentElsewhere()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = table.Join("Ann");
        var bob = table.Join("Bob");
        // "bob " differs from the nick in case and by a trailing space, yet has to find Bob's
        // soldier.
        var own = bob.In(() => SoldierTrack.Start("bob "));
        var seen = ann.In(() => SoldierTrack.Start("Bob"));
        table.Pick(ann, Teams.Counter);
        table.Pick(bob, Teams.Terorist);
        table.WaitForSoldier(bob);
        table.Run(2);

        var bobSoldier = bob.Rc!.ourPlayer!;
        var last = own.points.Last();
        Assert.Equal(bob.In(() => bobSoldier.Transform.Position), last.Position);
        Assert.All(own.points, p => Assert.Null(p.ShownAt));
        Assert.Equal(bob.In(() => bobSoldier.View!.View.ViewId), last.View);

        var copy = ann.CopyOf(bob.Nick)!;
        Assert.Equal(ann.In(() => copy.Transform.Position), seen.points.Last().Position);
        // Points without a stream moment are left out, and the check for a non-empty result keeps
        // the range check from passing on nothing.
        var synced = seen.points.Where(p => p.ShownAt is not null).ToArray();
        Assert.NotEmpty(synced);
        // The moment shown trails the network clock by the synchroniser's delay and the trip, never leads it.
        Assert.All(synced, p => Assert.InRange(p.Time - p.ShownAt!.Value, 0.1, 1.0));
    }
}
