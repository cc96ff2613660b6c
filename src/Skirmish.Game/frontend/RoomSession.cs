using Skirmish.Game.Frontend.Script;
using Skirmish.Game.Platform;

namespace Skirmish.Game.Frontend;

/// <summary>
/// What a client started from the command line does in the network: the connection and room of the launch,
/// the room's match once it names a map, the play script and the report's match sections.
/// </summary>
public sealed class RoomSession : IDisposable
{
    private readonly ClientContext context;

    private RoomSession(ClientContext context, NetLaunch net, MatchLaunch match, ScriptRunner? script)
    {
        this.context = context;
        Net = net;
        Match = match;
        Script = script;
    }

    public NetLaunch Net { get; }
    public MatchLaunch Match { get; }
    public ScriptRunner? Script { get; }

    /// <summary>Starts what the options ask of the network on a runner's client; null when they ask nothing of it.</summary>
    public static RoomSession? Start(LaunchOptions options, GameRunner runner)
    {
        using var _ = runner.Context.Activate();
        if (NetLaunch.Start(options) is not { } net)
        {
            return null;
        }
        var match = MatchLaunch.Start(net.Client, scripted: options.Script is not null);
        var script = options.Script is { } steps ? ScriptRunner.Start(steps, options.ScriptPath ?? "", net.Client) : null;
        if (options.Report is not null)
        {
            MatchLog.Start();
        }
        if (options.Track is { } tracked)
        {
            SoldierTrack.Start(tracked);
        }
        MatchReport.Register(net.Client, script);
        if (options.Offline)
        {
            OfflineReport.Register();
            net.ConnectOffline();
            if (options.Script is not null || options.Headless)
            {
                // The game-over screen pauses the game, and a script's time with it: the run ends there.
                runner.StopWhen = () => Offline.OfflineController.Current is { gameTotallyFinish: true };
            }
        }
        if (options.WaitPlayers is int players)
        {
            // A run that waits for players ends once the connection has failed for good: they cannot come.
            runner.StopWhen = () => net.Failure is not null || (net.Client.InRoom && net.Client.Room!.Players.Count >= players);
        }
        return new RoomSession(runner.Context, net, match, script);
    }

    /// <summary>Leaves the room, disconnects and stops a hosted server.</summary>
    public void Dispose()
    {
        // Leaving destroys the room's objects, which is scene work of this client.
        using var _ = context.Activate();
        Match.Dispose();
        Net.Dispose();
    }
}
