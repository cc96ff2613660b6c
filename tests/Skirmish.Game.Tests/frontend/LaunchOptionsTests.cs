/*
 * Pins down how a command line becomes a LaunchOptions. Accepted lines are parsed and their
 * properties compared, with scene, map and weapon names expected in the game's own spelling
 * whatever case was typed. Refused lines must throw ArgumentException, either for one bad value or
 * for options that contradict each other, and the second group also fixes the wording of the
 * reason. A further theory holds near twins of those refusals that must still parse, so a rule
 * made too strict fails there. Parse is static and the tests share no state.
 */
using Skirmish.Game.Frontend;

namespace Skirmish.Game.Tests.Frontend;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void Options_AreRead_WithOrWithoutAnEqualsSign()
    {
        // Both spellings are mixed on purpose: "--frames=300" carries its value after the sign,
        // while "--seconds" takes the next argument. Switches such as "--walk" take none, so
        // "--crowd" after it must still be read as an option.
        var o = LaunchOptions.Parse(new[]
        {
            "--headless", "--frames=300", "--seconds", "2.5", "--scene", "BRINEWHARF", "--walk", "--crowd", "16",
            "--report", "r.json", "--settings=/tmp/s", "--host", "--port", "4000", "--room", "Duel", "--name", "Ada",
        });
        Assert.True(o.Headless && o.Walk && o.Host && o.UsesNetwork);
        // "BRINEWHARF" comes back as "Brinewharf": the scene is matched without regard to case and
        // stored under its proper name.
        Assert.Equal((300, 2.5f, "Brinewharf"), (o.Frames!.Value, o.Seconds!.Value, o.Scene));
        Assert.Equal(("r.json", "/tmp/s"), (o.Report, o.SettingsFolder));
        Assert.Equal((4000, "Duel", "Ada"), (o.Port!.Value, o.Room, o.Name));
        Assert.Equal(16, o.Crowd);

        // The name is 32 characters but 64 bytes in UTF-8, so a limit that counted bytes and
        // stopped below 64 would refuse it. "--track" is allowed here because "--server" supplies
        // the room it needs.
        var guest = LaunchOptions.Parse(["--server", "h:1", "--fixed-step", "--uncapped", "--screenshot", "a.png", "--name", new string('é', 32),
            "--track", "Bo"]);
        Assert.Equal(("h:1", "a.png", "Bo"), (guest.Server, guest.Screenshot, guest.Track));
        // Neither stepping option goes with "--headless", so they are read on a windowed run.
        Assert.True(guest.FixedStep && guest.Uncapped && !guest.Headless);
    }

    [Fact]
    public void AViewModelWalk_IsRead_WithItsClipAndAim()
    {
        var o = LaunchOptions.Parse(["--scene", "Brinewharf", "--viewmodel", "d-eagle", "--clip", "reload", "--aim"]);
        Assert.Equal(("D-EAGLE", "reload"), (o.ViewModel, o.Clip));
        Assert.True(o.Aim);
        // Without "--clip" the property stays null, which lets a caller tell "not given" from a
        // named clip.
        Assert.Null(LaunchOptions.Parse(["--scene", "Brinewharf", "--viewmodel", "AWP"]).Clip);
    }

    [Theory]
    [InlineData("easy", 0)]
    [InlineData("Normal", 1)]
    [InlineData("HARD", 2)]
    public void TheBotsLevel_IsReadInAnyCase(string level, int index)
    {
        // The index follows the order of difficulty: easy 0, normal 1, hard 2.
        Assert.Equal(index, LaunchOptions.Parse(["--difficulty", level]).Difficulty);
        // Unset must be null and not 0, because 0 already means easy.
        Assert.Null(LaunchOptions.Parse(["--headless"]).Difficulty);
    }

    [Fact]
    public void ATeamBotFight_IsReadOnAMap()
    {
        // The map is opened without "--walk", as the two together are refused.
        Assert.Equal(12, LaunchOptions.Parse(["--scene", "Brinewharf", "--teambots", "12"]).TeamBots);
    }

    /// <summary>
    /// Among the edges held here: port 70000 is above the 65535 limit, "NaN" parses as a float yet
    /// is no duration, and a server needs both a host and a nonzero port. In "--scene --headless"
    /// the second option must not be swallowed as the scene's name.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--port", "70000", "--host")]
    [InlineData("--frames")]
    [InlineData("--scene", "--headless")]
    [InlineData("--scene", "Atlantis")]
    [InlineData("--bogus")]
    [InlineData("--server", "nohost")]
    [InlineData("--server", "h:0")]
    [InlineData("--server", ":27015")]
    [InlineData("--room", "")]
    [InlineData("--host", "--track", "")]
    [InlineData("--scene", "Brinewharf", "--crowd", "0")]
    [InlineData("--host", "--mode", "DM")]
    [InlineData("--host", "--map", "Atlantis")]
    [InlineData("--host", "--mode", "TDM", "--players", "7")]
    [InlineData("--host", "--mode", "FFA", "--kill-limit", "30")]
    [InlineData("--host", "--script")]
    [InlineData("--scene", "Brinewharf", "--viewmodel", "SPOON")]
    [InlineData("--scene", "Brinewharf", "--viewmodel", "AK47", "--clip", "dance")]
    [InlineData("--menu", "Lobby")]
    [InlineData("--menu", "None")]
    [InlineData("--offline", "--bots", "4")]
    [InlineData("--offline", "--bots", "16")]
    [InlineData("--difficulty", "brutal")]
    [InlineData("--scene", "Brinewharf", "--teambots", "1")]
    public void BadValues_AreRefusedWithAMessage(params string[] args)
    {
        // Assert.Throws matches the exact type, so a FormatException from number parsing, or even
        // a subclass such as ArgumentOutOfRangeException, would fail the test.
        var error = Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    /// <summary>
    /// The first string of each row is the expected reason and the rest is the command line. Some
    /// lines break more than one rule, so the rows also fix which reason wins: "--port 5" alone
    /// reports that it needs "--host", but with "--server h:1" the message must say the port
    /// belongs in HOST:PORT, although "--host" is absent there too.
    /// </summary>
    [Theory]
    [InlineData("--walk needs --scene with a map", "--walk")]
    [InlineData("--teambots shows a map on its own", "--teambots", "4")]
    [InlineData("--teambots shows a map on its own", "--scene", "Brinewharf", "--teambots", "4", "--walk")]
    [InlineData("--walk needs --scene with a map", "--walk", "--scene", "Splash")]
    [InlineData("--options opens the main menu", "--options", "--scene", "Brinewharf")]
    [InlineData("--host plays on a server of this game", "--host", "--server", "h:1")]
    [InlineData("the port of --server is part of its HOST:PORT", "--server", "h:1", "--port", "5")]
    [InlineData("--port needs --host", "--port", "5")]
    [InlineData("--wait-players needs a room", "--wait-players", "2")]
    [InlineData("--crowd needs --scene with a map", "--crowd", "16")]
    [InlineData("--crowd needs --scene with a map", "--scene", "MainMenu", "--crowd", "16")]
    [InlineData("--screenshot needs the window", "--headless", "--screenshot", "a.png")]
    [InlineData("--realtime is for --headless runs", "--realtime")]
    [InlineData("--fixed-step is for a window", "--headless", "--fixed-step")]
    [InlineData("--uncapped is for a window", "--headless", "--uncapped")]
    [InlineData("--mode needs a room: give --host, --server or --room", "--mode", "TDM")]
    [InlineData("--map needs a room", "--map", "Brinewharf")]
    [InlineData("--script needs a room", "--script", "/dev/null")]
    [InlineData("--track needs a room", "--track", "Ada")]
    [InlineData("--players is the player limit of a room made with --mode or --map", "--host", "--players", "4")]
    [InlineData("--kill-limit ends a free-for-all: give --mode FFA", "--host", "--mode", "TDM", "--kill-limit", "25")]
    [InlineData("--kill-limit ends a free-for-all", "--host", "--kill-limit", "25")]
    [InlineData("--walk walks a map alone", "--host", "--scene", "Brinewharf", "--walk", "--mode", "FFA")]
    [InlineData("--crowd needs --scene with a map", "--crowd", "4")]
    [InlineData("--viewmodel needs --scene with a map", "--viewmodel", "AK47")]
    [InlineData("--viewmodel needs --scene with a map", "--scene", "MainMenu", "--viewmodel", "AK47")]
    [InlineData("--aim aims the weapon of --viewmodel", "--scene", "Brinewharf", "--aim")]
    [InlineData("--clip plays a clip of the weapon of --viewmodel", "--scene", "Brinewharf", "--clip", "fire")]
    [InlineData("--menu Escape opens over a match", "--menu", "Escape")]
    [InlineData("--menu Credits opens the main menu at that window", "--menu", "credits", "--scene", "Brinewharf")]
    [InlineData("--menu Profile opens the main menu at that window", "--menu", "Profile", "--options")]
    [InlineData("--walk-from is where a walk starts: give --walk", "--scene", "Sluicehall", "--walk-from", "_ReferencePoints/WelcomeCamera")]
    [InlineData("Sluicehall has no point 'HidingPoints/Nowhere'", "--scene", "Sluicehall", "--walk", "--walk-from", "HidingPoints/Nowhere")]
    [InlineData("Sluicehall has no point 'EngineHall'", "--scene", "Sluicehall", "--walk", "--walk-from", "EngineHall")]
    [InlineData("--bots is the number of bots of an offline match: give --offline", "--host", "--bots", "3")]
    [InlineData("--offline plays with no network", "--offline", "--host")]
    [InlineData("--offline plays with no network", "--offline", "--room", "Duel")]
    [InlineData("--players is an online room's limit; offline, --bots", "--offline", "--players", "4")]
    [InlineData("--kill-limit ends an online free-for-all", "--offline", "--mode", "FFA", "--kill-limit", "25")]
    [InlineData("--wait-players waits for players to join", "--offline", "--wait-players", "2")]
    [InlineData("--offline starts on the match's map", "--offline", "--scene", "Sluicehall")]
    [InlineData("--room-bots fills an online room made with --mode or --map", "--host", "--room-bots")]
    [InlineData("--room-bots fills an online room made with --mode or --map", "--offline", "--mode", "TDM", "--room-bots")]
    public void MeaninglessCombinations_AreRefusedWithTheReason(string reason, params string[] args)
    {
        var error = Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(args));
        // Only a fragment is compared, so a message may go on after it, but the fragment itself is
        // case-sensitive: "--menu credits" must be reported as "--menu Credits".
        Assert.Contains(reason, error.Message);
    }

    /// <summary>
    /// These rows sit just inside the rules above. "--port" is refused alone but accepted beside
    /// "--room", "--players" passes once "--map" is given, and "--menu escape" passes once there is
    /// a match to open over.
    /// </summary>
    [Theory]
    [InlineData("--room", "--options", "--scene", "MainMenu")]
    [InlineData("--room", "--port", "4000")]
    [InlineData("--room", "--wait-players", "2")]
    [InlineData("--room", "--mode", "NORMAL", "--script", "/dev/null")]
    [InlineData("--room", "--map", "brinewharf", "--players", "16")]
    [InlineData("--room", "--mode", "TDM", "--menu", "escape")]
    [InlineData("--menu", "PlayNow", "--scene", "MainMenu")]
    [InlineData("--menu", "Controls")]
    public void TheirSensibleNeighbours_AreAccepted(params string[] args)
    {
        // A bare "--room" in a row stands for the pair "--room Duel", so "--room --port 4000" is
        // parsed as "--room Duel --port 4000". Rows without it pass through unchanged.
        var withRoom = args.SelectMany(a => a == "--room" ? new[] { "--room", "Duel" } : [a]).ToArray();
        Assert.NotNull(LaunchOptions.Parse(withRoom));
    }

    /// <summary>
    /// The size is the bots plus the one player: 1 bot gives 2 and 15 give 16. With no "--bots" the
    /// size is 10, which means nine bots.
    /// </summary>
    [Theory]
    [InlineData(null, 10)]
    [InlineData("1", 2)]
    [InlineData("15", 16)]
    public void AnOfflineMatch_IsRead_ItsSizeThePlayerAndHisBots(string? bots, int players)
    {
        string[] args = ["--offline", "--mode", "TDM", "--map", "sluicehall", "--script", "/dev/null", "--headless"];
        var o = LaunchOptions.Parse(bots is null ? args : [.. args, "--bots", bots]);
        // UsesNetwork is true for an offline match as well, so it cannot be used to tell online
        // play from offline.
        Assert.True(o.Offline && o.UsesNetwork && o.CreatesMatch);
        Assert.Equal(("TDM", "Sluicehall"), (o.Mode, o.Map));
        Assert.Equal(players, o.MatchRoomOptions().MaxPlayers);
        // The room's limit and PlayersOf must agree for the same bots, including when the count
        // was left out.
        Assert.Equal(players, OfflineLaunch.PlayersOf(o.Bots));
    }
}
