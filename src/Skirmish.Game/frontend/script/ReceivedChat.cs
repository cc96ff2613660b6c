using Skirmish.Game.Match;
using Skirmish.Net;

namespace Skirmish.Game.Frontend.Script;

/// <summary>
/// Keeps the chat lines that reach the match object through its room view, for the client's report: who sent
/// each (as the network saw him, beside the name he gave), his team, whether it was team chat, and whether this
/// player would be shown it (team chat only reaches the sender's team).
/// </summary>
public sealed class ReceivedChat : Component
{
    /// <summary>The most lines kept; the oldest go first.</summary>
    public const int MaxLines = 200;

    public sealed record Line(int SenderActor, string SenderName, string Text, int SenderTeam, bool TeamChat, bool Shown, float At);

    public List<Line> lines = new();

    [RemoteCall]
    public void SendChatRemote(string senderName, string text, int senderTeam, bool isTeamChat, SenderInfo info)
    {
        var shown = !isTeamChat || senderTeam == GameSettings.ourTeam;
        lines.Add(new Line(info.Sender?.ActorNumber ?? 0, senderName ?? "", text ?? "", senderTeam, isTeamChat, shown, Time.GameTime));
        if (lines.Count > MaxLines)
        {
            lines.RemoveAt(0);
        }
    }
}
