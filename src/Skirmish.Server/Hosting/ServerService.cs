using System.Diagnostics;
using System.Net;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Skirmish.Server.Hosting;

/// <summary>
/// The dedicated room server as a hosted service: started with the host, and on a stop (Ctrl-C, SIGTERM)
/// drained first: no new rooms or members, running rooms play on until they empty or the drain time is up,
/// then the remaining members are told the server shuts down.
/// </summary>
public sealed class ServerService(ServerOptions options, ILoggerFactory loggers) : IHostedService
{
    private static readonly TimeSpan DrainPoll = TimeSpan.FromMilliseconds(100);

    private readonly ILogger logger = loggers.CreateLogger("Skirmish.Server");
    private ServerMetrics? metrics;

    public RoomServer? Server { get; private set; }

    public Task StartAsync(CancellationToken cancellationToken)
    {
        options.Log = null;
        options.Logger = logger;
        Server = new RoomServer(options);
        Server.Start();
        if (options.MetricsAddress.Length > 0)
        {
            metrics = new ServerMetrics(Server);
            try
            {
                metrics.Serve(options.MetricsAddress);
                logger.LogInformation("metrics at http://{Address}/metrics/", options.MetricsAddress);
            }
            catch (HttpListenerException e)
            {
                // Serving players matters more than being watched: the server runs on without the endpoint.
                logger.LogError("cannot serve metrics at {Address}: {Reason}", options.MetricsAddress, e.Message);
            }
        }
        return Task.CompletedTask;
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        if (Server is not { } server)
        {
            return;
        }
        server.Drain();
        var drain = Stopwatch.StartNew();
        var limit = TimeSpan.FromSeconds(options.DrainSeconds);
        while (server.Stats.Rooms > 0 && drain.Elapsed < limit && !cancellationToken.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(DrainPoll, cancellationToken);
            }
            catch (TaskCanceledException)
            {
                break;
            }
        }
        if (server.Stats.Rooms > 0)
        {
            logger.LogWarning("drain time over: {Rooms} rooms still play; their members are told the server shuts down", server.Stats.Rooms);
        }
        server.Stop();
        metrics?.Dispose();
    }
}
