/*
 * Plays whole matches with room bots: each test seats clients at a MatchTable, picks sides, waits
 * until the clients agree on the bots, acts on one client and checks the outcome on the others.
 * The first to join, Ann, is the master, and her client owns the bots until she leaves or hands
 * the role over. AllSeeBots also switches the bots' brains off each time it is polled, so a test
 * that needs a fight must enable a brain after that wait, or wait by another means. Positions in a
 * client's scene are read and changed inside that seat's In.
 */
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using Skirmish.Game.Soldier;
using Skirmish.Game.Tests.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Offline;

/// <summary>Bots that fill an online room, on a real room server on loopback with several headless clients.</summary>
public sealed class RoomBotTests
{
    /// <summary>
    /// Hits carry a weapon as its index in the joined catalogue, so the index is looked up by name
    /// and does not depend on the catalogue's order.
    /// </summary>
    private static readonly int Ak47 = RoomBotRules.JoinedCatalogue.ToList().FindIndex(e => e.Name == WeaponNames.Ak47);

    [Fact]
    public void TheMastersBots_FillTheRoomEvenly_AJoinerTakesABotsPlace_AndALeaverGivesItBack()
    {
        using var table = new MatchTable(GameModes.TDM, maxPlayers: 4, roomBots: true);
        var ann = table.Join("Ann");
        table.Pick(ann, Teams.Counter);
        // Four places make two a side. Ann fills one of team A's, which leaves one bot beside her
        // and two against her.
        table.Until(() => table.AllSeeBots(counter: 1, terorist: 2), 5, "one bot beside Ann and two against her");

        var bob = table.Join("Bob");
        // Bob counts against the limit before he has a side: 4 places less 2 players leaves 2
        // bots, and both go to the side that has no player.
        table.Until(() => table.AllSeeBots(counter: 0, terorist: 2), 5, "Bob, not yet on a side, holds a place");
        table.Pick(bob, Teams.Terorist);
        // Once Bob is on team B each side has one player, so the same two bots are now split one
        // and one.
        table.Until(() => table.AllSeeBots(counter: 1, terorist: 1), 5, "Bob took a bot's place on his side");
        Assert.All(bob.Bots(), b => Assert.StartsWith(RoomBotRules.NamePrefix, b.BotName));
        Assert.All(ann.Bots(), b => Assert.True(b.IsMine));
        Assert.All(bob.Bots(), b => Assert.False(b.IsMine));
        // The report section is registered and built as Bob's client, so its "mine" must be false
        // for each bot, all of them being Ann's. The comparison is ordered, so the report has to
        // list the bots by view id.
        var report = bob.In(() =>
        {
            Game.Frontend.Script.MatchReport.Register(bob.Net, null);
            return Game.Frontend.ClientReport.Sections.Single(s => s.Name == Game.Frontend.Script.MatchReport.Bots).Build()!.AsArray();
        });
        Assert.Equal(bob.Bots().OrderBy(b => b.ViewId).Select(b => (b.BotName, b.team, false)),
            report.Select(n => ((string)n!["name"]!, (int)n["team"]!, (bool)n["mine"]!)));

        table.Leave(bob);
        table.Until(() => table.AllSeeBots(counter: 1, terorist: 2), 5, "Bob's place filled again by a bot");
    }

    [Fact]
    public void ABotsStream_WithAPlaceOrTurnThatIsNoNumber_LeavesTheCopyWhereItWas()
    {
        using var table = new MatchTable(GameModes.TDM, maxPlayers: 4, roomBots: true);
        var (ann, bob) = AnnAndBobApart(table);
        table.Until(() => table.AllSeeBots(counter: 1, terorist: 1), 5, "a bot on each side");
        var bot = ann.Bots().Single(b => b.team == Teams.Counter);
        // A second of running lets Bob's copy settle where the stream puts it before that place is
        // recorded.
        table.Run(1);
        var before = bob.In(() => bob.Copy(bot.ViewId)!.Transform.Position);

        ann.In(() =>
        {
            // The values are set on Ann's client because she owns the bot and her stream is what
            // Bob's copy follows. A quaternion of four zeros has no length, so it describes no
            // turn at all.
            bot.Transform.Position = new Vector3(float.NaN, 0f, float.PositiveInfinity);
            bot.Transform.Rotation = new Quaternion(0f, 0f, 0f, 0f);
        });
        // The bad values need time to reach Bob, or the check below would pass without having
        // tested anything.
        table.Run(1);

        var copy = bob.Copy(bot.ViewId)!;
        var after = bob.In(() => copy.Transform.Position);
        // Finiteness is checked apart from distance so that a failure tells a poisoned position
        // from a copy that merely moved away.
        Assert.True(float.IsFinite(after.X) && float.IsFinite(after.Y) && float.IsFinite(after.Z), $"the copy stands at {after}");
        Assert.True(Vector3.Distance(before, after) < 1f, $"the copy went from {before} to {after}");
    }

    [Fact]
    public void ARoomWithoutTheOption_HasNoBots()
    {
        using var table = new MatchTable(GameModes.TDM, maxPlayers: 4);
        var ann = table.Join("Ann");
        table.Pick(ann, Teams.Counter);
        table.WaitForSoldier(ann);
        // Bots would have had time to appear: Ann's soldier is already in play, and three more
        // seconds pass before the count.
        table.Run(3);
        Assert.Empty(ann.Bots());
    }

    /// <summary>A player's round on a bot's hit box, as his weapon's trace reports it on his client.</summary>
    private static void Shoot(MatchTable.Seat shooter, RoomBot bot, HitBox.BodyPart part, int weaponIndex)
    {
        // Only the view id of the given bot is used, so a caller may pass any client's copy. The
        // shooter's own copy must still exist, or the next step fails on null.
        var copy = shooter.Copy(bot.ViewId)!;
        var box = shooter.In(() => copy.SceneObject.GetComponentsInChildren<RoomBotHitBox>().First(h => h.bodyPart == part));
        shooter.In(() => box.Damage(weaponIndex));
    }

    [Fact]
    public void APlayersHeadShot_KillsABotOnEveryClient_HisKillsAndTeamScoreRise_AndTheFeedNamesTheBot()
    {
        using var table = new MatchTable(GameModes.TDM, maxPlayers: 4, roomBots: true);
        var (ann, bob) = AnnAndBobApart(table);
        table.WaitForSoldier(bob);
        table.Until(() => table.AllSeeBots(counter: 1, terorist: 1), 5, "a bot on each side");

        var target = bob.Bots().Single(b => b.team == Teams.Counter);
        // The name is kept before the shot because the feed is searched by it later, and the bot's
        // body is removed after its death.
        var name = target.BotName;
        // A head hit with the AK-47 does 108, and this single round has to be enough to kill.
        Shoot(bob, target, HitBox.BodyPart.Head, Ak47);
        table.Until(() => table.Players.All(p => p.Copy(target.ViewId) is { alive: false }), 3, "the bot dead on every client");
        table.Until(() => table.Players.All(p => p.PlayerInt(bob.Nick, PlayerProperties.Kills) == 1 && p.Rc!.teamBScore == 1), 3,
            "Bob's kill and his side's score on every client");
        table.Until(() => table.Players.All(p => p.Rc!.actionWeaponsReports.Any(r => r.rightText == name)), 3, "the kill in every feed");
        var line = ann.Rc!.actionWeaponsReports.Single(r => r.rightText == name);
        // The weapon in the feed does not follow the index sent with the hit: the round was an
        // AK-47's, yet the line shows the USP, with Hd after it for the head.
        Assert.Equal((bob.Nick, $"[{WeaponNames.Usp}]Hd"), (line.leftText, line.middleText));
        // The exact sum shows that the reward was paid once, although every client saw the bot
        // die.
        Assert.Equal(1600 + RoomController.HeadShotReward, bob.Cash);
        // The body has to be seen gone before the wait for the next bot, so that the dead one
        // cannot be mistaken for it. Deaths are kept for the seat and not for the body, which is
        // why the new bot already shows one.
        table.Until(() => table.Players.All(p => p.Copy(target.ViewId) is null), 8, "the dead bot's body removed");
        table.Until(() => table.AllSeeBots(counter: 1, terorist: 1) && ann.Bots().Single(b => b.team == Teams.Counter).deaths >= 1, 10,
            "the seat's bot back after the countdown, its death counted");
    }

    /// <summary>
    /// The two distances lie on either side of the blast's reach: at 2 the bot dies, at 20 it keeps
    /// full health.
    /// </summary>
    [Theory]
    [InlineData(2f, true)]
    [InlineData(20f, false)]
    public void APlayersGrenade_KillsABotOfTheOtherSideNearIt_AndTheKillIsHis_OnEveryClient(float distance, bool kills)
    {
        using var table = new MatchTable(GameModes.TDM, maxPlayers: 4, roomBots: true);
        var (ann, bob) = AnnAndBobApart(table);
        table.WaitForSoldier(bob);
        table.Until(() => table.AllSeeBots(counter: 1, terorist: 1), 5, "a bot on each side");
        var target = bob.Bots().Single(b => b.team == Teams.Counter);
        var spared = bob.Bots().Single(b => b.team == Teams.Terorist);
        var name = target.BotName;

        // Every machine bursts its own copy of Bob's grenade beside its copy of the bot; Bob's own side's bot
        // stands in the same blast on every machine and is spared.
        foreach (var seat in table.Players)
        {
            seat.In(() =>
            {
                // The distance is measured from each client's own copy of the target. The spared
                // bot is put one unit from the grenade in both cases, so only its side can be what
                // saves it.
                var at = seat.Copy(target.ViewId)!.Transform.Position + new Vector3(distance, 0f, 0f);
                seat.Copy(spared.ViewId)!.Transform.Position = at + Vector3.UnitX;
                var templates = ClientContext.Current.Scenes.Templates;
                var prototype = templates.Get(ThrowableTemplates.ThrownGrenade)!;
                // The prototype gets Bob's side in its name and his actor number in kilrID before
                // it is instantiated, so that the grenade made from it bursts as his. It is
                // activated last, once it is in place.
                prototype.Name = ObjectNames.GrenadeTemplatePrefix + Teams.Terorist;
                prototype.GetComponent<Grenade>()!.kilrID = bob.Actor;
                templates.Instantiate(ThrowableTemplates.ThrownGrenade, at, Quaternion.Identity)!.SetActive(true);
            });
        }

        if (kills)
        {
            // The wait has to outlast the grenade's fuse as well as the spreading of the news to
            // every client.
            table.Until(() => table.Players.All(p => p.Copy(target.ViewId) is { alive: false }), 8, "the bot dead on every client");
            // Ann's soldier may stand in the same blast; whatever else it killed, the bot is one more of Bob's kills.
            table.Until(() => table.Players.All(p => p.PlayerInt(bob.Nick, PlayerProperties.Kills) == 1 + p.PlayerInt(ann.Nick, PlayerProperties.Deaths) &&
                                                     p.Rc!.teamBScore == p.PlayerInt(bob.Nick, PlayerProperties.Kills)), 3,
                "Bob's kill of the bot and his side's score on every client");
            table.Until(() => table.Players.All(p => p.Rc!.actionWeaponsReports.Any(r => r.rightText == name)), 3, "the kill in every feed");
            Assert.Equal((bob.Nick, $"[{WeaponNames.Grenade}]"), (ann.Rc!.actionWeaponsReports.Single(r => r.rightText == name).leftText,
                ann.Rc.actionWeaponsReports.Single(r => r.rightText == name).middleText));
        }
        else
        {
            // An unhurt bot proves something only after the burst, so the test runs two seconds
            // past the fuse before it reads the health.
            table.Run(ThrowableTemplates.GrenadeFuse + 2);
            Assert.Equal(BotHealth.Full, ann.Copy(target.ViewId)!.botHealth!.health);
        }
        // Health is read on Ann's client because she is the master and owns the bots.
        Assert.Equal(BotHealth.Full, ann.Copy(spared.ViewId)!.botHealth!.health);
        Assert.True(table.Players.All(p => p.Copy(spared.ViewId) is { alive: true }));
    }

    [Fact]
    public void ForgedBotDeaths_AndHitsThatCouldNotBe_ChangeNothing_WhileAGenuineHitKills()
    {
        using var table = new MatchTable(GameModes.TDM, maxPlayers: 4, roomBots: true);
        var (ann, bob) = AnnAndBobApart(table);
        table.WaitForSoldier(ann);
        table.WaitForSoldier(bob);
        var eve = table.Intrude("Eve");
        // Eve takes a place without a side: 4 places less Ann, Bob and Eve leaves one bot. It goes
        // to team B because the sides are otherwise level at one player each.
        table.Until(() => table.AllSeeBots(counter: 0, terorist: 1), 5, "one bot beside Bob, Eve holding the other place");
        var bot = bob.Bots().Single();
        // A view with the bot's id on Eve's bare connection lets her address calls to the bot
        // without running a game client.
        var eveView = new Net.NetView(eve) { ViewId = bot.ViewId };
        // The call goes straight out through the sender's copy of the bot and passes by the hit
        // box, so what is tested is how the receivers judge it.
        void Send(MatchTable.Seat from, string call, int a, int b) =>
            from.In(() => from.Copy(bot.ViewId)!.view!.SendCall(call, Net.Protocol.CallTarget.Everyone, a, b));

        // Only the master says a bot died: neither a player nor a bare peer can.
        Send(bob, RemoteCalls.RoomBotDied.Name, bob.Actor, 0);
        eveView.SendCall(RemoteCalls.RoomBotDied.Name, Net.Protocol.CallTarget.Everyone, eve.LocalPlayer!.ActorNumber, 0);
        // No hit from a peer without a living soldier, nor from the bot's own side, nor of a weapon or body part
        // that no soldier's round carries (a raw amount, an index past the weapons, a stand-in, a part past the limbs).
        eveView.SendCall(RemoteCalls.RoomBotDamage.Name, Net.Protocol.CallTarget.Everyone, Ak47, 0);
        Send(bob, RemoteCalls.RoomBotDamage.Name, Ak47, 0);
        // Nor may a player speak for a bot's rounds on a soldier: only the master names a bot as the attacker.
        var annOnBob = bob.CopyOf(ann.Nick)!;
        // Bob sends this through his copy of Ann's soldier and names the bot as attacker. If it
        // were accepted, Ann's health or deaths would differ in the checks below.
        bob.In(() => RemoteCalls.DamageRemote.Send(annOnBob.View!.View, new[] { -500, 1, 0 }, bot.KillerId));
        foreach (var (weapon, part) in new[] { (-500, 0), (RoomBotRules.JoinedCatalogue.Count, 0), (0, 0), (Ak47, 3), (Ak47, -1) })
        {
            // Ann has a living soldier and is on the other side from the bot, so each of these can
            // be refused only for its weapon or its part.
            Send(ann, RemoteCalls.RoomBotDamage.Name, weapon, part);
        }
        // The calls need time to arrive before unchanged values mean that they were refused.
        table.Run(2);

        Assert.Equal(BotHealth.Full, ann.Copy(bot.ViewId)!.botHealth!.health);
        Assert.True(table.Players.All(p => p.Copy(bot.ViewId) is { alive: true }), string.Join("; ", table.Players.Select(p => p.Picture())));
        Assert.All(table.Players, p => Assert.Empty(p.Rc!.actionWeaponsReports));
        Assert.Equal((0, 0), (ann.PlayerInt(ann.Nick, PlayerProperties.Kills), ann.PlayerInt(bob.Nick, PlayerProperties.Kills)));
        Assert.Equal((RoomController.FullHealth, 0), (ann.PlayerInt(ann.Nick, PlayerProperties.PlayerHP), ann.PlayerInt(ann.Nick, PlayerProperties.Deaths)));

        // The same sender and call with a real weapon and part must work. Without this the test
        // would also pass if no hit ever got through.
        Send(ann, RemoteCalls.RoomBotDamage.Name, Ak47, 0);
        table.Until(() => table.Players.All(p => p.Copy(bot.ViewId) is { alive: false }), 3, "the genuine head shot killing the bot");
        table.Until(() => bob.PlayerInt(ann.Nick, PlayerProperties.Kills) == 1, 3, "Ann's kill");
    }

    [Fact]
    public void ABotsRounds_HurtAndKillAPlayerThroughTheMaster_AndTheFeedNamesTheBot()
    {
        using var table = new MatchTable(GameModes.TDM, maxPlayers: 4, roomBots: true);
        var (ann, bob) = AnnAndBobApart(table);
        table.WaitForSoldier(bob);
        table.Until(() => table.AllSeeBots(counter: 1, terorist: 1), 5, "a bot on each side");
        var shooter = ann.Bots().Single(b => b.team == Teams.Counter);
        // This must come after AllSeeBots, which would turn the brain off again. Only this bot's
        // brain is enabled, so the bot on Bob's side takes no part in the fight.
        ann.In(() => shooter.brain!.Enabled = true);

        // Bob stands still out in front of the bot of the other side, where it cannot miss seeing him.
        var soldier = bob.Rc!.ourPlayer!;
        // Eight units ahead and four to the right puts Bob about 9 units away and some 27 degrees
        // off the bot's facing. The point is worked out on Ann's client, where the bot is run, and
        // applied on Bob's, where his soldier is.
        var front = ann.In(() => shooter.Transform.Position + shooter.Transform.Forward * 8f + shooter.Transform.Right * 4f + new Vector3(0f, 1.1f, 0f));
        bob.In(() =>
        {
            // The controller is switched off before the move so that it cannot shift the soldier
            // from the spot.
            soldier.fpsController!.Enabled = false;
            soldier.Transform.Position = front;
        });
        // The first round that lands shows on the victim's client, however quickly the next ones follow.
        table.Until(() => bob.PlayerInt(bob.Nick, PlayerProperties.PlayerHP) < RoomController.FullHealth ||
                          bob.PlayerInt(bob.Nick, PlayerProperties.Deaths) == 1, 15, "Bob hurt by the bot's rounds");
        table.Until(() => table.Players.All(p => p.PlayerInt(bob.Nick, PlayerProperties.Deaths) == 1), 15, "Bob killed by the bot");
        var name = shooter.BotName;
        table.Until(() => table.Players.All(p => p.Rc!.actionWeaponsReports.Any(r => r.leftText == name && r.rightText == bob.Nick)), 3,
            "the bot named as the killer in every feed");
        // Only the start is compared, because a killing head shot may add its mark after the
        // bracket.
        Assert.StartsWith($"[{RoomBotRules.RifleOf(Teams.Counter)}]", ann.Rc!.actionWeaponsReports.Last().middleText);
        table.Until(() => table.Players.All(p => p.Rc!.teamAScore == 1 && p.Copy(shooter.ViewId) is { kills: 1 }), 3,
            "the kill counted for the bot and its side on every client");
        // The bot runs on Ann's client, yet its kill must not be credited to her.
        Assert.Equal(0, ann.PlayerInt(ann.Nick, PlayerProperties.Kills));
    }

    [Fact]
    public void WhenTheMasterLeaves_HisBotsGoWithHim_AndTheNewMastersBotsFillTheRoom()
    {
        using var table = new MatchTable(GameModes.TDM, maxPlayers: 6, roomBots: true);
        var ann = table.Join("Ann");
        var bob = table.Join("Bob");
        var cid = table.Join("Cid");
        table.Pick(ann, Teams.Counter);
        table.Pick(bob, Teams.Terorist);
        table.Pick(cid, Teams.Counter);
        // Six places make three a side: two players on team A leave room for one bot, and one
        // player on team B for two.
        table.Until(() => table.AllSeeBots(counter: 1, terorist: 2), 5, "Ann's bots filling the room");
        // The ids are kept because a name or a count could not tell Ann's bots from those Bob
        // makes later.
        var annsBots = ann.Bots().Select(b => b.ViewId).ToList();

        table.Leave(ann);
        // With Ann gone each side has one player, so four bots are due, two a side.
        table.Until(() => bob.Net.IsMasterClient && table.AllSeeBots(counter: 2, terorist: 2), 5, "Bob's bots in the places left");
        Assert.All(bob.Bots(), b => Assert.True(b.IsMine));
        // Ownership is checked from Cid's client too, since he is neither the old master nor the
        // new one.
        Assert.All(cid.Bots(), b => Assert.Equal(bob.Actor, b.view!.OwnerActorNumber));
        Assert.DoesNotContain(cid.Bots(), b => annsBots.Contains(b.ViewId));
    }

    [Fact]
    public void WhenTheMasterHandsTheRoleOver_HeRemovesHisBots_AndTheNewMasterFillsTheRoom()
    {
        using var table = new MatchTable(GameModes.TDM, maxPlayers: 4, roomBots: true);
        var (ann, bob) = AnnAndBobApart(table);
        table.Until(() => table.AllSeeBots(counter: 1, terorist: 1), 5, "Ann's bots");
        var annsBots = ann.Bots().Select(b => b.ViewId).ToList();

        ann.In(() => ann.Net.SetMasterClient(ann.Net.Room!.GetPlayer(bob.Actor)!));
        // One bot a side is right both before and after the handover, so the counts alone would
        // pass at once on Ann's bots. The owner of every bot on every client is what shows that
        // the change is complete.
        table.Until(() => bob.Net.IsMasterClient && table.AllSeeBots(counter: 1, terorist: 1) &&
                          table.Players.All(p => p.Bots().All(b => b.view!.OwnerActorNumber == bob.Actor)), 5, "Bob's bots only");
        Assert.DoesNotContain(ann.Bots(), b => annsBots.Contains(b.ViewId));
    }

    [Fact]
    public void InTheBombMode_KillingTheLastBotOfASide_WinsTheRound_AndTheBotIsBackForTheNext()
    {
        using var table = new MatchTable(GameModes.NORMAL, maxPlayers: 2, roomBots: true);
        var ann = table.Join("Ann");
        table.Pick(ann, Teams.Counter);
        // The bomb mode is given up to 15 seconds to bring Ann's soldier into play.
        table.WaitForSoldier(ann, 15);
        table.Until(() => table.AllSeeBots(counter: 0, terorist: 1), 5, "one bot against Ann");
        var bot = ann.Bots().Single();

        // With two places in the room this bot is the whole of team B, so one kill wipes the side
        // out.
        Shoot(ann, bot, HitBox.BodyPart.Head, Ak47);
        // Status holds the winning side once a round is decided and returns to 0 when the next one
        // is open, which the last wait relies on.
        table.Until(() => ann.Status == Teams.Counter && ann.Rc!.teamANormalScore == 1, 8, "the round won by wiping out team B");
        table.Until(() => ann.Bots().Count == 0, 1, "no bots while the round is decided");
        table.Until(() => ann.Status == 0 && table.AllSeeBots(counter: 0, terorist: 1), 12, "the bot back for the next round");
        // The death is counted once and carried over to the next round's bot.
        Assert.Equal(1, ann.Bots().Single().deaths);
    }

    private static MatchTable.Seat JoinOnTheHarbour(MatchTable table, string nick)
    {
        // The seed grows with the number of players already seated, 300 for Ann and 301 for Bob,
        // so the two clients do not share one.
        var game = new HeadlessClient(seed: 300 + table.Players.Count);
        // As the map's scene does online: its navigation mesh is baked when something first walks on it.
        return table.Join(nick, game.Context, game.Host, game, map: "Brinewharf",
            prepare: () => Game.Content.Maps.MapNavigation.BakeWhenNeeded(Game.Content.Maps.MapCatalog.Load("Brinewharf").Map!));
    }

    [Fact]
    public void OnTheHarbour_BotsPlayABombRoundOut_WhoeverWins_MovingAlikeOnEveryClient()
    {
        using var table = new MatchTable(GameModes.NORMAL, maxPlayers: 6, roomBots: true);
        var ann = JoinOnTheHarbour(table, "Ann");
        var bob = JoinOnTheHarbour(table, "Bob");
        table.Pick(ann, Teams.Counter);
        table.Pick(bob, Teams.Terorist);
        // Living bots are counted directly here because AllSeeBots would switch off the brains
        // that this test needs.
        table.Until(() => table.Players.All(p => p.LivingBots(Teams.Counter) == 2 && p.LivingBots(Teams.Terorist) == 2), 15,
            "two bots a side beside the players");

        // Nobody holds the bots back: they walk the map to the sites and fight the players, who stand still,
        // and each other, until the round is decided by a wipe-out or by its clock.
        var watched = bob.Bots()[0];
        // The watched bot is Bob's copy of one that Ann owns, so any movement measured here has
        // come over the network.
        var start = bob.In(() => watched.Transform.Position);
        var farthest = 0f;
        table.Until(() =>
        {
            // The bot may be killed and its body removed before the round ends. The greatest
            // distance reached is kept, so an early death does not lose the measurement.
            if (watched.SceneObject.Exists())
            {
                farthest = MathF.Max(farthest, Vector3.Distance(start, bob.In(() => watched.Transform.Position)));
            }
            // The wait ends only when both clients have the same result, and its limit is 20
            // seconds past the round's own clock.
            return ann.Status != 0 && bob.Status == ann.Status;
        }, RoomController.RoundSeconds + 20, "the round decided");
        Assert.Contains(ann.Status, new[] { Teams.Counter, Teams.Terorist, RoundRules.Level });
        Assert.Equal((ann.Rc!.teamANormalScore, ann.Rc.teamBNormalScore), (bob.Rc!.teamANormalScore, bob.Rc.teamBNormalScore));
        Assert.True(farthest > 5f, $"a bot walked only {farthest} on another client's screen");
    }

    /// <summary>Ann and Bob join the room and take a side each, Ann team A, Bob team B.</summary>
    private static (MatchTable.Seat Ann, MatchTable.Seat Bob) AnnAndBobApart(MatchTable table)
    {
        // Ann joins first and so becomes the master, which the tests using this helper rely on. In
        // a room of four it leaves one bot due on each side.
        var ann = table.Join("Ann");
        var bob = table.Join("Bob");
        table.Pick(ann, Teams.Counter);
        table.Pick(bob, Teams.Terorist);
        return (ann, bob);
    }
}
