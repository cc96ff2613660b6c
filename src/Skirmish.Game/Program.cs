using Skirmish.Engine.Platform;
using Skirmish.Engine.Platform.Headless;
using Skirmish.Engine.Platform.Raylib;
using Skirmish.Game.Frontend;
using Skirmish.Game.Platform;

namespace Skirmish.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"skirmish: {e.Message}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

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
            Console.Error.WriteLine($"skirmish: there is no scene '{options.Scene}'.");
            return 2;
        }
        NetLaunch? net;
        using (runner.Context.Activate())
        {
            net = NetLaunch.Start(options);
        }
        if (options.WaitPlayers is int players && net is not null)
        {
            runner.StopWhen = () => net.Client.InRoom && net.Client.Room!.Players.Count >= players;
        }
        try
        {
            runner.Run();
            if (options.Report is { } path)
            {
                var report = runner.ReportAtStop ?? ClientReport.Build(runner.Host);
                if (!ClientReport.Write(path, report, out var error))
                {
                    Console.Error.WriteLine($"skirmish: could not write the report '{path}': {error}");
                    return 1;
                }
            }
            return 0;
        }
        finally
        {
            net?.Dispose();
        }
    }

    private static IPlatform CreatePlatform(LaunchOptions options) =>
        options.Headless
            ? new HeadlessPlatform(realTime: options.RealTime)
            : new RaylibPlatform(new RaylibPlatformOptions
            {
                FixedFrameTime = options.FixedStep ? HeadlessPlatform.FrameTime : null,
            });
}
