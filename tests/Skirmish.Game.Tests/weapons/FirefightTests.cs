using Skirmish.Game.Frontend.Script;
using Skirmish.Game.Match;
using Skirmish.Game.Platform;
using Skirmish.Game.Tests.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

/// <summary>
/// Matches of headless clients on a real room server on loopback where the players' scripts turn to each other
/// and pull the trigger: their weapons' shots kill, and every client's kill feed and scores follow.
/// </summary>
public sealed class FirefightTests
{
    /// <summary>Turns to the target and fires a short burst, again and again, for as many seconds.</summary>
    private static string Bursts(string target, int seconds) => string.Join("\n",
        Enumerable.Range(0, seconds).Select(s => $"{s} face {target}\n{s}.05 fire 0.6"));

    private static void Play(MatchTable.Seat seat, string script) => seat.In(() =>
    {
        var parsed = GameScript.Parse(script, out var problems);
        Assert.Empty(problems);
        ScriptRunner.Start(parsed!, seat.Nick, Network.Client).joinedAt = Time.GameTime;
    });

    /// <summary>Puts each player's own soldier where the test wants him, on his own client; the others see him glide there.</summary>
    private static void Place(MatchTable table, params (MatchTable.Seat Seat, Vector3 At)[] places)
    {
        foreach (var (seat, at) in places)
        {
            seat.In(() => seat.Rc!.ourPlayer!.Transform.Position = at);
        }
        table.Run(1.5);
    }

    private static (string Killer, string Weapon, string Victim)[] Feed(MatchTable.Seat seat) =>
        seat.Rc!.actionWeaponsReports.Select(r => (r.leftText, r.middleText, r.rightText)).ToArray();

    /// <summary>The pistol's tag in the kill feed, with the head-shot mark when the last hit was to the head.</summary>
    private static bool IsPistolKill(string tag) => tag == $"[{WeaponNames.Usp}]" || tag == $"[{WeaponNames.Usp}]Hd";

    [Fact]
    public void FourPlayersShootingInATeamDeathmatch_KillEachOther_AndEveryFeedAndScoreAgrees()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = table.Join("Ann");
        var bob = table.Join("Bob");
        var cy = table.Join("Cy");
        var dee = table.Join("Dee");
        table.Pick(ann, Teams.Counter);
        table.Pick(cy, Teams.Counter);
        table.Pick(bob, Teams.Terorist);
        table.Pick(dee, Teams.Terorist);
        foreach (var seat in table.Players)
        {
            table.WaitForSoldier(seat);
        }
        Place(table, (ann, new Vector3(-10f, 1.1f, 0f)), (cy, new Vector3(-10f, 1.1f, 12f)),
            (bob, new Vector3(10f, 1.1f, 0f)), (dee, new Vector3(10f, 1.1f, 12f)));
        // The spawn protection of the copies' hit boxes is over before anyone fires.
        table.Run(4);

        Play(ann, Bursts(bob.Nick, 8));
        Play(dee, Bursts(cy.Nick, 8));
        table.Until(() => table.Players.All(p => p.Rc!.teamAScore == 1 && p.Rc.teamBScore == 1), 10, "Ann's and Dee's kills counted");
        table.Until(() => table.Players.All(p => Feed(p).Length == 2), 2, "both kills in every feed");
        foreach (var seat in table.Players)
        {
            var feed = Feed(seat);
            Assert.Contains(feed, k => k.Killer == ann.Nick && k.Victim == bob.Nick && IsPistolKill(k.Weapon));
            Assert.Contains(feed, k => k.Killer == dee.Nick && k.Victim == cy.Nick && IsPistolKill(k.Weapon));
        }
        Assert.Equal((1, 0, 0, 1), (ann.PlayerInt(ann.Nick, PlayerProperties.Kills), ann.PlayerInt(ann.Nick, PlayerProperties.Deaths),
            ann.PlayerInt(bob.Nick, PlayerProperties.Kills), ann.PlayerInt(bob.Nick, PlayerProperties.Deaths)));
        Assert.Equal((1, 1), (dee.PlayerInt(dee.Nick, PlayerProperties.Kills), dee.PlayerInt(cy.Nick, PlayerProperties.Deaths)));

        // Bob is back, and it is his turn.
        table.WaitForSoldier(bob, 12);
        table.Run(9);
        Place(table, (bob, new Vector3(10f, 1.1f, 0f)));
        table.Run(4);
        Play(bob, Bursts(ann.Nick, 8));
        table.Until(() => table.Players.All(p => p.Rc!.teamBScore == 2 && Feed(p).Any(k => k.Killer == bob.Nick && k.Victim == ann.Nick)),
            10, "Bob's kill of Ann counted and in every feed");
        Assert.All(table.Players, p => Assert.Equal(1, p.Rc!.teamAScore));
        Assert.Equal((1, 1), (bob.PlayerInt(bob.Nick, PlayerProperties.Kills), bob.PlayerInt(ann.Nick, PlayerProperties.Deaths)));
    }

    [Fact]
    public void ABombRoundWonByShooting_PaysTheKillAndTheRoundWin()
    {
        using var table = new MatchTable(GameModes.NORMAL);
        var ann = table.Join("Ann");
        var bob = table.Join("Bob");
        table.Pick(ann, Teams.Counter);
        table.Pick(bob, Teams.Terorist);
        table.WaitForSoldier(ann);
        table.WaitForSoldier(bob);
        Place(table, (ann, new Vector3(-8f, 1.1f, 0f)), (bob, new Vector3(8f, 1.1f, 0f)));
        table.Run(4);
        Assert.Equal(1600, ann.Cash);

        Play(ann, Bursts(bob.Nick, 8));
        table.Until(() => ann.Status == Teams.Counter && bob.Status == Teams.Counter, 12, "the round to team A by Bob's death");
        table.Until(() => Feed(ann).Length == 1 && Feed(bob).Length == 1, 2, "the kill in both feeds");
        var (killer, weapon, victim) = Feed(bob)[0];
        Assert.Equal((ann.Nick, bob.Nick), (killer, victim));
        Assert.True(IsPistolKill(weapon), weapon);
        var reward = weapon.EndsWith("Hd", StringComparison.Ordinal) ? RoomController.HeadShotReward : RoomController.KillReward;
        table.Until(() => ann.Cash == 1600 + reward + RoomController.RoundWinBonus, 2, "the kill reward and the round-win bonus");
        Assert.Equal(1600, bob.Cash);
    }
}
