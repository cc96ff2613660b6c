/*
 * Plays whole offline rounds through OfflineMatch and checks who wins them, what is written to the
 * room's score properties, and what the game-over screen does. A test picks a side and waits for
 * the soldier and the bots, brings about a round end by deaths, time, bomb or side switch, and
 * then runs frames so that the delayed restart can do its work. Scores come from the room, while
 * the outcome of the last round is read from the status. The game-over tests share the GameOver
 * helper, which brings a match to its final round end.
 */
using Skirmish.Engine.Canvas;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using Skirmish.Game.Platform;

namespace Skirmish.Game.Tests.Offline;

/// <summary>Rounds of an offline game on one headless client: how they end, what they score, and the game-over screen.</summary>
public sealed class OfflineMatchTests
{
    /// <summary>The restart after a round end waits a second; its result stands a few seconds more.</summary>
    private const float RoundEnd = 1.5f;

    [Fact]
    public void TheBots_ComeASecondAfterThePlayersSoldier_WithTheOfflineContent()
    {
        // Six players make three a side: with the player on team B that is three counter enemies
        // and two terrorist partners, five bots in all.
        using var match = new OfflineMatch(GameModes.TDM, 6);
        Assert.False(match.In(() => match.Controller.OfflineAssets!.ActiveSelf));

        match.Pick(Teams.Terorist, bots: 5);

        Assert.True(match.In(() => match.Controller.OfflineAssets!.ActiveSelf));
        Assert.Equal(3, match.BotsOf(TeamBotTemplates.SoldierTemplateCounterEnemy).Count);
        Assert.Equal(2, match.BotsOf(TeamBotTemplates.SoldierTemplateTerroristPartner).Count);
        // The player's soldier is listed with his side.
        Assert.Contains(match.Soldier!.SceneObject, match.Controller.TTPlayers);
    }

    [Fact]
    public void ThePlayersDeath_WithNoPartnerLeft_EndsTheRoundForTheOtherSide_AndCountsTheDeath()
    {
        // With two players he is alone on his side, so his death empties that list and the round
        // goes to team B.
        using var match = new OfflineMatch(GameModes.TDM, 2);
        match.Pick(Teams.Counter, bots: 1);

        match.KillPlayer();
        match.Run(RoundEnd);

        Assert.Equal(1, match.RoundWins(RoomProperties.TeamBNormalScore));
        Assert.Equal(0, match.RoundWins(RoomProperties.TeamANormalScore));
        Assert.Equal(1, match.In(() => OfflineController.numOfTimesKilled));
        // The old bots are cleared by now and the new ones not yet there; a wait much longer than
        // RoundEnd could run into the next round's spawn.
        Assert.Empty(match.Bots);
        // The next round brings the player and a new bot back.
        match.Until(() => match.Soldier is not null && match.Bots.Count == 1, 12, "the next round");
    }

    [Fact]
    public void ThePlayersDeath_WithPartnersLeft_LeavesTheRoundGoing()
    {
        // Four players leave him one partner, who keeps the counter list from emptying when he
        // dies.
        using var match = new OfflineMatch(GameModes.TDM, 4);
        match.Pick(Teams.Counter, bots: 3);

        match.KillPlayer();
        match.Run(RoundEnd);

        Assert.Equal(0, match.RoundWins(RoomProperties.TeamBNormalScore));
        Assert.Equal(3, match.Bots.Count);
        Assert.DoesNotContain(match.Controller.CTPlayers, s => s.GetComponent<Game.Soldier.PlayerNetwork>() is not null);
    }

    [Fact]
    public void BothListsEmptyAtOnce_GiveTheRoundToTeamB()
    {
        using var match = new OfflineMatch(GameModes.NORMAL, 4);
        match.Pick(Teams.Counter, bots: 3);

        // The lists are emptied by hand while the bots still live, as deaths one after another
        // would end the round at the first empty side. Team A's list is judged first, so a double
        // wipe-out counts as its defeat.
        match.In(() =>
        {
            match.Controller.CTPlayers.Clear();
            match.Controller.TTPlayers.Clear();
            match.Controller.CheckIfGameIsOver();
        });
        match.Run(RoundEnd);

        Assert.Equal((0, 1), (match.RoundWins(RoomProperties.TeamANormalScore), match.RoundWins(RoomProperties.TeamBNormalScore)));
        Assert.True(match.Controller.isGameOver);
    }

    [Fact]
    public void TheEnemyWipedOutWhileTheBombTicks_LeavesTheRoundGoing_UntilTheBombEndsItWithNoScore()
    {
        using var match = new OfflineMatch(GameModes.NORMAL, 4);
        match.Pick(Teams.Counter, bots: 3);
        // The flag must be up before the kills, since the wipe-out is judged as the bots die and
        // would otherwise give team A the round.
        match.In(() => GameSettings.C4on = true);

        foreach (var bot in match.BotsOf(TeamBotTemplates.SoldierTemplateTerroristEnemy))
        {
            match.KillBot(bot);
        }
        // Waits as long as a round end would need, so that one wrongly started by the last kill
        // would show in the checks.
        match.Run(RoundEnd);

        Assert.False(match.Controller.isGameOver);
        Assert.Single(match.BotsOf(TeamBotTemplates.SoldierTemplateCounterPartner));
        Assert.NotNull(match.Soldier);

        // The bomb explodes or is defused.
        match.In(() => match.Controller.DestroyAllEnemies(OfflineRules.BombResult));
        match.Run(RoundEnd);

        // A bomb result ends the round as level and writes no score here; it also takes the C4
        // flag down for the next round.
        Assert.Equal((0, 0), (match.RoundWins(RoomProperties.TeamANormalScore), match.RoundWins(RoomProperties.TeamBNormalScore)));
        Assert.Equal(RoundRules.Level, match.Status);
        Assert.False(match.In(() => GameSettings.C4on));
        Assert.Empty(match.Bots);
    }

    [Fact]
    public void TheDeathmatchsTimeRunningOutWithEqualSides_HasNoWinner()
    {
        using var match = new OfflineMatch(GameModes.TDM, 6);
        match.Pick(Teams.Counter, bots: 5);
        // Three on each side: the player and his two partners against three.
        Assert.Equal((3, 3), (match.Controller.CTPlayers.Count, match.Controller.TTPlayers.Count));

        // Emptying the round's clock lets the match find the time-out itself in the next frames,
        // so the path from timer to controller is covered too.
        match.In(() => match.Rc.roundDuration = 0f);
        match.Run(RoundEnd);

        Assert.Equal((0, 0), (match.RoundWins(RoomProperties.TeamANormalScore), match.RoundWins(RoomProperties.TeamBNormalScore)));
        Assert.Equal(RoundRules.Level, match.Status);
        Assert.Empty(match.Bots);
    }

    [Fact]
    public void TheBombRoundsTimeRunningOut_GoesToTeamA()
    {
        using var match = new OfflineMatch(GameModes.NORMAL, 2);
        // The player stands on team B with one soldier on each side, so the win for team A comes
        // from the bomb round's rule and not from numbers.
        match.Pick(Teams.Terorist, bots: 1);

        match.In(() => match.Rc.roundDuration = 0f);
        match.Run(RoundEnd);

        Assert.Equal(1, match.RoundWins(RoomProperties.TeamANormalScore));
        Assert.Equal(Teams.Counter, match.Status);
    }

    [Fact]
    public void ATeamBotsDeath_TakesItOffItsSide_CreditsThePlayer_AndItFallsAndGoes()
    {
        using var match = new OfflineMatch(GameModes.TDM, 6);
        match.Pick(Teams.Counter, bots: 5);
        var bot = match.BotsOf(TeamBotTemplates.SoldierTemplateTerroristEnemy)[0];

        match.KillBot(bot);
        match.Run(0.5f);

        Assert.DoesNotContain(bot.SceneObject, match.Controller.TTPlayers);
        // The kill is credited to the local player although the damage was dealt directly to the
        // bot's health, with no shot fired.
        Assert.Equal(1, match.In(() => PlayerProperties.IntOf(Network.Client.LocalPlayer!, PlayerProperties.Kills)));
        Assert.True(match.In(() => bot.GetComponent<BotAnimator>()!.GetBool(BotAnimatorParameters.Death)));
        // Half a second has passed since the death already, which serves as the margin over the
        // corpse's time.
        match.Run(BotCorpse.RemoveAfterSeconds);
        Assert.False(match.In(() => bot.SceneObject.Exists()));
        // Two of the three enemies still live, so the status stays at 0 and the round goes on.
        Assert.Equal(0, match.Status);
    }

    [Fact]
    public void ASideSwitch_ClearsTheMapAndStartsAgainWithNoWinner_ThePlayerOnHisNewSide()
    {
        using var match = new OfflineMatch(GameModes.TDM, 4);
        match.Pick(Teams.Counter, bots: 3);

        // Both calls are made with no frame between them, the controller first, and the checks
        // below judge their joint result.
        match.In(() =>
        {
            match.Controller.SwitchedTeam(Teams.Terorist);
            match.Rc.PrepareRespawn(Teams.Terorist, true);
        });
        match.Run(RoundEnd);

        Assert.Empty(match.Bots);
        Assert.Equal((0, 0), (match.RoundWins(RoomProperties.TeamANormalScore), match.RoundWins(RoomProperties.TeamBNormalScore)));
        // The side flags must follow the switch, because they decide which bot templates are
        // spawned as enemies: two counter enemies, half of four, come next.
        Assert.True(match.In(() => OfflineMode_DontDestroy.terroristTDM && !OfflineMode_DontDestroy.counterTDM));
        match.Until(() => match.Soldier is { playerTeam: Teams.Terorist } && match.Bots.Count == 3, 15, "the player back on team B");
        Assert.Equal(2, match.BotsOf(TeamBotTemplates.SoldierTemplateCounterEnemy).Count);
    }

    /// <summary>A first round already won: the next round's end is the game's.</summary>
    private static OfflineMatch GameOver(out int kills)
    {
        var match = new OfflineMatch(GameModes.TDM, 2);
        match.Pick(Teams.Counter, bots: 1);
        // The earlier win is written straight into the room, so a single further round won by team
        // A is enough to finish the game.
        match.In(() => Network.Client.Room!.SetProperties(new Dictionary<string, object?> { [RoomProperties.TeamANormalScore] = 1 }));
        var bot = match.Bots[0];
        // Single demands exactly one sphere collider on the bot, its head; one hit there has to
        // kill the only enemy and so end the round.
        var head = match.In(() => bot.GetComponentsInChildren<Engine.Physics.SphereCollider>().Single());
        Assert.True(match.In(() => OfflineController.HitTeamBot(head)));
        kills = match.In(() => OfflineController.numOfKills);
        match.Run(0.2f);
        return match;
    }

    [Fact]
    public void TheGameOverScreen_ShowsTheKillsAndDeaths_OverAPausedGameWithoutTheHud()
    {
        using var match = GameOver(out var kills);

        Assert.Equal(1, kills);
        Assert.True(match.Controller.gameTotallyFinish);
        // Game time stands still from here on, but OfflineMatch.Run counts frames of unscaled time
        // and still moves the match along.
        Assert.Equal(0f, match.In(() => Time.TimeScale));
        Assert.Equal("Kills: 1", match.In(() => SceneObject.Find(GameOverCanvasTemplate.KillsTextPath)!.GetComponent<Text>()!.Content));
        Assert.Equal("Deaths: 0", match.In(() => SceneObject.Find(GameOverCanvasTemplate.DeathsTextPath)!.GetComponent<Text>()!.Content));
        Assert.False(match.In(() => match.Rc.oldCanvas!.ActiveSelf));
        Assert.False(match.In(() => ((Component)match.Rc.mc!).Enabled));
        Assert.NotNull(match.Rc.restartButton);
        Assert.NotNull(match.Rc.mainMenuButton);
        Assert.NotNull(match.Rc.quitButton);
        Assert.Null(match.Soldier);
    }

    [Fact]
    public void AfterTheGameOverScreen_DeathsTimersAndRoundEndsChangeNothing()
    {
        using var match = GameOver(out _);
        var statusBefore = match.Status;

        // Tries each way to a round end in turn: a direct result, a time-out, the wipe-out check
        // and an empty round clock.
        match.In(() =>
        {
            match.Controller.DestroyAllEnemies(Teams.Terorist);
            match.Controller.RoundTimedOut(GameModes.TDM);
            match.Controller.CheckIfGameIsOver();
            match.Rc.roundDuration = 0f;
        });
        match.Run(5f);

        // The score is still the 1 that GameOver planted: the round that finished the game is not
        // added to it, and neither are the late calls.
        Assert.Equal((1, 0), (match.RoundWins(RoomProperties.TeamANormalScore), match.RoundWins(RoomProperties.TeamBNormalScore)));
        Assert.Equal(statusBefore, match.Status);
        Assert.Equal((1, 0), match.In(() => (OfflineController.numOfKills, OfflineController.numOfTimesKilled)));
        Assert.Equal(0f, match.In(() => Time.TimeScale));
        Assert.Null(match.Soldier);
        Assert.Empty(match.Bots);
        // A second round end must not put another menu on top of the first.
        Assert.Single(match.In(() => SceneObject.FindComponents<GameOverMenu>()));
    }

    [Fact]
    public void TheMainMenuButton_ResetsTheCounts_EndsOfflinePlay_AndLeavesTheRoom()
    {
        using var match = GameOver(out _);

        match.In(() => match.Rc.mainMenuButton!.Click());
        // Gives the click a few frames to take effect before the room and the time scale are read.
        match.Run(0.2f);

        Assert.Equal((0, 0), match.In(() => (OfflineController.numOfKills, OfflineController.numOfTimesKilled)));
        Assert.False(match.In(() => OfflineMode_DontDestroy.offlineEnabled));
        Assert.Equal(1f, match.In(() => Time.TimeScale));
        Assert.False(match.In(() => Network.Client.InRoom));
    }

    [Fact]
    public void TheQuitButton_EndsTheGame()
    {
        using var match = GameOver(out _);

        match.In(() => match.Rc.quitButton!.Click());

        Assert.True(match.Context.QuitRequested);
    }
}
