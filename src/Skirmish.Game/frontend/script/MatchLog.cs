using Skirmish.Game.Match;
using Skirmish.Game.Platform;

namespace Skirmish.Game.Frontend.Script;

/// <summary>
/// The match's history on this client, for the report: every game status the room controller took, with the
/// team scores, round wins and every player's team, kills and deaths and the master client at that moment, and every kill-feed line
/// that reached it. The report's other sections show only the present (a new match zeroes the scores, a
/// kill-feed line leaves the screen); this log keeps what came before. Kept across scene loads.
/// </summary>
public sealed class MatchLog : Component
{
    public const string ObjectName = "MatchLog";

    /// <summary>The most entries kept in each list; the oldest go first.</summary>
    public const int MaxEntries = 1000;

    public sealed record PlayerScore(string Nick, int Actor, int Team, int Kills, int Deaths);

    /// <summary>A status the match took: when (network clock), the master client then, the scores, the winner named with it.</summary>
    public sealed record StatusEntry(double Time, int Master, int Status, int TeamAScore, int TeamBScore, int TeamARounds, int TeamBRounds,
        int? WinningPlayer, IReadOnlyList<PlayerScore> Players);

    /// <summary>A kill-feed line as it arrived: killer, weapon tag, victim, on the network clock.</summary>
    public sealed record KillLine(double Time, string Killer, string Weapon, string Victim);

    public List<StatusEntry> statuses = new();
    public List<KillLine> kills = new();

    [NonSerialized] private RoomController? watched;
    [NonSerialized] private int lastStatus;
    [NonSerialized] private HashSet<RoomController.ActionReport> feedSeen = new();

    /// <summary>Starts keeping the current client's match history.</summary>
    public static MatchLog Start()
    {
        var holder = new SceneObject(ObjectName);
        SceneObject.KeepAcrossLoads(holder);
        return holder.AddComponent<MatchLog>();
    }

    protected override void OnLateUpdate()
    {
        if (GameSettings.rc is not RoomController rc || !rc.SceneObject.Exists() || !rc.doneSetup)
        {
            return;
        }
        var net = Network.Client;
        if (rc != watched)
        {
            watched = rc;
            feedSeen.Clear();
            AddStatus(rc, net.Time);
        }
        else if (rc.currentGameStatus != lastStatus)
        {
            AddStatus(rc, net.Time);
        }
        foreach (var line in rc.actionWeaponsReports)
        {
            if (!feedSeen.Contains(line))
            {
                Keep(kills, new KillLine(net.Time, line.leftText, line.middleText, line.rightText));
            }
        }
        feedSeen = rc.actionWeaponsReports.ToHashSet();
    }

    private void AddStatus(RoomController rc, double now)
    {
        lastStatus = rc.currentGameStatus;
        var players = Network.Client.Room?.Players
            .Select(p => new PlayerScore(p.NickName, p.ActorNumber, PlayerProperties.TeamOf(p),
                PlayerProperties.IntOf(p, PlayerProperties.Kills), PlayerProperties.IntOf(p, PlayerProperties.Deaths)))
            .OrderBy(p => p.Actor)
            .ToArray() ?? [];
        Keep(statuses, new StatusEntry(now, Network.Client.Room?.MasterClientId ?? 0, rc.currentGameStatus, rc.teamAScore, rc.teamBScore, rc.teamANormalScore,
            rc.teamBNormalScore, rc.winningPlayer?.ActorNumber, players));
    }

    private static void Keep<T>(List<T> list, T entry)
    {
        list.Add(entry);
        if (list.Count > MaxEntries)
        {
            list.RemoveAt(0);
        }
    }
}
