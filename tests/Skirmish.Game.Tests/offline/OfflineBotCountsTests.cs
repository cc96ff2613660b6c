/*
 * Checks how OfflineController fills the two sides with bots and how it picks their spawn points.
 * Each test activates a fresh HeadlessClient's context, builds the OfflineArena there and, for the
 * spawning tests, sets the static choices of OfflineMode_DontDestroy before it creates the
 * controller. The spawned bots are read back from CTPlayers and TTPlayers, where the player's own
 * soldier has to stand beforehand, because his presence is what lets the spawning go ahead.
 */
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;

namespace Skirmish.Game.Tests.Offline;

/// <summary>The team bots the offline controller spawns for each match size and choice of side, on the arena.</summary>
public sealed class OfflineBotCountsTests
{
    /// <summary>
    /// Crosses each player limit of the room form with both sides and both values of the side flag,
    /// which makes four cases for each limit.
    /// </summary>
    public static TheoryData<int, int, bool> Sizes()
    {
        var data = new TheoryData<int, int, bool>();
        foreach (var players in RoomCreateForm.PlayerLimits)
        {
            foreach (var team in new[] { Teams.Counter, Teams.Terorist })
            {
                foreach (var counterTDM in new[] { true, false })
                {
                    data.Add(players, team, counterTDM);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EachSide_FillsHalfTheMatch_ThePlayerTakingOnePlaceOfHisOwn(int players, int team, bool counterTDM)
    {
        using var client = new HeadlessClient();
        // The context stays current until the test ends, and is released before the client, as
        // using declarations are disposed in reverse order.
        using var _ = client.Context.Activate();
        OfflineArena.Build();
        OfflineMode_DontDestroy.numberOfPlayers = players;
        OfflineMode_DontDestroy.counterTDM = counterTDM;
        // The match factory throws, so spawning that asked for a match object would raise an error
        // instead of quietly building one.
        var controller = OfflineControllerBuilder.Create(() => throw new InvalidOperationException("no match here"));
        // The player's soldier is listed with his side when he spawns.
        var soldier = new SceneObject("Player");
        (team == Teams.Counter ? controller.CTPlayers : controller.TTPlayers).Add(soldier);

        controller.InstantiateTDMModePlayers(team);

        // The soldier fills one place of his side. With 8 players half is 4, so a player on the
        // counter side gets 3 partners against 4 enemies.
        var half = players / 2;
        var (teamA, teamB) = team == Teams.Counter ? (half - 1, half) : (half, half - 1);
        Assert.Equal(teamA, controller.CTPlayers.Count(b => b != soldier));
        Assert.Equal(teamB, controller.TTPlayers.Count(b => b != soldier));
        // The side flag says which side's bots are the player's enemies, whatever team he stands in.
        var (counterBot, terroristBot) = counterTDM
            ? (TeamBotTemplates.SoldierTemplateCounterPartner, TeamBotTemplates.SoldierTemplateTerroristEnemy)
            : (TeamBotTemplates.SoldierTemplateCounterEnemy, TeamBotTemplates.SoldierTemplateTerroristPartner);
        Assert.All(controller.CTPlayers.Where(b => b != soldier), b => Assert.Equal(counterBot + "(Clone)", b.Name));
        Assert.All(controller.TTPlayers.Where(b => b != soldier), b => Assert.Equal(terroristBot + "(Clone)", b.Name));
        // Each stands on the floor under its side's spawn point, under the bots' parent.
        Assert.All(controller.CTPlayers.Concat(controller.TTPlayers).Where(b => b != soldier), b =>
        {
            // The arena's spawn points stand at 1.05, so a bot left at its point's own height
            // would fail here.
            Assert.InRange(b.Transform.Position.Y, OfflineArena.FloorTop - 0.01f, OfflineArena.FloorTop + 0.01f);
            Assert.Same(controller.offlineObjectsParent!.Transform, b.Transform.Parent);
        });
    }

    [Fact]
    public void WithoutThePlayersSoldier_NoBotIsSpawned_AndTheErrorIsLogged()
    {
        using var client = new HeadlessClient();
        using var _ = client.Context.Activate();
        OfflineArena.Build();
        OfflineMode_DontDestroy.numberOfPlayers = 8;
        var controller = OfflineControllerBuilder.Create(() => throw new InvalidOperationException("no match here"));

        // Neither list holds a soldier at this point, so the controller cannot tell the player's
        // side.
        controller.InstantiateTDMModePlayers();

        Assert.Empty(controller.CTPlayers);
        Assert.Empty(controller.TTPlayers);
        Assert.Contains(client.Context.Log.Lines, l => l.Contains("Error finding player team !!"));
    }

    [Fact]
    public void ARandomSpawnPoint_IsNeverTheLastChildOfItsParent()
    {
        using var client = new HeadlessClient();
        using var _ = client.Context.Activate();
        OfflineArena.Build(botSpawns: 4);
        var parent = SceneObject.Find(ObjectNames.CounterSpawnPoints)!;

        // Of four children only the first three may be drawn. Two hundred even draws miss one of
        // them with a chance of about (2/3)^200, so the exact set can be expected.
        var chosen = Enumerable.Range(0, 200).Select(_ => OfflineController.SpawnPoint(parent)!.SceneObject.Name).ToHashSet();

        Assert.Equal(["CounterBot0", "CounterBot1", "CounterBot2"], chosen.Order());
        // A parent without children gives null, not an exception.
        Assert.Null(OfflineController.SpawnPoint(new SceneObject("Empty")));
    }
}
