/*
 * Plays whole bomb-mode rounds between headless clients and checks what each of them ends up
 * seeing: round status, scores, cash, countdown and respawns. Players mostly come from TwoSides,
 * and deaths come from MatchTable.Hit or a bomb blast. After that, Until steps the shared clock,
 * because a result reaches each client only some frames after it is decided. The status is 0 while
 * a round runs, then the winning team's number or RoundRules.Level, then 0 again in the next
 * round.
 */
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Match;

/// <summary>Rounds of the bomb mode, played by headless clients on a real room server on loopback.</summary>
public sealed class NormalRoundTests
{
    /// <summary>
    /// Ann joins first, so she is the room's master until she leaves. It returns only when both
    /// soldiers stand on both clients with health above 0, so a test may hit at once. The caller
    /// takes over the table and has to dispose it.
    /// </summary>
    private static (MatchTable Table, MatchTable.Seat Ct, MatchTable.Seat T) TwoSides()
    {
        var table = new MatchTable(GameModes.NORMAL);
        var ct = table.Join("Ann");
        var t = table.Join("Bob");
        table.Pick(ct, Teams.Counter);
        table.Pick(t, Teams.Terorist);
        table.WaitForSoldier(ct);
        table.WaitForSoldier(t);
        return (table, ct, t);
    }

    /// <summary>
    /// A score that is missing or not an int reads as -1, so comparing with 0 also checks that the
    /// score has been set.
    /// </summary>
    private static int NormalScore(MatchTable.Seat seat, string key) => seat.Room(key) as int? ?? -1;

    [Fact]
    public void WipingOutTeamB_WinsTheRoundForTeamA_PaysTheWinners_AndTheNextRoundRespawnsEveryone()
    {
        var (table, ct, t) = TwoSides();
        using var _ = table;
        // The carrier is read in two places, the room controller and the settings of Bob's own
        // client; the latter needs his client current, hence In.
        table.Until(() => t.Rc!.C4WHO == t.Nick && t.In(() => GameSettings.C4Who) == t.Nick, 1, "Bob chosen to carry the bomb");

        // Body part 0 makes this a head shot, which is why HeadShotReward is part of the cash
        // expected below.
        table.Hit(ct, t, 150, bodyPart: 0);
        table.Until(() => t.Rc!.StartFollow && !t.HasSoldier, 2, "Bob dead and watching");
        // -1 means no countdown is running: with an opponent in the room, a dead player waits for
        // the next round.
        Assert.Equal(-1, t.Rc!.currentRespawnTime);
        table.Until(() => ct.Status == Teams.Counter && t.Status == Teams.Counter, 5, "the round to team A");
        Assert.Equal(1, NormalScore(t, RoomProperties.TeamANormalScore));
        // Ann has 1600 to start with and gains the kill reward and the win bonus. Bob stays at
        // 1600, so losing pays nothing here.
        table.Until(() => ct.Cash == 1600 + RoomController.HeadShotReward + RoomController.RoundWinBonus, 1, "the round-win bonus");
        Assert.Equal(1600, t.Cash);
        Assert.Equal("HeadShoot", ct.Rc!.KilledAddTmp);

        table.Until(() => ct.Status == 0 && t.Status == 0 && ct.HasSoldier && t.HasSoldier, 6, "the next round");
        Assert.Equal("", t.In(() => GameSettings.WinTeam));
        Assert.False(ct.In(() => GameSettings.TimeOff));
        // The new round's clock starts from 200 seconds and is already some five seconds down when
        // both soldiers are seen.
        Assert.InRange(ct.Rc.currentRoundTime, 194f, 196f);
    }

    [Fact]
    public void ARoundThatTimesOut_IsWonByTeamA_OneSecondLater()
    {
        var (table, ct, t) = TwoSides();
        using var _ = table;
        // Nobody is hurt, so only the clock can end the round. The status must still be 0 in its
        // last second, which shows that the win comes from the time-out.
        table.Until(() => ct.Rc!.currentRoundTime < 1f, 200, "the round's time out");
        Assert.Equal(0, t.Status);
        table.Until(() => t.Status == Teams.Counter, 3, "team A wins on time");
        table.Until(() => NormalScore(ct, RoomProperties.TeamANormalScore) == 1, 1, "team A's round win counted");
        table.Until(() => t.Status == 0 && t.HasSoldier, 6, "the next round");
    }

    [Fact]
    public void BothTeamsWipedOutTogether_ScoreNothing_AndTheNextRoundStillBegins()
    {
        var (table, ct, t) = TwoSides();
        using var _ = table;
        // The bomb goes off between them: every machine takes its blast to every soldier it holds.
        foreach (var seat in table.Players)
        {
            // The blast is applied on each client to its own copies of both soldiers, so neither
            // team dies first and neither gets the round.
            seat.In(() => SceneObject.FindComponents<Game.Soldier.PlayerNetwork>().ForEach(soldier => soldier.C4Dmg()));
        }
        table.Until(() => ct.Status == RoundRules.Level && t.Status == RoundRules.Level, 5, "a level round");
        table.Until(() => ct.Status == 0 && t.Status == 0 && ct.HasSoldier && t.HasSoldier, 7, "the next round");
        Assert.Equal(0, NormalScore(t, RoomProperties.TeamANormalScore));
        Assert.Equal(0, NormalScore(t, RoomProperties.TeamBNormalScore));
    }

    [Fact]
    public void AMatchOfTwelveRoundWins_ResetsEveryScore_AndTheCash()
    {
        var (table, ct, t) = TwoSides();
        using var _ = table;
        for (var round = 1; round <= RoomController.MatchRoundWins; round++)
        {
            table.WaitForSoldier(t, 8);
            table.Hit(ct, t, 150);
            // The last win may reset the scores before this condition sees the twelfth, so
            // SwitchTeam counts as proof for that round as well. Earlier rounds must show the
            // exact score.
            table.Until(() => NormalScore(ct, RoomProperties.TeamANormalScore) == round ||
                              (round == RoomController.MatchRoundWins && ct.Rc!.SwitchTeam), 5, $"round {round} to team A");
        }
        table.Until(() => ct.Rc!.SwitchTeam, 1, "the match over for Ann");
        table.Until(() => ct.Status == 0 && t.Status == 0 && t.HasSoldier && ct.HasSoldier, 7, "a new match");
        // Scores and player counters arrive as separate properties, so they are awaited together
        // on Bob's client rather than asserted at once.
        table.Until(() => new[] { RoomProperties.TeamANormalScore, RoomProperties.TeamBNormalScore, RoomProperties.TeamAScore,
                RoomProperties.TeamBScore }.All(k => NormalScore(t, k) == 0) &&
            t.PlayerInt(ct.Nick, PlayerProperties.Kills) == 0 && t.PlayerInt(t.Nick, PlayerProperties.Deaths) == 0,
            2, "every score, kill and death at 0");
        // Ann earned bonuses in every round, so 1600 shows that her cash was set back and not
        // merely left alone.
        Assert.Equal(1600, ct.Cash);
    }

    [Fact]
    public void AMasterWhoLeavesMidRound_LeavesTheRoundToTheNewMaster()
    {
        using var table = new MatchTable(GameModes.NORMAL);
        var master = table.Join("Ann");
        var ct = table.Join("Bob");
        var t = table.Join("Cid");
        table.Pick(master, Teams.Counter);
        table.Pick(ct, Teams.Counter);
        table.Pick(t, Teams.Terorist);
        table.WaitForSoldier(ct);
        table.WaitForSoldier(t);

        table.Leave(master);
        table.Until(() => ct.Net.IsMasterClient || t.Net.IsMasterClient, 10, "a new master");
        // Ann was on Bob's side. Her soldier has to be gone from Cid's client before the hit, so
        // that the round is played by the two who remain.
        table.Until(() => t.CopyOf(master.Nick) is null, 2, "the old master's soldier gone");
        table.Hit(ct, t, 150);
        table.Until(() => ct.Status == Teams.Counter && t.Status == Teams.Counter, 5, "the round closed by the new master");
        table.Until(() => NormalScore(ct, RoomProperties.TeamANormalScore) == 1, 1, "team A's round win counted");
        table.Until(() => ct.Status == 0 && t.Status == 0 && ct.HasSoldier && t.HasSoldier, 7, "the next round");
    }

    [Fact]
    public void AMasterWhoLeavesAfterDecidingARound_StillGetsTheNextRoundStarted()
    {
        var (table, ct, t) = TwoSides();
        using var _ = table;
        // Cid picks no side. He keeps a second client in the room, so either he or Bob may become
        // master once Ann is gone.
        var third = table.Join("Cid");
        table.Hit(ct, t, 150);
        // Bob must have seen the decision before Ann leaves; otherwise this would test a master
        // lost in mid-round instead.
        table.Until(() => t.Status == Teams.Counter, 5, "the round to team A");
        table.Leave(ct);
        table.Until(() => t.Net.IsMasterClient || third.Net.IsMasterClient, 10, "a new master");
        table.Until(() => t.Status == 0 && t.HasSoldier, 10, "the next round, begun by the new master");
    }
}
