using Microsoft.Extensions.Logging;

namespace Skirmish.Server;

/// <summary>
/// The server's log: sessions (connects, joins, leaves), warnings such as rejected messages, and errors,
/// never a message's bytes. Lines go to a logger (with its timestamps and levels) when the host gives one,
/// else to a plain line sink. Names in lines are escaped where they are written.
/// </summary>
internal sealed class ServerLog
{
    private const int RejectionsLoggedPerPeer = 10;

    private readonly Action<string>? sink;
    private readonly ILogger? logger;
    private readonly bool sessions;

    public ServerLog(Action<string>? sink, bool sessions, ILogger? logger = null)
    {
        this.sink = sink;
        this.sessions = sessions;
        this.logger = logger;
    }

    public void Info(string line) => Write(LogLevel.Information, line);

    public void Warning(string line) => Write(LogLevel.Warning, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    public void Session(string line)
    {
        if (sessions)
        {
            Write(LogLevel.Information, line);
        }
    }

    public void Rejected(ServerPeer peer, string why)
    {
        if (sink is null && logger is null)
        {
            return;
        }
        peer.RejectionsLogged++;
        if (peer.RejectionsLogged <= RejectionsLoggedPerPeer)
        {
            Warning($"rejected a message from {peer}: {why}");
        }
        else if (peer.RejectionsLogged == RejectionsLoggedPerPeer + 1)
        {
            Warning($"further rejected messages from {peer} are counted, not logged");
        }
    }

    private void Write(LogLevel level, string line)
    {
        sink?.Invoke(line);
        // The line is an argument, never the template: braces in it are text.
        logger?.Log(level, "{Line}", line);
    }
}
