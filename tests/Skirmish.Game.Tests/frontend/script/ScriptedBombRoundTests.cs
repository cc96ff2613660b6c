/*
 * Plays whole bomb rounds in NORMAL mode, with the walking, planting and defusing done by script
 * steps and not by direct calls. Sides seats Ann on team A and Bob on team B and returns once both
 * clients name Bob as the carrier; Play then starts a script in one seat's context. The tests wait
 * for the plant, then for the round's decision, and check the winner, score, cash and step
 * outcomes.
 */
using Skirmish.Game.Frontend.Script;
using Skirmish.Game.Match;
using Skirmish.Game.Platform;
using Skirmish.Game.Tests.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Frontend.Script;

/// <summary>
/// Bomb rounds on the harbour map played by scripts, as a player at the keys would play them: headless clients
/// in lockstep at a real room server on loopback, team B's carrier walking to site A and planting there.
/// </summary>
public sealed class ScriptedBombRoundTests
{
    private const string Map = "Brinewharf";

    /// <summary>
    /// All steps are due at 0, so the order of the lines decides: four walks, the plant, then a
    /// walk away from the bomb.
    /// </summary>
    private const string CarrierWalksAndPlants = """
        0  goto UnderCatwalk
        0  goto QuayContainers
        0  goto -20 38.3
        0  goto -42 38.3
        0  plant
        0  goto GateContainers
        """;

    /// <summary>
    /// Played only after the plant, because the second walk and the defuse need the bomb to be
    /// lying there.
    /// </summary>
    private const string DefenderWalksAndDefuses = """
        0  goto AYardTruck
        0  goto C4n(Clone)
        0  defuse
        """;

    /// <summary>
    /// The table is returned open, and the calling test has to dispose it.
    /// </summary>
    private static (MatchTable Table, MatchTable.Seat Ct, MatchTable.Seat T) Sides()
    {
        var table = new MatchTable(GameModes.NORMAL);
        MatchTable.Seat Seat(string nick)
        {
            // The seed counts the players already seated, 100 for Ann and 101 for Bob, so each
            // client has a fixed seed of its own.
            var game = new HeadlessClient(seed: 100 + table.Players.Count);
            return table.Join(nick, game.Context, game.Host, game, Map);
        }
        var ct = Seat("Ann");
        var t = Seat("Bob");
        table.Pick(ct, Teams.Counter);
        table.Pick(t, Teams.Terorist);
        table.WaitForSoldier(ct);
        table.WaitForSoldier(t);
        // GameSettings is read per client, so both must have heard who carries the bomb before a
        // script may start.
        table.Until(() => ct.In(() => GameSettings.C4Who) == t.Nick && t.In(() => GameSettings.C4Who) == t.Nick, 2, "Bob carrying the bomb");
        return (table, ct, t);
    }

    /// <summary>
    /// Runs in the seat's context so that Network.Client and Time are those of that player's
    /// client.
    /// </summary>
    private static ScriptRunner Play(MatchTable.Seat seat, string text) => seat.In(() =>
    {
        var script = GameScript.Parse(text, out var problems);
        Assert.Empty(problems);
        var runner = ScriptRunner.Start(script!, seat.Nick, Network.Client);
        runner.joinedAt = Time.GameTime;
        return runner;
    });

    [Fact]
    public void ABombPlantedByScriptAndLeftAlone_Explodes_AndTeamBWinsTheRoundWithItsBonus()
    {
        var (table, ct, t) = Sides();
        using var _ = table;
        var bob = Play(t, CarrierWalksAndPlants);

        // Asked of Ann's client, so the plant has to have reached her through the room.
        table.Until(() => ct.In(() => GameSettings.C4on), 90, "the bomb planted");
        table.Until(() => ct.Status == Teams.Terorist && t.Status == Teams.Terorist, C4.CountdownSeconds + 5, "the round to team B");

        Assert.Equal(Teams.TeroristName, ct.In(() => GameSettings.WinTeam));
        Assert.Equal(1, ct.Room(RoomProperties.TeamBNormalScore));
        // The bonus may arrive a little after the status changes, hence the wait. The loser's cash
        // stays at 1600.
        table.Until(() => t.Cash == 1600 + RoomController.RoundWinBonus, 2, "team B's bonus");
        Assert.Equal(1600, ct.Cash);
        // Covers the four walks and the plant; the closing walk is not part of the check.
        Assert.All(t.In(() => bob.outcomes.Take(5).ToList()), o => Assert.True(o.Done, o.Result));
    }

    [Fact]
    public void ABombPlantedByScript_IsDefusedByScript_AndTeamAWinsTheRoundWithItsBonus()
    {
        var (table, ct, t) = Sides();
        using var _ = table;
        var bob = Play(t, CarrierWalksAndPlants);
        table.Until(() => ct.In(() => GameSettings.C4on), 90, "the bomb planted");

        var ann = Play(ct, DefenderWalksAndDefuses);
        // The limit is the countdown without the five extra seconds of the other test, as a defuse
        // has to come before the explosion.
        table.Until(() => ct.Status == Teams.Counter && t.Status == Teams.Counter, C4.CountdownSeconds, "the round to team A");

        // Read on Bob's client, although it was Ann who defused.
        Assert.True(t.In(() => GameSettings.Diffuse));
        Assert.Equal(Teams.CounterName, t.In(() => GameSettings.WinTeam));
        Assert.Equal(1, t.Room(RoomProperties.TeamANormalScore));
        table.Until(() => ct.Cash == 1600 + RoomController.RoundWinBonus, 2, "team A's bonus");
        Assert.Equal(1600, t.Cash);
        Assert.All(ct.In(() => ann.outcomes.ToList()), o => Assert.True(o.Done, o.Result));
    }
}
