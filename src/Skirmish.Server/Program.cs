using System.Globalization;
using System.Runtime.InteropServices;

namespace Skirmish.Server;

/// <summary>The dedicated room server: `dotnet run --project src/Skirmish.Server -- --port N`.</summary>
public static class Program
{
    public const string Usage = """
        Usage: Skirmish.Server [options]

          --port N          the UDP port to listen on (default 27015; 0 picks a free one)
          --bind ADDRESS    the IPv4 address to listen on (default 0.0.0.0, every interface)
          --max-peers N     most connections at once (default 4096)
          --max-per-address N  most connections at once from one IP address (default 16)
          --version TEXT    only let in clients of this application version
          --flush-ms N      flush sends at most every N milliseconds (default 2; 0: after every poll)
          --manual          receive and send on the server's own thread (LiteNetLib's manual mode)
          --quiet           log only rejected messages and errors, not every connect, join and leave
          --help            show this text

        Stops cleanly on Ctrl-C and SIGTERM.
        """;

    public static int Main(string[] args)
    {
        ServerOptions options;
        try
        {
            options = Parse(args, out var help);
            if (help)
            {
                Console.WriteLine(Usage);
                return 0;
            }
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"skirmish-server: {e.Message}");
            return 2;
        }

        // The handlers come first, so a signal right after the "listening" line still stops the server cleanly.
        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Set();
        };
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stop.Set();
        });

        using var server = new RoomServer(options);
        try
        {
            server.Start();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Console.Error.WriteLine($"skirmish-server: {e.Message}");
            return 1;
        }
        stop.Wait();
        server.Stop();
        return 0;
    }

    public static ServerOptions Parse(IReadOnlyList<string> args, out bool help)
    {
        var options = new ServerOptions();
        help = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{arg} needs a value.");
            switch (arg)
            {
                case "--help" or "-h": help = true; break;
                case "--port": options.Port = Number(arg, Value(), 0, 65535); break;
                case "--bind": options.BindAddress = Value(); break;
                case "--max-peers": options.MaxPeers = Number(arg, Value(), 1, 100_000); break;
                case "--max-per-address": options.MaxConnectionsPerAddress = Number(arg, Value(), 1, 100_000); break;
                case "--version": options.AppVersion = Value(); break;
                case "--flush-ms": options.FlushIntervalMs = Number(arg, Value(), 0, 100); break;
                case "--manual": options.ManualMode = true; break;
                case "--quiet": options.LogSessions = false; break;
                default: throw new ArgumentException($"Unknown option '{arg}'. Try --help.");
            }
        }
        return options;
    }

    private static int Number(string option, string text, int min, int max) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max
            ? v
            : throw new ArgumentException($"{option} takes a whole number from {min} to {max}, not '{text}'.");
}
