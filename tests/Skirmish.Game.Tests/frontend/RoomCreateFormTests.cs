/*
 * Checks how host and server command lines turn into the options of a new room. The tests parse
 * arguments with LaunchOptions, ask for MatchRoomOptions and compare the properties, the player
 * limit and the list shown in the lobby. No server or connection is involved.
 */
using Skirmish.Game.Frontend;
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Frontend;

public sealed class RoomCreateFormTests
{
    /// <summary>
    /// The first row shows the defaults: NORMAL on Brinewharf for 10 players with rounds of 240
    /// seconds. A null kill limit means that the room must have no such property; of these rows
    /// only the FFA ones have one, 50 unless the option says otherwise.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Brinewharf", GameModes.NORMAL, 10, 240f, null)]
    [InlineData(new[] { "--mode", "tdm" }, "Brinewharf", GameModes.TDM, 10, 600f, null)]
    [InlineData(new[] { "--map", "Brinewharf", "--mode", "FFA" }, "Brinewharf", GameModes.FFA, 10, 900f, 50)]
    [InlineData(new[] { "--mode", "FFA", "--kill-limit", "100", "--players", "16" }, "Brinewharf", GameModes.FFA, 16, 900f, 100)]
    [InlineData(new[] { "--mode", "NORMAL", "--players", "2" }, "Brinewharf", GameModes.NORMAL, 2, 240f, null)]
    public void ARoomMadeFromTheCommandLine_HasTheCreateFormsProperties(string[] args, string map, string mode, int players,
        float roundDuration, int? killLimit)
    {
        var options = LaunchOptions.Parse(["--host", .. args]).MatchRoomOptions();
        var properties = options.CustomRoomProperties;
        Assert.Equal((map, mode, RoomProperties.SpecNo), (properties[RoomProperties.MapName], properties[RoomProperties.GameMode],
            properties[RoomProperties.SpecMode]));
        // The values are boxed objects, so the type counts as well as the number: a double 240
        // would fail here.
        Assert.Equal(roundDuration, Assert.IsType<float>(properties[RoomProperties.RoundDuration]));
        Assert.Equal(killLimit, properties.GetValueOrDefault(RoomProperties.KillLimit) as int?);
        Assert.Equal(players, options.MaxPlayers);
        Assert.True(options.IsVisible && options.IsOpen && options.CleanupCacheOnLeave);
        string[] lobby = [RoomProperties.MapName, RoomProperties.GameMode, RoomProperties.SpecMode, RoomProperties.RoundDuration];
        // The comparison includes the order, and the kill limit comes last and only when the room
        // has one.
        Assert.Equal(killLimit is null ? lobby : [.. lobby, RoomProperties.KillLimit], options.CustomRoomPropertiesForLobby);
        Assert.False(options.CustomRoomProperties.ContainsKey(RoomProperties.RoomBots));
    }

    [Theory]
    [InlineData(new[] { "--host", "--mode", "TDM", "--room-bots" }, true)]
    [InlineData(new[] { "--server", "127.0.0.1:27015", "--map", "Brinewharf", "--room-bots" }, true)]
    [InlineData(new[] { "--host", "--mode", "TDM" }, false)]
    public void RoomBots_AreAskedForOnlyWithTheOption_AndStayOutOfTheLobbysList(string[] args, bool wanted)
    {
        var options = LaunchOptions.Parse(args).MatchRoomOptions();
        // Without the option the property is absent, and BotsWanted must read that as false.
        Assert.Equal(wanted, RoomProperties.BotsWanted(options.CustomRoomProperties));
        Assert.DoesNotContain(RoomProperties.RoomBots, options.CustomRoomPropertiesForLobby);
    }

    [Fact]
    public void ANewRoomsName_IsDrawnAsTheFormDrawsIt()
    {
        using var game = new HeadlessClient();
        for (var i = 0; i < 50; i++)
        {
            // The first digit is never 0, so the numbers run from 10000 to 99999. Fifty draws make
            // a wrong range likely to show.
            Assert.Matches("^Room[1-9][0-9]{4}$", RoomCreateForm.RandomRoomName());
        }
        // Hosting alone does not ask for a match; naming a map as well does.
        Assert.False(LaunchOptions.Parse(["--host"]).CreatesMatch);
        Assert.True(LaunchOptions.Parse(["--host", "--map", "Brinewharf"]).CreatesMatch);
    }
}
