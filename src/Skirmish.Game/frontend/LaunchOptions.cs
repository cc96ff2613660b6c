namespace Skirmish.Game.Frontend;

/// <summary>What the command line asked for, checked: every value in range, every combination meaningful.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public float? Seconds { get; init; }

    /// <summary>The first scene, spelt as the scene list spells it.</summary>
    public string? Scene { get; init; }

    public string? Screenshot { get; init; }
    public string? Report { get; init; }
    public string? SettingsFolder { get; init; }
    public bool Options { get; init; }

    /// <summary>A window of the main menu to open at start, or the Escape menu once a match is up (--menu).</summary>
    public string? Menu { get; init; }

    /// <summary>The main menu's window the launch opens: --options or --menu with one of the menu's windows.</summary>
    public string? MenuWindow => Menu is { } menu && menu != EscapeMenu.LaunchChoice ? menu
        : Options ? nameof(CurrentWindow.Options) : null;
    public bool Walk { get; init; }

    /// <summary>On a map opened on its own: a gun shooting at wood, concrete, metal and a soldier, for looking at the effects.</summary>
    public bool Effects { get; init; }

    /// <summary>The path of the map point a walk starts at, or null for the first team A spawn.</summary>
    public string? WalkFrom { get; init; }

    /// <summary>On a map opened on its own: a bomb planted in site A that beeps and explodes, for looking at it.</summary>
    public bool Bomb { get; init; }

    /// <summary>On a map opened on its own: this many team bots fighting, half a side, team B's going to plant.</summary>
    public int? TeamBots { get; init; }

    /// <summary>How well the team bots fight this run: an index of the bots' levels.</summary>
    public int? Difficulty { get; init; }

    /// <summary>On a map opened on its own: soldiers walking across it on its navigation mesh, their paths drawn.</summary>
    public bool Nav { get; init; }

    /// <summary>On a map opened on its own: a single offline bot firing at a soldier, for watching it fight.</summary>
    public bool BotShow { get; init; }
    public bool Host { get; init; }

    /// <summary>An offline match against bots (--offline), with no network.</summary>
    public bool Offline { get; init; }

    /// <summary>The bots of an offline match besides the player (--bots).</summary>
    public int? Bots { get; init; }
    public int? Port { get; init; }

    /// <summary>The room server as "host:port", the port within 1 to 65535.</summary>
    public string? Server { get; init; }

    public string? Room { get; init; }
    public string? Name { get; init; }
    public int? Seed { get; init; }
    public bool FixedStep { get; init; }

    /// <summary>In a window: no frame cap, every frame drawn as fast as it can (to time frames).</summary>
    public bool Uncapped { get; init; }
    public bool RealTime { get; init; }
    public int? WaitPlayers { get; init; }

    /// <summary>Soldiers of both teams to stand in view on a map opened on its own (pictures, benchmarks).</summary>
    public int? Crowd { get; init; }

    /// <summary>The weapon a map walk holds in first person, by its catalogue name.</summary>
    public string? ViewModel { get; init; }

    /// <summary>The clip the walk's weapon plays over and over.</summary>
    public string? Clip { get; init; }

    /// <summary>The walk's weapon is held aimed.</summary>
    public bool Aim { get; init; }

    /// <summary>The game mode of a room this client creates (one of the three, as the room property holds it).</summary>
    public string? Mode { get; init; }

    /// <summary>The map of a room this client creates, spelt as the map list spells it.</summary>
    public string? Map { get; init; }

    /// <summary>The player limit of a room this client creates, one of the create form's.</summary>
    public int? Players { get; init; }

    /// <summary>The kill limit of a free-for-all room this client creates, one of the create form's.</summary>
    public int? KillLimit { get; init; }

    /// <summary>Bots fill the empty places of the online room this client creates.</summary>
    public bool RoomBots { get; init; }

    /// <summary>The play script, read and checked.</summary>
    public Script.GameScript? Script { get; init; }

    public string? ScriptPath { get; init; }

    /// <summary>The player whose soldier this client records every frame, for the report's track.</summary>
    public string? Track { get; init; }

    /// <summary>The version file's address for this run's update check.</summary>
    public string? VersionUrl { get; init; }

    /// <summary>The update document's address for this run's update checks.</summary>
    public string? UpdateUrl { get; init; }

    /// <summary>Show the advertising stand-in's interstitial over the menu once it has loaded.</summary>
    public bool ShowAd { get; init; }

    /// <summary>True when the room is to be created with the create form's properties when it does not exist.</summary>
    public bool CreatesMatch => Mode is not null || Map is not null || Offline;

    /// <summary>The options of the room this client creates when it does not exist yet, with the form's defaults.</summary>
    public Net.RoomOptions MatchRoomOptions()
    {
        var options = RoomCreateForm.Options(Map ?? RoomCreateForm.DefaultMap, Mode ?? RoomCreateForm.DefaultGameMode,
            Players ?? (Offline ? OfflineLaunch.PlayersOf(Bots) : RoomCreateForm.DefaultPlayerLimit), KillLimit ?? RoomCreateForm.DefaultKillLimit);
        return RoomBots && !Offline ? Match.RoomProperties.WithBots(options) : options;
    }

    /// <summary>Find a game hosted on the local network and join it, instead of a server address.</summary>
    public bool Lan { get; init; }

    /// <summary>Where LAN discovery sends its requests for this run.</summary>
    public System.Net.IPAddress? LanAddress { get; init; }

    /// <summary>The LAN discovery port for this run (answered with --host, asked with --lan).</summary>
    public int? LanPort { get; init; }

    /// <summary>True when the network has anything to do: hosting, a server to reach or a room to enter.</summary>
    public bool UsesNetwork => Host || Server is not null || Room is not null || Lan || Offline;

    /// <summary>Reads a command line that asks to play (not for help); throws an ArgumentException with every problem found.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var command = new LaunchCommand();
        var result = command.Parse(args);
        var problems = command.Problems(result);
        if (problems.Count > 0)
        {
            throw new ArgumentException(string.Join(Environment.NewLine, problems));
        }
        return command.Read(result);
    }
}
