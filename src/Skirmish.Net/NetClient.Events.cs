namespace Skirmish.Net;

public sealed partial class NetClient
{
    /// <summary>Connected to the server (or offline mode switched on) and ready for lobby and room operations.</summary>
    public event Action? Connected;

    /// <summary>The connection ended, with a reason the menu can show.</summary>
    public event Action<NetDisconnect>? Disconnected;

    public event Action? JoinedLobby;
    public event Action? LeftLobby;

    /// <summary>The lobby's room list changed (and once on joining the lobby).</summary>
    public event Action<IReadOnlyList<RoomInfo>>? RoomListUpdated;

    /// <summary>This client created the room it is about to join (raised just before JoinedRoom).</summary>
    public event Action? CreatedRoom;

    public event Action? JoinedRoom;

    /// <summary>A create, join, join-or-create or random join failed.</summary>
    public event Action<NetFailure>? JoinRoomFailed;

    public event Action<NetPlayer>? PlayerEntered;
    public event Action<NetPlayer>? PlayerLeft;

    /// <summary>Room properties changed: the keys as written (null for a removed key) and the writer.</summary>
    public event Action<IReadOnlyDictionary<string, object?>, NetPlayer?>? RoomPropertiesChanged;

    /// <summary>A player's properties (or nick name) changed: the player, the keys as written, and the writer.</summary>
    public event Action<NetPlayer, IReadOnlyDictionary<string, object?>, NetPlayer?>? PlayerPropertiesChanged;

    /// <summary>Another player is the master client now.</summary>
    public event Action<NetPlayer>? MasterClientSwitched;

    public event Action? LeftRoom;

    /// <summary>The server refused a request (a property write without the right to it, a cache that is full...).</summary>
    public event Action<NetFailure>? OperationRefused;

    /// <summary>Automatic scene synchronisation: the host should load this scene.</summary>
    public event Action<string>? LoadSceneRequested;
}
