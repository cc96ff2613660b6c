using Skirmish.Net.Protocol;

namespace Skirmish.Net;

public sealed partial class NetClient
{
    private string? currentScene;

    /// <summary>Follow the master client's scene loads (<see cref="LoadScene"/>).</summary>
    public bool SyncSceneWithMaster { get; set; }

    public bool JoinLobby()
    {
        if (State != ClientState.Connected)
        {
            return false;
        }
        Send(w => Requests.Bare(w, MessageType.JoinLobby));
        return true;
    }

    public bool LeaveLobby()
    {
        if (!InLobby)
        {
            return false;
        }
        Send(w => Requests.Bare(w, MessageType.LeaveLobby));
        return true;
    }

    /// <summary>Creates a room; fails (JoinRoomFailed) when one of that name exists.</summary>
    public bool CreateRoom(string name, RoomOptions? options = null) => RoomRequest(MessageType.CreateRoom, name, options);

    /// <summary>Joins the room of that name, or creates it with the options when there is none.</summary>
    public bool JoinOrCreateRoom(string name, RoomOptions? options = null) =>
        RoomRequest(MessageType.JoinOrCreateRoom, name, options);

    public bool JoinRoom(string name)
    {
        CheckName(name, Limits.MaxRoomNameBytes, "room name");
        if (State != ClientState.Connected)
        {
            return false;
        }
        State = ClientState.Joining;
        redirects = 0;
        Send(w => Requests.JoinRoom(w, name));
        return true;
    }

    /// <summary>Joins the oldest open, visible, not full room whose lobby properties hold the expected values.</summary>
    public bool JoinRandomRoom(IReadOnlyDictionary<string, object?>? expected = null, int maxPlayers = 0)
    {
        expected ??= new Dictionary<string, object?>();
        if (PropertyCodec.Check(expected, Limits.MaxLobbyKeys) is { } why)
        {
            throw new ArgumentException($"Cannot filter rooms: {why}.");
        }
        if (maxPlayers is < 0 or > 255)
        {
            throw new ArgumentOutOfRangeException(nameof(maxPlayers), "0 to 255.");
        }
        if (State != ClientState.Connected)
        {
            return false;
        }
        State = ClientState.Joining;
        redirects = 0;
        Send(w => Requests.JoinRandom(w, expected, (byte)maxPlayers));
        return true;
    }

    public bool LeaveRoom()
    {
        if (State != ClientState.InRoom)
        {
            return false;
        }
        State = ClientState.Leaving;
        Send(w => Requests.Bare(w, MessageType.LeaveRoom));
        return true;
    }

    /// <summary>
    /// Writes keys of the room's table (null removes a key). The local copy shows the write at once and the
    /// writer's change event is raised at once (once: not again for the server's echo); every other member
    /// is told in the server's order. A refused write puts the server's values back and reports them.
    /// </summary>
    public bool SetRoomProperties(IReadOnlyDictionary<string, object?> changes)
    {
        CheckTable(changes);
        if (!InRoom || Room is not { } room)
        {
            return false;
        }
        CheckRequestSize(w => Requests.SetRoomProperties(w, changes));
        ownWrites.Written(room.Table, 0, changes);
        Send(w => Requests.SetRoomProperties(w, changes), answerLater: true);
        RaiseOwnRoomWrite(changes);
        AfterOperation();
        return true;
    }

    /// <summary>
    /// Writes keys of a player's table. A client writes its own; only the master client writes another's.
    /// The local copy shows the write at once, as for the room's table; a refused write puts the server's
    /// values back and is reported by OperationRefused.
    /// </summary>
    public bool SetPlayerProperties(NetPlayer player, IReadOnlyDictionary<string, object?> changes)
    {
        CheckTable(changes);
        if (!InRoom || Room?.GetPlayer(player.ActorNumber) is not { } target)
        {
            return false;
        }
        CheckRequestSize(w => Requests.SetPlayerProperties(w, target.ActorNumber, changes));
        ownWrites.Written(target.Table, target.ActorNumber, changes);
        Send(w => Requests.SetPlayerProperties(w, target.ActorNumber, changes), answerLater: true);
        var written = new Dictionary<string, object?>(changes, StringComparer.Ordinal);
        var writer = LocalPlayer;
        RunLocal(() => PlayerPropertiesChanged?.Invoke(target, written, writer));
        AfterOperation();
        return true;
    }

    /// <summary>Hands the master-client role to another player (the master only).</summary>
    public bool SetMasterClient(NetPlayer player)
    {
        if (!InRoom)
        {
            return false;
        }
        Send(w => Requests.SetMasterClient(w, player.ActorNumber));
        return true;
    }

    /// <summary>Opens or closes the room to joiners, and shows or hides it in the lobby (the master only).</summary>
    public bool SetRoomFlags(bool open, bool visible)
    {
        if (!InRoom)
        {
            return false;
        }
        Send(w => Requests.SetRoomFlags(w, open, visible));
        return true;
    }

    /// <summary>
    /// Asks the host to load a scene (LoadSceneRequested); with automatic scene synchronisation on the
    /// master client, the other clients follow.
    /// </summary>
    public void LoadScene(string sceneName)
    {
        currentScene = sceneName;
        if (SyncSceneWithMaster && IsMasterClient && InRoom && !OfflineMode)
        {
            SetRoomProperties(new Dictionary<string, object?> { [NetRoom.SceneKey] = sceneName });
        }
        var handlers = LoadSceneRequested;
        if (handlers is not null)
        {
            Raise(() => handlers(sceneName));
        }
    }

    private void RaiseOwnRoomWrite(IReadOnlyDictionary<string, object?> changes)
    {
        var written = new Dictionary<string, object?>(changes, StringComparer.Ordinal);
        var writer = LocalPlayer;
        RunLocal(() => RoomPropertiesChanged?.Invoke(written, writer));
    }

    private void FollowMasterScene()
    {
        if (!SyncSceneWithMaster || IsMasterClient || Room is null ||
            Room.PropertyTable.GetValueOrDefault(NetRoom.SceneKey) is not string scene || scene == currentScene)
        {
            return;
        }
        currentScene = scene;
        var handlers = LoadSceneRequested;
        if (handlers is not null)
        {
            Raise(() => handlers(scene));
        }
    }

    private bool RoomRequest(MessageType type, string name, RoomOptions? options)
    {
        CheckName(name, Limits.MaxRoomNameBytes, "room name");
        options ??= new RoomOptions();
        if (options.MaxPlayers is < 0 or > 255)
        {
            throw new ArgumentOutOfRangeException(nameof(options), "MaxPlayers is 0 to 255.");
        }
        CheckTable(options.CustomRoomProperties);
        if (options.CustomRoomPropertiesForLobby.Count > Limits.MaxLobbyKeys)
        {
            throw new ArgumentException($"At most {Limits.MaxLobbyKeys} lobby-visible keys.");
        }
        foreach (var key in options.CustomRoomPropertiesForLobby)
        {
            CheckName(key, Limits.MaxKeyBytes, "lobby key");
        }
        if (State != ClientState.Connected)
        {
            return false;
        }
        var flags = (options.IsVisible ? RoomFlags.Visible : 0) | (options.IsOpen ? RoomFlags.Open : 0) |
                    (options.CleanupCacheOnLeave ? RoomFlags.CleanupCacheOnLeave : 0);
        var wire = new WireRoomOptions(flags, (byte)options.MaxPlayers, options.CustomRoomPropertiesForLobby.ToArray());
        State = ClientState.Joining;
        redirects = 0;
        Send(w => Requests.Room(w, type, name, wire, options.CustomRoomProperties));
        return true;
    }

    private static void CheckTable(IReadOnlyDictionary<string, object?> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (PropertyCodec.Check(table, Limits.MaxPropertiesPerWrite) is { } why)
        {
            throw new ArgumentException($"Cannot write these properties: {why}.");
        }
    }
}
