namespace Skirmish.Server;

/// <summary>The server's log: sessions (connects, joins, leaves) and rejected messages, never a message's bytes.</summary>
internal sealed class ServerLog
{
    private const int RejectionsLoggedPerPeer = 10;

    private readonly Action<string>? _sink;
    private readonly bool _sessions;

    public ServerLog(Action<string>? sink, bool sessions)
    {
        _sink = sink;
        _sessions = sessions;
    }

    public void Info(string line) => _sink?.Invoke(line);

    public void Session(string line)
    {
        if (_sessions)
        {
            _sink?.Invoke(line);
        }
    }

    public void Rejected(ServerPeer peer, string why)
    {
        if (_sink is null)
        {
            return;
        }
        peer.RejectionsLogged++;
        if (peer.RejectionsLogged <= RejectionsLoggedPerPeer)
        {
            _sink($"rejected a message from {peer}: {why}");
        }
        else if (peer.RejectionsLogged == RejectionsLoggedPerPeer + 1)
        {
            _sink($"further rejected messages from {peer} are counted, not logged");
        }
    }
}
