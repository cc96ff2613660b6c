/*
 * Builds the tree of sub-commands that starts the benchmarks and load generators; nothing runs
 * until a caller parses arguments against Root and invokes the result. Some commands hand their
 * unmatched tokens untouched to a run method or to BenchmarkDotNet. The others declare typed
 * options here and copy the parsed values into the options object of the load they start. Their
 * numeric options come from WholeNumber and Number, which yield null when the option is absent, so
 * that each action can fall back to the load's own default.
 */
using System.CommandLine;
using System.Globalization;
using BenchmarkDotNet.Running;
using Skirmish.Bench.Animation;
using Skirmish.Bench.Crowd;
using Skirmish.Bench.Engine;
using Skirmish.Bench.Firefight;
using Skirmish.Bench.Maps;
using Skirmish.Bench.Match;
using Skirmish.Bench.Movement;
using Skirmish.Bench.Navigation;
using Skirmish.Bench.Net;
using Skirmish.Bench.Particles;
using Skirmish.Bench.Physics;
using Skirmish.Bench.Render;
using Skirmish.Bench.TeamBots;
using Skirmish.Engine.Rendering;
using Skirmish.Net;

namespace Skirmish.Bench;

/// <summary>The benchmarks' command line: one sub-command per benchmark or load generator.</summary>
public sealed class BenchCommand
{
    /// <summary>
    /// Constructing this only describes the commands: each factory stores a delegate as its action
    /// and starts no server, client or benchmark. The typed factories do create an Options object,
    /// whose values they quote in the help text. A new benchmark becomes reachable through one more
    /// entry in this initializer.
    /// </summary>
    public BenchCommand()
    {
        Root = new RootCommand("Skirmish benchmarks and load generators.")
        {
            NetLoadCommand(),
            NetFragmentsCommand(),
            PassThroughCommand("match-room", "[SECONDS [OTHERS [STREAM-FLUSH-MS]]] One headless client's cost per frame in a \"TDM\" match with 15 remote soldiers streaming from other players on a loopback server, and its traffic",
                MatchRoomLoad.Run),
            NetDirectoryCommand(),
            BenchmarkDotNetCommand<EngineLoopBenchmark>("engine-loop", "BenchmarkDotNet: the engine's cost of one headless frame"),
            BenchmarkDotNetCommand<PhysicsFrameBenchmarks>("physics", "BenchmarkDotNet: ray casts and character-controller moves on a map-like scene"),
            BenchmarkDotNetCommand<ControllersOnMapBenchmark>("movement", "BenchmarkDotNet: 16 soldiers' controllers moved once on the first map"),
            BenchmarkDotNetCommand<AnimationBenchmark>("animation", "BenchmarkDotNet: a headless frame of 16 animated soldiers against 16 standing still, and their clip players alone"),
            BenchmarkDotNetCommand<CrowdFrameBenchmark>("crowd", "BenchmarkDotNet: a headless frame of the first map with a turning crowd of soldiers, with and without shots"),
            BenchmarkDotNetCommand<BigMapLoadBenchmark>("map-load", "BenchmarkDotNet: the first map with 10,000 to 40,000 crates added, parsed, built and baked"),
            BenchmarkDotNetCommand<ParticleFrameBenchmark>("particles", "BenchmarkDotNet: a headless frame with 1,000 or 4,000 live particles and 256 decals, simulated alone or also turned into quads for a camera"),
            PassThroughCommand("firefight", "[--window] [--idle] Sixteen soldiers firing automatic weapons for 10 s on the first map: the headless simulation's cost a frame, or with --window the windowed frame time at the default quality level, with the live particles and decals; --idle holds their fire",
                FirefightRun.Run),
            PassThroughCommand("teambots", "[--window] [--warmup N] Fifteen team bots against one player on the first map, offline, fighting for 10 s: the headless frame with and without the bots and the bots' share, or with --window the windowed frame time at the default quality level",
                TeamBotsRun.Run),
            BenchmarkDotNetCommand<EffectsFloodBenchmark>("effects-flood", "BenchmarkDotNet: a headless frame of 16 shooters' muzzle bursts, impacts, holes and (or not) casings, 10 shots a second each"),
            PassThroughCommand("nav", "Navigation on each map: the bake's time, the mesh's size, and the median and 99th percentile of 2,000 long path queries",
                NavigationRun.Run),
            RenderCommand(),
            RoomCommand(),
        };
    }

    /// <summary>
    /// The root gets no action of its own, so a sub-command has to be named for a benchmark to run.
    /// </summary>
    public RootCommand Root { get; }

    // A case that reads its own options gets every token after its name.
    private static Command PassThroughCommand(string name, string description, Func<string[], int> run)
    {
        // With unmatched tokens treated as errors, the parser would refuse an option such as
        // --window before the case could read it. As it stands, "firefight --window --seconds 5"
        // calls run with the three tokens --window, --seconds and 5.
        var command = new Command(name, description) { TreatUnmatchedTokensAsErrors = false };
        // The number that run returns becomes the result of the invocation, so a case reports bad
        // arguments by itself: FirefightRun.Run, for one, prints its usage and returns 2.
        command.SetAction(r => run(r.UnmatchedTokens.ToArray()));
        return command;
    }

    // BenchmarkDotNet reads its own options (--filter, --job...): whatever this parser does not know goes to it.
    private static Command BenchmarkDotNetCommand<T>(string name, string description)
    {
        // T is the benchmark class and has no constraint, so the compiler accepts a class without
        // [Benchmark] methods too; pass one that has them.
        var command = new Command(name, description + " (BenchmarkDotNet's options follow)") { TreatUnmatchedTokensAsErrors = false };
        command.SetAction(r =>
        {
            // The summaries that Run returns are not looked at. The 0 below says only that the
            // runner came back, and the outcome has to be read in BenchmarkDotNet's own output.
            BenchmarkRunner.Run<T>(args: r.UnmatchedTokens.ToArray());
            return 0;
        });
        return command;
    }

    /// <summary>
    /// Splits the line in two: the five options declared here are parsed, and the rest goes on as
    /// unmatched tokens. "render --frames 500 --walk" gives 500 frames and passes --walk along.
    /// </summary>
    private static Command RenderCommand()
    {
        var frames = WholeNumber("--frames", $"Frames to time at each quality level (default {RenderFrameTime.DefaultFrames})", 1, 100_000);
        var screenshot = new Option<string?>("--screenshot") { HelpName = "PNG", Description = "Write the last frame to PNG", Arity = ArgumentArity.ExactlyOne };
        // The upper bound follows the list of quality levels, while the 5 in the help text is
        // written out, so a change to the number of levels needs the text changed with it.
        var level = WholeNumber("--level", "Time this quality level only (0 to 5)", 0, QualityLevels.Levels.Count - 1);
        var particles = WholeNumber("--particles", "Keep this many particles alive in front of the main camera, in two materials", 1, 100_000);
        var blur = Number("--blur", "Give the main camera a motion blur of this amount (0 to 1)");
        // The game's own options (--scene Brinewharf --crowd 16, --walk) choose the scene; none is the menu backdrop.
        var command = new Command("render",
            "The windowed frame time of the menu backdrop, or of the scene the game's options that follow open (needs a display)")
        {
            frames, screenshot, level, particles, blur,
        };
        command.TreatUnmatchedTokensAsErrors = false;
        // Only the frame count gets its default here. An absent level, particle count, blur or
        // screenshot travels on as null, and the cast to float? keeps a null blur null instead of
        // making it 0.
        command.SetAction(r => RenderFrameTime.Run(r.GetValue(frames) ?? RenderFrameTime.DefaultFrames, r.GetValue(screenshot),
            r.GetValue(level), r.GetValue(particles), (float?)r.GetValue(blur), r.UnmatchedTokens));
        return command;
    }

    /// <summary>
    /// One Options object supplies both the defaults quoted in the help and the fallbacks in the
    /// action, so the two agree when a default changes in NetLoad.
    /// </summary>
    private static Command NetLoadCommand()
    {
        var defaults = new NetLoad.Options();
        var clients = WholeNumber("--clients", $"Simulated players (default {defaults.Clients}; 0 measures the servers idle)", 0, 100_000);
        var roomSize = WholeNumber("--room-size", $"Players per room (default {defaults.RoomSize})", 2, 255);
        var seconds = Number("--seconds", $"Length of the measurement in seconds (default {defaults.Seconds})");
        var warmup = Number("--warmup", $"Seconds between the last join and the measurement (default {defaults.Warmup})");
        var threads = WholeNumber("--threads", $"Threads that pump the clients (default {defaults.Threads})", 1, 256);
        var calls = Number("--calls", $"Remote calls per player per second (default {defaults.Calls})");
        var connects = Number("--connects", $"Connection attempts per second per thread (default {defaults.Connects})");
        var server = new Option<string?>("--server")
        {
            HelpName = "HOST:PORT",
            Description = "Use a running server instead of starting one (its CPU is then not measured)",
            Arity = ArgumentArity.ExactlyOne,
        };
        // Runs while the line is parsed, so a malformed address is reported before any load
        // starts. The count is tested first because Tokens[0] would throw on an empty list; a
        // missing value is already an error under the ExactlyOne arity. The parsed host and port
        // are dropped, and NetLoad gets the text as typed.
        server.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && !NetSettings.TryParseAddress(r.Tokens[0].Value, out _, out _))
            {
                r.AddError($"--server takes HOST:PORT with a port from 1 to 65535, not '{r.Tokens[0].Value}'.");
            }
        });
        var apart = WholeNumber("--apart", "Servers that share nothing, the rooms dealt out among them in turn (the cluster's control)", 1, 16);
        // A plain flag: present means true and absent means false, so the action needs no fallback
        // for it.
        var direct = new Option<bool>("--direct") { Description = "With --cluster: clients skip the lobby and connect to their room's server" };
        var cluster = WholeNumber("--cluster", "Room servers behind a lobby, the directory in a redis-server started for the run (default: one server alone)", 1, 16);
        var pin = WholeNumber("--pin", "Give each room server N processor cores of its own (taskset) and the load generator the rest, as if each had a machine", 1, 8);
        var command = new Command("net-load", "Many clients in one process against a room server")
        {
            clients, roomSize, seconds, warmup, threads, calls, connects, server, cluster, apart, direct, pin,
        };
        // The fallback applies to null alone, so "--clients 0" stays 0 and measures idle servers,
        // while leaving the option out gives defaults.Clients. Cluster, Apart and PinCores fall
        // back to 0, a value their parsers refuse, so 0 can only mean that the option was not
        // given.
        command.SetAction(r => NetLoad.Run(new NetLoad.Options
        {
            Clients = r.GetValue(clients) ?? defaults.Clients,
            RoomSize = r.GetValue(roomSize) ?? defaults.RoomSize,
            Seconds = r.GetValue(seconds) ?? defaults.Seconds,
            Warmup = r.GetValue(warmup) ?? defaults.Warmup,
            Threads = r.GetValue(threads) ?? defaults.Threads,
            Calls = r.GetValue(calls) ?? defaults.Calls,
            Connects = r.GetValue(connects) ?? defaults.Connects,
            Server = r.GetValue(server),
            Cluster = r.GetValue(cluster) ?? 0,
            Apart = r.GetValue(apart) ?? 0,
            Direct = r.GetValue(direct),
            PinCores = r.GetValue(pin) ?? 0,
        }));
        return command;
    }

    /// <summary>
    /// Unmatched tokens remain errors here, as in the other commands with options of their own
    /// except render, so a misspelt option stops the run instead of quietly leaving a default in
    /// force.
    /// </summary>
    private static Command NetDirectoryCommand()
    {
        var defaults = new DirectoryLoad.Options();
        var rooms = WholeNumber("--rooms", $"Rooms of the one writing server (default {defaults.Rooms})", 1, 100_000);
        var rate = Number("--updates", $"Room updates per second (default {defaults.UpdatesPerSecond})");
        var seconds = Number("--seconds", $"Length of the measurement in seconds (default {defaults.Seconds})");
        var command = new Command("net-directory", "What the room directory in Redis costs per room update")
        {
            rooms, rate, seconds,
        };
        // The room count has to be whole, but the rate and the length may be fractions: "--seconds
        // 0.5" is accepted.
        command.SetAction(r => DirectoryLoad.Run(new DirectoryLoad.Options
        {
            Rooms = r.GetValue(rooms) ?? defaults.Rooms,
            UpdatesPerSecond = r.GetValue(rate) ?? defaults.UpdatesPerSecond,
            Seconds = r.GetValue(seconds) ?? defaults.Seconds,
        }));
        return command;
    }

    /// <summary>
    /// By their descriptions, the length divided by the interval gives the messages each connection
    /// leaves unfinished: "--seconds 60 --interval 0.5" makes about 120. Number refuses 0, so
    /// neither can be given as zero.
    /// </summary>
    private static Command NetFragmentsCommand()
    {
        var defaults = new FragmentHold.Options();
        var connections = WholeNumber("--connections", $"Connections from this process (default {defaults.Connections})", 1, 100_000);
        var seconds = Number("--seconds", $"How long each connection keeps sending (default {defaults.Seconds})");
        var interval = Number("--interval", $"Seconds between two unfinished 8 KB messages of one connection (default {defaults.Interval})");
        var command = new Command("net-fragments", "Connections that leave fragmented messages unfinished: the server's memory")
        {
            connections, seconds, interval,
        };
        command.SetAction(r => FragmentHold.Run(new FragmentHold.Options
        {
            Connections = r.GetValue(connections) ?? defaults.Connections,
            Seconds = r.GetValue(seconds) ?? defaults.Seconds,
            Interval = r.GetValue(interval) ?? defaults.Interval,
        }));
        return command;
    }

    /// <summary>
    /// Each player is a process of its own, so the upper bound of 16 also limits how many games one
    /// run starts.
    /// </summary>
    private static Command RoomCommand()
    {
        var defaults = new RoomBench.Options();
        var players = WholeNumber("--players", $"Players, half on each side, each a game process of its own (default {defaults.Players})", 2, 16);
        var seconds = Number("--seconds", $"Length of the measurement in seconds (default {defaults.Seconds})");
        var warmup = Number("--warmup", $"Seconds between the room filling and the measurement (default {defaults.Warmup})");
        var keep = new Option<string?>("--keep")
        {
            HelpName = "DIR",
            Description = "Keep the scripts, reports and the games' output in DIR (by default a temporary folder, removed after a run without faults)",
            Arity = ArgumentArity.ExactlyOne,
        };
        var command = new Command("room16",
            "A full room of scripted headless games in processes of their own on one room server: a \"TDM\" match in real time, its traffic, CPU and frame")
        {
            players, seconds, warmup, keep,
        };
        // The range from 2 to 16 is checked by the option's own parser; this adds the rule that
        // the two sides are equal. 8 passes both checks, while 7 lies within the range and is
        // refused here. Without the option the value is null, the pattern does not match and the
        // default goes unchecked, so keep RoomBench's default even.
        command.Validators.Add(r =>
        {
            if (r.GetValue(players) is int n && n % 2 != 0)
            {
                r.AddError($"--players takes an even number, half on each side, not {n}.");
            }
        });
        // Keep stays null when the option is absent, which asks for the temporary folder that the
        // help text describes.
        command.SetAction(r => RoomBench.Run(new RoomBench.Options
        {
            Players = r.GetValue(players) ?? defaults.Players,
            Seconds = r.GetValue(seconds) ?? defaults.Seconds,
            Warmup = r.GetValue(warmup) ?? defaults.Warmup,
            Keep = r.GetValue(keep),
        }));
        return command;
    }

    /// <summary>
    /// The type is int? so that an absent option reads as null; a plain int would read as 0, which
    /// "--clients 0" gives a meaning of its own. Both bounds are inclusive. The ExactlyOne arity is
    /// what lets the parser read Tokens[0] without counting.
    /// </summary>
    private static Option<int?> WholeNumber(string option, string description, int min, int max) => new(option)
    {
        HelpName = "N",
        Description = description,
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = r =>
        {
            var text = r.Tokens[0].Value;
            // The invariant culture makes a line mean the same on every machine. "2.5" and "1,000"
            // do not parse in this style, and a number too large for an int fails as well instead
            // of wrapping round, so all of them end in the error below.
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max)
            {
                return v;
            }
            // The error is what rejects the value. The null returned after it would by itself look
            // like an option that was not given, and the default would be used.
            r.AddError($"{option} takes a whole number from {min} to {max}, not '{text}'.");
            return null;
        },
    };

    /// <summary>
    /// Like WholeNumber, but for fractions and with no upper bound; a caller that needs one has to
    /// check it itself.
    /// </summary>
    private static Option<double?> Number(string option, string description) => new(option)
    {
        HelpName = "N",
        Description = description,
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = r =>
        {
            var text = r.Tokens[0].Value;
            // Exponents are allowed, so "1e3" is 1000. NaN fails the comparison with 0, and
            // infinity passes it, which is why the finite test is needed too.
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && double.IsFinite(v))
            {
                return v;
            }
            r.AddError($"{option} takes a number above 0, not '{text}'.");
            return null;
        },
    };
}
