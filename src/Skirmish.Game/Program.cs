using Skirmish.Engine.Platform;
using Skirmish.Engine.Platform.Headless;
using Skirmish.Engine.Platform.Raylib;
using Skirmish.Game.Frontend;

namespace Skirmish.Game;

/// <summary>
/// The game program. Exit codes: 0 the run did what it was asked; 1 something it was asked for could not be
/// done (a picture or report not written, a connection that failed); 2 the command line or the machine
/// cannot run it (a message says why).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var command = new LaunchCommand();
        var parsed = command.Parse(args);
        var problems = command.Problems(parsed);
        if (problems.Count > 0)
        {
            foreach (var problem in problems)
            {
                Console.Error.WriteLine($"skirmish: {problem}");
            }
            Console.Error.WriteLine("skirmish: try --help.");
            return 2;
        }
        // Only --help and --version carry an action of their own; playing is the program's default.
        if (parsed.Action is not null)
        {
            return parsed.Invoke();
        }
        return Play(command.Read(parsed));
    }

    private static int Play(LaunchOptions options)
    {
        IPlatform platform;
        try
        {
            platform = CreatePlatform(options);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"skirmish: {e.Message} Run it on a desktop, under xvfb-run, or with --headless.");
            return 2;
        }
        using var _ = platform;
        var runner = new GameRunner(options, platform);
        if (!runner.Start())
        {
            return 2;
        }
        var pictureFailed = false;
        runner.Host.ScreenshotTaken += (_, error) => pictureFailed |= error is not null;
        using var session = RoomSession.Start(options, runner);
        var net = session?.Net;
        using var stop = StopSignals.Install(runner);
        runner.Run();
        using (runner.Context.Activate())
        {
            LobbyConnection.Close();
        }
        var failed = pictureFailed;
        if (net?.Failure is { } why)
        {
            Console.Error.WriteLine($"skirmish: {why}");
            failed |= !net.Arrived;
        }
        if (options.Report is { } path)
        {
            var report = runner.ReportAtStop ?? ClientReport.Build(runner.Host);
            if (!ClientReport.Write(path, report, out var error))
            {
                Console.Error.WriteLine($"skirmish: could not write the report '{path}': {error}");
                failed = true;
            }
        }
        return failed ? 1 : 0;
    }

    private static IPlatform CreatePlatform(LaunchOptions options) =>
        options.Headless
            ? new HeadlessPlatform(realTime: options.RealTime)
            : new RaylibPlatform(new RaylibPlatformOptions
            {
                FixedFrameTime = options.FixedStep ? HeadlessPlatform.FrameTime : null,
                Uncapped = options.Uncapped,
            });
}
