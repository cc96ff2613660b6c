using System.Runtime.InteropServices;

namespace Skirmish.Server;

/// <summary>
/// The dedicated room server: `dotnet run --project src/Skirmish.Server -- --port N`. Exit codes: 0 stopped
/// cleanly, 1 could not start listening, 2 a bad command line.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var command = new ServerCommand();
        var parsed = command.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors)
            {
                Console.Error.WriteLine($"skirmish-server: {error.Message}");
            }
            Console.Error.WriteLine("skirmish-server: try --help.");
            return 2;
        }
        // Only --help and --version carry an action of their own; serving is the program's default.
        if (parsed.Action is not null)
        {
            return parsed.Invoke();
        }
        var options = command.Read(parsed);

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
}
