using System.Globalization;

namespace Skirmish.Game.Frontend;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public bool Help { get; private set; }
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public float? Seconds { get; private set; }
    public string? Scene { get; private set; }
    public string? Screenshot { get; private set; }
    public string? Report { get; private set; }
    public string? SettingsFolder { get; private set; }
    public bool Options { get; private set; }
    public bool Walk { get; private set; }
    public bool Host { get; private set; }
    public int? Port { get; private set; }
    public string? Server { get; private set; }
    public string? Room { get; private set; }
    public string? Name { get; private set; }
    public int? Seed { get; private set; }
    public bool FixedStep { get; private set; }
    public bool RealTime { get; private set; }
    public int? WaitPlayers { get; private set; }
    public int? Crowd { get; private set; }

    public const string Usage = """
        Usage: Skirmish [options]

          --help                 show this text
          --headless             run without a window or sound, on a fixed 1/60 s frame, as fast as possible
          --frames N             stop after N frames
          --seconds S            stop after S seconds of game time
          --scene NAME           start in scene NAME (a map name, "MainMenu" or "Splash") instead of the splash
          --walk                 with --scene MAP: walk the map in first person (WASD, mouse, Space, C, Escape)
          --crowd N              with --scene MAP: stand N soldiers of both teams in view (pictures, benchmarks)
          --options              start in the main menu with the options window open
          --screenshot PATH      write a PNG of the last frame to PATH
          --report PATH          write a JSON snapshot of the client to PATH at exit
          --settings DIR         keep stored settings in DIR (also: SKIRMISH_SETTINGS_DIR)
          --seed N               seed the client's random source (repeatable runs)
          --fixed-step           advance the game clock 1/60 s every frame, also in a window (repeatable pictures)
          --realtime             with --headless: keep pace with the wall clock (60 frames a second)
          --wait-players N       stop once the room has held N players for a second (the report is taken
                                 when they are all there)
          --host                 host a room server in this game (with --port N)
          --port N               the port to host on or to reach (default 27015)
          --server HOST:PORT     the room server to connect to
          --room NAME            the room to create or join
          --name NICK            the player's name
        """;

    /// <summary>Reads the arguments; throws an ArgumentException with a message for the player on bad input.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new ArgumentException($"{arg} needs a value.");
                }
                return args[++i];
            }
            switch (arg)
            {
                case "--help" or "-h": o.Help = true; break;
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = PositiveInt(arg, Value()); break;
                case "--seconds": o.Seconds = PositiveFloat(arg, Value()); break;
                case "--scene": o.Scene = Value(); break;
                case "--walk": o.Walk = true; break;
                case "--crowd": o.Crowd = PositiveInt(arg, Value()); break;
                case "--options": o.Options = true; break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--report": o.Report = Value(); break;
                case "--settings": o.SettingsFolder = Value(); break;
                case "--seed": o.Seed = Int(arg, Value()); break;
                case "--fixed-step": o.FixedStep = true; break;
                case "--realtime": o.RealTime = true; break;
                case "--wait-players": o.WaitPlayers = PositiveInt(arg, Value()); break;
                case "--host": o.Host = true; break;
                case "--port": o.Port = PortNumber(arg, Value()); break;
                case "--server": o.Server = Value(); break;
                case "--room": o.Room = Value(); break;
                case "--name": o.Name = Value(); break;
                default: throw new ArgumentException($"Unknown option '{arg}'. Try --help.");
            }
        }
        if (o.Walk && o.Scene is null)
        {
            throw new ArgumentException("--walk needs --scene MAP.");
        }
        if (o.Crowd is not null && o.Scene is null)
        {
            throw new ArgumentException("--crowd needs --scene MAP.");
        }
        return o;
    }

    private static int Int(string option, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new ArgumentException($"{option} takes a whole number, not '{text}'.");

    private static int PositiveInt(string option, string text)
    {
        var v = Int(option, text);
        return v > 0 ? v : throw new ArgumentException($"{option} must be above 0.");
    }

    private static float PositiveFloat(string option, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && float.IsFinite(v)
            ? v
            : throw new ArgumentException($"{option} takes a number of seconds above 0, not '{text}'.");

    private static int PortNumber(string option, string text)
    {
        var v = Int(option, text);
        return v is > 0 and < 65536 ? v : throw new ArgumentException($"{option} must be 1 to 65535.");
    }
}
