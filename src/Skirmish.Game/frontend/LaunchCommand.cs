/*
 * Turns the program's arguments into a LaunchOptions and checks that they make sense together. The
 * options are instance fields, each created with its help and any check of its own value, and the
 * constructor hangs them on Root, which parses. The calls go in order: Parse, then Problems, then
 * Read once Problems has nothing to report. Problems lists failed values first and looks at
 * combinations only when there are none; CheckCombinations and CheckOffline then append to one
 * list, so several findings can be shown together. A new option needs a field, a place in Root and
 * a line in Read.
 */
using System.CommandLine;
using Skirmish.Engine.Samples;
using Skirmish.Game.Content.Maps;
using Skirmish.Game.Frontend.Script;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using Skirmish.Net;
using Skirmish.Net.Protocol;

namespace Skirmish.Game.Frontend;

/// <summary>The game's command line: its options with their help, the checks of each value and of the combinations.</summary>
public sealed class LaunchCommand
{
    private readonly Option<bool> headless = Flag("--headless", "Run without a window or sound, on a fixed 1/60 s frame, as fast as possible");
    /// <summary>
    /// A nullable number keeps "not given" apart from a real value: null here means that no frame
    /// limit was asked for.
    /// </summary>
    private readonly Option<int?> frames = CommandLineValues.WholeNumber("--frames", "N", "Stop after N frames", 1, int.MaxValue);
    private readonly Option<float?> seconds = CommandLineValues.Seconds("--seconds", "S", "Stop after S seconds of game time");
    /// <summary>
    /// Made by a static method, like the other options with a parser of their own, because a field
    /// initialiser cannot call an instance method.
    /// </summary>
    private readonly Option<string?> scene = SceneOption();
    private readonly Option<bool> walk = Flag("--walk", "With --scene MAP: walk the map in first person (W A S D, mouse, Space, C, Escape)");
    private readonly Option<string?> walkFrom = Text("--walk-from", "PLACE",
        "With --walk: start at the map's point PLACE, a path of names such as _ReferencePoints/SpawnPoints/TeamBSpawn1 (default the first team A spawn)");
    /// <summary>
    /// The upper bound is read from SoldierCrowd, so raising it there widens this check as well.
    /// </summary>
    private readonly Option<int?> crowd = CommandLineValues.WholeNumber("--crowd", "N",
        "With --scene MAP: stand N soldiers of both teams in view (pictures, benchmarks)", 1, SoldierCrowd.MostSoldiers);
    /// <summary>
    /// The help text and the accepted names both come from WeaponModels.Names, so a weapon added
    /// there can be asked for here without a change.
    /// </summary>
    private readonly Option<string?> viewModel = CommandLineValues.OneOf("--viewmodel", "NAME",
        "With --scene MAP: walk the map holding this weapon in first person: " + string.Join(", ", Content.Templates.WeaponModels.Names),
        [.. Content.Templates.WeaponModels.Names]);
    private readonly Option<string?> clip = CommandLineValues.OneOf("--clip", "NAME",
        "With --viewmodel: play this clip of the weapon over and over: " + string.Join(", ", Content.Templates.WeaponModels.ClipNames),
        Content.Templates.WeaponModels.ClipNames);
    private readonly Option<bool> aim = Flag("--aim", "With --viewmodel: hold the weapon aimed (through its scope, if it has one)");
    private readonly Option<bool> effects = Flag("--effects", "With --scene MAP: a gun shoots at crates, concrete, metal and a soldier: impacts, holes, casings");
    private readonly Option<bool> bomb = Flag("--bomb", $"With --scene MAP: a bomb planted in site A, beeping, that explodes {BombShow.ExplodeAfterSeconds} s later");
    private readonly Option<int?> teamBots = CommandLineValues.WholeNumber("--teambots", "N",
        "With --scene MAP: N team bots, half a side, fight; team B's carry the bomb to a site and plant, team A's guard and defuse (seen behind one of team B's)",
        TeamBotShow.FewestBots, TeamBotShow.MostBots);
    /// <summary>
    /// Takes the level's name, which Read turns into its index in TeamBotDifficulty; null passes on
    /// that no level was chosen.
    /// </summary>
    private readonly Option<string?> difficulty = CommandLineValues.OneOf("--difficulty", "LEVEL",
        $"How well the team bots fight: {string.Join(", ", TeamBotDifficulty.Levels.Select(l => l.Name))} (default {TeamBotDifficulty.Normal.Name}, or the offline form's choice)",
        TeamBotDifficulty.Levels.Select(l => l.Name).ToArray());
    private readonly Option<bool> nav = Flag("--nav",
        "With --scene MAP: two soldiers walk across the map on its navigation mesh, their paths drawn (on Brinewharf: the length of the quay, round its containers)");
    private readonly Option<bool> botShow = Flag("--bot", "With --scene MAP: a single offline bot that walks up to a soldier standing in the open and fires at him");
    private readonly Option<bool> options = Flag("--options", "Start in the main menu with the options window open");
    /// <summary>
    /// The Escape menu's choice is accepted beside the main menu's windows but needs the opposite
    /// of them, a match instead of the main menu, so CheckCombinations treats the two kinds apart.
    /// </summary>
    private readonly Option<string?> menu = CommandLineValues.OneOf("--menu", "NAME",
        $"Start in the main menu at one of its windows ({string.Join(", ", MenuWindowLauncher.Choices)}), or with {EscapeMenu.LaunchChoice}, open the Escape menu once the room's match is up",
        [.. MenuWindowLauncher.Choices, EscapeMenu.LaunchChoice]);
    private readonly Option<string?> screenshot = Text("--screenshot", "PATH", "Write a PNG of the last frame to PATH (needs the window)");
    private readonly Option<string?> report = Text("--report", "PATH", "Write a JSON snapshot of the client to PATH at exit");
    private readonly Option<string?> settings = Text("--settings", "DIR", "Keep stored settings in DIR (also: the SKIRMISH_SETTINGS_DIR variable)");
    /// <summary>
    /// The whole int range is allowed, 0 and negative numbers included, so only null can say that
    /// no seed was given.
    /// </summary>
    private readonly Option<int?> seed = CommandLineValues.WholeNumber("--seed", "N", "Seed the client's random source (repeatable runs)", int.MinValue, int.MaxValue);
    private readonly Option<bool> fixedStep = Flag("--fixed-step", "In a window: advance the game clock 1/60 s every frame (repeatable pictures)");
    private readonly Option<bool> uncapped = Flag("--uncapped", "In a window: no frame cap, every frame drawn as fast as it can (to time frames)");
    private readonly Option<bool> realTime = Flag("--realtime", "With --headless: keep pace with the wall clock (60 frames a second)");
    private readonly Option<int?> waitPlayers = CommandLineValues.WholeNumber("--wait-players", "N",
        "Stop once the room has held N players for a second (the report is taken when they are all there)", 1, 1000);
    private readonly Option<bool> host = Flag("--host", "Host a room server in this game and play on it");
    private readonly Option<bool> offline = Flag("--offline",
        $"Play against bots, with no network: give --mode ({string.Join(", ", GameModes.All)}), --map and --bots as wanted");
    private readonly Option<int?> bots = CommandLineValues.OneOf("--bots", "N",
        $"With --offline: the bots besides the player, {string.Join(", ", OfflineLaunch.BotChoices)} (default {OfflineLaunch.DefaultBots}); " +
        "in the team modes they make up two sides of (N + 1) / 2, the player taking one place of his own, in a free-for-all each fights alone",
        OfflineLaunch.BotChoices);
    /// <summary>
    /// The range leaves out 0, which a socket takes as a request for any free port.
    /// </summary>
    private readonly Option<int?> port = CommandLineValues.WholeNumber("--port", "N",
        $"The port to host on, with --host or when the configured server cannot be reached (default {Wire.DefaultPort})", 1, 65535);
    private readonly Option<string?> server = ServerOption();
    private readonly Option<string?> room = CommandLineValues.Name("--room", "NAME", "The room to create or join", Limits.MaxRoomNameBytes, allowEmpty: false);
    private readonly Option<string?> name = CommandLineValues.Name("--name", "NICK", "The player's name", Limits.MaxNickNameBytes, allowEmpty: true);
    /// <summary>
    /// Writing --mode or --map is also what marks the command line as creating a room; --players
    /// and --room-bots depend on that in CheckCombinations.
    /// </summary>
    private readonly Option<string?> mode = CommandLineValues.OneOf("--mode", "MODE",
        $"Create the room for this game mode, {string.Join(", ", GameModes.All)}, when it does not exist yet (default {RoomCreateForm.DefaultGameMode})",
        GameModes.All);
    private readonly Option<string?> map = CommandLineValues.OneOf("--map", "NAME",
        $"Create the room on this map when it does not exist yet (default {RoomCreateForm.DefaultMap})", MapCatalog.Names);
    private readonly Option<int?> players = CommandLineValues.OneOf("--players", "N",
        $"With --mode or --map: the room's player limit (default {RoomCreateForm.DefaultPlayerLimit})", RoomCreateForm.PlayerLimits);
    private readonly Option<int?> killLimit = CommandLineValues.OneOf("--kill-limit", "N",
        $"With --mode {GameModes.FFA}: the kills that end the match (default {RoomCreateForm.DefaultKillLimit})", RoomCreateForm.KillLimits);
    private readonly Option<bool> roomBots = Flag("--room-bots",
        "With --mode or --map: bots fill the new room's empty places, run by the master client, and leave as players join");
    /// <summary>
    /// The value is the loaded script, not its path; Read gets the path separately, from the
    /// option's token.
    /// </summary>
    private readonly Option<GameScript?> script = ScriptOption();
    /// <summary>
    /// Bounded by the same limit as --name, but it may not be empty, as there would be nobody to
    /// follow.
    /// </summary>
    private readonly Option<string?> track = CommandLineValues.Name("--track", "NICK",
        "Record every frame where this player's soldier stands on this client (the report's track)",
        Limits.MaxNickNameBytes, allowEmpty: false);

    private readonly Option<string?> versionUrl = CommandLineValues.WebAddress("--version-url",
        "The version file the menu checks for a newer build (instead of the stored setting VersionUrl)");
    private readonly Option<string?> updateUrl = CommandLineValues.WebAddress("--update-url",
        "The update document the menu checks (instead of the stored setting UpdateDocumentUrl)");
    private readonly Option<bool> showAd = Flag("--show-ad", "Show the advertising stand-in's full-screen ad over the menu once it has loaded");

    private readonly Option<bool> lan = Flag("--lan", "Join the first game hosted on the local network that answers (instead of --server)");
    private readonly Option<System.Net.IPAddress?> lanAddress = LanAddressOption();
    private readonly Option<int?> lanPort = CommandLineValues.WholeNumber("--lan-port", "N",
        $"The LAN discovery port, answered with --host and asked with --lan (default {Skirmish.Net.Protocol.LanWire.DefaultPort})", 1, 65535);

    /// <summary>
    /// Field initialisers run before this body, so the options already exist when they are listed
    /// here. One that is missing from Root is not recognised on the command line.
    /// </summary>
    public LaunchCommand()
    {
        Root = new RootCommand("Skirmish: a fast, networked team first-person shooter.")
        {
            headless, frames, seconds, scene, walk, walkFrom, crowd, effects, bomb, nav, teamBots, difficulty, viewModel, clip, aim, options, menu, screenshot, report, settings, seed, fixedStep, uncapped, realTime,
            waitPlayers, host, offline, bots, port, server, room, name, mode, map, players, killLimit, roomBots, script, track,
            versionUrl, updateUrl, showAd, lan, lanAddress, lanPort,
        };

        // Has the same effect as a place in the list above, whose entries are also passed to Add
        // one by one: --bot is parsed and shown in the help like the others.
        Root.Add(botShow);
    }

    /// <summary>The command with every option; its help and version options come with it.</summary>
    public RootCommand Root { get; }

    /// <summary>The scenes --scene accepts, in scene-list order.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = [GameScenes.Splash, GameScenes.MainMenu, .. MapCatalog.Names, .. SampleScenes.All.Select(s => s.Name)];

    /// <summary>
    /// A value refused by its check does not throw; its error is kept in the result, where Problems
    /// finds it. The options' own parsers run as part of this, so a script given with --script is
    /// loaded here.
    /// </summary>
    public ParseResult Parse(IReadOnlyList<string> args) => Root.Parse(args);

    /// <summary>
    /// What is wrong with a parsed command line, for the player: the values that failed their own checks, or,
    /// when every value is good, the combinations that cannot mean anything. Empty when it can run.
    /// </summary>
    public IReadOnlyList<string> Problems(ParseResult result)
    {
        // Combinations are not looked at while a value has failed: CheckCombinations reads values
        // with GetValue, and a failed option has none to give.
        if (result.Errors.Count > 0)
        {
            return result.Errors.Select(e => e.Message).ToArray();
        }
        var problems = new List<string>();
        // This class gives the command no action, so one found here belongs to an option such as
        // --help or --version. Such a run does not start the game, so --help beside --aim without
        // --viewmodel shows the help and no complaint.
        if (result.Action is null)
        {
            CheckCombinations(result, problems);
        }
        return problems;
    }

    /// <summary>The options of a command line that parsed without errors.</summary>
    public LaunchOptions Read(ParseResult result) => new()
    {
        Headless = result.GetValue(headless),
        Frames = result.GetValue(frames),
        Seconds = result.GetValue(seconds),
        Scene = result.GetValue(scene),
        Walk = result.GetValue(walk),
        WalkFrom = result.GetValue(walkFrom),
        Crowd = result.GetValue(crowd),
        ViewModel = result.GetValue(viewModel),
        Aim = result.GetValue(aim),
        Clip = result.GetValue(clip),
        Effects = result.GetValue(effects),
        Bomb = result.GetValue(bomb),
        TeamBots = result.GetValue(teamBots),
        Difficulty = result.GetValue(difficulty) is { } level ? TeamBotDifficulty.IndexOf(level) : null,
        Nav = result.GetValue(nav),
        BotShow = result.GetValue(botShow),
        Options = result.GetValue(options),
        Menu = result.GetValue(menu),
        Screenshot = result.GetValue(screenshot),
        Report = result.GetValue(report),
        SettingsFolder = result.GetValue(settings),
        Seed = result.GetValue(seed),
        FixedStep = result.GetValue(fixedStep),
        Uncapped = result.GetValue(uncapped),
        RealTime = result.GetValue(realTime),
        WaitPlayers = result.GetValue(waitPlayers),
        Host = result.GetValue(host),
        Offline = result.GetValue(offline),
        Bots = result.GetValue(bots),
        Port = result.GetValue(port),
        Server = result.GetValue(server),
        Room = result.GetValue(room),
        Name = result.GetValue(name),
        Mode = result.GetValue(mode),
        Map = result.GetValue(map),
        Players = result.GetValue(players),
        KillLimit = result.GetValue(killLimit),
        RoomBots = result.GetValue(roomBots),
        Script = result.GetValue(script),
        ScriptPath = result.GetResult(script)?.Tokens.FirstOrDefault()?.Value,
        Track = result.GetValue(track),
        VersionUrl = result.GetValue(versionUrl),
        UpdateUrl = result.GetValue(updateUrl),
        ShowAd = result.GetValue(showAd),
        Lan = result.GetValue(lan),
        LanAddress = result.GetValue(lanAddress),
        LanPort = result.GetValue(lanPort),
    };

    private static Option<System.Net.IPAddress?> LanAddressOption() => new("--lan-address")
    {
        HelpName = "IP",
        Description = "Where LAN discovery asks: a broadcast address or one host (instead of the stored setting LanDiscoveryAddress)",
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = r =>
        {
            // The arity of exactly one ensures that this token exists; the other parsers that read
            // Tokens[0] rely on the same setting.
            var text = r.Tokens[0].Value;
            // TryParse accepts IPv6 text too, so the family test is what refuses it. A host name
            // already fails in TryParse, which looks nothing up.
            if (System.Net.IPAddress.TryParse(text, out var address) && address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork)
            {
                return address;
            }
            // The error is what marks the value as refused; the null alone would look the same as
            // an option that was not given.
            r.AddError($"--lan-address takes an IPv4 address, not '{text}'.");
            return null;
        },
    };

    /// <summary>
    /// A switch reads as false when it is absent, so Read needs no null case for it.
    /// </summary>
    private static Option<bool> Flag(string option, string description) => new(option) { Description = description };

    /// <summary>
    /// Any single text passes at this stage. A rule about its content has to be applied elsewhere,
    /// as CheckCombinations does for the place of --walk-from.
    /// </summary>
    private static Option<string?> Text(string option, string helpName, string description) =>
        new(option) { HelpName = helpName, Description = description, Arity = ArgumentArity.ExactlyOne };

    private static Option<string?> SceneOption()
    {
        // SceneNames is static and therefore filled before it is read here, even though this
        // method runs from a field initialiser of a new instance.
        var option = new Option<string?>("--scene")
        {
            HelpName = "NAME",
            Description = $"Start in scene NAME instead of the splash: {string.Join(", ", SceneNames)}",
            Arity = ArgumentArity.ExactlyOne,
            CustomParser = r =>
            {
                var asked = r.Tokens[0].Value;
                // The player's spelling is replaced by the list's own, so mainmenu becomes
                // MainMenu. CheckCombinations compares scene names case by case and would miss a
                // match without this step.
                var known = KnownScene(asked);
                if (known is null)
                {
                    r.AddError($"there is no scene '{asked}'; the scenes are {string.Join(", ", SceneNames)}.");
                }
                return known;
            },
        };
        // Only feeds shell completion. It refuses nothing, so the parser above is still needed.
        option.CompletionSources.Add(SceneNames.ToArray());
        return option;
    }

    /// <summary>The scene list's spelling of a scene name in any case; null when there is no such scene.</summary>
    public static string? KnownScene(string name) =>
        SceneNames.FirstOrDefault(s => string.Equals(s, name, StringComparison.OrdinalIgnoreCase));

    // The script is read while the command line is checked, so that a bad line stops the run before it starts.
    private static Option<GameScript?> ScriptOption() => new("--script")
    {
        HelpName = "PATH",
        Description = "Play the timed steps of a script file, from joining the room on (see docs/scripting.md)",
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = r =>
        {
            // Load gives back the script together with a list of what is wrong in it. Each entry
            // becomes an error of its own, so a list of three shows the player three messages in
            // one run.
            var loaded = GameScript.Load(r.Tokens[0].Value, out var problems);
            foreach (var problem in problems)
            {
                r.AddError(problem);
            }
            // Handed on even when there were problems; the errors added above make Problems report
            // them, and Read is then not to be called.
            return loaded;
        },
    };

    private static Option<string?> ServerOption() => new("--server")
    {
        HelpName = "HOST:PORT",
        Description = "The room server to connect to (instead of the stored setting ServerAddress)",
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = r =>
        {
            var text = r.Tokens[0].Value;
            // Both parsed parts are dropped because only the form matters here: the option's value
            // stays the whole HOST:PORT text, as LaunchOptions carries it.
            if (!NetSettings.TryParseAddress(text, out _, out _))
            {
                r.AddError($"--server takes HOST:PORT with a port from 1 to 65535, not '{text}'.");
                return null;
            }
            return text;
        },
    };

    /// <summary>An offline match has no network to reach and its own size: what goes with --offline, and what only with it.</summary>
    private void CheckOffline(ParseResult r, List<string> problems, Func<Option, bool> given, bool network)
    {
        // Comes before the early return because it is about --bots without --offline; the rules
        // after the return apply to an offline match only.
        if (given(bots) && !given(offline))
        {
            problems.Add("--bots is the number of bots of an offline match: give --offline.");
        }
        if (!given(offline))
        {
            return;
        }
        // One message covers the four options, so --offline --host --lan adds this line once.
        if (network)
        {
            problems.Add("--offline plays with no network: leave out --host, --server, --room and --lan.");
        }
        if (given(players))
        {
            problems.Add("--players is an online room's limit; offline, --bots gives the match's size.");
        }
        if (given(killLimit))
        {
            problems.Add("--kill-limit ends an online free-for-all; offline, a free-for-all ends with its clock.");
        }
        // Has to be refused here: the room test in CheckCombinations counts --offline as having a
        // room and would let it through.
        if (given(waitPlayers))
        {
            problems.Add("--wait-players waits for players to join; nobody joins an offline match.");
        }
        // A map is refused as well as any other scene, since an offline match takes its map from
        // --map.
        if (r.GetValue(scene) is { } first)
        {
            problems.Add($"--offline starts on the match's map; it cannot start in '{first}'.");
        }
    }

    // Each pair that cannot mean anything is refused with the reason, rather than one of the two being ignored.
    private void CheckCombinations(ParseResult r, List<string> problems)
    {
        // Asks whether the player wrote the option, whatever its value. A result that the parser
        // supplies for an absent option is marked Implicit and does not count.
        bool Given(Option option) => r.GetResult(option) is { Implicit: false };
        var sceneName = r.GetValue(scene);
        // False without --scene and also for the splash, the main menu and the sample scenes. True
        // implies that sceneName is not null, which the map lookup for --walk-from relies on.
        var onMap = sceneName is not null && MapCatalog.Names.Contains(sceneName);
        var network = Given(host) || Given(server) || Given(room) || Given(lan);
        // The order matters: CheckOffline must see network before --offline is added to it on the
        // next line, or an offline run would be told to leave out options it never had. After
        // that, network means that there is a match to play in, online or offline.
        CheckOffline(r, problems, Given, network);
        network |= Given(offline);
        // --server and --host also exclude each other further down, so giving all three adds two
        // messages.
        if (Given(lan) && (Given(server) || Given(host)))
        {
            problems.Add("--lan finds the server on the local network: leave out --server and --host.");
        }

        if (Given(walk) && !onMap)
        {
            problems.Add($"--walk needs --scene with a map ({string.Join(", ", MapCatalog.Names)}).");
        }
        // There are three cases. Without --walk the place is refused unseen. With --walk on a map,
        // the map is loaded and the place must be a point in it; a null map, an unknown path and
        // an entry of another kind all fail the same pattern and give the same message. With
        // --walk but no map nothing is added, as the rule above has already reported it.
        if (Given(walkFrom) && !Given(walk))
        {
            problems.Add("--walk-from is where a walk starts: give --walk.");
        }
        else if (Given(walkFrom) && onMap && MapCatalog.Load(sceneName!).Map?.Find(r.GetValue(walkFrom)!) is not { Kind: MapKind.Point })
        {
            problems.Add($"--walk-from: {sceneName} has no point '{r.GetValue(walkFrom)}'.");
        }
        if (Given(crowd) && !onMap)
        {
            problems.Add($"--crowd needs --scene with a map ({string.Join(", ", MapCatalog.Names)}).");
        }
        if (Given(viewModel) && !onMap)
        {
            problems.Add($"--viewmodel needs --scene with a map ({string.Join(", ", MapCatalog.Names)}).");
        }
        // A map is not asked for here, nor for --clip, because the rule for --viewmodel does that:
        // --viewmodel with --aim but no --scene gives one message, not two.
        if (Given(aim) && !Given(viewModel))
        {
            problems.Add("--aim aims the weapon of --viewmodel: give --viewmodel NAME.");
        }
        if (Given(clip) && !Given(viewModel))
        {
            problems.Add("--clip plays a clip of the weapon of --viewmodel: give --viewmodel NAME.");
        }
        // Each show, from here to --bot, names only options whose own rules stand above it, so a
        // clash is reported once, by the later of the two. On a map, --effects with --bomb gives
        // the --bomb message and nothing here. A new show placed below should name the ones it
        // clashes with.
        if (Given(effects) && (!onMap || Given(walk) || Given(crowd)))
        {
            problems.Add($"--effects shows a map on its own: give --scene with a map ({string.Join(", ", MapCatalog.Names)}), without --walk or --crowd.");
        }
        if (Given(bomb) && (!onMap || Given(walk) || Given(crowd) || Given(effects)))
        {
            problems.Add($"--bomb shows a map on its own: give --scene with a map ({string.Join(", ", MapCatalog.Names)}), without --walk, --crowd or --effects.");
        }
        if (Given(teamBots) && (!onMap || Given(walk) || Given(crowd) || Given(effects) || Given(bomb)))
        {
            problems.Add($"--teambots shows a map on its own: give --scene with a map ({string.Join(", ", MapCatalog.Names)}), without --walk, --crowd, --effects or --bomb.");
        }
        if (Given(nav) && (!onMap || Given(walk) || Given(crowd) || Given(effects) || Given(bomb)))
        {
            problems.Add($"--nav shows a map on its own: give --scene with a map ({string.Join(", ", MapCatalog.Names)}), without --walk, --crowd, --effects or --bomb.");
        }
        if (Given(botShow) && (!onMap || Given(walk) || Given(crowd) || Given(effects) || Given(bomb)))
        {
            problems.Add($"--bot shows a map on its own: give --scene with a map ({string.Join(", ", MapCatalog.Names)}), without --walk, --crowd, --effects or --bomb.");
        }
        // No scene at all is accepted, as --options chooses the main menu by itself.
        if (Given(options) && sceneName is not null && sceneName != GameScenes.MainMenu)
        {
            problems.Add($"--options opens the main menu; it cannot start in '{sceneName}'.");
        }
        // Null when --menu is absent. Otherwise it is one of the listed names, so the two branches
        // below split cleanly: the Escape menu's choice needs a match, and any other needs the
        // main menu to itself.
        var menuChoice = r.GetValue(menu);
        if (menuChoice == EscapeMenu.LaunchChoice && !network)
        {
            problems.Add($"--menu {EscapeMenu.LaunchChoice} opens over a match: give --host, --server or --room with --mode or --map, or --offline.");
        }
        else if (menuChoice is not null && menuChoice != EscapeMenu.LaunchChoice && (Given(options) || (sceneName is not null && sceneName != GameScenes.MainMenu)))
        {
            problems.Add($"--menu {menuChoice} opens the main menu at that window; it goes with neither --options nor --scene '{sceneName ?? GameScenes.MainMenu}'.");
        }
        // Either option is enough, as both lead to the main menu. With neither, the game would
        // start elsewhere and the ad would have no menu to cover.
        if (Given(showAd) && sceneName != GameScenes.MainMenu && !Given(options))
        {
            problems.Add($"--show-ad shows the ad over the main menu: give --scene {GameScenes.MainMenu} or --options.");
        }
        if (Given(host) && Given(server))
        {
            problems.Add("--host plays on a server of this game and --server on another one: give one of them.");
        }
        // --server is tested first because it also counts as network: the second branch alone
        // would let --port pass beside it.
        if (Given(port) && Given(server))
        {
            problems.Add("--port is the port to host on; the port of --server is part of its HOST:PORT.");
        }
        else if (Given(port) && !network)
        {
            problems.Add("--port needs --host (or --room, to host there when the configured server cannot be reached).");
        }
        // These options act inside a room, and --offline satisfies them too. Name holds the option
        // as it is typed, dashes included, so the message starts with, for example, "--track needs
        // a room".
        foreach (var needsRoom in new Option[] { waitPlayers, mode, map, script, track })
        {
            if (Given(needsRoom) && !network)
            {
                problems.Add($"{needsRoom.Name} needs a room: give --host, --server or --room, or --offline.");
            }
        }
        // Either one is enough to ask for a new room; the help gives the default that the other
        // then takes.
        var creates = Given(mode) || Given(map);
        // --offline is tested separately because --offline with --mode also makes creates true,
        // though no online room is made.
        if (Given(roomBots) && (!creates || Given(offline)))
        {
            problems.Add("--room-bots fills an online room made with --mode or --map; offline, --bots gives the bots.");
        }
        if (Given(players) && !creates)
        {
            problems.Add("--players is the player limit of a room made with --mode or --map: give one of them.");
        }
        // GetValue gives null when --mode is absent, so the mode has to be written out here,
        // whatever the default mode is.
        if (Given(killLimit) && r.GetValue(mode) != GameModes.FFA)
        {
            problems.Add($"--kill-limit ends a free-for-all: give --mode {GameModes.FFA}.");
        }
        // A script is refused along with the room options because its steps are timed from joining
        // a room, which a walk never does.
        if (Given(walk) && (creates || Given(script)))
        {
            problems.Add("--walk walks a map alone; a room's match comes with --mode, --map and --script.");
        }
        if (Given(screenshot) && Given(headless))
        {
            problems.Add("--screenshot needs the window, and --headless draws nothing: leave out --headless (use xvfb-run without a display).");
        }
        if (Given(realTime) && !Given(headless))
        {
            problems.Add("--realtime is for --headless runs; a window always keeps pace with the clock.");
        }
        // Refused although a headless run already advances by this step, in keeping with the rule
        // that an option without effect is reported and not silently ignored. --uncapped below is
        // handled the same way, while --realtime above is the reverse case and needs --headless.
        if (Given(fixedStep) && Given(headless))
        {
            problems.Add("--fixed-step is for a window; a headless run always advances 1/60 s a frame.");
        }
        if (Given(uncapped) && Given(headless))
        {
            problems.Add("--uncapped is for a window; a headless run has no frame cap.");
        }
    }
}
