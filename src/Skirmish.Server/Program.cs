using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Skirmish.Server.Hosting;

namespace Skirmish.Server;

/// <summary>
/// The dedicated room server: `dotnet run --project src/Skirmish.Server -- --port N`. Settings come from the
/// command line, the environment and a JSON file (<see cref="ServerConfiguration"/>). Exit codes: 0 stopped
/// cleanly, 1 could not start listening, 2 a bad command line or bad settings.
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
        ServerOptions options;
        IConfigurationRoot settings;
        try
        {
            settings = ServerConfiguration.Sources(command.ConfigFile(parsed), command.Settings(parsed), environment: true).Build();
            options = ServerConfiguration.Read(settings);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException)
        {
            Console.Error.WriteLine($"skirmish-server: bad settings: {e.Message}");
            return 2;
        }

        var builder = Host.CreateApplicationBuilder(new HostApplicationBuilderSettings { Args = [] });
        // The same sources decide the log levels ("Logging" beside "Server").
        builder.Configuration.AddConfiguration(settings);
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(console =>
        {
            console.SingleLine = true;
            console.UseUtcTimestamp = true;
            console.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ ";
        });
        builder.Logging.AddFilter("Microsoft.Hosting", LogLevel.Warning);
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(options.DrainSeconds + 10));
        builder.Services.AddSingleton(options);
        builder.Services.AddHostedService<ServerService>();
        using var host = builder.Build();
        try
        {
            host.Run();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Console.Error.WriteLine($"skirmish-server: {e.Message}");
            return 1;
        }
        return 0;
    }
}
