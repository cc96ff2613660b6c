using Skirmish.Net;

namespace Skirmish.Game.Match;

public sealed partial class RoomController
{
    /// <summary>The name a spectator's team goes by in announcements.</summary>
    public const string SpectatorsName = "Spectators";

    /// <summary>Rebuilds the team lists, the spectators' names and the local team from the room's players.</summary>
    public void RefreshPlayerList()
    {
        teamAPlayers.Clear();
        teamBPlayers.Clear();
        spectatorNames = "";
        if (Net.Room is not { } room)
        {
            return;
        }
        foreach (var player in room.Players)
        {
            switch (player.PropertyTable.GetValueOrDefault(PlayerProperties.Team))
            {
                case Teams.Counter:
                    teamAPlayers.Add(player);
                    break;
                case Teams.Terorist:
                    teamBPlayers.Add(player);
                    break;
                default:
                    spectatorNames = spectatorNames.Length == 0 ? player.NickName : spectatorNames + ", " + player.NickName;
                    break;
            }
        }
        if (currentGameMode != GameModes.NORMAL)
        {
            // A stable sort: players level on kills keep the room's order.
            Sort(teamAPlayers);
            Sort(teamBPlayers);
        }
        if (Net.LocalPlayer?.PropertyTable.GetValueOrDefault(PlayerProperties.Team) is int team)
        {
            ourTeam = team;
            GameSettings.ourTeam = team;
        }
    }

    private static void Sort(List<NetPlayer> players)
    {
        var sorted = players.OrderBy(p => p, Comparer<NetPlayer>.Create(SortPlayers)).ToList();
        players.Clear();
        players.AddRange(sorted);
    }

    /// <summary>Most kills first: B's kills minus A's.</summary>
    public static int SortPlayers(NetPlayer A, NetPlayer B) =>
        PlayerProperties.IntOf(B, PlayerProperties.Kills) - PlayerProperties.IntOf(A, PlayerProperties.Kills);

    /// <summary>Writes the local player's round-trip time.</summary>
    public void RefreshPing() =>
        Net.LocalPlayer?.SetProperties(new Dictionary<string, object?> { [PlayerProperties.Ping] = Net.RoundTripTime });

    /// <summary>Tells everyone the local player has joined a team (or the spectators).</summary>
    public void JoinedTeam(int team)
    {
        var teamName = team switch
        {
            Teams.Counter => GameSettings.teamAName,
            Teams.Terorist => GameSettings.teamBName,
            _ => SpectatorsName,
        };
        var colorRef = team is Teams.Counter or Teams.Terorist ? team : Teams.None;
        if (roomView is { ViewId: not 0 } view && Net.InRoom)
        {
            RemoteCalls.PostActivityRemote.Send(view.View, "", LocalNick + xml?.button73, teamName, 0, colorRef);
        }
    }

    /// <summary>The players on teams 1 and 2.</summary>
    private int PlayersOnTeams => teamAPlayers.Count + teamBPlayers.Count;

    /// <summary>The local player's "Team", or 0.</summary>
    private static int LocalTeam =>
        Net.LocalPlayer is { } me ? PlayerProperties.TeamOf(me) : Teams.None;

    private void OnPlayerEntered(NetPlayer player) => PostActivityRemote("", player.NickName + xml?.button65, "", 0, 0);

    private void OnPlayerLeft(NetPlayer player)
    {
        RefreshPlayerList();
        PostActivityRemote("", player.NickName + xml?.button66, "", 0, 0);
    }

    private void OnPlayerPropertiesChanged(NetPlayer player, IReadOnlyDictionary<string, object?> changed, NetPlayer? writer)
    {
        RefreshPlayerList();
        if (changed.GetValueOrDefault(PlayerProperties.PlayerHP) is int hp && player.IsLocal)
        {
            currentHP = hp;
        }
        CheckKillLimit();
    }

    private void OnLeftRoom()
    {
        if (SceneObject.Exists())
        {
            ClientContext.Current.Scenes.LoadScene(Frontend.GameScenes.MainMenuIndex);
        }
    }
}
