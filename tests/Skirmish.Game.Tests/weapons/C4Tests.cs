/*
 * Plays bomb rounds on several headless clients joined to one server and checks that the machines
 * agree on the plant, the blast, the defuse and the winner. Most tests plant through BombTable,
 * move soldiers with Teleport, wait with Until for a state within a time limit, and then compare
 * every seat. Game settings are static, so they are read inside In, which runs the code as that
 * seat's client. The Ct seat starts as master and owns the planted bomb, so its copy decides the
 * outcome and the other copies follow.
 */
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

/// <summary>The bomb planted, counting down, exploding and defused, on headless clients at a real server.</summary>
public sealed class C4Tests
{
    [Fact]
    public void HoldingUseFiveSecondsInASite_PlantsTheBomb_OnEveryMachine_OnView166()
    {
        using var bomb = new BombTable();
        var table = bomb.Table;

        bomb.Plant();

        foreach (var seat in table.Players)
        {
            var copy = BombTable.Bomb(seat)!;
            Assert.True(seat.In(() => GameSettings.C4on), seat.Nick);
            // Planting clears the carrier's name on every machine, while C4on takes over as the
            // sign that a bomb is ticking.
            Assert.Equal("", seat.In(() => GameSettings.C4Who));
            Assert.Equal(ViewIds.PlantedBomb, seat.In(() => copy.GetComponent<Game.Platform.NetworkView>()!.ViewId));
            // The bomb belongs to the master's client, not to the soldier who planted it.
            Assert.Equal(seat == bomb.Ct, seat.In(() => copy.IsMine));
            Assert.InRange(seat.In(() => Vector3.Distance(copy.Transform.Position, BombTable.Soldier(bomb.T).Transform.Position)), 0f, 2.5f);
        }
        Assert.InRange(BombTable.Bomb(bomb.T)!.Transform.Position.Y, -0.05f, 0.2f);
    }

    [Fact]
    public void ReleasingUseAt4Point9Seconds_PlantsNothing_AndTheCarrierStillHasTheBomb()
    {
        using var bomb = new BombTable();
        var table = bomb.Table;

        bomb.HoldUse(bomb.T, 4.9);
        // The extra two seconds give a plant that was wrongly sent time to show up on the other
        // machines.
        table.Run(2);

        Assert.All(table.Players, seat => Assert.Null(BombTable.Bomb(seat)));
        Assert.False(bomb.T.In(() => GameSettings.C4on));
        Assert.Equal(bomb.T.Nick, bomb.Ct.In(() => GameSettings.C4Who));
        // The progress shown to the carrier must be back at zero, or the next hold would start
        // part of the way through.
        Assert.Equal(0f, BombTable.Hud(bomb.T).C4Create);

        // A second, full hold still plants: the cancelled one left nothing stuck.
        bomb.Plant();
    }

    [Fact]
    public void APlantedBomb_ExplodesAfter45Seconds_OnceOnEveryMachine_AndTeamBWinsWithTheBonus()
    {
        using var bomb = new BombTable();
        var table = bomb.Table;
        bomb.Plant();
        // The time is taken after Plant returns, when the countdown may already have begun, so the
        // range below allows more room on the early side (1.5 s) than on the late side (0.5 s).
        var planted = table.Clock.Now;
        // Out of reach: a planter killed by his own bomb would be the master's kill, and Ann's cash.
        bomb.Teleport(bomb.T, BombTable.SiteCentre + new Vector3(0f, 0.1f, C4.FarRadius + 5f));

        // A missing bomb counts as exploded, because the copy may already be gone when the
        // condition is next tested.
        table.Until(() => BombTable.Bomb(bomb.Ct) is null or { exploded: true }, C4.CountdownSeconds + 2, "the explosion on the master");
        Assert.InRange(table.Clock.Now - planted, C4.CountdownSeconds - 1.5, C4.CountdownSeconds + 0.5);
        table.Until(() => table.Players.All(p => BombTable.Bomb(p) is null or { exploded: true }), 1, "the explosion everywhere");
        foreach (var seat in table.Players)
        {
            Assert.Equal(Teams.TeroristName, seat.In(() => GameSettings.WinTeam));
            Assert.False(seat.In(() => GameSettings.C4on));
        }
        // A copy that is already gone counts as one explosion shown; for a copy that is still
        // there, the count must be exactly 1.
        var shown = table.Players.Select(p => BombTable.Bomb(p)?.explosionsShown ?? 1).ToList();
        Assert.All(shown, n => Assert.Equal(1, n));

        table.Until(() => bomb.Ct.Status == Teams.Terorist && bomb.T.Status == Teams.Terorist, 5, "the round to team B");
        Assert.Equal(1, bomb.Ct.Room(RoomProperties.TeamBNormalScore));
        table.Until(() => bomb.T.Cash == 1600 + RoomController.RoundWinBonus, 2, "team B's round-win bonus");
        Assert.Equal(1600, bomb.Ct.Cash);
    }

    /// <summary>
    /// The three distances fall in the three zones of the blast: 10 m kills and leaves the health
    /// property at -1, 20 m takes 33 of 100 and leaves 67, and 40 m does no harm.
    /// </summary>
    [Theory]
    [InlineData(10f, true, -1)]
    [InlineData(20f, false, 100 - 33)]
    [InlineData(40f, false, 100)]
    public void TheBlast_HurtsBySoldiersDistance(float distance, bool killed, int health)
    {
        using var bomb = new BombTable();
        var table = bomb.Table;
        bomb.Plant();
        var at = BombTable.Bomb(bomb.Ct)!.Transform.Position;
        bomb.Teleport(bomb.Ct, at + new Vector3(-distance, 1.1f, 0f));

        table.Until(() => BombTable.Bomb(bomb.Ct) is null or { exploded: true }, C4.CountdownSeconds + 2, "the explosion");
        // The victim's health is read below from the other client, so the change needs time to
        // travel there.
        table.Run(0.5);

        var master = BombTable.Bomb(bomb.Ct);
        // The lists of those in reach can be checked only while the master's copy still exists;
        // the health and death checks hold either way.
        if (master is not null)
        {
            var ann = BombTable.Soldier(bomb.Ct);
            Assert.Equal(distance < C4.NearRadius, master.ArroundNear.Any(c => c.GetComponent<Game.Soldier.PlayerNetwork>() == ann));
            Assert.Equal(distance < C4.FarRadius, master.Arround.Any(c => c.GetComponent<Game.Soldier.PlayerNetwork>() == ann));
        }
        Assert.Equal(health, bomb.T.PlayerInt(bomb.Ct.Nick, PlayerProperties.PlayerHP));
        Assert.Equal(killed ? 1 : 0, bomb.T.PlayerInt(bomb.Ct.Nick, PlayerProperties.Deaths));
    }

    [Fact]
    public void BeepsQuicken_AndStopInTheLastHalfSecond()
    {
        // BeepFor takes the share of the countdown that is left, from 1 at planting down to 0. It
        // returns a pair of timings that shrink in steps, or null when no beep is due: 0.005 of 45
        // s is 0.225 s, inside the silent last half second.
        Assert.Equal((2f, 0.15f), C4.BeepFor(1f));
        Assert.Equal((1f, 0.15f), C4.BeepFor(0.5f));
        Assert.Equal((0.35f, 0.1f), C4.BeepFor(0.3f));
        Assert.Equal((0.225f, 0.1f), C4.BeepFor(0.15f));
        Assert.Equal((0.07f, 0.07f), C4.BeepFor(0.05f));
        Assert.Null(C4.BeepFor(0.005f));
        // 20, 31, 37 and 40 seconds after planting, with 45 to count.
        Assert.Equal((1f, 0.15f), C4.BeepFor(1f - 20.5f / 45f));
        // After 31.5 s, 13.5 of 45 s are left, a share of 0.3; after 37.5 s it is about 0.167 and
        // after 40.6 s about 0.098. Each falls into the next faster step.
        Assert.Equal((0.35f, 0.1f), C4.BeepFor(1f - 31.5f / 45f));
        Assert.Equal((0.225f, 0.1f), C4.BeepFor(1f - 37.5f / 45f));
        Assert.Equal((0.07f, 0.07f), C4.BeepFor(1f - 40.6f / 45f));
    }

    /// <summary>
    /// The two holds lie just above and just below the eight seconds needed.
    /// </summary>
    [Theory]
    [InlineData(8.3, true)]
    [InlineData(7.8, false)]
    public void HoldingUseBesideThePlantedBomb_DefusesItInEightSeconds(double held, bool defused)
    {
        using var bomb = new BombTable();
        var table = bomb.Table;
        bomb.Plant();
        bomb.Teleport(bomb.T, BombTable.SiteCentre + new Vector3(0f, 0.1f, C4.FarRadius + 5f));
        var at = BombTable.Bomb(bomb.Ct)!.Transform.Position;
        bomb.Teleport(bomb.Ct, at + new Vector3(-0.8f, 1.1f, 0f));
        // The hold is timed, so it may start only once the client has noticed that its soldier is
        // beside the bomb; otherwise part of the 8.3 s would be lost.
        table.Until(() => bomb.Ct.Rc!.DiffuseTag, 2, "Ann beside the bomb");

        bomb.HoldUse(bomb.Ct, held);
        table.Run(0.5);

        foreach (var seat in table.Players)
        {
            // A hold that is too short must change nothing: no winner, the bomb still on, and its
            // object still present on every machine.
            Assert.Equal(defused ? Teams.CounterName : "", seat.In(() => GameSettings.WinTeam));
            Assert.Equal(defused, seat.In(() => GameSettings.Diffuse));
            Assert.Equal(!defused, seat.In(() => GameSettings.C4on));
            Assert.Equal(!defused, BombTable.Bomb(seat) is not null);
        }
        if (defused)
        {
            table.Until(() => bomb.Ct.Status == Teams.Counter && bomb.T.Status == Teams.Counter, 5, "the round to team A");
            Assert.Equal(1, bomb.T.Room(RoomProperties.TeamANormalScore));
            table.Until(() => bomb.Ct.Cash == 1600 + RoomController.RoundWinBonus, 2, "team A's round-win bonus");
            Assert.Equal(1600, bomb.T.Cash);
        }
    }

    /// <summary>
    /// 0.0001 s runs out within the next frame, so the explosion is sent first; 0.5 s leaves time
    /// for the defuse to get through.
    /// </summary>
    [Theory]
    [InlineData(0.0001f, Teams.TeroristName)]
    [InlineData(0.5f, Teams.CounterName)]
    public void ADefuseRacingTheExplosion_IsDecidedByWhatTheMastersCopySendsFirst_TheSameEverywhere(float left, string winner)
    {
        using var bomb = new BombTable();
        var table = bomb.Table;
        bomb.Plant();
        bomb.Teleport(bomb.T, BombTable.SiteCentre + new Vector3(0f, 0.1f, C4.FarRadius + 5f));
        var master = BombTable.Bomb(bomb.Ct)!;

        // In one frame of the master: the countdown about to run out, and Ann's defuse completing.
        bomb.Ct.In(() =>
        {
            // Both steps run inside one In call, so no frame of the master can pass between them.
            master.bombTime = left;
            BombTable.Soldier(bomb.Ct).DiffuseC4();
        });
        // One second is longer than the 0.5 s left, so a countdown that the defuse had failed to
        // stop would end within it and show up in the checks.
        table.Run(1);

        foreach (var seat in table.Players)
        {
            Assert.Equal(winner, seat.In(() => GameSettings.WinTeam));
            Assert.Equal(winner == Teams.CounterName, seat.In(() => GameSettings.Diffuse));
        }
        var side = winner == Teams.CounterName ? Teams.Counter : Teams.Terorist;
        table.Until(() => bomb.Ct.Status == side && bomb.T.Status == side, 5, "the round to the winner");
    }

    [Fact]
    public void AHostilePeer_CannotExplodeOrDefuseTheBomb()
    {
        using var bomb = new BombTable();
        var table = bomb.Table;
        bomb.Plant();
        var intruder = table.Intrude("Eve");
        // The view takes the planted bomb's id, so its calls are addressed to the bomb's copies on
        // every machine.
        var view = new Skirmish.Net.NetView(intruder) { ViewId = ViewIds.PlantedBomb };

        view.SendCall(RemoteCalls.Explode.Name, Skirmish.Net.Protocol.CallTarget.Everyone);
        view.SendCall(RemoteCalls.Difuse2.Name, Skirmish.Net.Protocol.CallTarget.Everyone);
        table.Run(1);

        // Both calls must be without effect: the bomb stays on, nobody has won, and no copy has
        // exploded.
        foreach (var seat in table.Players)
        {
            Assert.True(seat.In(() => GameSettings.C4on), seat.Nick);
            Assert.Equal("", seat.In(() => GameSettings.WinTeam));
            Assert.False(BombTable.Bomb(seat)!.exploded);
        }
    }

    [Fact]
    public void TheCarriersDeath_DropsOneBombBoxOnEveryMachine_WhichHisPartnerPicksUpAndPlants()
    {
        using var bomb = new BombTable(extraTerorist: 1);
        var table = bomb.Table;
        var partner = bomb.Partners[0];

        // 150 is more than the full health of 100, so this one hit kills the carrier.
        table.Hit(bomb.Ct, bomb.T, 150);
        table.Until(() => table.Players.All(p => p.In(() => SceneObject.FindAllWithTag(Tags.C4Box).Count(b => !b.IsDestroyed)) == 1), 3,
            "a dropped bomb on every machine");
        // The boxes are counted again after two seconds, because a second one dropped by another
        // machine could arrive late.
        table.Run(2);
        Assert.All(table.Players, p => Assert.Equal(1, p.In(() => SceneObject.FindAllWithTag(Tags.C4Box).Count(b => !b.IsDestroyed))));

        var box = partner.In(() => SceneObject.Find(ObjectNames.DroppedBombCopy)!.Transform.Position);
        bomb.Teleport(partner, box + new Vector3(0f, 1f, 0f));
        // C4XTag turns true on the partner's client when he takes the bomb, and the box must then
        // be gone from his scene.
        table.Until(() => partner.Rc!.C4XTag, 2, "the partner picking the bomb up");
        Assert.Null(partner.In(() => SceneObject.Find(ObjectNames.DroppedBombCopy)));

        bomb.Teleport(partner, BombTable.SiteCentre + new Vector3(0f, 0.1f, 0f));
        // The partner has to be recognised as inside the site before the hold starts, since the
        // hold is only 0.3 s longer than planting takes.
        table.Until(() => partner.Rc!.C4Tag, 2, "the partner in site A");
        bomb.HoldUse(partner, RoomUI.PlantSeconds + 0.3);
        table.Until(() => table.Players.All(p => BombTable.Bomb(p) is not null), 2, "the partner's bomb on every machine");
    }

    [Fact]
    public void AnOverdueBombOnTheMaster_HandsTheMasterRoleOn_AndTheNewMastersCopyExplodes()
    {
        // A third player leaves two candidates for the master role, so the test can also check
        // which of them gets it.
        using var bomb = new BombTable(extraCounter: 1);
        var table = bomb.Table;
        var cid = bomb.Others[0];
        bomb.Plant();
        bomb.Teleport(bomb.T, BombTable.SiteCentre + new Vector3(0f, 0.1f, C4.FarRadius + 5f));
        // The master's copy has lost its view: its calls go nowhere, so it never sees its own explosion.
        bomb.Ct.In(() => BombTable.Bomb(bomb.Ct)!.GetComponent<Game.Platform.NetworkView>()!.ViewId = 0);

        // The old master gives up the role only after its bomb is overdue, hence the five seconds
        // on top of the countdown.
        table.Until(() => !bomb.Ct.Net.IsMasterClient, C4.CountdownSeconds + 5, "the master role handed on");
        var next = table.Players.Single(p => p.Net.IsMasterClient);
        // The old master is left out, because its copy has no view and cannot receive the
        // explosion.
        table.Until(() => new[] { bomb.T, cid }.All(p => BombTable.Bomb(p) is null or { exploded: true }), 2, "the explosion by the new master");
        Assert.Equal(Teams.TeroristName, next.In(() => GameSettings.WinTeam));
        // Of the two remaining players, the one with the lower actor number becomes master.
        Assert.Equal(Math.Min(bomb.T.Actor, cid.Actor), next.Actor);
    }
}
