/*
 * Plays whole matches from the picking of sides to the reset, with two clients joined to one room.
 * Ann and Bob pick sides, Hit deals the damage, and Until steps the table until a condition holds
 * or the given seconds run out. Status is 0 during play and takes a result value at the end, which
 * each client has to learn through the room; hence the waits before most comparisons.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Match;

/// <summary>Whole matches of several headless clients on a real room server on loopback.</summary>
public sealed class MatchFlowTests
{
    [Fact]
    public void ATeamDeathmatch_RunsToItsTimeOut_TheLeadersWin_ThenEverythingResetsAndEveryoneRespawns()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = table.Join("Ann");
        var bob = table.Join("Bob");
        Assert.True(ann.Net.IsMasterClient);
        Assert.Equal(0, bob.Status);
        Assert.Equal(-1, bob.Rc!.currentKillLimit);

        table.Pick(ann, Teams.Counter);
        table.Pick(bob, Teams.Terorist);
        // A respawn time of -1 means that no countdown is running.
        table.Until(() => ann.Rc!.currentRespawnTime == -1 && ann.HasSoldier, 7, "Ann spawned after the countdown");
        table.WaitForSoldier(bob);
        Assert.Equal([ann.Nick], bob.Rc.teamAPlayers.Select(p => p.NickName));

        table.Hit(ann, bob, 150);
        // The score and Bob's deaths are read at Bob's client and Ann's kills at hers, so the wait
        // ends only when both have the news.
        table.Until(() => bob.Rc.teamAScore == 1 && ann.PlayerInt(ann.Nick, PlayerProperties.Kills) == 1 &&
                          bob.PlayerInt(bob.Nick, PlayerProperties.Deaths) == 1, 3, "the kill counted for Ann and team A");
        table.Until(() => ann.Rc!.actionWeaponsReports.Count == 1 && bob.Rc.actionWeaponsReports.Count == 1, 2, "the kill in both feeds");
        // A soldier starts with his pistol in hand, and the kill feed names the weapon in hand.
        Assert.Equal((ann.Nick, $"[{WeaponNames.Usp}]", bob.Nick), (bob.Rc.actionWeaponsReports[0].leftText,
            bob.Rc.actionWeaponsReports[0].middleText, bob.Rc.actionWeaponsReports[0].rightText));
        Assert.Equal(1600 + RoomController.KillReward, ann.Cash);
        table.WaitForSoldier(bob, 7);

        // The result is the number of the winning team. The patience of 205 seconds covers the
        // match's full clock of 200.
        table.Until(() => ann.Status == Teams.Counter && bob.Status == Teams.Counter, 205, "the time-out won by team A");
        // The tiny patience here and below requires the clock and the soldiers to change
        // practically together with the status.
        table.Until(() => table.Players.All(p => p.Rc!.roundTimeString == "00:00"), 0.1, "the clock at 00:00 in the intermission");
        table.Until(() => !ann.HasSoldier && !bob.HasSoldier, 0.1, "the soldiers removed for the result");

        table.Until(() => ann.Status == 0 && bob.Status == 0, 6, "the next match after the intermission");
        table.Until(() => ann.HasSoldier && bob.HasSoldier, 2, "everyone respawned");
        table.Until(() => bob.Rc.teamAScore == 0 && ann.PlayerInt(ann.Nick, PlayerProperties.Kills) == 0 &&
                          bob.PlayerInt(bob.Nick, PlayerProperties.Deaths) == 0, 2, "scores, kills and deaths reset");
        // The new match's clock follows the status once its reference time has reached this client too.
        table.Until(() => ann.Rc!.currentRoundTime is >= 195f and <= 200f, 2, "the new match's clock counting down from 200");
    }

    [Fact]
    public void AFreeForAll_EndsAtItsKillLimit_TheLeaderWinsAndIsPaid()
    {
        using var table = new MatchTable(GameModes.FFA, killLimit: 2);
        var ann = table.Join("Ann");
        var bob = table.Join("Bob");
        table.Pick(ann, Teams.Counter);
        // Both players pick the same side, yet in a free-for-all they can still hit each other.
        table.Pick(bob, Teams.Counter);
        table.WaitForSoldier(ann);
        table.WaitForSoldier(bob);

        table.Hit(ann, bob, 150);
        table.WaitForSoldier(bob, 8);
        // Playing on takes the match past its first 15 seconds, in which reaching the limit does
        // not end it. The status check then shows that one kill of two is not enough.
        table.Run(10);
        Assert.Equal(0, ann.Status);
        table.Hit(ann, bob, 150);
        // A free-for-all has no winning team, so it ends with the status Level and the winner is
        // found in winningPlayer.
        table.Until(() => ann.Status == RoundRules.Level && bob.Status == RoundRules.Level, 3, "the kill limit ends the match");
        Assert.Equal(ann.Actor, bob.Rc!.winningPlayer?.ActorNumber);
        // Two kills and one bonus on top of the start money; Bob, who killed nobody, still has his
        // 1600.
        table.Until(() => ann.Cash == 1600 + 2 * RoomController.KillReward + RoomController.WinnerBonus, 2,
            "the winner's bonus");
        Assert.Equal(1600, bob.Cash);

        table.Until(() => ann.Status == 0 && ann.HasSoldier && bob.HasSoldier, 8, "a new match");
        table.Until(() => bob.PlayerInt(ann.Nick, PlayerProperties.Kills) == 0, 2, "kills reset");
    }

    [Fact]
    public void AFreeForAllKillLimit_ReachedInTheFirstSeconds_WaitsForALaterChange()
    {
        using var table = new MatchTable(GameModes.FFA, killLimit: 1);
        var ann = table.Join("Ann");
        var bob = table.Join("Bob");
        table.Pick(ann, Teams.Counter);
        table.Pick(bob, Teams.Counter);
        table.WaitForSoldier(bob);
        table.Hit(ann, bob, 150);
        table.Until(() => ann.PlayerInt(ann.Nick, PlayerProperties.Kills) == 1, 2, "the kill");
        // The limit of 1 is already reached at Ann's, but the match is too young to end.
        Assert.Equal(0, ann.Status);
        // No second kill is needed: some later change is enough once the 15 seconds are over, and
        // a patience of 20 leaves room for it.
        table.Until(() => ann.Status == RoundRules.Level, 20, "the match ends at a change after the first 15 seconds");
    }
}
