/*
 * Most tests seat Ann and Bob at a MatchTable, act on one client, and step the table until the
 * effect shows, often on the other client. Where nothing may happen, the table runs for a fixed
 * time instead. Health, kills and deaths are read as player properties, so reading them from
 * another seat also proves that they travelled. Work on a client's own scene or settings goes
 * through its seat's In. The offline tests use a single HeadlessClient without a table.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Soldier;
using Skirmish.Game.Tests.Match;
using Skirmish.Net;

namespace Skirmish.Game.Tests.Soldier;

/// <summary>The networked soldier's hits, deaths and relays, between headless clients on a real server.</summary>
public sealed class PlayerNetworkTests
{
    /// <summary>
    /// Returns once both soldiers exist. Ann joins first, which makes her the master, and the
    /// caller must dispose the table.
    /// </summary>
    private static (MatchTable Table, MatchTable.Seat Ann, MatchTable.Seat Bob) TwoSoldiers(string mode, int annTeam = 1, int bobTeam = 2)
    {
        var table = new MatchTable(mode);
        var ann = table.Join("Ann");
        var bob = table.Join("Bob");
        table.Pick(ann, annTeam);
        table.Pick(bob, bobTeam);
        table.WaitForSoldier(ann);
        table.WaitForSoldier(bob);
        return (table, ann, bob);
    }

    /// <summary>
    /// Puts the soldier's view id on the intruder's connection, so calls sent through it are
    /// addressed to a soldier the intruder does not own.
    /// </summary>
    private static NetView ViewOf(NetClient intruder, PlayerNetwork copy) => new(intruder) { ViewId = copy.View!.ViewId };

    [Fact]
    public void CallsThatOnlyTheMasterMaySend_AndDamageClaimedForAnother_AreIgnored()
    {
        var (table, ann, bob) = TwoSoldiers(GameModes.NORMAL);
        using var _ = table;
        var eve = table.Intrude("Eve");
        var bobsSoldier = ann.CopyOf(bob.Nick)!;
        var view = ViewOf(eve, bobsSoldier);

        RemoteCalls.KillPlayer.Send(view, ann.Actor);
        RemoteCalls.WonT.Send(view);
        // Sent by Eve but naming Ann as the shooter; the 500 would kill Bob if it counted.
        RemoteCalls.DamageRemote.Send(view, new[] { -500, 0, 0 }, ann.Actor);
        // Names its true sender, but carries one value where the accepted call below carries
        // three.
        RemoteCalls.DamageRemote.Send(view, new[] { -500 }, eve.LocalPlayer!.ActorNumber);
        table.Run(1);

        Assert.All(table.Players, p => Assert.False(p.CopyOf(bob.Nick)!.playerKilled));
        Assert.Equal(100, ann.PlayerInt(bob.Nick, PlayerProperties.PlayerHP));
        Assert.Equal(0, ann.PlayerInt(ann.Nick, PlayerProperties.Kills));
        Assert.All(table.Players, p => Assert.Equal("", p.In(() => GameSettings.WinTeam)));
        Assert.Equal(0, ann.Status);

        // The same peer's calls do arrive: damage that names him as its sender counts.
        RemoteCalls.DamageRemote.Send(view, new[] { -10, 1, 0 }, eve.LocalPlayer.ActorNumber);
        table.Until(() => ann.PlayerInt(bob.Nick, PlayerProperties.PlayerHP) == 90, 2, "honest damage from the same peer");
    }

    [Fact]
    public void DamageFromItsOwnSender_LowersHealthOnTheMaster_AndTheVictimSeesTheHit()
    {
        var (table, ann, bob) = TwoSoldiers(GameModes.TDM);
        using var _ = table;
        // 30 from 100 leaves 70, so Bob is hit without dying.
        table.Hit(ann, bob, 30, bodyPart: 1);
        table.Until(() => bob.PlayerInt(bob.Nick, PlayerProperties.PlayerHP) == 70, 2, "Bob at 70");
        Assert.True(bob.Rc!.doingHitDetector);
        Assert.Equal(70, bob.Rc.currentHP);
        Assert.Equal(1, ann.CopyOf(bob.Nick)!.lastBodyPart);
        Assert.False(bob.CopyOf(bob.Nick)!.playerKilled);
    }

    /// <summary>
    /// Both soldiers are on team 1. Team modes leave health at 100, while free-for-all takes the 40
    /// and leaves 60.
    /// </summary>
    [Theory]
    [InlineData(GameModes.TDM, 100)]
    [InlineData(GameModes.NORMAL, 100)]
    [InlineData(GameModes.FFA, 60)]
    public void AShotAtATeammate_SendsNothingOutsideFreeForAll(string mode, int health)
    {
        var (table, ann, bob) = TwoSoldiers(mode, 1, 1);
        using var _ = table;
        table.Hit(ann, bob, 40);
        // Two of the rows expect no change, so there is nothing to wait for and a fixed second is
        // run.
        table.Run(1);
        Assert.Equal(health, ann.PlayerInt(bob.Nick, PlayerProperties.PlayerHP));
    }

    [Fact]
    public void AFallThatKills_ReportsFallWithTheFallTag_AndWritesThePlayerCount()
    {
        var (table, ann, bob) = TwoSoldiers(GameModes.TDM);
        using var _ = table;
        var own = bob.Rc!.ourPlayer!;
        // 3 * 40 is 120, more than full health, so a single fall kills. It is applied on Bob's own
        // client, and Ann's kill feed then shows that the report was relayed.
        bob.In(() => own.ApplyDamage([-3 * 40, PlayerNetwork.FallBodyPart, -1]));
        table.Until(() => ann.Rc!.actionWeaponsReports.Count == 1, 2, "the fall in the kill feed");
        var line = ann.Rc!.actionWeaponsReports[0];
        Assert.Equal((bob.Nick, PlayerNetwork.FallWeaponTag, PlayerNetwork.FallVictimName), (line.leftText, line.middleText, line.rightText));
        Assert.Equal(GameSettings.HUDColor, line.rightTextColor);
        table.Until(() => ann.Room(RoomProperties.HowPlayer) is 2, 1, "the player count written");
        Assert.Equal(1600, bob.Cash);
        // A fall adds a death but credits nobody with a kill.
        Assert.Equal(0, ann.PlayerInt(bob.Nick, PlayerProperties.Kills));
        Assert.Equal(1, ann.PlayerInt(bob.Nick, PlayerProperties.Deaths));
    }

    [Fact]
    public void ARemoteSoldier_CannotBeHitForFiveSeconds_ThenItsHitBoxesTakeShots()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = table.Join("Ann");
        var bob = table.Join("Bob");
        table.Pick(ann, 1);
        table.Pick(bob, 2);
        // Waits only for the copy to appear, because the next check must run while the shield
        // still lasts.
        table.Until(() => ann.CopyOf(bob.Nick) is not null, 8, "Bob's soldier at Ann's");
        var copy = ann.CopyOf(bob.Nick)!;
        Assert.All(copy.headHitBoxes.Concat(copy.torsoHitBoxes).Concat(copy.limbsHitBoxes), c => Assert.False(c.Enabled));
        // The extra 0.2 seconds carries the table past the end of the shield.
        table.Run(PlayerNetwork.ShieldSeconds + 0.2);
        var boxes = ann.In(() => copy.GetComponentsInChildren<HitBox>());
        Assert.Contains(boxes, b => b.bodyPart == HitBox.BodyPart.Head && b.playerNetwork == copy);
        Assert.All(boxes.Where(b => b.SceneObject.ActiveInHierarchy), b => Assert.Equal(PlayerNetwork.BodyTag, b.SceneObject.Tag));

        var head = boxes.First(b => b.bodyPart == HitBox.BodyPart.Head && b.SceneObject.ActiveInHierarchy);
        // The point lies 0.3 behind the soldier in his own space, so Bob's screen must mark the
        // hit at the bottom and not at the top.
        var behind = ann.In(() => copy.Transform.TransformPoint(new Vector3(0f, 0.7f, -0.3f)));
        ann.In(() => head.Damage([-20, (int)head.bodyPart, 0], behind));
        table.Until(() => bob.PlayerInt(bob.Nick, PlayerProperties.PlayerHP) == 80, 2, "the head hit");
        Assert.True(bob.Rc!.hitBottomFade > 0f);
        Assert.Equal(0f, bob.Rc.hitTopFade);
    }

    [Fact]
    public void Offline_ABotsDeath_CreditsThePlayer_AndEnemyBulletsTakeNineToFifteen()
    {
        using var game = new HeadlessClient();
        var net = Game.Platform.Network.Client;
        // Set before joining, so that the room is an offline one.
        net.OfflineMode = true;
        net.JoinOrCreateRoom("OfflineMode");
        var me = net.LocalPlayer!;
        me.SetProperties(new Dictionary<string, object?> { [PlayerProperties.PlayerHP] = 100, [PlayerProperties.Team] = 1 });
        // Instantiate finds the template by name, so it must be registered first.
        Game.Content.Templates.SoldierTemplate.Register(game.Context);
        var created = net.Instantiate(Game.Content.Templates.SoldierTemplate.Name, Vector3.UnitY, Quaternion.Identity)!;
        var soldier = ((SceneObject)created.Object!).GetComponent<PlayerNetwork>()!;
        game.RunFrames(1);
        soldier.KillPlayerOffline();
        soldier.KillPlayerOffline();
        Assert.Equal(2, PlayerProperties.IntOf(me, PlayerProperties.Kills));
        soldier.TakeDamage();
        // One bullet takes 9 to 15, so 100 becomes 91 at best and 85 at worst.
        Assert.InRange(PlayerProperties.HealthOf(me)!.Value, 85, 91);
    }

    /// <summary>
    /// No health was ever set here; missing health must not be treated as zero, which would kill
    /// the soldier.
    /// </summary>
    [Fact]
    public void OfflineEnemyBullets_WithoutHealth_DoNothing()
    {
        using var game = new HeadlessClient();
        var soldier = new SceneObject("Soldier").AddComponent<PlayerNetwork>();
        game.RunFrames(1);
        soldier.TakeDamage();
        Assert.False(soldier.playerKilled);
        Assert.False(soldier.dead);
    }
}
