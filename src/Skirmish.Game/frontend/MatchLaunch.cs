using Skirmish.Game.Content.Maps;
using Skirmish.Game.Frontend.Script;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Game.Offline;
using Skirmish.Net;

namespace Skirmish.Game.Frontend;

/// <summary>
/// On joining a room that names a map, the launch does what the lobby does: it holds back the room's messages,
/// loads the map's scene and there creates the match object, whose room controller lets the messages through
/// once it has set itself up. A room that names no map stays a meeting place; one that names a map this game
/// does not have is reported and left alone.
/// </summary>
public sealed class MatchLaunch : IDisposable
{
    private readonly NetClient client;
    private readonly SceneManager scenes;
    private readonly bool scripted;
    private string? loading;

    private MatchLaunch(NetClient client, bool scripted)
    {
        this.client = client;
        this.scripted = scripted;
        scenes = ClientContext.Current.Scenes;
        client.JoinedRoom += OnJoinedRoom;
        scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>What went wrong with the room's map; null while nothing did.</summary>
    public string? Problem { get; private set; }

    /// <summary>
    /// Follows the client into its rooms (call with its context active); a scripted client gets no keyboard
    /// controls. A client has one launch: the menu and a command-line session share it.
    /// </summary>
    public static MatchLaunch Start(NetClient client, bool scripted)
    {
        var holder = ClientContext.Current.State<Holder>();
        if (holder.Launch is { disposed: false } running && running.client == client)
        {
            return running;
        }
        holder.Launch = new MatchLaunch(client, scripted);
        return holder.Launch;
    }

    private sealed class Holder
    {
        public MatchLaunch? Launch;
    }

    private bool disposed;

    private void OnJoinedRoom()
    {
        if (client.Room?.PropertyTable.GetValueOrDefault(RoomProperties.MapName) is not string map)
        {
            return;
        }
        if (!MapCatalog.Names.Contains(map))
        {
            Problem = $"the room's map '{map}' is not one of this game's ({string.Join(", ", MapCatalog.Names)}).";
            Debug.LogError($"match: {Problem}");
            return;
        }
        loading = map;
        client.DeliversIncoming = false;
        scenes.LoadScene(map);
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name == loading)
        {
            loading = null;
            CreateMatch();
            if (PlaysOffline)
            {
                OfflineControllerBuilder.Create(CreateMatch);
            }
        }
        else if (PlaysOffline && client.InRoom && scene.Name == RoomMap)
        {
            // The game-over screen's restart loads the map again: the offline controller makes the match anew.
            OfflineControllerBuilder.Create(CreateMatch);
        }
    }

    /// <summary>An offline game against bots: the offline room, started as one by the menu or the command line.</summary>
    private bool PlaysOffline => client.OfflineMode && OfflineMode_DontDestroy.offlineEnabled;

    private string? RoomMap => client.Room?.PropertyTable.GetValueOrDefault(RoomProperties.MapName) as string;

    private RoomController CreateMatch()
    {
        var match = MatchObjectBuilder.CreateForRoom();
        if (!scripted)
        {
            match.SceneObject.AddComponent<DesktopControls>();
            match.SceneObject.AddComponent<EscapeMenu>();
        }
        return match;
    }

    public void Dispose()
    {
        disposed = true;
        client.JoinedRoom -= OnJoinedRoom;
        scenes.SceneLoaded -= OnSceneLoaded;
    }
}
